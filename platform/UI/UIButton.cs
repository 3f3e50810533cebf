using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// A button hit by its object's collider: it tints <see cref="TweenTarget"/>'s widget (this object's
/// when none) toward the colour of its state over <see cref="Duration"/> real seconds, and raises
/// <see cref="Clicked"/> on a click while enabled. The normal colour is the widget's colour when the
/// button starts. <see cref="IsEnabled"/> switches the collider too: a disabled button is not hit.
/// </summary>
public sealed class UIButton : Behaviour, IUIEventHandler
{
    [NotCopied] private Widget? widget;
    [NotCopied] private bool hasStarted;
    [NotCopied] private bool pressed;
    [NotCopied] private bool hovered;
    [NotCopied] private Color from;
    [NotCopied] private Color to;
    [NotCopied] private float elapsed = -1f;

    public GameObject? TweenTarget { get; set; }
    public Color DefaultColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(225f / 255f, 200f / 255f, 150f / 255f, 1f);
    public Color PressedColor { get; set; } = new(183f / 255f, 163f / 255f, 123f / 255f, 1f);
    public Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public float Duration { get; set; } = 0.2f;

    [field: NotCopied] public event Action<UIButton>? Clicked;

    public UIButtonState State => !IsEnabled ? UIButtonState.Disabled : pressed ? UIButtonState.Pressed : hovered ? UIButtonState.Hover : UIButtonState.Normal;

    /// <summary>Enabled with its collider on; setting it switches both and shows the state.</summary>
    public bool IsEnabled
    {
        get
        {
            if (!Enabled) return false;
            var c = GetComponent<Collider>();
            return c is null || c.Enabled;
        }
        set
        {
            var c = GetComponent<Collider>();
            if (c is not null) c.Enabled = value;
            Enabled = value;
            if (!value) pressed = hovered = false;
            SetState(State, instant: false);
        }
    }

    protected internal override void Start()
    {
        var target = TweenTarget == null ? GameObject : TweenTarget!;
        widget = target.GetComponent<Widget>();
        if (widget is not null) DefaultColor = widget.Color;
        hasStarted = true;
        if (!IsEnabled) SetState(UIButtonState.Disabled, instant: true);
    }

    /// <summary>Shows the look of a state (over <see cref="Duration"/>, or at once).</summary>
    public void SetState(UIButtonState state, bool instant)
    {
        if (!hasStarted || widget is null || widget.IsDestroyed) return;
        var target = state switch
        {
            UIButtonState.Hover => HoverColor,
            UIButtonState.Pressed => PressedColor,
            UIButtonState.Disabled => DisabledColor,
            _ => DefaultColor,
        };
        if (instant || Duration <= 0f)
        {
            widget.Color = target;
            elapsed = -1f;
            return;
        }
        from = widget.Color;
        to = target;
        elapsed = 0f;
    }

    protected internal override void Update()
    {
        if (elapsed < 0f || widget is null || widget.IsDestroyed) return;
        elapsed += RealTime.DeltaTime;
        float t = Duration <= 0f ? 1f : Math.Clamp(elapsed / Duration, 0f, 1f);
        widget.Color = Color.Lerp(from, to, t);
        if (t >= 1f) elapsed = -1f;
    }

    void IUIEventHandler.OnUIEvent(UIEventKind kind, bool flag, Vector2 delta, GameObject? other)
    {
        if (!IsEnabled) return;
        switch (kind)
        {
            case UIEventKind.Press:
                pressed = flag;
                SetState(State, instant: false);
                break;
            case UIEventKind.Hover:
                hovered = flag;
                SetState(State, instant: false);
                break;
            case UIEventKind.Click:
                Clicked?.Invoke(this);
                break;
        }
    }
}
