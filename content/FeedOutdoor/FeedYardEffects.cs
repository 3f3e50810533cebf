/*
 * Registers the yard's four effect templates by name, each with a builder that fills the root
 * object it is given. FeedOutdoorTemplates loads them by the same names into the scene manager's
 * fields, so Register has to run before those loads. The kiss puff and the hearts are built idle
 * and wait for a caller to play them, while the balloon sparkles play on awake and the kiss mark
 * is plain still meshes. The heart outline comes from FeedYardToys.HeartShape, and SoftSparkle in
 * turn supplies the glow material for the yard's toys, nozzle and flight.
 */
using System.Numerics;
using Content.Art;
using Platform.Animation;
using Platform.Core;
using Platform.Render;

namespace Content.FeedOutdoor;

/// <summary>
/// The yard's effects on the pony: a puff of pink sparkles after a kiss, three little hearts that
/// float up around its head after a heart, a small kiss mark on its cheek, and golden sparkles
/// that twinkle around it while it plays with the balloon.
/// </summary>
public static class FeedYardEffects
{
    public const string KissParticlesName = "feed_kiss_particles";
    public const string HeartsName = "feed_heart_additional";
    public const string KissMarkName = "feed_kiss_mark";
    public const string BalloonPlayName = "feed_balloon_play_effect";
    /// <summary>
    /// Only the stem of a clip name: BuildHearts appends the index, giving heart_float0,
    /// heart_float1 and heart_float2, one on each heart.
    /// </summary>
    public const string HeartFloatClip = "heart_float";
    public const float HeartFloatSeconds = 2f;

    public static void Register(Engine pEngine)
    {
        var r = pEngine.Resources;
        r.RegisterTemplate(KissParticlesName, BuildKissParticles);
        r.RegisterTemplate(HeartsName, BuildHearts);
        r.RegisterTemplate(KissMarkName, BuildKissMark);
        r.RegisterTemplate(BalloonPlayName, BuildBalloonPlay);
    }

