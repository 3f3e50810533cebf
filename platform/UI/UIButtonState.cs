namespace Platform.UI;

/// <summary>The looks of a button.</summary>
public enum UIButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
