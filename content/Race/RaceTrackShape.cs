using System.Numerics;
using Game.Race;

namespace Content.Race;

/// <summary>
/// The track's control points: from behind the start toward -z through two soft bends, then straight
/// for its last four points, so that a runner past the end line runs on straight. The points float
/// 0.6 above the ground at height 20, where arcs of coins start and end.
/// </summary>
public static class RaceTrackShape
{
    public const float GroundHeight = 20f;
    public const float PointHeight = GroundHeight + 0.6f;
    public const int GroundLayer = 12;
    public const float RoadHalfWidth = 4.6f;

    public static readonly Vector3[] Points =
    {
        P(0f, 50f), P(0f, 0f), P(0f, -75f), P(11f, -160f), P(-9f, -260f), P(-14f, -360f), P(6f, -460f),
        P(0f, -560f), P(0f, -645f), P(0f, -730f), P(0f, -815f),
    };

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
