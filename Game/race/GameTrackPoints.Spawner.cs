/*
 * Fills the track from Start, in path percents that Interp turns into world points. CreatObstacle
 * chooses the percents of the rows, SetObstacleByData goes through the lanes of each row, and
 * InstanceObstacleObj places a vine, coins or both. Coin rows end in InstanceCoinObjs, which
 * shapes them as a ground line or a raised bridge. CreatProps then sets the pickups and records
 * the templates used. Start must find the groups, the arc table and a valid path first, since the
 * later steps use them without checking the path again.
 */
using System.Numerics;
using Platform.Core;

namespace Game.Race;

/// <summary>
/// The track's random content, built once when the track starts: 13 to 16 rows of vines and coins
/// from about 0.2 to 0.84 of the path and, at even odds, one more near the end; then two pickup spots
/// that never share a template.
/// </summary>
public partial class GameTrackPoints
{
    public const string ObstacleGroupTag = "ObstacleGroup";
    public const string CoinGroupTag = "CoinGroup";
    public const string PropGroupTag = "PropGroup";

    /// <summary>
    /// Heights by coin position, lowest at both ends and 1 in the middle. The number of entries
    /// must match the coins in a row.
    /// </summary>
    private static readonly float[] SevenCoinArc = { -0.8f, 0f, 0.6f, 1f, 0.6f, 0f, -0.8f };
    private static readonly float[] FiveCoinArc = { 0f, 0.6f, 1f, 0.6f, 0f };
    /// <summary>
    /// Spacing is a share of the path: at the default length of 4850, 0.0015 is about 7.3 path
    /// units and the line's 0.0018 about 8.7.
    /// </summary>
    private const float BridgeCoinSpacing = 0.0015f;
    private const float LineCoinSpacing = 0.0018f;

    protected GameObject? mObstacleGroupObj;
    protected GameObject? mCoinsGroup;
    protected GameObject? mPropsGroup;
    protected readonly List<int> mPropRandomIndexs = new();
    /// <summary>
    /// Scratch list reused by each coin row; its content counts only within one InstanceCoinObjs
    /// call.
    /// </summary>
    private readonly List<Transform> mRowCoins = new();

    /// <summary>The pickup template indexes this track has used.</summary>
    public IReadOnlyList<int> PropRandomIndexs => mPropRandomIndexs;

    protected override void Start()
    {
        // Set before the path check, so the length is valid even when the track stays empty.
        mPathLength = mDefaultPathLength;
        mObstacleGroupObj = FindGroup(ObstacleGroupTag);
        mCoinsGroup = FindGroup(CoinGroupTag);
        mPropsGroup = FindGroup(PropGroupTag);
        mChildPointPosYs = mShoulBornCoinNumOnce switch { 7 => SevenCoinArc, 5 => FiveCoinArc, _ => null };
        if (!HasPath)
        {
            Log.Error($"GameTrackPoints({Name})->Start: the path needs at least 4 control points, it has {mPathPoints?.Length ?? 0}; the track stays empty.");
            return;
        }
        CreatObstacle();
        CreatProps();
    }

    private GameObject? FindGroup(string pTag)
    {
        var group = GameObject.FindWithTag(pTag);
        if (group == null) Log.Error($"GameTrackPoints({Name})->Start: no object tagged \"{pTag}\"; its objects go to the level's top.");
        return group;
    }

    protected void CreatObstacle()
    {
        // The upper bound is exclusive, so this gives 13 to 16.
        int count = Rand.Range(13, 17);
        // Spreads the rows evenly and shifts each by at most 0.005. With 13 rows the step is 0.64
        // / 12, about 0.053: row 0 lies near 0.2, row 6 near 0.52 and row 12 near 0.84. Even with
        // 16 rows the step of about 0.043 exceeds two opposite shifts, so rows keep their order.
        for (int i = 0; i < count; i++)
            SetObstaclePos(0.2f + 0.64f * i / (count - 1) + Rand.Range(-0.005f, 0.005f), i);
        if (Rand.Range(0, 2) == 1) SetObstaclePos(0.95f + Rand.Range(-0.005f, 0.005f), count);
    }

    protected void SetObstaclePos(float pIndex, int pObjIndex)
    {
        var row = new ObstacleBornData();
        row.InitObstacleData(pIndex, GetObstacleRayPos(Interp(mPathPoints!, pIndex)), GetNextObstacleMidRot(pIndex));
        SetObstacleByData(row);
    }

