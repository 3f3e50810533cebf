namespace Window.Tests;

/// <summary>
/// The room's bed in the real window with real pointer events: from the hub into the room, a tap on
/// the bed puts the pony to sleep in the dimmed room, it wakes and comes back, a stroke over the
/// pony, and home. The screenshots are kept in the temporary folder "pony-room-shots".
/// </summary>
public sealed class FeedIndoorSleepWindowTests : IDisposable
{
    // The hub's card of the room, the bed (right of the pony on the screen: the camera looks back
    // into the room), the pony's body and the home button (1280 × 720, top-left origin).
    // The house on the map after the fly-in (its middle as the map camera sees it, measured headless at 1280 × 720).
    private const int HouseX = 676, HouseY = 292;
    private const int BedX = 1010, BedY = 360;
    private const int PonyX = 640, PonyY = 420;
    private const int HomeX = 70, HomeY = 70;

    private readonly string temp = Directory.CreateTempSubdirectory("pony-room-sleep-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-room-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void ATapOnTheBedPutsThePonyToSleepInTheDimmedRoomAndItWakesAgain()
    {
        Assert.True(PointerSession.Available, "xdotool is missing");
        string final = Path.Combine(temp, "sleep-home.png");
        string room = Path.Combine(temp, "sleep-room.png"), asleep = Path.Combine(temp, "sleep-asleep.png"), awake = Path.Combine(temp, "sleep-awake.png");
        string[] args = ["--no-ads", "--seed", "5", "--screenshot", final, "--data-folder", Path.Combine(temp, "data")];
        using (var session = new PointerSession(temp, args))
        {
            session.ReachTheMap();
            session.Click(HouseX, HouseY);
            Thread.Sleep(9000);
            RoomRoad.OpenTheWelcomeGift(session, temp);
            session.Capture(room);
            session.Click(BedX, BedY);
            Thread.Sleep(8000);
            session.Capture(asleep);
            Thread.Sleep(14000);
            session.Capture(awake);
            session.Stroke([(PonyX - 60, PonyY), (PonyX - 20, PonyY), (PonyX + 20, PonyY), (PonyX + 60, PonyY)]);
            Thread.Sleep(1500);
            session.Click(HomeX, HomeY);
            Thread.Sleep(7000);
            Assert.Equal(0, session.Finish());
        }
        foreach (var f in new[] { room, asleep, awake, final }) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)), overwrite: true);

        var before = PngImage.Load(room);
        var dim = PngImage.Load(asleep);
        var after = PngImage.Load(awake);
        // Asleep: the floor is darker than before; awake: bright again.
        Assert.True(Brightness(dim[200, 680]) < 0.8 * Brightness(before[200, 680]), $"the room was not dimmed (screenshots in {kept})");
        Assert.True(Brightness(after[200, 680]) > 0.95 * Brightness(before[200, 680]), $"the room stayed dim (screenshots in {kept})");
        Assert.True(ShotMath.ShowsTheMap(PngImage.Load(final)), $"the home button did not lead home (screenshots in {kept})");
    }

    private static double Brightness(int rgb)
    {
        var (r, g, b) = PngImage.Split(rgb);
        return r + g + b;
    }
}
