using System.Numerics;
using Platform.Core;

namespace Platform.Render;

/// <summary>A particle that met a collider during the last simulation step, in world space.</summary>
public readonly struct ParticleCollisionEvent
{
    internal ParticleCollisionEvent(Vector3 intersection, Vector3 normal, Vector3 velocity, Component collider)
    {
        Intersection = intersection;
        Normal = normal;
        Velocity = velocity;
        ColliderComponent = collider;
    }

    /// <summary>Where the particle's path met the collider's surface.</summary>
    public Vector3 Intersection { get; }

    /// <summary>The surface normal there, facing the particle.</summary>
    public Vector3 Normal { get; }

    /// <summary>The particle's velocity as it arrived.</summary>
    public Vector3 Velocity { get; }

    /// <summary>The collider that was hit.</summary>
    public Component ColliderComponent { get; }
}
