using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Physics;
using Platform.Tween;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// Walks the pony root to a point of the floor with the root's character controller: turns it toward
/// the target, loops the walk clip (the run clip when the walk would last over 6 s), stops on arrival
/// or at the first thing it bumps into other than the floor and placed food, and gives the pony its
/// idle programme back. The status is a plain field that the feeding scenes poll every frame.
/// </summary>
public class GameWalkController : Behaviour
{
    public enum MoveStatus
    {
        Idle = 0,
        StartMove = 1,
        Moving = 2,
        MoveEnd = 3,
        MoveBreak = 4,
    }

    public const string FloorObjectName = "feed_floor";
    public const string FoodTag = "FeedIndoor_Food";
    public const string BoundTag = "Feed_Bound";

    private const float ArriveDistance = 0.01f;
    private const float ArriveSqrDistance = 0.001f;
    private const float TurnSqrDistance = 0.001f;
    private const float RunAfterSeconds = 6f;
    private const float TurnDegreesPerSecond = 120f;

    public GameCharacterWalkAnimData? animData;
    public float walkSpeed = 0.95f;
    public float runSpeed = 2.0f;

    public Transform? mCharacterRootTrans;
    public Transform? mCharacterTrans;
    public TavuRoleIdleAnimationPlayer? mCharacterAnimationPlayer;
    protected CharacterController? mCharacterController;
    protected GameObject? mBoundColliderObject;

    protected MoveStatus mMoveStatus = MoveStatus.Idle;
    protected Vector3 mTargetPosition;
    protected Vector3 mMoveDirection;
    protected float mMoveSpeed;
    protected TavuRoleIdleAnimData? mAnimMove;
    protected float mMoveTotalTime;
    protected bool mColliderHit;

    [NotCopied] private readonly TweenArgs mTurnArgs = new TweenArgs().Speed(TurnDegreesPerSecond);

    public bool IsWalkingStatus => mMoveStatus != MoveStatus.Idle;

    public MoveStatus CurrentMoveStatus => mMoveStatus;

    /// <summary>Where the walk goes: the target after the bound's clamp, or where a bump ended it.</summary>
    public Vector3 TargetPosition => mTargetPosition;

    /// <summary>The planned duration of the current walk, in seconds.</summary>
    public float MoveTotalTime => mMoveTotalTime;

    /// <summary>The clip record of the current walk: the walk or the run.</summary>
    public TavuRoleIdleAnimData? CurrentMoveAnimation => mAnimMove;

    protected override void Start()
    {
        var main = GameMainController.SharedController;
        if (main != null)
        {
            if (mCharacterRootTrans == null) mCharacterRootTrans = main.SceneCharacterRootTrans;
            if (mCharacterTrans == null) mCharacterTrans = main.SceneCharacterTrans;
        }
        if (mCharacterAnimationPlayer == null && mCharacterTrans != null)
            mCharacterAnimationPlayer = mCharacterTrans.GetComponent<TavuRoleIdleAnimationPlayer>();
        if (mCharacterRootTrans != null) mCharacterController = mCharacterRootTrans.GetComponent<CharacterController>();
        mBoundColliderObject = GameObject.FindWithTag(BoundTag);
        if (mBoundColliderObject == null)
            Log.Warning($"{nameof(GameWalkController)}->Start: no object tagged \"{BoundTag}\"; walks are not held back from the far side.");
    }

    public void MoveToTarget(Vector3 pTarget)
    {
        if (mCharacterRootTrans == null)
        {
            Log.Warning($"{nameof(GameWalkController)}->MoveToTarget: no pony root; no walk.");
            return;
        }
        float z = pTarget.Z;
        if (mBoundColliderObject != null)
        {
            float radius = mCharacterController != null ? mCharacterController.Radius : 0f;
            z = MathF.Min(z, mBoundColliderObject.Transform.Position.Z - radius);
        }
        mTargetPosition = new Vector3(pTarget.X, mCharacterRootTrans.Position.Y, z);

        var from = mCharacterTrans != null ? mCharacterTrans.Position : mCharacterRootTrans.Position;
        var direction = mTargetPosition - from;
        direction.Y = 0f;
        // A running turn is replaced by this one (the tween layer's rule for one object and one kind).
        if (direction.LengthSquared() >= TurnSqrDistance)
            Tweener.RotateTo(mCharacterRootTrans.GameObject, Euler.FromQuaternion(QuaternionUtil.LookRotation(direction)), mTurnArgs);

        mMoveStatus = MoveStatus.StartMove;
    }

