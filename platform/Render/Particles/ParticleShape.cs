namespace Platform.Render;

/// <summary>Where new particles start and which way they fly, in the emitter's own space.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere in a ball of the shape radius, flying outward.</summary>
    Sphere,
    /// <summary>The half of the ball toward +z, flying outward.</summary>
    Hemisphere,
    /// <summary>On a disc of the shape radius in the xy plane, flying along +z spread by the shape angle.</summary>
    Cone,
    /// <summary>Anywhere in a box of the shape box size, flying along +z.</summary>
    Box,
}
