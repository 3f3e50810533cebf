using Platform.Content;
using Platform.Core;

namespace PlayThrough.Tests;

/// <summary>What a running game holds, counted after a full collection: the measure of a leak.</summary>
internal readonly record struct GameSnapshot(long ManagedBytes, int Objects, int Components, int Routines, int Assets)
{
    /// <summary>Lets the scene settle (its arrival effects end), then counts.</summary>
    public static GameSnapshot Take(Engine engine, int settleFrames = 600)
    {
        // Routines come and go with the idle animations: the most seen at once over the last frames is the measure.
        int routines = 0;
        for (int i = 0; i < settleFrames; i++)
        {
            engine.Step(1f / 60f);
            if (i >= settleFrames / 2) routines = Math.Max(routines, engine.RunningRoutineCount);
        }
        // The tracker forgets assets only when it sees them collected: release the unused ones first.
        var release = AssetTracker.Of(engine).UnloadUnused();
        for (int i = 0; i < 10 && !release.IsDone; i++) engine.Step(1f / 60f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int objects = 0;
        foreach (var root in engine.RootObjects) objects += CountTree(root.Transform);
        if (Environment.GetEnvironmentVariable("PONY_SOAK_DUMP") is { } dump)
        {
            var lines = new List<string>();
            foreach (var root in engine.RootObjects) DumpTree(root.Transform, "", lines);
            File.AppendAllLines(dump, lines.Append("-----"));
        }
        return new GameSnapshot(GC.GetTotalMemory(forceFullCollection: true), objects, engine.LiveComponentCount,
            routines, AssetTracker.Of(engine).TrackedCount);
    }

    private static int CountTree(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountTree(t.GetChild(i));
        return n;
    }

    private static void DumpTree(Transform t, string path, List<string> lines)
    {
        path = path + "/" + t.Name;
        var comps = string.Join(",", t.GameObject.GetComponents<Component>().Select(c => c.GetType().Name));
        lines.Add(path + " [" + comps + "]");
        for (int i = 0; i < t.ChildCount; i++) DumpTree(t.GetChild(i), path, lines);
    }

    public override string ToString() =>
        $"{ManagedBytes / 1024} KiB managed, {Objects} objects, {Components} components, {Routines} routines, {Assets} assets";
}
