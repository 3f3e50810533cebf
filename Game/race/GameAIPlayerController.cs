using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Tween;
using TavuCommon.GlobalCommon;

namespace Game.Race;

/// <summary>
/// One computer-controlled pony. It runs the track on its own path record in a fixed lane beside the
/// centre, at a target speed drawn every second; its look-ahead box makes it jump bottom vines and
/// duck middle ones, it flies ramps like the pony, a bump from behind into the pony slows it, and at
/// the end line it slows to a stop and plays win or lose by the rank the race gave it. It never
/// changes lanes, never loses speed to vines and never takes coins or pickups.
/// Its vine jump, ramp flight and finish are in the other shares of this class.
/// </summary>
public partial class GameAIPlayerController : Behaviour
{
    public const string PonyTag = "Player";
    private const float GroundRayHeight = 80f;
    private const float MinTargetSpeed = 1.6f;
    private const float MaxTargetSpeed = 1.82f;
    private const float RunAnimSpeedFactor = 1.1f;
    private const float CollideSpeed = 0.5f;
    private const float CollideSeconds = 0.5f;
    private const float MarkerPointDivisor = 164f;
    private const float MarkerInterval = 0.2f;

    public GameRaceSceneManager? mRaceController;
    public GameTrackPoints? mTrackDatas;
    public Transform? mStoogeRootTrans;
    public Transform? mStoogeRotateTrans;
    public int mStoogeIndex;
    public GameAnimPlayerController? mStoogeAnimFlowController;
    public ObjOnPathData mPathData = new();
    public float mAiMoveSpeed = 0.7f;
    public float mAiTempSpeed = 0.7f;
    public float mAiMoveAccelation = 5f;
    public bool mIsCanMove;
    public float mContactPointY;
    public int mCurTrackIndex;
    public Transform? mDistancePointTrans;
    public float mPointUiMoveSpeed;
    public float mPointUiBgLimitWith;
    public GameSceneContentInteractionJump? mCurInteractionJump;
    public TavuSceneObjectShadow? mStoogeShow;
    public int mRankingvalue;

    private readonly WaitForSeconds mOneSecond = new(1f);
    private readonly WaitForSeconds mCollideWait = new(CollideSeconds);
    private readonly WaitForSeconds mMarkerWait = new(MarkerInterval);
    private readonly TweenArgs mMarkerTweenArgs = new();
    // Tween callbacks made once: a call by name boxes its value on every step.
    private Action<float>? mSetSliderValueAction;
    private Action<float>? mJumpHeightAction;
    private Action? mJumpUpAction;
    private Action? mFallAction;

    public bool IsInteractionJumpUp { get; set; }
    public bool IsJumpUp { get; set; }
    public bool IsGameOver { get; set; }
    public bool IsCollide { get; set; }

    protected override void Start()
    {
        var race = GameRaceSceneManager.SharedRaceController;
        if (race != null) mRaceController = race;
        var track = GameObject.Find(GameRaceSceneManager.TrackObjectName);
        mTrackDatas = track != null ? track.GetComponent<GameTrackPoints>() : null;
        if (mTrackDatas == null) Log.Error($"{nameof(GameAIPlayerController)}({Name})->Start: no track \"{GameRaceSceneManager.TrackObjectName}\"; this runner stays at the start.");
    }

    public void InitStoogeTrans(Transform pRotateParentTrans, Transform pChanracterRootTrans, GameAnimPlayerController pController, int pIndex)
    {
        mStoogeRotateTrans = pRotateParentTrans;
        mStoogeRootTrans = pChanracterRootTrans;
        mStoogeAnimFlowController = pController;
        pController.InitAnimationCompoment(Transform);
        mStoogeIndex = pIndex;
        mPathData = new ObjOnPathData();
        pController.PlayCharacterAnim(GameCharacterAnimType.Common_Idle, WrapMode.Loop);
    }

    /// <summary>The blob shadow the dress controller gave the body rides on the rotate parent, under the body.</summary>
    public void InitShadow()
    {
        mStoogeShow = GetComponentInChildren<TavuSceneObjectShadow>(includeInactive: true);
        if (mStoogeShow == null || mStoogeRotateTrans == null) return;
        mStoogeShow.Transform.SetParent(mStoogeRotateTrans, false);
        mStoogeShow.Transform.LocalPosition = new Vector3(0f, -0.7f, 0f);
        mStoogeShow.Transform.LocalScale = new Vector3(3f, 5f, 3f);
    }

    public void InitStoogeUi(float pSpeed, float pWith)
    {
        var marker = GameObject.Find(GameRaceSceneManager.RunnerMarkerPrefix + mStoogeIndex);
        mDistancePointTrans = marker != null ? marker.Transform : null;
        if (marker == null) Log.Warning($"{nameof(GameAIPlayerController)}({Name})->InitStoogeUi: no marker \"{GameRaceSceneManager.RunnerMarkerPrefix}{mStoogeIndex}\"; its progress is not shown.");
        mPointUiMoveSpeed = pSpeed;
        mPointUiBgLimitWith = pWith;
    }

