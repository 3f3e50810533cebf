using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Game.Race;

/// <summary>
/// The race track: a uniform Catmull-Rom spline through the control points, run in path units, and
/// the path service every runner calls once a physics step. When it starts it fills the track with
/// rows of vines and coins and two pickups (GameTrackPoints.Spawner.cs). The track runs toward world
/// -z, which the ranking relies on.
/// </summary>
public partial class GameTrackPoints : Behaviour
{
    public const int GroundLayerMask = 4096;
    private const float RayHalfLength = 80f;
    private const float HeadingDelta = 0.001f;
    // The heading's degree factor is 57.3, not 180/pi: headings and the vines turned by them must agree.
    private const float DegreeFactor = 57.3f;

    // Values of the scene object.
    public Vector3[]? mPathPoints;
    public GameObject?[]? mBottomVinePrefabs;
    public GameObject?[]? mCoinPrefabs;
    public GameObject?[]? mPropPrefabs;
    public float mDefaultPathLength = 4850f;
    public int mShoulBornCoinNumOnce = 5;

    public float mPathLength;
    protected float[]? mChildPointPosYs;

    /// <summary>The track can move runners: it has at least four control points.</summary>
    public bool HasPath => mPathPoints != null && mPathPoints.Length >= 4;

    /// <summary>Moves the runner <paramref name="CurrentForwardSpeed"/> path units on and fills its record.</summary>
    public ObjOnPathData SetNextMidPointandRotationNew(ObjOnPathData pData, float CurrentForwardSpeed)
    {
        if (!HasPath) return pData;
        float percent = (pData.mCurrentDistanceOnPath + CurrentForwardSpeed) / mPathLength;
        pData.mCurrentPercent = percent;
        var point = Interp(mPathPoints!, percent);
        pData.mCurrentMidPoint = new Vector2(point.X, point.Z);
        pData.mCurrentDir = Direction(percent);
        pData.mCurrentAngle = Heading(pData.mCurrentDir);
        pData.mCurrentDistanceOnPath += CurrentForwardSpeed;
        return pData;
    }

    /// <summary>
    /// The spline point at <paramref name="t"/>: 0 is the second control point, 1 the last but one;
    /// up to 2 the last section's cubic goes on past its end, so a runner past the end keeps moving.
    /// </summary>
    public static Vector3 Interp(Vector3[] pts, float t)
    {
        if (pts.Length < 4) return pts.Length > 0 ? pts[0] : Vector3.Zero;
        t = Math.Clamp(t, 0f, 2f);
        int sections = pts.Length - 3;
        int s = Math.Min((int)MathF.Floor(t * sections), pts.Length - 4);
        float u = t * sections - s;
        var p0 = pts[s];
        var p1 = pts[s + 1];
        var p2 = pts[s + 2];
        var p3 = pts[s + 3];
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * (u * u) + (3f * p1 - p0 - 3f * p2 + p3) * (u * u * u));
    }

    /// <summary>The point dropped onto the ground (layer 12), 0.01 above it; height 0 without ground.</summary>
    public Vector3 GetObstacleRayPos(Vector3 pInputPos)
    {
        var from = pInputPos + new Vector3(0f, RayHalfLength, 0f);
        if (Physics.Raycast(from, -Vector3.UnitY, out var hit, 2f * RayHalfLength, GroundLayerMask))
            return new Vector3(pInputPos.X, hit.Point.Y + 0.01f, pInputPos.Z);
        return new Vector3(pInputPos.X, 0f, pInputPos.Z);
    }

    /// <summary>The track heading in degrees at a path percent.</summary>
    public float GetNextObstacleMidRot(float pCurrentDistanceOnPath) => HasPath ? Heading(Direction(pCurrentDistanceOnPath)) : 0f;

    /// <summary>Drops the templates; what was spawned belongs to the level and goes with it.</summary>
    public void CleanTrackAssets()
    {
        ClearArray(mBottomVinePrefabs);
        ClearArray(mCoinPrefabs);
        ClearArray(mPropPrefabs);
        mBottomVinePrefabs = null;
        mCoinPrefabs = null;
        mPropPrefabs = null;
        mPropRandomIndexs.Clear();
    }

    private static void ClearArray(GameObject?[]? pArray)
    {
        if (pArray == null) return;
        for (int i = 0; i < pArray.Length; i++) pArray[i] = null;
    }

    private Vector3 Direction(float pPercent) => Direction(mPathPoints!, pPercent);

    private static Vector3 Direction(Vector3[] pts, float pPercent) => Interp(pts, pPercent + HeadingDelta) - Interp(pts, pPercent - HeadingDelta);

    /// <summary>The heading in degrees of a path through <paramref name="pts"/> at a percent.</summary>
    public static float HeadingAt(Vector3[] pts, float pPercent) => Heading(Direction(pts, pPercent));

    private static float Heading(Vector3 pDirection)
    {
        float heading = MathF.Atan2(pDirection.X, pDirection.Z) * DegreeFactor;
        if (heading < 0f) heading += 360f;
        if (heading > 180f) heading -= 360f;
        return heading;
    }
}
