using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Platform.Physics;

/// <summary>
/// Queries over the physics world of the engine running on this thread (see <see cref="PhysicsWorld"/>
/// for the rules they share: nearest first, ties to the collider created first, casts that start inside
/// a collider do not hit it). Masks are layer bit masks; <see cref="LayerMask"/> converts.
/// Without a running engine every query logs and finds nothing.
/// </summary>
public static class Physics
{
    /// <summary>Bit of the "Ignore Raycast" layer (2).</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": the mask of casts that name none.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    /// <summary>Acceleration of non-kinematic rigid bodies that use gravity; (0, -9.81, 0) at start.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current?.Gravity ?? PhysicsWorld.DefaultGravity;
        set
        {
            var w = World("Gravity");
            if (w is not null) w.Gravity = value;
        }
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        hit = default;
        var w = World("Raycast");
        return w is not null && w.Raycast(ray, out hit, maxDistance, layerMask, includeTriggers);
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        Raycast(ray, out _, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every hit along the ray, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        World("RaycastAll")?.RaycastAll(ray, maxDistance, layerMask, includeTriggers) ?? [];

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask, includeTriggers);

    /// <summary>The nearest hits, nearest first, as many as fit in <paramref name="results"/>; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        World("RaycastNonAlloc")?.RaycastNonAlloc(ray, results, maxDistance, layerMask, includeTriggers) ?? 0;

    /// <summary>Sweeps a sphere; the hit's point is the contact, its distance how far the centre travelled.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        SphereCast(new Ray(origin, direction), radius, out hit, maxDistance, layerMask, includeTriggers);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        hit = default;
        var w = World("SphereCast");
        return w is not null && w.SphereCast(ray, radius, out hit, maxDistance, layerMask, includeTriggers);
    }

    /// <summary>The first hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        hit = default;
        var w = World("Linecast");
        return w is not null && w.Linecast(start, end, out hit, layerMask, includeTriggers);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        Linecast(start, end, out _, layerMask, includeTriggers);

    /// <summary>Every collider touching the sphere (allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true) =>
        World("OverlapSphere")?.OverlapSphere(center, radius, layerMask, includeTriggers) ?? [];

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true) =>
        World("OverlapSphereNonAlloc")?.OverlapSphereNonAlloc(center, radius, results, layerMask, includeTriggers) ?? 0;

    private static PhysicsWorld? World(string operation)
    {
        var w = PhysicsWorld.Current;
        if (w is null) Log.Warning($"Physics->{operation}: no engine runs on this thread; nothing done.");
        return w;
    }
}
