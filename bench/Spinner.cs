using System.Numerics;
using Platform.Core;

namespace Bench;

/// <summary>Turns its object about y and bobs it up and down: the everyday per-frame transform work of a level.</summary>
internal sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 45f;
    public float BobHeight = 0.05f;
    private float phase;
    private Vector3 rest;

    protected internal override void Start() => rest = Transform.LocalPosition;

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        phase += dt;
        Transform.Rotate(Vector3.UnitY, DegreesPerSecond * dt);
        Transform.LocalPosition = rest + new Vector3(0f, MathF.Sin(phase * 2f) * BobHeight, 0f);
    }
}
