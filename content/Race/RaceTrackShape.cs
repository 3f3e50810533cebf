using System.Numerics;
using Game.Race;

namespace Content.Race;

/// <summary>
/// The track's control points: from behind the start toward -z through two soft bends, then straight
/// at its end, so that a runner past the end line runs on straight. The points float 0.6 above the
/// ground at height 20, where arcs of coins start and end. The shape is drawn through a few key
/// points and laid out as 166 control points along it (one before the start, 164 sections to the end
/// line, one after), because the race's progress bar counts 164 passed points to be full.
/// </summary>
public static class RaceTrackShape
{
    public const float GroundHeight = 20f;
    public const float PointHeight = GroundHeight + 0.6f;
    public const int GroundLayer = 12;
    public const float RoadHalfWidth = 4.6f;
    public const int ControlPointCount = 166;

    private static readonly Vector3[] KeyPoints =
    {
        P(0f, 50f), P(0f, 0f), P(0f, -75f), P(11f, -160f), P(-9f, -260f), P(-14f, -360f), P(6f, -460f),
        P(0f, -560f), P(0f, -645f), P(0f, -730f), P(0f, -815f),
    };

    public static readonly Vector3[] Points = LayOut(KeyPoints, ControlPointCount);

    /// <summary>
    /// <paramref name="pCount"/> points along the curve through <paramref name="pKeys"/>, evenly in its
    /// parameter, so the new curve's 0 and 1 are the old one's and the same percent is the same place.
    /// </summary>
    private static Vector3[] LayOut(Vector3[] pKeys, int pCount)
    {
        int sections = pCount - 3;
        var points = new Vector3[pCount];
        for (int k = 1; k < pCount; k++) points[k] = GameTrackPoints.Interp(pKeys, (k - 1) / (float)sections);
        points[0] = 2f * points[1] - points[2];
        return points;
    }

    private static Vector3 P(float x, float z) => new(x, PointHeight, z);

    /// <summary>The point of the path at a percent, on the ground.</summary>
    public static Vector3 GroundAt(float pPercent)
    {
        var p = GameTrackPoints.Interp(Points, pPercent);
        return new Vector3(p.X, GroundHeight, p.Z);
    }

    /// <summary>The heading at a percent, as the track computes it.</summary>
    public static float HeadingAt(float pPercent) => GameTrackPoints.HeadingAt(Points, pPercent);
}
