/*
 * Plays the real game in a window up to the dress-up studio and measures it there. Run goes
 * through fixed stages on one engine: load the hub, enter the studio, switch category and wear an
 * item, warm up, count allocations, then compare frame times with a bare replay of the same draw
 * lists. Each stage starts from the state the one before left, so they cannot be reordered freely.
 * StepUntil advances the game until Plays or Settled holds, and Click feeds the scripted input
 * that takes the place of a mouse.
 */
using System.Diagnostics;
using System.Numerics;
using Content;
using Content.Scenes;
using Game.DressPhoto;
using Game.Shell;
using Platform.Backend;
using Platform.Core;
using Platform.Input;
using Platform.Render;
using Platform.UI;
using TavuCommon.DressOrganization;

namespace Bench;

/// <summary>
/// The dress-up studio, played from the splash through the hub in a real window at 1280×720: its
/// steady frame (the pony idling in its outfit, both panels in) against a bare Raylib loop drawing
/// the same triangles (<see cref="RaylibBareReplay"/>), the two loops alternating in rounds; the bytes
/// allocated per steady frame and per frame of a focus glide; the time from the hub's card to the
/// studio playing, and from a category click to its icons being in. Needs a display.
/// </summary>
internal sealed class DressupStudioBenchmark : IBenchmark
{
    /// <summary>
    /// Limit for our median frame over the bare one: 6 ms against 5 ms gives exactly 1.2.
    /// </summary>
    public const double RatioTarget = 1.2;
    private const int Rounds = 10;
    /// <summary>
    /// Caps the frames asked for in the options; at the cap, each of the 10 rounds runs 60 frames
    /// per loop.
    /// </summary>
    private const int MaxFramesPerLoop = 600;
    private const float Delta = 1f / 60f;
    /// <summary>
    /// A lower bound: the options can lengthen the warm-up but not shorten it. 2400 frames are 40 s
    /// of game time.
    /// </summary>
    private const int WarmupFrames = 2400;

    public string Name => "dressup";
    public string Description => "the dress-up studio's steady frame over a bare Raylib loop of the same triangles, bytes per steady and glide frame, load and category-switch time (needs DISPLAY)";

