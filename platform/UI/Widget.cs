using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.Tween;

namespace Platform.UI;

/// <summary>
/// The base of everything the UI draws: a rectangle of <see cref="Width"/> × <see cref="Height"/> local
/// units placed by its <see cref="Pivot"/> at the object's position, a <see cref="Depth"/>, and a
/// <see cref="Color"/> whose alpha is the widget's own <see cref="Alpha"/>. Under a <see cref="UIRoot"/>
/// local units are the root's virtual pixels.
///
/// Drawing and hit testing share one order: by the depth of the widget's panel, then by the widget's
/// depth, then by place in the tree (later on top); a depth changed at run time takes effect at once.
/// Under a root, the layer of the widget's panel object (the root's when there is no panel) decides
/// which UI cameras draw it; its collider's own layer decides which event cameras hit it.
/// What is drawn multiplies the alpha of every panel and container widget above (<see cref="FinalAlpha"/>).
/// A box collider on the object follows the rectangle (z size 0) unless
/// <see cref="AutoResizeBoxCollider"/> is turned off. A plain widget draws nothing: it is a container
/// whose size and alpha its children use.
/// </summary>
public class Widget : Behaviour, IColorTweenTarget, IAnimatableProperties
{
    private int depth;
    private Color color = Color.White;
    private int width = 100;
    private int height = 100;
    private UIPivot pivot = UIPivot.Center;
    private bool autoResizeBoxCollider = true;

    // Stamped by the draw list build: the frame it was last drawn by a UI camera and its place then.
    [NotCopied] internal int drawnFrame;
    [NotCopied] internal int drawOrder = -1;

    public int Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>The tint; its alpha is <see cref="Alpha"/>.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    public float Alpha
    {
        get => color.A;
        set => color = color.WithAlpha(float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    public int Width
    {
        get => width;
        set => SetDimensions(value, height);
    }

    public int Height
    {
        get => height;
        set => SetDimensions(width, value);
    }

    public UIPivot Pivot
    {
        get => pivot;
        set
        {
            if (pivot == value) return;
            pivot = value;
            OnGeometryChanged();
        }
    }

    /// <summary>Whether a box collider on the object is sized to the rectangle whenever the rectangle changes.</summary>
    public bool AutoResizeBoxCollider
    {
        get => autoResizeBoxCollider;
        set
        {
            autoResizeBoxCollider = value;
            if (value) ResizeCollider();
        }
    }

    /// <summary>Sets both sizes (negative values become 0).</summary>
    public void SetDimensions(int newWidth, int newHeight)
    {
        newWidth = Math.Max(0, newWidth);
        newHeight = Math.Max(0, newHeight);
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        OnGeometryChanged();
    }

    /// <summary>The pivot as fractions of the rectangle (x 0 left to 1 right, y 0 bottom to 1 top).</summary>
    public Vector2 PivotOffset => PivotMath.Offset(pivot);

    /// <summary>The rectangle in local units: (left, bottom, right, top).</summary>
    public Vector4 LocalRect
    {
        get
        {
            var p = PivotMath.Offset(pivot);
            float x0 = -p.X * width, y0 = -p.Y * height;
            return new Vector4(x0, y0, x0 + width, y0 + height);
        }
    }

    /// <summary>The rectangle's corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) return;
        var r = LocalRect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.W, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.Z, r.W, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.Z, r.Y, 0f), m);
    }

    /// <summary>The alpha drawn: this widget's times that of every panel and widget above it.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = color.A;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var go = t.GameObject;
                var w = go.GetComponent<Widget>();
                if (w is not null && w.Enabled) a *= w.Alpha;
                var p = go.GetComponent<UIPanel>();
                if (p is not null && p.Enabled) a *= p.Alpha;
            }
            var own = GetComponent<UIPanel>();
            if (own is not null && own.Enabled) a *= own.Alpha;
            return a;
        }
    }

    /// <summary>The panel the widget belongs to: the nearest one on its object or above, or null.</summary>
    public UIPanel? Panel => UIPanel.Find(Transform);

    /// <summary>Enabled, active and not fully transparent: what hit testing asks of a widget.</summary>
    public bool IsVisible => IsActiveAndEnabled && FinalAlpha > 0.001f;

    /// <summary>Sizes the widget to its picture's natural size (sprites and textures); a plain widget keeps its size.</summary>
    public virtual void MakePixelPerfect() { }

    /// <summary>Sizes the object's box collider to the rectangle (z size 0), if it has one.</summary>
    public void ResizeCollider()
    {
        if (owner is null || IsDestroyed) return;
        var box = GetComponent<BoxCollider>();
        if (box is null) return;
        var r = LocalRect;
        box.Center = new Vector3((r.X + r.Z) * 0.5f, (r.Y + r.W) * 0.5f, box.Center.Z);
        box.Size = new Vector3(r.Z - r.X, r.W - r.Y, 0f);
    }

    /// <summary>Called when the rectangle moved or changed size.</summary>
    protected virtual void OnGeometryChanged()
    {
        if (autoResizeBoxCollider) ResizeCollider();
    }

    protected internal override void OnEnable() => UISystem.Of(GameObject)?.AddWidget(this);

    protected internal override void OnDisable() => UISystem.Of(GameObject)?.RemoveWidget(this);

    protected internal override void Start()
    {
        if (autoResizeBoxCollider) ResizeCollider();
    }

    [ThreadStatic] private static UIScreenQuadSink? screenSink;

    /// <summary>Adds the widget's quads (or a label's glyphs) to a UI pass; <paramref name="tint"/> has the final alpha.</summary>
    internal virtual void Fill(UIDrawList list, in UIScreenTransform xf, Color tint)
    {
        var sink = screenSink ??= new UIScreenQuadSink();
        sink.List = list;
        sink.Transform = xf;
        FillQuads(sink, tint);
        sink.List = null;
    }

    /// <summary>Puts the widget's quads, in local units, into <paramref name="sink"/>; a plain widget has none.</summary>
    internal virtual void FillQuads(UIQuadSink sink, Color tint) { }

    // --- tweens and clips ----------------------------------------------------------------------------

    Color IColorTweenTarget.TweenColor
    {
        get => color;
        set => color = value;
    }

    /// <summary>Clips drive "alpha" and "color.r", "color.g", "color.b", "color.a".</summary>
    public bool TrySetFloat(string property, float value)
    {
        switch (property)
        {
            case "alpha":
            case "color.a":
                Alpha = value;
                return true;
            case "color.r":
                color = new Color(value, color.G, color.B, color.A);
                return true;
            case "color.g":
                color = new Color(color.R, value, color.B, color.A);
                return true;
            case "color.b":
                color = new Color(color.R, color.G, value, color.A);
                return true;
            default:
                return false;
        }
    }
}
