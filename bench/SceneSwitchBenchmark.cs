using System.Diagnostics;
using Content;
using Game.Shell;
using Platform.Core;
using Platform.Device;
using static TavuCommon.SceneManagement.TavuSceneManagerBase;

namespace Bench;

/// <summary>
/// Scene switches of the running game, headless: from the splash to the hub stand-in, then switches
/// between the hub and the dress-up stand-in behind the transition screen, each asked for as the
/// hub's card does (<c>EnterGameScene</c>). After a few warm-up switches one switch is timed frame by
/// frame (its longest frame, its frames and the bytes it allocates); then 200 switches run and the
/// managed memory (after a full collection), the live components, the top-level objects and the
/// running routines are compared with their values before them: a switch must leave nothing behind.
/// </summary>
internal sealed class SceneSwitchBenchmark : IBenchmark
{
    public const int Switches = 200;
    private const int WarmupSwitches = 6;
    private const float Delta = 1f / 60f;
    private const int MaxFramesPerSwitch = 2000;

    /// <summary>A switch's longest frame may take this long (it includes two asset releases with full collections).</summary>
    public const double LongestFrameBudgetMs = 50.0;

    public string Name => "switch";
    public string Description => "a scene switch's longest frame and allocations; memory and object counts after 200 switches";

    public BenchResult Run(BenchOptions options)
    {
        var result = new BenchResult(Name)
        {
            Message = $"hub and dress-up stand-ins switched {Switches} times after {WarmupSwitches} warm-up switches, frames of 1/60 s, headless",
        };
        var logs = Log.Capture();
        Log.EchoToConsole = false;
        try
        {
            using var engine = new Engine(backend: null, device: null, seed: 1);
            DeviceServices.Of(engine).Presenter = new HeadlessDialogPresenter { AutoAnswer = true };
            ContentCatalog.RegisterAll(engine);
            engine.Levels.LoadNow(0);
            if (!StepUntil(engine, () => Plays(GameSceneId.Main), 3000)) return Broken(result, "the hub never played");

            var next = GameSceneId.Dressup;
            for (int i = 0; i < WarmupSwitches; i++)
                if (!Switch(engine, ref next, null)) return Broken(result, "a warm-up switch hung");

            var times = new List<double>(256);
            Settle();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (!Switch(engine, ref next, times)) return Broken(result, "the timed switch hung");
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            result.Add("longest frame of a switch", times.Max(), "ms", LongestFrameBudgetMs)
                  .Add("median frame of a switch", SampleStats.Median(times.ToArray()), "ms")
                  .Add("frames of a switch", times.Count, "")
                  .Add("frames over 10 ms", times.Count(t => t > 10.0), "")
                  .Add("allocated per switch", bytes, "B");

            // Both ends of the round trip are the hub, so the counts compare like with like.
            if (next != GameSceneId.Dressup && !Switch(engine, ref next, null)) return Broken(result, "a switch hung");
            var before = Counts(engine);
            for (int i = 0; i < Switches; i++)
                if (!Switch(engine, ref next, null)) return Broken(result, $"switch {i + 1} hung");
            var after = Counts(engine);
            result.Add("managed memory before", before.Memory / 1024.0, "KiB")
                  .Add("managed memory growth after 200 switches", (after.Memory - before.Memory) / 1024.0, "KiB")
                  .Add("live components growth", after.Components - before.Components, "", 0)
                  .Add("top-level objects growth", after.Roots - before.Roots, "", 0)
                  .Add("running routines growth", after.Routines - before.Routines, "", 0);
            return result;
        }
        finally
        {
            logs.Dispose();
        }
    }

    private static bool Plays(GameSceneId id) =>
        GameMainController.SharedController is { } c && c.SceneSwitchTransitionFinished && c.CurrentSceneManager is { } m
        && m.SceneId == id && m.Status == SceneStatus.ScenePlay;

    /// <summary>Leaves the playing scene for <paramref name="next"/> and steps until it plays; the next target is the scene left.</summary>
    private static bool Switch(Engine engine, ref GameSceneId next, List<double>? times)
    {
        var controller = GameMainController.SharedController!;
        var from = controller.CurrentSceneManager!.SceneId;
        var target = next;
        double tickMs = 1000.0 / Stopwatch.Frequency;
        controller.CurrentSceneManager.EnterGameScene(target);
        for (int i = 0; i < MaxFramesPerSwitch; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(Delta);
            times?.Add((Stopwatch.GetTimestamp() - t0) * tickMs);
            if (Plays(target))
            {
                next = from;
                return true;
            }
        }
        return false;
    }

    private static bool StepUntil(Engine engine, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) engine.Step(Delta);
        return condition();
    }

    private static (long Memory, int Components, int Roots, int Routines) Counts(Engine engine)
    {
        Settle();
        return (GC.GetTotalMemory(forceFullCollection: true), engine.LiveComponentCount, engine.RootObjects.Count, engine.RunningRoutineCount);
    }

    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static BenchResult Broken(BenchResult result, string why)
    {
        result.Message += "; BROKEN: " + why;
        result.Add("switch broken", 1, "", 0);
        return result;
    }
}
