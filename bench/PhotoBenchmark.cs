/*
 * Drives the game from its hub into the photo studio and measures it there. Run opens the window
 * and a temporary folder, and turns exceptions into a failed result; the first Measure builds the
 * engine, waits for each state with StepUntil, and calls the second Measure once per background
 * mode. Image mode has to be measured first, because the switch to camera mode starts from the
 * settled studio. Game state moves on through engine.Step alone, so waiting means stepping frames
 * until a condition holds or a frame limit is hit. Rows gather in one BenchResult as the stages
 * succeed.
 */
using System.Diagnostics;
using Content;
using Game.DressPhoto;
using Game.Shell;
using Platform.Backend;
using Platform.Core;
using Platform.Device;
using Platform.Render;
using Platform.UI;
using static TavuCommon.SceneManagement.TavuSceneManagerBase;
using Mode = Game.DressPhoto.GamePhotoSceneBgController.BackgroundMode;

namespace Bench;

/// <summary>
/// The photo studio in the real window at 1280×720, entered from the hub as a player would: the time
/// from the request to the first background on show, then the frame time in image mode and in camera
/// mode (the test-pattern back camera sending 12 pictures a second) against a bare Raylib loop
/// drawing the same triangles (<see cref="RaylibBareReplay"/>), the loops alternating in rounds, and
/// the bytes allocated per steady frame in each mode. Needs a display.
/// </summary>
internal sealed class PhotoBenchmark : IBenchmark
{
    public const double RatioTarget = 1.2;
    private const int Rounds = 10;
    private const int MaxFramesPerLoop = 600;
    private const float Delta = 1f / 60f;
    private const int SteadyFrames = 600;

    public string Name => "photo";
    public string Description => "the photo studio: time to its first background, frame time in image and camera mode over a bare Raylib loop of the same triangles, bytes per steady frame (needs DISPLAY)";

