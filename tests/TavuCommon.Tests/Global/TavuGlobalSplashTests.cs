/*
 * Covers two splash components that share a name: the one in the global namespace, which shows a
 * background and opens level 1, and the store version, aliased StoreSplash, which first checks the
 * expansion file and plays a movie. Two builders register the levels, load level 0 at once and
 * hand back the engine; the tests then step frames until InGame holds or a quit is requested. The
 * caller must dispose the returned engine.
 */
using Platform.Core;
using Platform.Device;
using Platform.Render;
using Platform.UI;
using TavuCommon.Tests.Fixtures;
using StoreSplash = TavuCommon.GlobalCommon.TavuGlobalSplash;

namespace TavuCommon.Tests.Global;

public class TavuGlobalSplashTests
{
    /// <summary>Level 0 holds a splash of type <typeparamref name="S"/> over a UI texture; level 1 holds a marker.</summary>
    private static (TestEngine T, Texture2D Background) FirstLevel<S>(int screenHeight = 720, bool withWidget = true, Action<S>? setUp = null)
        where S : Behaviour, new()
    {
        var t = new TestEngine(screenHeight: screenHeight);
        var background = new Texture2D(100, 100) { Name = "white" };
        t.Engine.Resources.Register("texture_fade_white", () => background);
        t.Engine.Levels.Register("Splash", () =>
        {
            var go = new GameObject("splash");
            // The widget is added before the splash component so that setUp can already find it
            // among the children.
            if (withWidget) _ = new GameObject("bg", go.Transform).AddComponent<UITexture>();
            var splash = go.AddComponent<S>();
            setUp?.Invoke(splash);
        });
        t.Engine.Levels.Register("Game", () => _ = new GameObject("game_marker"));
        // Loading at once lets the caller reach the splash objects and register more resources
        // before the first frame runs.
        t.Engine.Levels.LoadNow(0);
        return (t, background);
    }

    /// <summary>
    /// The index and the marker are both required, so the level must be current and its objects
    /// built.
    /// </summary>
    private static bool InGame(TestEngine t) => t.Engine.Levels.LoadedIndex == 1 && GameObject.Find("game_marker") != null;

    [Fact]
    public void ThePlainSplashFillsTheScreenWithItsBackgroundAndOpensLevelOneAtTheEndOfItsFirstFrame()
    {
        var (t, background) = FirstLevel<global::TavuGlobalSplash>();
        using var _ = t;
        var widget = GameObject.Find("splash")!.GetComponentInChildren<UITexture>()!;
        bool shownInFirstFrame = false;
        // The texture is sampled while drawing, because by the end of this same frame the splash
        // is unloaded and its widget is empty.
        t.Backend.OnDraw = _ => shownInFirstFrame = widget.MainTexture == background;
        t.Frame();
        Assert.True(shownInFirstFrame);
        Assert.Equal((1280, 720), (widget.Width, widget.Height));
        // The screen is wider than the square picture: its top and bottom are cropped evenly.
        Assert.Equal((0f, 1f), (widget.UvRect.X, widget.UvRect.Width));
        Assert.Equal(720f / 1280f, widget.UvRect.Height, 5);
        // 720 / 1280 = 0.5625 of the picture's height is shown, so the strip starts at (1 -
        // 0.5625) / 2 = 0.21875.
        Assert.Equal((1f - 720f / 1280f) * 0.5f, widget.UvRect.Y, 5);
        Assert.True(InGame(t));
        // Unloaded with the splash: off the widget, its GPU copy freed, still usable by any other holder.
        Assert.True(widget.MainTexture == null);
        Assert.False(background.IsDestroyed);
    }

    [Fact]
    public void TheSplashBackgroundIsDeviceMatched()
    {
        var (t, _) = FirstLevel<global::TavuGlobalSplash>(screenHeight: 1100, setUp: s => s.bgResourceName = "cover");
        using var _t = t;
        var high = new Texture2D(10, 10) { Name = "cover_4x" };
        // Just the "_4x" name is registered, not plain "cover", so getting this texture proves
        // that the suffixed name was asked for on a screen 1100 high.
        t.Engine.Resources.Register("cover_4x", () => high);
        var widget = GameObject.Find("splash")!.GetComponentInChildren<UITexture>()!;
        Texture? shown = null;
        t.Backend.OnDraw = _ => shown = widget.MainTexture;
        t.Frame();
        Assert.Same(high, shown);
    }

    [Fact]
    public void ABackgroundThatDoesNotLoadLeavesTheWidgetWithoutATexture()
    {
        var (t, _) = FirstLevel<global::TavuGlobalSplash>(setUp: s =>
        {
            s.bgResourceName = "missing";
            // The widget starts with a texture of its own, so finding none later means the splash
            // cleared it.
            s.GetComponentInChildren<UITexture>()!.MainTexture = new Texture2D(4, 4) { Name = "authored" };
        });
        using var _t = t;
        var widget = GameObject.Find("splash")!.GetComponentInChildren<UITexture>()!;
        // Starting from the authored texture makes the test fail if no draw takes place.
        Texture? shown = widget.MainTexture;
        t.Backend.OnDraw = _ => shown = widget.MainTexture;
        t.Frame();
        Assert.True(shown == null);
        Assert.True(InGame(t));
    }

    [Fact]
    public void ASplashWithoutAUITextureStillOpensTheGame()
    {
        var (t, _) = FirstLevel<global::TavuGlobalSplash>(withWidget: false);
        using var _t = t;
        t.Frame();
        Assert.True(InGame(t));
        Assert.True(t.Logged(LogLevel.Warning, "->Start: no UI texture under the splash"));
    }

