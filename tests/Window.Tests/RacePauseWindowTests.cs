namespace Window.Tests;

/// <summary>
/// The race in the real window with real pointer events: the pony fed to full power in the room
/// (three carrots and their pops), home to the map, the race building, the countdown, the first
/// race's lesson (left, right, up, the shield), a lane change and a jump by drags, the launch ramp,
/// pause and continue by the pause button and by Escape, and home from the pause panel. The screenshots stay in the temporary folder "pony-race-pause-shots".
/// </summary>
public sealed class RacePauseWindowTests : IDisposable
{
    // 1280 × 720, top-left origin: the race building on the hub's map (the map camera's overview
    // pose), the race's pause button, the pause panel's buttons, the countdown badge's middle and the
    // shield of the last tip (UI at 720 virtual pixels high).
    private static readonly (int X, int Y) RaceBuilding = (992, 310);
    private static readonly (int X, int Y) Pause = (70, 70);
    private static readonly (int X, int Y) Continue = (470, 390);
    private static readonly (int X, int Y) Home = (810, 390);
    private static readonly (int X, int Y) Badge = (640, 290);
    private static readonly (int X, int Y) Shield = (640, 345);

    private readonly string temp = Directory.CreateTempSubdirectory("pony-race-pause-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-race-pause-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    private string Shot(string name) => Path.Combine(kept, name + ".png");

    [WindowFact]
    public void AFedPonyRacesThroughTheFirstRaceLessonPausesAndGoesHome()
    {
        Assert.True(PointerSession.Available, "xdotool is missing");
        string final = Shot("race_final");
        string[] args = ["--no-ads", "--seed", "5", "--screenshot", final, "--data-folder", Path.Combine(temp, "data")];
        using (var s = new PointerSession(temp, args))
        {
            RoomRoad.IntoTheMap(s, kept);
            RoomRoad.FeedToFullPower(s, Shot("race_fed"));
            HubRoad.ClickUntil(s, RoomRoad.Home, Shot("race_map"), png => ShotMath.ShowsTheMap(png) && !RoomRoad.IsRoom(png));
            Thread.Sleep(1500);

            // The race building: the switch, then the HUD over the intro flight and its countdown.
            HubRoad.ClickUntil(s, RaceBuilding, Shot("race_countdown"), InRace);
            HubRoad.WaitFor(s, Shot("race_countdown_badge"), png => InRace(png) && ShowsABadge(png), TimeSpan.FromSeconds(20));
            // The rest of the countdown and the camera's glide into the close view.
            Thread.Sleep(3800);

            // The first race's lesson: each tip stops the race until its drag, the shield card until its tap.
            Lesson(s, "race_tip_left", ShotMath.Line((820, 580), (460, 580), 7));
            Lesson(s, "race_tip_right", ShotMath.Line((460, 580), (820, 580), 7));
            Lesson(s, "race_tip_up", ShotMath.Line((640, 650), (640, 470), 7));
            HubRoad.WaitFor(s, Shot("race_tip_shield"), ShowsATip, TimeSpan.FromSeconds(20));
            Thread.Sleep(400);
            s.Click(Shield.X, Shield.Y);
            HubRoad.WaitFor(s, Shot("race_lesson_done"), png => InRace(png) && !ShowsATip(png), TimeSpan.FromSeconds(10));

            // The launch ramp comes next, across all lanes; a lane change and a jump on the way.
            s.Stroke(ShotMath.Line((640, 580), (900, 580), 6));
            for (int i = 0; i < 8; i++)
            {
                s.Capture(Shot("race_ramp_" + i));
                Thread.Sleep(250);
            }
            s.Stroke(ShotMath.Line((640, 650), (640, 450), 6));
            s.Capture(Shot("race_jump"));
            Thread.Sleep(2000);
            s.Capture(Shot("race_running"));

            // Pause by its button: the panel, the race standing still behind it; Continue counts it back in.
            s.Click(Pause.X, Pause.Y);
            HubRoad.WaitFor(s, Shot("race_paused"), ShowsThePanel, TimeSpan.FromSeconds(10));
            Thread.Sleep(800);
            s.Capture(Shot("race_paused"));
            Thread.Sleep(600);
            s.Capture(Shot("race_paused_still"));
            s.Click(Continue.X, Continue.Y);
            HubRoad.WaitFor(s, Shot("race_resume"), png => InRace(png) && !ShowsThePanel(png) && ShowsABadge(png), TimeSpan.FromSeconds(10));
            Thread.Sleep(3000);

            // Escape opens the panel and closes it again.
            s.Key("Escape");
            HubRoad.WaitFor(s, Shot("race_escape"), ShowsThePanel, TimeSpan.FromSeconds(10));
            Thread.Sleep(600);
            s.Key("Escape");
            HubRoad.WaitFor(s, Shot("race_escape_closed"), png => InRace(png) && !ShowsThePanel(png), TimeSpan.FromSeconds(10));
            Thread.Sleep(3500);

            // Home from the pause panel.
            s.Click(Pause.X, Pause.Y);
            HubRoad.WaitFor(s, Shot("race_paused_home"), ShowsThePanel, TimeSpan.FromSeconds(10));
            Thread.Sleep(600);
            s.Click(Home.X, Home.Y);
            HubRoad.WaitFor(s, Shot("race_home"), ShotMath.ShowsTheMap, TimeSpan.FromSeconds(20));
            Thread.Sleep(1500);
            Assert.Equal(0, s.Finish());
        }
        var paused = PngImage.Load(Shot("race_paused"));
        Assert.True(ShowsThePanel(paused), $"the pause button showed no panel (screenshots in {kept})");
        Assert.True(ShotMath.Changed(paused, PngImage.Load(Shot("race_paused_still")), 0, 580, 1280, 720) < 0.01, $"the race went on behind the pause panel (screenshots in {kept})");
        Assert.True(ShotMath.ShowsTheMap(PngImage.Load(final)), $"home from the pause panel did not lead to the map (screenshots in {kept})");
    }

    /// <summary>Waits for a drag tip, makes the drag it asks for, and waits until the race goes on.</summary>
    private void Lesson(PointerSession s, string name, IReadOnlyList<(int X, int Y)> drag)
    {
        HubRoad.WaitFor(s, Shot(name), ShowsATip, TimeSpan.FromSeconds(20));
        s.Stroke(drag);
        HubRoad.WaitFor(s, Shot(name + "_done"), png => !ShowsATip(png), TimeSpan.FromSeconds(10));
    }

    /// <summary>The race's HUD: the peach pause button at the top left and the gold coin beside it.</summary>
    private static bool InRace(PngImage png)
    {
        var (r, g, b) = PngImage.Split(png[Pause.X - 20, Pause.Y]);
        var (cr, cg, cb) = PngImage.Split(png[165, 70]);
        return r > 220 && g > 150 && b < 190 && cr > 220 && cg > 170 && cb < 120;
    }

    /// <summary>A tip's cream card over the race's middle, wider than the GO! badge.</summary>
    private static bool ShowsATip(PngImage png) => InRace(png) && IsCream(png, 640, 200) && IsCream(png, 420, 300) && IsCream(png, 860, 300);

    /// <summary>The pause panel's cream card with its title, over the grey backdrop.</summary>
    private static bool ShowsThePanel(PngImage png) => IsCream(png, 640, 250) && IsCream(png, 400, 470) && !IsCream(png, 640, 60);

    private static bool IsCream(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return r > 225 && g > 215 && b > 190 && r >= b;
    }

    /// <summary>A countdown badge in the middle: its white rim left of the centre.</summary>
    private static bool ShowsABadge(PngImage png)
    {
        var (r, g, b) = PngImage.Split(png[Badge.X - 112, Badge.Y]);
        return r > 235 && g > 235 && b > 235;
    }
}
