namespace Platform.Core;

/// <summary>The window's size in pixels, read afresh at every call.</summary>
public static class Screen
{
    public static int Width => Engine.RequireCurrent().Backend.ScreenWidth;
    public static int Height => Engine.RequireCurrent().Backend.ScreenHeight;
}
