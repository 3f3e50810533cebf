using System.Numerics;

namespace Content.Pony;

/// <summary>
/// The pony's skeleton: a tree of named bones under the root "pony_bone", which is a direct child of
/// the pony's object (the dress controller and the scene roles look it up there). Game code finds
/// bones by name (the kiss mark goes on "Horse001Scull", the gift box in the mouth on "Horse001Jaw",
/// the spa's leaves on "Horse001Ribcage" and "Horse001Pelvis"), so the names are part of the content.
///
/// The pony faces +z with y up, hooves on y = 0. Every bone rests unrotated, so a clip's Euler angles
/// are plain offsets from the rest pose: +x pitches the bone's far end down and back, +y turns it to
/// the pony's right, +z rolls it.
/// </summary>
public static class PonySkeleton
{
    public const string Root = "pony_bone";

    /// <summary>
    /// The root rests at the pelvis's height, not on the ground: the blob shadow sizes itself by how far
    /// the root is from the ground, and whole-body rolls turn about the middle of the body.
    /// </summary>
    public const float RootHeight = 0.5f;
    public const string Pelvis = "Horse001Pelvis";
    public const string Spine = "Horse001Spine";
    public const string Ribcage = "Horse001Ribcage";
    public const string Neck = "Horse001Neck";
    public const string Scull = "Horse001Scull";
    public const string Jaw = "Horse001Jaw";
    public const string LeftEar = "Horse001LEar";
    public const string RightEar = "Horse001REar";
    public const string LeftEye = "Horse001LEye";
    public const string RightEye = "Horse001REye";
    public const string Tail = "Horse001Tail";
    public const string Tail1 = "Horse001Tail1";
    public const string LeftFrontLeg = "Horse001LFrontLeg";
    public const string LeftFrontShin = "Horse001LFrontShin";
    public const string RightFrontLeg = "Horse001RFrontLeg";
    public const string RightFrontShin = "Horse001RFrontShin";
    public const string LeftHindLeg = "Horse001LHindLeg";
    public const string LeftHindShin = "Horse001LHindShin";
    public const string RightHindLeg = "Horse001RHindLeg";
    public const string RightHindShin = "Horse001RHindShin";

    /// <summary>Parents come before their children; the index in this table is the bone's skinning index.</summary>
    public static readonly PonyBone[] Bones =
    {
        new(Root, null, new Vector3(0f, RootHeight, 0f)),
        new(Pelvis, Root, new Vector3(0f, 0f, -0.22f)),
        new(Spine, Pelvis, new Vector3(0f, 0.02f, 0.22f)),
        new(Ribcage, Spine, new Vector3(0f, 0f, 0.22f)),
        new(Neck, Ribcage, new Vector3(0f, 0.12f, 0.12f)),
        new(Scull, Neck, new Vector3(0f, 0.26f, 0.12f)),
        new(Jaw, Scull, new Vector3(0f, -0.12f, 0.12f)),
        new(LeftEar, Scull, new Vector3(-0.14f, 0.18f, -0.03f)),
        new(RightEar, Scull, new Vector3(0.14f, 0.18f, -0.03f)),
        new(LeftEye, Scull, new Vector3(-0.12f, 0.035f, 0.21f)),
        new(RightEye, Scull, new Vector3(0.12f, 0.035f, 0.21f)),
        new(Tail, Pelvis, new Vector3(0f, 0.10f, -0.26f)),
        new(Tail1, Tail, new Vector3(0f, -0.10f, -0.12f)),
        new(LeftFrontLeg, Ribcage, new Vector3(-0.14f, -0.12f, 0.06f)),
        new(LeftFrontShin, LeftFrontLeg, new Vector3(0f, -0.17f, 0f)),
        new(RightFrontLeg, Ribcage, new Vector3(0.14f, -0.12f, 0.06f)),
        new(RightFrontShin, RightFrontLeg, new Vector3(0f, -0.17f, 0f)),
        new(LeftHindLeg, Pelvis, new Vector3(-0.14f, -0.10f, -0.04f)),
        new(LeftHindShin, LeftHindLeg, new Vector3(0f, -0.17f, 0f)),
        new(RightHindLeg, Pelvis, new Vector3(0.14f, -0.10f, -0.04f)),
        new(RightHindShin, RightHindLeg, new Vector3(0f, -0.17f, 0f)),
    };

    public static int IndexOf(string name)
    {
        for (int i = 0; i < Bones.Length; i++)
            if (Bones[i].Name == name) return i;
        return -1;
    }

    /// <summary>The bone's rest position in the pony's own space (the sum of the rest offsets up the tree).</summary>
    public static Vector3 ModelPosition(string name)
    {
        var p = Vector3.Zero;
        for (var bone = Find(name); bone is not null; bone = bone.Parent is null ? null : Find(bone.Parent))
            p += bone.RestPosition;
        return p;
    }

    /// <summary>The path from the pony's object to the bone, as clips and <c>Transform.Find</c> take it.</summary>
    public static string PathOf(string name)
    {
        var bone = Find(name);
        if (bone is null) return name;
        return bone.Parent is null ? bone.Name : PathOf(bone.Parent) + "/" + bone.Name;
    }

    private static PonyBone? Find(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? null : Bones[i];
    }
}
