/*
 * Registers the yard's five play things as templates and builds each in code from simple meshes,
 * with colliders, sounds, particles and clips where the toy needs them. The animations do not play
 * automatically and the radio's particles are stopped, so a toy rests until a caller plays its
 * clip by the names published here. Clips reach their moving parts by child name ("Balloon",
 * "Ball", "Radio body"), so renaming a child means changing its clip path as well. HeartShape is
 * shared with the small floating hearts of FeedYardEffects, which lends its sparkle material to
 * the radio in return.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Content.FeedOutdoor;

/// <summary>
/// The yard's play things, each told apart at a glance: a pair of red lips ("home_kiss") and a big
/// pink heart ("home_heart") that fly at the pony, a red balloon on a string ("home_balloon", the
/// balloon itself tagged "Feed_Balloon", which pops when tapped), a striped beach ball
/// ("home_toyball") that bounces in front of the pony, and a coral radio with a blue dial
/// ("home_radio") that thumps to the beat and puffs out musical sparkles. The kiss and the heart are
/// laid flat (the yard stands them up), lobes and upper lip toward +z.
/// </summary>
public static class FeedYardToys
{
    public const string KissName = "home_kiss";
    public const string HeartName = "home_heart";
    public const string BalloonName = "home_balloon";
    public const string ToyballName = "home_toyball";
    public const string RadioName = "home_radio";
    public const string BalloonTag = "Feed_Balloon";
    /// <summary>
    /// The bob clip sits on the toy's root and the pop clip on the balloon child, so each has to be
    /// played on the Animation that holds it.
    /// </summary>
    public const string BalloonBobClip = "balloon_bob";
    public const string BalloonPopClip = "balloon_pop";
    public const string ToyballClip = "toyball_bounce";
    public const string RadioClip = "radio_beat";
    /// <summary>The ball bounces for as long as the pony plays with it.</summary>
    public const float ToyballSeconds = 6.6f;

    private static readonly Color Lips = new(0.93f, 0.25f, 0.36f);
    private static readonly Color HeartPink = new(1f, 0.45f, 0.62f);
    private static readonly Color BalloonRed = new(0.95f, 0.30f, 0.35f);

    public static void Register(Engine pEngine)
    {
        var r = pEngine.Resources;
        r.RegisterTemplate(KissName, BuildKiss);
        r.RegisterTemplate(HeartName, BuildHeart);
        r.RegisterTemplate(BalloonName, BuildBalloon);
        r.RegisterTemplate(ToyballName, BuildToyball);
        r.RegisterTemplate(RadioName, BuildRadio);
    }

    private static void BuildKiss(GameObject root)
    {
        // Two spheres 0.44 apart leave a dip between them for the bow of the upper lip, and one
        // wider sphere forms the lower. The shine is raised along y, or it would be buried in the
        // lip.
        Fading("Upper lip", root.Transform, ArtMeshes.Sphere, Lips, new Vector3(-0.22f, 0f, 0.1f), new Vector3(0.52f, 0.16f, 0.32f));
        Fading("Upper lip", root.Transform, ArtMeshes.Sphere, Lips, new Vector3(0.22f, 0f, 0.1f), new Vector3(0.52f, 0.16f, 0.32f));
        Fading("Lower lip", root.Transform, ArtMeshes.Sphere, Lips, new Vector3(0f, 0f, -0.18f), new Vector3(0.8f, 0.18f, 0.36f));
        Fading("Shine", root.Transform, ArtMeshes.Sphere, Palette.White, new Vector3(0.16f, 0.08f, -0.22f), new Vector3(0.16f, 0.04f, 0.08f));
    }

    /// <summary>Two round lobes over a square turned on its corner make the heart.</summary>
    internal static void HeartShape(Transform pParent, Color pColor, float pSize)
    {
        // Offsets and scales are both multiplied by pSize, so the outline keeps its proportions:
        // at 0.6 the lobes sit at x -0.12 and 0.12, at 0.35 they sit at -0.07 and 0.07.
        Fading("Lobe", pParent, ArtMeshes.Sphere, pColor, new Vector3(-0.2f, 0f, 0.12f) * pSize, new Vector3(0.46f, 0.16f, 0.46f) * pSize);
        Fading("Lobe", pParent, ArtMeshes.Sphere, pColor, new Vector3(0.2f, 0f, 0.12f) * pSize, new Vector3(0.46f, 0.16f, 0.46f) * pSize);
        var point = Fading("Point", pParent, ArtMeshes.Cube, pColor, new Vector3(0f, 0f, -0.08f) * pSize, new Vector3(0.5f, 0.15f, 0.5f) * pSize);
        // The 45 degree turn points one corner of the square toward -z as the heart's tip. Half
        // the diagonal of a 0.5 square is about 0.35, so the tip reaches z -0.43 times pSize.
        point.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
    }

    private static void BuildHeart(GameObject root)
    {
        HeartShape(root.Transform, HeartPink, 0.6f);
        // Placed by hand for the 0.6 heart and not scaled with it: y 0.05 just clears the lobe's
        // half thickness of 0.048. Move it if the size above changes.
        Fading("Shine", root.Transform, ArtMeshes.Sphere, Palette.White, new Vector3(-0.14f, 0.05f, 0.12f), new Vector3(0.06f, 0.02f, 0.04f));
    }

    private static void BuildBalloon(GameObject root)
    {
        // The string hangs on the root, not on the balloon, so it neither sways with the bob nor
        // shrinks with the pop.
        Props.Add("String", root.Transform, ArtMeshes.Cylinder, "white", new Vector3(0f, 0.7f, 0f), new Vector3(0.015f, 0.55f, 0.015f));
        var balloon = Mesh("Balloon", root.Transform, ArtMeshes.Sphere, BalloonRed, new Vector3(0f, 1.55f, 0f), new Vector3(0.55f, 0.65f, 0.55f));
        // Tag, collider, sound and pop animation share this one child, so code that hits the
        // collider finds the rest on the same object.
        balloon.Tag = BalloonTag;
        // The knot and the shine are measured in the balloon's scaled space: -0.52 times the
        // height scale of 0.65 puts the knot about 0.34 below the centre. As children they also
        // shrink with the pop.
        Mesh("Knot", balloon.Transform, ArtMeshes.Cone, BalloonRed, new Vector3(0f, -0.52f, 0f), new Vector3(0.14f, 0.12f, 0.14f)).Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        Mesh("Shine", balloon.Transform, ArtMeshes.Sphere, Palette.White, new Vector3(-0.18f, 0.2f, 0.3f), new Vector3(0.14f, 0.2f, 0.08f));
        var collider = balloon.AddComponent<SphereCollider>();
        collider.Radius = 0.7f;
        // Taps find it; the pony walking up to it does not bump into it.
        collider.IsTrigger = true;
        balloon.AddComponent<AudioSource>().Clip = Resources.Load<AudioClip>("5.13");
        var pop = balloon.AddComponent<Animation>();
        pop.PlayAutomatically = false;
        var popClip = new AnimationClip(BalloonPopClip) { WrapMode = WrapMode.ClampForever };
        // The first keys repeat the balloon's built scale of 0.55, 0.65, 0.55, so the pop starts
        // without a jump; change both together. It swells until 0.12 s, collapses to 0.03 by 0.2
        // s, and ClampForever keeps it that small.
        popClip.AddCurve("", AnimatedProperty.LocalScaleX, Keys((0f, 0.55f), (0.12f, 0.75f), (0.2f, 0.03f)));
        popClip.AddCurve("", AnimatedProperty.LocalScaleY, Keys((0f, 0.65f), (0.12f, 0.85f), (0.2f, 0.03f)));
        popClip.AddCurve("", AnimatedProperty.LocalScaleZ, Keys((0f, 0.55f), (0.12f, 0.75f), (0.2f, 0.03f)));
        pop.AddClip(popClip, BalloonPopClip);
        pop.Clip = popClip;

        // The bob drives height and tilt while the pop drives scale, so a balloon can be popped in
        // mid-bob without the two clips fighting over a value. First and last bob keys are equal,
        // which makes the 1.2 s loop seamless.
        var bob = root.AddComponent<Animation>();
        bob.PlayAutomatically = false;
        var bobClip = new AnimationClip(BalloonBobClip) { WrapMode = WrapMode.Loop }
            .AddCurve("Balloon", AnimatedProperty.LocalPositionY, Keys((0f, 1.55f), (0.6f, 1.7f), (1.2f, 1.55f)))
            .AddCurve("Balloon", AnimatedProperty.LocalEulerZ, Keys((0f, -6f), (0.6f, 6f), (1.2f, -6f)));
        bob.AddClip(bobClip, BalloonBobClip);
        bob.Clip = bobClip;
    }

    private static void BuildToyball(GameObject root)
    {
        // Height 0.22 and distance 1 are also the first keys of the bounce, so the ball does not
        // jump when the clip starts. The clip has no x curve, so the sideways 0.45 comes from here
        // alone.
        var ball = Mesh("Ball", root.Transform, ArtMeshes.Sphere, Palette.White, new Vector3(0.45f, 0.22f, 1f), new Vector3(0.42f));
        // The three bands lie in planes at right angles to each other. Their width of 1.02 in the
        // ball's own space lets them stand just proud of its surface instead of vanishing inside
        // it.
        Props.Add("Band", ball.Transform, ArtMeshes.Cylinder, "rose", Vector3.Zero, new Vector3(1.02f, 0.11f, 1.02f));
        Props.Add("Band", ball.Transform, ArtMeshes.Cylinder, "sky_blue", Vector3.Zero, new Vector3(1.02f, 0.11f, 1.02f), new Vector3(90f, 0f, 0f));
        Props.Add("Band", ball.Transform, ArtMeshes.Cylinder, "butter", Vector3.Zero, new Vector3(1.02f, 0.11f, 1.02f), new Vector3(0f, 0f, 90f));
        var animation = root.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // Nudged away and rolling back, bouncing all the while, in front of the pony and a little to its side.
        var y = new List<(float, float)>();
        var z = new List<(float, float)>();
        // Fourteen keys about 0.51 s apart fill ToyballSeconds. Even keys touch the ground at 0.22
        // and odd ones are peaks that lose height, 0.78 at key 1 and 0.58 at key 11. The distance
        // swings between 1 and 1.5, for example about 1.49 at key 3 and 1.07 at key 5.
        for (int i = 0; i <= 13; i++)
        {
            float t = i * ToyballSeconds / 13f;
            y.Add((t, i % 2 == 0 ? 0.22f : 0.8f - 0.02f * i));
            z.Add((t, 1f + 0.5f * MathF.Abs(MathF.Sin(i * 0.6f))));
        }
        // The spin of 1440 degrees is four whole turns, so the bands end as they began. Its last
        // key uses ToyballSeconds as well, so a new length stretches bounce and spin together.
        var clip = new AnimationClip(ToyballClip) { WrapMode = WrapMode.ClampForever }
            .AddCurve("Ball", AnimatedProperty.LocalPositionY, Keys(y.ToArray()))
            .AddCurve("Ball", AnimatedProperty.LocalPositionZ, Keys(z.ToArray()))
            .AddCurve("Ball", AnimatedProperty.LocalEulerX, Keys((0f, 0f), (ToyballSeconds, 1440f)));
        animation.AddClip(clip, ToyballClip);
        animation.Clip = clip;
    }

    private static void BuildRadio(GameObject root)
    {
        // The parts share this wrapper so the beat can scale them as one. Its origin is at the
        // radio's foot, so the swelling goes upward and sideways and does not sink it into the
        // ground.
        var body = new GameObject("Radio body", root.Transform).Transform;
        Props.Add("Case", body, ArtMeshes.Cube, "coral", new Vector3(0f, 0.28f, 0f), new Vector3(0.7f, 0.45f, 0.3f));
        // The case's front face is at z 0.15; the speakers at 0.152 and their dots at 0.156 are
        // layered just in front so the surfaces do not flicker through each other.
        Props.Add("Speaker", body, ArtMeshes.Disc, "cream", new Vector3(-0.17f, 0.28f, 0.152f), new Vector3(0.26f, 1f, 0.26f), new Vector3(90f, 0f, 0f));
        Props.Add("Speaker", body, ArtMeshes.Disc, "cream", new Vector3(0.17f, 0.28f, 0.152f), new Vector3(0.26f, 1f, 0.26f), new Vector3(90f, 0f, 0f));
        Props.Add("Speaker dot", body, ArtMeshes.Disc, "ink", new Vector3(-0.17f, 0.28f, 0.156f), new Vector3(0.1f, 1f, 0.1f), new Vector3(90f, 0f, 0f));
        Props.Add("Speaker dot", body, ArtMeshes.Disc, "ink", new Vector3(0.17f, 0.28f, 0.156f), new Vector3(0.1f, 1f, 0.1f), new Vector3(90f, 0f, 0f));
        Props.Add("Dial", body, ArtMeshes.Cube, "sky_blue", new Vector3(0f, 0.45f, 0.152f), new Vector3(0.3f, 0.06f, 0.01f));
        Props.Add("Handle", body, ArtMeshes.Cube, "ink", new Vector3(0f, 0.56f, 0f), new Vector3(0.5f, 0.05f, 0.06f));
        Props.Add("Antenna", body, ArtMeshes.Cylinder, "stone", new Vector3(0.24f, 0.72f, -0.05f), new Vector3(0.02f, 0.22f, 0.02f), new Vector3(0f, 0f, -20f));
        Props.Add("Antenna tip", body, ArtMeshes.Sphere, "butter", new Vector3(0.32f, 0.94f, -0.05f), new Vector3(0.06f));

        // The notes hang on the root beside the body, which keeps the beat from scaling their
        // emitter. At 8 a second living 1.6 s, about 13 are alive at once, well under the cap of
        // 40.
        var notes = new GameObject("Notes", root.Transform);
        notes.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        var ps = notes.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.2f;
        ps.StartSpeed = 0.5f;
        ps.StartLifetime = 1.6f;
        ps.StartSize = 0.16f;
        ps.StartColor = new Color(0.95f, 0.8f, 1f, 0.95f);
        ps.RateOverTime = 8f;
        ps.GravityModifier = -0.08f;
        ps.MaxParticles = 40;
        ps.SharedMaterial = FeedYardEffects.SoftSparkle("yard_radio_note", new Color(0.42f, 0.32f, 0.5f, 0.5f));
        // Left stopped and empty: starting the beat clip does not start the notes, so a caller has
        // to play both.
        ps.Stop(true, clear: true);

        var animation = root.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // One loop is half a second with a strong thump to 1.12 and a weaker one to 1.08, and it
        // begins and ends at 1 so it repeats smoothly. Width and height share the curve; depth is
        // left alone.
        var beat = Keys((0f, 1f), (0.12f, 1.12f), (0.25f, 1f), (0.37f, 1.08f), (0.5f, 1f));
        var clip = new AnimationClip(RadioClip) { WrapMode = WrapMode.Loop }
            .AddCurve("Radio body", AnimatedProperty.LocalScaleX, beat)
            .AddCurve("Radio body", AnimatedProperty.LocalScaleY, beat);
        animation.AddClip(clip, RadioClip);
        animation.Clip = clip;
    }

    /// <summary>
    /// The keys are not sorted here, so give them by rising time in seconds.
    /// </summary>
    private static AnimationCurve Keys(params (float Time, float Value)[] pKeys) =>
        new(pKeys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());

    /// <summary>
    /// For solid parts that leave by scaling, as the popped balloon does; parts that have to turn
    /// transparent go through Fading, which passes a transparent shader.
    /// </summary>
    private static GameObject Mesh(string name, Transform parent, string mesh, Color color, Vector3 position, Vector3 scale) =>
        Props.Tinted(name, parent, mesh, color, position, scale, "yard_toy_");

    /// <summary>A part that can fade away (the kiss and the heart burst as they reach the pony).</summary>
    private static GameObject Fading(string name, Transform parent, string mesh, Color color, Vector3 position, Vector3 scale) =>
        Props.Tinted(name, parent, mesh, color, position, scale, "yard_toy_", ShaderRegistry.TransparentDiffuseName);
}
