using System.Numerics;
using Platform.Core;

namespace Content.Behaviours;

/// <summary>Turns its object steadily about its own axes.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 DegreesPerSecond { get; set; } = new(0f, 30f, 0f);

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
