using System.Diagnostics;
using Platform.Core;

namespace Bench;

/// <summary>Steps an engine frame by frame after a full collection, timing each frame and counting the bytes the frames allocate.</summary>
internal static class TimedFrames
{
    public static (double[] Times, long Bytes) Run(Engine engine, int frames, float delta)
    {
        var times = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        double tickMs = 1000.0 / Stopwatch.Frequency;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(delta);
            times[i] = (Stopwatch.GetTimestamp() - t0) * tickMs;
        }
        return (times, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }
}
