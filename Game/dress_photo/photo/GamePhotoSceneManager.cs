/*
 * Runs the photo studio through the base class's scene hooks: Init builds the background
 * controller with no mode set, InitBackground starts the switch to image mode, and the scene
 * reports itself ready once the first picture has arrived, is known to be missing or has timed
 * out. InitContent places and poses the pony in front of a fixed camera, and InitUI wires the
 * buttons. The Clean methods put back what was borrowed: the camera, the collider radius and the
 * event handlers. The controller's mode, the scene status and the screenshot flag together decide
 * whether touches and buttons count.
 */
using System.Numerics;
using Game.Shell;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Game.DressPhoto;

/// <summary>
/// The photo studio: the dressed pony before a catalogue picture, an album picture or the live
/// camera, posed by drag, pinch and two-finger turn, framed, and photographed with the shell's
/// screenshot service. Set-up and clean-up here; buttons, mode switches and the album in
/// GamePhotoSceneManager.Buttons.cs; gestures in GamePhotoSceneManager.Gestures.cs.
/// </summary>
public partial class GamePhotoSceneManager : GameSceneManagerBase
{
    public const string UIRootName = "UI Root (2D) - Photo";
    public const string MoveBackgroundTipsTag = "Tips_MoveBackground";
    public const string FocusEffectTag = "Photo_Focus_Effect";
    public const string PickImageBtnTag = "Pick_Image_Btn";
    /// <summary>
    /// Stores 1 once the hint has been dismissed and 0 while it may show; an absent key is read as
    /// 0, so a new player sees the hint.
    /// </summary>
    public const string MoveBackgroundTipKey = "moveBackgroundTip";

    /// <summary>How long the scene waits for its first picture before it opens without one (logged).</summary>
    public static float FirstBackgroundTimeoutSeconds = 10f;

    /// <summary>
    /// The gestures InitUI prompts for; taps and swipes are accepted too (see
    /// InitSceneGestureTypes) but get no prompt icon.
    /// </summary>
    private static readonly TavuGestureType[] HintGestures = { TavuGestureType.Drag, TavuGestureType.TwoFingerDrag, TavuGestureType.Pinch };

    // The studio's view: 1.25 before the pony on the side the sun lights, looking along +z a little
    // down, so the whole pony stands in the middle between the top buttons and the hint. The pony root
    // turns to face it squarely, so that the pony's own turn of 15 degrees shows as a three-quarter
    // view; the scene's base gives the root its turn back afterwards.
    private static readonly Vector3 StudioCameraPosition = new(0f, 0.3f, -1.25f);
    /// <summary>
    /// The target lies 0.04 below the camera at a distance of 1.25, which tips the view down by
    /// just under 2 degrees.
    /// </summary>
    private static readonly Vector3 StudioCameraTarget = new(0f, 0.26f, 0f);
    private static readonly Vector3 CharacterRootFacingCamera = new(0f, 180f, 0f);

    private GamePluginManager? mPluginManager;
    private GameData? mData;
    private TavuDressController? mDressController;
    private GamePhotoSceneBgController? mBackgroundController;
    private TavuRoleIdleAnimationPlayer? mCharacterIdleAnimPlayer;

    /// <summary>
    /// Init copies both shaders and the sound into the controller only when it builds one, so they
    /// must be set before the first Init.
    /// </summary>
    public Shader? backCameraShader;
    public Shader? frontCameraShader;
    public AudioClip? switchBackgroundAudio;

    private GameObject? mMoveBackgroundTips;
    /// <summary>
    /// Remembers that the search was made even if it found nothing, so a layout without the hint is
    /// not searched again on each update.
    /// </summary>
    private bool mMoveBackgroundTipsLookedUp;

    public string screenshotCaptureObjectPrefabName = "common_screenshot_capture";
    private GameScreenshotCapture? mGameScreenshotCapture;
    private bool mScreenshotIsProcessing;

    private Vector3 mHitPointPos;
    private Vector3 mHitPointOffset;
    private bool mIsDragCharacter;
    private bool mIsDragBackground;

    private GameUISpriteIDButton? mImageAlbumButton;
    private GameUISpriteIDButton? mCameraSwitchButton;
    private GameUISwitchSpriteIDButton? mModeSwitchButton;
    private UITweener? mFocusEffectTweenScale;
    private CapsuleCollider? mCapsuleCollider;
    /// <summary>
    /// The collider's own radius, saved while the studio uses 0.5; it means something only while
    /// mCapsuleCollider is not null.
    /// </summary>
    private float mCapsuleColliderRadius;
    private GameObject? mPickImageBtn;

