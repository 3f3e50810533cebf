using System.Numerics;
using Platform.Core;

namespace Bench;

/// <summary>
/// The level the frame benchmark steps: 100 groups of a parent and 9 children (1,000 objects). With
/// updates, every object spins and two children of each group track their world pose in LateUpdate;
/// with routines, every parent runs two routines (200 in all). Either part can be left out to see
/// what the other costs.
/// </summary>
internal sealed class FrameScene
{
    public const int Groups = 100;
    public const int ChildrenPerGroup = 9;
    public const int TrackersPerGroup = 2;
    public const int ObjectCount = Groups * (1 + ChildrenPerGroup);
    public const int RoutineCount = Groups * 2;

    private readonly List<RoutineHost> hosts = new();
    private readonly List<WorldTracker> trackers = new();

    private FrameScene() { }

    /// <summary>How often the routines have resumed so far (each every-frame routine adds one per frame).</summary>
    public long RoutineResumes
    {
        get
        {
            long n = 0;
            foreach (var h in hosts) n += h.Resumes;
            return n;
        }
    }

    /// <summary>How far the tracked objects have moved so far: stays 0 if the updates do not run.</summary>
    public double TrackedDistance
    {
        get
        {
            double d = 0;
            foreach (var t in trackers) d += t.Travelled;
            return d;
        }
    }

    /// <summary>Builds the level in the current engine.</summary>
    public static FrameScene Build(bool updates, bool routines)
    {
        var scene = new FrameScene();
        for (int g = 0; g < Groups; g++)
        {
            var parent = new GameObject("Group" + g);
            parent.Transform.LocalPosition = new Vector3(g % 10 * 4f, 0f, g / 10 * 4f);
            if (updates) parent.AddComponent<Spinner>().DegreesPerSecond = 20f;
            if (routines) scene.hosts.Add(parent.AddComponent<RoutineHost>());

            for (int c = 0; c < ChildrenPerGroup; c++)
            {
                var child = new GameObject("Part" + c, parent.Transform);
                float a = c * (MathF.Tau / ChildrenPerGroup);
                child.Transform.LocalPosition = new Vector3(MathF.Cos(a), 0.5f, MathF.Sin(a));
                if (!updates) continue;
                var spin = child.AddComponent<Spinner>();
                spin.DegreesPerSecond = 30f + c * 10f;
                if (c < TrackersPerGroup) scene.trackers.Add(child.AddComponent<WorldTracker>());
            }
        }
        return scene;
    }
}
