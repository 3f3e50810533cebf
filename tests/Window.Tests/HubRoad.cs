using System.Diagnostics;

namespace Window.Tests;

/// <summary>
/// The real hub's road into the dress-up studio for tests driven through a <see cref="PointerSession"/>:
/// the cover, Play into the map with the first visit's tip, the tip's go button into the studio. Each
/// step waits for its picture on the display instead of a fixed time.
/// </summary>
internal static class HubRoad
{
    public static readonly (int X, int Y) PlayButton = (640, 580);
    public static readonly (int X, int Y) TipGo = (640, 509);
    public static readonly (int X, int Y) StudioBack = (70, 70);
    public static readonly (int X, int Y) StudioNext = (1210, 70);
    // The studio's horn category, the first icon of its panel and the tint slider's bar (UI (x, y) is (640 + x, 360 - y)).
    public static readonly (int X, int Y) HornCategory = (70, 434);
    public static readonly (int X, int Y) FirstIcon = (959, 187);
    public static readonly (int X, int Y) SliderStart = (420, 665);

    /// <summary>The hub's cover: the title card at the top and the Play button under the island.</summary>
    public static bool IsCover(PngImage png) => ShowsTheTitle(png) && IsCream(png, 640, 600);

    /// <summary>The cover's title card over the sky (the sky tells it from the splash's white screen).</summary>
    public static bool ShowsTheTitle(PngImage png) => IsCream(png, 640, 150) && IsSky(png, 80, 78);

    /// <summary>The map with the first visit's tip: its cream card in the middle, the title gone.</summary>
    public static bool IsTip(PngImage png) => IsCream(png, 640, 450) && !IsCream(png, 640, 150);

    /// <summary>The map at its overview after a return: sky above the meadow, neither the title nor the tip over it.</summary>
    public static bool IsMap(PngImage png) => ShotMath.ShowsTheMap(png) && !IsTip(png) && !IsCover(png);

    /// <summary>The dress-up studio: its lilac stage behind, the cream category bar on the left and icon panel on the right.</summary>
    public static bool IsStudio(PngImage png) =>
        IsLilac(png, 560, 140) && IsLilac(png, 640, 68) && IsCream(png, 178, 590) && IsCream(png, 1050, 500);

    /// <summary>From the start of the game to the studio; returns the studio's picture.</summary>
    public static PngImage IntoTheStudio(PointerSession s, string folder)
    {
        WaitFor(s, Path.Combine(folder, "road-cover.png"), IsCover, TimeSpan.FromSeconds(30));
        ClickUntil(s, PlayButton, Path.Combine(folder, "road-tip.png"), IsTip);
        ClickUntil(s, TipGo, Path.Combine(folder, "road-studio.png"), IsStudio);
        return Settled(s, Path.Combine(folder, "road-studio.png"));
    }

    /// <summary>
    /// The house on the map after the fly-in (the middle of its walls, (0, 0.06, 0) in the building,
    /// projected by the map camera at the overview pose, measured headless), and the top-right cross
    /// of the first visit's tip.
    /// </summary>
    public static readonly (int X, int Y) House = (676, 292), TipClose = (930, 180);

    /// <summary>The room: its warm wooden floor at the bottom left, beside the category bar (the map's meadow is greener there).</summary>
    public static bool IsRoom(PngImage png)
    {
        var (r, g, b) = PngImage.Split(png[150, 700]);
        return r > 200 && r > g + 10 && g > b + 20;
    }

    /// <summary>
    /// From the start of the game through the map's house into the room; its first picture stays in
    /// <paramref name="file"/>, the map's (the tip closed) in <paramref name="mapFile"/> when given.
    /// </summary>
    public static PngImage IntoTheRoom(PointerSession s, string file, string? mapFile = null)
    {
        WaitFor(s, file, IsCover, TimeSpan.FromSeconds(60));
        ClickUntil(s, PlayButton, file, IsTip);
        // The tip's card gone: neither its button nor its left side shows cream any more.
        ClickUntil(s, TipClose, mapFile ?? file, png => ShotMath.ShowsTheMap(png) && !IsCream(png, TipGo.X, TipGo.Y) && !IsCream(png, 400, 300));
        return ClickUntil(s, House, file, IsRoom);
    }

    /// <summary>
    /// Waits until the studio has stopped moving: the curtain lifted and the panels slid in hold still
    /// between two pictures (until then the studio takes no touches).
    /// </summary>
    public static PngImage Settled(PointerSession s, string file)
    {
        var before = WaitFor(s, file, IsStudio, TimeSpan.FromSeconds(10));
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Thread.Sleep(300);
            var now = WaitFor(s, file, IsStudio, TimeSpan.FromSeconds(10));
            if (IsLilac(now, 300, 30) && Still(before, now)) return now;
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException($"the studio never settled ({file})");
            before = now;
        }
    }

    private static bool Still(PngImage a, PngImage b)
    {
        foreach (var at in new[] { (70, 434), (178, 218), (959, 187), (1149, 187), (959, 342), (300, 30) })
            if (ShotMath.Distance(a, b, at) > 2) return false;
        return true;
    }

    /// <summary>
    /// Clicks, then waits for the picture; clicks again when it has not come, as a player would: a
    /// click that lands while the last switch still holds its input walls up is swallowed.
    /// </summary>
    public static PngImage ClickUntil(PointerSession s, (int X, int Y) at, string file, Func<PngImage, bool> check)
    {
        for (int attempt = 1; ; attempt++)
        {
            s.Click(at.X, at.Y);
            try { return WaitFor(s, file, check, TimeSpan.FromSeconds(6)); }
            catch (TimeoutException) when (attempt < 5) { }
        }
    }

    /// <summary>Captures the display until a picture passes <paramref name="check"/>; the last one stays in <paramref name="file"/>.</summary>
    public static PngImage WaitFor(PointerSession s, string file, Func<PngImage, bool> check, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            s.Capture(file);
            var png = PngImage.Load(file);
            if (check(png)) return png;
            if (clock.Elapsed > timeout) throw new TimeoutException($"the display never showed the picture {file} waits for");
            Thread.Sleep(250);
        }
    }

    private static bool IsCream(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return r > 225 && g > 215 && b > 190 && r >= b;
    }

    private static bool IsSky(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return b > r + 30 && b > g;
    }

    private static bool IsLilac(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return b > 235 && r > 195 && r > g + 5 && b > g + 30;
    }
}
