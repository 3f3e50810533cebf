namespace Window.Tests;

/// <summary>
/// The hospital's ward for tests driven through a <see cref="PointerSession"/>: where its tools and the
/// pony's sick points show, and the drags that carry a tool to them.
/// </summary>
internal static class HospitalRoad
{
    // Window pixels (1280 × 720, top-left origin), measured headless through the scene's cameras.
    // The UI is 720 virtual pixels high, so a UI point (x, y) is at (640 + x, 360 - y).
    public static readonly (int X, int Y) Clinic = (537, 288), Home = (70, 70);
    // The menu's first page: wash, thorns, spray, plaster; its second: shot, X-ray, heart, medicine; the thermometer in the top bar.
    public static readonly (int X, int Y) Wash = (95, 215), Clip = (95, 340), Spray = (95, 465), Plaster = (95, 590);
    public static readonly (int X, int Y) Injection = (95, 215), XRay = (95, 340), Echometer = (95, 465), MedicinePage2 = (95, 590);
    public static readonly (int X, int Y) Thermometer = (1060, 78), PageArrow = (95, 710);
    public static readonly (int X, int Y) Blot = (600, 330), Thorn = (504, 455), Tray = (290, 660), Mouth = (342, 257);
    // The three mud blots, thorns and scratches, the injection spot on the hind thigh and the heart.
    public static readonly (int X, int Y)[] Blots = [Blot, (690, 385), (720, 280)], Thorns = [Thorn, (765, 471), (600, 430)], Scars = [(449, 245), (525, 300), (811, 254)];
    public static readonly (int X, int Y) InjectionSpot = (777, 319), Heart = (567, 317);
    // Where the pointer holds each tool so that its working end meets the point (its probe, at its held scale of 1.15 and tilt).
    public static readonly (int X, int Y) ClipOffset = (35, -38), ThermometerOffset = (-40, 63), SpoonOffset = (29, -29), SprayOffset = (58, 49), NeedleOffset = (53, -56);
    // Each tool's tick pops up at the lower right of the tool; the X-ray's and the echometer's, of other sizes, a little nearer.
    public static readonly (int X, int Y) TickOffset = (38, 38), XRayTickOffset = (28, 28), EchometerTickOffset = (23, 23);

    // The shoulder's wound, the plate's first design; the X-ray's check points by index (a hind leg, the neck, a front leg).
    public static readonly (int X, int Y) Wound = (511, 377), FirstDesign = (645, 294);
    public static readonly (int X, int Y)[] XRayPoints = [(502, 429), (459, 192), (786, 429)];
    // The splice panel in the middle: its bones at the right, their slots per check point (UI pixels and turn), as the content lays them out.
    public static readonly (int X, int Y)[] Bones = [(790, 265), (790, 365), (790, 465)];
    public static readonly (float X, float Y, float Turn)[][] Slots =
    [
        [(-120f, 95f, 90f), (-120f, -5f, 90f), (-120f, -105f, 90f)],
        [(-60f, -95f, 126f), (-118f, -12f, 126f), (-176f, 71f, 126f)],
        [(-135f, 95f, 70f), (-112f, -5f, 108f), (-135f, -105f, 80f)],
    ];
    // A spot of the coat that shows the fever's red.
    public static readonly (int X, int Y) Fever = (640, 330);

    public static (int X, int Y) Add((int X, int Y) a, (int X, int Y) b) => (a.X + b.X, a.Y + b.Y);

    /// <summary>The ward: the wash tool's blue tile heads the tool menu, under the pink cross of the background.</summary>
    public static bool IsWard(PngImage png)
    {
        var (r, _, b) = PngImage.Split(png[60, 215]);
        var (cr, cg, _) = PngImage.Split(png[640, 68]);
        return b > r && b > 180 && cr > 220 && cr > cg + 50;
    }

    public static void Drag(PointerSession session, (int X, int Y) from, (int X, int Y) to, int holdMs) => DragThrough(session, from, [to], holdMs);

    /// <summary>Takes the tool at <paramref name="from"/>, carries it to each stop in turn and holds it there, wiggling a pixel, then lets go.</summary>
    public static void DragThrough(PointerSession session, (int X, int Y) from, (int X, int Y)[] stops, int holdMs)
    {
        var path = new List<(int X, int Y)>();
        var at = from;
        foreach (var stop in stops)
        {
            path.AddRange(ShotMath.Line(at, stop, 14));
            for (int i = 0; i < holdMs / 60; i++) path.Add((stop.X + i % 2, stop.Y));
            at = stop;
        }
        session.Stroke(path);
    }

    /// <summary>
    /// Drags a bone onto a slot: to the slot itself, then to where the bone's pivot, lifted 40 pixels
    /// along its own up on the press, comes onto it, and round that point, as a child wiggles a piece
    /// into place; then a moment for the bone to settle or fly back.
    /// </summary>
    public static void DragBone(PointerSession s, (int X, int Y) bone, (float X, float Y, float Turn) slot)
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

    /// <summary>An instrument taken out of the menu, up over the pony's back and down onto a point, where it is let go.</summary>
    public static void DropFromAbove(PointerSession s, (int X, int Y) tool, (int X, int Y) point, int overX) =>
        s.Stroke([tool, (overX, 90), (point.X, 90), .. ShotMath.Line((point.X, 90), point, 6), point, point]);

    /// <summary>The splice panel's white card, open over the ward.</summary>
    public static bool ShowsTheSplicePanel(PngImage png) => IsWhite(png, 900, 200);

    /// <summary>The echometer's display slid down with the beats.</summary>
    public static bool ShowsTheHeartbeat(PngImage png) => IsDarkTeal(png, 840, 150);

    public static bool IsWhite(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return r > 235 && g > 235 && b > 235;
    }

    private static bool IsDarkTeal(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return r < 80 && g < 110 && b < 110 && g > r;
    }

    /// <summary>A tool's green tick at the point.</summary>
    public static bool IsTick(PngImage png, (int X, int Y) at)
    {
        var (r, g, b) = PngImage.Split(png[at.X, at.Y]);
        return g > 150 && g > r + 40 && g > b + 40;
    }

    /// <summary>How much redder than green the coat is at the fever's spot (above 60 while the fever lasts).</summary>
    public static int FeverRed(PngImage png)
    {
        var (r, g, _) = PngImage.Split(png[Fever.X, Fever.Y]);
        return r - g;
    }
}
