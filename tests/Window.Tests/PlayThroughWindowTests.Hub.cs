namespace Window.Tests;

public sealed partial class PlayThroughWindowTests
{
    /// <summary>The splash's white screen, the cover, Play, the fly-in, and the map under the first visit's tip.</summary>
    private void SplashCoverAndFlyIn(PointerSession s)
    {
        Shot(s, "splash", IsSplash, TimeSpan.FromSeconds(30));
        Shot(s, "cover", HubRoad.IsCover, TimeSpan.FromSeconds(30));
        // The Play button pops up a moment after the cover: it is tapped again while the title stays.
        for (int attempt = 1; ; attempt++)
        {
            s.Click(HubRoad.PlayButton.X, HubRoad.PlayButton.Y);
            try
            {
                Shot(s, "fly-in", png => !HubRoad.ShowsTheTitle(png) && !HubRoad.IsTip(png) && !IsSplash(png), TimeSpan.FromSeconds(5));
                break;
            }
            catch (TimeoutException) when (attempt < 6) { }
        }
        Shot(s, "map-tip", HubRoad.IsTip);
    }

    /// <summary>
    /// On the map the back key leads to the cover (it is ignored while a return still zooms out), on
    /// the cover it quits: the game ends by itself with 0, its records written.
    /// </summary>
    private void QuitFromTheCover(PointerSession s)
    {
        for (int attempt = 1; ; attempt++)
        {
            s.Key("Escape");
            try
            {
                Shot(s, "cover-again", HubRoad.ShowsTheTitle, TimeSpan.FromSeconds(6));
                break;
            }
            catch (TimeoutException) when (attempt < 4) { }
        }
        // The cover takes the back key once its start button is up (before that the hub is still flying out).
        HubRoad.WaitFor(s, scratch, HubRoad.IsCover, SceneTimeout);
        int? exit = null;
        for (int attempt = 1; exit is null && attempt <= 8; attempt++)
        {
            s.Key("Escape");
            exit = s.WaitForExit(TimeSpan.FromSeconds(4));
        }
        Assert.True(exit is not null, $"the back key on the cover did not quit the game (pictures in {shots})");
        Assert.Equal(0, exit);
        var records = File.ReadAllText(Path.Combine(data, "preferences.json"));
        Assert.Contains("\"" + Game.Shell.GameDressTipRecord.Key + "\"", records);
    }

    /// <summary>The splash: the whole window white.</summary>
    private static bool IsSplash(PngImage png)
    {
        for (int y = 40; y < 720; y += 160)
            for (int x = 40; x < 1280; x += 200)
            {
                var (r, g, b) = PngImage.Split(png[x, y]);
                if (r < 245 || g < 245 || b < 245) return false;
            }
        return true;
    }
}
