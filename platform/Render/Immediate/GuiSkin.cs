namespace Platform.Render;

/// <summary>The default styles of the controls, one set per engine (<see cref="Gui.Skin"/>).</summary>
public sealed class GuiSkin
{
    public GuiStyle Label { get; } = new() { Alignment = GuiTextAlignment.UpperLeft };
    public GuiStyle Box { get; } = new() { Alignment = GuiTextAlignment.UpperCenter };
    public GuiStyle Button { get; } = new() { Alignment = GuiTextAlignment.MiddleCenter };
}
