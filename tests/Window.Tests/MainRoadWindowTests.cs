using System.Diagnostics;

namespace Window.Tests;

/// <summary>
/// The built game in a real window, driven by real pointer events (xdotool against the virtual
/// display), as it starts by default: the session's placeholder panel closed, the hub's cover, Play
/// into the map, where the first visit's tip leads into the dress-up studio, home again by the studio's
/// back button onto the map, back to the cover by the back key, which then quits from the cover.
/// </summary>
public sealed class MainRoadWindowTests : IDisposable
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);
    private readonly string temp = Directory.CreateTempSubdirectory("pony-main-road-window-").FullName;

    // Where the controls show in the 1280 × 720 window (the UI is 720 virtual pixels high).
    private const int PlayButtonX = 640, PlayButtonY = 580;
    private const int TitleX = 640, TitleY = 145;
    private const int TipGoX = 640, TipGoY = 509;
    private const int CornerX = 80, CornerY = 78; // a scene's corner button; sky on the hub
    private const int CloseButtonX = 640, CloseButtonY = 514;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void RealClicksTakeTheGameFromTheHubIntoASceneAndBack()
    {
        using var game = StartGame();
        string window = WaitForWindow(game);

        // Each session starts with the publisher's placeholder panel over the hub: closed by its button.
        WaitForPicture(window, "session start", IsAdPanel, StepTimeout);
        var cover = ClickUntil(window, CloseButtonX, CloseButtonY, "cover", IsCover);
        // The start button comes up a second after the cover.
        Thread.Sleep(1500);
        var tip = ClickUntil(window, PlayButtonX, PlayButtonY, "tip", IsTip);
        var scene = ClickUntil(window, TipGoX, TipGoY, "dressup", IsScene);
        var map = ClickUntil(window, HubRoad.StudioBack.X, HubRoad.StudioBack.Y, "map", IsMap);
        Assert.True(IsCover(cover) && IsTip(tip) && IsScene(scene) && IsMap(map));

        // On the map the key leads back to the cover (it is ignored while the return zooms out), on the cover it quits.
        for (int attempt = 1; ; attempt++)
        {
            Escape(window);
            try { WaitForPicture(window, "cover again", IsCover, TimeSpan.FromSeconds(6)); break; }
            catch (TimeoutException) when (attempt < 4) { }
        }
        Thread.Sleep(1500);
        Escape(window);
        Assert.True(game.WaitForExit((int)StepTimeout.TotalMilliseconds), "the back key on the cover did not quit the game");
        Assert.Equal(0, game.ExitCode);
        Assert.True(File.Exists(Path.Combine(temp, "data", "preferences.json")), "quitting did not save the preferences");
    }

    /// <summary>The hub's cover: the title card at the top over the sky, nothing in the top left corner.</summary>
    private static bool IsCover(PngImage png) => IsCream(png, TitleX, TitleY) && IsSky(png, CornerX, CornerY);

    /// <summary>The map with the first visit's tip: its cream card in the middle, the title gone.</summary>
    private static bool IsTip(PngImage png) => IsCream(png, 640, 450) && !IsCream(png, TitleX, TitleY);

    /// <summary>The map after a return: sky where the title and the home button would be, no tip.</summary>
    private static bool IsMap(PngImage png) => IsSky(png, TitleX, TitleY) && IsSky(png, CornerX, CornerY) && !IsCream(png, 640, 450);

    /// <summary>The dress-up studio: its lilac stage with the category bar and the icon panel.</summary>
    private static bool IsScene(PngImage png) => HubRoad.IsStudio(png);

    private static void Escape(string window)
    {
        Tool("xdotool", "keydown", "--window", window, "Escape");
        Thread.Sleep(80);
        Tool("xdotool", "keyup", "--window", window, "Escape");
    }

    /// <summary>The placeholder panel: its mint close button under a cream card in the middle.</summary>
    private static bool IsAdPanel(PngImage png)
    {
        var (r, g, b) = PngImage.Split(png[CloseButtonX, CloseButtonY]);
        return g > r + 25 && g > b && IsCream(png, CloseButtonX - 260, CloseButtonY - 320);
    }

    private static bool IsCream(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return r > 235 && g > 225 && b > 200 && b < 245;
    }

    private static bool IsSky(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return b > r + 30 && b > g;
    }

    private Process StartGame()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = temp,
        };
        start.ArgumentList.Add(AppProcess.FindApp());
        foreach (var a in new[] { "--width", "1280", "--height", "720", "--seed", "3", "--data-folder", Path.Combine(temp, "data") })
            start.ArgumentList.Add(a);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(temp, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(temp, "xdg-data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(temp, "xdg-cache");
        var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static string WaitForWindow(Process game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StepTimeout)
        {
            Assert.False(game.HasExited, "the game ended before its window showed");
            var found = Tool("xdotool", "search", "--onlyvisible", "--pid", game.Id.ToString()).Trim();
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(200);
        }
        game.Kill(entireProcessTree: true);
        throw new TimeoutException("the game's window did not show");
    }

    /// <summary>
    /// Clicks, then waits for the picture; clicks again when it has not come, as a player would: a
    /// click that lands while the last switch still holds its input walls up is swallowed.
    /// </summary>
    private PngImage ClickUntil(string window, int x, int y, string name, Func<PngImage, bool> check)
    {
        for (int attempt = 1; ; attempt++)
        {
            Click(window, x, y);
            try { return WaitForPicture(window, name, check, TimeSpan.FromSeconds(4)); }
            catch (TimeoutException) when (attempt < 6) { }
        }
    }

    /// <summary>Takes pictures of the window until one passes <paramref name="check"/>; the last is kept as NAME.png.</summary>
    private PngImage WaitForPicture(string window, string name, Func<PngImage, bool> check, TimeSpan timeout)
    {
        var path = Path.Combine(temp, name + ".png");
        var clock = Stopwatch.StartNew();
        PngImage? last = null;
        while (clock.Elapsed < timeout)
        {
            // Plain 8-bit RGB, which the reader takes (a blank first picture would otherwise be written as 1-bit grey).
            Tool("import", "-window", window, "PNG24:" + path);
            if (File.Exists(path))
            {
                last = PngImage.Load(path);
                if (last.Width >= 1280 && last.Height >= 720 && check(last)) return last;
            }
            Thread.Sleep(250);
        }
        var keep = Path.Combine(Path.GetTempPath(), "pony-main-road-" + name + "-failed.png");
        if (File.Exists(path)) File.Copy(path, keep, overwrite: true);
        throw new TimeoutException($"the window never showed the {name} picture; the last one is at {keep}");
    }

    /// <summary>A left click as a finger taps: down, a pause longer than a frame, up (both at once would be lost between two polls).</summary>
    private static void Click(string window, int x, int y)
    {
        Tool("xdotool", "windowraise", window);
        Tool("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(80);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(80);
        Tool("xdotool", "mouseup", "1");
    }

    private static string Tool(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException(file + " did not start");
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000)) p.Kill();
        return output;
    }
}
