namespace Window.Tests;

/// <summary>
/// The room's bed in the real window with real pointer events: from the hub into the room, a tap on
/// the bed puts the pony to sleep in the dimmed room, it wakes and comes back, a stroke over the
/// pony, and home. The screenshots are kept in the temporary folder "pony-room-shots".
/// </summary>
public sealed class FeedIndoorSleepWindowTests : IDisposable
{
    // The bed (right of the pony on the screen: the camera looks back into the room), the pony's
    // body and the home button (1280 × 720, top-left origin).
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
        try
        {
            using (var session = new PointerSession(temp, args))
            {
                // Each step waits for its picture, so a slow machine only takes longer.
                HubRoad.IntoTheRoom(session, room);
                RoomRoad.OpenTheWelcomeGift(session, temp);
                // The floor's brightness once the transition screen has gone: two pictures a moment apart agree.
                double bright = Brightness(PngImage.Load(room)[200, 680]);
                for (var clock = System.Diagnostics.Stopwatch.StartNew(); clock.Elapsed < TimeSpan.FromSeconds(20);)
                {
                    Thread.Sleep(500);
                    session.Capture(room);
                    double now = Brightness(PngImage.Load(room)[200, 680]);
                    if (Math.Abs(now - bright) < 0.01 * bright) break;
                    bright = now;
                }
                // Asleep: the floor darker than before; awake: bright again. A tap that lands while the room
                // still holds its input wall up is lost: tapped again, as a player would.
                for (int attempt = 1; ; attempt++)
                {
                    session.Click(BedX, BedY);
                    try
                    {
                        HubRoad.WaitFor(session, asleep, png => Brightness(png[200, 680]) < 0.8 * bright, TimeSpan.FromSeconds(25));
                        break;
                    }
                    catch (TimeoutException) when (attempt < 3) { }
                }
                HubRoad.WaitFor(session, awake, png => Brightness(png[200, 680]) > 0.95 * bright, TimeSpan.FromSeconds(40));
                // Back in the middle of the room, then a stroke over the pony, and home.
                Thread.Sleep(6000);
                session.Stroke([(PonyX - 60, PonyY), (PonyX - 20, PonyY), (PonyX + 20, PonyY), (PonyX + 60, PonyY)]);
                Thread.Sleep(3000);
                HubRoad.ClickUntil(session, (HomeX, HomeY), final, ShotMath.ShowsTheMap);
                Assert.Equal(0, session.Finish());
            }
        }
        finally
        {
            // What the waits saw is kept, also when one of them timed out.
            foreach (var f in new[] { room, asleep, awake, final })
                if (File.Exists(f)) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)), overwrite: true);
        }
        Assert.True(ShotMath.ShowsTheMap(PngImage.Load(final)), $"the home button did not lead home (screenshots in {kept})");
    }

    private static double Brightness(int rgb)
    {
        var (r, g, b) = PngImage.Split(rgb);
        return r + g + b;
    }
}
