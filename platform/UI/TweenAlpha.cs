using Platform.Core;
using Platform.Tween;

namespace Platform.UI;

/// <summary>
/// Fades from <see cref="From"/> to <see cref="To"/>: the alpha of the widget on its object, or else
/// of the panel there (which fades everything below it), or else of every renderer's colour on the
/// object and below it (a hint built in the world, whose materials draw transparent).
/// </summary>
public sealed class TweenAlpha : UITweener
{
    [NotCopied] private bool warned;
    // Gathered afresh at each step, into one list, so a fade allocates nothing per frame.
    [NotCopied] private readonly List<IColorTweenTarget> colorTargets = new();

    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    /// <summary>The alpha now (of the widget, else the panel, else the first renderer; 1 when there is none).</summary>
    public float Value
    {
        get
        {
            var w = GetComponent<Widget>();
            if (w is not null) return w.Alpha;
            var p = GetComponent<UIPanel>();
            if (p is not null) return p.Alpha;
            GatherColorTargets();
            return colorTargets.Count > 0 ? colorTargets[0].TweenColor.A : 1f;
        }
        set
        {
            var w = GetComponent<Widget>();
            if (w is not null) { w.Alpha = value; return; }
            var p = GetComponent<UIPanel>();
            if (p is not null) { p.Alpha = value; return; }
            GatherColorTargets();
            for (int i = 0; i < colorTargets.Count; i++) colorTargets[i].TweenColor = colorTargets[i].TweenColor.WithAlpha(value);
            if (colorTargets.Count > 0 || warned) return;
            warned = true;
            Log.Warning($"TweenAlpha({Name})->Value: the object has no widget, panel or renderer to fade.");
        }
    }

    private void GatherColorTargets()
    {
        colorTargets.Clear();
        GameObject.GetComponentsInChildren(true, colorTargets);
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
