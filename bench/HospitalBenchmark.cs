using System.Diagnostics;
using Content;
using Content.Levels;
using Game.Care;
using Game.Shell;
using Platform.Backend;
using Platform.Core;
using Platform.Device;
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
    private const int Rounds = 10;
    private const int MaxFramesPerLoop = 600;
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
            DeviceServices.Of(engine).Presenter = new HeadlessDialogPresenter { AutoAnswer = true };
            ContentCatalog.RegisterAll(engine);
            engine.Levels.LoadNow(engine.Levels.IndexOf(GameLevel.Name));
            if (!Until(engine, () => GameMainController.SharedController?.CurrentSceneManager is { Status: TavuSceneManagerBase.SceneStatus.ScenePlay }))
                return BenchResult.Failed(Name, "the hub never played");
            var main = GameMainController.SharedController!;
            // The hub's steady frame in the same window, for comparison: what the window layer allocates itself.
            int allocFrames = Math.Max(Math.Min(options.Frames, MaxFramesPerLoop), options.Frames);
            for (int i = 0; i < options.WarmupFrames; i++) engine.Step(Delta);
            double hubBytes = BytesPerFrame(engine, allocFrames);

            var load = Stopwatch.StartNew();
            main.CurrentSceneManager!.EnterGameScene(GameSceneId.Hospital);
            if (!Until(engine, () => main.CurrentSceneManager is GameHospitalSceneManager { CurrentPlayStatus: GameHospitalSceneManager.PlayStatus.PlayFlow } && main.SceneSwitchTransitionFinished))
                return BenchResult.Failed(Name, "the hospital never reached its treatment");
            double loadMs = load.Elapsed.TotalMilliseconds;

            int frames = Math.Min(options.Frames, MaxFramesPerLoop);
            var warm = Stopwatch.StartNew();
            for (int i = 0; i < options.WarmupFrames / 2 || warm.Elapsed < FrameBenchmark.MinimumWarmup / 2; i++) engine.Step(Delta);
            var bare = new RaylibBareReplay(backend, SceneRenderer.Of(engine).DrawList, engine.TryService<UISystem>()?.DrawList);
            warm.Restart();
            for (int i = 0; i < options.WarmupFrames / 2 || warm.Elapsed < FrameBenchmark.MinimumWarmup / 2; i++)
            {
                engine.Step(Delta);
                bare.DrawFrame();
            }

            int perRound = Math.Max(1, frames / Rounds);
            var ours = new List<double>(perRound * Rounds);
            var baseline = new List<double>(perRound * Rounds);
            double tickMs = 1000.0 / Stopwatch.Frequency;
            for (int round = 0; round < Rounds; round++)
            {
                bool oursFirst = round % 2 == 0;
                for (int half = 0; half < 2; half++)
                {
                    bool oursNow = (half == 0) == oursFirst;
                    for (int i = 0; i < perRound; i++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        if (oursNow) engine.Step(Delta);
                        else bare.DrawFrame();
                        (oursNow ? ours : baseline).Add((Stopwatch.GetTimestamp() - t0) * tickMs);
                    }
                }
            }

            double bytes = BytesPerFrame(engine, allocFrames);

            double oursMedian = SampleStats.Median(ours), bareMedian = SampleStats.Median(baseline);
            return new BenchResult(Name)
            {
                Message = $"level {GameLevel.Name}, hub, then the hospital at 1280×720; {Rounds} alternating rounds of {perRound} frames per loop after a warm-up of at least {FrameBenchmark.MinimumWarmup.TotalSeconds} s",
            }
                .Add("frame time ratio (ours / bare)", bareMedian > 0 ? oursMedian / bareMedian : 0, "x", RatioTarget)
                .Add("median frame, ours", oursMedian, "ms")
                .Add("median frame, bare Raylib", bareMedian, "ms")
                .Add("items drawn by the bare loop", bare.ItemCount, "")
                .Add("allocated per steady frame", bytes, "B", 0)
                .Add("allocated per steady frame of the hub, same window", hubBytes, "B")
                .Add("load time from the hub to the treatment", loadMs, "ms");
        }
        finally
        {
            backend.Dispose();
        }
    }

    private static double BytesPerFrame(Engine engine, int frames)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) engine.Step(Delta);
        return (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / frames;
    }

    private static bool Until(Engine engine, Func<bool> condition)
    {
        for (int i = 0; i < MaxSwitchFrames && !condition(); i++) engine.Step(Delta);
        return condition();
    }
}
