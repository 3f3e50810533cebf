using static Window.Tests.SpaRoad;

namespace Window.Tests;

/// <summary>
/// The spa after a visit to the photo studio, in the real window with real pointer events: a photo
/// taken and the studio left, then the spa's eight tools in their order to the finale's gift. The
/// studio poses the pony; the spa's copy of it must stand as after any other scene, so that the
/// tools meet its body where a child holds them. The screenshots are kept in the temporary folder
/// "pony-spa-after-photo-shots".
/// </summary>
public sealed class SpaAfterPhotoWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pony-spa-after-photo-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-spa-after-photo-shots")).FullName;

    public void Dispose()
    {
        foreach (var f in Directory.GetFiles(temp, "*.png")) File.Copy(f, Path.Combine(kept, Path.GetFileName(f)), overwrite: true);
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void AfterAPhotoTheSpasEightToolsCleanThePonyToTheFinale()
    {
        Assert.True(PointerSession.Available, "xdotool is missing");
        string Shot(string name) => Path.Combine(temp, name + ".png");
        var pictures = Path.Combine(temp, "pictures");
        // The photo's copy goes to a pictures folder of the run's own.
        var settings = Directory.CreateDirectory(Path.Combine(temp, "config", "PonyGame")).FullName;
        File.WriteAllText(Path.Combine(settings, "settings.json"), "{ \"picturesFolder\": \"" + pictures + "\" }");

        using var session = new PointerSession(temp, "--no-ads", "--seed", "3", "--data-folder", Path.Combine(temp, "data"));
        RoomRoad.IntoTheMap(session, temp);
        PhotoRoad.TakeAPhotoAndLeave(session, pictures, Shot("studio"), Shot("preview"), Shot("scratch"));
        // The map camera flies back from the studio: a tap lands where it rests.
        PhotoRoad.AtRest(session, Shot("map"), HubRoad.IsMap);
        HubRoad.ClickUntil(session, (SpaX, SpaY), Shot("spa"), IsSpa);
        Settled(session, Shot("spa"));
        UseTheEightTools(session, Shot("scratch"), name => name is "combed" or "shampoo" or "nozzle" or "rinsed" or "perfume" ? Shot(name) : null);
        HubRoad.WaitFor(session, Shot("gift"), GiftPopupRoad.IsShowing, TimeSpan.FromSeconds(30));
        Thread.Sleep(1500);
        HubRoad.ClickUntil(session, (GiftPopupRoad.OkX, GiftPopupRoad.OkY), Shot("back"), ShotMath.ShowsTheMap);
        Assert.Equal(0, session.Finish());

        // The held shower sprays over the pony's flank, and the flank is washed.
        var combed = PngImage.Load(Shot("combed"));
        Assert.True(ShotMath.Changed(combed, PngImage.Load(Shot("nozzle")), RubX - 120, RubY - 120, RubX + 180, RubY + 60) > 0.1, $"no spray over the pony (screenshots in {kept})");
        Assert.True(ShotMath.Changed(combed, PngImage.Load(Shot("rinsed")), RubX - 60, RubY - 40, RubX + 60, RubY + 40) > 0.2, $"the mud did not wash off (screenshots in {kept})");
    }
}
