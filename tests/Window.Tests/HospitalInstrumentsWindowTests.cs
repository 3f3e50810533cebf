namespace Window.Tests;

/// <summary>
/// The hospital's instruments in the real window, driven by real pointer events: from the hub's
/// clinic, a plaster is laid on a wound, given its design on the plate and peeled into the tray; the
/// X-ray finds the broken bone and its three bones are spliced; the echometer listens to the heart;
/// the home button leads back to the map. The screenshots are kept in the temporary folder
/// "pony-hospital-instrument-shots".
/// </summary>
public sealed class HospitalInstrumentsWindowTests : IDisposable
{
    // Window pixels (1280 × 720, top-left origin). The UI is 720 virtual pixels high, so a UI point
    // (x, y) is at (640 + x, 360 - y).
    private static readonly (int X, int Y) Clinic = (537, 288);
    private static readonly (int X, int Y) Home = (70, 70);
    private static readonly (int X, int Y) PlasterTool = (95, 590);
    private static readonly (int X, int Y) PageArrow = (95, 706);
    private static readonly (int X, int Y) XRayTool = (95, 340);
    private static readonly (int X, int Y) EchometerTool = (95, 465);
    // The shoulder's wound (world (0.3, 0.42)), the plate's first design, the tray slid in.
    private static readonly (int X, int Y) Wound = (511, 377);
    private static readonly (int X, int Y) FirstDesign = (645, 294);
    private static readonly (int X, int Y) Tray = (290, 660);
    // The x-ray check points (a front leg, the neck, a hind leg) and the heart.
    private static readonly (int X, int Y)[] CheckPoints = [(459, 192), (502, 429), (786, 429)];
    private static readonly (int X, int Y) Heart = (567, 317);
    // The splice panel in the middle: its bones at the right, their slots per check point (UI
    // pixels and turn), as the content lays them out.
    private static readonly (int X, int Y)[] Bones = [(790, 265), (790, 365), (790, 465)];
    private static readonly (float X, float Y, float Turn)[][] Slots =
    [
        [(-120f, 95f, 90f), (-120f, -5f, 90f), (-120f, -105f, 90f)],
        [(-60f, -95f, 126f), (-118f, -12f, 126f), (-176f, 71f, 126f)],
        [(-135f, 95f, 70f), (-112f, -5f, 108f), (-135f, -105f, 80f)],
    ];

