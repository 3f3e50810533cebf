using System.Numerics;
using Platform.Core;

namespace Bench;

/// <summary>
/// Reads its world pose after the frame's updates, as a camera rig or a shadow would, so the frame pays
/// for refreshing the world matrices that the spinners invalidated.
/// </summary>
internal sealed class WorldTracker : Behaviour
{
    public Vector3 LastPosition;
    public float Travelled;

    protected internal override void LateUpdate()
    {
        var p = Transform.Position;
        Travelled += Vector3.Distance(p, LastPosition);
        LastPosition = p;
    }
}
