namespace Platform.Render;

/// <summary>
/// Up to four bones that move one vertex, each with its share. Unused slots have weight 0. The
/// weights of a vertex should sum to 1; skinning divides by their sum when they do not, so a
/// vertex is never pulled toward the origin by weights that fall short.
/// </summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    public int BoneIndex0;
    public int BoneIndex1;
    public int BoneIndex2;
    public int BoneIndex3;
    public float Weight0;
    public float Weight1;
    public float Weight2;
    public float Weight3;

    /// <summary>A vertex moved by one bone alone.</summary>
    public static BoneWeight Single(int bone) => new() { BoneIndex0 = bone, Weight0 = 1f };

    /// <summary>A vertex shared by two bones; <paramref name="weightA"/> goes to the first, the rest to the second.</summary>
    public static BoneWeight Pair(int boneA, int boneB, float weightA) =>
        new() { BoneIndex0 = boneA, Weight0 = weightA, BoneIndex1 = boneB, Weight1 = 1f - weightA };

    public readonly float WeightSum => Weight0 + Weight1 + Weight2 + Weight3;

    public static bool operator ==(BoneWeight a, BoneWeight b) => a.Equals(b);
    public static bool operator !=(BoneWeight a, BoneWeight b) => !a.Equals(b);

    public readonly bool Equals(BoneWeight o) =>
        BoneIndex0 == o.BoneIndex0 && BoneIndex1 == o.BoneIndex1 && BoneIndex2 == o.BoneIndex2 && BoneIndex3 == o.BoneIndex3
        && Weight0 == o.Weight0 && Weight1 == o.Weight1 && Weight2 == o.Weight2 && Weight3 == o.Weight3;

    public override readonly bool Equals(object? obj) => obj is BoneWeight w && Equals(w);

    public override readonly int GetHashCode() =>
        HashCode.Combine(BoneIndex0, BoneIndex1, BoneIndex2, BoneIndex3, Weight0, Weight1, Weight2, Weight3);

    public override readonly string ToString() =>
        $"BoneWeight({BoneIndex0}:{Weight0}, {BoneIndex1}:{Weight1}, {BoneIndex2}:{Weight2}, {BoneIndex3}:{Weight3})";
}