    /// <summary>The store splash on Android with the downloader given, and movies of <paramref name="movieSeconds"/>.</summary>
    private static TestEngine StoreFirstLevel(FakeExpansionDownloader? downloader, float movieSeconds = 0.2f, string? videoPath = null, RuntimePlatform platform = RuntimePlatform.Android)
    {
        var t = new TestEngine();
        t.Platform = platform;
        var services = DeviceServices.Of(t.Engine);
        services.Configure(new DeviceSettings { MovieSeconds = movieSeconds, StorePublicKey = "S0VZ" });
        // Without a downloader from the test, the one the device services already have stays in
        // use.
        if (downloader is not null) services.ExpansionDownloader = downloader;
        var background = new Texture2D(100, 100);
        t.Engine.Resources.Register("texture_fade_white", () => background);
        t.Engine.Levels.Register("Splash", () =>
        {
            var go = new GameObject("splash");
            _ = new GameObject("bg", go.Transform).AddComponent<UITexture>();
            var s = go.AddComponent<StoreSplash>();
            // Null keeps the component's own path, which leaves the empty string free to mean no
            // movie.
            if (videoPath is not null) s.videoPath = videoPath;
        });
        t.Engine.Levels.Register("Game", () => _ = new GameObject("game_marker"));
        t.Engine.Levels.LoadNow(0);
        return t;
    }

    [Fact]
    public void WithTheExpansionFilePresentTheStoreSplashPlaysTheMovieThenOpensTheGame()
    {
        var downloader = new FakeExpansionDownloader { MainFilePresent = true };
        using var t = StoreFirstLevel(downloader, movieSeconds: 0.5f);
        // 20 frames are about 0.33 s, inside the 0.5 s movie; the 30 allowed below carry on past
        // its end.
        t.Frames(20);
        var movies = DeviceServices.Of(t.Engine).MoviePlayer;
        Assert.True(movies.IsPlaying);
        Assert.False(InGame(t));
        Assert.True(t.FramesUntil(() => InGame(t), 30));
        Assert.Equal("S0VZ", downloader.Key);
        Assert.False(t.Engine.QuitRequested);
    }

    [Fact]
    public void ATouchCutsTheMovieShort()
    {
        using var t = StoreFirstLevel(new FakeExpansionDownloader { MainFilePresent = true }, movieSeconds: 30f);
        t.Frames(5);
        // Touch and release are separate steps, played one per frame. The movie lasts 30 s, so
        // reaching the game within five more frames must come from the touch.
        t.Input.Enqueue(s => s.TouchAt(0, new System.Numerics.Vector2(10, 10))).Enqueue(s => s.TouchUp(0));
        t.PlayInput();
        Assert.True(t.FramesUntil(() => InGame(t), 5));
    }

    [Fact]
    public void WithTheExpansionFileMissingTheStoreSplashWaitsForTheFetchBeforeTheGame()
    {
        // The fake counts questions from the fetch on: the first raises its count to 1 and finds
        // no file, the second raises it to 2 and the file appears.
        var downloader = new FakeExpansionDownloader { PresentAfterQuestions = 2 };
        using var t = StoreFirstLevel(downloader, movieSeconds: 0.1f);
        // 50 frames are about 0.83 s, short of the second question at one second.
        t.Frames(50);
        Assert.False(InGame(t)); // the second question after the fetch is a second in
        // 40 more frames reach 1.5 s, enough for that question and the 0.1 s movie.
        Assert.True(t.FramesUntil(() => InGame(t), 40));
        Assert.Contains("Fetch", downloader.Calls);
    }

    /// <summary>
    /// Either cause is enough alone: a downloader that is not running, or one that is running but
    /// names no folder.
    /// </summary>
    [Theory]
    [InlineData(false, "/obb")]
    [InlineData(true, "")]
    public void WhenTheExpansionFileCannotBeHadTheStoreSplashQuits(bool running, string folder)
    {
        using var t = StoreFirstLevel(new FakeExpansionDownloader { Running = running, Folder = folder });
        t.Frames(3);
        Assert.True(t.Engine.QuitRequested);
        Assert.False(InGame(t));
        // The quit comes before the movie, so the player must not have started.
        Assert.False(DeviceServices.Of(t.Engine).MoviePlayer.IsPlaying);
        Assert.True(t.Logged(LogLevel.Warning, "TavuGlobalSplash(splash)->RunSplash: the store's expansion file cannot be had; quitting."));
    }

    [Fact]
    public void OffAndroidAndWithoutAMovieTheStoreSplashOpensTheGameAfterOneFrame()
    {
        using var t = StoreFirstLevel(null, videoPath: "", platform: RuntimePlatform.LinuxPlayer);
        t.Frame();
        Assert.False(InGame(t)); // the check answers one frame after it starts
        Assert.True(t.FramesUntil(() => InGame(t), 2));
        Assert.False(DeviceServices.Of(t.Engine).MoviePlayer.IsPlaying);
    }

    [Fact]
    public void TheDesktopDownloaderFindsTheShippedContentAndTheGameStarts()
    {
        // The platform is still Android here, so the expansion check does run, against the
        // services' own downloader.
        using var t = StoreFirstLevel(null, movieSeconds: 0.1f);
        Assert.True(t.FramesUntil(() => InGame(t), 30));
        Assert.False(t.Engine.QuitRequested);
    }
}
