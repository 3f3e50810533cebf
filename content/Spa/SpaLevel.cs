using System.Numerics;
using Content.Art;
using Content.Pony;
using Game.Care;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Content.Spa;

/// <summary>
/// The level "Shower": a round lilac bath mat with a white rim, a warm light, the leaves (three
/// groups, eight leaves in two greens) and the hair tufts (two groups, six fluffy puffs) laid where
/// the pony's ribcage, pelvis and head stand at rest, so that hung on those bones they sit on its
/// back and flanks; the head's shield, the foam, the splashes, the finished sparkles and the bubble
/// emitter. Leaves, tufts and body are on layer 0, where the tools and the tap ray find them.
/// </summary>
public static class SpaLevel
{
    public const string Name = "Shower";

    public static readonly Color LeafGreen = new(0.44f, 0.78f, 0.36f);
    public static readonly Color LeafLime = new(0.70f, 0.86f, 0.30f);

    /// <summary>Leaf groups: name, bone, and leaf offsets from the bone with a yaw each.</summary>
    // The camera sees the pony's left flank (-x) and its back: every leaf and tuft sits where a tool can reach it.
    private static readonly (string Group, string Bone, (Vector3 At, float Yaw)[] Leaves)[] LeafGroups =
    {
        ("Leaf_Parent_Ribcage", PonySkeleton.Ribcage, new[] { (new Vector3(-0.27f, 0.05f, -0.02f), -30f), (new Vector3(-0.2f, 0.2f, 0.08f), 20f), (new Vector3(-0.05f, 0.27f, -0.04f), 70f) }),
        ("Leaf_Parent_Pelvis", PonySkeleton.Pelvis, new[] { (new Vector3(-0.27f, 0.1f, 0.04f), 40f), (new Vector3(-0.2f, 0.22f, -0.1f), -15f), (new Vector3(-0.04f, 0.27f, 0.06f), 10f) }),
        ("Leaf_Parent_Head", PonySkeleton.Scull, new[] { (new Vector3(-0.14f, 0.15f, 0.02f), -40f), (new Vector3(-0.04f, 0.2f, -0.06f), 30f) }),
    };

    private static readonly (string Group, string Bone, Vector3[] Tufts)[] HairGroups =
    {
        ("Hair_Ribcage_Parent", PonySkeleton.Ribcage, new[] { new Vector3(-0.24f, -0.12f, 0.12f), new Vector3(-0.24f, -0.1f, -0.14f), new Vector3(-0.2f, 0.2f, -0.16f) }),
        ("Hair_Pelvis_Parent", PonySkeleton.Pelvis, new[] { new Vector3(-0.25f, -0.1f, -0.06f), new Vector3(-0.24f, -0.08f, 0.16f), new Vector3(-0.2f, 0.2f, 0.2f) }),
    };

    public static void Build()
    {
        var root = new GameObject("Shower_Root");
        var lamp = new GameObject("Spa light", root.Transform);
        var light = lamp.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.92f);
        light.Intensity = 0.45f;
        lamp.Transform.EulerAngles = new Vector3(30f, 140f, 0f);

        Disc("Mat (rim)", root.Transform, Palette.White, 0.002f, new Vector3(2.2f, 1f, 2.2f));
        Disc("Mat", root.Transform, Palette.Lilac, 0.006f, new Vector3(2.0f, 1f, 2.0f));

        int leaf = 0;
        foreach (var (group, bone, leaves) in LeafGroups)
        {
            var g = new GameObject(group, root.Transform);
            g.Transform.Position = BoneRest(bone);
            foreach (var (at, yaw) in leaves) Leaf(g.Transform, "Leaf " + leaf, at, yaw, leaf++ % 2 == 0 ? LeafGreen : LeafLime);
        }
        int tuft = 0;
        foreach (var (group, bone, tufts) in HairGroups)
        {
            var g = new GameObject(group, root.Transform);
            g.Transform.Position = BoneRest(bone);
            foreach (var at in tufts) Tuft(g.Transform, "Tuft " + tuft++, at);
        }

        // Keeps the tools off the face: an invisible ball round the head.
        var shield = new GameObject("PonyHeadShield", root.Transform);
        shield.Transform.Position = BoneRest(PonySkeleton.Scull) + new Vector3(0f, 0f, 0.1f);
        shield.AddComponent<SphereCollider>().Radius = 0.16f;

        Foam(root.Transform);
        // Where a leaf or tuft comes off, a little golden puff (the scene moves one there and plays it).
        var combed = new GameObject("ShowerSingleCompleteParents", root.Transform);
        for (int i = 0; i < 3; i++) Particles("Combed " + i, combed.Transform, Palette.Butter, 0.035f, 0.5f, 0.2f);
        var water = new GameObject("WaterEffectParent", root.Transform);
        Particles("Splashes", water.Transform, Palette.SkyBlue, 0.04f, 1.2f, 0.6f);
        Particles("FinishedParticle", root.Transform, Palette.Butter, 0.07f, 0.9f, -0.05f).Transform.Position = new Vector3(0f, 0.9f, 0f);

