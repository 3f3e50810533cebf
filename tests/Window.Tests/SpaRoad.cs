namespace Window.Tests;

/// <summary>
/// The spa for tests driven through a <see cref="PointerSession"/>: where it and its tools show, its
/// pictures, and the eight tools used on the pony in their order to the finale.
/// </summary>
internal static class SpaRoad
{
    // Window pixels at 1280 × 720, top-left origin: the spa building on the map after the fly-in,
    // the spa's clipboard, the check list's close button, the tool column (four rows a page), the
    // page arrow under it. The pony stands left of the middle: its leaves
    // and tufts lie in the sweep box, its bare flank round the rub centre (measured headless).
    public const int SpaX = 357, SpaY = 426;
    public const int ListX = 320, ListY = 78;
    public const int CloseX = 940, CloseY = 130;
    public const int ToolX = 1185, ArrowY = 680;
    public static readonly int[] ToolYs = [215, 340, 465, 590];
    public const int RubX = 630, RubY = 470;
    private static readonly (int X, int Y)[] Leaves = [(526, 325), (500, 345), (589, 435), (628, 485), (687, 393), (753, 412), (730, 457)];
    private static readonly (int X, int Y)[] Tufts = [(657, 427), (581, 543), (655, 523), (693, 514), (750, 509)];
    private static readonly (int X, int Y)[] RubSpots = [(RubX, RubY), (RubX - 30, RubY - 10), (RubX + 40, RubY - 15), (RubX + 10, RubY + 10)];

    /// <summary>A tool of the menu: its row, its probe point (its own units, y up) and how it tilts while held.</summary>
    private sealed record Tool(int Row, float ProbeX, float ProbeY, float Tilt);

    private static readonly Tool Comb = new(0, -30f, -19f, 20f), Shampoo = new(1, 0f, 0f, -15f), Nozzle = new(2, -135f, -140f, 0f), Towel = new(3, 0f, 0f, 10f);
    private static readonly Tool Blower = new(0, -120f, -18f, 0f), Brush = new(1, -40f, 0f, 25f), Flour = new(2, -25f, 0f, -20f), Perfume = new(3, -30f, 51f, -10f);

    /// <summary>
    /// The eight tools in their order, from a settled spa with its list closed: the comb and the brush
    /// (fetched from the second page, the menu turned back) over the leaves and tufts, then the others
    /// rubbed on the flank; the first page done, the menu slides to the second by itself. Each tool
    /// works until its tick shows in the menu (a busy machine's slow frames make its work take longer),
    /// and the menu's pages are waited for in pictures, written to <paramref name="scratch"/>. At each
    /// moment ("combing", "combed", "shampoo", "nozzle", "rinsed", "perfume") that
    /// <paramref name="pictureFor"/> gives a file, the display is captured there.
    /// </summary>
    public static void UseTheEightTools(PointerSession session, string scratch, Func<string, string?> pictureFor)
    {
        var firstPage = HubRoad.WaitFor(session, scratch, IsSpa, TimeSpan.FromSeconds(20));
        Sweep(session, Comb, Leaves, pictureFor("combing"), scratch);
        Capture(session, pictureFor("combed"));
        var secondPage = TurnThePage(session, firstPage, scratch);
        Sweep(session, Brush, Tufts, null, scratch);
        TurnThePage(session, secondPage, scratch);

        Rub(session, Shampoo, pictureFor("shampoo"), scratch);
        Rub(session, Nozzle, pictureFor("nozzle"), scratch);
        Capture(session, pictureFor("rinsed"));
        Rub(session, Towel, null, scratch);
        // The first page is done: the menu slides to the second by itself.
        HubRoad.WaitFor(session, scratch, png => ShotMath.Distance(png, firstPage, (ToolX, ToolYs[0])) > 40 && !IsTicked(png, 0), TimeSpan.FromSeconds(20));
        Rub(session, Blower, null, scratch);
        Rub(session, Flour, null, scratch);
        Rub(session, Perfume, pictureFor("perfume"), scratch);
    }

