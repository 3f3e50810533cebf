using Platform.Core;
using Raylib_cs;

namespace Platform.Backend;

/// <summary>
/// The process's one Raylib window (Raylib keeps it in global state): resizable, vsync off, held to
/// a target frame rate; F11 switches between windowed and borderless full screen. Escape is left to
/// the game (it is the back key), so it does not close the window.
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    private const int MinWidth = 320;
    private const int MinHeight = 240;

    private static bool open;

    private RaylibWindow() { }

    /// <summary>Opens the window, or logs why it could not and returns null (no display, no GL).</summary>
    public static RaylibWindow? Open(RaylibWindowOptions options)
    {
        if (open)
        {
            Log.Error("RaylibWindow->Open: a window is already open; Raylib holds one per process.");
            return null;
        }
        if (!DisplayProbe.Answers(out string noDisplay))
        {
            Log.Error($"RaylibWindow->Open: the window could not be opened: {noDisplay} (is there a display? --headless runs without one).");
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(MinWidth, options.Width), Math.Max(MinHeight, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("RaylibWindow->Open: the window could not be opened (is there a display? --headless runs without one).");
            return null;
        }
        open = true;
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(1, options.TargetFps));
        var window = new RaylibWindow();
        if (options.FullScreen) window.ToggleFullScreen();
        return window;
    }

    public bool IsOpen => open;
    public int Width => open ? Raylib.GetScreenWidth() : 0;
    public int Height => open ? Raylib.GetScreenHeight() : 0;
    public bool IsFocused => open && Raylib.IsWindowFocused();
    public bool IsMinimized => open && Raylib.IsWindowMinimized();
    public bool IsFullScreen => open && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>True once the user asked to close the window.</summary>
    public bool ShouldClose => !open || Raylib.WindowShouldClose();

    /// <summary>Seconds the last frame took, waiting for the target rate included.</summary>
    public float FrameTime => open ? Raylib.GetFrameTime() : 0f;

    /// <summary>Handles the window's own keys, from the input Raylib read at the end of the last frame.</summary>
    public void HandleKeys()
    {
        if (open && Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
    }

    public void ToggleFullScreen()
    {
        // Borderless full screen keeps the desktop's video mode, so switching is instant and safe.
        if (open) Raylib.ToggleBorderlessWindowed();
    }

    public void Dispose()
    {
        if (!open) return;
        Raylib.CloseWindow();
        open = false;
    }
}
