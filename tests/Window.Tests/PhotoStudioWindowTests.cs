using static Window.Tests.ShotMath;

namespace Window.Tests;

/// <summary>
/// The photo studio in the real window, driven with real pointer events from the hub's map: a swipe
/// brings another picture, a drag on the pony moves it, the shutter writes the watermarked photo to
/// the data folder and copies it to the pictures folder, and the back button returns to the map.
/// The screenshots are kept in the temporary folder "pony-photo-studio-shots".
/// </summary>
public sealed class PhotoStudioWindowTests : IDisposable
{
    // Window pixels (1280 × 720, top-left origin): UI (x, y) is (640 + x, 360 - y). The studio is the
    // middle of its walls, (0, 0.06, 0) in the building, projected by the map camera at the fly-in's
    // overview pose: (858, 386) measured headless with the hub fixture's BuildingPoint.
    private static readonly (int X, int Y) Studio = (858, 386);
    private static readonly (int X, int Y) FrameLine = (28, 300);
    private static readonly (int X, int Y) Shoot = (1195, 300);
    private static readonly (int X, int Y) Back = (80, 80);
    private static readonly (int X, int Y) Pony = (640, 440);
    private static readonly (int X, int Y) PonyTarget = (400, 440);
    // Backdrop points clear of the pony both where it stands and where it is dragged to, and of the buttons.
    private static readonly (int X, int Y)[] Backdrop = [(150, 260), (900, 200), (200, 545), (980, 560)];

    private readonly string temp = Directory.CreateTempSubdirectory("pony-photo-window-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-photo-studio-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void HubToStudioSwipeDragThePonyShootAndBack()
    {
        Assert.True(PointerSession.Available, "xdotool is not installed (apt-get install xdotool)");
        var data = Path.Combine(temp, "data");
        var pictures = Path.Combine(temp, "pictures");
        var settings = Directory.CreateDirectory(Path.Combine(temp, "config", "PonyGame")).FullName;
        File.WriteAllText(Path.Combine(settings, "settings.json"), "{ \"picturesFolder\": \"" + pictures + "\" }");
        var last = Path.Combine(temp, "last.png");

        using (var session = new PointerSession(temp, "--no-ads", "--seed", "3", "--data-folder", data, "--screenshot", last))
        {
            session.ReachTheMap();
            var hub = Shot(session, "hub");
            session.Click(Studio.X, Studio.Y);
            Thread.Sleep(9000);
            var studio = Shot(session, "studio");
            Assert.True(Bright(studio, FrameLine) && !Bright(hub, FrameLine), $"the studio's frame does not show (screenshots in {kept})");

            session.Stroke(Line((1000, 200), (250, 200), 10), stepMs: 30);
            Thread.Sleep(2600);
            var swiped = Shot(session, "swiped");
            Assert.True(Backdrop.Any(p => Distance(studio, swiped, p) > 40), $"the swipe brought no other picture (screenshots in {kept})");

            session.Stroke(Line(Pony, PonyTarget, 8), stepMs: 60);
            Thread.Sleep(800);
            var posed = Shot(session, "posed");
            Assert.True(Distance(swiped, posed, PonyTarget) > 40, $"the pony did not come to where it was dragged (screenshots in {kept})");
            Assert.True(Backdrop.All(p => Distance(swiped, posed, p) < 20), $"the pony drag moved the background (screenshots in {kept})");

            session.Click(Shoot.X, Shoot.Y);
            Thread.Sleep(3500);
            Shot(session, "preview");
            Assert.True(File.Exists(Path.Combine(data, "Dappla.png")), "no photo in the data folder");
            Assert.True(Directory.Exists(pictures) && Directory.GetFiles(pictures, "*.png").Length > 0, "no copy in the pictures folder");

            // A click beside the preview closes it; then the back button leads home.
            session.Click(200, 640);
            Thread.Sleep(1500);
            session.Click(Back.X, Back.Y);
            Thread.Sleep(7000);
            Assert.Equal(0, session.Finish());
        }
        var end = PngImage.Load(last);
        File.Copy(last, Path.Combine(kept, "back-home.png"), overwrite: true);
        Assert.False(Bright(end, FrameLine), $"the back button did not leave the studio (screenshots in {kept})");
        Assert.True(ShowsTheMap(end), $"the back button did not lead to the map (screenshots in {kept})");
    }

    private PngImage Shot(PointerSession session, string name)
    {
        // Read back from the private folder: the kept one is shared with other runs.
        var file = Path.Combine(temp, $"PhotoStudio-{name}.png");
        session.Capture(file);
        Assert.True(File.Exists(file), "no screenshot " + file);
        File.Copy(file, Path.Combine(kept, Path.GetFileName(file)), overwrite: true);
        return PngImage.Load(file);
    }

    private static bool Bright(PngImage shot, (int X, int Y) at)
    {
        var (r, g, b) = PngImage.Split(shot[at.X, at.Y]);
        return r > 220 && g > 220 && b > 220;
    }
}
