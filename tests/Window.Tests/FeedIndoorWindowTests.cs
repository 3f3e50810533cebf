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
            session.ReachTheMap();
            session.Capture(map);
            session.Click(HouseX, HouseY);
            Thread.Sleep(9000);
            RoomRoad.OpenTheWelcomeGift(session, temp);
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

    [WindowFact]
    public void TheCarrotDraggedOntoThePonyIsEatenAndStrokingThePonyBringsTheCameraClose()
    {
        Assert.True(PointerSession.Available, "xdotool is missing");
        string final = Path.Combine(temp, "pet-home.png");
        string room = Path.Combine(temp, "meal-room.png"), meal = Path.Combine(temp, "meal-eating.png"), eaten = Path.Combine(temp, "meal-eaten.png");
        string petting = Path.Combine(temp, "pet-close.png"), petted = Path.Combine(temp, "pet-after.png");
        string[] args = ["--no-ads", "--seed", "7", "--screenshot", final, "--data-folder", Path.Combine(temp, "data")];
        using (var session = new PointerSession(temp, args))
        {
            session.ReachTheMap();
            session.Click(HouseX, HouseY);
            Thread.Sleep(9000);
            RoomRoad.OpenTheWelcomeGift(session, temp);
            session.Capture(room);
            // The carrot's icon from the bar onto the pony: it drops at the pony's feet, and is eaten.
            session.Stroke(ShotMath.Line(Carrot, Pony, 13), 80);
            Thread.Sleep(1800);
            session.Capture(meal);
            Thread.Sleep(4500);
            session.Capture(eaten);
            // A drag that starts on the pony, then a stroke to and fro over its body as the camera comes close.
            var rub = new List<(int X, int Y)> { PonyAfterMeal, (PonyAfterMeal.X + 16, PonyAfterMeal.Y) };
            for (int i = 0; i < 12; i++)
            {
                rub.AddRange(ShotMath.Line((Body.X - 50, Body.Y), (Body.X + 50, Body.Y), 6));
                rub.AddRange(ShotMath.Line((Body.X + 50, Body.Y + 8), (Body.X - 50, Body.Y + 8), 6));
            }
            // The picture of the petting is taken while the finger still strokes.
            var closeShot = Task.Run(() =>
            {
                Thread.Sleep(3000);
                session.Capture(petting);
            });
            session.Stroke(rub, 40);
            closeShot.Wait();
            Thread.Sleep(3500);
            session.Capture(petted);
            session.Click(HomeX, HomeY);
            Thread.Sleep(7000);
            Assert.Equal(0, session.Finish());
        }
        foreach (var f in new[] { room, meal, eaten, petting, petted, final }) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)), overwrite: true);

        var before = PngImage.Load(room);
        // The carrot lies in front of the pony while it eats, and is gone afterwards.
        int orangeBefore = Orange(before, Pony.X - 160, 430, Pony.X + 160, 600);
        int orangeMeal = Orange(PngImage.Load(meal), Pony.X - 160, 430, Pony.X + 160, 600);
        int orangeAfter = Orange(PngImage.Load(eaten), Pony.X - 160, 430, Pony.X + 160, 600);
        Assert.True(orangeMeal > orangeBefore + 150, $"no carrot at the pony ({orangeBefore} → {orangeMeal} orange pixels; screenshots in {kept})");
        Assert.True(orangeAfter < orangeBefore + 60, $"the carrot was not eaten ({orangeAfter} orange pixels; screenshots in {kept})");
        // Petting: the camera close to the pony changes most of the picture; afterwards the room is seen as before.
        var fed = PngImage.Load(eaten);
        var close = PngImage.Load(petting);
        var after = PngImage.Load(petted);
        // The left of the room (the table, the toy chest, the ball) shows where the camera stands.
        double moved = ShotMath.Changed(fed, close, 0, 100, 360, 600), back = ShotMath.Changed(fed, after, 0, 100, 360, 600);
        Assert.True(moved > 0.3, $"the camera did not come close while petting ({moved:F2} changed; screenshots in {kept})");
        Assert.True(back < 0.1, $"the camera did not go back after petting ({back:F2} changed; screenshots in {kept})");
        Assert.True(ShotMath.ShowsTheMap(PngImage.Load(final)), $"the home button did not lead home (screenshots in {kept})");
    }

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

    private static bool IsWarm(int rgb)
    {
        var (r, g, b) = PngImage.Split(rgb);
        return r > 200 && g > 150 && b < 200 && r > b + 30;
    }

}
