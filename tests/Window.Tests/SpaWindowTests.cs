namespace Window.Tests;

/// <summary>
/// The spa in the real window with real pointer events: from the hub into the spa, the check list
/// opened and closed, then the eight tools dragged onto the pony in their order (the comb and the
/// brush passed over the leaves and tufts, the others rubbed on the body), the finale's gift taken,
/// and the hub. The screenshots are kept in the temporary folder "pony-spa-tools-shots".
/// </summary>
public sealed class SpaWindowTests : IDisposable
{
    // Window pixels at 1280 × 720, top-left origin: the spa building on the map after the fly-in,
    // the spa's clipboard, the check list's close button, the tool column (four rows a page), the
    // page arrow under it and the gift popup's OK. The pony stands left of the middle: its leaves
    // and tufts lie in the sweep box, its bare flank round the rub centre (measured headless).
    private static readonly (int X, int Y) TipClose = (930, 180);
    private const int SpaX = 357, SpaY = 426;
    private const int ListX = 320, ListY = 78;
    private const int CloseX = 940, CloseY = 130;
    private const int ToolX = 1185, ArrowY = 680;
    private static readonly int[] ToolYs = [215, 340, 465, 590];
    private const int GiftOkX = 640, GiftOkY = 560;
    private const int RubX = 630, RubY = 470;
    private static readonly (int X, int Y)[] Leaves = [(526, 325), (500, 345), (589, 435), (628, 485), (687, 393), (753, 412), (730, 457)];
    private static readonly (int X, int Y)[] Tufts = [(657, 427), (581, 543), (655, 523), (693, 514), (750, 509)];
    private static readonly (int X, int Y)[] RubSpots = [(RubX, RubY), (RubX - 30, RubY - 10), (RubX + 40, RubY - 15), (RubX + 10, RubY + 10)];

