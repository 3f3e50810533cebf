using System.Numerics;
using Content.Art;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace Content.Templates;

/// <summary>
/// Two effect spots for scene content, each with the bursts it picks from: "effect_spot_hoof_dust"
/// puffs soft dust on the ground between a role's hooves, "effect_spot_stars" showers stars and
/// sparkles from above a role's head. The scene sets the pivots the spot keeps to.
/// </summary>
public static class EffectSpotTemplates
{
    public const string HoofDust = "effect_spot_hoof_dust";
    public const string Stars = "effect_spot_stars";
    public const string DustBurst = "effect_burst_dust";
    public const string StarBurst = "effect_burst_stars";
    public const string GlitterBurst = "effect_burst_glitter";

    public static void Register(Engine engine)
    {
        var r = engine.Resources;
        r.RegisterTemplate(DustBurst, go => Burst(go, new Color(0.42f, 0.38f, 0.30f), 18, 0.7f, 0.5f, 0.16f, 0.1f, ParticleShape.Cone, 0.25f));
        r.RegisterTemplate(StarBurst, go => Burst(go, Palette.Butter, 26, 1.2f, 0.9f, 0.1f, 0.35f, ParticleShape.Hemisphere, 0.2f));
        r.RegisterTemplate(GlitterBurst, go => Burst(go, Palette.Pink, 30, 1.0f, 1.1f, 0.07f, 0.25f, ParticleShape.Hemisphere, 0.3f));
        r.RegisterTemplate(HoofDust, go => Spot(go, 0.04f, DustBurst));
        r.RegisterTemplate(Stars, go => Spot(go, 1.35f, StarBurst, GlitterBurst));
    }

    private static void Spot(GameObject root, float height, params string[] bursts)
    {
        var player = root.AddComponent<TavuRoleFollowParticlePlayer>();
        player.emittPosY = height;
        player.particleEffectPrefabObjects = new GameObject?[bursts.Length];
        for (int i = 0; i < bursts.Length; i++) player.particleEffectPrefabObjects[i] = Platform.Content.Resources.Load<GameObject>(bursts[i]);
    }

    // The sparkle material adds its colour to the scene, so the dust is a dim warm tint rather than a bright one.
    private static void Burst(GameObject root, Color color, int count, float lifetime, float speed, float size, float gravity, ParticleShape shape, float radius)
    {
        // The shapes fly along +z; the spot places its copy unturned, so the emitter is a child turned to fly up.
        var emitter = new GameObject("particles", root.Transform);
        emitter.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var system = emitter.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Loop = false;
        system.Duration = 0.3f;
        system.RateOverTime = 0f;
        system.Bursts = [new ParticleBurst(0f, count)];
        system.StartLifetime = lifetime;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.StartColor = color;
        system.GravityModifier = gravity;
        system.Shape = shape;
        system.ShapeRadius = radius;
        system.ShapeAngle = 70f;
        system.ColorOverLifetimeEnabled = true;
        system.ColorOverLifetimeStart = Palette.White;
        system.ColorOverLifetimeEnd = color.WithAlpha(0f);
        system.MaxParticles = count;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.SharedMaterial = Platform.Content.Resources.Load<Material>(ArtMaterials.Sparkle);
    }
}
