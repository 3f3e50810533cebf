using Content.Tests;
using Game.Shell;
using Platform.Core;

namespace PlayThrough.Tests;

/// <summary>
/// A long run of scene switches in a seeded random order. Whatever a scene leaves behind grows with
/// every visit, so after the run managed memory, live objects, components, routines and tracked
/// assets must be back where a first round of visits left them, and no warning may appear that the
/// first round did not print.
/// </summary>
public class SceneSwitchSoakTests
{
    private static readonly GameSceneId[] Scenes =
    {
        GameSceneId.Main, GameSceneId.Dressup, GameSceneId.Race, GameSceneId.FeedIndoor, GameSceneId.FeedOutdoor,
        GameSceneId.Photo, GameSceneId.Hospital, GameSceneId.Shower,
    };

    // Room for what a long run legitimately keeps: the runtime's own caches and the engine's pools.
    private const long ManagedGrowthAllowed = 4 * 1024 * 1024;

    [Fact]
    public void AThousandSwitchesInRandomOrderLeaveNothingBehind()
    {
        int switches = int.TryParse(Environment.GetEnvironmentVariable("PONY_SOAK_SWITCHES"), out var n) ? n : 1000;
        using var run = new GameRun(seed: 11);
        run.StartToHub();
        // The run's own capture would hold every line of a thousand switches; each switch gets its own.
        run.Logs.Dispose();

        // The first round: every scene once, then home; what it prints is what may be printed. The first
        // visits leave the pony dressed as the scenes dress it (the start's light effects end), so what a
        // second round leaves is the baseline.
        var firstWarnings = new HashSet<string>(StringComparer.Ordinal);
        VisitEveryScene(run, firstWarnings);
        VisitEveryScene(run, firstWarnings);
        var start = GameSnapshot.Take(run.Engine);

        var order = new Random(5);
        var newWarnings = new List<string>();
        for (int i = 0; i < switches; i++)
        {
            var current = run.Controller.CurrentSceneId;
            GameSceneId next;
            do next = Scenes[order.Next(Scenes.Length)]; while (next == current);
            var warnings = new HashSet<string>(StringComparer.Ordinal);
            SwitchTo(run, next, warnings, $"switch {i}: {current} -> {next}");
            foreach (var w in warnings)
                if (!firstWarnings.Contains(w) && newWarnings.Count < 20) newWarnings.Add($"switch {i} ({current} -> {next}): {w}");
        }
        // The same round again, so that the scenes leave the pony and the hub as the first round did.
        var lastWarnings = new HashSet<string>(StringComparer.Ordinal);
        VisitEveryScene(run, lastWarnings);
        foreach (var w in lastWarnings)
            if (!firstWarnings.Contains(w) && newWarnings.Count < 20) newWarnings.Add("last round: " + w);
        var end = GameSnapshot.Take(run.Engine);

        Assert.True(newWarnings.Count == 0, "warnings the first round did not print:\n" + string.Join("\n", newWarnings));
        Assert.True((start.Objects, start.Components) == (end.Objects, end.Components), $"after {switches} switches: {end}\nat the start: {start}");
        // How many routines run at once depends on where the idle animations are; only growth is a leak.
        Assert.True(end.Routines <= start.Routines, $"routines grew: {end}\nat the start: {start}");
        Assert.True(end.Assets <= start.Assets, $"assets still tracked grew: {end}\nat the start: {start}");
        Assert.True(end.ManagedBytes - start.ManagedBytes <= ManagedGrowthAllowed, $"managed memory grew: {end}\nat the start: {start}");
    }

    /// <summary>Every scene once, in a fixed order, then home.</summary>
    private static void VisitEveryScene(GameRun run, HashSet<string> warnings)
    {
        foreach (var id in Scenes[1..])
            if (run.Controller.CurrentSceneId != id) SwitchTo(run, id, warnings);
        SwitchTo(run, GameSceneId.Main, warnings);
    }

    /// <summary>Leaves the current scene for <paramref name="next"/> and steps until it plays, collecting the warnings and errors printed.</summary>
    private static void SwitchTo(GameRun run, GameSceneId next, HashSet<string> warnings, string? what = null)
    {
        using var lap = Log.Capture();
        run.Scene!.EnterGameScene(next);
        bool played = run.FramesUntil(() => run.Plays(next), 2000);
        foreach (var e in lap.Entries)
            if (e.Level != LogLevel.Info) warnings.Add(e.Message);
        Assert.True(played, $"{what ?? next.ToString()} never played:\n" + string.Join("\n", warnings));
    }
}
