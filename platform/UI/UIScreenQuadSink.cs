using System.Numerics;
using Platform.Render;

namespace Platform.UI;

/// <summary>Maps quads onto the screen into a UI draw list.</summary>
internal sealed class UIScreenQuadSink : UIQuadSink
{
    public UIDrawList? List;
    public UIScreenTransform Transform;

    public override void Quad(Texture? texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color32 color)
    {
        var list = List;
        if (list is null) return;
        var xf = Transform;
        list.AddQuad(texture,
            new UIVertex(xf.Apply(x0, y0), new Vector2(u0, v0), color),
            new UIVertex(xf.Apply(x0, y1), new Vector2(u0, v1), color),
            new UIVertex(xf.Apply(x1, y1), new Vector2(u1, v1), color),
            new UIVertex(xf.Apply(x1, y0), new Vector2(u1, v0), color));
    }
}
