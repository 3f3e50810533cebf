using System.Numerics;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// One corner of a UI quad as the painter draws it: the screen position in pixels from the top-left
/// corner with y down (the window's own convention), the texture coordinate (v = 0 at the bottom row
/// of the texture) and the tint.
/// </summary>
public readonly struct UIVertex
{
    public UIVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }

    public Vector2 Position { get; }
    public Vector2 Uv { get; }
    public Color32 Color { get; }
}
