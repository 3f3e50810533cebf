using static Window.Tests.HospitalRoad;

namespace Window.Tests;

/// <summary>
/// The hospital's tools in the real window, driven by real pointer drags: into the hospital from the
/// hub's clinic, the sponge rubs a mud blot away, the tweezers pull a thorn and drop it on the tray,
/// the thermometer takes the temperature at the mouth, and the medicine spoon takes the fever away;
/// the thermometer and the medicine show their ticks. The screenshots are kept in the temporary folder "pony-hospital-tools-shots".
/// </summary>
public sealed class HospitalToolsWindowTests : IDisposable
{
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

    private PngImage Shot(PointerSession session, string name)
    {
        var file = Path.Combine(temp, name + ".png");
        session.Capture(file);
        File.Copy(file, Path.Combine(kept, name + ".png"), overwrite: true);
        return PngImage.Load(file);
    }
}
