/*
 * Registers two particle trails for petting the pony, along with the heart picture one of them
 * uses. Both builders get their system from Stopped, which sets what they share, and then add
 * their own look. The hearts load their picture by name, so it is registered under the same
 * constant.
 */
using Content.Art;
using Platform.Content;
using Platform.Core;
using Platform.Render;

namespace Content.FeedIndoor;

/// <summary>
/// What follows the finger while the pony is petted: "feed_stroke_hearts" (little pink hearts that
/// float up and fade) and "feed_stroke_finger" (a soft golden sparkle trail). Both wait stopped
/// until the stroke plays them, and leave their particles behind in the world as the finger moves.
/// </summary>
public static class FeedStrokeParticles
{
    public const string HeartsName = "feed_stroke_hearts";
    public const string FingerName = "feed_stroke_finger";
    public const string HeartTexture = "feed_stroke_heart";

    public static void Register(Engine engine)
    {
        engine.Resources.Register(HeartTexture, PaintHeart);
        engine.Resources.RegisterTemplate(HeartsName, BuildHearts);
        engine.Resources.RegisterTemplate(FingerName, BuildFinger);
    }

    /// <summary>
    /// Painted white so that the particles' start colour alone decides the tint.
    /// </summary>
    private static Texture2D PaintHeart() =>
        new Canvas(64, 64).Heart(0.5f, 0.5f, 0.36f, Palette.White).ToTexture(HeartTexture);

    private static void BuildHearts(GameObject root)
    {
        var ps = Stopped(root);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.08f;
        ps.StartSpeed = 0.25f;
        ps.StartLifetime = 1.4f;
        ps.StartSize = 0.16f;
        ps.StartColor = new Color(1f, 0.55f, 0.72f, 1f);
        // Five hearts a second living 1.4 seconds gives about 7 at once, well below the cap of 16;
        // raise the cap if you raise either figure much.
        ps.RateOverTime = 5f;
        // Negative gravity makes the hearts drift upwards.
        ps.GravityModifier = -0.06f;
        ps.ColorOverLifetimeEnabled = true;
        ps.ColorOverLifetimeStart = Palette.White;
        ps.ColorOverLifetimeEnd = Palette.White.WithAlpha(0f);
        ps.MaxParticles = 16;
        var material = new Material(ShaderRegistry.UnlitTransparentName) { Name = "feed_stroke_heart", Color = Palette.White };
        material.MainTexture = Resources.Load<Texture2D>(HeartTexture);
        ps.SharedMaterial = material;
    }

    private static void BuildFinger(GameObject root)
    {
        var ps = Stopped(root);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.03f;
        ps.StartSpeed = 0.08f;
        ps.StartLifetime = 0.6f;
        ps.StartSize = 0.07f;
        ps.StartColor = Palette.Butter;
        // About 18 sparkles are alive at once (30 a second for 0.6 seconds), which fits under the
        // cap of 24.
        ps.RateOverTime = 30f;
        ps.ColorOverLifetimeEnabled = true;
        ps.ColorOverLifetimeStart = Palette.White;
        ps.ColorOverLifetimeEnd = Palette.Butter.WithAlpha(0f);
        ps.MaxParticles = 24;
        ps.SharedMaterial = Resources.Load<Material>(ArtMaterials.Sparkle);
    }

    /// <summary>
    /// Adds a looping system that emits nothing until played, then goes on until stopped. World
    /// space keeps particles where they were born while the emitter moves.
    /// </summary>
    private static ParticleSystem Stopped(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Stop(true, clear: true);
        return ps;
    }
}
