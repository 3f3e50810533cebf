namespace Platform.Render;

/// <summary>Where text sits inside its rectangle.</summary>
public enum GuiTextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
