namespace Platform.Core;

/// <summary>The points in the frame where the engine's systems (input, physics, tweens, drawing...) run.</summary>
public enum FramePhase
{
    /// <summary>Input, touches and gestures, before any physics step.</summary>
    Input,
    /// <summary>Once per physics step, after the step's FixedUpdate calls: simulation and trigger calls.</summary>
    PhysicsStep,
    /// <summary>After every Update: tweens.</summary>
    Tweens,
    /// <summary>After the tweens: clips are sampled and their events sent.</summary>
    Animation,
    /// <summary>After LateUpdate: 3D cameras by depth, UI cameras, the overlay.</summary>
    Draw,
}

/// <summary>A system the engine runs at fixed points of every frame.</summary>
public interface IFrameSystem
{
    void Run(FramePhase phase);
}