    /// <summary>The page arrow, tapped until the menu's first row shows another tool; the new page's picture.</summary>
    private static PngImage TurnThePage(PointerSession session, PngImage page, string scratch)
    {
        HubRoad.ClickUntil(session, (ToolX, ArrowY), scratch, png => ShotMath.Distance(png, page, (ToolX, ToolYs[0])) > 40);
        // The menu slides: wait for it to stand.
        var before = HubRoad.WaitFor(session, scratch, IsSpa, TimeSpan.FromSeconds(20));
        while (true)
        {
            var now = HubRoad.WaitFor(session, scratch, IsSpa, TimeSpan.FromSeconds(20));
            if (ShotMath.Distance(before, now, (ToolX, ToolYs[0])) < 3 && ShotMath.Distance(before, now, (ToolX, ToolYs[3])) < 3) return now;
            before = now;
        }
    }

    /// <summary>The green tick a finished tool shows at the lower right of its row in the menu.</summary>
    private static bool IsTicked(PngImage png, int row)
    {
        var (r, g, b) = PngImage.Split(png[ToolX + 26, ToolYs[row] + 22]);
        return g > 150 && g > r + 40 && g > b + 40;
    }

    /// <summary>
    /// Whether the tool shows its tick; for the towel, the last of the first page, also whether the
    /// menu has already slid on to the second page (the comb's tick gone from the first row).
    /// </summary>
    private static bool Ticked(PointerSession session, Tool tool, string scratch)
    {
        session.Capture(scratch);
        var png = PngImage.Load(scratch);
        return IsTicked(png, tool.Row) || (tool == Towel && !IsTicked(png, Comb.Row));
    }

    private static void Capture(PointerSession session, string? file)
    {
        if (file != null) session.Capture(file);
    }

    /// <summary>The spa: its lilac backdrop left and above the pony, and the white of the tool menu's panel.</summary>
    public static bool IsSpa(PngImage png) => IsLilac(png, 640, 200) && IsLilac(png, 150, 400) && IsWhite(png, 1122, 300);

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
    public static PngImage Settled(PointerSession s, string file)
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
    /// idles), pass after pass until its tick shows: a leaf hidden behind another is reached once the
    /// first has fallen.
    /// </summary>
    private static void Sweep(PointerSession s, Tool tool, (int X, int Y)[] spots, string? midway, string scratch)
    {
        PickUp(s, tool, FingerFor(tool, spots[0].X, spots[0].Y));
        for (int pass = 0; pass < 8; pass++)
        {
            foreach (var (x, y) in spots)
                foreach (var (dx, dy) in Cross)
                {
                    var f = FingerFor(tool, x + dx, y + dy);
                    s.MoveTo(f.X, f.Y);
                    Thread.Sleep(20);
                }
            if (pass == 1 && midway != null) s.Capture(midway);
            if (pass >= 1 && Ticked(s, tool, scratch)) break;
        }
        s.Up();
    }

    private static readonly (int X, int Y)[] Cross = [(0, 0), (-16, 0), (16, 0), (0, -16), (0, 16), (0, 0)];

    /// <summary>
    /// A tool held on the pony's bare flank and moved from spot to spot until its work is done (ten
    /// steps of 0.2 s of the game's time): it comes home by itself and shows its tick. Then let go.
    /// </summary>
    private static void Rub(PointerSession s, Tool tool, string? midway, string scratch)
    {
        PickUp(s, tool, FingerFor(tool, RubSpots[0].X, RubSpots[0].Y));
        for (int i = 0; i < 200; i++)
        {
            var (x, y) = RubSpots[i % RubSpots.Length];
            var f = FingerFor(tool, x, y);
            s.MoveTo(f.X, f.Y);
            Thread.Sleep(200);
            if (i == 6 && midway != null) s.Capture(midway);
            if (i >= 8 && i % 4 == 0 && Ticked(s, tool, scratch)) break;
        }
        s.Up();
    }
}
