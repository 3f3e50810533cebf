namespace Window.Tests;

/// <summary>
/// The room in the real window with real pointer events: the hub's cover, Play into the map, the
/// first visit's dress-up tip closed, the house tapped into the room, a tap on the floor walks the
/// pony there, and the home button leads back to the hub's map. The screenshots are kept in the
/// temporary folder "pony-room-shots".
/// </summary>
public sealed class FeedIndoorWindowTests : IDisposable
{
    // Window pixels at 1280 × 720, top-left origin. The house is the middle of its walls, (0, 0.06, 0) in the building, projected by the map camera at the
    // fly-in's overview pose: (676, 292) measured headless with the hub fixture's BuildingPoint.
    private const int HouseX = 676, HouseY = 292;
    private const int FloorX = 300, FloorY = 600;
    private const int HomeX = 70, HomeY = 70;

    private readonly string temp = Directory.CreateTempSubdirectory("pony-room-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-room-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void FromTheHubIntoTheRoomAWalkOnTheFloorAndHomeAgain()
    {
        Assert.True(PointerSession.Available, "xdotool is missing");
        string final = Path.Combine(temp, "home.png");
        string room = Path.Combine(temp, "room.png"), walked = Path.Combine(temp, "walked.png");
        string map = Path.Combine(temp, "map.png");
        string[] args = ["--no-ads", "--seed", "3", "--screenshot", final, "--data-folder", Path.Combine(temp, "data")];
        using (var session = new PointerSession(temp, args))
        {
            session.ReachTheMap();
            session.Capture(map);
            session.Click(HouseX, HouseY);
            Thread.Sleep(9000);
            session.Capture(room);
            session.Click(FloorX, FloorY);
            Thread.Sleep(5000);
            session.Capture(walked);
            session.Click(HomeX, HomeY);
            Thread.Sleep(7000);
            Assert.Equal(0, session.Finish());
        }
        foreach (var f in new[] { map, room, walked, final }) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)), overwrite: true);

        var before = PngImage.Load(room);
        var after = PngImage.Load(walked);
        var home = PngImage.Load(final);
        // The room: wooden floor along the bottom of the picture, left of the category bar.
        Assert.True(IsWarm(before[150, 700]), $"no floor in the room (screenshots in {kept})");
        // The walk moved the pony: the picture around its start and its end changed.
        Assert.True(ShotMath.Changed(before, after, 520, 300, 760, 560) > 0.15, $"the pony did not walk (screenshots in {kept})");
        // Home again: the room is gone; the hub's map shows, sky above the meadow, and no tip over it.
        Assert.True(ShotMath.ShowsTheMap(home) && ShotMath.Changed(after, home, 0, 0, 1280, 720) > 0.5, $"the home button did not lead home (screenshots in {kept})");
        Assert.True(ShotMath.Changed(PngImage.Load(map), home, 0, 0, 1280, 720) < 0.1, $"home is not the map the room was entered from (screenshots in {kept})");
    }

    private static bool IsWarm(int rgb)
    {
        var (r, g, b) = PngImage.Split(rgb);
        return r > 200 && g > 150 && b < 200 && r > b + 30;
    }

}
