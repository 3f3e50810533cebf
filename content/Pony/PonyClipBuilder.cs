using Platform.Animation;

namespace Content.Pony;

/// <summary>
/// Turns a <see cref="PonyClipEntry"/> into an <see cref="AnimationClip"/> on the pony's bones. Every
/// clip drives the same full set of channels (all bone angles, the root's position, the eyes'
/// height), so whichever clip follows another, no bone keeps a pose the last one left behind.
/// Curves pass smoothly through the key poses without overshooting them; a looping clip's curves
/// join smoothly across its end.
/// </summary>
public static class PonyClipBuilder
{
    private static readonly (string Bone, PonyChannel Channel)[] Channels = BuildChannels();

    /// <summary>The channels every clip drives.</summary>
    public static IReadOnlyList<(string Bone, PonyChannel Channel)> DrivenChannels => Channels;

    public static AnimationClip Build(PonyClipEntry entry)
    {
        var clip = new AnimationClip(entry.Name) { WrapMode = entry.Wrap };
        AddCurves(clip, entry);
        return clip;
    }

    /// <summary>The clip with its name, wrap mode and length, its curves made when it first plays.</summary>
    public static AnimationClip BuildOnFirstPlay(PonyClipEntry entry)
    {
        var clip = new AnimationClip(entry.Name) { WrapMode = entry.Wrap, Length = entry.Length };
        clip.DeferCurves(c => AddCurves(c, entry));
        return clip;
    }

    private static void AddCurves(AnimationClip clip, PonyClipEntry entry)
    {
        var motion = entry.Motion();
        var keys = motion.Keys;
        bool loop = entry.Wrap is WrapMode.Loop or WrapMode.PingPong;
        foreach (var (bone, channel) in Channels)
        {
            var times = new float[keys.Count];
            var values = new float[keys.Count];
            float rest = RestValue(bone, channel);
            for (int k = 0; k < keys.Count; k++)
            {
                times[k] = keys[k].At * entry.Length;
                values[k] = rest + keys[k].Pose[bone, channel];
            }
            clip.AddCurve(PonySkeleton.PathOf(bone), PropertyOf(channel), Curve(times, values, loop, entry.Length));
        }
        clip.Length = entry.Length;
    }

    private static AnimationCurve Curve(float[] t, float[] v, bool loop, float length)
    {
        int n = t.Length;
        var curve = new AnimationCurve();
        if (n == 0)
        {
            curve.AddKey(0f, 0f);
            return curve;
        }
        for (int i = 0; i < n; i++)
        {
            float slope = Slope(t, v, i, loop, length);
            curve.AddKey(new Keyframe(t[i], v[i], slope, slope));
        }
        return curve;
    }

    /// <summary>
    /// The slope at key i: flat at turning points, at the ends of clips that play once and between
    /// keys that almost touch (a step, such as a full turn snapping back to 0); otherwise the slope
    /// between the neighbours.
    /// </summary>
    private static float Slope(float[] t, float[] v, int i, bool loop, float length)
    {
        int n = t.Length;
        const float Step = 0.01f;
        float tp, vp, tn, vn;
        if (i > 0) { tp = t[i - 1]; vp = v[i - 1]; }
        else if (loop && n > 2) { tp = t[n - 2] - length; vp = v[n - 2]; }
        else return 0f;
        if (i < n - 1) { tn = t[i + 1]; vn = v[i + 1]; }
        else if (loop && n > 2) { tn = t[1] + length; vn = v[1]; }
        else return 0f;
        if (t[i] - tp < Step || tn - t[i] < Step) return 0f;
        if ((v[i] - vp) * (vn - v[i]) <= 0f) return 0f;
        return (vn - vp) / (tn - tp);
    }

    private static float RestValue(string bone, PonyChannel channel)
    {
        var rest = PonySkeleton.Bones[PonySkeleton.IndexOf(bone)].RestPosition;
        return channel switch
        {
            PonyChannel.PosX => rest.X,
            PonyChannel.PosY => rest.Y,
            PonyChannel.PosZ => rest.Z,
            PonyChannel.ScaleY => 1f,
            _ => 0f,
        };
    }

    private static AnimatedProperty PropertyOf(PonyChannel channel) => channel switch
    {
        PonyChannel.RotX => AnimatedProperty.LocalEulerX,
        PonyChannel.RotY => AnimatedProperty.LocalEulerY,
        PonyChannel.RotZ => AnimatedProperty.LocalEulerZ,
        PonyChannel.PosX => AnimatedProperty.LocalPositionX,
        PonyChannel.PosY => AnimatedProperty.LocalPositionY,
        PonyChannel.PosZ => AnimatedProperty.LocalPositionZ,
        _ => AnimatedProperty.LocalScaleY,
    };

    private static (string, PonyChannel)[] BuildChannels()
    {
        var list = new List<(string, PonyChannel)>();
        foreach (var bone in PonySkeleton.Bones)
        {
            list.Add((bone.Name, PonyChannel.RotX));
            list.Add((bone.Name, PonyChannel.RotY));
            list.Add((bone.Name, PonyChannel.RotZ));
        }
        list.Add((PonySkeleton.Root, PonyChannel.PosX));
        list.Add((PonySkeleton.Root, PonyChannel.PosY));
        list.Add((PonySkeleton.Root, PonyChannel.PosZ));
        list.Add((PonySkeleton.LeftEye, PonyChannel.ScaleY));
        list.Add((PonySkeleton.RightEye, PonyChannel.ScaleY));
        return list.ToArray();
    }
}