    public BenchResult Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return BenchResult.Skipped(Name, "DISPLAY is unset; run under Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- photo");
        // Log lines stay off the console unless the variable is exactly "1", which helps when a
        // run stops at one of the waits.
        Log.EchoToConsole = Environment.GetEnvironmentVariable("PONY_BENCH_LOG") == "1";
        var backend = RaylibBackend.Open(new RaylibWindowOptions { Title = "photo benchmark", Width = 1280, Height = 720, TargetFps = 100_000 });
        if (backend is null) return BenchResult.Skipped(Name, "no window could be opened (no GL?)");
        // Preferences, cache and persistent data go into a new folder for each run, so nothing
        // saved by an earlier run changes the path through the hub.
        var folder = Directory.CreateTempSubdirectory("pony-photo-bench-").FullName;
        try
        {
            return Measure(backend, folder, options);
        }
        catch (Exception e)
        {
            return BenchResult.Failed(Name, e.ToString());
        }
        finally
        {
            // Measure has disposed its engine by now, so the backend outlives the engine that
            // draws through it. The folder goes last, and an IOException there is swallowed so
            // that a leftover folder does not replace the benchmark's result.
            backend.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private BenchResult Measure(RaylibBackend backend, string folder, BenchOptions options)
    {
        {
            var shipped = ShippedFolder();
            if (shipped is null) return BenchResult.Skipped(Name, "the sample catalogue is not built: build the app first (dotnet build -c Release app)");
            using var engine = new Engine(backend, new DeviceInfo { DeviceUniqueIdentifier = "photo-bench", PersistentDataPath = folder, StreamingAssetsPath = shipped, TemporaryCachePath = Path.Combine(folder, "cache") }, seed: 1)
            {
                Preferences = new PreferenceStore(Path.Combine(folder, "preferences.json")),
            };
            DeviceServices.Of(engine).Presenter = new HeadlessDialogPresenter { AutoAnswer = true };
            // The camera list is set before the levels load; camera mode later relies on there
            // being a device.
            DeviceServices.Of(engine).Settings.CameraDevices = [new CameraDeviceInfo("back camera", false)];
            ContentCatalog.RegisterAll(engine);
            engine.Levels.LoadNow(0);
            var result = new BenchResult(Name);
            // 3000 frames of 1/60 s allow 50 seconds of game time for each wait, however long that
            // takes on the clock.
            if (!StepUntil(engine, () => Plays(GameSceneId.Main), 3000)) return Failed(result, "the hub never played");

            // Started just before the request, so the figure is real time and includes every frame
            // stepped while waiting. The condition is checked between frames, so the time ends on
            // a frame boundary.
            var load = Stopwatch.StartNew();
            GameMainController.SharedController!.CurrentSceneManager!.EnterGameScene(GameSceneId.Photo);
            if (!StepUntil(engine, () => Studio() is { } s && s.BackgroundController is { BackgroundImageIsUpdated: true }, 3000)) return Failed(result, "the first background never came");
            result.Add("time to the first background", load.Elapsed.TotalMilliseconds, "ms");
            // The first background can be up while the transition still runs; waiting for the
            // scene to play in image mode keeps that work out of the steady figures.
            if (!StepUntil(engine, () => Plays(GameSceneId.Photo) && Studio()!.BackgroundController!.CurrBackgroundMode == Mode.ImageMode, 3000))
                return Failed(result, "the studio never settled");

            // Past the first draw of each more-apps icon, which uploads it once (see AppShelfWarmup).
            AppShelfWarmup.StepUntilEveryIconShown(engine, Delta);
            int frames = Math.Min(options.Frames, MaxFramesPerLoop);
            Measure(engine, backend, "image mode", frames, options, result);

            var studio = Studio()!;
            // The switch is a coroutine that moves on as frames are stepped, so the mode is polled
            // afterwards instead of being assumed here.
            studio.StartCoroutine(studio.SwitchToCameraMode());
            if (!StepUntil(engine, () => studio.BackgroundController!.CurrBackgroundMode == Mode.CameraMode, 3000)) return Failed(result, "camera mode never came");
            Measure(engine, backend, "camera mode", frames, options, result);
            result.Message = $"1280×720, entered from the hub; {Rounds} alternating rounds of {Math.Max(1, frames / Rounds)} frames per loop";
            return result;
        }
    }

    /// <summary>The app's shipped folder with the sample dress catalogue (its build puts it there), Release first.</summary>
    private static string? ShippedFolder()
    {
        // Returns null when the repository root is not found or neither build holds the bundle
        // folder; the caller then skips the benchmark.
        var repo = RepoPaths.FindRoot();
        if (repo is null) return null;
        foreach (var configuration in new[] { "Release", "Debug" })
        {
            var path = Path.Combine(repo, "app", "bin", configuration, "net10.0", "StreamingAssets");
            if (Directory.Exists(Path.Combine(path, "assetbundles_android"))) return path;
        }
        return null;
    }

    /// <summary>
    /// Writes the reason into the same result, so rows added before the stop are kept.
    /// </summary>
    private static BenchResult Failed(BenchResult result, string why)
    {
        result.Message = why;
        return result;
    }

    /// <summary>
    /// Null while there is no controller or another scene is current, which lets the waits poll it
    /// safely during the switch.
    /// </summary>
    private static GamePhotoSceneManager? Studio() => GameMainController.SharedController?.CurrentSceneManager as GamePhotoSceneManager;

    /// <summary>
    /// All parts must hold together: the transition has finished, the current manager is the
    /// requested scene's, and it is playing.
    /// </summary>
    private static bool Plays(GameSceneId id) =>
        GameMainController.SharedController is { } c && c.SceneSwitchTransitionFinished && c.CurrentSceneManager is { } m && m.SceneId == id && m.Status == SceneStatus.ScenePlay;

    /// <summary>
    /// Checks before each step, so a condition that already holds costs no frame. It is evaluated
    /// once more for the return value, which also catches one that came true on the last allowed
    /// step; conditions must therefore have no side effects.
    /// </summary>
    private static bool StepUntil(Engine engine, Func<bool> condition, int max)
    {
        for (int i = 0; i < max && !condition(); i++) engine.Step(Delta);
        return condition();
    }

    /// <summary>
    /// Measures one mode in a fixed order: warm-up, bytes, replay, comparison. It runs once per
    /// mode, and the warm-up is half the usual length each time.
    /// </summary>
    private static void Measure(Engine engine, RaylibBackend backend, string label, int frames, BenchOptions options, BenchResult result)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < options.WarmupFrames / 2 || warm.Elapsed < FrameBenchmark.MinimumWarmup / 2; i++) engine.Step(Delta);

        // Steady frames allocate nothing: counted over ten seconds of frames, the camera's pictures included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SteadyFrames; i++) engine.Step(Delta);
        // The average covers all 600 frames, so a single 6000-byte allocation shows as 10 B per
        // frame.
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)SteadyFrames;

        // Built after the warm-up, from the draw lists of the mode now on screen, so each mode is
        // compared with its own triangles. The UI list is null if the engine has no UI system.
        var bare = new RaylibBareReplay(backend, SceneRenderer.Of(engine).DrawList, engine.TryService<UISystem>()?.DrawList);
        // Interleaves both loops before timing, so the replay's first draws are not measured.
        for (int i = 0; i < 30; i++)
        {
            engine.Step(Delta);
            bare.DrawFrame();
        }
        SceneRenderBenchmark.CompareRounds(engine, bare, frames, label, RatioTarget, result);
        result.Add($"{label}: bytes per steady frame", bytes, "B", 0);
    }
}
