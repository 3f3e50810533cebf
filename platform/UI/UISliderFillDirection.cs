namespace Platform.UI;

/// <summary>Which way a progress bar or slider fills as its value rises.</summary>
public enum UISliderFillDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
