using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Tween;

namespace Game.Race;

/// <summary>
/// The loops of a running race: the live rank by how far down the track (toward -z) each runner is,
/// the progress marker by the control points passed, and the race time in whole seconds.
/// </summary>
public partial class GameRaceSceneManager
{
    public const string RankSprite1 = "race_rank_1";
    public const string RankSprite2 = "race_rank_2";
    public const string RankSprite3 = "race_rank_3";
    /// <summary>The marker's divisor: the bar is full after this many control points, whatever the track.</summary>
    public const float ProgressPointsToFull = 164f;
    private const string MarkerTweenName = nameof(SetSliderValue);

    protected int mCurTrackIndex;
    private readonly int[] mRankBuffer = new int[3];
    private readonly float[] mRankWorldZ = new float[3];
    private readonly WaitForSeconds mRankStep = new(0.1f);
    private readonly WaitForSeconds mProgressStep = new(0.2f);
    private TweenArgs? mMarkerArgs;
    private Action<float>? mSetSliderValueAction;

    /// <summary>The pony's rank: 0 first.</summary>
    public int mRanking { get; set; }

    /// <summary>Whole seconds since the race started.</summary>
    public int mFinalTimeValue { get; set; }

    public int CurTrackIndex => mCurTrackIndex;

    public TavuCommon.GlobalCommon.TavuAnimationFlowRole?[]? AnimFlowRoles => mAnimFlowRoles;

    /// <summary>
    /// The rank of runner <paramref name="pIndex"/>: how many runners are further down the track
    /// (a smaller world z); runners level with each other share the better rank. Missing runners
    /// (NaN) neither count nor are counted.
    /// </summary>
    public static int RankByWorldZ(ReadOnlySpan<float> pWorldZ, int pIndex)
    {
        int rank = 0;
        for (int j = 0; j < pWorldZ.Length; j++)
            if (j != pIndex && pWorldZ[j] < pWorldZ[pIndex]) rank++;
        return rank;
    }

    public IEnumerator PonyRankingChange()
    {
        var z = mRankWorldZ;
        while (!IsGameOver)
        {
            int count = mAnimFlowRoles != null ? Math.Min(mAnimFlowRoles.Length, mRankBuffer.Length) : 0;
            for (int i = 0; i < z.Length; i++)
            {
                var role = i < count ? mAnimFlowRoles![i] : null;
                z[i] = role != null && role.RoleObject != null ? role.RoleObject.Transform.Position.Z : float.NaN;
            }
            for (int i = 0; i < z.Length; i++) mRankBuffer[i] = float.IsNaN(z[i]) ? 0 : RankByWorldZ(z, i);
            for (int i = 1; i < count; i++) SetAiRanking(i - 1, mRankBuffer[i]);
            int r = mRankBuffer[0];
            if (mRankSprite != null)
            {
                if (r == 2 && mRanking != 2) mRankSprite.SpriteName = RankSprite3;
                else if (r == 1 && mRanking != 1) mRankSprite.SpriteName = RankSprite2;
                else if (r == 0 && mRanking != 0) mRankSprite.SpriteName = RankSprite1;
            }
            yield return mRankStep;
            mRanking = r;
            Array.Clear(mRankBuffer);
        }
    }

    /// <summary>Counts the control points the pony reaches, one per physics step at most, until the last.</summary>
    public IEnumerator PonyAutoFindWay()
    {
        mCurTrackIndex = 0;
        var points = mGameTrack != null ? mGameTrack.mPathPoints : null;
        int n = points != null ? points.Length : 0;
        mIsCanMove = true;
        while (mCurTrackIndex < n - 1)
        {
            var target = points![mCurTrackIndex + 1];
            while (mCharacterRootTrans != null && mCharacterRootTrans.Position.Z - target.Z > 0f) yield return WaitForFixedUpdate.Instance;
            mCurTrackIndex++;
            yield return WaitForFixedUpdate.Instance;
        }
        if (!IsGameOver && n > 0)
            Log.Error($"{nameof(GameRaceSceneManager)}->PonyAutoFindWay: the pony passed the last control point and met no end line; the race cannot finish.");
    }

    public IEnumerator CheckCrossedDistance()
    {
        mSetSliderValueAction ??= SetSliderValue;
        mMarkerArgs ??= new TweenArgs().Speed(mPointUiMoveSpeed).Name(MarkerTweenName);
        while (!IsGameOver)
        {
            float target = Math.Clamp(mLimitWidth * mCurTrackIndex / ProgressPointsToFull, 0f, mLimitWidth);
            if (mDistancePointTrans != null)
            {
                Tweener.Stop(GameObject, MarkerTweenName);
                Tweener.ValueTo(GameObject, mDistancePointTrans.LocalPosition.X, target, mMarkerArgs, mSetSliderValueAction);
            }
            yield return mProgressStep;
        }
    }

    public void SetSliderValue(float pValue)
    {
        if (mDistancePointTrans == null) return;
        var local = mDistancePointTrans.LocalPosition;
        mDistancePointTrans.LocalPosition = new Vector3(pValue, local.Y, 0f);
    }

    public IEnumerator PonyUsedTimeAutoAdd()
    {
        mFinalTimeValue = 0;
        while (!IsGameOver)
        {
            yield return mOneSecond;
            mFinalTimeValue++;
        }
    }
}
