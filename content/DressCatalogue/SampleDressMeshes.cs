/*
 * Turns a catalogue item's shape and two colours into one skinned mesh. Build passes a fresh
 * MeshBuilder to Add, whose switch picks the method for the shape, and that method appends its
 * primitives, each with a bone weighting. Positions are in model space, mostly a bone's rest
 * position plus an offset: X is sideways, with the left eye on the negative side, Y is up and Z
 * points towards the face. The methods keep no state between calls, so whatever a shape adds lives
 * in the builder it is given. Build attaches the bind poses last, and BoneNames gives the matching
 * bone list.
 */
using System.Numerics;
using Content.Art;
using Content.Pony;
using Platform.Render;
using static Content.DressCatalogue.SampleDressWeights;
using static Content.Pony.PonySkeleton;

namespace Content.DressCatalogue;

/// <summary>
/// The outfit meshes, built from primitives around the pony in its rest pose and weighted to its
/// bones, with the pony's own bind poses. Every mesh indexes the whole skeleton, so its holder names
/// every bone of <see cref="PonySkeleton.Bones"/> in skeleton order. Sizes sit a little outside the
/// body so that nothing sinks into the coat.
/// </summary>
public static class SampleDressMeshes
{
    /// <summary>
    /// Entry i is the name of Bones[i], the same index the meshes use for their bones. Sorting or
    /// filtering this list would tie vertices to the wrong bones.
    /// </summary>
    public static string[] BoneNames()
    {
        var names = new string[Bones.Length];
        for (int i = 0; i < names.Length; i++) names[i] = Bones[i].Name;
        return names;
    }

    public static Mesh Build(SampleDressItem item)
    {
        var b = new MeshBuilder();
        Add(b, item.Shape, item.Main, item.Accent);
        var mesh = b.Build(item.Asset + "_mesh");
        // The bind poses come from the pony's own builder, so a garment deforms from the same rest
        // pose as the body under it. They need the finished mesh, hence the step after Build.
        mesh.BindPoses = PonyMeshBuilder.BindPoses();
        return mesh;
    }

    /// <summary>
    /// Factors that mirror a part across the body: an X offset or an angle times the side gives its
    /// counterpart. ManeCurly also picks its colour by the sign.
    /// </summary>
    private static readonly float[] Sides = { -1f, 1f };

    /// <summary>
    /// The offset is added along the model's axes, not turned into the bone's own, so it reads the
    /// same way for any bone.
    /// </summary>
    private static Vector3 At(string bone, float x, float y, float z) => ModelPosition(bone) + new Vector3(x, y, z);