    private readonly string temp = Directory.CreateTempSubdirectory("pony-hospital-instruments-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-hospital-instrument-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void APlasterIsLaidAndPeeledTheBonesAreSplicedAndTheHeartIsHeard()
    {
        Assert.True(PointerSession.Available, "xdotool is not installed (apt-get install xdotool)");
        var last = Path.Combine(temp, "hub-again.png");
        using var s = new PointerSession(temp, "--no-ads", "--seed", "3", "--screenshot", last, "--data-folder", Path.Combine(temp, "data"));
        s.ReachTheMap();
        // Each step waits for its picture on the display rather than a fixed time: the machine may be busy.
        var ward = HubRoad.ClickUntil(s, Clinic, Path.Combine(temp, "ward.png"), IsWard);
        Thread.Sleep(2500);
        ward = Shot(s, "ward");

        // Over the pony's back and down onto the wound: the plaster lies there and the plate opens.
        s.Stroke([PlasterTool, (300, 90), (Wound.X, 90), .. ShotMath.Line((Wound.X, 90), Wound, 6), Wound, Wound]);
        var plate = WaitShot(s, "plate", p => ShotMath.Distance(p, ward, (1200, 620)) > 25 && IsWhite(p, 830, 356), 15);
        Thread.Sleep(300);
        s.Click(FirstDesign.X, FirstDesign.Y);
        Thread.Sleep(1000);
        var laid = Shot(s, "laid");
        // Ten seconds on, then it blinks and comes off into the tray.
        Thread.Sleep(12000);
        s.Stroke([Wound, (Wound.X + 20, Wound.Y + 20), .. Enumerable.Repeat((Wound.X + 20, Wound.Y + 20), 12), .. ShotMath.Line((Wound.X + 20, Wound.Y + 20), Tray, 8), Tray, Tray]);
        Thread.Sleep(1500);
        var peeled = Shot(s, "peeled");

        // The second page: the X-ray over the pony finds the broken bone, the panel opens.
        s.Click(PageArrow.X, PageArrow.Y);
        Thread.Sleep(2000);
        var path = new List<(int X, int Y)> { XRayTool, (300, 90), (640, 90) };
        foreach (var point in CheckPoints)
        {
            path.AddRange(ShotMath.Line(path[^1], point, 8));
            path.AddRange(Enumerable.Repeat(point, 12));
        }
        s.Stroke(path);
        var panel = WaitShot(s, "panel", p => IsWhite(p, 900, 200), 15);
        Thread.Sleep(800);
        // The slots are the kept point's; the bones of the other panels' slots fly back unharmed.
        foreach (var layout in Slots)
            for (int i = 0; i < 3; i++) DragBone(s, Bones[i], layout[i]);
        var spliced = WaitShot(s, "spliced", p => IsGreen(p, XRayTool.X + 38 - 10, XRayTool.Y + 38 - 10), 15);

        // The echometer on the heart: the display slides down with the beats.
        s.Stroke([EchometerTool, (95, 90), (Heart.X, 90), .. ShotMath.Line((Heart.X, 90), Heart, 6), Heart, Heart]);
        var beats = WaitShot(s, "beats", p => IsDarkTeal(p, 840, 150), 15);
        var done = WaitShot(s, "done", p => IsGreen(p, EchometerTool.X + 31 - 8, EchometerTool.Y + 31 - 8), 20);
        s.Click(Home.X, Home.Y);
        WaitShot(s, "hub", ShotMath.ShowsTheMap, 30);
        Thread.Sleep(1000);
        Assert.Equal(0, s.Finish());
        File.Copy(last, Path.Combine(kept, "hub-again.png"), overwrite: true);
        var hub = PngImage.Load(last);

        string where = $"(screenshots in {kept})";
        // The plate's dim background over the ward, and its white card.
        Assert.True(ShotMath.Distance(plate, ward, (1200, 620)) > 25 && IsWhite(plate, 830, 356), $"the plate did not open {where}");
        Assert.True(ShotMath.Distance(laid, ward, Wound) > 30, $"no plaster on the wound {where}");
        Assert.True(ShotMath.Distance(peeled, laid, Wound) > 30, $"the plaster did not come off {where}");
        Assert.True(IsWhite(panel, 900, 200), $"the splice panel did not open {where}");
        Assert.True(IsGreen(spliced, XRayTool.X + 38 - 10, XRayTool.Y + 38 - 10), $"the X-ray shows no tick {where}");
        Assert.True(IsDarkTeal(beats, 840, 150), $"the heart display did not slide down {where}");
        Assert.True(IsGreen(done, EchometerTool.X + 31 - 8, EchometerTool.Y + 31 - 8), $"the echometer shows no tick {where}");
        Assert.True(ShotMath.ShowsTheMap(hub), $"the hub did not come back {where}");
    }

    /// <summary>
    /// Drags a bone onto a slot: to the slot itself, then to where the bone's pivot, lifted 40 pixels
    /// along its own up on the press, comes onto it, and round that point, as a child wiggles a piece
    /// into place.
    /// </summary>
    private static void DragBone(PointerSession s, (int X, int Y) bone, (float X, float Y, float Turn) slot)
    {
        double turn = slot.Turn * Math.PI / 180.0;
        // The lift in window pixels (the UI's y is up, the window's down).
        int liftX = (int)Math.Round(-40.0 * Math.Sin(turn)), liftY = (int)Math.Round(-40.0 * Math.Cos(turn));
        var at = ((int)(640 + slot.X), (int)(360 - slot.Y));
        var to = (at.Item1 - liftX, at.Item2 - liftY);
        var wiggle = new List<(int X, int Y)> { bone };
        wiggle.AddRange(ShotMath.Line(bone, at, 8));
        wiggle.AddRange(ShotMath.Line(at, to, 3));
        for (int k = 0; k <= 8; k++)
            wiggle.Add((to.Item1 + (int)(14 * Math.Cos(k * Math.PI / 4)), to.Item2 + (int)(14 * Math.Sin(k * Math.PI / 4))));
        s.Stroke(wiggle);
        Thread.Sleep(450);
    }

    /// <summary>Captures until the picture passes <paramref name="check"/> or the time is up; the last one is kept either way.</summary>
    private PngImage WaitShot(PointerSession s, string name, Func<PngImage, bool> check, int seconds)
    {
        var file = Path.Combine(temp, name + ".png");
        PngImage shot;
        try { shot = HubRoad.WaitFor(s, file, check, TimeSpan.FromSeconds(seconds)); }
        catch (TimeoutException) { shot = PngImage.Load(file); }
        File.Copy(file, Path.Combine(kept, name + ".png"), overwrite: true);
        return shot;
    }

    /// <summary>The ward: the tool menu's white card down the left, where the hub shows its meadow.</summary>
    private static bool IsWard(PngImage png) => IsWhite(png, 30, 400);

    private PngImage Shot(PointerSession s, string name)
    {
        var file = Path.Combine(temp, name + ".png");
        s.Capture(file);
        File.Copy(file, Path.Combine(kept, name + ".png"), overwrite: true);
        return PngImage.Load(file);
    }

    private static bool IsWhite(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return r > 235 && g > 235 && b > 235;
    }

    /// <summary>The tick's green, beside its white mark (the point given is up and left of the tick's middle).</summary>
    private static bool IsGreen(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return g > 150 && g > r + 40 && g > b + 40;
    }

    private static bool IsDarkTeal(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return r < 80 && g < 110 && b < 110 && g > r;
    }
}
