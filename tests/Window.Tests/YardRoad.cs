namespace Window.Tests;

/// <summary>The yard for tests driven through a <see cref="PointerSession"/>: where it and its toys show, and its pictures.</summary>
internal static class YardRoad
{
    // Window pixels at 1280 × 720, top-left origin: the playground on the hub's map (its middle as the
    // map camera sees it after the fly-in, measured headless), the bar's heart and balloon buttons
    // (second and fourth of seven, the row centred at the bottom), the pony's middle, the balloon as it
    // hovers 1.5 to the pony's right (seen on the left: the camera looks back along -z), and the fly and
    // home buttons.
    public static readonly (int X, int Y) Playground = (627, 355), Heart = (420, 660), Balloon = (640, 660), Pony = (640, 420);
    public static readonly (int X, int Y) HoveringBalloon = (404, 185), FlyButton = (1200, 520), HomeButton = (70, 70);

    /// <summary>The balloon's red in the picture's upper left, where it hovers (the barn's red is on the right).</summary>
    public static int RedPixels(PngImage shot)
    {
        int n = 0;
        for (int y = 60; y < 330; y += 2)
        for (int x = 280; x < 540; x += 2)
        {
            var (r, g, b) = PngImage.Split(shot[x, y]);
            if (r > 180 && g < 110 && b < 120 && r - g > 100) n++;
        }
        return n;
    }

    /// <summary>
    /// Blue sky left of the barn, green lawn at the left above the gesture hints and the mint fly button on the right
    /// (the map has no button there); the pony, which wanders, is at none of them.
    /// </summary>
    public static bool IsYard(PngImage shot) => IsSky(shot[900, 250]) && IsLawn(shot[150, 560]) && IsMint(shot[FlyButton.X, FlyButton.Y - 20]);

    private static bool IsMint(int rgb)
    {
        var (r, g, b) = PngImage.Split(rgb);
        return g > 190 && b > 160 && r < 200 && g > r + 30;
    }

    private static bool IsSky(int rgb)
    {
        var (r, g, b) = PngImage.Split(rgb);
        return b > 200 && b > r + 20;
    }

    private static bool IsLawn(int rgb)
    {
        var (r, g, b) = PngImage.Split(rgb);
        return g > 150 && g > r + 20 && g > b + 40;
    }
}
