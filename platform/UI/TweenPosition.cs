using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>Moves its object from <see cref="From"/> to <see cref="To"/> (local position, or world with <see cref="Worldspace"/>).</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public bool Worldspace { get; set; }

    /// <summary>The position now (local, or world with <see cref="Worldspace"/>).</summary>
    public Vector3 Value
    {
        get => Worldspace ? Transform.Position : Transform.LocalPosition;
        set
        {
            if (Worldspace) Transform.Position = value;
            else Transform.LocalPosition = value;
        }
    }

    protected override void OnUpdate(float value, bool isFinished) => Value = From + (To - From) * value;

    /// <summary>Moves <paramref name="go"/> from where it is to <paramref name="position"/> (local) over <paramref name="duration"/> seconds.</summary>
    public static TweenPosition Begin(GameObject go, float duration, Vector3 position)
    {
        var t = Prepare<TweenPosition>(go, duration);
        t.Worldspace = false;
        t.From = t.Value;
        t.To = position;
        FinishIfInstant(t);
        return t;
    }
}
