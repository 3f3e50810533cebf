using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A value from 0 to 1 shown as a bar: the <see cref="Foreground"/> sprite is drawn filled to the value
/// along <see cref="FillDirection"/>, and the <see cref="Thumb"/> (if any) sits at the value's point
/// along the bar (the extent of <see cref="Background"/>, else of the foreground).
/// <see cref="ValueChanged"/> is raised whenever the value changes, whether code or a drag changed
/// it, and once when the bar starts, so listeners see the first value.
/// With <see cref="NumberOfSteps"/> above 1 the value snaps to that many evenly spaced steps.
/// </summary>
public class UIProgressBar : Behaviour
{
    private float value = 1f;
    [NotCopied] private bool hasStarted;

    public UISprite? Foreground { get; set; }
    public Widget? Background { get; set; }
    public Transform? Thumb { get; set; }
    public UISliderFillDirection FillDirection { get; set; } = UISliderFillDirection.LeftToRight;
    public int NumberOfSteps { get; set; }

    [field: NotCopied] public event Action<UIProgressBar>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            float v = Snap(float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
            if (v == this.value) return;
            this.value = v;
            Refresh();
            if (hasStarted) RaiseChanged();
        }
    }

    protected internal override void Start()
    {
        hasStarted = true;
        Refresh();
        RaiseChanged();
    }

    /// <summary>Shows the value on the foreground and the thumb.</summary>
    public void Refresh()
    {
        var fg = Foreground;
        if (fg != null)
        {
            fg.Type = UISpriteType.Filled;
            fg.FillDirection = IsHorizontal ? UIFillDirection.Horizontal : UIFillDirection.Vertical;
            fg.InvertFill = FillDirection is UISliderFillDirection.RightToLeft or UISliderFillDirection.TopToBottom;
            fg.FillAmount = value;
        }
        var thumb = Thumb;
        var extent = Extent;
        if (thumb == null || extent == null) return;
        var r = extent.LocalRect;
        float t = value;
        var local = FillDirection switch
        {
            UISliderFillDirection.LeftToRight => new Vector3(r.X + (r.Z - r.X) * t, (r.Y + r.W) * 0.5f, 0f),
            UISliderFillDirection.RightToLeft => new Vector3(r.Z - (r.Z - r.X) * t, (r.Y + r.W) * 0.5f, 0f),
            UISliderFillDirection.BottomToTop => new Vector3((r.X + r.Z) * 0.5f, r.Y + (r.W - r.Y) * t, 0f),
            _ => new Vector3((r.X + r.Z) * 0.5f, r.W - (r.W - r.Y) * t, 0f),
        };
        var world = extent.Transform.TransformPoint(local);
        var z = thumb.Position.Z;
        thumb.Position = new Vector3(world.X, world.Y, z);
    }

    public bool IsHorizontal => FillDirection is UISliderFillDirection.LeftToRight or UISliderFillDirection.RightToLeft;

    /// <summary>The widget whose rectangle the value runs along.</summary>
    protected Widget? Extent => Background != null ? Background : Foreground;

    /// <summary>The value at a world point on the bar (projected onto the bar's axis), 0 to 1.</summary>
    public float ValueAt(Vector3 worldPoint)
    {
        var extent = Extent;
        if (extent == null) return value;
        var p = extent.Transform.InverseTransformPoint(worldPoint);
        var r = extent.LocalRect;
        float v = FillDirection switch
        {
            UISliderFillDirection.LeftToRight => InverseLerp(r.X, r.Z, p.X),
            UISliderFillDirection.RightToLeft => InverseLerp(r.Z, r.X, p.X),
            UISliderFillDirection.BottomToTop => InverseLerp(r.Y, r.W, p.Y),
            _ => InverseLerp(r.W, r.Y, p.Y),
        };
        return v;
    }

    private static float InverseLerp(float a, float b, float x) => MathF.Abs(b - a) < 1e-6f ? 0f : Math.Clamp((x - a) / (b - a), 0f, 1f);

    private float Snap(float v)
    {
        if (NumberOfSteps <= 1) return v;
        float steps = NumberOfSteps - 1;
        return MathF.Round(v * steps) / steps;
    }

    private void RaiseChanged()
    {
        var handlers = ValueChanged;
        if (handlers is null) return;
        try { handlers(this); }
        catch (Exception e) { Log.Error($"{GetType().Name}({Name})->ValueChanged: a listener failed: {e.GetType().Name}: {e.Message}"); }
    }
}
