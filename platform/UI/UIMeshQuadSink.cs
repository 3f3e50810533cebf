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

    public override void Quad(Texture? texture, float x0, float y0, float x1, float y1, Vector2 uv00, Vector2 uv01, Vector2 uv11, Vector2 uv10, Color32 color)
    {
        Texture ??= texture;
        Positions.Add(new Vector3(x0, y0, 0f));
        Positions.Add(new Vector3(x0, y1, 0f));
        Positions.Add(new Vector3(x1, y1, 0f));
        Positions.Add(new Vector3(x1, y0, 0f));
        Uvs.Add(uv00);
        Uvs.Add(uv01);
        Uvs.Add(uv11);
        Uvs.Add(uv10);
    }
}