        var emitter = new GameObject("BubbleEmitter", root.Transform);
        var bubbles = emitter.AddComponent<GameBubbleEmitController>();
        bubbles.targetBubblePrefab = Resources.Load<GameObject>(SpaTemplates.BubbleName);
        bubbles.targetCreatArea = [-1.3f, 1.3f, -1.3f, 0.6f];
    }

    /// <summary>Where a bone of the pony stands at rest with the pony at the origin, facing +z.</summary>
    public static Vector3 BoneRest(string pBone)
    {
        var at = Vector3.Zero;
        for (string? name = pBone; name != null;)
        {
            var bone = PonySkeleton.Bones[PonySkeleton.IndexOf(name)];
            at += bone.RestPosition;
            name = bone.Parent;
        }
        return at;
    }

    private static void Leaf(Transform parent, string name, Vector3 at, float yaw, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, at.X > 0f ? -60f : at.X < 0f ? 60f : 0f);
        go.AddComponent<SphereCollider>().Radius = 0.14f;
        go.AddComponent<GameShowerColliderData>().selfShowerColliderType = ShowerColliderType.LeafType;
        var blade = new GameObject("Blade", go.Transform);
        blade.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(ArtMeshes.Sphere);
        blade.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "spa_leaf", Color = color };
        blade.Transform.LocalScale = new Vector3(0.16f, 0.025f, 0.26f);
        var vein = new GameObject("Vein", go.Transform);
        vein.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(ArtMeshes.Cube);
        vein.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "spa_leaf_vein", Color = new Color(0.30f, 0.58f, 0.26f) };
        vein.Transform.LocalPosition = new Vector3(0f, 0.012f, 0f);
        vein.Transform.LocalScale = new Vector3(0.012f, 0.008f, 0.24f);
        go.Transform.LocalScale = new Vector3(1f);
    }

    /// <summary>A fluffy puff of three balls; its first material takes the pony's skin colour.</summary>
    private static void Tuft(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(ArtMeshes.Sphere);
        var material = new Material { Name = "spa_tuft", Color = Palette.Cream };
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.LocalScale = new Vector3(0.11f);
        go.AddComponent<SphereCollider>().Radius = 0.7f;
        go.AddComponent<GameShowerColliderData>().selfShowerColliderType = ShowerColliderType.Hair;
        for (int i = 0; i < 3; i++)
        {
            var puff = new GameObject("Puff " + i, go.Transform);
            puff.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(ArtMeshes.Sphere);
            puff.AddComponent<MeshRenderer>().SharedMaterial = material;
            float a = i * 2.1f;
            puff.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.55f, 0.3f, MathF.Sin(a) * 0.55f);
            puff.Transform.LocalScale = new Vector3(0.7f);
        }
    }

    /// <summary>
    /// The shampoo's lather: it bubbles all the time where the scene puts it (out of sight below the
    /// floor until the shampoo touches the pony), in world space so that the bubbles stay on the coat
    /// for a few seconds, or until the water rinses them.
    /// </summary>
    private static void Foam(Transform parent)
    {
        var ps = new GameObject("ShapooParticlePrefab", parent).AddComponent<ParticleSystem>();
        ps.Transform.Position = new Vector3(0f, -100f, 0f);
        ps.PlayOnAwake = true;
        ps.Loop = true;
        ps.Duration = 1f;
        ps.RateOverTime = 24f;
        ps.StartLifetime = 6f;
        ps.StartSpeed = 0.03f;
        ps.StartSize = 0.07f;
        ps.StartColor = Palette.White.WithAlpha(0.95f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.05f;
        ps.MaxParticles = 200;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SharedMaterial = Resources.Load<Material>(SpaToolParticles.SoftMaterialName);
    }

    private static ParticleSystem Particles(string name, Transform parent, Color color, float size, float speed, float gravity)
    {
        var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
        Burst(ps, color, 24, size, speed, 0.1f, 0.9f);
        ps.Duration = 0.6f;
        ps.GravityModifier = gravity;
        return ps;
    }

    /// <summary>A one-off burst of fading sparkles in world space, played by the scene when needed.</summary>
    internal static void Burst(ParticleSystem ps, Color color, int count, float size, float speed, float radius, float lifetime)
    {
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, count)];
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = color;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = radius;
        ps.ColorOverLifetimeEnabled = true;
        ps.ColorOverLifetimeStart = Palette.White;
        ps.ColorOverLifetimeEnd = color.WithAlpha(0f);
        ps.MaxParticles = count;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SharedMaterial = Resources.Load<Material>(ArtMaterials.Sparkle);
    }

    private static void Disc(string name, Transform parent, Color color, float y, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(ArtMeshes.Disc);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "spa_" + name, Color = color };
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        go.Transform.LocalScale = scale;
    }
}
