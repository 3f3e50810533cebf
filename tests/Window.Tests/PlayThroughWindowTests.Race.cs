namespace Window.Tests;

public sealed partial class PlayThroughWindowTests
{
    // The map's tip card's closing cross (1280 × 720).
    private static readonly (int X, int Y) TipClose = RoomRoad.TipClose;

    /// <summary>
    /// The power tip's go into the race: the countdown, the first race's lesson, lane changes and
    /// jumps on the way to the finish, its result panel, and Next to the map.
    /// </summary>
    private void Race(PointerSession s)
    {
        HubRoad.ClickUntil(s, HubRoad.TipGo, scratch, RaceRoad.InRace);
        Shot(s, "race-countdown", png => RaceRoad.InRace(png) && RaceRoad.ShowsABadge(png), TimeSpan.FromSeconds(30));
        var lesson = Path.Combine(shots, $"{++shotCount:00}-race-lesson.png");
        RaceRoad.PlayTheLesson(s, name => name == "race_tip_left" ? lesson : scratch);
        Shot(s, "race-running", RaceRoad.InRace);
        foreach (var (dx, dy) in new[] { (-300, 0), (0, -260), (300, 0), (300, 0), (0, -260) })
            s.Stroke(ShotMath.Line((640, 420), (640 + dx, 420 + dy), 6), 40);
        // The result, whenever the race ends (the machine's load sets the pace).
        Shot(s, "race-result", RaceRoad.IsResultOffered, TimeSpan.FromSeconds(120));
        HubRoad.ClickUntil(s, RaceRoad.Next, scratch, png => ShotMath.ShowsTheMap(png) && !RaceRoad.InRace(png));
        // Back from a race the map may suggest the doctor for the race's little hurts, once the
        // camera has come back: its cross declines (the clinic is visited from the map later).
        try
        {
            Shot(s, "map-doctor-tip", HubRoad.IsTip, TimeSpan.FromSeconds(12));
            HubRoad.ClickUntil(s, TipClose, scratch, HubRoad.IsMap);
        }
        catch (TimeoutException) { }
        AtRestOnTheMap(s, "map-after-race");
    }
}