    /// <summary>
    /// The axis must have unit length, as CreateFromAxisAngle does not normalise it. The angle is
    /// converted to radians, so 90 becomes about 1.571.
    /// </summary>
    private static Quaternion Turn(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    /// <summary>
    /// A shape without a case adds nothing and raises no error, so a new shape needs its line here.
    /// Variants of one garment share a method and differ only in the numbers or flag passed.
    /// </summary>
    private static void Add(MeshBuilder b, SampleDressShape shape, Color main, Color accent)
    {
        switch (shape)
        {
            // The last argument is how far the side locks fall; zero leaves them out.
            case SampleDressShape.ManeShort: Mane(b, main, accent, 7, 0.125f, 0f); break;
            case SampleDressShape.ManeLong: Mane(b, main, accent, 7, 0.13f, 0.16f); break;
            case SampleDressShape.ManeCurly: ManeCurly(b, main, accent); break;
            case SampleDressShape.TailFluffy: TailFluffy(b, main, accent); break;
            case SampleDressShape.TailBraid: TailBraid(b, main, accent); break;
            case SampleDressShape.Eyes: Eyes(b, main, accent); break;
            case SampleDressShape.Lashes: Lashes(b, main, 3, 0.045f); break;
            case SampleDressShape.LashesLong: Lashes(b, main, 4, 0.07f); break;
            case SampleDressShape.Eyeshadow: Eyeshadow(b, main); break;
            case SampleDressShape.MarkStar: Mark(b, main, accent, 5); break;
            // The 2 is not a number of points: Mark takes it as the signal to build a heart.
            case SampleDressShape.MarkHeart: Mark(b, main, accent, 2); break;
            case SampleDressShape.Dress: Dress(b, main, accent, false); break;
            case SampleDressShape.DressFrilly: Dress(b, main, accent, true); break;
            case SampleDressShape.Saddle: Saddle(b, main, accent); break;
            case SampleDressShape.Tee: Tee(b, main, accent); break;
            case SampleDressShape.Shorts: Shorts(b, main, accent); break;
            case SampleDressShape.Tutu: Tutu(b, main, accent); break;
            case SampleDressShape.Shoes: Hooves(b, main, accent, 0.11f, 0.1f); break;
            case SampleDressShape.Socks: Socks(b, main, accent); break;
            case SampleDressShape.Boots: Hooves(b, main, accent, 0.26f, 0.112f); break;
            case SampleDressShape.WingsFairy: Wings(b, main, accent, false); break;
            case SampleDressShape.WingsFeather: Wings(b, main, accent, true); break;
            case SampleDressShape.HornSwirl: Horn(b, main, accent, 0.3f, 0.06f); break;
            case SampleDressShape.HornCrystal: Horn(b, main, accent, 0.36f, 0.075f); break;
            case SampleDressShape.FlowerCrown: FlowerCrown(b, main, accent); break;
            case SampleDressShape.WitchHat: WitchHat(b, main, accent); break;
            case SampleDressShape.Tiara: Tiara(b, main, accent); break;
            case SampleDressShape.Glasses: Glasses(b, main, accent); break;
            case SampleDressShape.Bow: Bow(b, main, accent); break;
        }
    }

    // --- head ----------------------------------------------------------------------------------

    /// <summary>A crest of tufts from the withers to the crown, a forelock, and (long) locks falling down the side.</summary>
    private static void Mane(MeshBuilder b, Color main, Color accent, int count, float radius, float fall)
    {
        var withers = At(Ribcage, 0f, 0.26f, -0.08f);
        var crown = At(Scull, 0.02f, 0.23f, -0.1f);
        var neck = NeckLine();
        for (int i = 0; i < count; i++)
        {
            // Runs from 0 at the withers to 1 at the crown, so count must be at least 2 or this
            // divides by zero.
            float t = i / (count - 1f);
            var c = Vector3.Lerp(withers, crown, t);
            // The sine fattens the middle of the crest: with radius 0.125 the end tufts stay at
            // 0.125 and the fourth of seven reaches 0.155.
            float r = radius + 0.03f * MathF.Sin(t * MathF.PI);
            // Tufts higher than the skull bone follow the head alone, while lower ones take the
            // neck weighting, so the crest bends where the neck does.
            var w = c.Y > ModelPosition(Scull).Y ? Rigid(Scull) : neck;
            b.Ellipsoid(c, new Vector3(r * 0.95f, r, r * 1.05f), i % 2 == 0 ? main : Color.Lerp(main, accent, 0.5f), 8, 6, w);
            // Locks hang on the positive X side only and skip the first and last tuft. The 6 is
            // the last index for a count of 7, so change it together with the count. With a fall
            // of 0.16 a lock's centre sits 0.096 below its tuft.
            if (fall > 0f && i is > 0 and < 6)
                b.Ellipsoid(c + new Vector3(0.12f, -fall * 0.6f, 0.03f), new Vector3(r * 0.55f, r + fall * 0.5f, r * 0.8f), accent, 8, 6, neck);
        }
        b.Ellipsoid(At(Scull, -0.03f, 0.24f, 0.12f), new Vector3(0.1f, 0.09f, 0.1f), accent, 8, 6, Rigid(Scull));
    }

    private static void ManeCurly(MeshBuilder b, Color main, Color accent)
    {
        var withers = At(Ribcage, 0f, 0.25f, -0.07f);
        var crown = At(Scull, 0f, 0.22f, -0.08f);
        var neck = NeckLine();
        // Nine steps along the crest, each with a pair of curls. The 0.01 times side sets the left
        // curl 0.02 lower than the right, which breaks up the row.
        for (int i = 0; i < 9; i++)
        {
            float t = i / 8f;
            var c = Vector3.Lerp(withers, crown, t);
            var w = c.Y > ModelPosition(Scull).Y ? Rigid(Scull) : neck;
            foreach (float side in Sides)
                b.Ellipsoid(c + new Vector3(side * 0.06f, 0.01f * side, 0f), new Vector3(0.088f, 0.088f, 0.088f), side < 0 ? main : accent, 7, 5, w);
        }
        // The forelock is three curls at X -0.07, 0 and 0.07; the middle one sits 0.02 further
        // forward and takes the accent colour.
        for (int i = 0; i < 3; i++)
            b.Ellipsoid(At(Scull, -0.07f + i * 0.07f, 0.25f, 0.1f + 0.02f * (i % 2)), new Vector3(0.07f, 0.07f, 0.07f), i % 2 == 0 ? main : accent, 7, 5, Rigid(Scull));
    }

    private static void Eyes(MeshBuilder b, Color iris, Color shine)
    {
        foreach (var eye in new[] { LeftEye, RightEye })
        {
            float side = eye == LeftEye ? -1f : 1f;
            var c = ModelPosition(eye) + new Vector3(side * 0.004f, -0.005f, 0.038f);
            // A positive turn about Y swings the front towards positive X, so multiplying by side
            // makes both irises face outwards by 24 degrees.
            var turn = Turn(Vector3.UnitY, side * 24f);
            b.Ellipsoid(c, new Vector3(0.038f, 0.05f, 0.012f), iris, 10, 5, Rigid(eye), turn);
            // The highlight is moved 0.01 forward of the iris centre so that it shows in front. It
            // hangs on the same eye bone, so both move together.
            b.Ellipsoid(c + new Vector3(side * 0.004f, 0.022f, 0.01f), new Vector3(0.014f, 0.016f, 0.006f), shine, 6, 4, Rigid(eye));
        }
    }

    private static void Lashes(MeshBuilder b, Color color, int count, float length)
    {
        foreach (var eye in new[] { LeftEye, RightEye })
        {
            float side = eye == LeftEye ? -1f : 1f;
            var top = ModelPosition(eye) + new Vector3(side * 0.02f, 0.07f, 0.02f);
            for (int i = 0; i < count; i++)
            {
                // Spreads the lashes evenly about zero: three give -0.035, 0 and 0.035, four give
                // -0.0525, -0.0175, 0.0175 and 0.0525.
                float a = (i - (count - 1) * 0.5f) * 0.035f;
                var from = top + new Vector3(side * (0.02f + a), 0f, 0f);
                // The tip repeats 0.6 of the spread on top of the root's, so the lashes fan out:
                // with a at 0.035 the root is 0.055 out from the top point and the tip 0.106.
                b.Cone(from, from + new Vector3(side * (0.03f + a * 0.6f), length, -0.01f), 0.009f, color, 5, Rigid(eye));
            }
        }
    }

    private static void Eyeshadow(MeshBuilder b, Color color)
    {
        foreach (var eye in new[] { LeftEye, RightEye })
        {
            float side = eye == LeftEye ? -1f : 1f;
            var c = ModelPosition(eye) + new Vector3(0f, 0.045f, 0.0f);
            // Uses the same 24 degree turn and eye bone as Eyes, so the lid colour keeps in line
            // with the iris; change the angle in both.
            b.Ellipsoid(c, new Vector3(0.066f, 0.04f, 0.046f), color, 10, 5, Rigid(eye), Turn(Vector3.UnitY, side * 24f));
        }
    }

    private static void Horn(MeshBuilder b, Color main, Color accent, float height, float radius)
    {
        var root = At(Scull, 0f, 0.2f, 0.13f);
        // The horn leans forward by 0.45 of its height: a height of 0.3 puts the tip 0.135 in
        // front of the root.
        var tip = root + new Vector3(0f, height, height * 0.45f);
        b.Cone(root, tip, radius, main, 10, Rigid(Scull));
        for (int i = 0; i < 3; i++)
        {
            var ring = Vector3.Lerp(root, tip, 0.18f + i * 0.22f);
            // Follows the cone's taper at the ring's own fraction, plus 5 percent so the band
            // stands proud. For radius 0.06 the three rings get about 0.052, 0.038 and 0.024. The
            // fraction must match the one in the line before.
            float r = radius * (1f - (0.18f + i * 0.22f)) * 1.05f;
            // The direction is normalised, so a band is 0.018 long whatever the height of the
            // horn.
            b.Tube(ring, ring + Vector3.Normalize(tip - root) * 0.018f, [(0f, r), (1f, r)], accent, 10, Rigid(Scull));
        }
    }

    private static void FlowerCrown(MeshBuilder b, Color main, Color accent)
    {
        var centre = At(Scull, 0f, 0.21f, 0.03f);
        for (int i = 0; i < 9; i++)
        {
            // Dividing by 9, not 8, spaces the flowers 40 degrees apart and keeps the last from
            // landing on the first.
            float a = i / 9f * MathF.PI * 2f;
            // The doubled angle lifts and lowers the ring twice per round, so the crown waves
            // slightly instead of lying flat.
            var p = centre + new Vector3(MathF.Cos(a) * 0.2f, 0.01f * MathF.Sin(a * 2f), MathF.Sin(a) * 0.18f);
            b.Ellipsoid(p, new Vector3(0.062f, 0.04f, 0.062f), i % 3 == 0 ? accent : main, 8, 5, Rigid(Scull));
            b.Ellipsoid(p + new Vector3(0f, 0.03f, 0f), new Vector3(0.022f, 0.016f, 0.022f), Palette.Butter, 6, 4, Rigid(Scull));
        }
    }

    private static void WitchHat(MeshBuilder b, Color main, Color accent)
    {
        var brim = At(Scull, 0f, 0.2f, 0.0f);
        b.Tube(brim, brim + new Vector3(0f, 0.03f, 0f), [(0f, 0.36f), (1f, 0.34f)], main, 16, Rigid(Scull));
        b.Tube(brim + new Vector3(0f, 0.03f, 0f), brim + new Vector3(0f, 0.1f, 0f), [(0f, 0.2f), (1f, 0.195f)], accent, 14, Rigid(Scull), capStart: false, capEnd: false);
        // The cone starts at the height and radius where the band ends, 0.1 and 0.195, so the
        // parts meet without a step. The tip leans 0.14 back, and the bobble repeats that same
        // point.
        b.Cone(brim + new Vector3(0f, 0.1f, 0f), brim + new Vector3(0f, 0.5f, -0.14f), 0.195f, main, 14, Rigid(Scull));
        b.Ellipsoid(brim + new Vector3(0f, 0.5f, -0.14f), new Vector3(0.035f, 0.035f, 0.035f), Palette.Butter, 8, 5, Rigid(Scull));
    }

    private static void Tiara(MeshBuilder b, Color main, Color accent)
    {
        var centre = At(Scull, 0f, 0.19f, 0.05f);
        b.Tube(centre, centre + new Vector3(0f, 0.03f, 0f), [(0f, 0.19f), (1f, 0.19f)], main, 14, Rigid(Scull), capStart: false, capEnd: false);
        for (int i = -2; i <= 2; i++)
        {
            // A quarter turn is straight ahead, and each step of 0.38 is about 22 degrees, so the
            // five spikes cover only the front of the band, from about 46 to 134 degrees.
            float a = MathF.PI * 0.5f + i * 0.38f;
            var p = centre + new Vector3(MathF.Cos(a) * 0.19f, 0.03f, MathF.Sin(a) * 0.19f);
            float h = i == 0 ? 0.12f : 0.07f;
            b.Cone(p, p + new Vector3(0f, h, 0f), 0.025f, main, 6, Rigid(Scull));
            // The gem sits at 40 percent of its spike's height, 0.048 on the tall middle one and
            // 0.028 on the others, and 0.018 forward so it is not buried.
            b.Ellipsoid(p + new Vector3(0f, h * 0.4f, 0.018f), new Vector3(0.016f, 0.016f, 0.01f), accent, 6, 4, Rigid(Scull));
        }
    }

    private static void Glasses(MeshBuilder b, Color main, Color lens)
    {
        foreach (var eye in new[] { LeftEye, RightEye })
        {
            float side = eye == LeftEye ? -1f : 1f;
            var c = ModelPosition(eye) + new Vector3(side * 0.01f, 0f, 0.07f);
            // Weighted to the skull, not to the eye bone it is placed from, so the frames stay
            // still on the face when an eye bone moves.
            b.Tube(c, c + new Vector3(0f, 0f, 0.02f), [(0f, 0.075f), (1f, 0.075f)], main, 14, Rigid(Scull), capStart: false, capEnd: false);
            b.Ellipsoid(c + new Vector3(0f, 0f, 0.01f), new Vector3(0.07f, 0.07f, 0.006f), lens, 12, 4, Rigid(Scull));
            // The arm starts at the rim's outer edge, 0.075 being the rim's radius, and runs
            // outwards and back along the head.
            b.Cylinder(c + new Vector3(side * 0.075f, 0f, 0.01f), c + new Vector3(side * 0.13f, 0.03f, -0.2f), 0.01f, main, 5, Rigid(Scull));
        }
        // The bridge joins the inner sides of both rims, so it is added once, after the loop.
        b.Cylinder(ModelPosition(LeftEye) + new Vector3(0.06f, 0.01f, 0.08f), ModelPosition(RightEye) + new Vector3(-0.06f, 0.01f, 0.08f), 0.012f, main, 5, Rigid(Scull));
    }

    // --- body ----------------------------------------------------------------------------------

    private static void Dress(MeshBuilder b, Color main, Color accent, bool frilly)
    {
        // A bodice around the barrel, a flared skirt at its back, a collar where the neck starts.
        var trunk = Trunk();
        b.Ellipsoid(At(Spine, 0f, 0.01f, 0.04f), new Vector3(0.3f, 0.28f, 0.4f), main, 14, 9, trunk);
        // Only Z is taken from the pelvis. The skirt's heights, 0.56 and 0.5, are fixed model
        // coordinates, so they would not follow if the skeleton's proportions changed, unlike the
        // bodice.
        float back = ModelPosition(Pelvis).Z - 0.02f;
        var skirt = Rigid(Pelvis);
        // Each profile pair is a fraction along the tube and the radius there. This tube runs
        // backwards along Z, not downwards, so the skirt widens from 0.29 to 0.36 around the
        // hindquarters.
        b.Tube(new Vector3(0f, 0.56f, back + 0.1f), new Vector3(0f, 0.5f, back - 0.18f), [(0f, 0.29f), (0.6f, 0.33f), (1f, 0.36f)], main, 14, skirt, capStart: false, capEnd: false);
        // The hem's radius of 0.37 is just outside the skirt's 0.36, and the two overlap by 0.01
        // in Z, so no gap shows.
        b.Tube(new Vector3(0f, 0.5f, back - 0.17f), new Vector3(0f, 0.5f, back - 0.2f), [(0f, 0.37f), (1f, 0.37f)], accent, 14, skirt, capStart: false, capEnd: false);
        b.Tube(At(Ribcage, 0f, 0.1f, 0.08f), At(Ribcage, 0f, 0.14f, 0.12f), [(0f, 0.17f), (1f, 0.16f)], accent, 12, NeckLine(), capStart: false, capEnd: false);
        if (!frilly) return;
        for (int i = 0; i < 10; i++)
        {
            float a = i / 10f * MathF.PI * 2f;
            var p = new Vector3(MathF.Cos(a) * 0.36f, 0.5f + MathF.Sin(a) * 0.36f, back - 0.2f);
            // Leaves out the ruffles at the bottom of the ring. Of the ten, numbers 7 and 8 fall
            // at a height of about 0.16 and are skipped, while 6 and 9 at about 0.29 stay.
            if (p.Y < 0.24f) continue;
            b.Ellipsoid(p, new Vector3(0.06f, 0.06f, 0.04f), accent, 7, 4, skirt);
        }
        // The colours are swapped, so the bow stands out against the dress and its knot matches
        // it.
        Bow(b, accent, main);
    }

    private static void Bow(MeshBuilder b, Color main, Color knot)
    {
        var c = At(Pelvis, 0f, 0.28f, -0.08f);
        var w = Rigid(Pelvis);
        // The two loops turn by opposite angles, which makes both outer ends droop.
        b.Ellipsoid(c + new Vector3(-0.07f, 0f, 0f), new Vector3(0.07f, 0.045f, 0.03f), main, 8, 5, w, Turn(Vector3.UnitZ, 20f));
        b.Ellipsoid(c + new Vector3(0.07f, 0f, 0f), new Vector3(0.07f, 0.045f, 0.03f), main, 8, 5, w, Turn(Vector3.UnitZ, -20f));
        b.Ellipsoid(c, new Vector3(0.03f, 0.03f, 0.03f), knot, 6, 4, w);
    }

    private static void Saddle(MeshBuilder b, Color main, Color accent)
    {
        var seat = At(Spine, 0f, 0.25f, -0.02f);
        var w = Trunk();
        b.Ellipsoid(seat, new Vector3(0.2f, 0.05f, 0.2f), main, 12, 5, w);
        b.Ellipsoid(seat + new Vector3(0f, 0.04f, -0.14f), new Vector3(0.12f, 0.05f, 0.04f), accent, 8, 4, w);
        b.Ellipsoid(seat + new Vector3(0f, 0.04f, 0.15f), new Vector3(0.06f, 0.06f, 0.04f), accent, 8, 4, w);
        // The turn leans each flap's top inwards to the seat and its bottom outwards, mirrored by
        // side.
        foreach (float side in stackalloc float[] { -1f, 1f })
            b.Box(At(Spine, side * 0.275f, 0.05f, -0.02f), new Vector3(0.02f, 0.26f, 0.3f), main, w, Turn(Vector3.UnitZ, side * 12f));
    }

    private static void Tee(MeshBuilder b, Color main, Color accent)
    {
        var w = Trunk();
        b.Tube(At(Spine, 0f, 0.01f, 0.04f), At(Ribcage, 0f, 0.02f, 0.16f), [(0f, 0.29f), (0.6f, 0.285f), (1f, 0.2f)], main, 14, w, capStart: false, capEnd: false);
        b.Tube(At(Ribcage, 0f, 0.02f, 0.15f), At(Ribcage, 0f, 0.04f, 0.18f), [(0f, 0.205f), (1f, 0.19f)], accent, 14, w, capStart: false, capEnd: false);
        // The first two entries of Legs get sleeves and Shorts takes the rest, so both garments
        // depend on the order of that list.
        foreach (var (leg, shin) in Legs[..2])
        {
            var hip = ModelPosition(leg);
            b.Tube(hip + new Vector3(0f, 0.1f, 0f), hip + new Vector3(0f, -0.05f, 0f), [(0f, 0.11f), (1f, 0.1f)], main, 10, Leg(leg, shin), capStart: false, capEnd: false);
        }
    }

    private static void Shorts(MeshBuilder b, Color main, Color accent)
    {
        // The rear end is capped to close the seat, while the front stays open around the barrel.
        b.Tube(At(Spine, 0f, 0.0f, -0.06f), At(Pelvis, 0f, 0.0f, -0.12f), [(0f, 0.29f), (1f, 0.27f)], main, 14, Trunk(), capStart: false, capEnd: true);
        foreach (var (leg, shin) in Legs[2..])
        {
            var hip = ModelPosition(leg);
            b.Tube(hip + new Vector3(0f, 0.1f, 0f), hip + new Vector3(0f, -0.07f, 0f), [(0f, 0.12f), (1f, 0.105f)], main, 10, Leg(leg, shin), capStart: false, capEnd: false);
            // The cuff begins where the leg tube ends and is slightly wider, 0.108 against 0.105,
            // so it reads as a turned edge.
            b.Tube(hip + new Vector3(0f, -0.07f, 0f), hip + new Vector3(0f, -0.09f, 0f), [(0f, 0.108f), (1f, 0.108f)], accent, 10, Leg(leg, shin), capStart: false, capEnd: false);
        }
    }

    private static void Tutu(MeshBuilder b, Color main, Color accent)
    {
        var w = Rigid(Spine);
        var waist = At(Spine, 0f, 0f, -0.05f);
        b.Tube(waist + new Vector3(0f, 0f, 0.06f), waist + new Vector3(0f, 0f, -0.06f), [(0f, 0.3f), (1f, 0.3f)], accent, 16, w, capStart: false, capEnd: false);
        for (int layer = 0; layer < 2; layer++)
        {
            // Gives -0.02 and -0.08, so the second layer lies behind the first, and its outer
            // radius is smaller, 0.39 against 0.42, so both edges show.
            float z = -0.02f - layer * 0.06f;
            b.Tube(waist + new Vector3(0f, 0f, z + 0.03f), waist + new Vector3(0f, 0f, z), [(0f, 0.3f), (1f, 0.42f - layer * 0.03f)], main, 16, w);
        }
    }

    private static void Mark(MeshBuilder b, Color main, Color accent, int points)
    {
        var w = Rigid(Pelvis);
        const float k = 1.7f; // big enough to read from across the room
        foreach (float side in Sides)
        {
            var c = At(Pelvis, side * 0.278f, 0.07f, 0.02f);
            // A quarter turn about Y brings a part's thin third size to face sideways, so it lies
            // flat on the flank.
            var turn = Turn(Vector3.UnitY, side * 90f);
            if (points == 2)
            {
                // The scale applies to the offset and the size but not to the centre, so the mark
                // grows in place. The two lobes end up 0.0425 before and behind the centre.
                b.Ellipsoid(c + new Vector3(0f, 0.02f, -0.025f) * k, new Vector3(0.035f, 0.035f, 0.012f) * k, main, 8, 4, w, turn);
                b.Ellipsoid(c + new Vector3(0f, 0.02f, 0.025f) * k, new Vector3(0.035f, 0.035f, 0.012f) * k, main, 8, 4, w, turn);
                // The product applies the right-hand turn first: the lump is tilted 45 degrees in
                // its own plane, then laid against the flank.
                b.Ellipsoid(c + new Vector3(0f, -0.02f, 0f) * k, new Vector3(0.04f, 0.035f, 0.011f) * k, main, 8, 4, w, turn * Turn(Vector3.UnitZ, 45f));
            }
            else
            {
                for (int i = 0; i < points; i++)
                {
                    // The cast keeps the division from being done in integers, which would give 0
                    // for every i. Five points come out 72 degrees apart, the first straight up.
                    float a = i / (float)points * MathF.PI * 2f;
                    var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                    b.Ellipsoid(c + dir * 0.03f * k, new Vector3(0.012f, 0.03f, 0.014f) * k, main, 6, 4, w, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a));
                }
                // Already thinnest along X, so unlike the heart's parts it needs no turn.
                b.Ellipsoid(c, new Vector3(0.014f, 0.025f, 0.025f) * k, accent, 8, 4, w);
            }
        }
    }

