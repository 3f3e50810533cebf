namespace Window.Tests;

/// <summary>
/// The hub in the real window with real pointer clicks: the cover comes up, Play flies into the map
/// where the first visit's tip offers the dress-up scene, and its go button opens that scene through
/// the transition screen. Screenshots stay in the temporary folder "pony-hub-shots".
/// </summary>
public sealed class HubWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pony-hub-test-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-hub-shots")).FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void PlayFliesIntoTheMapAndTheTipsGoButtonOpensTheDressUpScene()
    {
        Assert.True(PointerSession.Available, "xdotool is not installed (apt-get install xdotool)");
        var cover = Run("cover", _ => { });
        // The cover: the title card over the sky at the top, the Play button in the lower middle.
        Assert.True(IsCream(cover, cover.Width / 2, 150), "no title card on the cover");
        Assert.True(IsCream(cover, cover.Width / 2, 600), "no Play button on the cover");

        var tip = Run("tip", s => { Thread.Sleep(2500); s.Click(640, 580); Thread.Sleep(5000); });
        Assert.True(IsCream(tip, tip.Width / 2, 450), "no tip over the map after the fly-in");
        Assert.False(IsCream(tip, tip.Width / 2, 150), "the title card still shows over the map");

        var scene = Run("scene", s => { Thread.Sleep(2500); s.Click(640, 580); Thread.Sleep(5000); s.Click(640, 509); Thread.Sleep(9000); });
        // The dress-up scene's stand-in shows its name on a card at the top, where the map showed sky.
        Assert.True(IsCream(scene, scene.Width / 2, 68), "the dress-up scene did not open");
    }

    private PngImage Run(string name, Action<PointerSession> drive)
    {
        var file = Path.Combine(kept, name + ".png");
        File.Delete(file);
        using (var session = new PointerSession(temp, "--no-ads", "--level", "Splash", "--screenshot", file, "--data-folder", Path.Combine(temp, "data-" + name)))
        {
            drive(session);
            Assert.Equal(0, session.Finish());
        }
        Assert.True(File.Exists(file), $"no screenshot {file}");
        return PngImage.Load(file);
    }

    private static bool IsCream(PngImage png, int x, int y)
    {
        var (r, g, b) = PngImage.Split(png[x, y]);
        return r > 225 && g > 215 && b > 190 && r >= b;
    }
}
