using System.Numerics;
using Platform.Core;

namespace Game.Race;

/// <summary>One row of the track: where it lies and what each of the three lanes holds.</summary>
public sealed class ObstacleBornData
{
    public float mPathPercentValue;
    public Vector3 mObstaclePosition;
    public float mObstacleAngle;
    public readonly GameObstacleType[] mSideObsNames = new GameObstacleType[3];

    public void InitObstacleData(float pPercent, Vector3 pPosition, float pLocalAngle)
    {
        mPathPercentValue = pPercent;
        mObstaclePosition = pPosition;
        mObstacleAngle = pLocalAngle;
        for (int i = 0; i < mSideObsNames.Length; i++) mSideObsNames[i] = DrawLane();
    }

    // Vines 3/7, empty 3/7, coins 1/7.
    private static GameObstacleType DrawLane()
    {
        int r = Rand.Range(0, 7);
        if (r <= 2) return GameObstacleType.BottomVine;
        if (r <= 5) return GameObstacleType.None;
        return GameObstacleType.Coin;
    }
}
