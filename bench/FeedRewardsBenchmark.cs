/*
 * Times the feeding room in a real window and returns the figures as one BenchResult. Run steps
 * the engine until the hub plays, enters the room, lays a pop on each slot, opens the popup and
 * warms up; only then does it build the bare replay, from the draw lists as they stand. Three
 * measurements follow in order: alternating frame times, bytes per frame, and a single bar build.
 * StepUntil drives both scene changes with Playing as its test, and the local KeepPops runs before
 * the warm-up and allocation steps so that the slots stay filled.
 */
using System.Diagnostics;
using System.Reflection;
using Content;
using Content.FeedIndoor;
using Game.Feed;
using Game.Shell;
using Platform.Backend;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Bench;

/// <summary>
/// The room with five strength pops lying on their slots and the gift popup open over it: its steady
/// frame through our layer against a bare Raylib loop of the same triangles, the bytes a frame
/// allocates (the median: a pop's own events and the idle pony's clip changes allocate in a few
/// frames, counted apart; frames that lay a new pop where one was collected do not count), and the time to build
/// the category bar. Needs a display.
/// </summary>
internal sealed class FeedRewardsBenchmark : IBenchmark
{
    /// <summary>
    /// Handed to the result with the ratio as its target: 1.1 ms against a bare 1.0 ms gives 1.1,
    /// which is within it.
    /// </summary>
    public const double RatioTarget = 1.2;
    /// <summary>
    /// Bounds each wait in engine steps, not wall time, so a scene that never plays ends in a
    /// Failed result instead of a hang.
    /// </summary>
    private const int MaxSwitchFrames = 3000;

    public string Name => "feed-rewards";
    public string Description => "the room with pops lying and the gift popup open, over a bare Raylib loop of the same triangles; bytes per frame; the bar's build time (needs DISPLAY)";

