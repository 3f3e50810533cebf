using System.Numerics;

namespace Platform.Render;

/// <summary>
/// One live particle as <see cref="ParticleSystem.GetParticles"/> hands it out and
/// <see cref="ParticleSystem.SetParticles"/> takes it back. Positions and velocities are in the
/// system's simulation space (its own space when simulating locally, else world space).
/// </summary>
public struct Particle
{
    public Vector3 Position;

    /// <summary>Units per second, in the simulation space.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds the particle lives in all.</summary>
    public float StartLifetime;

    /// <summary>Seconds left; a particle at 0 or below is gone at the next step (or at once when set).</summary>
    public float RemainingLifetime;

    /// <summary>Side of the billboard in world units; the size-over-life curve scales it when drawn.</summary>
    public float Size;

    /// <summary>Turn of the billboard about the view axis, in degrees.</summary>
    public float Rotation;

    /// <summary>Tint of the billboard; the colour-over-life gradient multiplies it when drawn.</summary>
    public Color Color;

    /// <summary>Age as a fraction of the lifetime, in [0, 1] (1 for a particle without a lifetime).</summary>
    public readonly float NormalizedAge =>
        StartLifetime > 0f ? Math.Clamp((StartLifetime - RemainingLifetime) / StartLifetime, 0f, 1f) : 1f;
}