    /// <summary>Wings raised over the back along the flanks: each feather (or fairy wing) a flat ellipsoid rising backwards.</summary>
    private static void Wings(MeshBuilder b, Color main, Color accent, bool feather)
    {
        var w = Rigid(Ribcage);
        int count = feather ? 4 : 2;
        foreach (float side in Sides)
        {
            var root = At(Ribcage, side * 0.2f, 0.2f, -0.1f);
            for (int i = 0; i < count; i++)
            {
                // Feathers fan from steep to flat, 55, 43, 31 and 19 degrees, and get shorter with
                // each step; a fairy wing pair uses 50 and 15.
                float rise = feather ? 55f - i * 12f : (i == 0 ? 50f : 15f);
                float len = feather ? 0.3f - i * 0.035f : (i == 0 ? 0.3f : 0.22f);
                // The rise about X applies first and the 25 degree lean about Z second, which tips
                // the raised wing outwards on its own side.
                var rot = Turn(Vector3.UnitZ, side * -25f) * Turn(Vector3.UnitX, rise);
                var dir = Vector3.Transform(-Vector3.UnitZ, rot);
                // The centre lies 0.85 of the length along the same rotation the ellipsoid uses,
                // so the inner end stays at the root. Each further feather moves 0.015 outwards to
                // keep the layers apart.
                var c = root + dir * len * 0.85f + new Vector3(side * 0.015f * i, 0f, 0f);
                b.Ellipsoid(c, new Vector3(0.018f, len * (feather ? 0.3f : 0.55f), len), i % 2 == 0 ? main : accent, 10, 6, w, rot);
            }
        }
    }

