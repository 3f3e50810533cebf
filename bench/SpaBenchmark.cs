/*
 * Opens a real window, drives the game from the hub into the spa, and measures it there in two
 * passes over one engine. Run times the switch, warms the scene up, compares frame times with a
 * bare replay of the same draw lists, then counts allocated bytes in a loop of its own.
 * MeasureSprayingNozzle repeats the comparison with a tool held by scripted input; it must come
 * last, because it stops the bubbles and replaces the input source without restoring either.
 * Playing and StepUntil turn the game's scene state into conditions that stepping can wait for. A
 * missing display or window gives a skipped result, while a scene or tool that never reaches its
 * state gives a failed one.
 */
using System.Diagnostics;
using System.Numerics;
using Content;
using Game.Care;
using Game.Shell;
using Platform.Backend;
using Platform.Core;
using Platform.Input;
using Platform.Render;
using Platform.UI;
using TavuCommon.SceneManagement;

namespace Bench;

/// <summary>
/// The spa as the game shows it (level 1, then a switch from the hub into the spa) with its bubbles
/// rising: its steady frame through our layer against a bare Raylib loop drawing the same triangles
/// (<see cref="SceneRenderBenchmark.Alternate"/>), the bytes each of our frames allocates between
/// bubbles (frames in which none is made or removed), and the time from the hub to the grooming;
/// then the same with the nozzle held on the pony, spraying and probing. Needs a display.
/// </summary>
internal sealed class SpaBenchmark : IBenchmark
{
    public const double RatioTarget = 1.2;
    /// <summary>
    /// Limits each wait separately, in engine steps and not in time, so a switch that hangs ends in
    /// a failed result.
    /// </summary>
    private const int MaxSwitchFrames = 3000;

    public string Name => "spa";
    public string Description => "the spa's steady frame with bubbles, and with the nozzle spraying, over a bare Raylib loop of the same triangles; bytes per frame between bubbles and while a tool probes; load time (needs DISPLAY)";

