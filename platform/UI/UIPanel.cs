using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Groups the widgets on its object and below: its <see cref="Depth"/> orders them against other
/// panels (before widget depth), its <see cref="Alpha"/> multiplies theirs, and with clipping on they
/// are cut to the clip region: <see cref="BaseClipRegion"/> (centre x, centre y, width, height in the
/// panel's local units) moved by <see cref="ClipOffset"/>. Moving the panel by d while moving the clip
/// offset by -d scrolls the content under a window that stays put (scroll views and springs do this).
/// Widgets under a UI root with no panel above them belong to an implicit panel of depth 0.
/// </summary>
public sealed class UIPanel : Behaviour
{
    private float alpha = 1f;

    public int Depth { get; set; }

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public UIPanelClipping Clipping { get; set; }

    /// <summary>Centre x, centre y, width and height of the clip region in local units, before the offset.</summary>
    public Vector4 BaseClipRegion { get; set; } = new(0f, 0f, 300f, 200f);

    public Vector2 ClipOffset { get; set; }

    /// <summary>The clip region with the offset applied: centre x, centre y, width, height.</summary>
    public Vector4 FinalClipRegion
    {
        get
        {
            var r = BaseClipRegion;
            return new Vector4(r.X + ClipOffset.X, r.Y + ClipOffset.Y, r.Z, r.W);
        }
    }

    public bool HasClipping => Clipping != UIPanelClipping.None;

    /// <summary>Whether a world point lies inside the clip region (always, without clipping).</summary>
    public bool IsVisible(Vector3 worldPoint)
    {
        if (!HasClipping) return true;
        var p = Transform.InverseTransformPoint(worldPoint);
        var r = FinalClipRegion;
        float hw = MathF.Abs(r.Z) * 0.5f, hh = MathF.Abs(r.W) * 0.5f;
        return p.X >= r.X - hw && p.X <= r.X + hw && p.Y >= r.Y - hh && p.Y <= r.Y + hh;
    }

    /// <summary>The clip region's corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetClipCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) return;
        var r = FinalClipRegion;
        float hw = MathF.Abs(r.Z) * 0.5f, hh = MathF.Abs(r.W) * 0.5f;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X - hw, r.Y - hh, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X - hw, r.Y + hh, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + hw, r.Y + hh, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + hw, r.Y - hh, 0f), m);
    }

    /// <summary>The panel on <paramref name="t"/>'s object or its nearest ancestor (enabled ones only), or null.</summary>
    public static UIPanel? Find(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var p = t.GameObject.GetComponent<UIPanel>();
            if (p is not null && p.Enabled) return p;
        }
        return null;
    }

    /// <summary>Whether a world point is inside the clip region of every clipping panel from <paramref name="t"/> up.</summary>
    internal static bool VisibleThroughPanels(Transform t, Vector3 worldPoint)
    {
        for (Transform? x = t; x is not null; x = x.Parent)
        {
            var p = x.GameObject.GetComponent<UIPanel>();
            if (p is not null && p.Enabled && !p.IsVisible(worldPoint)) return false;
        }
        return true;
    }
}
