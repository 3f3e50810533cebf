namespace Platform.UI;

/// <summary>Which way a scroll view's content may move.</summary>
public enum UIScrollMovement
{
    Horizontal,
    Vertical,
    Unrestricted,
}
