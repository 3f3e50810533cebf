using System.Numerics;
using Platform.Render;

namespace Platform.UI;

/// <summary>Collects a widget's quads in its local space, for a mesh the 3D cameras draw.</summary>
internal sealed class UIMeshQuadSink : UIQuadSink
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector2> Uvs = new();
    public Texture? Texture;

    /// <summary>The widget's tint, kept in full precision for the material.</summary>
    public Color Tint = Color.White;

    public int QuadCount => Positions.Count / 4;

    public void Clear()
    {
        Positions.Clear();
        Uvs.Clear();
        Texture = null;
    }

    public override void Quad(Texture? texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color32 color)
    {
        Texture ??= texture;
        Positions.Add(new Vector3(x0, y0, 0f));
        Positions.Add(new Vector3(x0, y1, 0f));
        Positions.Add(new Vector3(x1, y1, 0f));
        Positions.Add(new Vector3(x1, y0, 0f));
        Uvs.Add(new Vector2(u0, v0));
        Uvs.Add(new Vector2(u0, v1));
        Uvs.Add(new Vector2(u1, v1));
        Uvs.Add(new Vector2(u1, v0));
    }
}
