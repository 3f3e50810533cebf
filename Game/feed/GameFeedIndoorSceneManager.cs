/*
 * Drives the indoor room through paired hooks and one tap dispatcher. Init and InitContent save or
 * switch off parts of the shared view (the camera's near plane, the background collider, the
 * camera's light), and Clean and CleanContent put them back, so a change to one side needs its
 * match on the other. ProcessSceneTapAfterBase picks the object under the finger and chooses the
 * interaction from its tag, name or item component. Drags are passed to the base class first,
 * while the gift and fly buttons are answered here before the base sees them.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;
using TavuCommon.SceneManagement;

namespace Game.Feed;

/// <summary>
/// The pony's room: the pony walks where the floor is tapped, eats the foods it is given, sleeps in
/// its bed, follows its wishes to other scenes and celebrates full power. Room items open and close
/// on a tap. One interaction runs at a time (see the interactions share).
/// </summary>
public partial class GameFeedIndoorSceneManager : GameFeedSceneManagerBase
{
    public const string FloorName = "feed_floor";
    public const string FloorAltName = "Cube";
    private static readonly Vector3 CameraPosition = new(0f, 1.6f, 4.5f);
    private static readonly Vector3 CameraEuler = new(12f, 180f, 0f);
    /// <summary>
    /// The yaw limits lie ten degrees either side of the 180 in CameraEuler, so moving the camera's
    /// resting yaw means moving both.
    /// </summary>
    private const float CameraMinYaw = 170f;
    private const float CameraMaxYaw = 190f;

    public const string FoodTargetTag = "FeedIndoor_FoodTarget";
    public const string BedTag = "FeedIndoor_Bed";
    public const string BedColliderName = "indoor_bed_001";
    public const string SleepTipsName = "FeedSleepTips";
    public const string GroundTrinketTag = "Feed_GroundTrinket";
    private const float CameraNearClip = 1f;

    private BoxCollider? mBackgroundCollider;
    private Light? mMainCameraLight;
    private float mCameraNearClipPlane;

    protected override void Init()
    {
        base.Init();
        if (mMainCamera == null) return;
        // Saved before it is overwritten, since Clean writes this value back; in the other order
        // the room's own 1 would be saved.
        mCameraNearClipPlane = mMainCamera.NearClipPlane;
        mMainCamera.NearClipPlane = CameraNearClip;
    }

    protected override void Clean()
    {
        if (mMainCamera != null) mMainCamera.NearClipPlane = mCameraNearClipPlane;
        base.Clean();
    }

    protected override void InitContent()
    {
        base.InitContent();
        if (mGameMainController != null) mGameMainController.PlayBgMusic(mData.BgMusicResourceName(GameBgMusicType.Feed), true);
        if (mMainCamera != null)
        {
            mMainCamera.Transform.LocalPosition = CameraPosition;
            mMainCamera.Transform.LocalEulerAngles = CameraEuler;
        }
        if (mFeedCameraViewer != null) mFeedCameraViewer.SetEulerAngleYRange(CameraMinYaw, CameraMaxYaw);
        FindRoomObjects();
        UpdateInteractionType(FeedInteractType.Idle);
        // The shell's wide ground lies level with the room's floor: taps must find the floor.
        mBackgroundCollider = mBackgroundRootTrans != null ? mBackgroundRootTrans.GetComponent<BoxCollider>() : null;
        if (mBackgroundCollider != null) mBackgroundCollider.Enabled = false;
        // The light is kept in a field so that CleanContent switches the same object back on.
        mMainCameraLight = mMainCamera != null ? mMainCamera.GameObject.GetComponentInChildren<Light>() : null;
        if (mMainCameraLight != null) mMainCameraLight.GameObject.SetActive(false);
    }

    protected override void CleanContent()
    {
        if (mMainCameraLight != null) mMainCameraLight.GameObject.SetActive(true);
        mMainCameraLight = null;
        if (mBackgroundCollider != null) mBackgroundCollider.Enabled = true;
        mBackgroundCollider = null;
        mFoodController.DestroyAllInteractionObjects();
        // Leaving mid-sleep must not leave the snoring looping in the next scene.
        StopSleepSound();
        mDimmedRenderers.Clear();
        DestroySleepParticleSystem();
        ForgetRoomObjects();
        base.CleanContent();
    }

    protected override void PlayStart()
    {
        base.PlayStart();
        StartCoroutine(CheckShowGift());
    }

    protected override void InitSceneGestureTypes()
    {
        base.InitSceneGestureTypes();
        // Added to the base's gestures with an or, as a plain assignment would drop those.
        mValidGestureTypes |= TavuGestureType.Tap | TavuGestureType.Drag;
    }

    protected override bool ProcessSceneTapAfterBase(GestureEvent pTapGesture)
    {
        // While the gift effect shows, the tap is swallowed before anything is picked. All paths
        // here return true, so a tap that hits nothing is also reported as handled.
        if (base.ProcessSceneTapAfterBase(pTapGesture) || mIsUiGiftEffectShow) return true;
        var hitObject = PickSceneObject(pTapGesture.Position, out var hit);
        if (hitObject == null) return true;
        // The first match wins: an object with the trinket tag that is also named "Cube" plays its
        // animation and starts no walk.
        if (hitObject.Tag == GroundTrinketTag) InteractGroundTrinket(hitObject);
        else if (hitObject.Name == FloorName || hitObject.Name == FloorAltName) InteractWalk(hit.Point);
        else if (hitObject.Name == BedColliderName) InteractSleep(hitObject, true);
        else if (mSleepTipsObject != null && hitObject.Name == mSleepTipsObject.Name)
        {
            PlayObjectAudio(hitObject);
            StartFeedInteraction(GameFeedCategory.Sleep, false);
        }
        else if (hitObject.Tag == GiftTag)
        {
            PlayObjectAudio(hitObject);
            // Only a flag is raised; the tap itself starts no interaction.
            mTapedGiftObject = true;
        }
        else
        {
            // Read from the hit object itself, so an item's component must sit on the object that
            // holds the collider.
            var item = hitObject.GetComponent<GameIndoorSceneItemData>();
            if (item != null) OnTapSceneTrinket(hitObject, item);
        }
        return true;
    }

    protected override bool ProcessSceneDragAfterBase(GestureEvent pDragGesture)
    {
        // The base may start or continue petting, but its answer is not used: the room reports
        // each drag as handled.
        base.ProcessSceneDragAfterBase(pDragGesture);
        return true;
    }

    public void InteractWalk(Vector3 pTarget)
    {
        // A refused walk is dropped, not queued.
        if (AllowExecutiveAction(FeedInteractType.Walk)) StartCoroutine(StartWalkInteraction(pTarget));
    }

    public override bool ProcessBackEvent()
    {
        if (base.ProcessBackEvent()) return true;
        // During the gift interaction the key is left unhandled, so it does not lead to the main
        // scene from here.
        if (mSceneStatus != SceneStatus.ScenePlay || mCurrentInteractCategory == GameFeedCategory.Gift) return false;
        EnterGameScene(GameSceneId.Main);
        return true;
    }

    protected override bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
    {
        if (pButton.ButtonId == GameButtonId.Feed_Gift)
        {
            StartFeedInteraction(GameFeedCategory.Gift, false);
            return true;
        }
        if (pButton.ButtonId == GameButtonId.Scene_Fly)
        {
            EnterGameScene(GameSceneId.FeedOutdoor);
            return true;
        }
        return base.ProcessButtonClick(pButton);
    }
}
