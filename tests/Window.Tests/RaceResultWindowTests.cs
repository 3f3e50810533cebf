namespace Window.Tests;

/// <summary>
/// A whole race in the real window with real pointer events: the pony fed in the room until it has
/// the power to race, the race building on the map, lane changes and a jump by drags down the track
/// beside the two rivals (a second race: the lesson is marked done in the saved preferences), the
/// finish and its result panel, Next to the map. The game runs with a
/// physics step of 5 ms (the documented "--fixed-step" option): runners move a set distance per
/// step, so the race is four times quicker in time and the same in every other way. The screenshots
/// are kept in the temporary folder "pony-rivals-shots".
/// </summary>
public sealed class RaceResultWindowTests : IDisposable
{
    // 1280 × 720, top-left origin: the race building on the hub's map (its middle projected by the map
    // camera at the fly-in's overview pose, measured headless with the hub fixture's BuildingPoint),
    // and the race's Jump button (UI at 720 virtual pixels high); the result's Next is in RaceRoad.
    private const int RaceX = 990, RaceY = 310;
    private const int JumpX = 1180, JumpY = 610;

    private readonly string temp = Directory.CreateTempSubdirectory("pony-rivals-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-rivals-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void FeedThePonyRaceTheRivalsToTheFinishAndGoNextToTheMap()
    {
        Assert.True(PointerSession.Available, "xdotool is missing");
        string final = Path.Combine(temp, "race_home.png");
        string fed = Path.Combine(temp, "race_fed.png"), start = Path.Combine(temp, "race_start.png"), running = Path.Combine(temp, "race_running.png");
        string jumps = Path.Combine(temp, "race_jumps.png"), result = Path.Combine(temp, "race_result.png"), map = Path.Combine(temp, "race_map.png");
        string[] args = ["--no-ads", "--seed", "7", "--fixed-step", "0.005", "--screenshot", final, "--data-folder", Path.Combine(temp, "data")];
        // A second race: the lesson is done, so the rivals leave the start with the pony.
        Directory.CreateDirectory(Path.Combine(temp, "data"));
        File.WriteAllText(Path.Combine(temp, "data", "preferences.json"),
            """{"version": 1, "entries": [{"key": "HaveEnteredRace", "type": "int", "value": 0}]}""");
        using (var session = new PointerSession(temp, args))
        {
            RoomRoad.IntoTheMap(session, temp);
            RoomRoad.FeedToFullPower(session, fed);
            HubRoad.ClickUntil(session, RoomRoad.Home, Path.Combine(temp, "race_hub.png"), ShotMath.ShowsTheMap);
            // The map camera settles after the fly back before the race building takes a tap.
            Thread.Sleep(2000);
            session.Click(RaceX, RaceY);
            // The switch, the intro flight and the 3-2-1-go; the rivals leave the start with the pony.
            Thread.Sleep(12500);
            session.Capture(start);
            // A lane each way and a jump: one lane or one jump per drag.
            foreach (var (dx, dy) in new[] { (-300, 0), (0, -260), (300, 0), (300, 0), (-300, 0) })
            {
                session.Stroke(ShotMath.Line((640, 420), (640 + dx, 420 + dy), 6), 40);
                Thread.Sleep(800);
            }
            session.Capture(running);
            // Three jumps by the Jump button.
            for (int i = 0; i < 3; i++)
            {
                session.Click(JumpX, JumpY);
                Thread.Sleep(700);
            }
            session.Capture(jumps);
            // The result panel, whenever the race ends (the machine's load sets the pace): its Next button in.
            HubRoad.WaitFor(session, result, RaceRoad.IsResultOffered, TimeSpan.FromSeconds(90));
            HubRoad.ClickUntil(session, RaceRoad.Next, map, ShotMath.ShowsTheMap);
            Assert.Equal(0, session.Finish());
        }
        foreach (var f in new[] { fed, start, running, jumps, result, map, final }) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)), overwrite: true);

        var raceStart = PngImage.Load(start);
        var raceRunning = PngImage.Load(running);
        var shown = PngImage.Load(result);
        var home = PngImage.Load(final);
        // The race replaced the map, and the road moved on under the pony.
        Assert.False(ShotMath.ShowsTheMap(raceRunning), $"the race building did not lead to the race (screenshots in {kept})");
        Assert.True(ShotMath.Changed(raceStart, raceRunning, 0, 200, 1280, 720) > 0.2, $"the race did not run (screenshots in {kept})");
        // The result card fills the middle of the screen.
        Assert.True(ShotMath.Changed(raceRunning, shown, 400, 200, 880, 520) > 0.3, $"no result panel (screenshots in {kept})");
        Assert.True(RaceRoad.IsResultOffered(shown), $"the result offers no Next (screenshots in {kept})");
        Assert.True(ShotMath.ShowsTheMap(home), $"Next did not lead to the map (screenshots in {kept})");
    }
}