    public BenchResult Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return BenchResult.Skipped(Name, "DISPLAY is unset; run under Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- dressup");
        Log.EchoToConsole = false;
        // The frame cap is set far out of reach, so waiting for a target rate does not hide the
        // cost of a frame.
        var backend = RaylibBackend.Open(new RaylibWindowOptions { Title = "dress-up benchmark", Width = 1280, Height = 720, TargetFps = 100_000 });
        // Returns before the try, since there is no window to dispose and no folder to delete yet.
        if (backend is null) return BenchResult.Skipped(Name, "no window could be opened (no GL?)");
        string data = Directory.CreateTempSubdirectory("pony-bench-dressup-").FullName;
        try
        {
            // Preferences and persistent data go to a new temporary folder, so saved state from
            // earlier runs cannot change what is played. The fixed seed keeps random choices
            // repeatable.
            using var engine = new Engine(backend, new DeviceInfo { DeviceUniqueIdentifier = "bench", PersistentDataPath = data }, seed: 3)
            {
                Preferences = new PreferenceStore(Path.Combine(data, "preferences.json")),
            };
            var input = new ScriptedInputSource();
            InputSystem.Of(engine).Source = input;
            // Nobody is there to press a button, so dialogs are answered automatically.
            Platform.Device.DeviceServices.Of(engine).Presenter = new Platform.Device.HeadlessDialogPresenter { AutoAnswer = true };
            ContentCatalog.RegisterAll(engine);
            engine.Levels.LoadNow(0);
            // 3000 steps are 50 s of game time, but they run without pauses, as fast as the
            // machine allows.
            if (!StepUntil(engine, () => Plays(GameSceneId.Main), 3000)) return BenchResult.Failed(Name, "the hub never played");

            // Started only once the hub is playing, so start-up and splash are not part of the
            // load time.
            var load = Stopwatch.StartNew();
            GameMainController.SharedController!.CurrentSceneManager!.EnterGameScene(GameSceneId.Dressup);
            // Waits for Settled, not just Plays: the time also includes both panels sliding in.
            if (!StepUntil(engine, () => Settled(), 3000)) return BenchResult.Failed(Name, "the studio never played");
            double loadMs = load.Elapsed.TotalMilliseconds;
            var studio = (GameDressSceneManager)GameMainController.SharedController!.CurrentSceneManager!;

            var switchTime = Stopwatch.StartNew();
            var horn = studio.CategoryPanel!.GetComponentsInChildren<GameUIDressCategoryFrameSpriteButton>().First(b => b.ItemData!.Name == "horn");
            // Settled already held before the click, so the wait that follows relies on the two
            // frames stepped in Click to get the switch under way. Those frames are part of the
            // measured time.
            Click(engine, input, horn.GameObject);
            if (!StepUntil(engine, () => Settled(), 3000)) return BenchResult.Failed(Name, "the horns never came in");
            double switchMs = switchTime.Elapsed.TotalMilliseconds;
            // Wears the first horn, so the steady frames are drawn with an item on; not timed.
            Click(engine, input, studio.IconPanel!.GetComponentsInChildren<GameUIDressIconSpriteButton>()[0].GameObject);
            StepUntil(engine, () => Settled(), 3000);

            int frames = Math.Min(options.Frames, MaxFramesPerLoop);
            // The pose programme's clips and sounds are made on their first play: warm up through its rounds.
            for (int i = 0; i < Math.Max(options.WarmupFrames, WarmupFrames); i++) engine.Step(Delta);
            // And past the first draw of each more-apps icon, which uploads it once (see AppShelfWarmup).
            AppShelfWarmup.StepUntilEveryIconShown(engine, Delta);
            // Counts this thread's allocations over 600 idle frames. The total is reported beside
            // the average because a rare allocation nearly vanishes in the latter: 120 bytes in
            // all would show as 0.2 per frame.
            long before = GC.GetAllocatedBytesForCurrentThread();
            const int SteadyFrames = 600;
            for (int i = 0; i < SteadyFrames; i++) engine.Step(Delta);
            long steadyTotal = GC.GetAllocatedBytesForCurrentThread() - before;
            double steadyBytes = steadyTotal / (double)SteadyFrames;

            var pony = GameMainController.SharedController!.SceneCharacterTrans!;
            studio.StartCoroutine(studio.FocusSceneContent(new Vector3(0f, 0.1f, 0f), new Vector3(1.3f), 160f, 2f));
            // The first frame of the glide is stepped before the counter is read, which keeps the
            // cost of starting the coroutine out of the per-frame figure.
            engine.Step(Delta);
            before = GC.GetAllocatedBytesForCurrentThread();
            int glideFrames = 0;
            // Measures while the glide runs, for at most 90 frames or 1.5 s of game time. If it is
            // already over, no frame is counted and the figure is 0.
            while (studio.ContentIsFocusing && glideFrames < 90)
            {
                engine.Step(Delta);
                glideFrames++;
            }
            double glideBytes = glideFrames > 0 ? (GC.GetAllocatedBytesForCurrentThread() - before) / (double)glideFrames : 0;
            // Lets the rest of the glide finish, so the comparison below draws a view at rest.
            StepUntil(engine, () => !studio.ContentIsFocusing, 600);

            // The replay takes the engine's own scene and UI draw lists, so both loops have the
            // same things to draw. The UI list is null when there is no UI service.
            var bare = new RaylibBareReplay(backend, SceneRenderer.Of(engine).DrawList, engine.TryService<UISystem>()?.DrawList);
            // Warms both loops up in alternation, the way they are measured.
            for (int i = 0; i < 60; i++)
            {
                engine.Step(Delta);
                bare.DrawFrame();
            }
            // At least one frame per round: with 5 frames asked for, 5 / 10 would round down to 0.
            int perRound = Math.Max(1, frames / Rounds);
            var (oursMedian, bareMedian) = AlternatingRounds.Medians(engine, bare, perRound, Rounds, Delta);
            return new BenchResult(Name)
                {
                    Message = $"the studio at 1280×720 with a horn worn; {Rounds} alternating rounds of {perRound} frames per loop; a glide of {glideFrames} frames",
                }
                .Add("frame time ratio (ours / bare)", bareMedian > 0 ? oursMedian / bareMedian : 0, "x", RatioTarget)
                .Add("median frame, ours", oursMedian, "ms")
                .Add("median frame, bare Raylib", bareMedian, "ms")
                .Add("items drawn by the bare loop", bare.ItemCount, "")
                .Add("bytes per steady frame", steadyBytes, "B", 0)
                .Add("bytes over the steady frames", steadyTotal, "B")
                .Add("bytes per glide frame", glideBytes, "B", 0)
                .Add("hub card to the studio playing", loadMs, "ms")
                .Add("category click to its icons in", switchMs, "ms");
        }
        finally
        {
            // The engine is declared inside the try and so is already disposed when the window it
            // draws to is closed.
            backend.Dispose();
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// True once the switch transition is over and the current scene is the given one and in play.
    /// A missing controller or scene manager gives false, so it can be asked while loading.
    /// </summary>
    private static bool Plays(GameSceneId id) =>
        GameMainController.SharedController is { } c && c.SceneSwitchTransitionFinished && c.CurrentSceneManager is { } m
        && m.SceneId == id && m.Status == TavuCommon.SceneManagement.TavuSceneManagerBase.SceneStatus.ScenePlay;

    /// <summary>
    /// Adds to Plays that the studio is in its dressing state, both panels are fully in and no
    /// glide is running. Used as the end point of the load and switch times.
    /// </summary>
    private static bool Settled() =>
        Plays(GameSceneId.Dressup) && GameMainController.SharedController!.CurrentSceneManager is GameDressSceneManager s
        && s.CurrentPlayStatus == GameDressSceneManager.PlayStatus.DressPlay && s.IconTransition!.IsShowed && s.CategoryTransition!.IsShowed
        && !s.ContentIsFocusing;

    /// <summary>
    /// Tests before each step and once more after the last, and returns at once if the condition
    /// already holds. Unlike a paced loop it never sleeps, so the elapsed times are the cost of the
    /// frames themselves.
    /// </summary>
    private static bool StepUntil(Engine engine, Func<bool> done, int max)
    {
        for (int i = 0; i < max; i++)
        {
            if (done()) return true;
            engine.Step(Delta);
        }
        return done();
    }

    /// <summary>
    /// Finds the widget's screen position through the camera that draws its layer, so the click
    /// passes through the normal input path. Press and release each get a frame of their own;
    /// within a single frame the game would see only the final state.
    /// </summary>
    private static void Click(Engine engine, ScriptedInputSource input, GameObject widget)
    {
        var camera = UICamera.FindCameraForLayer(widget.Layer)!;
        var p = camera.WorldToScreenPoint(widget.Transform.Position);
        input.MoveTo(new Vector2(p.X, p.Y)).Press();
        engine.Step(Delta);
        input.Release();
        engine.Step(Delta);
    }
}
