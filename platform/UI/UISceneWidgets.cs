using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Hands the widgets outside every UI root to the 3D cameras: each gets a <see cref="UIWidgetRenderer"/>
/// on its object that draws its quads (labels need the UI font and are not drawn there; they are
/// reported once). Renderers whose widget was not seen this frame draw nothing.
/// </summary>
internal sealed class UISceneWidgets
{
    private readonly UIMeshQuadSink sink = new();
    private readonly List<UIWidgetRenderer> live = new();
    private readonly HashSet<Widget> reported = new();
    private int stamp;

    public void BeginFrame() => stamp++;

    public void Update(Widget w)
    {
        if (w is UILabel)
        {
            if (reported.Add(w)) Log.Warning($"UILabel({w.Name})->Draw: a label outside every UI root is not drawn; put it under a UIRoot.");
            return;
        }
        sink.Clear();
        var tint = w.Color.WithAlpha(w.FinalAlpha);
        if (w is UITexture { Material: { } m } && m != null) tint *= UITexture.TintOf(m);
        sink.Tint = tint;
        w.FillQuads(sink, tint);
        var r = w.GetComponent<UIWidgetRenderer>();
        if (sink.QuadCount == 0 && r is null) return;
        if (r is null)
        {
            r = w.GameObject.AddComponent<UIWidgetRenderer>();
            live.Add(r);
        }
        else if (!live.Contains(r)) live.Add(r);
        r.Apply(sink, stamp);
    }

    public void EndFrame()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var r = live[i];
            if (r.IsDestroyed) { live.RemoveAt(i); continue; }
            if (r.updatedStamp != stamp) r.Idle();
        }
    }
}
