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
    // The bar's nozzle button (fifth of seven), a point left of the pony where the held nozzle sprays,
    // and the pop slots above the bar, left to right in the order the pops fill them.
    public static readonly (int X, int Y) Nozzle = (750, 660), SprayAt = (500, 330);
    public static readonly int[] SlotXs = [331, 469, 608, 747, 885];
    public const int SlotsY = 648;
    // The feeling slider's pink fill along a row below its label: from its left end at 0 to its right end at 100.
    private const int FeelingY = 134, FeelingLeft = 852, FeelingRight = 1137;

    /// <summary>
    /// One play with the water nozzle: its button dragged from the bar (the finger that drags it holds
    /// it) to beside the pony and held there, moved a little, for <paramref name="steps"/> steps of 0.2 s
    /// while it sprays; then let go, and the nozzle flies back. <paramref name="atStep"/> is called after each step.
    /// </summary>
    public static void SprayThePony(PointerSession s, int steps, Action<int>? atStep = null)
    {
        s.Down(Nozzle.X, Nozzle.Y);
        foreach (var p in ShotMath.Line(Nozzle, SprayAt, 10))
        {
            s.MoveTo(p.X, p.Y);
            Thread.Sleep(40);
        }
        for (int i = 0; i < steps; i++)
        {
            s.MoveTo(SprayAt.X + (i % 4 < 2 ? 12 : -12), SprayAt.Y + (i % 2 == 0 ? 8 : -8));
            Thread.Sleep(200);
            atStep?.Invoke(i);
        }
        s.Up();
    }

    /// <summary>A tap on each pop slot (only those where <paramref name="seen"/> shows a pop, when given): the pops fly into their slider.</summary>
    public static void CollectThePops(PointerSession s, PngImage? seen = null)
    {
        foreach (var x in SlotXs)
        {
            if (seen != null && !IsPop(seen, x)) continue;
            s.Click(x, SlotsY);
            Thread.Sleep(150);
        }
    }

    /// <summary>
    /// A pop lying in the slot over the nozzle's button takes the press meant for the button: when
    /// <paramref name="seen"/> shows one, it is tapped into its slider and its slot waited for to clear.
    /// </summary>
    public static void ClearTheNozzleButton(PointerSession s, PngImage seen, string scratch)
    {
        int slot = SlotXs[3];
        if (!IsPop(seen, slot)) return;
        s.Click(slot, SlotsY);
        HubRoad.WaitFor(s, scratch, png => !IsPop(png, slot), TimeSpan.FromSeconds(5));
    }

    /// <summary>A pop's gold star lying in the slot at <paramref name="slotX"/>.</summary>
    public static bool IsPop(PngImage png, int slotX)
    {
        var (r, g, b) = PngImage.Split(png[slotX, SlotsY]);
        return r > 235 && g > 195 && g < 250 && b > 90 && b < 170;
    }

    /// <summary>The item bar at the bottom: it hides while an item plays and comes back when the yard is idle again.</summary>
    public static bool ShowsTheBar(PngImage png)
    {
        var (r, g, b) = PngImage.Split(png[Nozzle.X, 700]);
        return r > 240 && g > 235 && b > 215;
    }

    /// <summary>The feeling, 0 to 100, as far as the slider's pink fill reaches.</summary>
    public static int Feeling(PngImage png)
    {
        for (int x = FeelingRight + 6; x >= FeelingLeft; x--)
        {
            var (r, g, b) = PngImage.Split(png[x, FeelingY]);
            if (r > 235 && g > 160 && g < 200 && b > 185) return Math.Min(100, (x - FeelingLeft) * 100 / (FeelingRight - FeelingLeft));
        }
        return 0;
    }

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

    /// <summary>The flight under way: sky where the yard's view shows the barn and the lawn's left edge.</summary>
    public static bool IsAloft(PngImage shot) => IsSky(shot[100, 380]) && IsSky(shot[1000, 300]) && IsSky(shot[1200, 350]);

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
