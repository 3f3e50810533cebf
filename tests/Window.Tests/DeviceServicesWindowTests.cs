/*
 * Drives the device services and the ad facade through one scripted session in a real window, then
 * inspects the three screenshots it saved. The order matters: the session's own promotion is
 * closed first, then come the alert, the toast with the activity indicator, and the
 * scene-transition ad once enough stepped time has passed. Click finds a dialog's button in the
 * scene, turns its position into window pixels and has xdotool press it, so that input arrives
 * through the window system and RaylibInputSource. Frames must be stepped between these actions,
 * as nothing advances the engine by itself.
 */
using System.Diagnostics;
using System.Numerics;
using Content;
using Game.Shell;
using Platform.Backend;
using Platform.Core;
using Platform.Device;
using Platform.Input;
using Platform.Render;

namespace Window.Tests;

/// <summary>
/// The device services and the ad facade in a real window: an alert answered by a real pointer click
/// on its second button, a toast over the darkened activity indicator, and the interstitial
/// placeholder that a scene switch asks for, closed by a real click. Screenshots go to
/// $PONY_DEVICE_SHOTS when set.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DeviceServicesWindowTests(WindowFixture window) : IDisposable
{
    private const int W = WindowFixture.Width, H = WindowFixture.Height;
    private const float Dt = 1f / 60f;
    private static readonly Color Background = new(0.15f, 0.20f, 0.35f, 1f);
    private readonly string temp = Directory.CreateTempSubdirectory("pony-device-window-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Without PONY_DEVICE_SHOTS the pictures go to temp and are deleted by Dispose; with it they
    /// outlive the test.
    /// </summary>
    private string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("PONY_DEVICE_SHOTS") ?? temp, name);

    [WindowFact]
    public void AlertToastIndicatorAndInterstitialShowAndAnswerRealClicks()
    {
        string alertShot = Shot("device-alert.png"), busyShot = Shot("device-toast-indicator.png"), adShot = Shot("device-interstitial.png");
        // The three pictures share one folder, so creating it for the first is enough.
        Directory.CreateDirectory(Path.GetDirectoryName(alertShot)!);
        window.Run(backend =>
        {
            using var logs = Log.Capture();
            // The data and picture paths lie under temp, which keeps the session's files out of
            // the user's folders.
            var device = new DeviceInfo { PersistentDataPath = Path.Combine(temp, "data"), PicturesPath = Path.Combine(temp, "pictures"), DeviceUniqueIdentifier = "window-test" };
            using var engine = new Engine(backend, device, seed: 3);
            var presenter = new UiDialogPresenter(engine);
            DeviceServices.Install(engine, new EngineSettings { AdsEnabled = true }, presenter);
            ContentCatalog.RegisterAll(engine);
            // Input has to be read from the Raylib window, or the clicks sent by xdotool would not
            // reach the dialogs.
            InputSystem.Of(engine).Source = new RaylibInputSource();
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Background;

            GameData.SharedData.IsFristCheckNewVersion = false;
            var plugins = GamePluginManager.ShareManager;
            plugins.Init();
            var ads = TavuAdRewardController.SharedController;
            ads.InitAdReward();
            engine.RunFrames(3, Dt);

            // The session that starts with the plug-in shows its cross-promotion first; it is put away.
            var promotion = Assert.IsType<InterstitialPanel>(presenter.TopDialog);
            Assert.Equal((PublisherChannel.CrossPromotion, "sessionStart"), (promotion.Channel, promotion.Location));
            promotion.Close();
            engine.RunFrames(3, Dt);
            Assert.Null(presenter.TopDialog);

            // An alert, answered with a real click on its second button.
            bool? otherButton = null;
            // The answer stays null until the callback runs, and Assert.True fails on null as well
            // as on false. A lost click and a click on the wrong button are therefore both caught.
            plugins.StartCoroutine(plugins.AlertViewShow("Hello", "Shall we play?", "Later", "Play", r => otherButton = r));
            engine.RunFrames(3, Dt);
            Assert.True(backend.SaveScreenshot(alertShot));
            var alert = Assert.IsType<AlertDialog>(presenter.TopDialog);
            // Button names count from zero, so "Button 1" is the second one, "Play".
            Click(engine, presenter, alert, "Button 1");
            Assert.True(otherButton, "the click on the second button did not reach the alert");

            // A toast over the activity indicator.
            plugins.ShowPromptMessage("Your photo is in the album now!", 2f);
            plugins.StartActivityIndicator("Loading...");
            // Six frames are 0.1 s of stepped time, well within the toast's 2 s, so both toast and
            // indicator are up for the picture.
            engine.RunFrames(6, Dt);
            Assert.True(backend.SaveScreenshot(busyShot));
            plugins.StopActivityIndicator();

            // The scene-transition interstitial, once the session's no-ad minute is over.
            engine.RunFrames(190, 1f / 3f);
            Assert.False(ads.InteriNotAllowed);
            // The music is switched on first so that both changes can be seen: off while the ad
            // shows, and on again after it closes.
            GameMainControllerLink.Current.MusicIsOn = true;
            Assert.True(ads.ShowSceneTransitionLocation());
            // Cleared after the ad is requested, so the true found after the click must have been
            // set later than this.
            ads.isSceneTransitionLocationEnd = false;
            engine.RunFrames(3, Dt);
            Assert.False(GameMainControllerLink.Current.MusicIsOn);
            Assert.True(backend.SaveScreenshot(adShot));
            var panel = Assert.IsType<InterstitialPanel>(presenter.TopDialog);
            Assert.Equal("sceneTransitions", panel.Location);
            Click(engine, presenter, panel, "Close");
            engine.RunFrames(3, Dt);
            Assert.True(ads.isSceneTransitionLocationEnd, "the ad's close did not reach the facade");
            Assert.True(GameMainControllerLink.Current.MusicIsOn, "the music did not come back after the ad");
            Assert.DoesNotContain(logs.Entries, e => e.Level == LogLevel.Error);
        });

        var alertPng = PngImage.Load(alertShot);
        var busyPng = PngImage.Load(busyShot);
        var adPng = PngImage.Load(adShot);
        // Looks at the middle ninth of the picture. A bare background there would give one colour,
        // so four or more mean that something is drawn.
        Assert.True(Distinct(alertPng, W / 3, H / 3, W * 2 / 3, H * 2 / 3) >= 4, "no alert card in the middle");
        // The indicator darkens the whole screen: a corner is darker than the bare background.
        var (br, bg, bb) = PngImage.Split(busyPng[3, 3]);
        // The background's channels sum to 0.70, about 178 in bytes. The limit is 0.70 × 255 ×
        // 0.8, cut to 142, so the corner must have lost at least a fifth of its brightness.
        Assert.True(br + bg + bb < (int)((Background.R + Background.G + Background.B) * 255 * 0.8f), $"the corner is not darkened: {br},{bg},{bb}");
        // PNG rows count downwards, so rows from H * 2 / 3 to H are the bottom third.
        Assert.True(Distinct(busyPng, 0, H * 2 / 3, W, H) >= 4, "no toast near the bottom");
        Assert.True(Distinct(adPng, W / 4, H / 4, W * 3 / 4, H * 3 / 4) >= 4, "no ad placeholder");
    }

    /// <summary>Presses and releases the left button over the dialog's named button with xdotool, stepping frames between.</summary>
    private static void Click(Engine engine, UiDialogPresenter presenter, DeviceDialog dialog, string buttonName)
    {
        var root = presenter.ObjectOf(dialog) ?? throw new InvalidOperationException("the dialog is not on screen");
        var button = Find(root.Transform, buttonName) ?? throw new InvalidOperationException($"no '{buttonName}' on the dialog");
        var camera = presenter.EventCamera!.GetComponent<Camera>()!;
        var screen = camera.WorldToScreenPoint(button.Position);
        // WorldToScreenPoint measures y from the bottom and xdotool from the top of the window, so
        // a button 60 pixels above the bottom edge is clicked at H - 60.
        int x = (int)MathF.Round(screen.X), y = (int)MathF.Round(H - screen.Y);
        Xdo("mousemove", "--window", WindowId(), x.ToString(), y.ToString());
        // Lets the engine see the pointer in its new place before the button goes down.
        engine.RunFrames(3, Dt);
        Xdo("mousedown", "1");
        // The press comes from another process and arrives in real time, so frames run for 80 ms
        // to pick it up before the release is sent.
        RunFor(engine, 80);
        Xdo("mouseup", "1");
        RunFor(engine, 80);
    }

    private static void RunFor(Engine engine, int milliseconds)
    {
        // Measures real time, not stepped time: the number of frames, and so the game time that
        // passes, depends on the machine's speed.
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < milliseconds) engine.Step(Dt);
    }

    private static Transform? Find(Transform t, string name)
    {
        // Searches depth first, starting with the given transform itself, and returns the first
        // match, or null when the subtree has none.
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Searches by window title and takes the first id when several windows match.
    /// </summary>
    private static string WindowId() => Xdo("search", "--name", "window tests").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    private static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Output is read to its end before waiting, since a child blocked on a full pipe would
        // never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }

    private static int Distinct(PngImage png, int x0, int y0, int x1, int y1)
    {
        // The right and bottom limits are exclusive, and one pixel in four is sampled.
        var colours = new HashSet<int>();
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2) colours.Add(png[x, y]);
        return colours.Count;
    }
}
