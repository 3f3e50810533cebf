/*
 * Projects each quad's local corners to screen pixels through Transform and adds them to List, so
 * both must be set for the widget before its quads arrive.
 */
using System.Numerics;
using Platform.Render;

namespace Platform.UI;

/// <summary>Maps quads onto the screen into a UI draw list.</summary>
internal sealed class UIScreenQuadSink : UIQuadSink
{
    public UIDrawList? List;
    /// <summary>
    /// Left at its default, both axes are zero and every corner lands on (0, 0).
    /// </summary>
    public UIScreenTransform Transform;

    public override void Quad(Texture? texture, float x0, float y0, float x1, float y1, Vector2 uv00, Vector2 uv01, Vector2 uv11, Vector2 uv10, Color32 color)
    {
        var list = List;
        if (list is null) return;
        var xf = Transform;
        // Corners run round the perimeter, each with its own uv; reordering them without their uvs
        // would twist the picture.
        list.AddQuad(texture,
            new UIVertex(xf.Apply(x0, y0), uv00, color),
            new UIVertex(xf.Apply(x0, y1), uv01, color),
            new UIVertex(xf.Apply(x1, y1), uv11, color),
            new UIVertex(xf.Apply(x1, y0), uv10, color));
    }
}
