using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// Drags the content of the clipping panel on its object: a drag moves the panel and its clip
/// offset the opposite way (the window stays, the content slides), along <see cref="Movement"/>.
/// Released, the content glides on with the drag's speed and slows down (<see cref="Momentum"/>);
/// content left outside the clip region springs back inside it (content larger than the region keeps
/// its top or left edge at the region's). Children receive the drags through a
/// <see cref="UIDragScrollView"/> on their collider objects. A disabled scroll view ignores drags.
/// </summary>
public sealed class UIScrollView : Behaviour
{
    [NotCopied] private readonly List<Widget> widgets = new();
    [NotCopied] private readonly Vector3[] corners = new Vector3[4];
    [NotCopied] private bool dragging;
    [NotCopied] private Vector3 velocity;

    public UIScrollMovement Movement { get; set; } = UIScrollMovement.Vertical;

    /// <summary>Keep the content inside the clip region (spring back after a release).</summary>
    public bool RestrictWithinPanel { get; set; } = true;

    /// <summary>Glide on after a release.</summary>
    public bool Momentum { get; set; } = true;

    /// <summary>How quickly a glide slows down, per second.</summary>
    public float Dampen { get; set; } = 9f;

    /// <summary>The spring strength of the way back inside.</summary>
    public float SpringStrength { get; set; } = 13f;

    public UIPanel? Panel => GetComponent<UIPanel>();

    public bool IsDragging => dragging;

    /// <summary>The glide speed in the panel's parent's units per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>A touch went down on (or came off) the content.</summary>
    public void Press(bool down)
    {
        if (!IsActiveAndEnabled) return;
        if (down)
        {
            dragging = true;
            velocity = Vector3.Zero;
            var spring = GetComponent<SpringPanel>();
            if (spring is not null) spring.Enabled = false;
            return;
        }
        if (!dragging) return;
        dragging = false;
        if (!Momentum) velocity = Vector3.Zero;
        if (RestrictWithinPanel && velocity.LengthSquared() < 1e-6f) RestrictWithinBounds(false);
    }

    /// <summary>The content was dragged by <paramref name="screenDelta"/> pixels.</summary>
    public void Drag(Vector2 screenDelta)
    {
        if (!IsActiveAndEnabled || !dragging) return;
        var move = ScreenToParentDelta(screenDelta);
        MoveRelative(move);
        float dt = RealTime.DeltaTime;
        if (dt > 0f) velocity = Vector3.Lerp(velocity, move / dt, 0.5f);
    }

    /// <summary>Moves the content by <paramref name="delta"/> (panel parent units), keeping the window in place.</summary>
    public void MoveRelative(Vector3 delta)
    {
        delta = Constrain(delta);
        if (delta == Vector3.Zero) return;
        Transform.LocalPosition += delta;
        var panel = Panel;
        if (panel is not null)
        {
            var off = panel.ClipOffset;
            panel.ClipOffset = new Vector2(off.X - delta.X, off.Y - delta.Y);
        }
    }

    protected internal override void Update()
    {
        if (dragging || velocity == Vector3.Zero) return;
        float dt = RealTime.DeltaTime;
        MoveRelative(velocity * dt);
        velocity *= MathF.Exp(-Dampen * dt);
        bool slow = velocity.LengthSquared() < 1f;
        if (RestrictWithinPanel && (slow || OutsideBy().LengthSquared() > 0f))
        {
            if (RestrictWithinBounds(false)) velocity = Vector3.Zero;
        }
        if (slow) velocity = Vector3.Zero;
    }

    /// <summary>Brings content that lies outside the clip region back inside (springing, or at once); false when it was inside.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var off = OutsideBy();
        if (off.LengthSquared() < 1e-6f) return false;
        var target = Transform.LocalPosition + off;
        if (instant)
        {
            MoveRelative(off);
            return true;
        }
        SpringPanel.Begin(GameObject, target, SpringStrength);
        return true;
    }

    /// <summary>The move (panel parent units) that would bring the content inside the clip region.</summary>
    private Vector3 OutsideBy()
    {
        var panel = Panel;
        if (panel is null || !panel.HasClipping || !ContentBounds(out var min, out var max)) return Vector3.Zero;
        var r = panel.FinalClipRegion;
        float cx0 = r.X - r.Z * 0.5f, cx1 = r.X + r.Z * 0.5f, cy0 = r.Y - r.W * 0.5f, cy1 = r.Y + r.W * 0.5f;
        // In panel space the content must cover the region where it is larger, and stay inside where it is smaller.
        float dx = Fit(min.X, max.X, cx0, cx1, alignToMin: true);
        float dy = Fit(min.Y, max.Y, cy0, cy1, alignToMin: false);
        var local = Constrain(new Vector3(dx, dy, 0f));
        // Panel space to the parent's space (the panel's own scale and rotation).
        return Vector3.TransformNormal(local, Matrix4x4.CreateScale(Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(Transform.LocalRotation));
    }

    // The content [a0, a1] against the region [r0, r1]: moves that bring it in.
    private static float Fit(float a0, float a1, float r0, float r1, bool alignToMin)
    {
        if (a1 - a0 <= r1 - r0)
        {
            if (a0 < r0) return r0 - a0;
            if (a1 > r1) return r1 - a1;
            return 0f;
        }
        // Larger than the region: keep the left (or top) edge at the region's unless the other edge shows a gap.
        if (alignToMin)
        {
            if (a0 > r0) return r0 - a0;
            if (a1 < r1) return r1 - a1;
        }
        else
        {
            if (a1 < r1) return r1 - a1;
            if (a0 > r0) return r0 - a0;
        }
        return 0f;
    }

    private Vector3 Constrain(Vector3 d) => Movement switch
    {
        UIScrollMovement.Horizontal => new Vector3(d.X, 0f, 0f),
        UIScrollMovement.Vertical => new Vector3(0f, d.Y, 0f),
        _ => new Vector3(d.X, d.Y, 0f),
    };

    /// <summary>The box of the active widgets below the panel, in the panel's local space.</summary>
    public bool ContentBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        widgets.Clear();
        GameObject.GetComponentsInChildren(false, widgets);
        var toLocal = Transform.WorldToLocalMatrix;
        bool any = false;
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (!w.Enabled || ReferenceEquals(w.GameObject, GameObject)) continue;
            w.GetWorldCorners(corners);
            for (int k = 0; k < 4; k++)
            {
                var p = Vector3.Transform(corners[k], toLocal);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            any = true;
        }
        widgets.Clear();
        return any;
    }

    /// <summary>Screen pixels to the panel parent's units, through the camera that draws the panel.</summary>
    private Vector3 ScreenToParentDelta(Vector2 screenDelta)
    {
        var cam = UICamera.CurrentCamera ?? UICamera.FindCameraForLayer(GameObject.Layer);
        if (cam is null) return Vector3.Zero;
        var origin = Transform.Position;
        var s0 = cam.WorldToScreenPoint(origin);
        var w0 = cam.ScreenToWorldPoint(s0);
        var w1 = cam.ScreenToWorldPoint(new Vector3(s0.X + screenDelta.X, s0.Y + screenDelta.Y, s0.Z));
        var worldDelta = w1 - w0;
        var parent = Transform.Parent;
        return parent is null ? worldDelta : parent.InverseTransformVector(worldDelta);
    }
}
