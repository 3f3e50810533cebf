/*
 * Drives the feeding scene's life cycle through paired overrides: RecordInitSceneInfos with
 * ResumeInitSceneInfos, InitContent with CleanContent, PlayStart with PlayEnd. Init fetches the
 * shared controllers and loads the level, and initialization then waits until the basic dress is
 * ready. InitContent borrows the pony root, the main camera and the shared strength and dress
 * controllers, changing their state and adding components; CleanContent has to undo this, so a
 * change to one side usually needs its match on the other. During play, mCurrentInteractType
 * records what the pony is doing and decides whether prompts may show.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.Tween;
using Platform.UI;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Game.Feed;

/// <summary>
/// The scene manager under the room and the yard. It loads the scene's level, stands the pony on the
/// floor under a character controller with its walk controller, points the camera at it, keeps what
/// the pony is doing now and the play status, routes the scene's buttons, binds the power and feeling
/// sliders, turns a drag on the idle pony into petting, and offers the animation, sound and walk
/// helpers the interactions are built from. Shares: set-up and clean-up here; UI in .UI.cs; input in
/// .Input.cs; pony and sound helpers in .Pony.cs.
/// </summary>
public abstract partial class GameFeedSceneManagerBase : GameSceneManagerBase
{
    /// <summary>
    /// One value at a time, not flags: Stroke is 3, which equals Walk | Idle bitwise, so compare
    /// with equality and never with a mask.
    /// </summary>
    public enum FeedInteractType
    {
        None = 0, Walk = 1, Idle = 2, Stroke = 3, Kiss = 4, Heart = 5, Whistle = 6, Balloon = 7, Nozzle = 8,
        Toyball = 9, Fly = 10, Radio = 11, OpenGift = 12, EatFood = 13, Sleep = 14, LeaveScene = 15, EnterScene = 16,
    }

    /// <summary>
    /// Kept apart from the interaction type: PlayStart sets Play and PlayEnd sets None, whatever
    /// the pony was doing.
    /// </summary>
    public enum PlayStatus
    {
        None = 0, Play = 1, Fly = 2, Nozzle = 3,
    }

    public enum FeedTouchObject
    {
        None = 0, Ground = 1, StrengthPop = 2, GroundTrinket = 3, Balloon = 4, Nozzle = 5, Character = 6,
    }

    public const string FeedSceneRootTag = "Feed_Scene_Root";
    public const string StrokeAreaName = "StrokeArea";
    /// <summary>
    /// Given only to a camera viewer that InitContent adds itself; one already on the camera keeps
    /// its own offset.
    /// </summary>
    private static readonly Vector3 CameraViewerOffset = new(0f, 0.8f, 0f);
    private static readonly Vector3 CharacterYaw = new(0f, 40f, 0f);
    /// <summary>
    /// With a height of 1.8 around a centre at 1, the capsule reaches from 1 - 0.9 = 0.1 to 1 + 0.9
    /// = 1.9 above the root, just clear of the floor at its lower end.
    /// </summary>
    private static readonly Vector3 ControllerCenter = new(0f, 1f, 0f);
    private const float ControllerHeight = 1.8f;
    private const float ControllerRadius = 0.4f;

    // Values of the scene's template.
    public string sceneLevelName = "";
    public GameFeedMainCategory feedMainCategory;
    public int strengthPopTargetCount = 5;
    public GameObject? hitGroundTipsPrefab;

    /// <summary>
    /// Null until Init has run, despite the non-nullable type, so nothing may read it earlier. The
    /// same holds for mFoodController.
    /// </summary>
    protected GameData mData = null!;
    protected TavuDressController? mDressController;
    protected GameStrengthController? mStrengthController;
    protected GameFoodController mFoodController = null!;

    protected TavuRoleIdleAnimationPlayer? mCharacterAnimationPlayer;
    protected GameWalkController? mWalkController;
    protected CharacterController? mCharacterController;
    protected CapsuleCollider? mCharacterCollider;
    protected TavuSceneObjectShadow? mRoleShadow;
    protected UIAutoYaw? mCharacterAutoYaw;
    /// <summary>
    /// The component's state as InitContent found it, needed by CleanContent to put it back.
    /// </summary>
    private bool mCharacterAutoYawWasEnabled;

    protected GameFeedCameraViewer? mFeedCameraViewer;
    protected Vector3 mMainCameraOriginPos;
    protected Quaternion mMainCameraOriginRotation;
    /// <summary>
    /// Guards the two pose fields above. Until a camera has been recorded they hold default values,
    /// and a default quaternion is all zeros, which is no rotation at all.
    /// </summary>
    private bool mMainCameraPoseRecorded;

    protected PlayStatus mPlayStatus = PlayStatus.None;
    protected FeedInteractType mCurrentInteractType = FeedInteractType.None;
    protected float mCharacterIdleTime;

    protected Transform? mFeedSceneRootTrans;
    protected GameObject? mFlyTipsObject;
    protected GameObject? mDragTriggerTips;
    protected GameObject? mStrokeArea;
    protected GameObject? mHitGroundTips;

    public PlayStatus CurrentPlayStatus => mPlayStatus;
    public GameWalkController? WalkController => mWalkController;
    public GameFeedCameraViewer? FeedCameraViewer => mFeedCameraViewer;
    public GameObject? HitGroundTips => mHitGroundTips;

    public override ITavuSceneManagerController? MainController
    {
        get => base.MainController;
        set
        {
            // The base setter goes first because the check below must see the fields as they stand
            // after the change. If either is null, the animation player keeps its earlier value.
            base.MainController = value;
            if (mGameMainController != null && mCharacterTrans != null)
                mCharacterAnimationPlayer = mCharacterTrans.GetComponent<TavuRoleIdleAnimationPlayer>();
        }
    }

    protected override void Init()
    {
        base.Init();
        mData = GameData.SharedData;
        mDressController = TavuDressController.SharedController;
        mStrengthController = GameStrengthController.SharedController;
        mFoodController = GameFoodController.SharedController;
        // Both error cases only log, and the scene goes on without a room. A name that is not in
        // the level list gives index -1 and lands in the second case; when there is no current
        // engine that check is skipped and the load is tried anyway.
        if (string.IsNullOrEmpty(sceneLevelName))
            Log.Error($"{GetType().Name}->Init: no scene level name; the scene has no room.");
        else if (Engine.Current != null && Engine.Current.Levels.IndexOf(sceneLevelName) < 0)
            Log.Error($"{GetType().Name}->Init: the level \"{sceneLevelName}\" does not exist; the scene has no room.");
        else
            Application.LoadLevel(sceneLevelName);
    }

    protected override void InitSceneElementTypes()
    {
        base.InitSceneElementTypes();
        // Added with |= so the element types claimed by the base class stay set.
        mOwnedSceneElementTypes |= SceneElementType.UI | SceneElementType.Content;
    }

    /// <summary>
    /// Holds initialization back until the dress is ready, since InitContent restyles the pony
    /// through the dress controller. A null controller counts as not ready.
    /// </summary>
    protected override bool IsSceneReadyForInitialization =>
        mDressController != null && mDressController.AllBasicDressPrepareIsReady && base.IsSceneReadyForInitialization;

    protected override void RecordInitSceneInfos()
    {
        base.RecordInitSceneInfos();
        // Without a camera the recorded flag stays false, and ResumeInitSceneInfos then leaves the
        // camera alone.
        if (mMainCamera == null) return;
        mMainCameraOriginPos = mMainCamera.Transform.LocalPosition;
        mMainCameraOriginRotation = mMainCamera.Transform.LocalRotation;
        mMainCameraPoseRecorded = true;
    }

    protected override void ResumeInitSceneInfos()
    {
        if (mMainCamera != null && mMainCameraPoseRecorded)
        {
            mMainCamera.Transform.LocalPosition = mMainCameraOriginPos;
            mMainCamera.Transform.LocalRotation = mMainCameraOriginRotation;
            // The scale is not recorded like the position and rotation; it is simply set back to
            // one.
            mMainCamera.Transform.LocalScale = Vector3.One;
        }
        base.ResumeInitSceneInfos();
    }

    protected override void InitContent()
    {
        base.InitContent();
        // None rather than Idle, because Idle would also call for the category bar.
        UpdateInteractionType(FeedInteractType.None);

        if (mMainCamera != null)
        {
            mFeedCameraViewer = mMainCamera.GetComponent<GameFeedCameraViewer>();
            // Focus and offset are set only on a viewer added here; an existing one keeps its
            // settings.
            if (mFeedCameraViewer == null)
            {
                mFeedCameraViewer = mMainCamera.GameObject.AddComponent<GameFeedCameraViewer>();
                mFeedCameraViewer.focusTrans = mCharacterRootTrans;
                mFeedCameraViewer.offset = CameraViewerOffset;
            }
        }

        if (mCharacterRootTrans != null) mCharacterRootTrans.GameObject.SetActive(true);
        if (mCharacterTrans != null) mCharacterTrans.GameObject.SetActive(true);
        if (mCharacterRootTrans != null)
        {
            // The root is placed at its parent's origin, turned by the fixed yaw. The pose is
            // overwritten here without being saved in this method.
            mCharacterRootTrans.LocalPosition = Vector3.Zero;
            mCharacterRootTrans.LocalRotation = Euler.ToQuaternion(CharacterYaw);
            mCharacterRootTrans.LocalScale = Vector3.One;
        }

        if (mDressController != null)
        {
            mDressController.UpdateStyleItems(true, true, true);
            // CleanContent makes the same call with true; keep the two in step.
            mDressController.StopCharacterIdleAnimation(false);
        }

        if (mCharacterRootTrans != null)
        {
            mCharacterAutoYaw = mCharacterRootTrans.GetComponent<UIAutoYaw>();
            if (mCharacterAutoYaw != null)
            {
                // Read before the switch-off on the next line. The other way round, CleanContent
                // would restore false even when the component had been on.
                mCharacterAutoYawWasEnabled = mCharacterAutoYaw.Enabled;
                mCharacterAutoYaw.Enabled = false;
            }
        }

        // On only while the feeding content exists; CleanContent sets it to false, not to some
        // remembered value.
        if (mStrengthController != null) mStrengthController.AllowAutoReducePower = true;

        mStrokeArea = GameObject.Find(StrokeAreaName);
        // Kept off between pettings. GameFeedStrokeController switches its stroke area on in Start
        // and off again when it is destroyed.
        if (mStrokeArea != null) mStrokeArea.SetActive(false);
        else Log.Warning($"{GetType().Name}->InitContent: no \"{StrokeAreaName}\" in the level; petting has no area.");

        mRoleShadow = FindSceneShadow();
        // The shadow object is hidden for as long as the content lives and shown again by
        // CleanContent.
        if (mRoleShadow != null) mRoleShadow.GameObject.SetActive(false);

        if (mCharacterRootTrans != null)
        {
            var root = mCharacterRootTrans.GameObject;
            mWalkController = root.GetComponent<GameWalkController>();
            // The walk and run clips are handed over only to a controller added here, which is why
            // mData must already be set by Init.
            if (mWalkController == null)
            {
                mWalkController = root.AddComponent<GameWalkController>();
                mWalkController.animData = new GameCharacterWalkAnimData(mData.animCharacterWalk, mData.animCharacterRun);
            }
            mCharacterCollider = root.GetComponent<CapsuleCollider>();
            // The root's own capsule gives way to the character controller added below, so the
            // pony does not carry two active colliders. CleanContent enables it again.
            if (mCharacterCollider != null) mCharacterCollider.Enabled = false;
            // Added without looking for an existing one, so CleanContent must have destroyed the
            // previous controller before this runs again. Petting looks up this same component on
            // the root and disables it, letting rays reach the stroke body inside the capsule.
            mCharacterController = root.AddComponent<CharacterController>();
            mCharacterController.Center = ControllerCenter;
            mCharacterController.Height = ControllerHeight;
            // Zero leaves the controller no height to step up, so ledges are not climbed.
            mCharacterController.StepOffset = 0f;
            mCharacterController.Radius = ControllerRadius;
        }

        // Left to the end, when the pony is active, dressed and has its walk controller.
        UpdateIdleAnimation();
    }

    /// <summary>The dressed pony's blob shadow, which the dress controller keeps under the pony root.</summary>
    private TavuSceneObjectShadow? FindSceneShadow()
    {
        // The pony's own children are tried first, inactive ones included, because the wider
        // search below could return a shadow belonging to something else.
        if (mCharacterRootTrans != null)
        {
            var shadow = mCharacterRootTrans.GameObject.GetComponentInChildren<TavuSceneObjectShadow>(includeInactive: true);
            if (shadow != null) return shadow;
        }
        // May still be null, which the caller accepts by leaving the shadow alone.
        return EngineObject.FindObjectOfType<TavuSceneObjectShadow>();
    }

    protected override void CleanContent()
    {
        // Petting is taken down first, since it works with the character controller and stroke
        // area that belong to this content.
        DestroyStrokeController();
        if (mCharacterController != null) EngineObject.Destroy(mCharacterController);
        // Cleared together with the Destroy so that later null checks treat the component as gone.
        // The walk controller and camera viewer follow the same pattern.
        mCharacterController = null;
        if (mCharacterCollider != null) mCharacterCollider.Enabled = true;
        if (mWalkController != null) EngineObject.Destroy(mWalkController);
        mWalkController = null;
        if (mFeedCameraViewer != null) EngineObject.Destroy(mFeedCameraViewer);
        mFeedCameraViewer = null;
        if (mRoleShadow != null) mRoleShadow.GameObject.SetActive(true);
        if (mStrengthController != null) mStrengthController.AllowAutoReducePower = false;
        if (mDressController != null) mDressController.StopCharacterIdleAnimation(true);
        if (mCharacterRootTrans != null) mCharacterRootTrans.GameObject.SetActive(false);
        if (mCharacterTrans != null) mCharacterTrans.GameObject.SetActive(false);
        // Back to how the scene found it: switched on when it was off, it would hold the root at the
        // room's turn instead of the pose restored after the clean-up.
        if (mCharacterAutoYaw != null) mCharacterAutoYaw.Enabled = mCharacterAutoYawWasEnabled;
        HideHitGroundTips();
        // None does not trigger the category bar, so cleaning up cannot bring it back.
        UpdateInteractionType(FeedInteractType.None);
        base.CleanContent();
    }

    protected override void Clean()
    {
        // Loading the empty level replaces the room that Init loaded, and happens before the base
        // class cleans up.
        Application.LoadLevel(emptySceneLevelName);
        base.Clean();
    }

    protected override void PlayStart()
    {
        base.PlayStart();
        // The status is Play before the prompt loop starts, so the loop never sees None on its
        // first step.
        mPlayStatus = PlayStatus.Play;
        StartFeedPromptLoop();
    }

    protected override void PlayUpdate() => base.PlayUpdate();

    protected override void PlayEnd()
    {
        // Stops every coroutine running on this behaviour, those started by subclasses included,
        // so anything that must outlast play cannot run here.
        StopAllCoroutines();
        // A tween left running would go on moving the camera, even after ResumeInitSceneInfos has
        // put its pose back.
        if (mMainCamera != null) Tweener.Stop(mMainCamera.GameObject);
        mPlayStatus = PlayStatus.None;
        base.PlayEnd();
    }

    public virtual void UpdateInteractionType(FeedInteractType pType)
    {
        // Stored before the bar is shown, so code reached from there already sees the new type.
        // Going from Walk to Idle shows the bar, but going from Idle to Walk does not hide it;
        // that takes a separate HideFeedCategoryPanel call.
        mCurrentInteractType = pType;
        if (pType == FeedInteractType.Idle) ShowFeedCategoryPanel();
    }

    public bool CurrentIsInteractionType(FeedInteractType pType) => mCurrentInteractType == pType;

    public FeedInteractType GetCurrentInteractionType() => mCurrentInteractType;

    /// <summary>
    /// False for None as well, so after InitContent no prompt is allowed until something sets the
    /// type to Idle.
    /// </summary>
    public virtual bool AllowShowPrompt => mCurrentInteractType == FeedInteractType.Idle;

    public virtual bool AllowClickPrompt => true;

    /// <summary>
    /// The subclass decides whether the requested type may begin; the argument is the wanted
    /// action, not the current one.
    /// </summary>
    public abstract bool AllowExecutiveAction(FeedInteractType pType);

    public abstract void StartFeedInteraction(GameFeedCategory pCategory, bool pFromDrag);
}
