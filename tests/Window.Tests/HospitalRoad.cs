namespace Window.Tests;

/// <summary>
/// The hospital's ward for tests driven through a <see cref="PointerSession"/>: where its tools and the
/// pony's sick points show, and the drags that carry a tool to them.
/// </summary>
internal static class HospitalRoad
{
    // Window pixels (1280 × 720, top-left origin), measured headless through the scene's cameras.
    public static readonly (int X, int Y) Clinic = (537, 288), Home = (70, 70);
    public static readonly (int X, int Y) Wash = (95, 215), Clip = (95, 340), Thermometer = (1060, 78), PageArrow = (95, 710), MedicinePage2 = (95, 590);
    public static readonly (int X, int Y) Blot = (600, 330), Thorn = (504, 455), Tray = (290, 660), Mouth = (342, 257);
    // Where the pointer holds each tool so that its working end meets the point (its probe, at its held scale of 1.15).
    public static readonly (int X, int Y) ClipOffset = (35, -38), ThermometerOffset = (-40, 63), SpoonOffset = (29, -29);
    // Each tool's tick pops up at the lower right of the tool.
    public static readonly (int X, int Y) TickOffset = (38, 38);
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
