namespace Window.Tests;

/// <summary>
/// The room in the real window with real pointer events: the hub's cover, Play into the map, the
/// first visit's dress-up tip closed, the house tapped into the room, a tap on the floor walks the
/// pony there, and the home button leads back to the hub's map. The screenshots are kept in the
/// temporary folder "pony-room-shots".
/// </summary>
public sealed class FeedIndoorWindowTests : IDisposable
{
    // Window pixels at 1280 × 720, top-left origin (the map's house is HubRoad.House).
    private const int FloorX = 300, FloorY = 600;
    private const int HomeX = 70, HomeY = 70;
    // The bar's carrot button (third of seven, the row centred at the bottom), the pony's middle on
    // entering, where it stands after eating (a step nearer the camera) and its body once the camera is close.
    private static readonly (int X, int Y) Carrot = (530, 660), Pony = (640, 420), PonyAfterMeal = (640, 440), Body = (640, 380);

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
            // Each step waits for its picture, so a slow machine only takes longer.
            HubRoad.IntoTheRoom(session, room, map);
            RoomRoad.OpenTheWelcomeGift(session, temp);
            var entered = Settled(session, room);
            // A tap that lands while the room still holds its input wall up is lost: tapped again.
            HubRoad.ClickUntil(session, (FloorX, FloorY), walked, png => ShotMath.Changed(entered, png, 520, 300, 760, 560) > 0.15);
            Thread.Sleep(4000);
            session.Capture(walked);
            HubRoad.ClickUntil(session, (HomeX, HomeY), final, ShotMath.ShowsTheMap);
            Thread.Sleep(2000);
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

    [WindowFact]
    public void TheCarrotDraggedOntoThePonyIsEatenAndStrokingThePonyBringsTheCameraClose()
    {
        Assert.True(PointerSession.Available, "xdotool is missing");
        string final = Path.Combine(temp, "pet-home.png");
        string room = Path.Combine(temp, "meal-room.png"), meal = Path.Combine(temp, "meal-eating.png"), eaten = Path.Combine(temp, "meal-eaten.png");
        string petting = Path.Combine(temp, "pet-close.png"), petted = Path.Combine(temp, "pet-after.png");
        string[] args = ["--no-ads", "--seed", "7", "--screenshot", final, "--data-folder", Path.Combine(temp, "data")];
        PngImage fed;
        try
        {
            using (var session = new PointerSession(temp, args))
            {
                // Each step waits for its picture, so a slow machine only takes longer.
                HubRoad.IntoTheRoom(session, room);
                RoomRoad.OpenTheWelcomeGift(session, temp);
                // The bar has come in: the carrot's light button stands at the bottom.
                HubRoad.WaitFor(session, room, png => IsLight(png[Carrot.X - 30, Carrot.Y + 40]), TimeSpan.FromSeconds(20));
                var before = Settled(session, room);
                int orangeBefore = Orange(before);

                // The carrot's icon from the bar onto the pony: it drops at the pony's feet, and is eaten.
                // A drag that lands while the room still holds its input wall up is lost: dragged again, as a player would.
                for (int attempt = 1; ; attempt++)
                {
                    session.Stroke(ShotMath.Line(Carrot, Pony, 13), 80);
                    // After the icon has sprung back to the bar: the carrot itself, lying there while the pony eats.
                    Thread.Sleep(1200);
                    try
                    {
                        HubRoad.WaitFor(session, meal, png => Orange(png) > orangeBefore + 150, TimeSpan.FromSeconds(12));
                        break;
                    }
                    catch (TimeoutException) when (attempt < 3) { }
                }
                Thread.Sleep(1000);
                HubRoad.WaitFor(session, eaten, png => Orange(png) < orangeBefore + 60, TimeSpan.FromSeconds(30));
                // The pony stands idle again before it is petted (a drag during the meal is ignored).
                Thread.Sleep(1500);
                fed = Settled(session, eaten);

                // A drag that starts on the pony, then a stroke to and fro over its body as the camera comes close.
                var rub = new List<(int X, int Y)> { PonyAfterMeal, (PonyAfterMeal.X + 16, PonyAfterMeal.Y) };
                for (int i = 0; i < 12; i++)
                {
                    rub.AddRange(ShotMath.Line((Body.X - 50, Body.Y), (Body.X + 50, Body.Y), 6));
                    rub.AddRange(ShotMath.Line((Body.X + 50, Body.Y + 8), (Body.X - 50, Body.Y + 8), 6));
                }
                // The picture of the petting is taken while the finger still strokes, once the camera has come.
                var closeShot = Task.Run(() =>
                {
                    Thread.Sleep(1500);
                    HubRoad.WaitFor(session, petting, png => CameraMoved(fed, png) > 0.3, TimeSpan.FromSeconds(20));
                });
                session.Stroke(rub, 40);
                closeShot.Wait();
                HubRoad.WaitFor(session, petted, png => CameraMoved(fed, png) < 0.1, TimeSpan.FromSeconds(20));
                HubRoad.ClickUntil(session, (HomeX, HomeY), final, ShotMath.ShowsTheMap);
                Assert.Equal(0, session.Finish());
            }
        }
        finally
        {
            // What the waits saw is kept, also when one of them timed out.
            foreach (var f in new[] { room, meal, eaten, petting, petted, final })
                if (File.Exists(f)) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)), overwrite: true);
        }
        // The waits above are the checks. Home again: the map.
        Assert.True(ShotMath.ShowsTheMap(PngImage.Load(final)), $"the home button did not lead home (screenshots in {kept})");
    }

    /// <summary>The left of the room (the table, the toy chest, the ball) shows where the camera stands: the share changed there.</summary>
    private static double CameraMoved(PngImage from, PngImage now) => ShotMath.Changed(from, now, 0, 100, 360, 600);

    /// <summary>Waits until two pictures a moment apart agree on the room's left: the camera, which follows the pony's walks, holds still.</summary>
    private static PngImage Settled(PointerSession s, string file)
    {
        var before = PngImage.Load(file);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            Thread.Sleep(400);
            s.Capture(file);
            var now = PngImage.Load(file);
            if (CameraMoved(before, now) < 0.01) return now;
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException($"the room never settled ({file})");
            before = now;
        }
    }

    private static int Orange(PngImage shot) => Orange(shot, Pony.X - 160, 430, Pony.X + 160, 600);

    /// <summary>How many pixels of the box show the carrot's orange.</summary>
    private static int Orange(PngImage shot, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = PngImage.Split(shot[x, y]);
                if (r > 200 && g > 80 && g < 170 && b < 90) n++;
            }
        return n;
    }

    private static bool IsLight(int rgb)
    {
        var (r, g, b) = PngImage.Split(rgb);
        return r > 230 && g > 225 && b > 200;
    }

    private static bool IsWarm(int rgb)
    {
        var (r, g, b) = PngImage.Split(rgb);
        return r > 200 && g > 150 && b < 200 && r > b + 30;
    }

}
