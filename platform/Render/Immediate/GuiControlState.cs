namespace Platform.Render;

/// <summary>How a control stands toward the pointer this frame (for the painter's look).</summary>
public enum GuiControlState
{
    Normal,
    /// <summary>The pointer is over it and no other control holds the pointer.</summary>
    Hover,
    /// <summary>It holds the pointer: pressed on it and not yet released.</summary>
    Active,
}
