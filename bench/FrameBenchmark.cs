using System.Diagnostics;
using Platform.Core;

namespace Bench;

/// <summary>
/// Steady-state cost of one headless frame of a typical level (<see cref="FrameScene"/>): each frame is
/// timed on its own after a warm-up, and the bytes allocated over the measured frames are counted.
/// When the frames allocate, the level is run again in parts (empty, updates only, routines only) to
/// show which part the bytes come from.
/// </summary>
internal sealed class FrameBenchmark : IBenchmark
{
    /// <summary>The headless frame budget, in milliseconds.</summary>
    public const double FrameBudgetMs = 1.0;
    private const float Delta = 1f / 60f;

    /// <summary>
    /// The least wall time the warm-up lasts. In the game 300 frames take 5 s, long enough for the JIT to
    /// finish recompiling the hot paths; headless they take milliseconds, so without this floor the
    /// measured frames would still run first-tier code.
    /// </summary>
    public static readonly TimeSpan MinimumWarmup = TimeSpan.FromSeconds(1.5);

    public string Name => "frame";
    public string Description => "median and p95 time and bytes allocated per steady-state frame of a 1,000-object level";

    public BenchResult Run(BenchOptions options)
    {
        var full = Measure(updates: true, routines: true, options.WarmupFrames, options.Frames);
        var result = new BenchResult(Name)
        {
            Message = $"{FrameScene.ObjectCount} objects in {FrameScene.Groups} groups, {FrameScene.ObjectCount} Update + "
                      + $"{FrameScene.Groups * FrameScene.TrackersPerGroup} LateUpdate components, {FrameScene.RoutineCount} routines; "
                      + $"warm-up {options.WarmupFrames} frames and at least {MinimumWarmup.TotalSeconds} s, then {options.Frames} measured frames of 1/60 s, headless",
        };
        result.Add("median frame", SampleStats.Median(full.FrameMs), "ms", FrameBudgetMs)
              .Add("p95 frame", SampleStats.Percentile(full.FrameMs, 95), "ms", FrameBudgetMs)
              .Add("max frame", SampleStats.Max(full.FrameMs), "ms")
              .Add("allocated per frame", full.BytesPerFrame, "B", 0)
              .Add("gen0 collections", full.Gen0Collections, "");

        // A fast frame that skipped its work is no result: the routines must have resumed (the every-frame
        // ones once per frame) and the tracked objects must have moved.
        long expected = (long)FrameScene.Groups * options.Frames;
        if (full.RunningRoutines != FrameScene.RoutineCount || full.RoutineResumes < expected)
            result.Message += $"; WARNING: {full.RunningRoutines} routines running, {full.RoutineResumes} resumes (expected {FrameScene.RoutineCount} and at least {expected})";
        if (!(full.TrackedDistance > 0))
            result.Message += "; WARNING: the tracked objects did not move: the updates did not run";

        if (full.AllocatedBytes > 0)
        {
            result.Add("allocated per frame, empty level", Measure(false, false, options.WarmupFrames, options.Frames).BytesPerFrame, "B", 0)
                  .Add("allocated per frame, updates only", Measure(true, false, options.WarmupFrames, options.Frames).BytesPerFrame, "B", 0)
                  .Add("allocated per frame, routines only", Measure(false, true, options.WarmupFrames, options.Frames).BytesPerFrame, "B", 0);
        }
        return result;
    }

    /// <summary>Builds the level in a fresh headless engine, warms it up, then times each measured frame.</summary>
    public static FrameMeasurement Measure(bool updates, bool routines, int warmupFrames, int frames)
    {
        using var engine = new Engine(backend: null, device: null, seed: 1);
        var scene = FrameScene.Build(updates, routines);
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < warmupFrames || warm.Elapsed < MinimumWarmup; i++) engine.Step(Delta);

        long resumesBefore = scene.RoutineResumes;
        double distanceBefore = scene.TrackedDistance;
        var times = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int gen0 = GC.CollectionCount(0);
        double tickMs = 1000.0 / Stopwatch.Frequency;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(Delta);
            times[i] = (Stopwatch.GetTimestamp() - t0) * tickMs;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        return new FrameMeasurement(times, bytes, GC.CollectionCount(0) - gen0, engine.RunningRoutineCount,
            scene.RoutineResumes - resumesBefore, scene.TrackedDistance - distanceBefore);
    }
}
