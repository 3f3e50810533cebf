using Content.Art;
using Platform.Animation;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace Content.Templates;

/// <summary>
/// The light effect the dress controller plays on a freshly dressed item: golden sparkles that appear
/// on the item's skinned surface, swell, twinkle and fade. The particle system only shows what the
/// sparkle component writes into it, so it neither plays nor emits by itself.
/// </summary>
public static class DressLightEffectTemplate
{
    public const string Name = "common_dress_light_effect";

    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, Build);

    public static void Build(GameObject root)
    {
        var system = root.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Loop = false;
        system.EmissionEnabled = false;
        system.RateOverTime = 0f;
        system.StartSpeed = 0f;
        system.SimulationSpace = ParticleSimulationSpace.Local;
        system.MaxParticles = 600;
        system.SharedMaterial = Platform.Content.Resources.Load<Material>(ArtMaterials.Sparkle);

        var sparkles = root.AddComponent<TavuSkinnedMeshParticleEffect>();
        // Sizes and counts suit the pony, which stands about one unit tall: a twinkle, not a blizzard.
        sparkles.emitCountRatioMin = 0.008f;
        sparkles.emitCountRatioMax = 0.02f;
        sparkles.particleSizeMin = 0.05f;
        sparkles.particleSizeMax = 0.13f;
        sparkles.particleLifetimeMin = 1.2f;
        sparkles.particleLifetimeMax = 2.4f;
        sparkles.particleSizeCurveOverLifetime = new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.3f, 0.7f), new Keyframe(0.45f, 1f), new Keyframe(1f, 0f));
    }
}
