namespace Platform.Render;

/// <summary>Whether particles move with their emitter or stay where they were emitted in the world.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Positions are in the emitter's own space: particles follow it.</summary>
    Local,
    /// <summary>Positions are in world space: a moving emitter leaves a trail.</summary>
    World,
}
