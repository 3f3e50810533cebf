using System.Diagnostics;
using Content;
using Content.Levels;
using Platform.Backend;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Bench;

/// <summary>
/// Frame time of real content levels drawn through our layer (a full <c>Engine.Step</c>) against a
/// bare Raylib loop drawing the same triangles with Raylib's own default shader
/// (<see cref="RaylibBareReplay"/>: the frame our layer drew last, replayed), at 1280×720 in one
/// window, the two loops alternating in rounds. The bare side has neither lights nor fog, so the
/// ratio shows what our lit shaders and our frame cost on top of the plain triangles. Needs a display.
/// </summary>
internal sealed class SceneRenderBenchmark : IBenchmark
{
    public const double ShowcaseTarget = 1.15;
    public const double LevelOneTarget = 1.1;
    internal const int Rounds = 10;
    internal const int MaxFramesPerLoop = 600;
    internal const float Delta = 1f / 60f;

    public string Name => "scenes";
    public string Description => "frame time of the pony showcase and level 1 through our layer over the same triangles drawn by a bare Raylib loop with its default shader (needs DISPLAY)";

    public BenchResult Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return BenchResult.Skipped(Name, "DISPLAY is unset; run under Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- scenes");
        Log.EchoToConsole = false;
        var backend = RaylibBackend.Open(new RaylibWindowOptions { Title = "scene benchmark", Width = 1280, Height = 720, TargetFps = 100_000 });
        if (backend is null) return BenchResult.Skipped(Name, "no window could be opened (no GL?)");
        try
        {
            int frames = Math.Min(options.Frames, MaxFramesPerLoop);
            var result = new BenchResult(Name)
            {
                Message = $"levels {PonyShowcaseLevel.Name} and {GameLevel.Name} at 1280×720; {Rounds} alternating rounds of {Math.Max(1, frames / Rounds)} frames per loop "
                          + $"after a warm-up of at least {FrameBenchmark.MinimumWarmup.TotalSeconds} s",
            };
            Measure(backend, PonyShowcaseLevel.Name, "showcase", ShowcaseTarget, frames, options, result);
            Measure(backend, GameLevel.Name, "level 1", LevelOneTarget, frames, options, result);
            return result;
        }
        finally
        {
            backend.Dispose();
        }
    }

    /// <summary>
    /// Times <paramref name="frames"/> frames of each loop in alternating rounds: a full step of our
    /// layer (after <paramref name="beforeStep"/>, untimed) and a replay of its last frame by Raylib.
    /// </summary>
    internal static (List<double> Ours, List<double> Bare) Alternate(Engine engine, RaylibBareReplay bare, int frames, Action? beforeStep)
    {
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
                    if (oursNow) beforeStep?.Invoke();
                    long t0 = Stopwatch.GetTimestamp();
                    if (oursNow) engine.Step(Delta);
                    else bare.DrawFrame();
                    (oursNow ? ours : baseline).Add((Stopwatch.GetTimestamp() - t0) * tickMs);
                }
            }
        }
        return (ours, baseline);
    }

    private static void Measure(RaylibBackend backend, string level, string label, double target, int frames, BenchOptions options, BenchResult result)
    {
        using var engine = new Engine(backend, device: null, seed: 1);
        ContentCatalog.RegisterAll(engine);
        engine.Levels.LoadNow(engine.Levels.IndexOf(level));
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < options.WarmupFrames / 2 || warm.Elapsed < FrameBenchmark.MinimumWarmup / 2; i++) engine.Step(Delta);
        var bare = new RaylibBareReplay(backend, SceneRenderer.Of(engine).DrawList, engine.TryService<UISystem>()?.DrawList);
        warm.Restart();
        for (int i = 0; i < options.WarmupFrames / 2 || warm.Elapsed < FrameBenchmark.MinimumWarmup / 2; i++)
        {
            engine.Step(Delta);
            bare.DrawFrame();
        }

        var (ours, baseline) = Alternate(engine, bare, frames, null);
        double oursMedian = SampleStats.Median(ours), bareMedian = SampleStats.Median(baseline);
        result.Add($"{label}: frame time ratio (ours / bare)", bareMedian > 0 ? oursMedian / bareMedian : 0, "x", target)
              .Add($"{label}: median frame, ours", oursMedian, "ms")
              .Add($"{label}: median frame, bare Raylib", bareMedian, "ms")
              .Add($"{label}: items drawn by the bare loop", bare.ItemCount, "");
    }
}