    // The first picture's wait: when it began, and whether its end was logged.
    private float mFirstBackgroundWaitStart = -1f;
    private bool mFirstBackgroundGaveUp;
    /// <summary>
    /// Limits InitFirstImageBackground to one call per Init, although the readiness check that
    /// triggers it is asked repeatedly.
    /// </summary>
    private bool mFirstBackgroundChosen;

    /// <summary>
    /// Place in InitBackgroundDistance and Restore in CleanBackground form a pair around the visit.
    /// </summary>
    [NotCopied] private readonly StudioCameraPlacement mStudioCamera = new();
    /// <summary>
    /// Kept in a field so that CleanUI removes the same handler InitUI added.
    /// </summary>
    [NotCopied] private Action<UITweener>? mFocusFinishedHandler;
    [NotCopied] private GameScreenshotCapture.OnScreenshotProcessFinished? mScreenshotFinishedHandler;

    public GamePhotoSceneBgController? BackgroundController => mBackgroundController;
    public bool ScreenshotIsProcessing => mScreenshotIsProcessing;
    public bool IsDragCharacter => mIsDragCharacter;
    public Transform? UiRootTrans => mUiRootTrans;

    public override ITavuSceneManagerController? MainController
    {
        get => base.MainController;
        set
        {
            base.MainController = value;
            // InitContent relies on this player; when no pony transform is known at this moment,
            // the field keeps its earlier value.
            if (mCharacterTrans != null) mCharacterIdleAnimPlayer = mCharacterTrans.GetComponent<TavuRoleIdleAnimationPlayer>();
        }
    }

    /// <summary>Touch and buttons act only in image or camera mode, outside album fetching and camera switching.</summary>
    public bool SceneIsIdling
    {
        get
        {
            var c = mBackgroundController;
            if (c == null) return false;
            var mode = c.CurrBackgroundMode;
            // Non is set by Init and PlayEnd, so input is off before the first mode is entered and
            // again once play has ended.
            return mode != GamePhotoSceneBgController.BackgroundMode.Non && mode != GamePhotoSceneBgController.BackgroundMode.ModeSwitch
                && !c.AlbumPictureIsProcessing && !c.CameraIsSwitching;
        }
    }

    protected override void Init()
    {
        base.Init();
        mPluginManager = GamePluginManager.ShareManager;
        mData = GameData.SharedData;
        mDressController = TavuDressController.SharedController;
        // A repeated Init keeps the existing controller and only resets its mode and the
        // first-picture choice.
        if (mBackgroundController == null)
        {
            mBackgroundController = new GamePhotoSceneBgController(sceneBackgroundObjectPrefab, mBackgroundRootTrans)
            {
                imageBackgroundPreloadedMaxCountPreSide = 1,
                backCameraShader = backCameraShader,
                frontCameraShader = frontCameraShader,
                switchBackgroundAudio = switchBackgroundAudio,
            };
        }
        mBackgroundController.CurrBackgroundMode = GamePhotoSceneBgController.BackgroundMode.Non;
        mFirstBackgroundChosen = false;
        // This may do nothing yet when the catalogue is still being prepared; FirstBackgroundReady
        // then tries again each time it is asked.
        ChooseFirstBackgroundWhenCatalogueIsReady();
    }

    // The catalogue's backgrounds are known once the dress catalogue is linked (the basic outfit is
    // ready then); chosen earlier, the strip would start from an empty list.
    private void ChooseFirstBackgroundWhenCatalogueIsReady()
    {
        if (mFirstBackgroundChosen || mBackgroundController == null) return;
        // With no dress controller there is nothing to wait for, so the choice goes ahead at once.
        if (mDressController != null && !mDressController.AllBasicDressPrepareIsReady) return;
        mFirstBackgroundChosen = true;
        mBackgroundController.InitFirstImageBackground();
    }

    protected override void InitSceneElementTypes()
    {
        base.InitSceneElementTypes();
        // The flags are added with OR after the base call; a plain assignment would drop those the
        // base has set.
        mOwnedSceneElementTypes |= SceneElementType.UI | SceneElementType.Content | SceneElementType.Background;
    }

