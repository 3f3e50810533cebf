using System.Diagnostics;
using System.Numerics;
using Content;
using Game.Feed;
using Game.Shell;
using Platform.Backend;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.SceneManagement;

namespace Bench;

/// <summary>
/// The pony's room as the game shows it (level 1, then a switch from the hub into the room), with the
/// pony walking back and forth across the floor: its steady frame through our layer against a bare
/// Raylib loop drawing the same triangles (<see cref="SceneRenderBenchmark.Alternate"/>), the bytes
/// each of our frames allocates, and the time of the switch into the room; then the same for the
/// frames in which the pony eats a carrot and those in which it sleeps. Needs a display.
/// </summary>
internal sealed class RoomBenchmark : IBenchmark
{
    private readonly string mName;
    private readonly GameSceneId mScene;

    /// <param name="pName">The benchmark's name, which also labels its metrics ("room", "yard"); the meal and sleep runs are the room's only.</param>
    public RoomBenchmark(string pName = "room", GameSceneId pScene = GameSceneId.FeedIndoor)
    {
        mName = pName;
        mScene = pScene;
    }

    public const double RatioTarget = 1.2;
    private const int MaxSwitchFrames = 3000;
    private const int WarmupWalks = 8;
    private static readonly Vector3 WalkA = new(-2.5f, 0f, 1.2f);
    private static readonly Vector3 WalkB = new(2.5f, 0f, 0.2f);
    private const float HeldPower = 50f;
    private const float HeldPowerSlack = 15f;
    private const int ActivityWarmups = 2;
    /// <summary>A meal or a sleep is only part of its cycle: at most this many steps per measured frame.</summary>
    private const int ActivityStepsPerFrame = 8;

    public string Name => mName;
    public string Description => mScene == GameSceneId.FeedIndoor
        ? "the room's steady frame with the pony walking, eating and asleep, over a bare Raylib loop of the same triangles; bytes per frame; switch time (needs DISPLAY)"
        : $"the {mName}'s steady frame with the pony walking, spraying under the nozzle and flying with the balloon, over a bare Raylib loop of the same triangles; bytes per frame; the flight's longest frame; switch time (needs DISPLAY)";

    public BenchResult Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return BenchResult.Skipped(Name, "DISPLAY is unset; run under Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- " + mName);
        Log.EchoToConsole = false;
        var backend = RaylibBackend.Open(new RaylibWindowOptions { Title = "room benchmark", Width = 1280, Height = 720, TargetFps = 100_000 });
        if (backend is null) return BenchResult.Skipped(Name, "no window could be opened (no GL?)");
        try
        {
            using var engine = new Engine(backend, device: null, seed: 1);
            ContentCatalog.RegisterAll(engine);
            engine.Levels.LoadNow(engine.Levels.IndexOf(Content.Levels.GameLevel.Name));
            if (!StepUntil(engine, () => Playing(GameSceneId.Main) != null, out _))
                return BenchResult.Failed(Name, "the hub never played");

            var main = GameMainController.SharedController!;
            // No saved gift: a box would hold the room's walks and meals.
            var data = GameData.SharedData;
            data.AddFeedGiftCount(-data.FeedRemainingCount(GameFeedCategory.Gift));
            var switchTime = Stopwatch.StartNew();
            main.CurrentSceneManager!.EnterGameScene(mScene);
            if (!StepUntil(engine, () => Playing(mScene) != null && main.SceneSwitchTransitionFinished, out int switchFrames))
                return BenchResult.Failed(Name, $"the {mName} never played");
            switchTime.Stop();
            var room = (GameFeedSceneManagerBase)Playing(mScene)!;
            var walk = room.WalkController!;
            bool towardB = true;
            int walks = 0;
            void KeepWalking()
            {
                if (walk.IsWalkingStatus) return;
                walk.MoveToTarget(towardB ? WalkB : WalkA);
                towardB = !towardB;
                walks++;
            }

            var warm = Stopwatch.StartNew();
            // Warm up over several walks too: a walk's first runs pay for loading clips and sounds
            // and for the JIT's second pass over the walk's paths.
            for (int i = 0; i < options.WarmupFrames || warm.Elapsed < FrameBenchmark.MinimumWarmup || walks < WarmupWalks; i++)
            {
                KeepWalking();
                engine.Step(SceneRenderBenchmark.Delta);
            }
            var bare = new RaylibBareReplay(backend, SceneRenderer.Of(engine).DrawList, engine.TryService<UISystem>()?.DrawList);

            int frames = Math.Min(options.Frames, SceneRenderBenchmark.MaxFramesPerLoop);
            var (ours, baseline) = SceneRenderBenchmark.Alternate(engine, bare, frames, KeepWalking);

            // Allocation over walking frames only, without the bare loop in between: the frames in the
            // middle of a walk (the steady frames) apart from those that start or end one.
            int walksBefore = walks, steadyFrames = 0;
            long steadyBytes = 0, turnBytes = 0;
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                bool wasWalking = walk.IsWalkingStatus;
                KeepWalking();
                engine.Step(SceneRenderBenchmark.Delta);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (wasWalking && walk.IsWalkingStatus)
                {
                    steadyBytes += bytes;
                    steadyFrames++;
                }
                else turnBytes += bytes;
            }
            int turns = Math.Max(1, walks - walksBefore);

