/*
 * Spreads the pony's motion over three transforms: the root takes the track's midline and the
 * height, the parent the sideways lane offset, and the character the yaw of a lane change.
 * PlayUpdate eases mPonySpeedValue toward mPonyTempSpeed, and FixedPlayUpdate hands the eased
 * value to the track as the step to advance. mContactPointY is shared with the ramp and wing
 * tweens, so the ground ray writes it only while no jump or tween is in control. Drags arrive in
 * ProcessSceneDragAfterBase, which either starts a jump or picks a lane for ChangeLine to ease
 * toward.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using TavuCommon.SceneManagement;

namespace Game.Race;

/// <summary>
/// The pony's run: the speed eased toward its target each frame, the root moved along the track and
/// onto the ground each physics step, lane changes with a turn into the move, and drags read as one
/// lane step or one jump each.
/// </summary>
public partial class GameRaceSceneManager
{
    /// <summary>
    /// The values are used as numbers: ChangeLine multiplies them by LaneOffset, so Left rests at
    /// local x -2.2, Center at 0 and Right at 2.2.
    /// </summary>
    public enum PonyTrackState
    {
        Left = -1, Center = 0, Right = 1,
    }

    public const float LaneOffset = 2.2f;
    private const float LaneKick = 60f;
    private const float LaneBlendRate = 10f;
    private const float GroundRayHeight = 80f;
    private const int DragLeft = 1;
    private const int DragRight = 2;
    private const int DragUp = 3;

    protected float mPonySpeedValue = 0.5f;
    protected float mPonyTempSpeed = 1f;
    protected float mPonyAcceleration = 5f;
    protected float mMaxPonySpeed = 1.8f;
    protected float mMinPonySpeed = 0.5f;
    protected bool mIsLimitSpeed;
    protected bool mIsCanMove;
    protected bool mIsCanRunFaster = true;
    protected float mAnimationSpeed = 1f;

    protected PonyTrackState mPonyTrackState = PonyTrackState.Center;
    protected float mCharacterTransEulY;
    protected float mTempCharacterTransEulY;
    protected float mContactPointY;

    protected int mOperationIndex;
    protected bool mIsCanDrag = true;

    /// <summary>
    /// Marks the current drag as spent: its later updates are swallowed until the drag ends or a
    /// new tip clears the flag.
    /// </summary>
    public bool IsDrag { get; set; }
    public bool IsGameOver { get; set; }
    public bool IsInteractionJumpUp { get; set; }
    public bool IsJumpUpLimit { get; set; }

    public float PonySpeedValue => mPonySpeedValue;
    public float PonyTempSpeed => mPonyTempSpeed;
    public float MaxPonySpeed => mMaxPonySpeed;
    public bool IsCanMove => mIsCanMove;
    public PonyTrackState TrackState => mPonyTrackState;

    protected static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Each frame closes a share of the gap to the target, about 8 percent at acceleration 5 and
    /// 1/60 s; the clamp in Lerp keeps a long frame from overshooting.
    /// </summary>
    protected override void PlayUpdate()
    {
        base.PlayUpdate();
        if (mIsNeedCameraAnim) FollowCameraSeat();
        if (mPlayStatus != PlayStatus.RaceFlow || !mIsCanMove) return;
        // Runs on after the finish too: that is how the pony slows to a stop.
        if (!mIsLimitSpeed) mPonySpeedValue = Lerp(mPonySpeedValue, mPonyTempSpeed, Time.DeltaTime * mPonyAcceleration);
    }

    protected override void FixedPlayUpdate()
    {
        base.FixedPlayUpdate();
        if (mPlayStatus != PlayStatus.RaceFlow) return;
        if (mIsCanMove)
        {
            SetPonyRootTransform();
            ChangeLine();
        }
        else if (IsJumpUp && mCharacterRootTrans != null)
        {
            // A jump can still be under way when the run is switched off, so the height alone is
            // carried over and the pony stays at its place on the track.
            var position = mCharacterRootTrans.Position;
            mCharacterRootTrans.Position = new Vector3(position.X, mContactPointY, position.Z);
        }
    }

    protected void SetPonyRootTransform() => SetPonyRootTransform(mPonySpeedValue);

    /// <summary>Moves the root <paramref name="pStep"/> path units on, turned to the track and on the ground (0: onto the track where it is).</summary>
    protected void SetPonyRootTransform(float pStep)
    {
        if (mGameTrack == null || mPathData == null || mCharacterRootTrans == null) return;
        mPathData = mGameTrack.SetNextMidPointandRotationNew(mPathData, pStep);
        var euler = mCharacterRootTrans.LocalEulerAngles;
        mCharacterRootTrans.LocalEulerAngles = new Vector3(euler.X, mPathData.mCurrentAngle, euler.Z);
        // During a jump, ramp or flight the ray must stay off, or it would overwrite the height
        // with the ground's. It spans y 80 down to -80, and a miss keeps the last height.
        if (!IsInteractionJumpUp && !IsJumpUp)
        {
            var position = mCharacterRootTrans.Position;
            var from = new Vector3(position.X, GroundRayHeight, position.Z);
            if (Physics.Raycast(from, -Vector3.UnitY, out var hit, 2f * GroundRayHeight, GameTrackPoints.GroundLayerMask))
                mContactPointY = hit.Point.Y + 0.01f;
        }
        // The midpoint is a flat track coordinate, so its Y is the world z.
        mCharacterRootTrans.Position = new Vector3(mPathData.mCurrentMidPoint.X, mContactPointY, mPathData.mCurrentMidPoint.Y);
    }

    protected void ChangeLine()
    {
        float t = Time.DeltaTime * LaneBlendRate;
        // The kick fades to zero while the shown yaw chases it, so the pony turns in and
        // straightens by itself. With t = 0.2 a kick of 60 fades to 48 and the yaw goes from 0 to
        // 9.6, then to 38.4 and 15.36.
        mTempCharacterTransEulY = Lerp(mTempCharacterTransEulY, 0f, t);
        mCharacterTransEulY = Lerp(mCharacterTransEulY, mTempCharacterTransEulY, t);
        if (mCharacterParentTrans != null)
        {
            float x = Lerp(mCharacterParentTrans.LocalPosition.X, (int)mPonyTrackState * LaneOffset, t);
            mCharacterParentTrans.LocalPosition = new Vector3(x, ParentLocalPosition.Y, 0f);
        }
        if (mCharacterTrans != null) mCharacterTrans.LocalEulerAngles = new Vector3(0f, mCharacterTransEulY, 0f);
    }

    protected override void InitSceneGestureTypes()
    {
        base.InitSceneGestureTypes();
        mValidGestureTypes |= TavuGestureType.Tap | TavuGestureType.Drag;
    }

    protected override bool AllowSceneTouch => mPlayStatus == PlayStatus.RaceFlow || base.AllowSceneTouch;

    protected override bool ProcessSceneDragAfterBase(GestureEvent pDragGesture)
    {
        if (base.ProcessSceneDragAfterBase(pDragGesture)) return true;
        if (!mIsCanDrag || IsSystemUIsChanging || mPlayStatus != PlayStatus.RaceFlow) return false;
        if (pDragGesture.Phase == GesturePhase.Ended)
        {
            mOperationIndex = 0;
            IsDrag = false;
            return true;
        }
        if (pDragGesture.Phase != GesturePhase.Updated || IsDrag) return true;

        var d = pDragGesture.Position - pDragGesture.StartPosition;
        if (d.Length() > 0f)
        {
            // The longer axis wins and a tie counts as vertical: (5, -3) is right, (3, 3) is up. A
            // mainly downward drag sets nothing and leaves the index as it was.
            if (MathF.Abs(d.X) > MathF.Abs(d.Y)) mOperationIndex = d.X > 0f ? DragRight : DragLeft;
            else if (d.Y > 0f) mOperationIndex = DragUp;
        }
        if (!mHaveEnteredRace)
        {
            // During the lesson only the asked direction counts, and the second matching update
            // completes the step. The shield tip asks for 4, which no drag yields, so dragging
            // cannot dismiss it.
            if (mOperationIndex != mNeedOperaIndex) return false;
            mNeedWorkLimitNum++;
            if (mNeedWorkLimitNum >= 2) FinishedTipStep(mOperationIndex);
            return false;
        }
        switch (mOperationIndex)
        {
            case DragUp: StartCoroutine(PonyJump()); break;
            case DragRight: ChangeLane(true); break;
            case DragLeft: ChangeLane(false); break;
        }
        return true;
    }

    /// <summary>One lane to the right or left, turning into the move; at the outer lane nothing moves.</summary>
    protected void ChangeLane(bool pRight)
    {
        // Both are set before the outer-lane check, so a drag that finds no lane to move to is
        // spent as well.
        mOperationIndex = 0;
        IsDrag = true;
        if (pRight)
        {
            if (mPonyTrackState == PonyTrackState.Right) return;
            mPonyTrackState = mPonyTrackState == PonyTrackState.Left ? PonyTrackState.Center : PonyTrackState.Right;
            mTempCharacterTransEulY = LaneKick;
        }
        else
        {
            if (mPonyTrackState == PonyTrackState.Left) return;
            mPonyTrackState = mPonyTrackState == PonyTrackState.Right ? PonyTrackState.Center : PonyTrackState.Left;
            mTempCharacterTransEulY = -LaneKick;
        }
    }
}
