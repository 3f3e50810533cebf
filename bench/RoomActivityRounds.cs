using System.Diagnostics;
using Game.Feed;
using Platform.Backend;
using Platform.Core;

namespace Bench;

/// <summary>
/// Our frames during one activity of the room (a meal, a sleep) against the bare Raylib replay of a
/// frame of that activity, in alternating rounds: each round steps our frames until enough of them
/// fell inside the activity (only those are timed, and only their bytes counted), then the bare loop
/// draws as many. The activity is kept going between frames, untimed.
/// </summary>
internal static class RoomActivityRounds
{
    /// <summary>
    /// Medians of both loops; bytes per measured frame, per steady one and per event frame (the rest).
    /// Steady: a frame in which, as seen at the ends of the two frames before it, of itself and of the
    /// next, no component was made or removed, no routine started or ended and the scene's own count
    /// of what it shows (<c>scene</c>: pops and stars) stayed the same. The engine's running totals of
    /// components made and routines started tell a frame that made one and removed another (a star
    /// coming as a pop goes) from one that did neither. A pop made or collected is not steady: it
    /// instantiates a template and its panel is rebuilt.
    /// </summary>
    public readonly record struct Figures(double OursMedian, double BareMedian, double BytesPerFrame, double BytesPerSteadyFrame, double BytesPerEventFrame, int Frames, int SteadyFrames, int Steps);

    private readonly record struct Counts(int Components, long Made, int Routines, long Started, int Scene)
    {
        public static Counts Of(Engine engine, Func<int> scene) =>
            new(engine.LiveComponentCount, engine.ComponentsMadeCount, engine.RunningRoutineCount, engine.RoutinesStartedCount, scene());
    }

    /// <remarks>
    /// An activity whose view moves on (the yard's balloon flight) passes <paramref name="retake"/>: the
    /// replay is taken again from our last frame before each bare half, as <see cref="AlternatingRounds"/> does.
    /// </remarks>
    public static Figures Measure(Engine engine, RaylibBareReplay bare, int frames, int maxSteps, Action keepGoing, Func<bool> inActivity, Func<int> scene, Func<RaylibBareReplay>? retake = null)
    {
        int perRound = Math.Max(1, frames / SceneRenderBenchmark.Rounds);
        var ours = new List<double>(perRound * SceneRenderBenchmark.Rounds);
        var baseline = new List<double>(perRound * SceneRenderBenchmark.Rounds);
        // The live component and routine counts after each step, and the measured steps with their
        // counts before and their bytes: whether a measured frame was steady is known a step later.
        var after = new List<Counts>(maxSteps + 1);
        var measured = new List<(int Step, Counts Before, long Bytes)>(perRound * SceneRenderBenchmark.Rounds);
        double tickMs = 1000.0 / Stopwatch.Frequency;
        for (int round = 0; round < SceneRenderBenchmark.Rounds; round++)
        {
            bool oursFirst = round % 2 == 0;
            for (int half = 0; half < 2; half++)
            {
                if ((half == 0) != oursFirst)
                {
                    if (retake is not null) bare = retake();
                    for (int i = 0; i < perRound; i++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        bare.DrawFrame();
                        baseline.Add((Stopwatch.GetTimestamp() - t0) * tickMs);
                    }
                    continue;
                }
                int taken = 0;
                while (taken < perRound && after.Count < maxSteps)
                {
                    keepGoing();
                    bool before = inActivity();
                    var counts = Counts.Of(engine, scene);
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    engine.Step(SceneRenderBenchmark.Delta);
                    long t1 = Stopwatch.GetTimestamp();
                    long b1 = GC.GetAllocatedBytesForCurrentThread();
                    after.Add(Counts.Of(engine, scene));
                    if (!before || !inActivity()) continue;
                    ours.Add((t1 - t0) * tickMs);
                    measured.Add((after.Count - 1, counts, b1 - b0));
                    taken++;
                }
            }
        }
        // One more step tells whether the last measured frame made something that starts late.
        engine.Step(SceneRenderBenchmark.Delta);
        after.Add(Counts.Of(engine, scene));

        long bytes = 0, steadyBytes = 0;
        int steady = 0;
        foreach (var m in measured)
        {
            bytes += m.Bytes;
            // Also not the frame after a change: what was made then starts (its tweens, its pictures) in this one.
            var counts = after[m.Step];
            if (counts != m.Before || after[m.Step + 1] != counts) continue;
            // The first two steps have no two before them to compare with: the warm-up hands over on
            // an activity's first frame, which still settles what the one before it made.
            if (m.Step < 2 || after[m.Step - 1] != counts || after[m.Step - 2] != counts) continue;
            steadyBytes += m.Bytes;
            steady++;
        }
        int events = measured.Count - steady;
        return new Figures(SampleStats.Median(ours), SampleStats.Median(baseline), measured.Count > 0 ? (double)bytes / measured.Count : 0,
            steady > 0 ? (double)steadyBytes / steady : 0, events > 0 ? (double)(bytes - steadyBytes) / events : 0, measured.Count, steady, after.Count);
    }

    /// <summary>
    /// What a feeding scene shows that comes and goes: the pops under their panel and the gains' stars
    /// under the two sliders, counted apart (a pop going as a star comes would cancel out in a sum).
    /// </summary>
    public static Func<int> FeedSceneShown()
    {
        var pops = GameObject.FindWithTag(GameFeedSceneManagerBase.StrengthPopPanelTag);
        var power = GameObject.FindWithTag(GameFeedSceneManagerBase.PowerSliderTag);
        var feeling = GameObject.FindWithTag(GameFeedSceneManagerBase.FeelingSliderTag);
        return () => (pops != null ? pops.Transform.ChildCount : 0) + 1000 * (power != null ? power.Transform.ChildCount : 0) + 1_000_000 * (feeling != null ? feeling.Transform.ChildCount : 0);
    }

    /// <summary>Steps (keeping the activity going) until it has been entered <paramref name="times"/> times and is under way again; false when it never is.</summary>
    public static bool WarmUp(Engine engine, int times, int maxSteps, Action keepGoing, Func<bool> inActivity)
    {
        int entered = 0;
        bool was = false;
        for (int i = 0; i < maxSteps; i++)
        {
            keepGoing();
            engine.Step(SceneRenderBenchmark.Delta);
            bool now = inActivity();
            if (now && !was) entered++;
            was = now;
            // A few frames into the activity, so the frame the bare loop replays shows it.
            if (entered > times && now) return true;
        }
        return false;
    }
}
