using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Stand-in for a path-finding agent. The game only switches it on and off around scripted moves,
/// so it carries the enabled flag and nothing finds paths; <see cref="Warp"/> places the object directly.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Puts the agent's object at a world position.</summary>
    public void Warp(Vector3 position)
    {
        if (WarnIfDestroyed("Warp")) return;
        Transform.Position = position;
    }
}
