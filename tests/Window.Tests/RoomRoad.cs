namespace Window.Tests;

/// <summary>
/// The road into the room for tests driven through a <see cref="PointerSession"/>: the cover, Play,
/// the first visit's tip closed, the house on the map, and the pony fed to full power there, as a
/// player would before a race. Each step waits for its picture, so a slow machine only takes longer.
/// </summary>
internal static class RoomRoad
{
    // 1280 × 720, top-left origin: the tip's closing cross, the house on the hub's map (its walls'
    // middle projected by the map camera at the fly-in's overview pose), the bar's carrot button, the
    // pony's middle, the pop slots (x = W·(0.15 + 0.65·(i + 1) / 6)), the room's home button and its
    // power bar (from the icon to the bar's right end).
    public static readonly (int X, int Y) TipClose = (930, 180);
    public static readonly (int X, int Y) House = (676, 292);
    public static readonly (int X, int Y) Carrot = (530, 660);
    public static readonly (int X, int Y) Pony = (640, 420);
    public const int SlotsY = 648;
    public static readonly int[] SlotXs = [331, 469, 608, 747, 885];
    public static readonly (int X, int Y) Home = (70, 70);
    private const int PowerBarLeft = 870, PowerBarRight = 1150, PowerBarY = 62;
    private const int MaxMeals = 6;

    /// <summary>From the start of the game to the hub's map, its first tip closed.</summary>
    public static void IntoTheMap(PointerSession s, string folder)
    {
        HubRoad.WaitFor(s, Path.Combine(folder, "road-cover.png"), HubRoad.IsCover, TimeSpan.FromSeconds(60));
        HubRoad.ClickUntil(s, HubRoad.PlayButton, Path.Combine(folder, "road-tip.png"), HubRoad.IsTip);
        HubRoad.ClickUntil(s, TipClose, Path.Combine(folder, "road-map.png"), png => ShotMath.ShowsTheMap(png) && !HubRoad.IsTip(png));
    }

    /// <summary>
    /// From the map into the room, then carrots and their pops until the power bar is full (a pony
    /// that never raced is full after three); the last picture stays in <paramref name="file"/>.
    /// </summary>
    public static void FeedToFullPower(PointerSession s, string file)
    {
        HubRoad.ClickUntil(s, House, file, IsRoom);
        // The treat bar slides in before it takes a drag.
        Thread.Sleep(2500);
        for (int meal = 0; meal < MaxMeals; meal++)
        {
            s.Stroke(ShotMath.Line(Carrot, Pony, 13), 80);
            Thread.Sleep(2200);
            foreach (var x in SlotXs)
            {
                s.Click(x, SlotsY);
                Thread.Sleep(150);
            }
            Thread.Sleep(3500);
            s.Capture(file);
            if (PowerFillEnd(PngImage.Load(file)) >= PowerBarRight - 30) return;
        }
        throw new TimeoutException($"the power bar never filled ({file})");
    }

    /// <summary>
    /// The room: its wooden floor at the bottom left under the mauve wall (the map's meadow, also
    /// while the camera flies in to the house, and the switch's clouds are neither).
    /// </summary>
    public static bool IsRoom(PngImage png)
    {
        var (r, g, b) = PngImage.Split(png[150, 700]);
        var (wr, wg, wb) = PngImage.Split(png[640, 60]);
        return r > 240 && b < 200 && r > g + 10 && wr > 180 && wr > wg + 20 && wb > wg + 10;
    }

    /// <summary>The rightmost pink pixel of the room's power bar: where its fill ends.</summary>
    public static int PowerFillEnd(PngImage shot)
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
