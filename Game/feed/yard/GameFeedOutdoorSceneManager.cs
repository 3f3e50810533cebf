using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;
using TavuCommon.SceneManagement;

namespace Game.Feed;

/// <summary>
/// The pony's yard: the player drags a kiss, a heart, a whistle, a balloon, the water nozzle, a toy
/// ball or the radio from the bar onto the pony, and each plays a little staged scene while feeling
/// pops rise. Taps walk the pony, play the yard's trinkets and burst the balloon. Full feeling is
/// celebrated. Shares: set-up, touch and the feeling rule here; the one-interaction-at-a-time rule in
/// .Interactions.cs; the bar drag in .BarDrag.cs; kiss, heart and whistle in .Affection.cs; balloon,
/// toy ball and radio in .Toys.cs.
/// </summary>
public partial class GameFeedOutdoorSceneManager : GameFeedSceneManagerBase
{
    public const string FloorName = "feed_floor";
    public const string FloorAltName = "Cube";
    public const string NozzleTag = "Feed_Nozzle";
    public const string BalloonTag = "Feed_Balloon";
    public const string GroundTrinketTag = "Feed_GroundTrinket";
    public const string TouchLogPrefix = "[Feed Scene] Touch Postion : ";
    public static readonly Vector3 CameraPosition = new(0f, 1.34f, 4.4f);
    public static readonly Vector3 CameraEuler = new(5.5f, 190f, 0f);
    private const float CameraMinYaw = 170f;
    private const float CameraMaxYaw = 190f;

    protected Light? mMainCameraLight;
    protected BoxCollider? mBackgroundCollider;
    protected bool mPlayingFeelingFullAnim;

    public bool PlayingFeelingFullAnim => mPlayingFeelingFullAnim;

    protected override void InitContent()
    {
        base.InitContent();
        if (mGameMainController != null) mGameMainController.PlayBgMusic(mData.BgMusicResourceName(GameBgMusicType.Play), true);
        if (mMainCamera != null)
        {
            mMainCamera.Transform.LocalPosition = CameraPosition;
            mMainCamera.Transform.LocalEulerAngles = CameraEuler;
            mMainCamera.Transform.LocalScale = Vector3.One;
        }
        if (mFeedCameraViewer != null) mFeedCameraViewer.SetEulerAngleYRange(CameraMinYaw, CameraMaxYaw);
        mMainCameraLight = mMainCamera != null ? mMainCamera.GameObject.GetComponentInChildren<Light>() : null;
        if (mMainCameraLight != null) mMainCameraLight.GameObject.SetActive(false);
        mBackgroundCollider = mBackgroundRootTrans != null ? mBackgroundRootTrans.GetComponent<BoxCollider>() : null;
        if (mBackgroundCollider != null) mBackgroundCollider.Enabled = false;
        UpdateInteractionType(FeedInteractType.Idle);
        FindFlyObjects();
    }

    protected override void CleanContent()
    {
        if (mMainCameraLight != null) mMainCameraLight.GameObject.SetActive(true);
        mMainCameraLight = null;
        if (mBackgroundCollider != null) mBackgroundCollider.Enabled = true;
        mBackgroundCollider = null;
        CleanNozzle();
        mFoodController.DestroyAllInteractionObjects();
        base.CleanContent();
    }

    protected override void PlayUpdate()
    {
        base.PlayUpdate();
        if (mPlayStatus == PlayStatus.Nozzle) UpdateNozzleAiming();
        else if (mPlayStatus == PlayStatus.Fly) UpdateFlyFollowing();
    }

    protected override void PlayEnd()
    {
        // Leaving in the middle of the toy ball or the dance stops their routines before they turn
        // the music back on: the yard's tune plays on through the switch, as after any other leave.
        bool resumeMusic = mBgMusicStopped;
        mBgMusicStopped = false;
        base.PlayEnd();
        if (resumeMusic && mGameMainController != null) mGameMainController.ResumeBgMusic();
    }

    protected override void InitSceneGestureTypes()
    {
        base.InitSceneGestureTypes();
        mValidGestureTypes |= TavuGestureType.Tap | TavuGestureType.Drag | TavuGestureType.Pinch | TavuGestureType.Down | TavuGestureType.Up;
    }