    protected override void InitSceneGestureTypes()
    {
        base.InitSceneGestureTypes();
        mValidGestureTypes |= TavuGestureType.Tap | TavuGestureType.Drag | TavuGestureType.Pinch | TavuGestureType.Swipe | TavuGestureType.TwoFingerDrag;
    }

    /// <summary>
    /// The studio's own check stands first on purpose: it drives the choice of the first picture
    /// and its timeout, and &amp;&amp; would skip it whenever the base said no.
    /// </summary>
    protected override bool IsSceneReadyForInitialization => FirstBackgroundReady && base.IsSceneReadyForInitialization;

    // The first picture has come; or it never will (logged), so the studio opens on its plain backdrop.
    private bool FirstBackgroundReady
    {
        get
        {
            var c = mBackgroundController;
            // Having given up once counts as ready from then on, which also keeps the warnings
            // below from being logged on each later query.
            if (c == null || mFirstBackgroundGaveUp) return true;
            ChooseFirstBackgroundWhenCatalogueIsReady();
            if (!mFirstBackgroundChosen) return false;
            if (c.BackgroundImageIsUpdated) return true;
            // A picture known to be missing ends the wait at once instead of using up the whole
            // timeout.
            if (c.BackgroundImageIsMissing)
            {
                mFirstBackgroundGaveUp = true;
                Log.Warning("GamePhotoSceneManager->IsSceneReadyForInitialization: the first background has no picture; the studio opens without it.");
                return true;
            }
            float now = Time.RealtimeSinceStartup;
            // A negative value means the clock has not started. It starts only after a picture was
            // chosen, so time spent on the catalogue does not count: with a start at 42 s and a
            // timeout of 10 s, the answer is still no at 51.9 s and the studio opens at 52 s.
            if (mFirstBackgroundWaitStart < 0f) mFirstBackgroundWaitStart = now;
            if (now - mFirstBackgroundWaitStart < FirstBackgroundTimeoutSeconds) return false;
            mFirstBackgroundGaveUp = true;
            Log.Warning("GamePhotoSceneManager->IsSceneReadyForInitialization: the first background did not arrive in " + FirstBackgroundTimeoutSeconds + " s; the studio opens without it.");
            return true;
        }
    }

    protected override void InitBackgroundDistance()
    {
        // Placed first: the background's distance and its fit to the view follow from the camera.
        mStudioCamera.Place(mMainCamera, StudioCameraPosition, StudioCameraTarget);
        base.InitBackgroundDistance();
        // Cuts the distance the base leaves behind to two thirds, 6 becoming 4, so this has to
        // follow the base call.
        mBackgroundDistance /= 1.5f;
    }

    protected override void InitBackground()
    {
        base.InitBackground();
        StartCoroutine(SwitchToImageMode());
    }

    protected override void CleanBackground()
    {
        // Coroutines and delayed calls stop before the backgrounds are cleaned; otherwise a mode
        // switch still under way could resume and work on backgrounds that are already gone.
        StopAllCoroutines();
        CancelInvoke();
        if (mBackgroundController != null)
        {
            mBackgroundController.CleanImageBackground();
            mBackgroundController.CleanCameraBackground();
        }
        mStudioCamera.Restore(mMainCamera);
        base.CleanBackground();
    }

    protected override void InitContent()
    {
        base.InitContent();
        // CleanContent leaves both objects inactive, so a later visit has to wake them before
        // posing the pony.
        if (mCharacterRootTrans != null) mCharacterRootTrans.GameObject.SetActive(true);
        if (mCharacterTrans != null) mCharacterTrans.GameObject.SetActive(true);
        if (mDressController != null)
        {
            mDressController.UpdateStyleItems(true, true, true);
            mDressController.StopCharacterIdleAnimation(false);
        }
        if (mCharacterIdleAnimPlayer != null && mData != null)
        {
            mCharacterIdleAnimPlayer.Enabled = true;
            mCharacterIdleAnimPlayer.UpdateAnimationDatas(mData.CharacterPhotoPoseAnimPlayerData, true, true);
        }
        if (mCharacterRootTrans != null)
        {
            // The studio camera's position and target are fixed numbers that fit a pony standing
            // at the origin at this scale; changing the place or the scale shifts the framing.
            mCharacterRootTrans.Position = Vector3.Zero;
            mCharacterRootTrans.LocalScale = new Vector3(0.4f);
            FaceTheStudioCamera(mCharacterRootTrans);
            mCapsuleCollider = mCharacterRootTrans.GameObject.GetComponent<CapsuleCollider>();
            if (mCapsuleCollider != null)
            {
                // Saved before it is overwritten. InitContent and CleanContent must alternate,
                // since a second InitContent in a row would save 0.5 as the collider's own radius.
                mCapsuleColliderRadius = mCapsuleCollider.Radius;
                mCapsuleCollider.Radius = 0.5f;
            }
        }
        // These angles are local to the root, which already faces the camera, so 15 degrees is the
        // turn away from a frontal view and 5 degrees a slight tilt about x.
        if (mCharacterTrans != null) mCharacterTrans.LocalEulerAngles = new Vector3(5f, 15f, 0f);
    }