    private static void TailFluffy(MeshBuilder b, Color main, Color accent)
    {
        var tail = ModelPosition(Tail);
        var tail1 = ModelPosition(Tail1);
        var w = TailLine();
        // Ordered from the root down, because the loop alternates colours by index. The tufts
        // swell from 0.095 to 0.14 and shrink to 0.09 at the end.
        var tufts = new (Vector3 Centre, float Radius)[]
        {
            (tail + new Vector3(0f, 0.015f, 0.0f), 0.095f),
            (Vector3.Lerp(tail, tail1, 0.8f) + new Vector3(0f, 0.02f, -0.02f), 0.125f),
            (tail1 + new Vector3(0f, -0.08f, -0.07f), 0.14f),
            (tail1 + new Vector3(0f, -0.22f, -0.09f), 0.13f),
            (tail1 + new Vector3(0f, -0.33f, -0.08f), 0.09f),
        };
        for (int i = 0; i < tufts.Length; i++)
            b.Ellipsoid(tufts[i].Centre, new Vector3(tufts[i].Radius * 0.95f, tufts[i].Radius, tufts[i].Radius), i % 2 == 0 ? main : accent, 8, 6, w);
    }

    private static void TailBraid(MeshBuilder b, Color main, Color accent)
    {
        var tail = ModelPosition(Tail);
        var tail1 = ModelPosition(Tail1);
        var w = TailLine();
        var end = tail1 + new Vector3(0f, -0.3f, -0.1f);
        for (int i = 0; i < 7; i++)
        {
            float t = i / 6f;
            // The path has two straight pieces that meet at Tail1 when t is 0.4. Knots 0 to 2 lie
            // on the first piece; knot 3, at t 0.5, is a sixth of the way down the second, and
            // knot 6 is on the end.
            var c = t < 0.4f ? Vector3.Lerp(tail, tail1, t / 0.4f) : Vector3.Lerp(tail1, end, (t - 0.4f) / 0.6f);
            // Shifting the knots 0.02 left and right in turn gives the plaited zigzag.
            b.Ellipsoid(c + new Vector3((i % 2 == 0 ? -1f : 1f) * 0.02f, 0f, 0f), new Vector3(0.07f, 0.075f, 0.07f), main, 8, 5, w);
        }
        b.Ellipsoid(end + new Vector3(0f, 0.04f, 0f), new Vector3(0.06f, 0.025f, 0.06f), accent, 8, 4, w);
        b.Cone(end, end + new Vector3(0f, -0.12f, -0.02f), 0.06f, main, 8, w);
    }