            double oursMedian = SampleStats.Median(ours), bareMedian = SampleStats.Median(baseline);
            var result = new BenchResult(Name)
            {
                Message = $"{SceneRenderBenchmark.Rounds} alternating rounds of {Math.Max(1, frames / SceneRenderBenchmark.Rounds)} frames per loop at 1280×720; "
                          + $"{walks} walks in all, {walks - walksBefore} during the allocation run of {frames} frames ({steadyFrames} of them in mid-walk)",
            };
            result.Add($"{mName}: frame time ratio (ours / bare)", bareMedian > 0 ? oursMedian / bareMedian : 0, "x", RatioTarget)
                         .Add($"{mName}: median frame, ours", oursMedian, "ms")
                         .Add($"{mName}: median frame, bare Raylib", bareMedian, "ms")
                         .Add($"{mName}: bytes per steady frame, walking", steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0, "B", 0)
                         .Add($"{mName}: bytes per walk's start and end", (double)turnBytes / turns, "B")
                         .Add($"{mName}: switch from the hub", switchTime.Elapsed.TotalMilliseconds, "ms")
                         .Add($"{mName}: switch from the hub, frames", switchFrames, "");
            if (room is GameFeedOutdoorSceneManager yard) return YardPlayRuns.Measure(backend, engine, yard, frames, options, result);
            if (room is not GameFeedIndoorSceneManager indoor) return result;
            MeasureActivity(backend, engine, indoor, "meal", GameFeedCategory.Carrot, IsEating(indoor), frames, result);
            MeasureActivity(backend, engine, indoor, "asleep", GameFeedCategory.Sleep, () => indoor.SleepParticleSystem != null, frames, result);
            return result;
        }
        finally
        {
            backend.Dispose();
        }
    }

    /// <summary>
    /// One activity over and over (a new one whenever the room is idle again), with the power held in
    /// the middle so that neither the full-power celebration nor the sleep wish comes in between.
    /// </summary>
    private static void MeasureActivity(RaylibBackend backend, Engine engine, GameFeedIndoorSceneManager room, string label, GameFeedCategory category, Func<bool> inActivity, int frames, BenchResult result)
    {
        void KeepGoing()
        {
            var strength = GameStrengthController.SharedController;
            if (strength != null && MathF.Abs(strength.CurrentPowerValue - HeldPower) > HeldPowerSlack) strength.AddStrengthValue(HeldPower - strength.CurrentPowerValue, 0f);
            if (room.CurrentIsInteractionType(GameFeedSceneManagerBase.FeedInteractType.Idle) && !room.IsSwitchingCategory) room.StartFeedInteraction(category, false);
        }
        int maxSteps = ActivityStepsPerFrame * frames;
        if (!RoomActivityRounds.WarmUp(engine, ActivityWarmups, maxSteps, KeepGoing, inActivity))
        {
            result.Message += $"; the {label} never came";
            return;
        }
        var bare = new RaylibBareReplay(backend, SceneRenderer.Of(engine).DrawList, engine.TryService<UISystem>()?.DrawList);
        var f = RoomActivityRounds.Measure(engine, bare, frames, maxSteps, KeepGoing, inActivity, RoomActivityRounds.FeedSceneShown());
        result.Add($"room {label}: frame time ratio (ours / bare)", f.BareMedian > 0 ? f.OursMedian / f.BareMedian : 0, "x", RatioTarget)
              .Add($"room {label}: median frame, ours", f.OursMedian, "ms")
              .Add($"room {label}: median frame, bare Raylib", f.BareMedian, "ms")
              .Add($"room {label}: bytes per steady frame", f.BytesPerSteadyFrame, "B", 0)
              .Add($"room {label}: bytes per frame, pops made and collected included", f.BytesPerFrame, "B")
              .Add($"room {label}: bytes per event frame (a pop, a star or a step of the activity)", f.BytesPerEventFrame, "B")
              .Add($"room {label}: steady frames of frames measured", f.SteadyFrames, $"of {f.Frames}")
              .Add($"room {label}: frames stepped for the measured ones", f.Steps, "");
    }

    /// <summary>The pony eats: the food has landed, the walk to it is over and the eating clip plays.</summary>
    private static Func<bool> IsEating(GameFeedIndoorSceneManager room)
    {
        var pony = GameMainController.SharedController!.SceneCharacterTrans!.GetComponent<Platform.Animation.Animation>()!;
        var clip = GameData.SharedData.GetCharacterEatFoodAnimPlayerData(GameFeedCategory.Carrot)!.BasicAnimData!.AnimName;
        return () => room.CharacterIsInteractAnimation && !room.WalkController!.IsWalkingStatus && pony.IsPlaying(clip);
    }

    internal static GameSceneManagerBase? Playing(GameSceneId pId)
    {
        var scene = GameMainController.SharedController?.CurrentSceneManager;
        return scene != null && scene.SceneId == pId && scene.Status == TavuSceneManagerBase.SceneStatus.ScenePlay ? scene : null;
    }

    internal static bool StepUntil(Engine engine, Func<bool> condition, out int frames)
    {
        for (frames = 0; frames < MaxSwitchFrames; frames++)
        {
            if (condition()) return true;
            engine.Step(SceneRenderBenchmark.Delta);
        }
        return condition();
    }
}
