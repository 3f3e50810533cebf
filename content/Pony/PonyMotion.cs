namespace Content.Pony;

/// <summary>
/// A clip's movement as key poses at shares of its length (0 at the start, 1 at the end). A looping
/// motion ends on the pose it starts with; <see cref="Cycle"/> samples a periodic function for walks
/// and gallops.
/// </summary>
public sealed class PonyMotion
{
    private readonly List<(float At, PonyPose Pose)> keys = new();

    public IReadOnlyList<(float At, PonyPose Pose)> Keys => keys;

    /// <summary>Adds a key pose at a share of the clip's length (kept in order).</summary>
    public PonyMotion At(float share, PonyPose pose)
    {
        share = Math.Clamp(share, 0f, 1f);
        int i = keys.Count;
        while (i > 0 && keys[i - 1].At > share) i--;
        keys.Insert(i, (share, pose));
        return this;
    }

    /// <summary>A motion of <paramref name="steps"/> keys sampled from a pose function of the phase in [0, 2π).</summary>
    public static PonyMotion Cycle(int steps, Func<float, PonyPose> poseAtPhase)
    {
        var m = new PonyMotion();
        for (int k = 0; k <= steps; k++)
        {
            float u = (float)k / steps;
            m.At(u, poseAtPhase(k == steps ? 0f : MathF.Tau * u));
        }
        return m;
    }

    /// <summary>A motion that adds a periodic overlay (breathing, wagging) of whole cycles to every key time of <paramref name="basis"/>, sampled densely.</summary>
    public static PonyMotion Overlay(PonyMotion basis, int steps, Func<float, PonyPose> overlayAtPhase, int cycles = 1)
    {
        var m = new PonyMotion();
        for (int k = 0; k <= steps; k++)
        {
            float u = (float)k / steps;
            var pose = basis.Sample(u).Plus(overlayAtPhase(MathF.Tau * ((u * cycles) % 1f)));
            m.At(u, pose);
        }
        return m;
    }

    /// <summary>The pose at a share of the length, linear between key poses (for building overlays).</summary>
    public PonyPose Sample(float share)
    {
        if (keys.Count == 0) return PonyPose.Rest;
        if (share <= keys[0].At) return keys[0].Pose.Clone();
        for (int i = 1; i < keys.Count; i++)
        {
            if (share > keys[i].At) continue;
            var (a, pa) = keys[i - 1];
            var (b, pb) = keys[i];
            float t = b > a ? (share - a) / (b - a) : 1f;
            t = t * t * (3f - 2f * t);
            return pa.Scaled(1f - t).Plus(pb.Scaled(t));
        }
        return keys[^1].Pose.Clone();
    }
}
