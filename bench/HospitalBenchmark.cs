/*
 * Measures the hospital in a real window, with the hub as a reference for allocation. Run plays
 * the hub and counts its bytes, times the switch into the hospital, then measures frame ratio and
 * bytes twice: with the tool menu at rest and with the spray held. That order matters, because
 * HoldTheSpray replaces the engine's input source and leaves the pointer down for the rest of the
 * run. Until does the waiting under a step limit, and BytesPerFrame gives the three allocation
 * figures.
 */
using System.Diagnostics;
using Content;
using Content.Levels;
using Game.Care;
using Game.Shell;
using Platform.Backend;
using Platform.Core;
using Platform.Device;
using Platform.Input;
using Platform.Render;
using Platform.UI;
using TavuCommon.SceneManagement;

namespace Bench;

/// <summary>
/// The hospital in the real window at 1280×720: the game started from level 1, switched from the hub
/// into the hospital until its treatment runs (the load time), then its steady frame through our layer
/// against a bare Raylib loop drawing the same triangles (<see cref="RaylibBareReplay"/>), the two
/// alternating in rounds, and the bytes the steady frames allocate. Needs a display.
/// </summary>
internal sealed class HospitalBenchmark : IBenchmark
{
    public const double RatioTarget = 1.2;
    /// <summary>
    /// Caps only the comparison loops; the allocation runs use options.Frames in full.
    /// </summary>
    private const int MaxFramesPerLoop = 600;
    /// <summary>
    /// At 1/60 s a step this is 50 s of game time, after which the wait gives up.
    /// </summary>
    private const int MaxSwitchFrames = 3000;
    private const float Delta = 1f / 60f;

    public string Name => "hospital";
    public string Description => "the hospital's load time to its treatment, its frame over the same triangles drawn by a bare Raylib loop, and bytes per steady frame (needs DISPLAY)";

