namespace Window.Tests;

public sealed partial class PlayThroughWindowTests
{
    /// <summary>
    /// The playground into the yard; the balloon dragged from the bar onto the pony, which plays with
    /// it beside it until a tap bursts it; home.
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
        Home(s, YardRoad.HomeButton, "map-after-yard");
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