    public BenchResult Run(BenchOptions options)
    {
        // A machine with no display or GL gives Skipped; Failed is kept for a scene that does not
        // reach play.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return BenchResult.Skipped(Name, "DISPLAY is unset; run under Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- feed-rewards");
        Log.EchoToConsole = false;
        // A cap of 100,000 frames a second allows 0.01 ms a frame, so waiting for the cap hardly
        // enters the measured times.
        var backend = RaylibBackend.Open(new RaylibWindowOptions { Title = "feed rewards benchmark", Width = 1280, Height = 720, TargetFps = 100_000 });
        if (backend is null) return BenchResult.Skipped(Name, "no window could be opened (no GL?)");
        try
        {
            using var engine = new Engine(backend, device: null, seed: 1);
            ContentCatalog.RegisterAll(engine);
            engine.Levels.LoadNow(engine.Levels.IndexOf(Content.Levels.GameLevel.Name));
            if (!StepUntil(engine, () => Playing(GameSceneId.Main) != null))
                return BenchResult.Failed(Name, "the hub never played");
            var main = GameMainController.SharedController!;
            main.CurrentSceneManager!.EnterGameScene(GameSceneId.FeedIndoor);
            // Both conditions must hold: the room may already be playing while the switch
            // transition still runs, and that would be measured as part of the room.
            if (!StepUntil(engine, () => Playing(GameSceneId.FeedIndoor) != null && main.SceneSwitchTransitionFinished))
                return BenchResult.Failed(Name, "the room never played");
            var room = (GameFeedSceneManagerBase)Playing(GameSceneId.FeedIndoor)!;

            var popPanel = GameObject.FindWithTag(GameFeedSceneManagerBase.StrengthPopPanelTag)!;
            var popTemplate = Resources.Load<GameObject>(FeedStrengthTemplates.PopName)!;
            // Index i here matches index i of StrengthPopTargetDatas; an entry is null until its
            // first pop is laid.
            var lying = new GameFeedPopEffect?[room.StrengthPopTargetDatas.Count];
            // Pops collect themselves after 10 to 15 s: a collected one is replaced, and that frame is not steady.
            bool KeepPops()
            {
                // True if at least one slot was filled in this call. The first call finds only
                // nulls, so it fills every slot.
                bool laid = false;
                for (int i = 0; i < lying.Length; i++)
                {
                    // A pop that has begun to disappear counts as gone, so its slot gets a new one
                    // while the old may still be finishing.
                    if (lying[i] != null && !lying[i]!.PopBeginDisappear) continue;
                    var pop = TavuGlobalDefs.AddChild(popPanel, popTemplate)!.GetComponent<GameFeedPopEffect>()!;
                    pop.popValue = 3;
                    pop.dropTargetPos = room.StrengthPopTargetDatas[i].pos;
                    // Placed straight on its target, so the pop starts where it is meant to lie
                    // and has no distance to cover.
                    pop.Transform.Position = pop.dropTargetPos;
                    lying[i] = pop;
                    laid = true;
                }
                return laid;
            }
            var popup = TavuGlobalDefs.AddChild(main.SceneUIRootTrans!.GameObject, Resources.Load<GameObject>(FeedGiftPopupTemplate.TemplateName))!;
            popup.GetComponent<GameFeedGiftEffect>()!.GiftCategory = GameFeedCategory.Carrot;

            var warm = Stopwatch.StartNew();
            // Goes on until both floors are met, the frame count and the wall time; headroom in
            // one does not shorten the other.
            for (int i = 0; i < options.WarmupFrames || warm.Elapsed < FrameBenchmark.MinimumWarmup; i++)
            {
                KeepPops();
                engine.Step(SceneRenderBenchmark.Delta);
            }
            // Built after the warm-up because it needs draw lists that already hold the pops and
            // the popup. Without a UI service the second list is null.
            var bare = new RaylibBareReplay(backend, SceneRenderer.Of(engine).DrawList, engine.TryService<UISystem>()?.DrawList);
            int frames = Math.Min(options.Frames, SceneRenderBenchmark.MaxFramesPerLoop);
            var (ours, baseline) = SceneRenderBenchmark.Alternate(engine, bare, frames, () => KeepPops());

            int steadyFrames = 0;
            long steadyBytes = 0, maxBytes = 0;
            int allocFrames = 0;
            var perFrame = new List<double>(frames);
            for (int i = 0; i < frames; i++)
            {
                // Read before KeepPops, so a frame's figure covers the slot check as well as the
                // step. The counter sees this thread's allocations only.
                long before = GC.GetAllocatedBytesForCurrentThread();
                bool laid = KeepPops();
                engine.Step(SceneRenderBenchmark.Delta);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // Skipped before any total is touched, so the divisor is steadyFrames and not
                // frames: 600 frames with 4 that laid pops are averaged over 596.
                if (laid) continue;
                if (bytes > 0) { allocFrames++; maxBytes = Math.Max(maxBytes, bytes); }
                steadyBytes += bytes;
                // Added after the frame's bytes are taken, and into a list sized beforehand, so
                // the bookkeeping stays out of the figures.
                perFrame.Add(bytes);
                steadyFrames++;
            }

            // The bar built once more into its pages, as the scene's UI set-up builds it.
            var build = typeof(GameFeedSceneManagerBase).GetMethod("InitUiCategoryButtons", BindingFlags.Instance | BindingFlags.NonPublic)!;
            // The build method is found by its name as a string, before the clock starts; if it is
            // renamed in the scene, the lookup gives null and Invoke throws. Running it after the
            // frame loops keeps whatever it adds to the room out of their figures.
            var barTime = Stopwatch.StartNew();
            build.Invoke(room, null);
            barTime.Stop();

            double oursMedian = SampleStats.Median(ours), bareMedian = SampleStats.Median(baseline);
            var result = new BenchResult(Name)
            {
                Message = $"{SceneRenderBenchmark.Rounds} alternating rounds of {Math.Max(1, frames / SceneRenderBenchmark.Rounds)} frames per loop at 1280×720; {steadyFrames} steady frames of {frames} in the allocation run; {allocFrames} of them allocated, at most {maxBytes} B",
            };
            // A bare median of 0 reports a ratio of 0 instead of dividing by it. The byte figures
            // need both median and mean: if 30 of 600 steady frames allocate 400 B each, the
            // median is 0 B and the mean 20 B.
            return result.Add("feed rewards: frame time ratio (ours / bare)", bareMedian > 0 ? oursMedian / bareMedian : 0, "x", RatioTarget)
                         .Add("feed rewards: median frame, ours", oursMedian, "ms")
                         .Add("feed rewards: median frame, bare Raylib", bareMedian, "ms")
                         .Add("feed rewards: bytes per steady frame (median)", perFrame.Count > 0 ? SampleStats.Median(perFrame) : 0, "B", 0)
                         .Add("feed rewards: bytes per frame, mean (a pop's own events, the idle pony's clip changes)", steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0, "B")
                         .Add("feed rewards: frames that allocated", allocFrames, "")
                         .Add("feed rewards: bar build", barTime.Elapsed.TotalMilliseconds, "ms");
        }
        finally
        {
            // Runs on every return path. The engine's using ends with the try block, so the engine
            // is disposed before the window it draws to.
            backend.Dispose();
        }
    }

    private static GameSceneManagerBase? Playing(GameSceneId pId)
    {
        // Serves as both test and getter: null while there is no controller, while another scene
        // is current, or before the wanted one reaches ScenePlay.
        var scene = GameMainController.SharedController?.CurrentSceneManager;
        return scene != null && scene.SceneId == pId && scene.Status == TavuSceneManagerBase.SceneStatus.ScenePlay ? scene : null;
    }

    private static bool StepUntil(Engine engine, Func<bool> condition)
    {
        for (int frames = 0; frames < MaxSwitchFrames; frames++)
        {
            // Tested before each step, so a condition that already holds costs no frame.
            if (condition()) return true;
            engine.Step(SceneRenderBenchmark.Delta);
        }
        // Looks once more, because the last step of the loop has not been tested yet.
        return condition();
    }
}
