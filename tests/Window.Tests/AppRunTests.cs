/*
 * Runs the built game as a child process and judges it from outside, by exit code, console text,
 * files left behind and screenshot pixels. Tests call AppProcess.Run, or Start and then Finish
 * when they must act on the process while it runs. xUnit builds a new instance for each test, so
 * each has its own temp folder, which is the game's working directory and holds its config and
 * data folders until Dispose deletes it. The exit codes pinned here are 0 for a normal end, 1 for
 * a missing display and 2 for bad options.
 */
namespace Window.Tests;

public sealed class AppRunTests : IDisposable
{
    /// <summary>
    /// Limits one child run: past it, Finish kills the whole process tree and throws. The signal
    /// test also uses it to bound its wait for startup.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string temp = Directory.CreateTempSubdirectory("pony-window-test-").FullName;

    public void Dispose()
    {
        // A file still held open raises IOException, which is swallowed so that cleanup cannot
        // fail a test that has passed.
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The test level has a sky-blue background over a green meadow, a pink cube in the middle and a
    /// pink ball on the left (yellow and mint shapes on the right): the picture must show them the
    /// right way up and not mirrored.
    /// </summary>
    [WindowFact]
    public void TheWindowDrawsTheTestLevelTheRightWayRound()
    {
        // Nothing here creates the "shots" folder, so finding the file later also shows that the
        // game makes the missing parent folder.
        var shot = Path.Combine(temp, "shots", "shot.png");
        var run = AppProcess.Run(temp, Timeout, "--level", "TestLevel", "--frames", "40", "--screenshot", shot, "--data-folder", Path.Combine(temp, "data"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.True(File.Exists(shot), "no screenshot written");
        var png = PngImage.Load(shot);
        Assert.True(png.Width >= 320 && png.Height >= 240, $"{png.Width}×{png.Height}");

        // Samples one pixel in nine. A picture of one flat clear colour would give a count of 1,
        // far below the 32 asked for.
        var distinct = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3) distinct.Add(png[x, y]);
        Assert.True(distinct.Count >= 32, $"only {distinct.Count} colours: a blank or unlit picture");

        // Row 2 lies just under the top edge and Height - 3 just above the bottom one, so an
        // upside-down picture fails both colour checks.
        var (sr, sg, sb) = PngImage.Split(png[png.Width / 2, 2]);
        Assert.True(sb > sr && sb > sg, $"top is not sky blue: {sr},{sg},{sb}");
        var (gr, gg, gb) = PngImage.Split(png[png.Width / 2, png.Height - 3]);
        Assert.True(gg > gr && gg > gb, $"bottom is not meadow green: {gr},{gg},{gb}");
        Assert.NotEqual(png[2, 2], png[png.Width / 2, png.Height / 2]);

        // Compares the outer thirds only, leaving out the pink cube in the middle. At a width of
        // 960 they are columns 0 to 319 and 640 to 959.
        int third = png.Width / 3;
        int pinkLeft = CountPink(png, 0, third), pinkRight = CountPink(png, png.Width - third, png.Width);
        Assert.True(pinkLeft > 300 && pinkLeft > 3 * pinkRight, $"pink pixels left {pinkLeft}, right {pinkRight}: the picture is mirrored or the ball is missing");

        Assert.True(File.Exists(Path.Combine(temp, "data", "device_id")), "the data folder was not used");
    }

    private static int CountPink(PngImage png, int fromX, int toX)
    {
        // Samples one pixel in four, with toX exclusive, so a count of 300 stands for about 1200
        // pixels. For example (255, 150, 180) counts, while (255, 200, 160) does not because its
        // blue is below its green.
        int n = 0;
        for (int y = 0; y < png.Height; y += 2)
            for (int x = fromX; x < toX; x += 2)
            {
                var (r, g, b) = PngImage.Split(png[x, y]);
                if (r > g + 30 && b > g) n++; // pink: red ahead, blue over green (unlike peach and butter)
            }
        return n;
    }

    [Theory]
    [InlineData(0, "", "--headless", "--frames", "5")]
    [InlineData(0, "--frames", "--help")]
    [InlineData(2, "unknown option '--no-such-option'", "--headless", "--no-such-option")]
    public void TheAppExitsWithTheRightCode(int expectedExit, string expectedText, params string[] args)
    {
        var all = new List<string>(args) { "--data-folder", Path.Combine(temp, "data") };
        var run = AppProcess.Run(temp, Timeout, all.ToArray());

        // The text is searched for in both streams joined, so these cases do not fix which stream
        // the game writes it to.
        Assert.True(run.ExitCode == expectedExit, $"exit {run.ExitCode}, expected {expectedExit}\n{run.Output}\n{run.Errors}");
        Assert.Contains(expectedText, run.Output + run.Errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("unserved")]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1(string? display)
    {
        // Attribute arguments must be constants, so "unserved" is a marker replaced here by a free
        // number. A null stays null and makes Start remove DISPLAY; WAYLAND_DISPLAY is removed in
        // both cases, so that no Wayland session can serve the window instead.
        if (display == "unserved") display = UnservedDisplay();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var run = AppProcess.Run(temp, Timeout, env, "--frames", "3", "--data-folder", Path.Combine(temp, "data"));

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Errors}");
        // Assert.Single fails on a second non-empty line, so a stack trace or an extra warning on
        // stderr breaks the test.
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is there a display? --headless runs without one", line);
    }

    // Other virtual displays may run on this machine: take a number with no server socket and no lock.
    private static string UnservedDisplay()
    {
        for (int n = 4000; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
    }

    [Fact]
    public void Options_that_cannot_work_together_are_a_bad_option_error()
    {
        var run = AppProcess.Run(temp, Timeout, "--headless", "--screenshot", Path.Combine(temp, "x.png"), "--data-folder", Path.Combine(temp, "data"));

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Contains("--screenshot needs the window; it cannot be used with --headless", run.Errors);
        Assert.False(File.Exists(Path.Combine(temp, "x.png")));
    }

    [Fact]
    public void Sigterm_ends_a_headless_run_through_the_quit_path()
    {
        string data = Path.Combine(temp, "data");
        // No --frames is given, so the run has no frame limit and should end only through the
        // signal.
        using var process = AppProcess.Start(temp, new Dictionary<string, string?>(), "--headless", "--data-folder", data);
        // The device id is written while the engine is built; the loop runs from then on.
        var started = System.Diagnostics.Stopwatch.StartNew();
        // Directory.Exists comes first because GetFiles throws on a missing folder. Each pass also
        // fails early if the process has died, instead of waiting out the full minute.
        while (!Directory.Exists(data) || Directory.GetFiles(data).Length == 0)
        {
            Assert.True(started.Elapsed < Timeout, "the headless run did not start");
            Assert.False(process.HasExited, "the headless run ended by itself");
            Thread.Sleep(50);
        }
        Thread.Sleep(300);
        // 15 is SIGTERM, and kill returns 0 when the signal could be sent.
        Assert.Equal(0, Kill(process.Id, 15));

        // 0, not 143: the loop saw the request and went through the quit path (the grace timer did not fire).
        var run = AppProcess.Finish(process, TimeSpan.FromSeconds(10));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
    }

    [Fact]
    public void A_damaged_settings_file_and_odd_settings_warn_in_a_few_lines_and_the_game_runs()
    {
        string config = Path.Combine(temp, "config", "PonyGame");
        Directory.CreateDirectory(config);
        string settings = Path.Combine(config, "settings.json");
        // The byte 0xFF can never occur in valid UTF-8, so the file is damaged below the level of
        // JSON syntax. Start points XDG_CONFIG_HOME at temp/config, which is why the game finds
        // this file.
        File.WriteAllBytes(settings, [.. "{\"windowWidth\": 800, \"language\": \"N"u8, 0xFF, .. "N\"}"u8]);

        var help = AppProcess.Run(temp, Timeout, "--help");
        Assert.True(help.ExitCode == 0, $"exit {help.ExitCode}\n{help.Errors}");
        Assert.StartsWith("Usage:", help.Output);
        Assert.Contains("SettingsLoader->LoadFile", help.Errors);

        // The 3000 equal entries give one printed warning and 2999 repeats folded into a single
        // line, which keeps stderr under 20 lines.
        File.WriteAllText(settings, "{ \"allowedUrls\": [" + string.Join(",", Enumerable.Repeat("\"ftp://nope\"", 3000)) + "] }");
        var run = AppProcess.Run(temp, Timeout, "--headless", "--frames", "3", "--language", "qq_QQ", "--data-folder", Path.Combine(temp, "data"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Contains("the game has no texts in the language 'qq_QQ'; using English, the fallback", run.Errors);
        Assert.Contains("(the line above was repeated 2999 more times)", run.Errors);
        Assert.True(run.Errors.Split('\n').Length < 20, run.Errors);
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a process cannot handle, so the polite signal has
    /// to go through libc.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
