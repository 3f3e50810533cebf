using System.Numerics;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// Where a widget puts its quads, in its own local units: rectangle (x0, y0)–(x1, y1) with y up and
/// texture coordinates (u0, v0)–(u1, v1) with v up. The screen sink maps them through a camera for
/// the UI draw list; the mesh sink keeps them local for a widget drawn by the 3D cameras.
/// </summary>
internal abstract class UIQuadSink
{
    public void Quad(Texture? texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color32 color) =>
        Quad(texture, x0, y0, x1, y1, new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), color);

    /// <summary>A quad with a texture coordinate per corner: bottom-left, top-left, top-right, bottom-right.</summary>
    public abstract void Quad(Texture? texture, float x0, float y0, float x1, float y1, Vector2 uv00, Vector2 uv01, Vector2 uv11, Vector2 uv10, Color32 color);
}
