namespace Platform.Render;

/// <summary>
/// One thing the immediate-mode pass draws, in pixels from the top-left of the screen with y down.
/// The backend paints the frame's commands in order, over the 3D and UI passes.
/// </summary>
public readonly struct GuiCommand
{
    internal GuiCommand(GuiCommandKind kind, Rect rect, Color color, string? text, int fontSize,
        GuiTextAlignment alignment, Color textColor, GuiControlState state, float value, Texture? texture)
    {
        Kind = kind;
        Rect = rect;
        Color = color;
        Text = text;
        FontSize = fontSize;
        Alignment = alignment;
        TextColor = textColor;
        State = state;
        Value = value;
        Texture = texture;
    }

    public GuiCommandKind Kind { get; }
    public Rect Rect { get; }

    /// <summary>The tint: of the texture, or of the control's panel (<see cref="Gui.Color"/> when recorded).</summary>
    public Color Color { get; }

    public string? Text { get; }
    public int FontSize { get; }
    public GuiTextAlignment Alignment { get; }

    /// <summary>The text's colour, the tint included.</summary>
    public Color TextColor { get; }

    public GuiControlState State { get; }

    /// <summary>Where a slider's thumb sits, from 0 at the left end to 1 at the right.</summary>
    public float Value { get; }

    /// <summary>The texture of a texture command (null draws nothing).</summary>
    public Texture? Texture { get; }

    public override string ToString() => $"{Kind} {Rect} '{Text}' {State}";
}
