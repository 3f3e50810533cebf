using System.Diagnostics;
using Platform.Backend;
using Platform.Core;

namespace Bench;

/// <summary>
/// Our frame (<c>Engine.Step</c>) and a bare Raylib replay of its triangles, timed in alternating
/// rounds so that drift in the machine's speed falls on both alike; the medians of each side.
/// </summary>
internal static class AlternatingRounds
{
    public static (double OursMedian, double BareMedian) Measure(Engine engine, RaylibBareReplay bare, int rounds, int perRound, float delta)
    {
        var ours = new List<double>(perRound * rounds);
        var baseline = new List<double>(perRound * rounds);
        double tickMs = 1000.0 / Stopwatch.Frequency;
        for (int round = 0; round < rounds; round++)
        {
            bool oursFirst = round % 2 == 0;
            for (int half = 0; half < 2; half++)
            {
                bool oursNow = (half == 0) == oursFirst;
                for (int i = 0; i < perRound; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    if (oursNow) engine.Step(delta);
                    else bare.DrawFrame();
                    (oursNow ? ours : baseline).Add((Stopwatch.GetTimestamp() - t0) * tickMs);
                }
            }
        }
        return (SampleStats.Median(ours), SampleStats.Median(baseline));
    }
}
