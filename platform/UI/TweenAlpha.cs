using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Fades from <see cref="From"/> to <see cref="To"/>: the alpha of the widget on its object, or else
/// of the panel there (which fades everything below it).
/// </summary>
public sealed class TweenAlpha : UITweener
{
    [NotCopied] private bool warned;

    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    /// <summary>The alpha now (of the widget, else the panel; 1 when there is neither).</summary>
    public float Value
    {
        get
        {
            var w = GetComponent<Widget>();
            if (w is not null) return w.Alpha;
            var p = GetComponent<UIPanel>();
            return p is not null ? p.Alpha : 1f;
        }
        set
        {
            var w = GetComponent<Widget>();
            if (w is not null) { w.Alpha = value; return; }
            var p = GetComponent<UIPanel>();
            if (p is not null) { p.Alpha = value; return; }
            if (!warned)
            {
                warned = true;
                Log.Warning($"TweenAlpha({Name})->Value: the object has no widget or panel to fade.");
            }
        }
    }

    protected override void OnUpdate(float value, bool isFinished) => Value = From + (To - From) * value;

    /// <summary>Fades <paramref name="go"/> from its alpha now to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public static TweenAlpha Begin(GameObject go, float duration, float alpha)
    {
        var t = Prepare<TweenAlpha>(go, duration);
        t.From = t.Value;
        t.To = alpha;
        FinishIfInstant(t);
        return t;
    }
}
