/*
 * Steps the engine inside the test process on the shared window fixture's backend, counting fixed
 * frames instead of waiting on the clock. The main controller is told of scene switches until the
 * prompt reports itself showing, and the screenshot is saved within the same callback. The colour
 * checks then read the saved file, after the engine is disposed.
 */
using Content;
using Content.Levels;
using Game.Shell;
using Platform.Core;
using Platform.Device;

namespace Window.Tests;

/// <summary>
/// The hub's rating prompt in the real window, reached as after the second visit to the yard: its card
/// over the darkened map. The screenshot is kept in the temporary folder "pony-hub-shots".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HubPopupWindowTests(WindowFixture window) : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly string temp = Directory.CreateTempSubdirectory("pony-hub-popup-test-").FullName;
    private readonly string kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pony-hub-shots")).FullName;

    public void Dispose()
    {
        // A folder that is still in use is left behind rather than failing the test.
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void TheRatingPromptShowsItsCardOverTheDarkenedMap()
    {
        var shot = Path.Combine(kept, "rating.png");
        window.Run(backend =>
        {
            var device = new DeviceInfo { PersistentDataPath = Path.Combine(temp, "data"), DeviceUniqueIdentifier = "hub-popup-test" };
            // Preferences start in this test's new folder, so records from earlier runs cannot
            // influence the prompt.
            using var engine = new Engine(backend, device, seed: 3) { Preferences = new PreferenceStore(Path.Combine(temp, "preferences.json")) };
            DeviceServices.Install(engine, new EngineSettings { AdsEnabled = false });
            ContentCatalog.RegisterAll(engine);
            engine.Levels.LoadNow(engine.Levels.IndexOf(GameLevel.Name));
            engine.RunFrames(1, Dt);
            var controller = GameMainController.SharedController!;
            Prefs.SetInt(GameDressTipRecord.Key, 0);
            controller.HaveEnteredMainScene = true;
            controller.WillSwitchNextScene(GameSceneId.FeedOutdoor);
            controller.WillSwitchNextScene(GameSceneId.FeedOutdoor);
            controller.WillSwitchNextScene(GameSceneId.Main);
            // Waits at most 600 frames, 10 s of game time at 1/60 s each. The pattern also rejects
            // null, so a missing component ends in the assert's message, not an exception.
            for (int i = 0; i < 600 && EngineObject.FindObjectOfType<GameRetaus>() is not { RetausPopupIsShowing: true }; i++) engine.RunFrames(1, Dt);
            Assert.True(EngineObject.FindObjectOfType<GameRetaus>() is { RetausPopupIsShowing: true }, "no rating prompt");
            // Half a second more, so the picture is not taken on the very frame the flag turns
            // true.
            engine.RunFrames(30, Dt);
            Assert.True(backend.SaveScreenshot(shot));
        });
        var png = PngImage.Load(shot);
        var (r, g, b) = PngImage.Split(png[png.Width / 2, png.Height / 2 + 10]);
        Assert.True(r > 225 && g > 215 && b > 190, $"no cream card in the middle: {r},{g},{b}");
        // Samples 20 pixels in from the corner, away from the centred card; one channel at 120 or
        // above fails.
        var (er, eg, eb) = PngImage.Split(png[20, png.Height - 20]);
        Assert.True(er < 120 && eg < 120 && eb < 120, $"the map around the card is not darkened: {er},{eg},{eb}");
    }
}
