using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using TavuCommon.SceneManagement;

namespace Game.Feed;

/// <summary>
/// The pony's room. In this form the pony stands in its room and walks where the floor is tapped;
/// every interaction the room allows is a walk while the pony idles, and category requests wait for
/// the room's foods, bed and wishes.
/// </summary>
public class GameFeedIndoorSceneManager : GameFeedSceneManagerBase
{
    public const string FloorName = "feed_floor";
    public const string FloorAltName = "Cube";
    private static readonly Vector3 CameraPosition = new(0f, 1.6f, 4.5f);
    private static readonly Vector3 CameraEuler = new(12f, 180f, 0f);
    private const float CameraMinYaw = 170f;
    private const float CameraMaxYaw = 190f;

    private BoxCollider? mBackgroundCollider;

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
        UpdateInteractionType(FeedInteractType.Idle);
        // The shell's wide ground lies level with the room's floor: taps must find the floor.
        mBackgroundCollider = mBackgroundRootTrans != null ? mBackgroundRootTrans.GetComponent<BoxCollider>() : null;
        if (mBackgroundCollider != null) mBackgroundCollider.Enabled = false;
    }

    protected override void CleanContent()
    {
        if (mBackgroundCollider != null) mBackgroundCollider.Enabled = true;
        mBackgroundCollider = null;
        mFoodController.DestroyAllInteractionObjects();
        base.CleanContent();
    }

    protected override void InitSceneGestureTypes()
    {
        base.InitSceneGestureTypes();
        mValidGestureTypes |= TavuGestureType.Tap | TavuGestureType.Drag;
    }

    public override bool AllowExecutiveAction(FeedInteractType pType) => mCurrentInteractType == FeedInteractType.Idle;

    public override void StartFeedInteraction(GameFeedCategory pCategory, bool pFromDrag) { }

    protected override bool ProcessSceneTapAfterBase(GestureEvent pTapGesture)
    {
        if (base.ProcessSceneTapAfterBase(pTapGesture)) return true;
        var hitObject = PickSceneObject(pTapGesture.Position, out var hit);
        if (hitObject == null) return true;
        if (hitObject.Name == FloorName || hitObject.Name == FloorAltName) InteractWalk(hit.Point);
        return true;
    }

    protected override bool ProcessSceneDragAfterBase(GestureEvent pDragGesture)
    {
        base.ProcessSceneDragAfterBase(pDragGesture);
        return true;
    }

    public void InteractWalk(Vector3 pTarget)
    {
        if (AllowExecutiveAction(FeedInteractType.Walk)) StartCoroutine(StartWalkInteraction(pTarget));
    }

    public override bool ProcessBackEvent()
    {
        if (base.ProcessBackEvent()) return true;
        if (mSceneStatus != SceneStatus.ScenePlay) return false;
        EnterGameScene(GameSceneId.Main);
        return true;
    }

    protected override bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
    {
        if (pButton.ButtonId == GameButtonId.Scene_Fly)
        {
            EnterGameScene(GameSceneId.FeedOutdoor);
            return true;
        }
        return base.ProcessButtonClick(pButton);
    }
}
