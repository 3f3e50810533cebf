namespace TavuCommon.GlobalCommon;

/// <summary>The content record a widget shows; built by the game tables or set by the scene.</summary>
public abstract class TavuUIWidgetData
{
    /// <summary>Whether the record names something to show.</summary>
    public abstract bool HasContent { get; }
}