    private static void BuildKissParticles(GameObject root)
    {
        var ps = Particles(root, SoftSparkle("yard_kiss_particle", new Color(0.5f, 0.22f, 0.32f, 0.5f)));
        ps.Loop = false;
        ps.Duration = 0.6f;
        // With no steady rate the two bursts are the whole puff: 18 and 10 make 28 particles,
        // under the cap of 60 set in Particles. The second burst at 0.25 s has to stay inside the
        // 0.6 s duration.
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 18), new ParticleBurst(0.25f, 10)];
        ps.StartLifetime = 1.2f;
        ps.StartSpeed = 0.7f;
        ps.StartSize = 0.16f;
        ps.StartColor = new Color(1f, 0.6f, 0.75f, 0.95f);
        ps.GravityModifier = -0.05f;
        ps.Stop(true, clear: true);
    }

    private static void BuildHearts(GameObject root)
    {
        for (int i = 0; i < 3; i++)
        {
            // Angles of 0, 120 and 240 degrees spread the hearts round a circle. The outer object
            // is what the clip moves and scales, and the inner one keeps the fixed turn, so
            // neither overwrites the other.
            float angle = i * 120f;
            var heart = new GameObject("Floating heart", root.Transform);
            var body = new GameObject("Heart", heart.Transform).Transform;
            // Stood up like the big heart, facing out of the circle.
            body.LocalEulerAngles = new Vector3(-90f, angle, 0f);
            FeedYardToys.HeartShape(body, i == 1 ? Palette.Rose : new Color(1f, 0.55f, 0.7f), 0.35f);
            var animation = heart.AddComponent<Animation>();
            animation.PlayAutomatically = false;
            float a = angle * MathF.PI / 180f;
            // End point on a circle of radius 0.45 whose centre is pushed 0.3 forward: heart 0
            // ends at x 0, z 0.75 and heart 1 at about x 0.39, z 0.075. The clip starts each at
            // 30% of that, so they drift apart as they rise.
            float x = MathF.Sin(a) * 0.45f, z = MathF.Cos(a) * 0.45f + 0.3f;
            var clip = new AnimationClip(HeartFloatClip + i) { WrapMode = WrapMode.ClampForever }
                .AddCurve("", AnimatedProperty.LocalPositionX, Keys((0f, x * 0.3f), (HeartFloatSeconds, x)))
                .AddCurve("", AnimatedProperty.LocalPositionZ, Keys((0f, z * 0.3f), (HeartFloatSeconds, z)))
                .AddCurve("", AnimatedProperty.LocalPositionY, Keys((0f, 1.2f), (HeartFloatSeconds * 0.5f, 1.7f + 0.1f * i), (HeartFloatSeconds, 2.1f)))
                .AddCurve("", AnimatedProperty.LocalScaleX, Keys((0f, 0.2f), (0.3f, 1f), (HeartFloatSeconds * 0.8f, 1f), (HeartFloatSeconds, 0f)))
                .AddCurve("", AnimatedProperty.LocalScaleY, Keys((0f, 0.2f), (0.3f, 1f), (HeartFloatSeconds * 0.8f, 1f), (HeartFloatSeconds, 0f)))
                .AddCurve("", AnimatedProperty.LocalScaleZ, Keys((0f, 0.2f), (0.3f, 1f), (HeartFloatSeconds * 0.8f, 1f), (HeartFloatSeconds, 0f)));
            animation.AddClip(clip, clip.Name);
            animation.Clip = clip;
            // Zero scale hides the heart until its clip plays. The last scale keys are zero too,
            // and ClampForever holds them, so it stays hidden afterwards.
            heart.Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>Two small lips on the pony's cheek, laid along the side of its head.</summary>
    private static void BuildKissMark(GameObject root)
    {
        var mark = new GameObject("Lips", root.Transform).Transform;
        mark.LocalPosition = new Vector3(0.16f, -0.03f, 0.13f);
        // The lips are thin along y; this quarter turn about z points that thin side along x, out
        // from the cheek.
        mark.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Props.Tinted("Mark", mark, ArtMeshes.Sphere, new Color(0.93f, 0.3f, 0.45f), new Vector3(-0.025f, 0f, 0f), new Vector3(0.06f, 0.015f, 0.05f), "yard_kiss_");
        Props.Tinted("Mark", mark, ArtMeshes.Sphere, new Color(0.93f, 0.3f, 0.45f), new Vector3(0.025f, 0f, 0f), new Vector3(0.06f, 0.015f, 0.05f), "yard_kiss_");
        Props.Tinted("Mark", mark, ArtMeshes.Sphere, new Color(0.93f, 0.3f, 0.45f), new Vector3(0f, 0f, -0.035f), new Vector3(0.09f, 0.015f, 0.05f), "yard_kiss_");
    }

    private static void BuildBalloonPlay(GameObject root)
    {
        root.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        // Particles sets play on awake off and a radius of 0.15, so both are overridden after the
        // call. At 12 a second living 1 s, about 12 sparkles show at once.
        var ps = Particles(root, Platform.Content.Resources.Load<Material>(ArtMaterials.Sparkle));
        ps.Loop = true;
        ps.PlayOnAwake = true;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.9f;
        ps.RateOverTime = 12f;
        ps.StartLifetime = 1f;
        ps.StartSpeed = 0.15f;
        ps.StartSize = 0.14f;
        ps.StartColor = new Color(1f, 0.9f, 0.6f, 1f);
    }

    private static ParticleSystem Particles(GameObject pRoot, Material? pMaterial)
    {
        var ps = pRoot.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        // World space leaves sparkles already emitted where they are when the pony carries the
        // emitter along.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.15f;
        ps.MaxParticles = 60;
        ps.SharedMaterial = pMaterial;
        return ps;
    }

    /// <summary>Round glowing dots in a tint of their own (the additive shader doubles the tint, so half values read as full).</summary>
    internal static Material SoftSparkle(string pName, Color pTint)
    {
        // Each call makes a new material; the name is a label and is not used to look up an
        // earlier one.
        var material = new Material(ShaderRegistry.ParticlesAdditiveName) { Name = pName };
        material.MainTexture = Platform.Content.Resources.Load<Texture2D>(TextureKit.Sparkle);
        material.SetColor("_TintColor", pTint);
        return material;
    }

    /// <summary>
    /// Keys are passed on in the order given, without sorting, so list them by rising time in
    /// seconds.
    /// </summary>
    private static AnimationCurve Keys(params (float Time, float Value)[] pKeys) =>
        new(pKeys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());
}
