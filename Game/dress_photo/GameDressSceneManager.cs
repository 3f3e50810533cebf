/*
 * Runs the dress-up studio as a small status machine on top of the scene base class. The Init
 * hooks set up the camera, backdrop, pony and panels, PlayStart enters the first category step,
 * and PlayUpdate polls the waiting statuses until the shared dress controller or the panels are
 * ready. The Clean hooks hand back what the studio borrows: the camera pose, the background root
 * and the character root. The dress controller holds the clothes; this code decides when its
 * pending items or skin are put on.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Game.DressPhoto;

/// <summary>
/// The dress-up studio: the dressed pony before a flat backdrop, a bar of category buttons, a panel
/// of item icons for the chosen category and a colour slider. This share holds the scene's life
/// cycle and its buttons; the steps and panels, and touch, focus and colour, are the other shares.
/// Buttons, icons, the back key and scene touch act only in <see cref="PlayStatus.DressPlay"/>; every
/// other status waits in <see cref="PlayUpdate"/> for its assets or panels and comes back to it.
/// </summary>
public partial class GameDressSceneManager : GameSceneManagerBase
{
    /// <summary>
    /// DressPrepare, DressSkinSwitch and DressIconPrepare are polled by PlayUpdate; None and
    /// DressPlay have no case there. A new waiting status needs a case that leads back to
    /// DressPlay, or touch and the step back stay blocked, since AllowUITouch and ProcessBackEvent
    /// both ask for DressPlay.
    /// </summary>
    public enum PlayStatus
    {
        None = 0,
        DressPrepare = 1,
        DressIconPrepare = 2,
        DressPlay = 3,
        DressSkinSwitch = 4,
    }

    public const string UIRootName = "UI Root (2D) - Dress";
    public const string CategoryPanelTag = "UIPanel_DressCategory";
    public const string IconPanelTag = "UIPanel_DressIcon";
    public const string ClearButtonName = "__Clear";
    public const float PanelSpringStrength = 13f;
    private static readonly Vector3 CategoryButtonColliderSize = new(128f, 120f, 0f);
    private static readonly Vector3 IconButtonColliderSize = new(200f, 150f, 0f);
    private static readonly Vector3 BackgroundScale = new(1.2f, 1f, 1f);
    private static readonly Vector3 BackgroundLocalPosition = new(0.1f, 0f, 0f);
    private static readonly Vector3 CharacterRootLocalPosition = new(0.04f, 0.02f, 0f);
    private const float CharacterRootScale = 0.35f;
    private const float CharacterYaw = 30f;
    private static readonly Vector3 ShadowScale = new(2f, 3f, 2f);

    // The studio's view: close enough that the small pony fills the middle of the picture.
    private static readonly Vector3 StudioCameraPosition = new(0f, 0.36f, -1.25f);
    /// <summary>
    /// The target lies 0.09 below the camera and 1.25 in front of it, so the view tilts down by
    /// about 4 degrees.
    /// </summary>
    private static readonly Vector3 StudioCameraTarget = new(0f, 0.27f, 0f);

    protected PlayStatus mPlayStatus = PlayStatus.None;
    protected GameData mData = null!;
    protected TavuDressController? mDressController;
    protected TavuDressAssetManager mDressAssetManager = null!;
    protected GameDressColorController mDressColorController = null!;
    protected TavuRoleIdleAnimationPlayer? mCharacterAnimationPlayer;

    /// <summary>Resource name of the backdrop texture (set on the template).</summary>
    public string backgroundResourceName = "";
    protected UITexture? mBackground;
    protected Transform? mBackgroundTrans;

    public string needMatchedUIAtlasResourceName = "uiatlas_makeup_dressup";
    protected UIAtlas? mNeedMatchedUIAtlas;

    public GameObject? uiCategoryButtonObjectPrefab;
    public GameObject? uiIconItemObjectPrefab;
    public GameObject? uiIconClearItemObjectPrefab;

    protected UIAutoYaw? mCharacterAutoYaw;
    private Transform? mCharacterRootParent;
    [NotCopied] private readonly StudioCameraPlacement mStudioCamera = new();
    private Transform? mBackgroundRootParent;
    private BoxCollider? mBackgroundBox;
    private Vector3 mBackgroundBoxCenter;
    private Vector3 mBackgroundBoxSize;

    public PlayStatus CurrentPlayStatus => mPlayStatus;

    protected override void Init()
    {
        base.Init();
        mDressController = TavuDressController.SharedController;
        mDressAssetManager = TavuDressAssetManager.SharedManager;
        mData = GameData.SharedData;
        mDressColorController = GameDressColorController.SharedController;
        if (mGameMainController != null) mGameMainController.CopyDressStartPrepared = false;
    }

    public override ITavuSceneManagerController? MainController
    {
        set
        {
            base.MainController = value;
            if (mGameMainController != null && mCharacterTrans != null)
                mCharacterAnimationPlayer = mCharacterTrans.GameObject.GetComponent<TavuRoleIdleAnimationPlayer>();
        }
        get => base.MainController;
    }

    protected override void InitSceneElementTypes()
    {
        base.InitSceneElementTypes();
        mOwnedSceneElementTypes |= SceneElementType.UI | SceneElementType.Content | SceneElementType.Background;
    }

    /// <summary>
    /// InitContent updates the style items straight away, so initialisation waits until the basic
    /// dress assets are ready; a missing dress controller also keeps this false.
    /// </summary>
    protected override bool IsSceneReadyForInitialization =>
        mDressController != null && mDressController.AllBasicDressPrepareIsReady && base.IsSceneReadyForInitialization;

    /// <summary>
    /// The scene may leave only after both panels have finished hiding; a panel without a
    /// transition counts as hidden and cannot hold up the exit.
    /// </summary>
    protected override bool IsSceneReadyForExit =>
        base.IsSceneReadyForExit
        && (mUiDressCategoryTransition == null || mUiDressCategoryTransition.IsHided)
        && (mUiDressIconTransition == null || mUiDressIconTransition.IsHided);

    protected override void InitSceneGestureTypes()
    {
        base.InitSceneGestureTypes();
        mValidGestureTypes |= TavuGestureType.Tap | TavuGestureType.Drag | TavuGestureType.Pinch;
    }

    // --- set-up and clean-up ---------------------------------------------------------------------

    protected override void InitBackgroundDistance()
    {
        // The camera moves first, so anything the base call derives from it already uses the
        // studio's view.
        PlaceStudioCamera();
        base.InitBackgroundDistance();
        // Leaves two thirds of the distance the base call set: 3 becomes 2.
        mBackgroundDistance /= 1.5f;
    }

    protected override void InitBackground()
    {
        base.InitBackground();
        HoldBackgroundRootInContent();
        mBackground = GenerateBackgroundUiTexture(BackgroundScale, 0, null, backgroundResourceName);
        if (mBackground == null) return;
        mBackgroundTrans = mBackground.Transform;
        mBackgroundTrans.LocalScale = BackgroundScale;
        TavuGlobalDefs.NormalizeUITextureUVRect(mBackground, false);
        mBackgroundTrans.LocalPosition = BackgroundLocalPosition;
        mBackgroundEdgeRatio = 0.9f;
        if (mMainCamera != null)
        {
            // The edges are projected only now that the backdrop has its scale and place. The
            // results are plain screen heights, so a later move does not change them by itself.
            mBackgroundUpperEdgeScreenPosY = mMainCamera.WorldToScreenPoint(BackgroundEdgeWorldPoint(1f)).Y;
            mBackgroundLowerEdgeScreenPosY = mMainCamera.WorldToScreenPoint(BackgroundEdgeWorldPoint(-1f)).Y;
        }
    }

    protected override void CleanBackground()
    {
        if (mBackground != null) Destroy(mBackground.GameObject);
        mBackground = null;
        mBackgroundTrans = null;
        // The root and the camera go back before the base clean-up, because both helpers still
        // need mBackgroundRootTrans and mMainCamera and would do nothing if these were null.
        ReleaseBackgroundRoot();
        RestoreStudioCamera();
        base.CleanBackground();
    }

    protected override void InitContent()
    {
        base.InitContent();
        mPlayStatus = PlayStatus.None;
        if (mCharacterRootTrans != null) mCharacterRootTrans.GameObject.SetActive(true);
        if (mCharacterTrans != null) mCharacterTrans.GameObject.SetActive(true);
        if (mDressController != null)
        {
            mDressController.UpdateStyleItems(true, true, true);
            mDressController.StopCharacterIdleAnimation(false);
        }
        if (mCharacterRootTrans != null)
        {
            // The pony moves and zooms with the content root while it is in the studio.
            mCharacterRootParent = mCharacterRootTrans.Parent;
            // The parent was noted just before, as this call replaces it. The local position and
            // scale are set after the move because they are measured in the content root.
            if (mContentRootTrans != null) mCharacterRootTrans.SetParent(mContentRootTrans, false);
            mCharacterAutoYaw = mCharacterRootTrans.GameObject.GetComponent<UIAutoYaw>();
            // Held off for the visit; CleanContent switches it on again whatever its state was
            // before.
            if (mCharacterAutoYaw != null) mCharacterAutoYaw.Enabled = false;
            mCharacterRootTrans.LocalPosition = CharacterRootLocalPosition;
            mCharacterRootTrans.LocalScale = new Vector3(CharacterRootScale);
            var shadow = mCharacterRootTrans.GameObject.GetComponentInChildren<TavuSceneObjectShadow>(includeInactive: true);
            if (shadow != null) shadow.Transform.LocalScale = ShadowScale;
        }
        if (mCharacterTrans != null) mCharacterTrans.LocalEulerAngles = new Vector3(0f, CharacterYaw, 0f);
    }

    protected override void CleanContent()
    {
        // Stopped first, so that no glide moves the content root after it is put back below.
        StopFocusGlide();
        if (mDressController != null) mDressController.StopCharacterIdleAnimation(true);
        if (mCharacterTrans != null) mCharacterTrans.GameObject.SetActive(false);
        if (mCharacterRootTrans != null)
        {
            mCharacterRootTrans.GameObject.SetActive(false);
            if (mCharacterRootParent != null) mCharacterRootTrans.SetParent(mCharacterRootParent, false);
            // The root returns with a zero offset and unit scale, not with the values it had
            // before the visit.
            mCharacterRootTrans.LocalPosition = Vector3.Zero;
            mCharacterRootTrans.LocalScale = Vector3.One;
        }
        mCharacterRootParent = null;
        if (mCharacterAutoYaw != null) mCharacterAutoYaw.Enabled = true;
        // Undoes the moves and zooms of the visit by returning the content root to its origin
        // pose.
        if (mContentRootTrans != null)
        {
            mContentRootTrans.LocalPosition = mContentRootOriginPos;
            mContentRootTrans.LocalScale = mContentRootOriginScale;
        }
        base.CleanContent();
    }

    protected override void InitUI()
    {
        base.InitUI();
        if (mUiRootTrans == null) return;
        mUiRootTrans.GameObject.Name = UIRootName;
        mNeedMatchedUIAtlas = TavuPlatformSpecialSettings.LoadResourceMatchDevice<UIAtlas>(needMatchedUIAtlasResourceName);
        if (mNeedMatchedUIAtlas != null)
            foreach (var sprite in mUiRootTrans.GameObject.GetComponentsInChildren<UISprite>(includeInactive: true))
                if (sprite.Atlas == null) sprite.Atlas = mNeedMatchedUIAtlas;
        InitCategoryPanel();
        InitIconPanel();
        // Connected after both panels are set up, so that buttons they add under the UI root can
        // be reached as well.
        ConnectGameButtons(mUiRootTrans, true);
        if (mGameMainController != null) mGameMainController.GesturePromptResetIcons(SceneId, new[] { TavuGestureType.Drag, TavuGestureType.Pinch });
        mDressColorController.Init();
        mDressColorController.ShowColorSlider(false);
    }

    protected override void CleanUI()
    {
        SwitchUiDressIconButtons(mUiDressIconPanel, null);
        mUiDressIconPanel = null;
        SwitchDressUiCategoryButtons(mUiDressCategoryPanel);
        mUiDressCategoryPanel = null;
        ConnectGameButtons(mUiRootTrans, false);
        base.CleanUI();
    }

    protected override void PlayStart()
    {
        base.PlayStart();
        if (mGameMainController != null)
        {
            mGameMainController.CopyDressStartPrepared = true;
            mGameMainController.PlayBgMusic(mData.BgMusicResourceName(GameBgMusicType.Dressup), true);
        }
        // Minus one stands before the first step, so the studio is entered by the same forward
        // switch that the Next button uses.
        mCurrDressUICategoryStepIndex = -1;
        SwitchDressUICategoryStep(true);
    }

    protected override void PlayUpdate()
    {
        base.PlayUpdate();
        switch (mPlayStatus)
        {
            case PlayStatus.DressPrepare:
                // While the items are not ready the status stays as it is and the next update asks
                // again; the change is then applied in one go.
                if (mDressController == null || !mDressController.AllWillAddedStyleItemsIsReady) return;
                mDressController.UpdateStyleItems(true, false, true);
                FinishDressChange();
                break;
            case PlayStatus.DressSkinSwitch:
                if (mDressController == null || !mDressController.AllWillSwitchSkinItemsIsReady) return;
                mDressController.UpdateDressSkin();
                FinishDressChange();
                break;
            case PlayStatus.DressIconPrepare:
                // UpdateIconPrepare has to set the next status itself, as this case does not call
                // FinishDressChange.
                UpdateIconPrepare();
                break;
        }
    }

    protected override void PlayEnd()
    {
        // The category and step are cleared before UpdateDressPanel runs, so it finds no current
        // category; IsSceneReadyForExit then waits for the panels to hide.
        mCurrUICategoryData = null;
        mCurrDressUICategoryStepIndex = -1;
        mPlayStatus = PlayStatus.None;
        UpdateDressPanel(true);
        base.PlayEnd();
    }

    /// <summary>
    /// Shared ending of DressPrepare and DressSkinSwitch. It runs after the new items or skin are
    /// applied, so the clean-up request comes once the change is made. DressPlay is set last, which
    /// opens touch only after the colour slider has been dealt with.
    /// </summary>
    private void FinishDressChange()
    {
        if (mGameMainController != null) mGameMainController.RequestCleanAssets();
        EnableDressColorSlider();
        mPlayStatus = PlayStatus.DressPlay;
    }

    // --- buttons and the back key ----------------------------------------------------------------

    protected override bool AllowUITouch => mPlayStatus == PlayStatus.DressPlay && base.AllowUITouch;

    /// <summary>
    /// The base class gets the key first. Outside DressPlay the method returns false and leaves the
    /// step alone, so a pending dress change is not cut off by a step back; in DressPlay the key
    /// does the same as the Back button.
    /// </summary>
    public override bool ProcessBackEvent()
    {
        if (base.ProcessBackEvent()) return true;
        if (mPlayStatus != PlayStatus.DressPlay) return false;
        SwitchDressUICategoryStep(false);
        return true;
    }

    /// <summary>
    /// Next and Back count as handled; other buttons go to the base class. The status is not tested
    /// here, because AllowUITouch is the gate for it.
    /// </summary>
    protected override bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
    {
        switch (pButton.ButtonId)
        {
            case GameButtonId.Common_Next:
                SwitchDressUICategoryStep(true);
                return true;
            case GameButtonId.Common_Back:
                SwitchDressUICategoryStep(false);
                return true;
        }
        return base.ProcessButtonClick(pButton);
    }

    // --- the studio's view -------------------------------------------------------------------------

    /// <summary>
    /// The backdrop moves and zooms with the view, so the background root goes under the content root
    /// for the visit, and its collider becomes a plane over the backdrop (a tap beside the pony glides home).
    /// </summary>
    private void HoldBackgroundRootInContent()
    {
        if (mBackgroundRootTrans == null) return;
        mBackgroundRootParent = mBackgroundRootTrans.Parent;
        if (mContentRootTrans != null) mBackgroundRootTrans.SetParent(mContentRootTrans, true);
        mBackgroundBox = mBackgroundRootTrans.GameObject.GetComponent<BoxCollider>();
        if (mBackgroundBox == null) return;
        mBackgroundBoxCenter = mBackgroundBox.Center;
        mBackgroundBoxSize = mBackgroundBox.Size;
        mBackgroundBox.Center = Vector3.Zero;
        // With a BackgroundScale of 1.2 by 1 the box becomes 2.4 wide, 2 high and 0.01 deep.
        mBackgroundBox.Size = new Vector3(2f * BackgroundScale.X, 2f * BackgroundScale.Y, 0.01f);
    }

    /// <summary>
    /// Undoes HoldBackgroundRootInContent. The parent and collider references are cleared on the
    /// way, so a second call finds nothing to restore and changes nothing.
    /// </summary>
    private void ReleaseBackgroundRoot()
    {
        if (mBackgroundRootTrans == null) return;
        if (mBackgroundRootParent != null) mBackgroundRootTrans.SetParent(mBackgroundRootParent, true);
        mBackgroundRootParent = null;
        if (mBackgroundBox != null)
        {
            mBackgroundBox.Center = mBackgroundBoxCenter;
            mBackgroundBox.Size = mBackgroundBoxSize;
        }
        mBackgroundBox = null;
    }

    /// <summary>
    /// Place ignores a null camera and a second call before Restore, so running the set-up twice
    /// cannot overwrite the saved pose with the studio's own.
    /// </summary>
    private void PlaceStudioCamera() => mStudioCamera.Place(mMainCamera, StudioCameraPosition, StudioCameraTarget);

    private void RestoreStudioCamera() => mStudioCamera.Restore(mMainCamera);
}