    public BenchResult Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return BenchResult.Skipped(Name, "DISPLAY is unset; run under Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- hospital");
        Log.EchoToConsole = false;
        var backend = RaylibBackend.Open(new RaylibWindowOptions { Title = "hospital benchmark", Width = 1280, Height = 720, TargetFps = 100_000 });
        if (backend is null) return BenchResult.Skipped(Name, "no window could be opened (no GL?)");
        try
        {
            using var engine = new Engine(backend, device: null, seed: 1);
            // Dialogs are answered automatically, so none is left waiting for a person during the
            // run.
            DeviceServices.Of(engine).Presenter = new HeadlessDialogPresenter { AutoAnswer = true };
            ContentCatalog.RegisterAll(engine);
            engine.Levels.LoadNow(engine.Levels.IndexOf(GameLevel.Name));
            // The pattern fails on a null controller or scene manager too, so the wait simply goes
            // on until the hub exists and plays.
            if (!Until(engine, () => GameMainController.SharedController?.CurrentSceneManager is { Status: TavuSceneManagerBase.SceneStatus.ScenePlay }))
                return BenchResult.Failed(Name, "the hub never played");
            var main = GameMainController.SharedController!;
            // The hub's steady frame in the same window, for comparison: what the window layer allocates itself.
            int allocFrames = options.Frames;
            // Warmed by frame count alone, so that the hub's first frames are not part of its
            // average.
            for (int i = 0; i < options.WarmupFrames; i++) engine.Step(Delta);
            double hubBytes = BytesPerFrame(engine, allocFrames);

            // Wall time from the request to enter until the wait below succeeds, so it includes
            // every frame stepped in between and the transition.
            var load = Stopwatch.StartNew();
            main.CurrentSceneManager!.EnterGameScene(GameSceneId.Hospital);
            // Three things must hold: the hospital is the current scene, its play status is
            // PlayFlow, and the switch transition has finished.
            if (!Until(engine, () => main.CurrentSceneManager is GameHospitalSceneManager { CurrentPlayStatus: GameHospitalSceneManager.PlayStatus.PlayFlow } && main.SceneSwitchTransitionFinished))
                return BenchResult.Failed(Name, "the hospital never reached its treatment");
            double loadMs = load.Elapsed.TotalMilliseconds;

            int frames = Math.Min(options.Frames, MaxFramesPerLoop);
            var result = new BenchResult(Name)
            {
                Message = $"level {GameLevel.Name}, hub, then the hospital at 1280×720; ours against a bare Raylib loop in alternating rounds after a warm-up of at least {FrameBenchmark.MinimumWarmup.TotalSeconds} s",
            };
            SceneRenderBenchmark.MeasureAgainstBare(backend, engine, "hospital", RatioTarget, frames, options, result);
            // Taken before the spray is touched, so that it shows the hospital without a held
            // tool.
            double bytes = BytesPerFrame(engine, allocFrames);

            // A tool held beside the pony: the spray lifted above the menu, misting, probing every frame.
            if (!HoldTheSpray(engine)) return BenchResult.Failed(Name, "the spray could not be taken up");
            // The same measurement under a second label; the pointer is still down, so the spray
            // stays in use throughout.
            SceneRenderBenchmark.MeasureAgainstBare(backend, engine, "hospital, spray held", RatioTarget, frames, options, result);
            double heldBytes = BytesPerFrame(engine, allocFrames);

            return result
                .Add("allocated per steady frame", bytes, "B", 0)
                .Add("allocated per steady frame, spray held and probing", heldBytes, "B", 0)
                .Add("allocated per steady frame of the hub, same window", hubBytes, "B")
                .Add("load time from the hub to the treatment", loadMs, "ms");
        }
        finally
        {
            // Reached on early returns as well; the engine has been disposed by then, at the end
            // of the try block.
            backend.Dispose();
        }
    }

    private static double BytesPerFrame(Engine engine, int frames)
    {
        // Collects, lets finalizers run, then collects what they released, so that leftovers of
        // the earlier phase are dealt with before counting starts.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) engine.Step(Delta);
        // A mean, so rare allocations show: one frame of 6,000 B among 600 gives 10 B per frame.
        // The frame count is the divisor and must be above zero.
        return (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / frames;
    }

    /// <summary>Takes the spray up with a scripted pointer and holds it right of the pony, where it finds no scratch.</summary>
    private static bool HoldTheSpray(Engine engine)
    {
        // Stays null if no button has the spray's mission type; the method then returns false
        // before it changes the input source.
        GameHospitalButtonController? spray = null;
        var ui = GameHospitalSceneManager.SharedHospitalController?.UiRoot;
        if (ui == null) return false;
        foreach (var tool in ui.GameObject.GetComponentsInChildren<GameHospitalButtonController>())
            if (tool.selfMessionType == GameHospitalMessionType.SprayMession) spray = tool;
        // The camera that draws the spray's layer is needed to turn its world position into the
        // screen pixels a pointer uses.
        var camera = spray != null ? UICamera.FindCameraForLayer(spray.GameObject.Layer) : null;
        if (spray == null || camera == null) return false;
        var input = new ScriptedInputSource();
        // From here on the engine reads only scripted input, and nothing in this class puts the
        // former source back.
        InputSystem.Of(engine).Source = input;
        var at = camera.WorldToScreenPoint(spray.Transform.Position);
        // Twenty steps from the spray to (1080, 330), right of centre in the 1280-pixel window.
        // Without a release the drag does not end, which the later measurement relies on.
        input.EnqueueDrag(new System.Numerics.Vector2(at.X, at.Y), new System.Numerics.Vector2(1080f, 330f), 20, release: false);
        // At least 60 frames, one second of game time, and longer if scripted steps are still
        // queued.
        for (int i = 0; i < 60 || input.PendingSteps > 0; i++) engine.Step(Delta);
        // Success is judged by the spray's own state, not by the script having run: the drag is
        // still on and its particles are playing.
        return !spray.IsDragEnd && spray.SelfParticel != null && spray.SelfParticel.IsPlaying;
    }

    private static bool Until(Engine engine, Func<bool> condition)
    {
        // The condition is tested before each step and again on return, so it must be cheap and
        // free of side effects. If it holds on entry, no frame is stepped.
        for (int i = 0; i < MaxSwitchFrames && !condition(); i++) engine.Step(Delta);
        return condition();
    }
}
