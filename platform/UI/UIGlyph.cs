using System.Numerics;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// One character of a label placed on the screen. The layout fixes where the character's cell
/// starts; the painter takes the glyph's shape from its font. <see cref="Origin"/> is the screen
/// point (pixels, y down) of the cell's top-left corner; <see cref="AxisX"/> and <see cref="AxisY"/>
/// are the screen vectors of one label unit to the right and one label unit up, so rotated and
/// scaled labels draw as they are placed; <see cref="Size"/> is the font size in label units.
/// </summary>
public readonly struct UIGlyph
{
    public UIGlyph(int codepoint, Vector2 origin, Vector2 axisX, Vector2 axisY, float size, Color32 color)
    {
        Codepoint = codepoint;
        Origin = origin;
        AxisX = axisX;
        AxisY = axisY;
        Size = size;
        Color = color;
    }

    public int Codepoint { get; }
    public Vector2 Origin { get; }
    public Vector2 AxisX { get; }
    public Vector2 AxisY { get; }
    public float Size { get; }
    public Color32 Color { get; }

    /// <summary>The font size on the screen, in pixels.</summary>
    public float ScreenSize => Size * AxisY.Length();
}
