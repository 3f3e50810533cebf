using System.Numerics;
using Content.Art;
using Platform.Render;
using static Content.Pony.PonySkeleton;

namespace Content.Pony;

/// <summary>
/// Builds the pony's one skinned mesh from primitives in its rest pose: a round body, a short thick
/// neck, a big head with a soft muzzle and large shiny eyes, pointed ears, a rainbow mane falling
/// to its right and a tail of round tufts, four short legs with hooves, and a little star on each
/// flank. Parts are placed relative to their bones, so the skeleton's proportions can change
/// without touching this file. Body, neck, legs and tail blend smoothly between neighbouring bones;
/// head parts, eyes, ears and hooves are rigid.
/// </summary>
public static class PonyMeshBuilder
{
    public const string MeshName = "pony_body";

    private static Vector3 At(string bone, float x, float y, float z) => ModelPosition(bone) + new Vector3(x, y, z);

    public static Mesh Build()
    {
        var b = new MeshBuilder();
        AddBody(b);
        AddHead(b);
        AddMane(b);
        AddTail(b);
        AddLegs(b);
        var mesh = b.Build(MeshName);
        mesh.BindPoses = BindPoses();
        return mesh;
    }

    /// <summary>Every bone rests unrotated, so its bind pose only moves the model back from the bone's rest position.</summary>
    public static Matrix4x4[] BindPoses()
    {
        var poses = new Matrix4x4[Bones.Length];
        for (int i = 0; i < poses.Length; i++) poses[i] = Matrix4x4.CreateTranslation(-ModelPosition(Bones[i].Name));
        return poses;
    }

    private static VertexWeighting Rigid(string bone)
    {
        var w = BoneWeight.Single(IndexOf(bone));
        return _ => w;
    }

    /// <summary>Blends from bone <paramref name="a"/> at <paramref name="from"/> to bone <paramref name="b"/> at <paramref name="to"/>, by a coordinate.</summary>
    private static BoneWeight Blend(string a, string b, float value, float from, float to)
    {
        float t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        t = t * t * (3f - 2f * t);
        int ia = IndexOf(a), ib = IndexOf(b);
        if (t <= 0f) return BoneWeight.Single(ia);
        if (t >= 1f) return BoneWeight.Single(ib);
        return BoneWeight.Pair(ia, ib, 1f - t);
    }

