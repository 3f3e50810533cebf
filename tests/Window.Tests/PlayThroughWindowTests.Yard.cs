namespace Window.Tests;

public sealed partial class PlayThroughWindowTests
{
    // 1280 × 720: the playground on the map and the yard's home button.
    private static readonly (int X, int Y) Playground = (627, 355), YardHome = (70, 70);

    /// <summary>The playground into the yard, and home.</summary>
    private void Yard(PointerSession s)
    {
        Enter(s, Playground, "yard", png => ShowsTheHomeButton(png) && !ShotMath.ShowsTheMap(png));
        Home(s, YardHome, "map-after-yard");
    }

    /// <summary>A scene's coral home button in the top left corner (the map has none).</summary>
    private static bool ShowsTheHomeButton(PngImage png)
    {
        var (r, g, b) = PngImage.Split(png[50, 95]);
        return r > 240 && g is > 130 and < 185 && b is > 115 and < 175;
    }
}