    /// <summary>
    /// Turns the pony root toward the studio camera. A running auto-yaw is restarted around the new
    /// turn (it keeps the turn it found when enabled); deactivating the root at clean-up stops it
    /// before the base restores the root's own turn.
    /// </summary>
    private static void FaceTheStudioCamera(Transform pCharacterRoot)
    {
        var autoYaw = pCharacterRoot.GameObject.GetComponent<UIAutoYaw>();
        // Only a yaw that was running is switched off and on again; one that was disabled stays
        // disabled.
        bool yawing = autoYaw != null && autoYaw.Enabled;
        if (yawing) autoYaw!.Enabled = false;
        pCharacterRoot.LocalEulerAngles = CharacterRootFacingCamera;
        if (yawing) autoYaw!.Enabled = true;
    }

    protected override void CleanContent()
    {
        if (mCharacterIdleAnimPlayer != null) mCharacterIdleAnimPlayer.Enabled = true;
        if (mCharacterTrans != null) mCharacterTrans.GameObject.SetActive(false);
        if (mCharacterRootTrans != null) mCharacterRootTrans.GameObject.SetActive(false);
        // Puts the radius back on the collider InitContent found; clearing the reference
        // afterwards marks that nothing is borrowed any more.
        if (mCapsuleCollider != null) mCapsuleCollider.Radius = mCapsuleColliderRadius;
        mCapsuleCollider = null;
        base.CleanContent();
    }

    protected override void InitUI()
    {
        base.InitUI();
        if (mUiRootTrans == null) return;
        mUiRootTrans.GameObject.Name = UIRootName;
        // With bInit true the second argument is ignored and only the stored choice counts.
        UpdateMoveBackgroundTips(true, true);
        ConnectGameButtons(mUiRootTrans, true);
        // Inactive buttons are included, because a button hidden in the layout still needs its
        // reference kept for later.
        foreach (var button in mUiRootTrans.GameObject.GetComponentsInChildren<GameUISpriteIDButton>(includeInactive: true)) InitButtonSettings(button);
        foreach (var button in mUiRootTrans.GameObject.GetComponentsInChildren<GameUISwitchSpriteIDButton>(includeInactive: true)) InitButtonSettings(button);
        if (mGameMainController != null) mGameMainController.GesturePromptResetIcons(SceneId, HintGestures);
        var focus = GameObject.FindWithTag(FocusEffectTag);
        if (focus != null)
        {
            mFocusEffectTweenScale = focus.GetComponent<TweenScale>();
            // The effect stays hidden until it is wanted, and OnFocusEffectFinished rewinds and
            // hides it again after each run.
            focus.SetActive(false);
            if (mFocusEffectTweenScale != null)
            {
                mFocusFinishedHandler ??= OnFocusEffectFinished;
                // CleanUI must take this handler off again, or a second visit with the same tween
                // would run it twice.
                mFocusEffectTweenScale.Finished += mFocusFinishedHandler;
            }
        }
        mPickImageBtn = GameObject.FindWithTag(PickImageBtnTag);
    }

    protected override void CleanUI()
    {
        ConnectGameButtons(mUiRootTrans, false);
        if (mFocusEffectTweenScale != null && mFocusFinishedHandler is not null) mFocusEffectTweenScale.Finished -= mFocusFinishedHandler;
        mFocusEffectTweenScale = null;
        mMoveBackgroundTips = null;
        // Clearing the flag together with the reference makes the next InitUI search its own UI
        // for the hint.
        mMoveBackgroundTipsLookedUp = false;
        mImageAlbumButton = null;
        mCameraSwitchButton = null;
        mModeSwitchButton = null;
        mPickImageBtn = null;
        base.CleanUI();
    }