    // --- legs ----------------------------------------------------------------------------------

    private static void Hooves(MeshBuilder b, Color main, Color accent, float height, float radius)
    {
        foreach (var (leg, shin) in Legs)
        {
            var hip = ModelPosition(leg);
            var w = Rigid(shin);
            // Only X and Z come from the leg bone; the heights are measured from model zero, and
            // the sole reaches 0.005 below it. This relies on the legs standing upright in the
            // rest pose.
            b.Tube(new Vector3(hip.X, -0.005f, hip.Z), new Vector3(hip.X, height, hip.Z), [(0f, radius), (1f, radius * 0.93f)], main, 10, w);
            // The trim overlaps the top edge and is wider than it, 0.97 of the radius against
            // 0.93, so it stays visible.
            b.Tube(new Vector3(hip.X, height - 0.02f, hip.Z), new Vector3(hip.X, height + 0.01f, hip.Z), [(0f, radius * 0.97f), (1f, radius * 0.97f)], accent, 10, w, capStart: false, capEnd: false);
            b.Ellipsoid(new Vector3(hip.X, height * 0.55f, hip.Z + radius * 0.98f), new Vector3(0.025f, 0.025f, 0.012f), accent, 6, 4, w);
        }
    }

    private static void Socks(MeshBuilder b, Color main, Color accent)
    {
        foreach (var (leg, shin) in Legs)
        {
            var hip = ModelPosition(leg);
            // The sock reaches 0.02 above the shin bone, across the joint, so it takes the
            // weighting of both leg bones where Hooves uses the shin alone.
            var w = Leg(leg, shin);
            float top = ModelPosition(shin).Y + 0.02f;
            b.Tube(new Vector3(hip.X, 0.07f, hip.Z), new Vector3(hip.X, top, hip.Z), [(0f, 0.088f), (1f, 0.086f)], main, 10, w, capStart: false, capEnd: false);
            b.Tube(new Vector3(hip.X, top - 0.03f, hip.Z), new Vector3(hip.X, top + 0.005f, hip.Z), [(0f, 0.092f), (1f, 0.092f)], accent, 10, w, capStart: false, capEnd: false);
        }
    }
}
