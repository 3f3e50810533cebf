namespace Window.Tests;

/// <summary>
/// The makeup demonstrations in the real window, painted with real pointer events: a stroke across
/// the face shows on the screenshot, and the eraser (in the shower level, the shower's water)
/// takes it off again. The screenshots are kept in the temporary folder "pony-makeup-shots".
/// </summary>
public sealed class MakeupWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    // The mode button is the second row from the bottom of the panel on the right (1280 × 720).
    private const int ModeButtonX = 1197, ModeButtonY = 642;

    // Across the face below the nose and above the lips, left to right.
    private const int StrokeY = 372;
    private static readonly (int X, int Y)[] StrokePath = Path(470, 660, 12);

    private readonly string temp = Directory.CreateTempSubdirectory("pony-makeup-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pony-makeup-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void InTheSceneAStrokeShowsAndTheEraserTakesItOff() => StrokeShowsAndIsErased("MakeupScene", eraseStepMs: 60, restoredShare: 0.8);

    [WindowFact]
    public void InTheShowerLevelAMaskStrokeShowsAndTheShowerWashesItOff() => StrokeShowsAndIsErased("MakeupShower", eraseStepMs: 180, restoredShare: 0.6);

    private void StrokeShowsAndIsErased(string level, int eraseStepMs, double restoredShare)
    {
        Assert.True(PointerSession.Available, "xdotool is not installed (apt-get install xdotool)");
        var baseline = Shot(level, "baseline", null);
        var painted = Shot(level, "painted", s => s.Stroke(StrokePath));
        var erased = Shot(level, "erased", s =>
        {
            s.Stroke(StrokePath);
            s.Click(ModeButtonX, ModeButtonY);
            s.Stroke(StrokePath, eraseStepMs);
        });

        int samples = 0, shows = 0, restored = 0;
        for (int x = 490; x <= 640; x += 10)
        {
            samples++;
            if (Distance(painted[x, StrokeY], baseline[x, StrokeY]) > 60) shows++;
            if (Distance(erased[x, StrokeY], baseline[x, StrokeY]) < 30) restored++;
        }
        Assert.True(shows >= samples * 0.8, $"{level}: the stroke shows at {shows} of {samples} points (screenshots in {kept})");
        Assert.True(restored >= samples * restoredShare, $"{level}: the eraser restored {restored} of {samples} points (screenshots in {kept})");
        // Away from the stroke nothing changed.
        Assert.True(Distance(painted[300, 200], baseline[300, 200]) < 10, $"{level}: the background changed");
    }

    private PngImage Shot(string level, string name, Action<PointerSession>? drive)
    {
        var file = System.IO.Path.Combine(temp, $"{level}-{name}.png");
        string[] args = ["--level", level, "--screenshot", file, "--data-folder", System.IO.Path.Combine(temp, "data-" + name)];
        if (drive is null)
        {
            var run = AppProcess.Run(temp, Timeout, [.. args, "--frames", "30"]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        }
        else
        {
            using var session = new PointerSession(temp, args);
            drive(session);
            Assert.Equal(0, session.Finish());
        }
        Assert.True(File.Exists(file), $"no screenshot {file}");
        File.Copy(file, System.IO.Path.Combine(kept, System.IO.Path.GetFileName(file)), overwrite: true);
        return PngImage.Load(file);
    }

    private static (int X, int Y)[] Path(int fromX, int toX, int points)
    {
        var path = new (int X, int Y)[points];
        for (int i = 0; i < points; i++) path[i] = (fromX + (toX - fromX) * i / (points - 1), StrokeY);
        return path;
    }

    private static int Distance(int a, int b)
    {
        var (ar, ag, ab) = PngImage.Split(a);
        var (br, bg, bb) = PngImage.Split(b);
        return Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb);
    }
}
