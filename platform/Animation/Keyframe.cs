namespace Platform.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per second)
/// the curve leaves it with (<see cref="OutTangent"/>) and arrives at it with (<see cref="InTangent"/>).
/// An infinite tangent on either side of a segment makes that segment a step: it holds the earlier value.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