    /// <summary>What a touch at the screen point is on, in the yard's order of tests.</summary>
    public FeedTouchObject CheckTouchObject(Vector2 pScreenPos, out RaycastHit pHit)
    {
        var hitObject = PickSceneObject(pScreenPos, out pHit);
        if (hitObject == null) return FeedTouchObject.None;
        if (hitObject.GetComponent<GameFeedPopEffect>() != null) return FeedTouchObject.StrengthPop;
        if (hitObject.Name == FloorName || hitObject.Name == FloorAltName) return FeedTouchObject.Ground;
        if (hitObject.Tag == NozzleTag) return FeedTouchObject.Nozzle;
        if (hitObject.Tag == BalloonTag) return FeedTouchObject.Balloon;
        if (hitObject.Tag == GroundTrinketTag) return FeedTouchObject.GroundTrinket;
        if (mCharacterRootTrans != null && hitObject.Transform == mCharacterRootTrans) return FeedTouchObject.Character;
        pHit = default;
        return FeedTouchObject.None;
    }

    protected override bool ProcessSceneTapAfterBase(GestureEvent pTapGesture)
    {
        if (base.ProcessSceneTapAfterBase(pTapGesture)) return true;
        var kind = CheckTouchObject(pTapGesture.Position, out var hit);
        Log.Info(TouchLogPrefix + kind);
        switch (mCurrentInteractType)
        {
            case FeedInteractType.Stroke:
                if (kind != FeedTouchObject.Character && HasStrokeController) StopStrokeMode();
                break;
            case FeedInteractType.Nozzle:
                if (kind != FeedTouchObject.Nozzle && kind != FeedTouchObject.Character && HasNozzleController) StopNozzleMode();
                break;
            case FeedInteractType.Fly:
                break;
            default:
                if (kind == FeedTouchObject.Balloon) mBalloonIsTaped = true;
                else if (kind == FeedTouchObject.GroundTrinket) InteractGroundTrinket(hit.GameObject);
                else if (kind == FeedTouchObject.Ground && mCurrentInteractType == FeedInteractType.Idle) StartCoroutine(StartWalkInteraction(hit.Point));
                break;
        }
        return true;
    }

    protected override bool ProcessSceneDragAfterBase(GestureEvent pDragGesture)
    {
        if (base.ProcessSceneDragAfterBase(pDragGesture)) return true;
        if (!HasNozzleController) return false;
        ProcessNozzleDrag(pDragGesture);
        return true;
    }

    protected override bool ProcessScenePinchAfterBase(GestureEvent pPinchGesture)
    {
        if (!base.ProcessScenePinchAfterBase(pPinchGesture) && pPinchGesture.Phase == GesturePhase.Ended && mGameMainController != null)
            mGameMainController.GesturePromptGestureUsed(SceneId, TavuGestureType.Pinch);
        return true;
    }

    public override bool ProcessBackEvent()
    {
        if (!base.ProcessBackEvent() && mPlayStatus == PlayStatus.Play) EnterGameScene(GameSceneId.Main);
        return true;
    }

    protected override bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
    {
        if (pButton.ButtonId == GameButtonId.Scene_Fly)
        {
            EnterGameScene(GameSceneId.FeedIndoor);
            return true;
        }
        return base.ProcessButtonClick(pButton);
    }

    public override bool AllowExecutiveAction(FeedInteractType pType) => mCurrentInteractType == FeedInteractType.Idle;

    public override void UpdateCategroyRemainingCount(GameFeedCategory pCategory)
    {
        if (pCategory != GameFeedCategory.Stroke) base.UpdateCategroyRemainingCount(pCategory);
    }

    /// <summary>Full feeling lights the slider; in the idle yard it brings the full-strength effect, a cheer and the flight.</summary>
    public override void OnCharacterFeelingChanged()
    {
        base.OnCharacterFeelingChanged();
        if (mStrengthController == null) return;
        if (!mStrengthController.IsCharacterFeelingFull)
        {
            ActiveStrengthSliderLightEffect(mFeelingSliderLightEffect, false);
            mPlayingFeelingFullAnim = false;
            return;
        }
        if (mSceneStatus != SceneStatus.ScenePlay) return;
        ActiveStrengthSliderLightEffect(mFeelingSliderLightEffect, true);
        if (mCurrentInteractType != FeedInteractType.Idle) return;
        if (mfullStrengthEffectTrans == null && mCharacterRootTrans != null && fullStrengthEffectPrefab != null)
            mfullStrengthEffectTrans = AddDynamicChildObject<Transform>(mCharacterRootTrans.GameObject, fullStrengthEffectPrefab);
        if (!mPlayingFeelingFullAnim)
        {
            PlaySceneAudio(mData.animFullStrengthAudioData);
            mPlayingFeelingFullAnim = true;
        }
        RequestFlight();
    }
}
