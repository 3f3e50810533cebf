namespace Window.Tests;

/// <summary>
/// The hub in the real window with real pointer clicks: the cover comes up, Play flies into the map
/// where the first visit's tip offers the dress-up scene, and its go button opens that scene through
/// the transition screen. Each step waits for its picture; the pictures stay in the temporary folder "pony-hub-shots".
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
        var last = Path.Combine(kept, "last.png");
        File.Delete(last);
        using (var s = new PointerSession(temp, "--no-ads", "--level", "Splash", "--screenshot", last, "--data-folder", Path.Combine(temp, "data")))
        {
            // The cover: the title card over the sky at the top, the Play button in the lower middle.
            var cover = HubRoad.WaitFor(s, Path.Combine(kept, "cover.png"), HubRoad.IsCover, TimeSpan.FromSeconds(30));
            Assert.True(HubRoad.IsCover(cover), "no title card and Play button on the cover");

            // Play flies into the map, where the tip comes up and the title card is gone.
            var tip = HubRoad.ClickUntil(s, HubRoad.PlayButton, Path.Combine(kept, "tip.png"), HubRoad.IsTip);
            Assert.False(HubRoad.IsCover(tip), "the title card still shows over the map");

            // The tip's go button opens the studio: its lilac stage with the category bar and icon panel.
            HubRoad.ClickUntil(s, HubRoad.TipGo, Path.Combine(kept, "scene.png"), HubRoad.IsStudio);
            var scene = HubRoad.Settled(s, Path.Combine(kept, "scene.png"));
            Assert.False(HubRoad.IsTip(scene), "the tip still shows over the dress-up scene");
            Assert.Equal(0, s.Finish());
        }
        Assert.True(File.Exists(last), $"quitting wrote no screenshot {last}");
    }
}
