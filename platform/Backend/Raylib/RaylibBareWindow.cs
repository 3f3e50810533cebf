using Raylib_cs;

namespace Platform.Backend;

/// <summary>
/// The start-up benchmark's yardstick: a process that opens a Raylib window of the game's size,
/// draws one cleared frame, says when (as the app does: "first frame drawn at X ms") and closes,
/// with nothing of our layer or the game on the way.
/// </summary>
internal static class RaylibBareWindow
{
    public static int DrawOneFrame(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare window");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        double ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame drawn at {ms:F1} ms"));
        Raylib.CloseWindow();
        return 0;
    }
}
