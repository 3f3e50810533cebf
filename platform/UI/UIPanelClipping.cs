namespace Platform.UI;

/// <summary>Whether a panel cuts what it draws to its clip region.</summary>
public enum UIPanelClipping
{
    None,
    /// <summary>Drawing and hit testing stop at the clip region (a scissor rectangle on the screen).</summary>
    Clip,
}