    public IEnumerator WaitForMoveToTarget(Vector3 pTarget)
    {
        MoveToTarget(pTarget);
        while (IsWalkingStatus) yield return null;
    }

    public void StopMove(bool pStopUpdates)
    {
        if (mMoveStatus == MoveStatus.Idle) return;
        mMoveStatus = pStopUpdates ? MoveStatus.Idle : MoveStatus.MoveBreak;
    }

    protected override void Update()
    {
        switch (mMoveStatus)
        {
            case MoveStatus.StartMove: StartMoving(); break;
            case MoveStatus.Moving: UpdateMoving(); break;
            case MoveStatus.MoveEnd:
                if (!mColliderHit && mCharacterRootTrans != null) mCharacterRootTrans.Position = mTargetPosition;
                BreakMove();
                break;
            case MoveStatus.MoveBreak: BreakMove(); break;
        }
    }

    private void StartMoving()
    {
        if (mCharacterRootTrans == null || animData == null)
        {
            Log.Warning($"{nameof(GameWalkController)}->Update: " + (animData == null ? "no walk clips" : "no pony root") + "; the walk is dropped.");
            mMoveStatus = MoveStatus.Idle;
            return;
        }
        mAnimMove = animData.animCharacterWalk;
        mMoveSpeed = walkSpeed;
        var offset = mTargetPosition - mCharacterRootTrans.Position;
        float distance = offset.Length();
        if (distance < ArriveDistance)
        {
            mMoveStatus = MoveStatus.Idle;
            return;
        }
        mMoveTotalTime = distance / walkSpeed;
        if (mMoveTotalTime > RunAfterSeconds)
        {
            mAnimMove = animData.animCharacterRun;
            mMoveSpeed = runSpeed;
            mMoveTotalTime = distance / runSpeed;
        }
        mMoveDirection = offset / distance;
        GameGlobalDefs.PlayCharacterAnimationLoop(mAnimMove, 1f);
        mColliderHit = false;
        mMoveStatus = MoveStatus.Moving;
    }

    private void UpdateMoving()
    {
        if (mCharacterRootTrans == null)
        {
            mMoveStatus = MoveStatus.MoveBreak;
            return;
        }
        // A step never passes the target: at low frame rates a full step would jump over the arrival
        // radius and the pony would walk on until a wall stopped it.
        var toTarget = mTargetPosition - mCharacterRootTrans.Position;
        float remaining = Vector3.Dot(toTarget, mMoveDirection);
        float step = MathF.Min(Time.DeltaTime * mMoveSpeed, MathF.Max(remaining, 0f));
        var motion = mMoveDirection * step;
        if (mCharacterController != null) mCharacterController.Move(motion);
        else mCharacterRootTrans.Position += motion;

        if (Vector3.DistanceSquared(mCharacterRootTrans.Position, mTargetPosition) < ArriveSqrDistance || mColliderHit || remaining <= 0f)
            mMoveStatus = MoveStatus.MoveEnd;
    }

    private void BreakMove()
    {
        if (mCharacterAnimationPlayer != null)
        {
            mCharacterAnimationPlayer.Enabled = true;
            mCharacterAnimationPlayer.SwitchAnimation(true);
        }
        mColliderHit = false;
        mMoveStatus = MoveStatus.Idle;
    }

    private void OnControllerColliderHit(ControllerColliderHit pHit)
    {
        var other = pHit.GameObject;
        if (other == null || other.Name == FloorObjectName || other.CompareTag(FoodTag)) return;
        mColliderHit = true;
        if (mCharacterRootTrans != null) mTargetPosition = mCharacterRootTrans.Position;
    }
}
