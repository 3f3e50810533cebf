using System.Diagnostics;
using Content;
using Content.Levels;
using Platform.Core;
using Platform.Render;

namespace Bench;

/// <summary>
/// Headless frames of the content's start-up levels: level 1 (the game's roots, its cameras and UI,
/// and the pony breathing in its idle clip, skinned on the CPU), the pony showcase, and the first
/// pony gallery page (ten ponies, each skinned every frame). Each level is warmed up, then every
/// frame is timed; the bytes allocated over the measured frames and the triangles the cameras draw
/// are reported. The window's own drawing is not in these figures: the triangle count is the part of
/// it the content controls (the reference machine draws 300 lit 16×16 spheres, 144,000 triangles,
/// in about 18 ms).
/// </summary>
internal sealed class StartupLevelsBenchmark : IBenchmark
{
    /// <summary>The headless budget of one frame of a start-up level, in milliseconds.</summary>
    public const double FrameBudgetMs = 2.0;

    /// <summary>Triangles a start-up level may hand to the cameras: a tenth of the reference scene.</summary>
    public const double TriangleBudget = 14_400;

    private const float Delta = 1f / 60f;

    public string Name => "levels";
    public string Description => "median and p95 time, bytes allocated and triangles drawn per headless frame of the start-up levels";

    public BenchResult Run(BenchOptions options)
    {
        var result = new BenchResult(Name)
        {
            Message = $"levels {GameLevel.Name}, {PonyShowcaseLevel.Name} and {PonyShowcaseLevel.GalleryPrefix}0 with the content catalogue; "
                      + $"warm-up {options.WarmupFrames} frames and at least {FrameBenchmark.MinimumWarmup.TotalSeconds} s, then {options.Frames} measured frames of 1/60 s, headless",
        };
        foreach (var (level, budget) in new[] { (GameLevel.Name, FrameBudgetMs), (PonyShowcaseLevel.Name, FrameBudgetMs), (PonyShowcaseLevel.GalleryPrefix + "0", 2 * FrameBudgetMs) })
        {
            var (times, bytes, triangles) = Measure(level, options.WarmupFrames, options.Frames);
            result.Add($"{level}: median frame", SampleStats.Median(times), "ms", budget)
                  .Add($"{level}: p95 frame", SampleStats.Percentile(times, 95), "ms", budget)
                  .Add($"{level}: allocated per frame", times.Length == 0 ? 0 : (double)bytes / times.Length, "B", 0)
                  .Add($"{level}: triangles drawn", triangles, "", level == GameLevel.Name ? TriangleBudget : null);
        }
        return result;
    }

    private static (double[] Times, long Bytes, int Triangles) Measure(string level, int warmupFrames, int frames)
    {
        using var engine = new Engine(backend: null, device: null, seed: 1);
        ContentCatalog.RegisterAll(engine);
        engine.Levels.LoadNow(engine.Levels.IndexOf(level));
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < warmupFrames || warm.Elapsed < FrameBenchmark.MinimumWarmup; i++) engine.Step(Delta);

        var (times, bytes) = TimedFrames.Run(engine, frames, Delta);

        int triangles = 0;
        foreach (var item in SceneRenderer.Of(engine).DrawList.Items) triangles += item.Mesh.TriangleCount;
        return (times, bytes, triangles);
    }
}
