namespace Window.Tests;

/// <summary>
/// The room's road for tests driven through a <see cref="PointerSession"/>: from the hub's map into
/// the room, and the pony fed to full power there, as a player would before a race.
/// </summary>
internal static class RoomRoad
{
    // 1280 × 720, top-left origin: the house on the hub's map (its walls' middle projected by the map
    // camera at the fly-in's overview pose), the bar's carrot button, the pony's middle, the pop slots
    // (x = W·(0.15 + 0.65·(i + 1) / 6)) and the room's home button.
    public static readonly (int X, int Y) House = (676, 292);
    public static readonly (int X, int Y) Carrot = (530, 660);
    public static readonly (int X, int Y) Pony = (640, 420);
    public const int SlotsY = 648;
    public static readonly int[] SlotXs = [331, 469, 608, 747, 885];
    public static readonly (int X, int Y) Home = (70, 70);

    /// <summary>From the map into the room, then three carrots and their pops: a pony that never raced is full after three meals.</summary>
    public static void FeedToFullPower(PointerSession s, string file)
    {
        s.Click(House.X, House.Y);
        Thread.Sleep(9000);
        for (int meal = 0; meal < 3; meal++)
        {
            s.Stroke(ShotMath.Line(Carrot, Pony, 13), 80);
            Thread.Sleep(2200);
            foreach (var x in SlotXs)
            {
                s.Click(x, SlotsY);
                Thread.Sleep(150);
            }
            Thread.Sleep(3500);
        }
        s.Capture(file);
    }
}
