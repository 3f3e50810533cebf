using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>Scales its object from <see cref="From"/> to <see cref="To"/> (local scale).</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    public Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    protected override void OnUpdate(float value, bool isFinished) => Value = From + (To - From) * value;

    /// <summary>Scales <paramref name="go"/> from its scale now to <paramref name="scale"/> over <paramref name="duration"/> seconds.</summary>
    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var t = Prepare<TweenScale>(go, duration);
        t.From = t.Value;
        t.To = scale;
        FinishIfInstant(t);
        return t;
    }
}