    private readonly string temp = Directory.CreateTempSubdirectory("pony-spa-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-spa-tools-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A tool of the menu: its row, its probe point (its own units, y up) and how it tilts while held.</summary>
    private sealed record Tool(int Row, float ProbeX, float ProbeY, float Tilt);

    private static readonly Tool Comb = new(0, -30f, -19f, 20f), Shampoo = new(1, 0f, 0f, -15f), Nozzle = new(2, -135f, -140f, 0f), Towel = new(3, 0f, 0f, 10f);
    private static readonly Tool Blower = new(0, -120f, -18f, 0f), Brush = new(1, -40f, 0f, 25f), Flour = new(2, -25f, 0f, -20f), Perfume = new(3, -30f, 51f, -10f);

    [WindowFact]
    public void FromTheHubTheEightToolsCleanThePonyInTheirOrderAndTheFinaleLeadsHome()
    {
        Assert.True(PointerSession.Available, "xdotool is missing");
        string Shot(string name) => Path.Combine(temp, name + ".png");
        string[] args = ["--no-ads", "--seed", "3", "--screenshot", Shot("home"), "--data-folder", Path.Combine(temp, "data")];
        using (var session = new PointerSession(temp, args))
        {
            // Each step of the road waits for its picture (a click that lands while a switch holds
            // its input walls up is made again), so that a slow machine only makes it slower.
            HubRoad.WaitFor(session, Shot("road"), HubRoad.IsCover, TimeSpan.FromSeconds(60));
            HubRoad.ClickUntil(session, HubRoad.PlayButton, Shot("road"), HubRoad.IsTip);
            HubRoad.ClickUntil(session, TipClose, Shot("road"), png => !HubRoad.IsTip(png) && ShotMath.ShowsTheMap(png));
            HubRoad.ClickUntil(session, (SpaX, SpaY), Shot("spa"), IsSpa);
            var opened = Settled(session, Shot("spa"));
            HubRoad.ClickUntil(session, (ListX, ListY), Shot("list"), png => ShotMath.Changed(opened, png, 400, 200, 880, 520) > 0.3);
            Thread.Sleep(700);
            session.Capture(Shot("list"));
            var listed = PngImage.Load(Shot("list"));
            HubRoad.ClickUntil(session, (CloseX, CloseY), Shot("closed"), png => ShotMath.Changed(listed, png, 400, 200, 880, 520) > 0.3);
            Thread.Sleep(700);

            // The comb and the brush need no other tool: the brush is fetched from the second page and the menu turned back.
            Sweep(session, Comb, Leaves, Shot("combing"));
            Thread.Sleep(800);
            session.Capture(Shot("combed"));
            session.Click(ToolX, ArrowY);
            Thread.Sleep(1500);
            Sweep(session, Brush, Tufts, null);
            Thread.Sleep(800);
            session.Click(ToolX, ArrowY);
            Thread.Sleep(1500);

            Rub(session, Shampoo, Shot("shampoo"));
            Rub(session, Nozzle, Shot("nozzle"));
            session.Capture(Shot("rinsed"));
            Rub(session, Towel, null);
            // The first page is done: the menu slides to the second by itself.
            Thread.Sleep(1500);
            Rub(session, Blower, null);
            Rub(session, Flour, null);
            Rub(session, Perfume, Shot("perfume"));
            HubRoad.WaitFor(session, Shot("gift"), IsGift, TimeSpan.FromSeconds(30));
            // The popup grows in: its OK takes clicks once it stands.
            Thread.Sleep(1500);
            session.Capture(Shot("gift"));
            HubRoad.ClickUntil(session, (GiftOkX, GiftOkY), Shot("back"), ShotMath.ShowsTheMap);
            Thread.Sleep(1500);
            Assert.Equal(0, session.Finish());
        }
        foreach (var f in Directory.GetFiles(temp, "*.png")) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)), overwrite: true);

        var spa = PngImage.Load(Shot("spa"));
        var list = PngImage.Load(Shot("list"));
        var combed = PngImage.Load(Shot("combed"));
        var shampoo = PngImage.Load(Shot("shampoo"));
        var nozzle = PngImage.Load(Shot("nozzle"));
        var rinsed = PngImage.Load(Shot("rinsed"));
        var gift = PngImage.Load(Shot("gift"));
        var home = PngImage.Load(Shot("home"));
        Assert.True(ShotMath.Changed(spa, list, 400, 200, 880, 520) > 0.3, $"the check list did not open (screenshots in {kept})");
        // The leaves are gone from the pony's flank.
        Assert.True(ShotMath.Changed(spa, combed, 480, 300, 800, 520) > 0.03, $"no leaf came off (screenshots in {kept})");
        // The held shampoo is out of the menu (its slot is empty) and over the pony; the nozzle sprays over the menu's left edge.
        Assert.True(ShotMath.Changed(combed, shampoo, ToolX - 40, ToolYs[1] - 40, ToolX + 40, ToolYs[1] + 40) > 0.3, $"the shampoo did not leave the menu (screenshots in {kept})");
        Assert.True(ShotMath.Changed(combed, nozzle, RubX - 120, RubY - 120, RubX + 180, RubY + 60) > 0.1, $"no spray over the pony (screenshots in {kept})");
        // The mud is washed off: the flank looks different once rinsed.
        Assert.True(ShotMath.Changed(combed, rinsed, RubX - 60, RubY - 40, RubX + 60, RubY + 40) > 0.2, $"the mud did not wash off (screenshots in {kept})");
        Assert.True(ShotMath.Changed(rinsed, gift, 400, 200, 880, 520) > 0.3, $"no gift popup after the eighth tool (screenshots in {kept})");
        Assert.True(IsGift(gift), $"the middle of the finale shows no gift box (screenshots in {kept})");
        Assert.True(ShotMath.Changed(rinsed, home, 1100, 150, 1260, 620) > 0.3, $"the gift did not lead home (screenshots in {kept})");
        Assert.True(ShotMath.ShowsTheMap(home), $"the hub's map is not back (screenshots in {kept})");
    }

    /// <summary>The spa: its lilac backdrop left and above the pony, and the white of the tool menu's panel.</summary>
    private static bool IsSpa(PngImage png) => IsLilac(png, 640, 200) && IsLilac(png, 150, 400) && IsWhite(png, 1122, 300);

    /// <summary>The finale's popup: the pink gift box in the middle of the picture.</summary>
    private static bool IsGift(PngImage png)
    {
        var (r, g, _) = PngImage.Split(png[612, 370]);
        return r > 200 && r > g + 40;
    }

    private static bool IsLilac(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return b > 225 && r > 180 && b > g + 25;
    }

    private static bool IsWhite(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return r > 235 && g > 235 && b > 235;
    }

    /// <summary>Waits until the curtain has lifted and the menu holds still between two pictures (the spa takes no touches before).</summary>
    private static PngImage Settled(PointerSession s, string file)
    {
        var before = HubRoad.WaitFor(s, file, IsSpa, TimeSpan.FromSeconds(20));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            Thread.Sleep(400);
            var now = HubRoad.WaitFor(s, file, IsSpa, TimeSpan.FromSeconds(20));
            bool still = true;
            foreach (var at in new[] { (1122, 300), (ToolX, ToolYs[0]), (ToolX, ToolYs[3]), (70, 70) })
                if (ShotMath.Distance(before, now, at) > 2) still = false;
            if (still) return now;
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException($"the spa never settled ({file})");
            before = now;
        }
    }

    /// <summary>Where the finger goes so that the held tool's probe point lies on a window point.</summary>
    private static (int X, int Y) FingerFor(Tool tool, int x, int y)
    {
        double a = tool.Tilt * Math.PI / 180.0;
        double dx = tool.ProbeX * Math.Cos(a) - tool.ProbeY * Math.Sin(a);
        double dy = tool.ProbeX * Math.Sin(a) + tool.ProbeY * Math.Cos(a);
        return ((int)Math.Round(x - dx), (int)Math.Round(y + dy));
    }

    /// <summary>Takes a tool from the menu and brings it beside the pony, a few pixels at a time so that the drag starts on the tool.</summary>
    private static void PickUp(PointerSession s, Tool tool, (int X, int Y) to)
    {
        int y = ToolYs[tool.Row];
        s.Down(ToolX, y);
        foreach (var p in ShotMath.Line((ToolX, y), to, 6))
        {
            s.MoveTo(p.X, p.Y);
            Thread.Sleep(40);
        }
    }

    /// <summary>
    /// The comb or the brush passed over each leaf or tuft with a little cross (the pony sways as it
    /// idles), twice: a leaf hidden behind another is reached once the first has fallen.
    /// </summary>
    private static void Sweep(PointerSession s, Tool tool, (int X, int Y)[] spots, string? midway)
    {
        PickUp(s, tool, FingerFor(tool, spots[0].X, spots[0].Y));
        for (int pass = 0; pass < 2; pass++)
            foreach (var (x, y) in spots)
                foreach (var (dx, dy) in Cross)
                {
                    var f = FingerFor(tool, x + dx, y + dy);
                    s.MoveTo(f.X, f.Y);
                    Thread.Sleep(20);
                }
        if (midway != null) s.Capture(midway);
        s.Up();
    }

    private static readonly (int X, int Y)[] Cross = [(0, 0), (-16, 0), (16, 0), (0, -16), (0, 16), (0, 0)];

    /// <summary>A tool held on the pony's bare flank, moved from spot to spot, for long enough to do its work (ten steps of 0.2 s, with time to spare), then let go.</summary>
    private static void Rub(PointerSession s, Tool tool, string? midway)
    {
        PickUp(s, tool, FingerFor(tool, RubSpots[0].X, RubSpots[0].Y));
        for (int i = 0; i < 20; i++)
        {
            var (x, y) = RubSpots[i % RubSpots.Length];
            var f = FingerFor(tool, x, y);
            s.MoveTo(f.X, f.Y);
            Thread.Sleep(200);
            if (i == 6 && midway != null) s.Capture(midway);
        }
        s.Up();
        // The tool flies home (and, when its work is done, shows its tick) before the next is taken.
        Thread.Sleep(700);
    }
}
