/*
 * Measures the time and allocation of one frame of GameStrengthController on an engine without a
 * backend. Run subscribes handlers that add what they read to a shared total, turns the drain on,
 * warms up, and then times Frame, the same step used in the warm-up. The total is compared before
 * and after the measured frames, so a run whose handlers never fired is marked in the message.
 */
using System.Diagnostics;
using Game.Shell;
using Platform.Core;

namespace Bench;

/// <summary>
/// The power and feeling model's frame as a feeding scene sees it: the drain on, the two sliders' and
/// labels' handlers subscribed (they read the percent and the rounded value, as the scenes do), and a
/// strength pop collected now and then. The frame must allocate nothing.
/// </summary>
internal sealed class PowerBenchmark : IBenchmark
{
    private const float Delta = 1f / 60f;
    private const int SubscribersPerEvent = 4;

    public string Name => "power";
    public string Description => "time and bytes allocated per frame of the power and feeling model with subscribers";

    public BenchResult Run(BenchOptions options)
    {
        using var engine = new Engine(backend: null, device: null, seed: 1);
        var strength = new GameObject("GameStrengthController").AddComponent<GameStrengthController>();
        float readings = 0f;
        for (int i = 0; i < SubscribersPerEvent; i++)
        {
            // Each handler writes to the captured total; the closures are created here, before
            // measuring, so they are not counted as frame allocations.
            strength.onPowerChanged.Add(() => readings += strength.CurrentPowerPercent + MathF.Ceiling(strength.CurrentPowerValue));
            strength.onFeelingChanged.Add(() => readings += strength.CurrentFeelingPercent + (strength.IsCharacterFeelingFull ? 1f : 0f));
        }
        engine.Step(Delta);
        strength.AllowAutoReducePower = true;

        for (int i = 0; i < options.WarmupFrames; i++) Frame(engine, strength, i);
        float before = readings;
        var times = new double[options.Frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        double tickMs = 1000.0 / Stopwatch.Frequency;
        // Holds the starting count first and the difference after the loop. The times array is
        // allocated before this reading, so it stays out of the result.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < options.Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(engine, strength, i);
            times[i] = (Stopwatch.GetTimestamp() - t0) * tickMs;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        var result = new BenchResult(Name)
        {
            Message = $"{SubscribersPerEvent} handlers on each event, drain on, a pop every 30 frames; {options.Frames} measured frames of 1/60 s, headless",
        };
        // The comparison is negated so that a NaN total also gives the warning.
        if (!(readings > before)) result.Message += "; WARNING: the handlers were not called";
        return result.Add("median frame", SampleStats.Median(times), "ms", FrameBenchmark.FrameBudgetMs)
                     .Add("allocated per frame", (double)bytes / options.Frames, "B", 0);
    }

    private static void Frame(Engine engine, GameStrengthController strength, int i)
    {
        // Pops fall on frames 0, 30, 60 and so on. The measured loop restarts at 0, so 600 frames
        // contain 20 pops and the first one has a pop.
        if (i % 30 == 0) strength.AddStrengthValue(3f, 2f);
        engine.Step(Delta);
    }
}
