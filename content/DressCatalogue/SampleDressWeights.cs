using System.Numerics;
using Content.Art;
using Content.Pony;
using Platform.Render;
using static Content.Pony.PonySkeleton;

namespace Content.DressCatalogue;

/// <summary>Bone weights for outfit meshes: rigid on one bone, or blended between two along a coordinate.</summary>
internal static class SampleDressWeights
{
    public static VertexWeighting Rigid(string bone)
    {
        var w = BoneWeight.Single(IndexOf(bone));
        return _ => w;
    }

    /// <summary>From bone <paramref name="a"/> below <paramref name="from"/> to bone <paramref name="b"/> above <paramref name="to"/>, smoothly, along the axis.</summary>
    public static VertexWeighting Along(string a, string b, Func<Vector3, float> axis, float from, float to)
    {
        int ia = IndexOf(a), ib = IndexOf(b);
        return p =>
        {
            float t = Math.Clamp((axis(p) - from) / (to - from), 0f, 1f);
            t = t * t * (3f - 2f * t);
            if (t <= 0f) return BoneWeight.Single(ia);
            if (t >= 1f) return BoneWeight.Single(ib);
            return BoneWeight.Pair(ia, ib, 1f - t);
        };
    }

    /// <summary>The trunk: pelvis at the back, spine in the middle, ribcage at the front (by z).</summary>
    public static VertexWeighting Trunk()
    {
        float pelvis = ModelPosition(Pelvis).Z, spine = ModelPosition(Spine).Z, rib = ModelPosition(Ribcage).Z;
        var back = Along(Pelvis, Spine, p => p.Z, pelvis + 0.02f, spine);
        var front = Along(Spine, Ribcage, p => p.Z, spine, rib - 0.02f);
        return p => p.Z < spine ? back(p) : front(p);
    }

    /// <summary>Neck and crest: ribcage at the withers, neck, then head at the crown (by height).</summary>
    public static VertexWeighting NeckLine()
    {
        float rib = ModelPosition(Ribcage).Y, neck = ModelPosition(Neck).Y, scull = ModelPosition(Scull).Y;
        var low = Along(Ribcage, Neck, p => p.Y, rib + 0.06f, neck + 0.04f);
        var high = Along(Neck, Scull, p => p.Y, scull - 0.1f, scull - 0.01f);
        return p => p.Y < (neck + scull) * 0.5f ? low(p) : high(p);
    }

    /// <summary>The tail: its root bone near the rump, its tip bone further back (by -z).</summary>
    public static VertexWeighting TailLine()
    {
        float from = -ModelPosition(Tail).Z + 0.04f, to = -ModelPosition(Tail1).Z + 0.02f;
        return Along(Tail, Tail1, p => -p.Z, from, to);
    }

    /// <summary>A leg: the shin below the knee, the upper leg above (by height).</summary>
    public static VertexWeighting Leg(string leg, string shin)
    {
        float knee = ModelPosition(shin).Y;
        return Along(shin, leg, p => p.Y, knee - 0.05f, knee + 0.06f);
    }

    /// <summary>The four legs with their shins, front ones first.</summary>
    public static readonly (string Leg, string Shin)[] Legs =
    {
        (LeftFrontLeg, LeftFrontShin), (RightFrontLeg, RightFrontShin), (LeftHindLeg, LeftHindShin), (RightHindLeg, RightHindShin),
    };
}
