using static Window.Tests.ShotCompare;

namespace Window.Tests;

/// <summary>
/// The shell widgets look level in the real window, driven with real pointer events: the feed
/// button's carrot dragged into the open glides home, dragged onto the basket it is taken; a click
/// on a gesture hint hides it and the row closes up; the ok button flies the gift to its end. Each
/// is checked against a screenshot of the untouched level at places where nothing else moves. The
/// screenshots are kept in the temporary folder "pony-shell-widgets-shots".
/// </summary>
public sealed class ShellWidgetsWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    // Window pixels (1280 × 720, top-left origin) of the level's widgets: UI (x, y) is (640 + x, 360 - y).
    private static readonly (int X, int Y) Carrot = (100, 120);
    private static readonly (int X, int Y) Basket = (100, 300);
    private static readonly (int X, int Y) Open = (420, 560);
    private static readonly (int X, int Y) TapHint = (120, 650);
    private static readonly (int X, int Y) LastHint = (560, 650);
    private static readonly (int X, int Y) FlyButton = (1200, 650);
    private static readonly (int X, int Y) GiftStart = (1200, 550);
    private static readonly (int X, int Y) GiftEnd = (940, 300);

    private readonly string temp = Directory.CreateTempSubdirectory("pony-shell-widgets-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pony-shell-widgets-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void DraggedIconsReturnOrAreTakenHintsCloseUpAndTheGiftFlies()
    {
        Assert.True(PointerSession.Available, "xdotool is not installed (apt-get install xdotool)");
        var baseline = Shot("baseline", null);
        var driven = Shot("driven", s =>
        {
            s.Stroke(Line(Carrot, Open, 10));
            s.Stroke(Line(Carrot, Basket, 8));
            s.Click(TapHint.X, TapHint.Y);
            s.Click(FlyButton.X, FlyButton.Y);
            // The glide home (0.3 s), the line-up (1 s) and the flight (1.2 s) end well within this.
            Thread.Sleep(2500);
        });

        Assert.True(Distance(driven, baseline, Carrot) < 40, $"the carrot is not home (screenshots in {kept})");
        Assert.True(Distance(driven, baseline, Basket) > 60, $"the basket did not take the drop (screenshots in {kept})");
        Assert.True(Distance(driven, baseline, LastHint) > 60, $"the hint row did not close up (screenshots in {kept})");
        Assert.True(Distance(driven, baseline, GiftStart) > 60, $"the gift is still at its start (screenshots in {kept})");
        Assert.True(Distance(driven, baseline, GiftEnd) > 60, $"the gift did not arrive (screenshots in {kept})");
    }

    private PngImage Shot(string name, Action<PointerSession>? drive)
    {
        var file = System.IO.Path.Combine(temp, $"ShellWidgets-{name}.png");
        string[] args = ["--level", "ShellWidgets", "--screenshot", file, "--data-folder", System.IO.Path.Combine(temp, "data-" + name)];
        if (drive is null)
        {
            var run = AppProcess.Run(temp, Timeout, [.. args, "--frames", "60"]);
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
}
