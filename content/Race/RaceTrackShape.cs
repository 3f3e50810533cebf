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
        P(0f, 30f), P(0f, 0f), P(0f, -45f), P(7f, -95f), P(-6f, -155f), P(-9f, -215f), P(4f, -275f),
        P(0f, -335f), P(0f, -385f), P(0f, -435f), P(0f, -485f),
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
