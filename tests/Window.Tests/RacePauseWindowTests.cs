using static Window.Tests.RaceRoad;

namespace Window.Tests;

/// <summary>
/// The race in the real window with real pointer events: the pony fed to full power in the room
/// (three carrots and their pops), home to the map, the race building, the countdown, the first
/// race's lesson (left, right, up, the shield), a lane change and a jump by drags, the launch ramp,
/// pause and continue by the pause button and by Escape, and home from the pause panel. The screenshots stay in the temporary folder "pony-race-pause-shots".
/// </summary>
public sealed class RacePauseWindowTests : IDisposable
{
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
            PlayTheLesson(s, Shot);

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
}