    public BenchResult Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return BenchResult.Skipped(Name, "DISPLAY is unset; run under Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- spa");
        Log.EchoToConsole = false;
        // At 100,000 frames per second a frame would have 0.01 ms, so the frame cap adds no
        // waiting to the measured times.
        var backend = RaylibBackend.Open(new RaylibWindowOptions { Title = "spa benchmark", Width = 1280, Height = 720, TargetFps = 100_000 });
        if (backend is null) return BenchResult.Skipped(Name, "no window could be opened (no GL?)");
        try
        {
            // Declared inside the try, so the engine is disposed on leaving that block, before the
            // finally disposes the backend it draws with.
            using var engine = new Engine(backend, device: null, seed: 1);
            ContentCatalog.RegisterAll(engine);
            engine.Levels.LoadNow(engine.Levels.IndexOf(Content.Levels.GameLevel.Name));
            if (!StepUntil(engine, () => Playing() is { SceneId: GameSceneId.Main }, out _))
                return BenchResult.Failed(Name, "the hub never played");

            var main = GameMainController.SharedController!;
            var loadTime = Stopwatch.StartNew();
            // The stopwatch is already running here, so the work done inside this call counts
            // towards the load time.
            main.CurrentSceneManager!.EnterGameScene(GameSceneId.Shower);
            if (!StepUntil(engine, () => Playing() is GameShowerSceneManager { CurrentPlayStatus: GameShowerSceneManager.PlayStatus.PlayFlow }, out int loadFrames))
                return BenchResult.Failed(Name, "the spa never reached its grooming");
            loadTime.Stop();
            var spa = (GameShowerSceneManager)Playing()!;
            var emitter = spa.EmitController;
            if (emitter == null) return BenchResult.Failed(Name, "the spa has no bubble emitter");

            var warm = Stopwatch.StartNew();
            // Warm up past the first bubbles' whole lives, so that making and removing them is paid, and
            // past the first draw of each more-apps icon (see AppShelfWarmup).
            for (int i = 0; i < options.WarmupFrames || warm.Elapsed < FrameBenchmark.MinimumWarmup || i < 600; i++) engine.Step(SceneRenderBenchmark.Delta);
            int shelfFrames = AppShelfWarmup.StepUntilEveryIconShown(engine, SceneRenderBenchmark.Delta);
            // Built after the warm-up, when the draw lists hold the spa; without a UI system the
            // second list is null.
            var bare = new RaylibBareReplay(backend, SceneRenderer.Of(engine).DrawList, engine.TryService<UISystem>()?.DrawList);

            int frames = Math.Min(options.Frames, SceneRenderBenchmark.MaxFramesPerLoop);
            var (ours, baseline) = SceneRenderBenchmark.Alternate(engine, bare, frames, null);

            int steadyFrames = 0, bubbleFrames = 0;
            long steadyBytes = 0, bubbleBytes = 0;
            var bubbles = emitter.Transform;
            for (int i = 0; i < frames; i++)
            {
                int before = bubbles.ChildCount;
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                engine.Step(SceneRenderBenchmark.Delta);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                // An unchanged child count marks a steady frame. Going from 5 bubbles to 6, or
                // from 6 to 5, books the frame's bytes under bubbleBytes instead, so the cost of
                // making and removing bubbles stays out of the steady average.
                if (bubbles.ChildCount == before)
                {
                    steadyBytes += bytes;
                    steadyFrames++;
                }
                else
                {
                    bubbleBytes += bytes;
                    bubbleFrames++;
                }
            }

            double oursMedian = SampleStats.Median(ours), bareMedian = SampleStats.Median(baseline);
            var tool = MeasureSprayingNozzle(engine, spa, backend, frames);
            // A failure in the nozzle pass discards the bubble figures too, since no result has
            // been built yet.
            if (tool.Failure != null) return BenchResult.Failed(Name, tool.Failure);
            var result = new BenchResult(Name)
            {
                Message = $"warmed up past the first bubbles' lives and the more-apps shelf's first round of icons ({shelfFrames} frames for the shelf); "
                          + $"{SceneRenderBenchmark.Rounds} alternating rounds of {Math.Max(1, frames / SceneRenderBenchmark.Rounds)} frames per loop at 1280×720; "
                          + $"allocation run of {frames} frames, {steadyFrames} between bubbles; then the nozzle held on the pony, spraying and probing, without bubbles",
            };
            result.Add("spa: nozzle spraying, frame time ratio (ours / bare)", tool.Ratio, "x", RatioTarget)
                  .Add("spa: nozzle spraying, median frame, ours", tool.Ours, "ms")
                  .Add("spa: nozzle spraying, bytes per frame while it probes", tool.Bytes, "B", 0);
            // 3.0 ms against 2.5 ms gives 1.2, exactly RatioTarget; a zero bare median reports 0
            // rather than dividing by it.
            return result.Add("spa: frame time ratio (ours / bare)", bareMedian > 0 ? oursMedian / bareMedian : 0, "x", RatioTarget)
                         .Add("spa: median frame, ours", oursMedian, "ms")
                         .Add("spa: median frame, bare Raylib", bareMedian, "ms")
                         .Add("spa: bytes per steady frame, between bubbles", steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0, "B", 0)
                         .Add("spa: bytes per frame that makes or removes a bubble", bubbleFrames > 0 ? (double)bubbleBytes / bubbleFrames : 0, "B")
                         .Add("spa: load from the hub to the grooming", loadTime.Elapsed.TotalMilliseconds, "ms")
                         .Add("spa: load from the hub to the grooming, frames", loadFrames, "");
        }
        finally
        {
            backend.Dispose();
        }
    }

    /// <summary>
    /// When Failure is set the three numbers are zero placeholders, so it has to be checked before
    /// they are read.
    /// </summary>
    private readonly record struct ToolFigures(double Ratio, double Ours, double Bytes, string? Failure);

    /// <summary>
    /// The nozzle taken from the menu by scripted pointer input and held on the pony's flank: it
    /// sprays (its particles, the loop sound, the foam's rinse) and probes every frame. Bubbles are
    /// stopped first, so that every frame is a steady one.
    /// </summary>
    private static ToolFigures MeasureSprayingNozzle(Engine engine, GameShowerSceneManager spa, RaylibBackend backend, int frames)
    {
        // The emitter is stopped before the existing bubbles are destroyed, so that no new ones
        // replace them.
        spa.EmitController!.creatOnAwake = false;
        foreach (var bubble in EngineObject.FindObjectsOfType<GameObjectLookAtMainCamera>()) EngineObject.Destroy(bubble.GameObject);
        var input = new ScriptedInputSource();
        InputSystem.Of(engine).Source = input;
        GameShowerToolController? nozzle = null;
        foreach (var t in spa.UiRoot!.GameObject.GetComponentsInChildren<GameShowerToolController>(includeInactive: true))
            if (t.selfToolType == ShowerToolType.Shower_MessionNozzle) nozzle = t;
        var uiCamera = nozzle != null ? UICamera.FindCameraForLayer(nozzle.GameObject.Layer) : null;
        if (nozzle == null || uiCamera == null || Camera.Main == null) return new(0, 0, 0, "the spa has no nozzle in its menu");
        // The nozzle is seen by the UI camera and the pony by the main one; converting both to
        // screen coordinates, with depth dropped, lets their positions be subtracted.
        Vector2 ToScreen(Camera camera, Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        var at = ToScreen(uiCamera, nozzle.Transform.Position);
        input.MoveTo(at).Press();
        engine.Step(SceneRenderBenchmark.Delta);
        // The press has had a frame of its own; the pointer now moves to 4, 8 and 12 pixels left
        // of it, one step each, so the engine sees a drag and not a jump.
        for (int i = 1; i <= 3; i++)
        {
            input.MoveTo(at + new Vector2(-4f * i, 0f));
            engine.Step(SceneRenderBenchmark.Delta);
        }
        // The middle of the body on the screen; the probe point is brought there.
        var body = ToScreen(Camera.Main, spa.MakeupTarget!.GetComponent<Renderer>()!.Bounds.Center);
        for (int i = 0; i < 120; i++)
        {
            var probe = ToScreen(uiCamera, nozzle.Transform.TransformPoint(GameShowerToolController.ProbePoint(ShowerToolType.Shower_MessionNozzle)));
            // Shifts the pointer by the probe point's remaining distance from the body. With the
            // pointer at (300, 400), the body at (640, 360) and the probe at (280, 380), it goes
            // to (660, 380). Measuring again each frame corrects whatever offset is left as the
            // nozzle moves.
            input.MoveTo(input.PointerPosition + body - probe);
            engine.Step(SceneRenderBenchmark.Delta);
        }
        // Without this check an idle or dropped nozzle would yield figures that look valid.
        if (nozzle.IsDragEnd || nozzle.ChildParticle is not { IsPlaying: true }) return new(0, 0, 0, "the nozzle is not held and spraying");

        // The spray and the missing bubbles change what is drawn, so the earlier replay's baseline
        // is not reused.
        var bare = new RaylibBareReplay(backend, SceneRenderer.Of(engine).DrawList, engine.TryService<UISystem>()?.DrawList);
        var (ours, baseline) = SceneRenderBenchmark.Alternate(engine, bare, frames, null);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        // The pointer stays pressed and still, and only engine steps run between the two counter
        // readings; with no bubbles to sort out, all frames share one average.
        for (int i = 0; i < frames; i++) engine.Step(SceneRenderBenchmark.Delta);
        double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / frames;
        double oursMedian = SampleStats.Median(ours), bareMedian = SampleStats.Median(baseline);
        return new(bareMedian > 0 ? oursMedian / bareMedian : 0, oursMedian, bytes, null);
    }

    /// <summary>
    /// Null until a scene is in its play state, so callers' type and property patterns simply fail
    /// to match during a transition.
    /// </summary>
    private static GameSceneManagerBase? Playing()
    {
        var scene = GameMainController.SharedController?.CurrentSceneManager;
        return scene != null && scene.Status == TavuSceneManagerBase.SceneStatus.ScenePlay ? scene : null;
    }

    private static bool StepUntil(Engine engine, Func<bool> condition, out int frames)
    {
        // The condition is tested before each step, so frames is the number of steps taken, 0 if
        // it already held. The check after the loop covers the last step.
        for (frames = 0; frames < MaxSwitchFrames; frames++)
        {
            if (condition()) return true;
            engine.Step(SceneRenderBenchmark.Delta);
        }
        return condition();
    }
}
