namespace Window.Tests;

/// <summary>
/// The room's bar and pops in the real window with real pointer events: from the hub into the
/// room through the house on the map, the carrot's icon dragged onto the pony, the pops clicked,
/// the power slider risen, and home again to the map. The screenshots are kept in the temporary folder "pony-feed-shots".
/// </summary>
public sealed class FeedStrengthWindowTests : IDisposable
{
    // 1280 × 720, top-left origin: the house on the hub's map (the middle of its walls, (0, 0.06, 0) in
    // the building, projected by the map camera at the fly-in's overview pose: (676, 292) measured
    // headless with the hub fixture's BuildingPoint), the bar's carrot button (third of seven, the
    // row centred at the bottom), the pony's middle, the pop slots (x = W·(0.15 + 0.65·(i + 1) / 6)) and the home button.
    private const int HouseX = 676, HouseY = 292;
    private const int CarrotX = 530, CarrotY = 660;
    private const int PonyX = 640, PonyY = 420;
    private const int SlotsY = 648;
    private static readonly int[] SlotXs = [331, 469, 608, 747, 885];
    private const int HomeX = 70, HomeY = 70;
    // The power slider's bar: from its left end at the icon to its right end (top right).
    private const int PowerBarLeft = 870, PowerBarRight = 1150, PowerBarY = 62;

    private readonly string temp = Directory.CreateTempSubdirectory("pony-feed-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-feed-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void DragTheCarrotOntoThePonyCollectThePopsAndSeeThePowerRise()
    {
        Assert.True(PointerSession.Available, "xdotool is missing");
        string final = Path.Combine(temp, "feed_home.png");
        string map = Path.Combine(temp, "feed_map.png"), room = Path.Combine(temp, "feed_room.png"), pops = Path.Combine(temp, "feed_pops.png"), risen = Path.Combine(temp, "feed_risen.png");
        string[] args = ["--no-ads", "--seed", "5", "--screenshot", final, "--data-folder", Path.Combine(temp, "data")];
        using (var session = new PointerSession(temp, args))
        {
            session.ReachTheMap();
            session.Capture(map);
            session.Click(HouseX, HouseY);
            Thread.Sleep(9000);
            RoomRoad.OpenTheWelcomeGift(session, temp);
            session.Capture(room);
            var path = new List<(int, int)>();
            for (int i = 0; i <= 12; i++) path.Add((CarrotX + (PonyX - CarrotX) * i / 12, CarrotY + (PonyY - CarrotY) * i / 12));
            session.Stroke(path, 80);
            Thread.Sleep(2200);
            session.Capture(pops);
            foreach (var x in SlotXs)
            {
                session.Click(x, SlotsY);
                Thread.Sleep(150);
            }
            Thread.Sleep(2500);
            session.Capture(risen);
            session.Click(HomeX, HomeY);
            Thread.Sleep(7000);
            Assert.Equal(0, session.Finish());
        }
        foreach (var f in new[] { map, room, pops, risen, final }) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)), overwrite: true);

        var before = PngImage.Load(room);
        var after = PngImage.Load(risen);
        // The pops lay on their row near the bottom after the drag.
        Assert.True(ShotMath.Changed(before, PngImage.Load(pops), 300, 600, 850, 700) > 0.04, $"no pops after the drag (screenshots in {kept})");
        // The power bar's pink fill reaches further to the right than before.
        Assert.True(FillEnd(after) > FillEnd(before) + 10, $"the power slider did not rise (screenshots in {kept})");
        var home = PngImage.Load(final);
        Assert.True(ShotMath.ShowsTheMap(home) && ShotMath.Changed(after, home, 0, 0, 1280, 720) > 0.5, $"the home button did not lead home (screenshots in {kept})");
        Assert.True(ShotMath.Changed(PngImage.Load(map), home, 0, 0, 1280, 720) < 0.1, $"home is not the map the room was entered from (screenshots in {kept})");
    }

    /// <summary>The rightmost pink pixel of the power bar's row: where its fill ends.</summary>
    private static int FillEnd(PngImage shot)
    {
        int end = PowerBarLeft;
        for (int x = PowerBarLeft; x < PowerBarRight; x++)
        {
            var (r, g, b) = PngImage.Split(shot[x, PowerBarY]);
            if (r > 220 && g < 200 && b > 150 && r > g + 40) end = x;
        }
        return end;
    }
}
