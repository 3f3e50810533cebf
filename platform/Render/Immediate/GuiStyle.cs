namespace Platform.Render;

/// <summary>How an immediate-mode control shows its text: size in pixels, placement and colour.</summary>
public sealed class GuiStyle
{
    public GuiStyle() { }

    /// <summary>A copy, to change without touching the original (a skin's style, say).</summary>
    public GuiStyle(GuiStyle source)
    {
        FontSize = source.FontSize;
        Alignment = source.Alignment;
        TextColor = source.TextColor;
    }

    /// <summary>Text height in pixels.</summary>
    public int FontSize { get; set; } = Gui.DefaultFontSize;

    public GuiTextAlignment Alignment { get; set; } = GuiTextAlignment.UpperLeft;

    /// <summary>Multiplied by <see cref="Gui.Color"/> when drawn.</summary>
    public Color TextColor { get; set; } = Color.White;
}
