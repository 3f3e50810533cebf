using System.Diagnostics;
using Platform.Backend;
using Platform.Core;

namespace Bench;

/// <summary>
/// Frames of our layer and of the bare Raylib replay in alternating rounds (each round's first half
/// swaps sides), so that drift in the machine's load falls on both alike; returns both medians.
/// </summary>
internal static class AlternatingRounds
{
    /// <summary>
    /// As above. A scene that moves on (the race runs down its track) passes <paramref name="retake"/>:
    /// the replay is then taken again from the frame our layer drew last before each bare half, so
    /// both sides draw the same stretch of the scene; a replay of one early frame would compare a
    /// view of the start with views further on, which cost the rasteriser quite differently.
    /// </summary>
    public static (double Ours, double Bare) Medians(Engine engine, RaylibBareReplay bare, int perRound, int rounds, float delta, Func<RaylibBareReplay>? retake = null)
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
                if (!oursNow && retake is not null) bare = retake();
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
