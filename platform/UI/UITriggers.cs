/*
 * Decides whether a UI event fires a trigger, with the flag telling press from release and hover
 * from hover-out.
 */
namespace Platform.UI;

/// <summary>Whether an event is the one a trigger waits for.</summary>
internal static class UITriggers
{
    /// <summary>
    /// Click ignores the flag; Manual and undefined trigger values match no event.
    /// </summary>
    public static bool Matches(UITrigger trigger, UIEventKind kind, bool flag) => trigger switch
    {
        UITrigger.OnClick => kind == UIEventKind.Click,
        UITrigger.OnPress => kind == UIEventKind.Press && flag,
        UITrigger.OnRelease => kind == UIEventKind.Press && !flag,
        UITrigger.OnHover => kind == UIEventKind.Hover && flag,
        UITrigger.OnHoverOut => kind == UIEventKind.Hover && !flag,
        _ => false,
    };
}
