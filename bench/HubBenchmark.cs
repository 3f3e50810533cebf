using System.Diagnostics;
using Content;
using Content.Levels;
using Game.Shell;
using Platform.Backend;
using Platform.Core;
using Platform.Device;
using Platform.Render;
using Platform.UI;

namespace Bench;

/// <summary>
/// The hub's map in its steady state (a return to the hub, the camera rig following, names and gift
/// marker shown) at 1280×720: frame time through our layer against a bare Raylib loop replaying the
/// same triangles (<see cref="RaylibBareReplay"/>), alternating in rounds, and the bytes a steady frame
/// allocates. Needs a display.
/// </summary>
internal sealed class HubBenchmark : IBenchmark
{
    public const double RatioTarget = 1.2;
    private const int Rounds = 10;
    private const int MaxFramesPerLoop = 600;
    private const float Delta = 1f / 60f;
    private const int SteadyWarmupFrames = 3600;

    public string Name => "hub";
    public string Description => "the hub's map, steady: frame time over the same triangles drawn by a bare Raylib loop, and bytes per frame (needs DISPLAY)";

    public BenchResult Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return BenchResult.Skipped(Name, "DISPLAY is unset; run under Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- hub");
        Log.EchoToConsole = false;
        var backend = RaylibBackend.Open(new RaylibWindowOptions { Title = "hub benchmark", Width = 1280, Height = 720, TargetFps = 100_000 });
        if (backend is null) return BenchResult.Skipped(Name, "no window could be opened (no GL?)");
        try
        {
            using var engine = new Engine(backend, device: null, seed: 1);
            DeviceServices.Install(engine, new EngineSettings { AdsEnabled = false });
            ContentCatalog.RegisterAll(engine);
            engine.Levels.LoadNow(engine.Levels.IndexOf(GameLevel.Name));
            engine.Step(Delta);
            // A return to the hub: no cover, no tip, straight to the map.
            Prefs.SetInt(GameDressTipRecord.Key, 0);
            var controller = GameMainController.SharedController!;
            controller.HaveEnteredMainScene = true;
            for (int i = 0; i < 600 && controller.CurrentSceneManager is not GameMainSceneManager { CurrentPlayStatus: GameMainSceneManager.PlayStatus.Play }; i++)
                engine.Step(Delta);
            if (controller.CurrentSceneManager is not GameMainSceneManager { CurrentPlayStatus: GameMainSceneManager.PlayStatus.Play })
                return BenchResult.Skipped(Name, "the hub never reached its map");

            // A minute of game time: the more-apps shelf shows each of its ten icons once by then, and a
            // texture's first draw uploads it (and allocates) once; after that the frame is steady.
            var warm = Stopwatch.StartNew();
            for (int i = 0; i < Math.Max(options.WarmupFrames, SteadyWarmupFrames) || warm.Elapsed < FrameBenchmark.MinimumWarmup; i++) engine.Step(Delta);
            var bare = new RaylibBareReplay(backend, SceneRenderer.Of(engine).DrawList, engine.TryService<UISystem>()?.DrawList);
            for (int i = 0; i < 60; i++) bare.DrawFrame();

            int frames = Math.Min(options.Frames, MaxFramesPerLoop);
            int perRound = Math.Max(1, frames / Rounds);
            var ours = new List<double>(perRound * Rounds);
            var baseline = new List<double>(perRound * Rounds);
            double tickMs = 1000.0 / Stopwatch.Frequency;
            long bytes = 0;
            int ourFrames = 0;
            for (int round = 0; round < Rounds; round++)
            {
                bool oursFirst = round % 2 == 0;
                for (int half = 0; half < 2; half++)
                {
                    bool oursNow = (half == 0) == oursFirst;
                    for (int i = 0; i < perRound; i++)
                    {
                        long b0 = GC.GetAllocatedBytesForCurrentThread();
                        long t0 = Stopwatch.GetTimestamp();
                        if (oursNow) engine.Step(Delta);
                        else bare.DrawFrame();
                        (oursNow ? ours : baseline).Add((Stopwatch.GetTimestamp() - t0) * tickMs);
                        if (!oursNow) continue;
                        bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                        ourFrames++;
                    }
                }
            }
            double oursMedian = SampleStats.Median(ours), bareMedian = SampleStats.Median(baseline);
            var result = new BenchResult(Name)
            {
                Message = $"the hub's map after a return at 1280×720, warmed up for a minute of game time; {Rounds} alternating rounds of {perRound} frames per loop after a warm-up of at least {FrameBenchmark.MinimumWarmup.TotalSeconds} s",
            };
            result.Add("frame time ratio (ours / bare)", bareMedian > 0 ? oursMedian / bareMedian : 0, "x", RatioTarget)
                  .Add("median frame, ours", oursMedian, "ms")
                  .Add("median frame, bare Raylib", bareMedian, "ms")
                  .Add("allocated per frame", (double)bytes / Math.Max(1, ourFrames), "B", 0)
                  .Add("items drawn by the bare loop", bare.ItemCount, "");
            return result;
        }
        finally
        {
            backend.Dispose();
        }
    }
}
