using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Turns its object from <see cref="From"/> to <see cref="To"/> (local Euler angles in degrees,
/// blended angle by angle, so a tween from 0 to 360 makes a full turn).
/// </summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    public Quaternion Value
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    protected override void OnUpdate(float value, bool isFinished) => Value = Euler.ToQuaternion(From + (To - From) * value);

    /// <summary>Turns <paramref name="go"/> from its angles now to <paramref name="eulerDegrees"/> over <paramref name="duration"/> seconds.</summary>
    public static TweenRotation Begin(GameObject go, float duration, Vector3 eulerDegrees)
    {
        var t = Prepare<TweenRotation>(go, duration);
        t.From = go.Transform.LocalEulerAngles;
        t.To = eulerDegrees;
        FinishIfInstant(t);
        return t;
    }
}
