namespace Platform.UI;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum UILabelOverflow
{
    /// <summary>No wrapping; the label takes the size of its text.</summary>
    ResizeFreely,
    /// <summary>Wraps at the width; the height follows the text.</summary>
    ResizeHeight,
    /// <summary>Wraps at the width and makes the font smaller until the text fits.</summary>
    ShrinkContent,
    /// <summary>Wraps at the width; lines below the rectangle are left out.</summary>
    ClampContent,
}
