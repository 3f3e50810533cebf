using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Render;

namespace Platform.Input;

/// <summary>
/// Finds what lies under a gesture: the recognizers on the same object ask it for every event, and
/// put the first hit in <see cref="GestureEvent.Selection"/> and <see cref="GestureEvent.Hit"/>. It
/// casts a ray through the screen point from each of <see cref="Cameras"/> in order (the main camera
/// when the list is empty), on <see cref="LayerMask"/> and the camera's culling mask, up to the
/// camera's far plane, against the engine's physics world (or <see cref="GestureSystem.RaycastProvider"/>
/// when one is set).
/// </summary>
public sealed class ScreenRaycaster : Behaviour
{
    /// <summary>Every layer but 2 ("Ignore Raycast").</summary>
    public const int DefaultLayerMask = ~(1 << 2);

    private Camera[] cameras = [];
    private int layerMask = DefaultLayerMask;
    private bool usePhysics2D;

    /// <summary>The cameras to cast from, in order; empty means the main camera.</summary>
    public Camera[] Cameras
    {
        get => cameras;
        set => cameras = value ?? [];
    }

    public int LayerMask
    {
        get => layerMask;
        set => layerMask = value;
    }

    /// <summary>Kept for set-up code; there is no 2D physics here, so only 3D colliders are hit.</summary>
    public bool UsePhysics2D
    {
        get => usePhysics2D;
        set => usePhysics2D = value;
    }

    /// <summary>The first hit under <paramref name="screenPosition"/> (pixels, bottom-left origin, y up).</summary>
    public bool Raycast(Vector2 screenPosition, out RaycastHit hit)
    {
        hit = default;
        var engine = GameObject.Engine;
        if (engine is null) return false;
        var provider = engine.TryService<GestureSystem>()?.RaycastProvider;
        var world = provider is null ? engine.TryService<PhysicsWorld>() : null;
        if (provider is null && world is null) return false; // no collider was ever made
        if (cameras.Length == 0) return CastFrom(Camera.Main, provider, world, screenPosition, out hit);
        for (int i = 0; i < cameras.Length; i++)
            if (CastFrom(cameras[i], provider, world, screenPosition, out hit)) return true;
        return false;
    }

    private bool CastFrom(Camera? camera, IScreenRaycastProvider? provider, PhysicsWorld? world, Vector2 screenPosition, out RaycastHit hit)
    {
        hit = default;
        if (camera == null || !camera.IsActiveAndEnabled) return false;
        var ray = camera.ScreenPointToRay(screenPosition);
        int mask = layerMask & camera.CullingMask;
        try
        {
            if (provider is not null) return provider.Raycast(ray, camera.FarClipPlane, mask, out hit);
            return world!.Raycast(ray, out hit, camera.FarClipPlane, mask);
        }
        catch (Exception e)
        {
            Log.Error($"ScreenRaycaster({Name})->Raycast: {e.GetType().Name}: {e.Message}; no hit.");
            hit = default;
            return false;
        }
    }
}
