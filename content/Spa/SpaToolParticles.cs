/*
 * Builds the particle systems that hang under four of the spa's tools, and the soft material that
 * three of them share. AddTo picks a stream or a puff by tool type; both go through System, which
 * sets what the two have in common, and then add their own emission and shape. Register has to run
 * before AddTo, because the material is loaded by name. PlayOnAwake is off, so other code has to
 * start the systems.
 */
using System.Numerics;
using Content.Art;
using Content.Levels;
using Game.Care;
using Platform.Content;
using Platform.Core;
using Platform.Render;

namespace Content.Spa;

/// <summary>
/// The particles under the tools that have them, in the UI's pixels: the nozzle's stream of drops
/// and the dryer's breeze pour toward the point each probes with, the powder puffs a soft white
/// cloud and the perfume a pink sparkle. They draw with the tool, over the menu.
/// </summary>
public static class SpaToolParticles
{
    public const string SoftMaterialName = "spa_particle_soft";

    public static void Register(Engine engine) =>
        engine.Resources.Register(SoftMaterialName, () => new Material(ShaderRegistry.UnlitTransparentName)
        {
            Name = SoftMaterialName,
            MainTexture = Resources.Load<Texture2D>(SpaTextures.SoftDot),
            RenderQueue = Material.TransparentQueue,
        });

    /// <summary>
    /// Tool types without a case get no child at all, so a search for a particle system under such
    /// a tool finds none.
    /// </summary>
    public static void AddTo(Transform tool, ShowerToolType type)
    {
        switch (type)
        {
            case ShowerToolType.Shower_MessionNozzle:
                Stream(tool, "Spray", new Vector3(-20f, -24f, 0f), new Vector3(-135f, -140f, 0f), Palette.SkyBlue, 15f, 70f);
                break;
            case ShowerToolType.Shower_MessionBlower:
                Stream(tool, "Breeze", new Vector3(-40f, 8f, 0f), new Vector3(-120f, -18f, 0f), Palette.White.WithAlpha(0.8f), 18f, 45f);
                break;
            case ShowerToolType.Shower_MessionFlour:
                Puff(tool, "Puff", new Vector3(-25f, 0f, 0f), Palette.White, SoftMaterialName);
                break;
            case ShowerToolType.Shower_MessionPerfume:
                Puff(tool, "Mist", new Vector3(-30f, 51f, 0f), Palette.Pink, ArtMaterials.Sparkle);
                break;
        }
    }

    /// <summary>A steady stream from <paramref name="from"/> that reaches <paramref name="to"/> as it fades.</summary>
    private static void Stream(Transform tool, string name, Vector3 from, Vector3 to, Color color, float size, float rate)
    {
        var ps = System(tool, name, from, color, size, SoftMaterialName);
        var way = to - from;
        ps.Transform.Forward = Vector3.Normalize(way);
        ps.Loop = true;
        ps.Duration = 1f;
        ps.RateOverTime = rate;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 6f;
        ps.ShapeAngle = 10f;
        ps.StartLifetime = 0.45f;
        // Speed is distance over lifetime, so a particle fades out just where the stream should
        // end; StartLifetime must be set before this line. For the nozzle the way is (-115, -116),
        // about 163 long, which gives roughly 363 pixels a second. Its 70 drops a second, living
        // 0.45 s, keep about 32 alive, under the cap of 48.
        ps.StartSpeed = way.Length() / ps.StartLifetime;
        ps.MaxParticles = 48;
    }

    private static void Puff(Transform tool, string name, Vector3 at, Color color, string material)
    {
        var ps = System(tool, name, at, color, 16f, material);
        ps.Loop = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0f;
        // With a rate of zero the whole puff is this burst of 16; the cap of 48 leaves room for
        // three bursts alive at once.
        ps.Bursts = [new ParticleBurst(0f, 16)];
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 10f;
        ps.StartLifetime = 0.7f;
        ps.StartSpeed = 70f;
        ps.MaxParticles = 48;
    }

    private static ParticleSystem System(Transform tool, string name, Vector3 at, Color color, float size, string material)
    {
        var ps = UIBuilder.Child(name, tool, at).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartSize = size * SpaUI.UiPixel;
        ps.StartColor = color;
        ps.ColorOverLifetimeEnabled = true;
        ps.ColorOverLifetimeStart = Palette.White;
        ps.ColorOverLifetimeEnd = Palette.White.WithAlpha(0f);
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.SharedMaterial = Resources.Load<Material>(material);
        return ps;
    }
}