    /// <summary>
    /// No sideways offset is worked out for a lane: objects of all lanes go to the path's middle
    /// point, so the offset has to come from the template chosen by lane index.
    /// </summary>
    protected void SetObstacleByData(ObstacleBornData pRow)
    {
        for (int lane = 0; lane < pRow.mSideObsNames.Length; lane++)
        {
            var coinPrefab = GetFruitType(lane);
            switch (pRow.mSideObsNames[lane])
            {
                case GameObstacleType.None:
                    // Drawn into a local first because arguments are evaluated left to right:
                    // written inline, the shape would be drawn before the chance, and the same
                    // random sequence would give a different track.
                    bool extra = IsShouldBornCoin();
                    InstanceObstacleObj(null, pRow, false, RandomCoinBornType(), extra, coinPrefab);
                    break;
                case GameObstacleType.BottomVine:
                    // Coins that share a lane with a vine always form a bridge, so the row rises
                    // in the middle, close to the vine.
                    InstanceObstacleObj(Prefab(mBottomVinePrefabs, lane, "vine"), pRow, false, GameCoinBornType.Bridge, IsShouldBornCoin(), coinPrefab);
                    break;
                case GameObstacleType.Coin:
                    // No extra coins here, or two rows would lie at the same place.
                    InstanceObstacleObj(coinPrefab, pRow, true, RandomCoinBornType(), false, coinPrefab);
                    break;
            }
        }
    }

    protected GameObject? GetFruitType(int pCurIndex) => Prefab(mCoinPrefabs, pCurIndex, "coin");

    private GameObject? Prefab(GameObject?[]? pPrefabs, int pLane, string pKind)
    {
        if (pPrefabs != null && pLane < pPrefabs.Length && pPrefabs[pLane] != null) return pPrefabs[pLane];
        Log.Warning($"GameTrackPoints({Name})->SetObstacleByData: no {pKind} template for lane {pLane}; the lane stays empty.");
        return null;
    }

    /// <summary>
    /// Draws 0 to 8 and accepts 0, 1 and 2, a chance of one in three.
    /// </summary>
    protected static bool IsShouldBornCoin() => Rand.Range(0, 9) < 3;

    protected static GameCoinBornType RandomCoinBornType() => Rand.Range(0, 2) == 1 ? GameCoinBornType.Line : GameCoinBornType.Bridge;

    protected void InstanceObstacleObj(GameObject? pObject, ObstacleBornData pRow, bool pIsCoin, GameCoinBornType pCoinType, bool pExtraCoins, GameObject? pCoinPrefab)
    {
        float percent = pRow.mPathPercentValue;
        // Extra coins come before the null test on purpose: an empty lane passes no object and can
        // still get coins.
        if (pExtraCoins && pCoinPrefab != null) InstanceCoinObjs(pCoinPrefab, pCoinType, percent, mShoulBornCoinNumOnce);
        if (pObject == null) return;
        if (pIsCoin)
        {
            InstanceCoinObjs(pObject, pCoinType, percent, mShoulBornCoinNumOnce);
            return;
        }
        var vine = EngineObject.Instantiate(pObject, GetObstacleRayPos(Interp(mPathPoints!, percent)), Quaternion.Identity);
        if (vine == null) return;
        // Turned before it is parented, and SetParent keeps the world pose, so a rotated group
        // does not add to the track heading.
        vine.Transform.LocalEulerAngles = new Vector3(0f, GetNextObstacleMidRot(percent), 0f);
        if (mObstacleGroupObj != null) vine.Transform.SetParent(mObstacleGroupObj.Transform, true);
    }