    public void SetAiStart()
    {
        mIsCanMove = true;
        if (mStoogeAnimFlowController != null) mStoogeAnimFlowController.PlayCharacterAnim(GameCharacterAnimType.Race_Run, WrapMode.Loop);
        StartCoroutine(RandomMoveSpeed());
        StartCoroutine(PonyAutoFindWay());
        StartCoroutine(CheckCrossedDistance());
    }

    protected override void FixedUpdate()
    {
        if (!mIsCanMove) return;
        MoveRoot();
        if (!IsCollide) mAiMoveSpeed = Lerp(mAiMoveSpeed, mAiTempSpeed, Time.DeltaTime * mAiMoveAccelation);
        if (mStoogeAnimFlowController != null) mStoogeAnimFlowController.SetCharacterAnimSpeed(GameCharacterAnimType.Race_Run, mAiMoveSpeed * RunAnimSpeedFactor);
        CheckPassedFinish();
    }

    private void MoveRoot()
    {
        if (mTrackDatas == null || mStoogeRootTrans == null) return;
        // The ground is read below where the root stood before this step's move, as the pony does.
        var before = mStoogeRootTrans.Position;
        mPathData = mTrackDatas.SetNextMidPointandRotationNew(mPathData, mAiMoveSpeed);
        mStoogeRootTrans.EulerAngles = new Vector3(0f, mPathData.mCurrentAngle, 0f);
        if (!IsInteractionJumpUp && !IsJumpUp)
        {
            var from = new Vector3(before.X, GroundRayHeight, before.Z);
            if (Physics.Raycast(from, -Vector3.UnitY, out var hit, 2f * GroundRayHeight, GameTrackPoints.GroundLayerMask))
                mContactPointY = hit.Point.Y + 0.01f;
        }
        mStoogeRootTrans.Position = new Vector3(mPathData.mCurrentMidPoint.X, mContactPointY, mPathData.mCurrentMidPoint.Y);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>A new target every second of game time, left alone while the runner is in the air or done.</summary>
    public IEnumerator RandomMoveSpeed()
    {
        while (mIsCanMove)
        {
            if (IsInteractionJumpUp || IsJumpUp || IsGameOver)
            {
                yield return null;
                continue;
            }
            mAiTempSpeed = Rand.Range(MinTargetSpeed, MaxTargetSpeed);
            yield return mOneSecond;
            yield return null;
        }
    }

    public IEnumerator PonyAutoFindWay()
    {
        mCurTrackIndex = 0;
        int n = mTrackDatas != null && mTrackDatas.mPathPoints != null ? mTrackDatas.mPathPoints.Length : 0;
        if (!mIsCanMove) mIsCanMove = true;
        while (mCurTrackIndex < n - 1)
        {
            // CheckRemainingDistance's test, written out: a nested routine per control point would
            // allocate one every few steps. The end of frame stands for the frame end at which the
            // nested routine's end resumed this one.
            var points = mTrackDatas != null ? mTrackDatas.mPathPoints : null;
            if (points != null && mCurTrackIndex + 1 < points.Length)
            {
                float z = points[mCurTrackIndex + 1].Z;
                while (Transform.Position.Z - z > 0f) yield return WaitForFixedUpdate.Instance;
                mCurTrackIndex++;
            }
            yield return WaitForEndOfFrame.Instance;
            yield return WaitForFixedUpdate.Instance;
        }
    }

    /// <summary>Ends once the body has come level with control point <paramref name="pPointIndex"/> + 1 (the track runs toward -z).</summary>
    public IEnumerator CheckRemainingDistance(int pPointIndex)
    {
        var points = mTrackDatas != null ? mTrackDatas.mPathPoints : null;
        if (points == null || pPointIndex + 1 >= points.Length) yield break;
        float z = points[pPointIndex + 1].Z;
        while (Transform.Position.Z - z > 0f) yield return WaitForFixedUpdate.Instance;
        mCurTrackIndex++;
    }

    public IEnumerator CheckCrossedDistance()
    {
        while (!IsGameOver)
        {
            if (mDistancePointTrans != null)
            {
                float target = Math.Clamp(mPointUiBgLimitWith * mCurTrackIndex / MarkerPointDivisor, 0f, mPointUiBgLimitWith);
                mMarkerTweenArgs.Speed(mPointUiMoveSpeed);
                Tweener.ValueTo(GameObject, mDistancePointTrans.LocalPosition.X, target, mMarkerTweenArgs, mSetSliderValueAction ??= SetSliderValue);
            }
            yield return mMarkerWait;
        }
    }

    public void SetSliderValue(float pValue)
    {
        if (mDistancePointTrans == null) return;
        mDistancePointTrans.LocalPosition = new Vector3(pValue, mDistancePointTrans.LocalPosition.Y, 0f);
    }

    /// <summary>The body met the pony: whoever is behind (greater z) ran into the other and is the one slowed.</summary>
    private void OnTriggerEnter(Collider pOther)
    {
        if (pOther.GameObject.Tag != PonyTag) return;
        if (Transform.Position.Z > pOther.Transform.Position.Z) StartCoroutine(CollideWithPlayer());
        else if (mRaceController != null) mRaceController.GetObstacleMessage(GameObstacleType.AiPlayer, null);
    }

    public IEnumerator CollideWithPlayer()
    {
        IsCollide = true;
        mAiMoveSpeed = CollideSpeed;
        yield return mCollideWait;
        IsCollide = false;
    }
}
