namespace Window.Tests;

/// <summary>
/// The yard's water nozzle and the balloon flight in the real window with real pointer events: from
/// the hub's map into the yard, the nozzle dragged from the bar and held over the pony while it
/// sprays, the pops collected, again until the feeling is full; then the pony flies off with the
/// big balloon, lands, the gift popup's OK leads back to the hub. The screenshots are kept in the
/// temporary folder "pony-nozzle-flight-shots".
/// </summary>
public sealed class FeedNozzleFlightWindowTests : IDisposable
{
    // Each nozzle play gives 15 feeling: seven fill it from empty; two more for pops a click missed.
    private const int MostRounds = 9;

    private readonly string temp = Directory.CreateTempSubdirectory("pony-nozzle-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-nozzle-flight-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void TheNozzleSpraysThePonyUntilItsFeelingIsFullAndTheBalloonFlightEndsInTheHub()
    {
        Assert.True(PointerSession.Available, "xdotool is missing");
        string final = Path.Combine(temp, "flight-home.png"), yard = Path.Combine(temp, "yard.png");
        string spray = Path.Combine(temp, "nozzle-spray.png"), after = Path.Combine(temp, "nozzle-after.png");
        string takeOff = Path.Combine(temp, "flight-take-off.png"), route = Path.Combine(temp, "flight-route.png");
        string popup = Path.Combine(temp, "flight-popup.png"), home = Path.Combine(temp, "flight-hub.png");
        string[] args = ["--no-ads", "--seed", "7", "--screenshot", final, "--data-folder", Path.Combine(temp, "data")];
        PngImage yardShot;
        int rounds = 0;
        bool flew = false;
        try
        {
        using (var session = new PointerSession(temp, args))
        {
            session.ReachTheMap();
            for (int attempt = 1; ; attempt++)
            {
                session.Click(YardRoad.Playground.X, YardRoad.Playground.Y);
                try
                {
                    HubRoad.WaitFor(session, yard, YardRoad.IsYard, TimeSpan.FromSeconds(15));
                    break;
                }
                catch (TimeoutException) when (attempt < 3) { }
            }
            Thread.Sleep(1500);
            session.Capture(yard);
            yardShot = PngImage.Load(yard);

            while (!flew && rounds < MostRounds)
            {
                rounds++;
                // The finger that drags the nozzle's button holds the nozzle: it sprays while held.
                YardRoad.SprayThePony(session, 28, i =>
                {
                    if (rounds == 1 && i == 14) session.Capture(spray);
                });
                // The nozzle flies back and the camera returns; then the pops lie over the bar.
                Thread.Sleep(2500);
                YardRoad.CollectThePops(session);
                if (rounds == 1) session.Capture(after);
                // Full feeling sends the pony up at once: the camera leaves the yard's view.
                try
                {
                    HubRoad.WaitFor(session, takeOff, shot => ShotMath.Changed(yardShot, shot, 0, 0, 1280, 560) > 0.3, TimeSpan.FromSeconds(3));
                    flew = true;
                }
                catch (TimeoutException) { }
            }
            Assert.True(flew, $"no flight after {rounds} nozzle plays (screenshots in {kept})");
            Thread.Sleep(8000);
            session.Capture(route);
            // The rest of the route and the landing; taps meanwhile do nothing, then OK closes the popup.
            Thread.Sleep(14000);
            session.Capture(popup);
            HubRoad.ClickUntil(session, (GiftPopupRoad.OkX, GiftPopupRoad.OkY), home, ShotMath.ShowsTheMap);
            Assert.Equal(0, session.Finish());
        }
        }
        finally
        {
            Keep(yard, spray, after, takeOff, route, popup, home, final);
        }

        Assert.True(ShotMath.Changed(yardShot, PngImage.Load(spray), 300, 150, 900, 560) > 0.05, $"no nozzle and no spray by the pony (screenshots in {kept})");
        Assert.True(ShotMath.ShowsTheMap(PngImage.Load(home)), $"the flight did not end in the hub (screenshots in {kept})");
    }

    private void Keep(params string[] pFiles)
    {
        foreach (var f in pFiles)
            if (File.Exists(f)) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)), overwrite: true);
    }
}
