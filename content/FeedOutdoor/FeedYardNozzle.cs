using System.Numerics;
using Content.Art;
using Game.Feed;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Content.FeedOutdoor;

/// <summary>
/// The garden hose's nozzle ("home_nozzle"): a bright yellow spray gun with a blue grip, lying along
/// its local y so the yard's aiming (look rotation, then -90 about x and 180 about y) points its tip at the pony; a
/// soft water spray comes out of the tip. "feed_nozzle_splash" is the water splashing on the pony.
/// </summary>
public static class FeedYardNozzle
{
    public const string NozzleName = "home_nozzle";
    public const string SplashName = "feed_nozzle_splash";
    public const string SprayName = "Spray";

    private static readonly Color Body = new(1f, 0.84f, 0.3f);
    private static readonly Color Grip = new(0.36f, 0.62f, 0.95f);
    private static readonly Color Water = new(0.7f, 0.88f, 1f, 0.9f);

    public static void Register(Engine pEngine)
    {
        pEngine.Resources.RegisterTemplate(NozzleName, BuildNozzle);
        pEngine.Resources.RegisterTemplate(SplashName, BuildSplash);
    }

    private static void BuildNozzle(GameObject root)
    {
        root.Tag = GameFeedOutdoorSceneManager.NozzleTag;
        var t = root.Transform;
        // The aiming turns local +y toward the pony: the tip points up the local y axis.
        Mesh("Barrel", t, ArtMeshes.Cylinder, Body, new Vector3(0f, 0.1f, 0f), new Vector3(0.09f, 0.22f, 0.09f));
        Mesh("Tip", t, ArtMeshes.Cylinder, Grip, new Vector3(0f, 0.34f, 0f), new Vector3(0.06f, 0.05f, 0.06f));
        Mesh("Body", t, ArtMeshes.Sphere, Body, new Vector3(0f, -0.12f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        Mesh("Grip", t, ArtMeshes.Cylinder, Grip, new Vector3(0f, -0.2f, -0.14f), new Vector3(0.07f, 0.16f, 0.07f)).Transform.LocalEulerAngles = new Vector3(-70f, 0f, 0f);
        Mesh("Trigger", t, ArtMeshes.Cube, Grip, new Vector3(0f, -0.02f, -0.1f), new Vector3(0.04f, 0.1f, 0.04f));
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.35f;
        collider.IsTrigger = true;

        var spray = new GameObject(SprayName, t);
        spray.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        // Cones emit along their local z: turned to the nozzle's +y.
        spray.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = spray.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.03f;
        ps.ShapeAngle = 8f;
        ps.RateOverTime = 60f;
        ps.StartLifetime = 0.5f;
        ps.StartSpeed = 3.2f;
        ps.StartSize = 0.09f;
        ps.StartColor = Water;
        ps.GravityModifier = 0.25f;
        ps.MaxParticles = 60;
        ps.SharedMaterial = FeedYardEffects.SoftSparkle("yard_nozzle_water", new Color(0.3f, 0.42f, 0.5f, 0.5f));
        ps.Stop(true, clear: true);
    }

    private static void BuildSplash(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.35f;
        ps.RateOverTime = 30f;
        ps.StartLifetime = 0.7f;
        ps.StartSpeed = 0.8f;
        ps.StartSize = 0.12f;
        ps.StartColor = new Color(0.8f, 0.93f, 1f, 0.95f);
        ps.GravityModifier = 0.4f;
        ps.MaxParticles = 40;
        ps.SharedMaterial = FeedYardEffects.SoftSparkle("yard_nozzle_splash", new Color(0.35f, 0.45f, 0.5f, 0.5f));
        ps.Stop(true, clear: true);
    }

    private static GameObject Mesh(string name, Transform parent, string mesh, Color color, Vector3 position, Vector3 scale) =>
        Props.Tinted(name, parent, mesh, color, position, scale, "yard_nozzle_");
}
