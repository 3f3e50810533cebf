using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// Builds the UI draw list: walks every active root's tree once (panels give depth, alpha and
/// clipping to what is below them), sorts the widgets by panel depth, widget depth and tree order,
/// then lets each UI camera (every camera with an event camera component, enabled or not, by camera
/// depth) draw the widgets whose panel's object (the root's, outside any panel) is on a layer it
/// sees, as panels decide where their widgets draw. Renderers under a root (particle effects, models
/// shown on a panel) take their panel's place in that order, after the panel's own widgets, and are
/// drawn by the UI camera there instead of by the 3D passes. Widgets outside every root are handed to
/// <see cref="UISceneWidgets"/> for the 3D cameras. Reuses its arrays: no allocation per frame.
/// </summary>
internal sealed class UIDrawBuilder
{
    private struct Entry
    {
        public Widget? Widget;
        public Renderer? Renderer;
        public int PanelDepth;
        public int Depth;
        public int Sequence;
        public float Alpha;
        public int Clip;
        public int Layer;
    }

    private struct ClipNode
    {
        public UIPanel Panel;
        public int Parent;
    }

    // Tree order breaks ties, so the order is total and the (unstable) sort is deterministic.
    private static readonly Comparison<Entry> Order = static (a, b) =>
    {
        if (a.PanelDepth != b.PanelDepth) return a.PanelDepth.CompareTo(b.PanelDepth);
        if (a.Depth != b.Depth) return a.Depth.CompareTo(b.Depth);
        return a.Sequence.CompareTo(b.Sequence);
    };

    private readonly Engine engine;
    private readonly UISystem ui;
    private readonly List<ClipNode> clips = new();
    private readonly List<UICamera> passCameras = new();
    private readonly UISceneWidgets sceneWidgets;
    private Entry[] entries = new Entry[256];
    private UIScissor[] clipRects = new UIScissor[16];
    private readonly Vector3[] corners = new Vector3[4];
    private int count;
    private int stamp;

    internal UIDrawBuilder(Engine engine, UISystem ui)
    {
        this.engine = engine;
        this.ui = ui;
        sceneWidgets = new UISceneWidgets();
    }

    public void Build(UIDrawList list)
    {
        stamp++;
        list.Clear();
        list.Frame = engine.Clock.FrameCount;
        count = 0;
        clips.Clear();

        var roots = ui.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            Visit(r.Transform, 0, 1f, -1, r.GameObject.Layer);
        }
        if (count > 1) entries.AsSpan(0, count).Sort(Order);
        for (int i = 0; i < count; i++)
        {
            if (entries[i].Widget is not { } w) continue;
            w.drawOrder = i;
            w.drawnFrame = stamp;
        }

        GatherPassCameras();
        float sw = Math.Max(1, engine.Backend.ScreenWidth), sh = Math.Max(1, engine.Backend.ScreenHeight);
        for (int c = 0; c < passCameras.Count; c++)
        {
            var cam = passCameras[c].Camera!;
            var toClip = UIScreenTransform.WorldToClip(cam);
            ComputeClipRects(toClip, sw, sh);
            list.BeginPass(cam);
            for (int i = 0; i < count; i++)
            {
                ref var e = ref entries[i];
                if (!cam.DrawsLayer(e.Layer) || e.Alpha <= 0.001f) continue;
                if (e.Clip >= 0)
                {
                    var rect = clipRects[e.Clip];
                    if (rect.IsEmpty) continue;
                    list.SetClip(true, rect);
                }
                else list.SetClip(false, default);
                if (e.Renderer is { } r)
                {
                    AddRenderer(list, cam, r);
                    continue;
                }
                var w = e.Widget!;
                var xf = UIScreenTransform.Of(w.Transform.LocalToWorldMatrix, toClip, sw, sh);
                try { w.Fill(list, xf, w.Color.WithAlpha(e.Alpha)); }
                catch (Exception ex) { Log.Error($"{w.GetType().Name}({w.Name})->Draw: {ex.GetType().Name}: {ex.Message}"); }
            }
            list.EndPass();
        }

