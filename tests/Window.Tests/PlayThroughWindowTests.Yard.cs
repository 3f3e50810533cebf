namespace Window.Tests;

public sealed partial class PlayThroughWindowTests
{
    // Each nozzle play gives 15 feeling and the balloon up to 15: six or seven plays fill it; two more for a play cut short.
    private const int MostNozzlePlays = 9;
    // Below this, one play's pops lying in their slots cannot fill the feeling: play again rather than collect them.
    private const int FeelingWorthCollecting = 84;

    /// <summary>
    /// The playground into the yard; the balloon dragged from the bar onto the pony, which plays with
    /// it beside it until a tap bursts it; then the water nozzle from the bar, sprayed over the pony
    /// play after play until the feeling is full, which sends the pony up under the big balloon; it
    /// lands, the gift popup's OK leads to the map.
    /// </summary>
    private void Yard(PointerSession s)
    {
        // The pony wanders about the yard: the bars at the top right tell that the switch has ended.
        Enter(s, YardRoad.Playground, "yard", YardRoad.IsYard, (780, 30, 1280, 160));
        PngImage balloon;
        for (int attempt = 1; ; attempt++)
        {
            s.Stroke(ShotMath.Line(YardRoad.Balloon, YardRoad.Pony, 13), 80);
            try
            {
                balloon = Shot(s, "yard-balloon", png => Balloon(png).Count > 400, TimeSpan.FromSeconds(10));
                break;
            }
            catch (TimeoutException) when (attempt < 3) { }
        }
        // The balloon's feeling rises in five pops while the pony plays with it: the tap comes once the
        // third lies in its slot, so the fourth is out before it lands (they bring at least 11 of its 15).
        balloon = Picture(s, null, png => YardRoad.IsPop(png, YardRoad.SlotXs[2]), TimeSpan.FromSeconds(10));
        // The balloon hovers beside the wandering pony: tapped where its red shows.
        for (int attempt = 1; ; attempt++)
        {
            var at = Balloon(balloon).At;
            s.Click(at.X, at.Y);
            try
            {
                Shot(s, "yard-balloon-burst", png => Balloon(png).Count < 60, TimeSpan.FromSeconds(4));
                break;
            }
            catch (TimeoutException) when (attempt < 4) { balloon = PngImage.Load(scratch); }
        }
        SprayUntilTheFeelingIsFull(s);

        // The camera follows the pony up along the route; it catches the gift box on the way and lands.
        Shot(s, "yard-flight", YardRoad.IsAloft, SceneTimeout);
        Shot(s, "yard-flight-gift", GiftPopupRoad.IsShowing, SceneTimeout);
        HubRoad.ClickUntil(s, (GiftPopupRoad.OkX, GiftPopupRoad.OkY), scratch, HubRoad.IsMap);
        AtRestOnTheMap(s, "map-after-yard");
    }

    /// <summary>
    /// Nozzle plays, each from the idle yard (its bar back), until the feeling is full and the pony takes
    /// off. A play's pops stay in their slots until the next play's push them into the slider, so the
    /// slider shows the feeling without the last play's 15: once that is enough, the pops are tapped.
    /// </summary>
    private void SprayUntilTheFeelingIsFull(PointerSession s)
    {
        for (int play = 1; ; play++)
        {
            Assert.True(play <= MostNozzlePlays, $"no flight after {MostNozzlePlays} nozzle plays (pictures in {shots})");
            var ready = Picture(s, null, png => YardRoad.IsYard(png) && YardRoad.ShowsTheBar(png), SceneTimeout);
            YardRoad.ClearTheNozzleButton(s, ready, scratch);
            // Five pops in the first 4.2 s of the play; the hold gives them 5.2.
            bool first = play == 1;
            YardRoad.SprayThePony(s, 24, i =>
            {
                if (first && i == 12) Shot(s, "yard-nozzle", _ => true);
            });
            var idle = Picture(s, null, YardRoad.ShowsTheBar, SceneTimeout);
            output.WriteLine($"nozzle play {play}: feeling {YardRoad.Feeling(idle)}");
            if (YardRoad.Feeling(idle) < FeelingWorthCollecting) continue;
            YardRoad.CollectThePops(s, idle);
            // Full feeling in the idle yard sends the pony up at once: the camera leaves the yard's view.
            try
            {
                Shot(s, "yard-take-off", png => ShotMath.Changed(idle, png, 0, 0, 1280, 560) > 0.3, TimeSpan.FromSeconds(5));
                output.WriteLine($"the yard's feeling was full after {play} nozzle plays");
                return;
            }
            catch (TimeoutException) { }
        }
    }

    /// <summary>The balloon's red pixels above the fence (the flowers are below it), left of the red barn, and their middle.</summary>
    private static (int Count, (int X, int Y) At) Balloon(PngImage png)
    {
        long sx = 0, sy = 0;
        int n = 0;
        for (int y = 40; y < 330; y += 2)
            for (int x = 0; x < 900; x += 2)
            {
                var (r, g, b) = PngImage.Split(png[x, y]);
                if (r <= 180 || g >= 110 || b >= 120 || r - g <= 100) continue;
                sx += x;
                sy += y;
                n++;
            }
        return n == 0 ? (0, YardRoad.HoveringBalloon) : (n, ((int)(sx / n), (int)(sy / n)));
    }
}