    private void InitButtonSettings(IGameUIButtonIdentifier pButton)
    {
        // Buttons with other ids pass through untouched; a button whose type does not match its id
        // leaves the field null.
        switch (pButton.ButtonId)
        {
            case GameButtonId.Photo_ModeSwitch:
                mModeSwitchButton = pButton as GameUISwitchSpriteIDButton;
                break;
            case GameButtonId.Photo_ImageAlbum:
                mImageAlbumButton = pButton as GameUISpriteIDButton;
                break;
            case GameButtonId.Photo_CameraSwitch:
                mCameraSwitchButton = pButton as GameUISpriteIDButton;
                // The scene opens in image mode, where there is no live camera to switch.
                if (mCameraSwitchButton != null) mCameraSwitchButton.GameObject.SetActive(false);
                break;
        }
    }

    protected override void PlayStart()
    {
        base.PlayStart();
        if (mGameMainController != null && mData != null) mGameMainController.PlayBgMusic(mData.BgMusicResourceName(GameBgMusicType.Photo), true);
    }

    protected override void PlayUpdate()
    {
        base.PlayUpdate();
        mBackgroundController?.UpdateCameraBackgroundTextureDirection();
    }

    protected override void PlayEnd()
    {
        // Dropping the mode first turns SceneIsIdling false, so input is already refused while the
        // base ends play.
        if (mBackgroundController != null) mBackgroundController.CurrBackgroundMode = GamePhotoSceneBgController.BackgroundMode.Non;
        base.PlayEnd();
    }

    /// <summary>
    /// The screenshot flag blocks this and AllowUITouch alike, so neither the pose nor the mode can
    /// be changed by touch while a picture is being taken.
    /// </summary>
    protected override bool AllowSceneTouch =>
        mSceneStatus == SceneStatus.ScenePlay && !mScreenshotIsProcessing && SceneIsIdling && base.AllowSceneTouch;

    protected override bool AllowUITouch =>
        SceneIsIdling && mSceneStatus == SceneStatus.ScenePlay && !mScreenshotIsProcessing && base.AllowUITouch;

    /// <summary>
    /// The base gets the event first. During play an open screenshot capture takes it and the scene
    /// stays; otherwise the event leads to the main scene. False means not handled, as happens
    /// outside play or while no mode is set.
    /// </summary>
    public override bool ProcessBackEvent()
    {
        if (base.ProcessBackEvent()) return true;
        if (mSceneStatus != SceneStatus.ScenePlay) return false;
        if (mGameScreenshotCapture != null)
        {
            mGameScreenshotCapture.ProcessBackEvent();
            return true;
        }
        if (mBackgroundController == null || mBackgroundController.CurrBackgroundMode == GamePhotoSceneBgController.BackgroundMode.Non) return false;
        EnterGameScene(GameSceneId.Main);
        return true;
    }

    /// <summary>The background-drag hint: hidden for good once the player has dragged a background.</summary>
    public void UpdateMoveBackgroundTips(bool bInit, bool bActive)
    {
        if (!mMoveBackgroundTipsLookedUp)
        {
            mMoveBackgroundTipsLookedUp = true;
            mMoveBackgroundTips = GameObject.FindWithTag(MoveBackgroundTipsTag);
        }
        if (mMoveBackgroundTips == null) return;
        if (bInit)
        {
            // Initialisation can only hide the hint; if it was never dismissed, the object keeps
            // the state the layout gave it.
            if (Prefs.GetInt(MoveBackgroundTipKey, 0) == 1) mMoveBackgroundTips.SetActive(false);
            return;
        }
        // The stored value is the inverse of bActive: hiding the hint writes 1, showing it writes
        // 0. Nothing is stored when the scene has no hint object, because the method has returned
        // by then.
        Prefs.SetInt(MoveBackgroundTipKey, bActive ? 0 : 1);
        mData?.SaveRecord();
        mMoveBackgroundTips.SetActive(bActive);
    }

    private void OnFocusEffectFinished(UITweener pTween)
    {
        // Rewound before it is hidden, so the next run starts from the beginning and not from the
        // end state.
        pTween.ResetToBeginning();
        pTween.GameObject.SetActive(false);
    }
}
