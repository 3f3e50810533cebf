using Platform.Core;

namespace Platform.Render;

/// <summary>
/// Immediate-mode drawing and controls, called from <see cref="GuiBehaviour.OnGui"/>. Rectangles
/// are in pixels from the top-left corner of the screen with y down. Each call records a command
/// for this frame (<see cref="ImmediateGui.Commands"/>); nothing is kept between frames, so a
/// control shows only in the frames that call it. Called outside OnGui, the calls draw nothing and
/// return their neutral answer (a warning is logged once).
/// </summary>
public static class Gui
{
    public const int DefaultFontSize = 16;

    /// <summary>The tint of what is drawn next (texture, panels and text); white at the start of each OnGui call.</summary>
    public static Color Color
    {
        get => ImmediateGui.InPass?.Color ?? Color.White;
        set
        {
            var g = ImmediateGui.Require("Color");
            if (g is not null) g.Color = value;
        }
    }

    /// <summary>The styles the controls use when none is given (per engine: changes last).</summary>
    public static GuiSkin Skin => ImmediateGui.InPass?.Skin ?? (Engine.Current is { } e ? ImmediateGui.Of(e).Skin : Detached);

    // What Skin gives with no engine on the thread: usable, and kept by nobody.
    private static GuiSkin Detached => new();

    /// <summary>Stretches <paramref name="texture"/> over the rectangle, tinted by <see cref="Color"/>.</summary>
    public static void DrawTexture(Rect position, Texture? texture) =>
        ImmediateGui.Require("DrawTexture")?.AddTexture(position, texture, Color);

    /// <summary>Stretches <paramref name="texture"/> over the rectangle, tinted by <paramref name="tint"/> (times <see cref="Color"/>).</summary>
    public static void DrawTexture(Rect position, Texture? texture, Color tint) =>
        ImmediateGui.Require("DrawTexture")?.AddTexture(position, texture, tint * Color);

    /// <summary>Text in the rectangle, placed by the skin's label style (top-left).</summary>
    public static void Label(Rect position, string? text)
    {
        var g = ImmediateGui.Require("Label");
        g?.AddText(position, text, g.Skin.Label);
    }

    /// <summary>Text in the rectangle, with the style's size, placement and colour.</summary>
    public static void Label(Rect position, string? text, GuiStyle style)
    {
        var g = ImmediateGui.Require("Label");
        g?.AddText(position, text, style ?? g.Skin.Label);
    }

    /// <summary>A framed panel, with <paramref name="text"/> at its top.</summary>
    public static void Box(Rect position, string? text = null)
    {
        var g = ImmediateGui.Require("Box");
        g?.AddBox(position, text, g.Skin.Box);
    }

    /// <summary>A push button; true in the frame the pointer is released over it after being pressed on it.</summary>
    public static bool Button(Rect position, string? text)
    {
        var g = ImmediateGui.Require("Button");
        return g is not null && g.AddButton(position, text, g.Skin.Button);
    }

    /// <summary>
    /// A horizontal slider from <paramref name="leftValue"/> to <paramref name="rightValue"/>;
    /// returns the new value (the given one, clamped, unless the pointer drags the slider).
    /// </summary>
    public static float HorizontalSlider(Rect position, float value, float leftValue, float rightValue)
    {
        var g = ImmediateGui.Require("HorizontalSlider");
        return g is null ? value : g.AddHorizontalSlider(position, value, leftValue, rightValue);
    }
}
