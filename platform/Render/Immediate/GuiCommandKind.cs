namespace Platform.Render;

/// <summary>What an immediate-mode command draws.</summary>
public enum GuiCommandKind
{
    /// <summary>A texture stretched over the rectangle, tinted.</summary>
    Texture,
    /// <summary>Text placed in the rectangle.</summary>
    Text,
    /// <summary>A framed panel, with optional text at the top.</summary>
    Box,
    /// <summary>A push button with centred text.</summary>
    Button,
    /// <summary>A horizontal track with a thumb at <see cref="GuiCommand.Value"/>.</summary>
    Slider,
}
