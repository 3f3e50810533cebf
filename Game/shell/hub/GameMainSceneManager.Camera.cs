/*
 * Gestures write target values and PlayUpdate eases the camera towards them frame by frame, so a
 * drag or pinch does not move anything itself. Sideways travel lives on the outer rig node,
 * vertical travel on the inner node and depth on the camera inside both. BuildCameraRig must have
 * run first, because it hangs the camera in the rig and seeds the three targets. Taps cast a ray
 * to find a building and then start one of the map flow's coroutines. The gesture handlers act in
 * PlayStatus.Play, while PrepareFlow hands the camera to FollowCameraPath instead.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;

namespace Game.Shell;

/// <summary>The camera on the map: building close-ups, the rig's follow, taps on buildings, drags and pinches within limits.</summary>
public partial class GameMainSceneManager
{
    /// <summary>
    /// Compared with a strict less-than: at 94.9 a tap on the race building brings up the tip, at
    /// 95 it enters the race.
    /// </summary>
    public const float RacePowerNeeded = 95f;

    /// <summary>
    /// Multiplied by the drag delta and the frame time: a delta of 100 in a 0.02 s frame shifts the
    /// target by 100 * 0.02 * 0.03 = 0.06.
    /// </summary>
    private const float DragFactor = 0.03f;
    private const float PinchFactor = 0.1f;
    /// <summary>
    /// The hard range bounds the target while the finger drags. The narrower soft range below is
    /// where the target settles on release, so a drag can overshoot and spring back.
    /// </summary>
    private const float HardMinX = -0.33f, HardMaxX = 0.23f;
    private const float HardMinY = -0.2f, HardMaxY = 0.2f;
    private const float SoftMinX = -0.2f, SoftMaxX = 0.12f;
    private const float SoftMinY = -0.11f, SoftMaxY = 0.1f;
    private const float MinZ = -0.2f, MaxZ = 0.4f;
    /// <summary>
    /// Easing rates per second: 6 in a 0.02 s frame closes 12 percent of the remaining distance,
    /// the slower 4 closes 8 percent.
    /// </summary>
    private const float DragBackSpeed = 6f;
    private const float SpringBackSpeed = 4f;

    /// <summary>Where the camera starts on a return, by the scene just left.</summary>
    public static readonly IReadOnlyDictionary<GameSceneId, Vector3> CloseUpPositions = new Dictionary<GameSceneId, Vector3>
    {
        [GameSceneId.Dressup] = new(0.38f, 0.31f, 0.3f),
        [GameSceneId.Race] = new(-0.45f, 0.38f, 0.18f),
        [GameSceneId.FeedIndoor] = new(-0.18f, 0.47f, 0.24f),
        [GameSceneId.FeedOutdoor] = new(0.02f, 0.29f, 0.49f),
        [GameSceneId.Photo] = new(-0.34f, 0.21f, 0.34f),
        [GameSceneId.Hospital] = new(0.25f, 0.47f, 0.2f),
        [GameSceneId.Shower] = new(0.24f, 0.146f, 0.69f),
    };

    /// <summary>
    /// Used on a return to the hub. A scene with a close-up starts the camera there and sets
    /// mIsCameraNeedMove, which makes SwitchToMapFlow zoom out; any other scene starts at the
    /// overview with no zoom. The overview position and angles must be recorded before this call.
    /// </summary>
    private void SetCameraTrans(GameSceneId pSceneId)
    {
        mIsCameraNeedMove = CloseUpPositions.TryGetValue(pSceneId, out var closeUp);
        if (mMainCamera == null) return;
        mMainCamera.Transform.LocalPosition = mIsCameraNeedMove ? closeUp : mCameraRecordPos;
        mMainCamera.Transform.LocalEulerAngles = mCameraRecordEular;
    }

    protected override void PlayUpdate()
    {
        base.PlayUpdate();
        if (mPlayStatus == PlayStatus.Play && mIsDragCameraToMove)
        {
            float dt = Time.DeltaTime;
            // Clamped to 1 so that a long frame lands on the target instead of shooting past it.
            float k = Math.Clamp(dt * mBackSpeed, 0f, 1f);
            if (mCameraMoveXParentTrans != null)
            {
                // Just X is steered; the node's own Y and Z are fed back in, so they stay as
                // BuildCameraRig set them.
                var p = mCameraMoveXParentTrans.LocalPosition;
                mCameraMoveXParentTrans.LocalPosition = Vector3.Lerp(p, new Vector3(mLerpPosX, p.Y, p.Z), k);
            }
            if (mCametaMoveYParentTrans != null)
            {
                var p = mCametaMoveYParentTrans.LocalPosition;
                mCametaMoveYParentTrans.LocalPosition = Vector3.Lerp(p, new Vector3(p.X, mLerpPosY, p.Z), k);
            }
            if (mMainCamera != null && mCametaMoveYParentTrans != null)
            {
                // Depth has its own rate, so a pinch eases the same way whichever speed the last
                // drag left in mBackSpeed.
                float kz = Math.Clamp(dt * mCameraLerpSpeed, 0f, 1f);
                var p = mMainCamera.Transform.LocalPosition;
                mMainCamera.Transform.LocalPosition = Vector3.Lerp(p, new Vector3(p.X, p.Y, mCameraLerpPosZ), kz);
            }
        }
        else if (mPlayStatus == PlayStatus.PrepareFlow)
        {
            FollowCameraPath();
        }
    }

    /// <summary>
    /// Returns true when the tap is used up, which includes a tap in Play that hits no building.
    /// Outside Play, or when the touch belonged to a button, it returns false.
    /// </summary>
    protected override bool ProcessSceneTapAfterBase(GestureEvent pTapGesture)
    {
        if (base.ProcessSceneTapAfterBase(pTapGesture)) return true;
        if (mPlayStatus != PlayStatus.Play) return false;
        if (ConsumeButtonClick()) return false;
        var building = BuildingUnder(pTapGesture.Position);
        if (building == null) return true;
        var power = GameStrengthController.SharedController;
        // Without a strength controller the power check is skipped and the race is entered
        // directly.
        if (building.targetSceneId == GameSceneId.Race && power != null && power.CurrentPowerValue < RacePowerNeeded)
            StartCoroutine(EnterNextScenePonyPowerLess(GameSceneId.Race));
        else
            StartCoroutine(SwitchEnterNextScene(building));
        return true;
    }

    protected override bool ProcessSceneDragAfterBase(GestureEvent pDragGesture)
    {
        if (base.ProcessSceneDragAfterBase(pDragGesture)) return true;
        if (mPlayStatus != PlayStatus.Play) return false;
        if (ConsumeButtonClick()) return false;
        switch (pDragGesture.Phase)
        {
            case GesturePhase.Started:
                // A drag that starts on a building plays its clip, without entering it.
                DragStartRayProgress(pDragGesture.StartPosition);
                mBackSpeed = DragBackSpeed;
                break;
            case GesturePhase.Updated:
                float dt = Time.DeltaTime;
                // The target is measured from where the node is now, not from the previous target,
                // so lag in the easing does not add up over a long drag.
                if (mCameraMoveXParentTrans != null)
                    mLerpPosX = Math.Clamp(mCameraMoveXParentTrans.LocalPosition.X + pDragGesture.DeltaMove.X * dt * DragFactor, HardMinX, HardMaxX);
                // The Y delta is negated and the X delta is not: the overview camera is yawed by
                // about 180 degrees, so the rig's +X already points to the camera's left.
                if (mCametaMoveYParentTrans != null)
                    mLerpPosY = Math.Clamp(mCametaMoveYParentTrans.LocalPosition.Y + pDragGesture.DeltaMove.Y * dt * -DragFactor, HardMinY, HardMaxY);
                break;
            case GesturePhase.Ended:
                SetSmoothBackCameraMove();
                break;
        }
        return true;
    }

    protected override bool ProcessScenePinchAfterBase(GestureEvent pPinchGesture)
    {
        if (base.ProcessScenePinchAfterBase(pPinchGesture)) return true;
        if (mPlayStatus != PlayStatus.Play) return false;
        if (pPinchGesture.Phase == GesturePhase.Updated && mMainCamera != null)
            mCameraLerpPosZ = Math.Clamp(mMainCamera.Transform.LocalPosition.Z + pPinchGesture.Delta * Time.DeltaTime * PinchFactor, MinZ, MaxZ);
        return true;
    }

    /// <summary>A touch that began on a UI button only clears the flag.</summary>
    private bool ConsumeButtonClick()
    {
        if (mGameMainController == null || !mGameMainController.IsGameButtonClicked) return false;
        mGameMainController.IsGameButtonClicked = false;
        return true;
    }

    /// <summary>
    /// The building data must sit on the same object as the collider that was hit; a collider on a
    /// child object yields null, as does a miss.
    /// </summary>
    private GameMainMapBuildingData? BuildingUnder(Vector2 pScreenPos)
    {
        if (mMainCamera == null) return null;
        if (!Physics.Raycast(mMainCamera.ScreenPointToRay(pScreenPos), out var hit)) return null;
        return hit.Collider != null ? hit.Collider.GameObject.GetComponent<GameMainMapBuildingData>() : null;
    }

    private void DragStartRayProgress(Vector2 pScreenPos)
    {
        var building = BuildingUnder(pScreenPos);
        if (building != null) building.PlayTargetAnimation();
    }

    /// <summary>
    /// Runs on release. With a target X of 0.2 it becomes 0.12 and the slower spring speed applies;
    /// with 0.05 nothing changes and the camera finishes easing at the drag speed.
    /// </summary>
    private void SetSmoothBackCameraMove()
    {
        bool changed = false;
        if (mLerpPosX > SoftMaxX) { mLerpPosX = SoftMaxX; changed = true; }
        else if (mLerpPosX < SoftMinX) { mLerpPosX = SoftMinX; changed = true; }
        if (mLerpPosY > SoftMaxY) { mLerpPosY = SoftMaxY; changed = true; }
        else if (mLerpPosY < SoftMinY) { mLerpPosY = SoftMinY; changed = true; }
        if (changed) mBackSpeed = SpringBackSpeed;
    }
}
