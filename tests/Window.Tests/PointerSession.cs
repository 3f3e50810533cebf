using System.Diagnostics;

namespace Window.Tests;

/// <summary>
/// The game on a virtual display of its own, driven by real pointer events from xdotool. A private
/// display keeps other window tests' windows from catching the pointer. The game runs until
/// <see cref="Finish"/> asks it to quit (SIGTERM), which writes the screenshot of its last frame.
/// Raylib polls input once a frame, so every press and release is held for a few frames.
/// </summary>
internal sealed class PointerSession : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private const int HoldMs = 120;

    private readonly Process display;
    private readonly Process game;
    private readonly string displayName;
    private readonly string window;

    public PointerSession(string tempRoot, params string[] args) : this(tempRoot, TimeSpan.FromSeconds(3), args) { }

    /// <summary>
    /// As <see cref="PointerSession(string, string[])"/>, returning <paramref name="firstFrames"/> after the
    /// window shows (zero to watch the very first pictures, such as the splash).
    /// </summary>
    public PointerSession(string tempRoot, TimeSpan firstFrames, params string[] args)
    {
        display = StartDisplay(out displayName);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = tempRoot,
        };
        start.ArgumentList.Add(AppProcess.FindApp());
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = displayName;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(tempRoot, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(tempRoot, "xdg-data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(tempRoot, "xdg-cache");
        game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        window = Xdotool(StartTimeout, "search", "--sync", "--onlyvisible", "--name", "^Pony$").Split('\n')[0].Trim();
        // The window opens before the level is built; give the first frames time to be drawn.
        Thread.Sleep(firstFrames);
    }

    /// <summary>Whether xdotool is installed (the tests need it and CI installs it).</summary>
    public static bool Available => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    /// <summary>Presses at the first point, moves through the others and releases at the last (window pixels, top-left origin).</summary>
    public void Stroke(IReadOnlyList<(int X, int Y)> path, int stepMs = 60)
    {
        Move(path[0]);
        Xdotool(TimeSpan.FromSeconds(10), "mousedown", "1");
        Thread.Sleep(HoldMs);
        for (int i = 1; i < path.Count; i++)
        {
            Move(path[i]);
            Thread.Sleep(stepMs);
        }
        Thread.Sleep(HoldMs);
        Xdotool(TimeSpan.FromSeconds(10), "mouseup", "1");
        Thread.Sleep(HoldMs);
    }

    public void Click(int x, int y) => Stroke([(x, y), (x, y)]);

    /// <summary>Moves to a point and presses there, held for a few frames; <see cref="MoveTo"/> and <see cref="Up"/> go on from it.</summary>
    public void Down(int x, int y)
    {
        Move((x, y));
        Xdotool(TimeSpan.FromSeconds(10), "mousedown", "1");
        Thread.Sleep(HoldMs);
    }

    public void MoveTo(int x, int y) => Move((x, y));

    /// <summary>Releases the button pressed by <see cref="Down"/>, after a few frames at the last point.</summary>
    public void Up()
    {
        Thread.Sleep(HoldMs);
        Xdotool(TimeSpan.FromSeconds(10), "mouseup", "1");
        Thread.Sleep(HoldMs);
    }

    /// <summary>
    /// From the hub's cover into its map on a first start: Play (its start button pops up a moment
    /// after the cover), the fly-in, then the dress-up tip closed with the top-right cross of its card.
    /// Both buttons are UI at 720 virtual pixels high, here in window pixels at 1280 × 720.
    /// </summary>
    public void ReachTheMap()
    {
        Thread.Sleep(2500);
        Click(640, 580);
        Thread.Sleep(5000);
        Click(930, 180);
        Thread.Sleep(2000);
    }

    /// <summary>Turns the wheel at a point: positive notches away from the user (xdotool's button 4), negative toward (5).</summary>
    public void Scroll(int x, int y, int notches)
    {
        Move((x, y));
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            Xdotool(TimeSpan.FromSeconds(10), "click", notches > 0 ? "4" : "5");
            Thread.Sleep(60);
        }
        Thread.Sleep(HoldMs);
    }

    /// <summary>Presses and releases a key (an X key name such as "Escape"), held for a few frames.</summary>
    public void Key(string name)
    {
        Xdotool(TimeSpan.FromSeconds(10), "keydown", name);
        Thread.Sleep(HoldMs);
        Xdotool(TimeSpan.FromSeconds(10), "keyup", name);
        Thread.Sleep(HoldMs);
    }

    /// <summary>Writes what the display shows now to <paramref name="file"/> (PNG), while the game runs on.</summary>
    public void Capture(string file)
    {
        var start = new ProcessStartInfo("import") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-window", "root", "-depth", "8", "PNG24:" + file }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = displayName;
        using var p = Process.Start(start) ?? throw new InvalidOperationException("import did not start");
        if (!p.WaitForExit(20_000))
        {
            p.Kill();
            throw new TimeoutException("import did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException("import failed: " + p.StandardError.ReadToEnd());
    }

    /// <summary>Asks the game to quit and waits for it; returns its exit code.</summary>
    public int Finish()
    {
        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString()])) kill.WaitForExit();
        if (!game.WaitForExit(30_000))
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit after SIGTERM");
        }
        return game.ExitCode;
    }

    /// <summary>Waits for the game to end by itself; its exit code, or null when it still runs after <paramref name="timeout"/>.</summary>
    public int? WaitForExit(TimeSpan timeout) => game.WaitForExit(timeout) ? game.ExitCode : null;

    private void Move((int X, int Y) p) => Xdotool(TimeSpan.FromSeconds(10), "mousemove", "--window", window, p.X.ToString(), p.Y.ToString());

    private string Xdotool(TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = displayName;
        using var p = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output.Result;
    }

    /// <summary>An Xvfb server on a free display number, which it reports itself.</summary>
    private static Process StartDisplay(out string name)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var p = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } number)
        {
            p.Kill();
            throw new TimeoutException("Xvfb did not report its display");
        }
        name = ":" + number.Trim();
        return p;
    }

    public void Dispose()
    {
        if (!game.HasExited) game.Kill(entireProcessTree: true);
        game.Dispose();
        if (!display.HasExited) display.Kill();
        display.WaitForExit(5000);
        display.Dispose();
    }
}
