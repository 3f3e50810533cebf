using System.Numerics;

namespace Game.Race;

/// <summary>One runner's place on the track, moved by <see cref="GameTrackPoints.SetNextMidPointandRotationNew"/>.</summary>
public sealed class ObjOnPathData
{
    /// <summary>Path units run so far.</summary>
    public float mCurrentDistanceOnPath = 5f;
    /// <summary>The heading in degrees, -180..180.</summary>
    public float mCurrentAngle = -180f;
    public float mCurrentPercent;
    /// <summary>The ground-plane point of the path: world x and world z.</summary>
    public Vector2 mCurrentMidPoint;
    /// <summary>The path direction, not normalised.</summary>
    public Vector3 mCurrentDir;
}
