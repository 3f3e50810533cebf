namespace Window.Tests;

/// <summary>
/// The hospital in the real window, driven by real pointer events: the clinic on the hub's map leads in,
/// the feverish pony shows beside the tool menu, the clipboard opens the cure list and its cross
/// closes it, and the home button leads back to the hub's map. The screenshots are kept in the temporary
/// folder "pony-hospital-shots".
/// </summary>
public sealed class HospitalWindowTests : IDisposable
{
    // Window pixels (1280 × 720, top-left origin) of the clinic on the map and of the hospital's buttons.
    // The clinic is the middle of its walls, (0, 0.06, 0) in the building, projected by the map camera
    // at the fly-in's overview pose: (538, 288) measured headless with the hub fixture's BuildingPoint.
    private const int ClinicX = 538, ClinicY = 288;
    private const int CheckListX = 1200, CheckListY = 78;
    private const int CloseListX = 940, CloseListY = 120;
    private const int HomeX = 70, HomeY = 70;
    // The wash tool's blue rim at the top of the menu, and a white spot of the open list's panel.
    private const int MenuX = 60, MenuY = 215;
    private const int ListX = 545, ListY = 160;

    private readonly string temp = Directory.CreateTempSubdirectory("pony-hospital-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-hospital-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void TheHubLeadsToTheFeverishPonyWhoseListOpensAndClosesAndHomeLeadsBack()
    {
        Assert.True(PointerSession.Available, "xdotool is not installed (apt-get install xdotool)");
        var last = Path.Combine(temp, "hub-again.png");
        using var session = new PointerSession(temp, "--no-ads", "--seed", "3", "--screenshot", last, "--data-folder", Path.Combine(temp, "data"));
        session.ReachTheMap();
        var map = Shot(session, "map");
        session.Click(ClinicX, ClinicY);
        Thread.Sleep(9000);
        var ward = Shot(session, "ward");
        session.Click(CheckListX, CheckListY);
        Thread.Sleep(1500);
        var list = Shot(session, "list");
        session.Click(CloseListX, CloseListY);
        Thread.Sleep(1500);
        var closed = Shot(session, "closed");
        session.Click(HomeX, HomeY);
        Thread.Sleep(7000);
        Assert.Equal(0, session.Finish());
        File.Copy(last, Path.Combine(kept, "hub-again.png"), overwrite: true);
        var hub = PngImage.Load(last);

        // The wash tool's blue tile heads the menu, and the pony's coat shows the fever's warm red.
        var (r, g, b) = PngImage.Split(ward[MenuX, MenuY]);
        Assert.True(b > r && b > 180, $"no wash tool at the menu's top: {r},{g},{b} (screenshots in {kept})");
        var (pr, pg, _) = PngImage.Split(ward[640, 330]);
        Assert.True(pr > 180 && pr - pg > 60, $"the pony shows no fever: {pr},{pg} (screenshots in {kept})");
        // The list's white panel covers the middle, and is gone again after its cross.
        Assert.True(Distance(list[ListX, ListY], 0xFFFFFF) < 30, $"the list did not open (screenshots in {kept})");
        Assert.True(Distance(closed[ListX, ListY], list[ListX, ListY]) > 60, $"the list did not close (screenshots in {kept})");
        Assert.True(Distance(closed[MenuX, MenuY], ward[MenuX, MenuY]) < 30, $"the ward changed after the list closed (screenshots in {kept})");
        // Back at the hub: the map the clinic was entered from, where the hospital's background showed its cross.
        Assert.True(ShotMath.ShowsTheMap(hub) && Distance(ward[640, 68], hub[640, 68]) > 60, $"the hub did not come back (screenshots in {kept})");
        Assert.True(ShotMath.Changed(map, hub, 0, 0, 1280, 720) < 0.1, $"home is not the map the clinic was entered from (screenshots in {kept})");
    }

    private PngImage Shot(PointerSession session, string name)
    {
        var file = Path.Combine(temp, name + ".png");
        session.Capture(file);
        File.Copy(file, Path.Combine(kept, name + ".png"), overwrite: true);
        return PngImage.Load(file);
    }

    private static int Distance(int a, int b)
    {
        var (ar, ag, ab) = PngImage.Split(a);
        var (br, bg, bb) = PngImage.Split(b);
        return Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb);
    }
}
