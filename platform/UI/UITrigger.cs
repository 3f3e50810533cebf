namespace Platform.UI;

/// <summary>Which UI event sets a UI component off.</summary>
public enum UITrigger
{
    OnClick,
    /// <summary>The touch went down on the object.</summary>
    OnPress,
    /// <summary>The touch that went down on the object ended.</summary>
    OnRelease,
    /// <summary>The mouse pointer came over the object.</summary>
    OnHover,
    /// <summary>The mouse pointer left the object.</summary>
    OnHoverOut,
    /// <summary>Only when code calls it.</summary>
    Manual,
}
