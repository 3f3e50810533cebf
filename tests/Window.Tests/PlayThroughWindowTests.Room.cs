namespace Window.Tests;

public sealed partial class PlayThroughWindowTests
{
    /// <summary>
    /// The house into the room, its first visit's gift box opened; a carrot dragged from the bar onto the pony, which eats it and lets
    /// its strength out as pops over the bar; the pops collected, which raises the power slider. Three
    /// meals fill a pony that never raced, and the full power's tip offers the race.
    /// </summary>
    private void Room(PointerSession s)
    {
        Enter(s, RoomRoad.House, "room", RoomRoad.IsRoom);
        // A first start keeps one saved gift: its box waits in front of the pony and holds the room's
        // other requests until it is opened.
        RoomRoad.OpenTheWelcomeGift(s, temp);
        File.Copy(Path.Combine(temp, "gift-opened.png"), Path.Combine(shots, $"{++shotCount:00}-room-gift-opened.png"));
        for (int meal = 1; meal <= 3; meal++) Meal(s, meal == 1);
        Assert.True(RoomRoad.PowerFillEnd(PngImage.Load(scratch)) > 1100, $"three meals did not fill the power slider (pictures in {shots})");
        Shot(s, "room-power-tip", HubRoad.IsTip, TimeSpan.FromSeconds(20));
    }

    /// <summary>One carrot eaten and its pops collected; <paramref name="keep"/> keeps the pictures of both.</summary>
    private void Meal(PointerSession s, bool keep)
    {
        var before = HubRoad.WaitFor(s, scratch, RoomRoad.IsRoom, SceneTimeout);
        int stars = StarPixels(before), power = RoomRoad.PowerFillEnd(before);
        for (int attempt = 1; ; attempt++)
        {
            s.Stroke(ShotMath.Line(RoomRoad.Carrot, RoomRoad.Pony, 13), 80);
            try
            {
                Picture(s, keep ? "room-carrot-eaten" : null, png => RoomRoad.IsRoom(png) && StarPixels(png) > stars + 150, TimeSpan.FromSeconds(20));
                break;
            }
            catch (TimeoutException) when (attempt < 3) { }
        }
        for (int attempt = 1; ; attempt++)
        {
            foreach (var x in RoomRoad.SlotXs) s.Click(x, RoomRoad.SlotsY);
            try
            {
                Picture(s, keep ? "room-power-risen" : null, png => RoomRoad.PowerFillEnd(png) > power + 10, TimeSpan.FromSeconds(8));
                break;
            }
            catch (TimeoutException) when (attempt < 3) { }
        }
    }

    /// <summary>The pops' yellow stars over the bar.</summary>
    private static int StarPixels(PngImage png)
    {
        int n = 0;
        for (int y = 600; y < 700; y += 2)
            for (int x = 300; x < 900; x += 2)
            {
                var (r, g, b) = PngImage.Split(png[x, y]);
                if (r > 230 && g > 180 && b < 140) n++;
            }
        return n;
    }
}