    protected void InstanceCoinObjs(GameObject pPrefab, GameCoinBornType pType, float pCenter, int pCount)
    {
        if (pType != GameCoinBornType.Bridge && pType != GameCoinBornType.Line) return;
        bool bridge = pType == GameCoinBornType.Bridge;
        // Coins lie evenly on both sides of the center: 5 gives a half of 2, so k runs from -2 to
        // 2 and a bridge spans 0.003 each way. The division rounds down, so a count of 4 places 3
        // coins.
        int half = (pCount - 1) / 2;
        // One shift for the whole row, drawn outside the loop, so the gaps between its coins stay
        // equal.
        float jitter = bridge ? Rand.Range(-0.002f, 0.002f) : Rand.Range(-0.005f, 0.005f);
        float spacing = bridge ? BridgeCoinSpacing : LineCoinSpacing;
        mRowCoins.Clear();
        int index = 0;
        for (int k = -half; k <= half; k++, index++)
        {
            float percent = pCenter + jitter + k * spacing;
            var point = Interp(mPathPoints!, percent);
            // Line coins drop to the ground; bridge coins keep the spline's own height and are
            // lifted from there later.
            if (!bridge) point = GetObstacleRayPos(point);
            var coin = EngineObject.Instantiate(pPrefab, point, Quaternion.Identity);
            if (coin == null) continue;
            coin.Transform.LocalEulerAngles = new Vector3(0f, GetNextObstacleMidRot(percent), 0f);
            if (mCoinsGroup != null) coin.Transform.SetParent(mCoinsGroup.Transform, true);
            if (coin.Transform.ChildCount == 0)
            {
                Log.Warning($"GameTrackPoints({Name})->InstanceCoinObjs: the coin template \"{pPrefab.Name}\" has no coin child.");
                continue;
            }
            var child = coin.Transform.GetChild(0);
            // The running index goes to the coin's animation start and also advances past coins
            // that were skipped.
            InitCoinStartRotation(child, index);
            mRowCoins.Add(child);
        }
        if (bridge) SortTransPosition(mRowCoins);
    }

    protected static void InitCoinStartRotation(Transform pTrans, int pIndex)
    {
        var data = pTrans.GetComponent<GameRaceObstacleData>();
        if (data != null) data.StartCoinAnimation(pIndex);
    }

    /// <summary>Lifts an arc's coins to the arc table's heights; a row length without a table stays flat.</summary>
    protected void SortTransPosition(List<Transform> pTrans)
    {
        if (mChildPointPosYs == null)
        {
            Log.Warning($"GameTrackPoints({Name})->SortTransPosition: no arc table for rows of {mShoulBornCoinNumOnce} coins; the arc stays flat.");
            return;
        }
        // Stops at the shorter of the two lists. Only the child's local y is set, so the height is
        // relative to its coin object: five coins get 0, 0.6, 1, 0.6 and 0.
        for (int i = 0; i < pTrans.Count && i < mChildPointPosYs.Length; i++)
        {
            var local = pTrans[i].LocalPosition;
            pTrans[i].LocalPosition = new Vector3(local.X, mChildPointPosYs[i], local.Z);
        }
    }

    protected void CreatProps()
    {
        mPropRandomIndexs.Clear();
        // With one template the second spot would redraw for ever.
        if (mPropPrefabs == null || mPropPrefabs.Length < 2)
        {
            Log.Error($"GameTrackPoints({Name})->CreatProps: at least 2 pickup templates are needed, there are {mPropPrefabs?.Length ?? 0}; the track has no pickups.");
            return;
        }
        // The first spot is fixed and lies before the first row, which starts no earlier than
        // 0.195; the second falls among the rows.
        SetPropsPos(0.157f);
        SetPropsPos(Rand.Range(0.4f, 0.6f));
    }

    protected void SetPropsPos(float pPercent)
    {
        int count = mPropPrefabs!.Length;
        // The extra value count means no pickup: with 3 templates the spot stays empty one time in
        // four. The redraw for a used template leaves that value out, so it always ends with an
        // unused template.
        int i = Rand.Range(0, count + 1);
        if (i == count) return;
        while (mPropRandomIndexs.Contains(i)) i = Rand.Range(0, count);
        // Recorded before the template is tested, so a missing one also counts as used and is not
        // drawn for the other spot.
        mPropRandomIndexs.Add(i);
        var prefab = mPropPrefabs[i];
        if (prefab == null)
        {
            Log.Warning($"GameTrackPoints({Name})->SetPropsPos: pickup template {i} is missing; the spot stays empty.");
            return;
        }
        var prop = EngineObject.Instantiate(prefab, mPropsGroup != null ? mPropsGroup.Transform : null);
        if (prop == null) return;
        prop.Transform.Position = GetObstacleRayPos(Interp(mPathPoints!, pPercent));
        // Half a turn added to the track heading makes the pickup face against the running
        // direction. Position and rotation are set in world space, so the group's own pose does
        // not matter.
        prop.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, GetNextObstacleMidRot(pPercent) + 180f, 0f));
    }
}