    private static void AddBody(MeshBuilder b)
    {
        float pelvisZ = ModelPosition(Pelvis).Z, spineZ = ModelPosition(Spine).Z, ribZ = ModelPosition(Ribcage).Z;
        b.Ellipsoid(At(Spine, 0f, 0f, 0f), new Vector3(0.285f, 0.265f, 0.45f), Palette.PonyCoat, 14, 9, p =>
            p.Z < spineZ ? Blend(Pelvis, Spine, p.Z, pelvisZ + 0.02f, spineZ) : Blend(Spine, Ribcage, p.Z, spineZ, ribZ - 0.02f));

        // The neck starts well inside the chest, so it grows out of the body without a collar.
        b.Tube(At(Ribcage, 0f, 0.02f, 0.02f), At(Scull, 0f, -0.06f, -0.03f), [(0f, 0.15f), (0.55f, 0.135f), (1f, 0.125f)],
            Palette.PonyCoat, 10, NeckLine, capStart: false, capEnd: false);

        // A little star of three dots on each flank.
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            var centre = At(Pelvis, side * 0.255f, 0.07f, 0.02f);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI * 0.5f);
            var flank = Rigid(Pelvis);
            b.Ellipsoid(centre + new Vector3(0f, 0.035f, 0f), new Vector3(0.03f, 0.03f, 0.012f), Palette.Butter, 8, 4, flank, turn);
            b.Ellipsoid(centre + new Vector3(0f, -0.02f, -0.035f), new Vector3(0.026f, 0.026f, 0.012f), Palette.Mint, 8, 4, flank, turn);
            b.Ellipsoid(centre + new Vector3(0f, -0.02f, 0.035f), new Vector3(0.026f, 0.026f, 0.012f), Palette.SkyBlue, 8, 4, flank, turn);
        }
    }

    /// <summary>Neck and mane bend with the ribcage at the withers, the neck in the middle and the head at the top.</summary>
    private static BoneWeight NeckLine(Vector3 p)
    {
        float rib = ModelPosition(Ribcage).Y, neck = ModelPosition(Neck).Y, scull = ModelPosition(Scull).Y;
        return p.Y < (neck + scull) * 0.5f
            ? Blend(Ribcage, Neck, p.Y, rib + 0.06f, neck + 0.04f)
            : Blend(Neck, Scull, p.Y, scull - 0.1f, scull - 0.01f);
    }

    private static void AddHead(MeshBuilder b)
    {
        var scull = Rigid(Scull);
        b.Ellipsoid(At(Scull, 0f, 0.04f, 0.02f), new Vector3(0.24f, 0.225f, 0.235f), Palette.PonyCoat, 12, 8, scull);
        float jawTop = ModelPosition(Jaw).Y;
        b.Ellipsoid(At(Scull, 0f, -0.08f, 0.185f), new Vector3(0.155f, 0.12f, 0.145f), Palette.PonyMuzzle, 10, 7,
            p => Blend(Jaw, Scull, p.Y, jawTop - 0.01f, jawTop + 0.03f));
        // A small smile under the muzzle, on the jaw so it opens with the mouth.
        b.Ellipsoid(At(Jaw, 0f, -0.015f, 0.175f), new Vector3(0.05f, 0.011f, 0.022f), Palette.PonyNostril, 8, 4, Rigid(Jaw));

        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            string eye = side < 0f ? LeftEye : RightEye;
            string ear = side < 0f ? LeftEar : RightEar;
            var eyeCentre = ModelPosition(eye);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.42f);
            b.Ellipsoid(eyeCentre, new Vector3(0.06f, 0.08f, 0.042f), Palette.PonyEye, 10, 7, Rigid(eye), turn);
            b.Ellipsoid(eyeCentre + new Vector3(side * 0.006f, 0.03f, 0.035f), new Vector3(0.021f, 0.025f, 0.012f), Palette.PonyEyeShine, 6, 4, Rigid(eye));
            b.Ellipsoid(eyeCentre + new Vector3(-side * 0.012f, -0.034f, 0.037f), new Vector3(0.01f, 0.01f, 0.008f), Palette.PonyEyeShine, 5, 3, Rigid(eye));

            b.Ellipsoid(At(Scull, side * 0.17f, -0.04f, 0.145f), new Vector3(0.045f, 0.028f, 0.02f), Palette.PonyBlush, 8, 4, scull,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.8f));
            b.Ellipsoid(At(Scull, side * 0.055f, -0.055f, 0.32f), new Vector3(0.02f, 0.014f, 0.01f), Palette.PonyNostril, 6, 4, scull);

            var earBase = ModelPosition(ear);
            var tip = earBase + new Vector3(side * 0.08f, 0.2f, -0.03f);
            b.Cone(earBase, tip, 0.065f, Palette.PonyCoat, 7, Rigid(ear));
            b.Cone(earBase + new Vector3(side * 0.005f, 0.02f, 0.035f), earBase + new Vector3(side * 0.065f, 0.165f, 0.01f), 0.035f, Palette.PonyBlush, 6, Rigid(ear));
        }
    }

    private static void AddMane(MeshBuilder b)
    {
        // A crest of tufts from the withers up the back of the neck to the crown, a second row
        // falling down the pony's right side, and a forelock between the ears.
        var withers = At(Ribcage, 0f, 0.24f, -0.08f);
        var crown = At(Scull, 0.02f, 0.2f, -0.1f);
        const int Count = 6;
        for (int i = 0; i < Count; i++)
        {
            float t = i / (Count - 1f);
            var c = Vector3.Lerp(withers, crown, t);
            float r = 0.1f + 0.025f * MathF.Sin(t * MathF.PI);
            b.Ellipsoid(c, new Vector3(r * 0.9f, r, r), Palette.PonyMane[i % Palette.PonyMane.Length], 8, 6,
                c.Y > ModelPosition(Scull).Y ? Rigid(Scull) : NeckLine);
            if (i is > 0 and < Count - 1)
            {
                var side = c + new Vector3(0.1f, -0.07f, 0.03f);
                b.Ellipsoid(side, new Vector3(r * 0.6f, r * 0.85f, r * 0.8f), Palette.PonyMane[(i + 2) % Palette.PonyMane.Length], 8, 6, NeckLine);
            }
        }
        b.Ellipsoid(At(Scull, -0.045f, 0.22f, 0.09f), new Vector3(0.085f, 0.08f, 0.085f), Palette.PonyMane[3], 8, 6, Rigid(Scull));
        b.Ellipsoid(At(Scull, 0.055f, 0.215f, 0.13f), new Vector3(0.075f, 0.07f, 0.075f), Palette.PonyMane[4], 8, 6, Rigid(Scull));
    }

    private static void AddTail(MeshBuilder b)
    {
        var tail = ModelPosition(Tail);
        var tail1 = ModelPosition(Tail1);
        var tufts = new (Vector3 Centre, float Radius)[]
        {
            (tail + new Vector3(0f, 0.01f, 0.01f), 0.075f),
            (Vector3.Lerp(tail, tail1, 0.85f) + new Vector3(0f, 0.02f, 0f), 0.095f),
            (tail1 + new Vector3(0f, -0.08f, -0.05f), 0.11f),
            (tail1 + new Vector3(0f, -0.2f, -0.07f), 0.10f),
        };
        float from = -tail.Z + 0.04f, to = -tail1.Z + 0.02f;
        for (int i = 0; i < tufts.Length; i++)
        {
            var (c, r) = tufts[i];
            b.Ellipsoid(c, new Vector3(r * 0.9f, r, r), Palette.PonyMane[(i + 2) % Palette.PonyMane.Length], 8, 6,
                p => Blend(Tail, Tail1, -p.Z, from, to));
        }
    }

    private static void AddLegs(MeshBuilder b)
    {
        foreach (var (leg, shin, top) in new[] { (LeftFrontLeg, LeftFrontShin, 0.095f), (RightFrontLeg, RightFrontShin, 0.095f),
                     (LeftHindLeg, LeftHindShin, 0.105f), (RightHindLeg, RightHindShin, 0.105f) })
        {
            var hip = ModelPosition(leg);
            var knee = ModelPosition(shin);
            var foot = new Vector3(hip.X, 0.07f, hip.Z);
            b.Tube(hip + new Vector3(0f, 0.11f, 0f), foot, [(0f, top), (0.45f, 0.08f), (1f, 0.078f)], Palette.PonyCoat, 8,
                p => Blend(shin, leg, p.Y, knee.Y - 0.05f, knee.Y + 0.06f), capStart: false, capEnd: false);
            b.Tube(new Vector3(foot.X, 0f, foot.Z), new Vector3(foot.X, 0.085f, foot.Z), [(0f, 0.092f), (1f, 0.084f)], Palette.PonyHoof, 8, Rigid(shin));
        }
    }
}
