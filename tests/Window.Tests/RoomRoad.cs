namespace Window.Tests;

/// <summary>
/// The road into the room for tests driven through a <see cref="PointerSession"/>: the cover, Play,
/// the first visit's tip closed, the house on the map, and the pony fed to full power there, as a
/// player would before a race. Each step waits for its picture, so a slow machine only takes longer.
/// A first start keeps one saved gift, so the first visit to the room drops a gift box in front of
/// the pony, which holds the room's other requests until it is opened (<see cref="OpenTheWelcomeGift"/>).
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
        OpenTheWelcomeGift(s, Path.GetDirectoryName(file)!);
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
            if (PowerFillEnd(PngImage.Load(file)) < PowerBarRight - 30) continue;
            // At full power the room offers the race in the shell's tip once the pony stands idle (not
            // while a wish or a meal holds it); its cross closes it and leaves the player in the room
            // (the tip would stay over the next scenes).
            try { HubRoad.WaitFor(s, file, HubRoad.IsTip, TimeSpan.FromSeconds(5)); }
            catch (TimeoutException) { return; }
            HubRoad.ClickUntil(s, TipClose, file, png => !HubRoad.IsTip(png));
            return;
        }
        throw new TimeoutException($"the power bar never filled ({file})");
    }

    // Where the box stands once the pony has walked up to it (the food target (0.4, 0, 1.1) seen by
    // the room's camera, measured in a window at 1280 × 720, top-left origin).
    public static readonly (int X, int Y) WelcomeGift = (624, 495);
    // The floor beside the pony once it has opened the box ((-0.6, 0, 0), the camera following the pony),
    // then the middle of the room (the origin, seen with the pony at (-0.6, 0, 0)); measured headless.
    private static readonly (int X, int Y) BesideThePony = (835, 492), MiddleOfTheRoom = (529, 509);

    /// <summary>
    /// Taps the waiting box until its reward shows (a tap before the box has landed and waits is
    /// lost), lets the reward fly to the bar (the popup, the star and the box flying off), and walks
    /// the pony back to the middle of the room, where it stood on entering (by a step aside first: the
    /// pony itself hides the floor there).
    /// </summary>
    public static void OpenTheWelcomeGift(PointerSession s, string pFolder)
    {
        string before = Path.Combine(pFolder, "gift-waiting.png"), opened = Path.Combine(pFolder, "gift-opened.png");
        // The room's wooden floor shows; the box lands and the pony walks up to it in about two seconds.
        HubRoad.WaitFor(s, before, IsRoom, TimeSpan.FromSeconds(20));
        Thread.Sleep(2500);
        s.Capture(before);
        var waiting = PngImage.Load(before);
        for (int attempt = 1; ; attempt++)
        {
            s.Click(WelcomeGift.X, WelcomeGift.Y);
            try
            {
                HubRoad.WaitFor(s, opened, shot => ShotMath.Changed(waiting, shot, 440, 160, 840, 560) > 0.2, TimeSpan.FromSeconds(4));
                break;
            }
            catch (TimeoutException) when (attempt < 8) { }
        }
        Thread.Sleep(6500);
        s.Click(BesideThePony.X, BesideThePony.Y);
        Thread.Sleep(1800);
        s.Click(MiddleOfTheRoom.X, MiddleOfTheRoom.Y);
        Thread.Sleep(1800);
    }

    /// <summary>
    /// The room: its wooden floor at the bottom left, redder than green (the map's meadow, also while
    /// the camera flies in to the house, is not), lit or dimmed for the night.
    /// </summary>
    public static bool IsRoom(PngImage png)
    {
        var (r, g, b) = PngImage.Split(png[150, 700]);
        return r > 120 && b < 200 && r > b + 30 && r > g + 10 && !ShotMath.ShowsTheMap(png);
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
