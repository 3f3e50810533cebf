namespace Window.Tests;

/// <summary>
/// The hospital's tools in the real window, driven by real pointer drags: into the hospital from the
/// hub's clinic, the sponge rubs a mud blot away, the tweezers pull a thorn and drop it on the tray,
/// the thermometer takes the temperature at the mouth, and the medicine spoon takes the fever away;
/// the thermometer and the medicine show their ticks. The screenshots are kept in the temporary folder "pony-hospital-tools-shots".
/// </summary>
public sealed class HospitalToolsWindowTests : IDisposable
{
    // Window pixels (1280 × 720, top-left origin), measured headless through the scene's cameras.
    private static readonly (int X, int Y) Clinic = (537, 288);
    private static readonly (int X, int Y) Wash = (95, 215), Clip = (95, 340), Thermometer = (1060, 78), PageArrow = (95, 710), MedicinePage2 = (95, 590);
    private static readonly (int X, int Y) Blot = (600, 330), Thorn = (504, 455), Tray = (290, 660), Mouth = (342, 257);
    // Where the pointer holds each tool so that its working end meets the point (its probe, at its held scale of 1.15).
    private static readonly (int X, int Y) ClipOffset = (35, -38), ThermometerOffset = (-40, 63), SpoonOffset = (29, -29);
    // Each tool's tick pops up at the lower right of the tool.
    private static readonly (int X, int Y) TickOffset = (38, 38);
    private static readonly (int X, int Y) Fever = (640, 330);

    private readonly string temp = Directory.CreateTempSubdirectory("pony-hospital-tools-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-hospital-tools-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void RealDragsWashABlotPullAThornTakeTheTemperatureAndGiveTheMedicine()
    {
        Assert.True(PointerSession.Available, "xdotool is not installed (apt-get install xdotool)");
        using var session = new PointerSession(temp, "--no-ads", "--seed", "5", "--data-folder", Path.Combine(temp, "data"));
        session.ReachTheMap();
        session.Click(Clinic.X, Clinic.Y);
        Thread.Sleep(9000);
        var ward = Shot(session, "ward");

        Drag(session, Wash, Blot, holdMs: 1500);
        Thread.Sleep(900);
        var washed = Shot(session, "washed");

        DragThrough(session, Clip, [Add(Thorn, ClipOffset), Add(Tray, ClipOffset)], holdMs: 900);
        Thread.Sleep(900);
        var pulled = Shot(session, "thorn-pulled");

        Drag(session, Thermometer, Add(Mouth, ThermometerOffset), holdMs: 300);
        Thread.Sleep(4500);
        var measured = Shot(session, "temperature");

        session.Click(PageArrow.X, PageArrow.Y);
        Thread.Sleep(1500);
        Drag(session, MedicinePage2, Add(Mouth, SpoonOffset), holdMs: 4300);
        Thread.Sleep(1500);
        var cured = Shot(session, "fever-gone");
        Assert.Equal(0, session.Finish());

        // The blot is rubbed away: brown mud before, the pony's coat after.
        Assert.True(ShotMath.Distance(ward, washed, Blot) > 60, $"the blot did not go (screenshots in {kept})");
        // The thorn left the leg.
        Assert.True(ShotMath.Distance(ward, pulled, Thorn) > 40, $"the thorn was not pulled (screenshots in {kept})");
        // One blot and one thorn of three leave their missions open; the thermometer's and the medicine's end with one go.
        Assert.False(IsTick(pulled, Add(Wash, TickOffset)) || IsTick(pulled, Add(Clip, TickOffset)), $"a tool ticked too early (screenshots in {kept})");
        Assert.True(IsTick(measured, Add(Thermometer, TickOffset)), $"the thermometer shows no tick (screenshots in {kept})");
        Assert.True(IsTick(cured, Add(MedicinePage2, TickOffset)), $"the medicine shows no tick (screenshots in {kept})");
        // The fever's red is gone from the coat.
        var (fr, fg, _) = PngImage.Split(ward[Fever.X, Fever.Y]);
        var (cr, cg, _) = PngImage.Split(cured[Fever.X, Fever.Y]);
        Assert.True(fr - fg > 60, $"the pony showed no fever: {fr},{fg} (screenshots in {kept})");
        Assert.True(cr - cg < fr - fg - 25 && cg > fg + 25, $"the fever did not go: {fr},{fg} then {cr},{cg} (screenshots in {kept})");
    }

    private static (int X, int Y) Add((int X, int Y) a, (int X, int Y) b) => (a.X + b.X, a.Y + b.Y);

    private static void Drag(PointerSession session, (int X, int Y) from, (int X, int Y) to, int holdMs) => DragThrough(session, from, [to], holdMs);

    /// <summary>Takes the tool at <paramref name="from"/>, carries it to each stop in turn and holds it there, wiggling a pixel, then lets go.</summary>
    private static void DragThrough(PointerSession session, (int X, int Y) from, (int X, int Y)[] stops, int holdMs)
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

    private static bool IsTick(PngImage png, (int X, int Y) at)
    {
        var (r, g, b) = PngImage.Split(png[at.X, at.Y]);
        return g > 150 && g > r + 40 && g > b + 40;
    }

    private PngImage Shot(PointerSession session, string name)
    {
        var file = Path.Combine(temp, name + ".png");
        session.Capture(file);
        File.Copy(file, Path.Combine(kept, name + ".png"), overwrite: true);
        return PngImage.Load(file);
    }
}
