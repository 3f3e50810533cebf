using static Window.Tests.SpaRoad;

namespace Window.Tests;

/// <summary>
/// The spa in the real window with real pointer events: from the hub into the spa, the check list
/// opened and closed, then the eight tools dragged onto the pony in their order (the comb and the
/// brush passed over the leaves and tufts, the others rubbed on the body), the finale's gift taken,
/// and the hub. The screenshots are kept in the temporary folder "pony-spa-tools-shots".
/// </summary>
public sealed class SpaWindowTests : IDisposable
{
    // The first visit's tip's close button (1280 × 720, top-left origin); the spa's own points are in SpaRoad.
    private static readonly (int X, int Y) TipClose = (930, 180);
    private readonly string temp = Directory.CreateTempSubdirectory("pony-spa-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-spa-tools-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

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
            UseTheEightTools(session, Shot("scratch"), name => name is "combing" or "combed" or "shampoo" or "nozzle" or "rinsed" or "perfume" ? Shot(name) : null);
            HubRoad.WaitFor(session, Shot("gift"), GiftPopupRoad.IsShowing, TimeSpan.FromSeconds(30));
            // The popup grows in: its OK takes clicks once it stands.
            Thread.Sleep(1500);
            session.Capture(Shot("gift"));
            HubRoad.ClickUntil(session, (GiftPopupRoad.OkX, GiftPopupRoad.OkY), Shot("back"), ShotMath.ShowsTheMap);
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
        Assert.True(GiftPopupRoad.IsShowing(gift), $"the middle of the finale shows no gift box (screenshots in {kept})");
        Assert.True(ShotMath.Changed(rinsed, home, 1100, 150, 1260, 620) > 0.3, $"the gift did not lead home (screenshots in {kept})");
        Assert.True(ShotMath.ShowsTheMap(home), $"the hub's map is not back (screenshots in {kept})");
    }
}