        sceneWidgets.BeginFrame();
        var all = ui.Widgets;
        for (int i = 0; i < all.Count; i++)
        {
            var w = all[i];
            if (w.drawnFrame == stamp || w.IsDestroyed || !w.IsActiveAndEnabled) continue;
            if (IsUnderRoot(w.Transform)) continue; // a root that is off, or a widget no UI camera sees
            sceneWidgets.Update(w);
        }
        sceneWidgets.EndFrame();
    }

    private void Visit(Transform t, int panelDepth, float alpha, int clip, int layer)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIPanel p && p.Enabled && !p.IsDestroyed)
            {
                panelDepth = p.Depth;
                alpha *= p.Alpha;
                layer = go.Layer;
                if (p.HasClipping)
                {
                    clips.Add(new ClipNode { Panel = p, Parent = clip });
                    clip = clips.Count - 1;
                }
                break;
            }
        }
        float childAlpha = alpha;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer r)
            {
                // A widget's own scene renderer draws nothing under a root: the widget is drawn here.
                if (!r.Enabled || r.IsDestroyed || r is UIWidgetRenderer) continue;
                if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
                entries[count] = new Entry { Renderer = r, PanelDepth = panelDepth, Depth = int.MaxValue, Sequence = count, Alpha = alpha, Clip = clip, Layer = layer };
                count++;
                continue;
            }
            if (comps[i] is not Widget w || !w.Enabled || w.IsDestroyed) continue;
            if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            float a = alpha * w.Alpha;
            entries[count] = new Entry { Widget = w, PanelDepth = panelDepth, Depth = w.Depth, Sequence = count, Alpha = a, Clip = clip, Layer = layer };
            count++;
            childAlpha *= w.Alpha;
        }
        int n = t.ChildCount;
        for (int i = 0; i < n; i++) Visit(t.GetChild(i), panelDepth, childAlpha, clip, layer);
    }

    /// <summary>The renderer's materials for the UI camera, in their order, at this point of the UI.</summary>
    private static void AddRenderer(UIDrawList list, Camera cam, Renderer r)
    {
        if (list.AddMeshes(r, cam)) r.drawnByUIFrame = list.Frame;
    }

    private void GatherPassCameras()
    {
        passCameras.Clear();
        var all = ui.Cameras;
        for (int i = 0; i < all.Count; i++)
        {
            var uc = all[i];
            if (uc.IsDestroyed) continue;
            var c = uc.Camera;
            if (c is null || !c.IsActiveAndEnabled) continue;
            int at = passCameras.Count;
            while (at > 0 && passCameras[at - 1].Camera!.Depth > c.Depth) at--;
            passCameras.Insert(at, uc);
        }
    }

    private void ComputeClipRects(in Matrix4x4 toClip, float sw, float sh)
    {
        if (clipRects.Length < clips.Count) Array.Resize(ref clipRects, Math.Max(clips.Count, clipRects.Length * 2));
        for (int i = 0; i < clips.Count; i++)
        {
            var node = clips[i];
            node.Panel.GetClipCorners(corners);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int k = 0; k < 4; k++)
            {
                var c = Vector4.Transform(new Vector4(corners[k], 1f), toClip);
                float w = MathF.Abs(c.W) < 1e-12f ? 1e-12f : c.W;
                float x = (c.X / w + 1f) * 0.5f * sw, y = (1f - c.Y / w) * 0.5f * sh;
                x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
                y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
            }
            int ix0 = (int)MathF.Floor(x0 + 0.001f), iy0 = (int)MathF.Floor(y0 + 0.001f);
            int ix1 = (int)MathF.Ceiling(x1 - 0.001f), iy1 = (int)MathF.Ceiling(y1 - 0.001f);
            var rect = new UIScissor(ix0, iy0, Math.Max(0, ix1 - ix0), Math.Max(0, iy1 - iy0));
            if (node.Parent >= 0) rect = rect.Intersect(clipRects[node.Parent]);
            clipRects[i] = rect;
        }
    }

    private static bool IsUnderRoot(Transform t)
    {
        for (Transform? x = t; x is not null; x = x.Parent)
        {
            var comps = x.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UIRoot && !comps[i].IsDestroyed) return true;
        }
        return false;
    }
}
