using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Grows a target (this object when none) while it is pressed or hovered: its scale tweens to the
/// rest scale times <see cref="Pressed"/> or <see cref="Hover"/> over <see cref="Duration"/> real
/// seconds with a <see cref="TweenScale"/> on the target, and back on release. The rest scale is
/// taken when the component starts. <see cref="RemoveTween"/> removes that tween component
/// (stopping a running scale) for code that takes the scale over.
/// </summary>
public sealed class UIPressScale : Behaviour, IUIEventHandler
{
    [NotCopied] private Vector3 rest;
    [NotCopied] private bool hasRest;
    [NotCopied] private bool pressed;
    [NotCopied] private bool hovered;

    public GameObject? TweenTarget { get; set; }
    public Vector3 Pressed { get; set; } = new(1.05f, 1.05f, 1.05f);
    public Vector3 Hover { get; set; } = new(1.1f, 1.1f, 1.1f);
    public float Duration { get; set; } = 0.2f;

    private GameObject Target => TweenTarget == null ? GameObject : TweenTarget!;

    /// <summary>The scale tween on the target, if there is one.</summary>
    public TweenScale? Tween => Target.GetComponent<TweenScale>();

    /// <summary>The scale the target returns to.</summary>
    public Vector3 RestScale => hasRest ? rest : Target.Transform.LocalScale;

    protected internal override void Start()
    {
        rest = Target.Transform.LocalScale;
        hasRest = true;
    }

    /// <summary>Removes the target's scale tween component (a running one stops where it is).</summary>
    public void RemoveTween()
    {
        var t = Tween;
        if (t is not null) EngineObject.DestroyImmediate(t);
    }

    protected internal override void OnDisable()
    {
        if (!hasRest || Target.IsDestroyed) return;
        pressed = hovered = false;
        var t = Tween;
        if (t is not null) t.Enabled = false;
        Target.Transform.LocalScale = rest;
    }

    void IUIEventHandler.OnUIEvent(UIEventKind kind, bool flag, Vector2 delta, GameObject? other)
    {
        if (!IsActiveAndEnabled) return;
        if (kind == UIEventKind.Press) pressed = flag;
        else if (kind == UIEventKind.Hover) hovered = flag;
        else return;
        if (!hasRest) Start();
        var factor = pressed ? Pressed : hovered ? Hover : Vector3.One;
        TweenScale.Begin(Target, Duration, rest * factor);
    }
}
