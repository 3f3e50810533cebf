using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Marks its object's colliders (and those of descendants without a body of their own) as one moving
/// body, which is what lets them fire triggers. A body that is not kinematic is moved each physics
/// step by its velocity, which gravity and forces change. There is no collision response and no
/// rotation: bodies pass through colliders (falling leaves need no more). A disabled body counts as absent.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private Vector3 velocity;

    [NotCopied] private Vector3 pendingAcceleration;
    [NotCopied] internal PhysicsWorld? world;

    /// <summary>Moved only by code; still a moving body for triggers.</summary>
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Mass in kilograms, above 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Rigidbody({Name})->Mass: {value} is not a positive mass; mass unchanged.");
                return;
            }
            mass = value;
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"Rigidbody({Name})->Velocity: {value} is not finite; velocity unchanged.");
                return;
            }
            velocity = value;
        }
    }

    /// <summary>The body's world position (its object's).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Applies a force, an acceleration, an impulse or a velocity change. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (WarnIfDestroyed("AddForce")) return;
        if (!IsFinite(force))
        {
            Log.Warning($"Rigidbody({Name})->AddForce: {force} is not finite; ignored.");
            return;
        }
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    /// <summary>Places the body's object at a world position (the way to move a kinematic body).</summary>
    public void MovePosition(Vector3 position)
    {
        if (WarnIfDestroyed("MovePosition")) return;
        if (!IsFinite(position))
        {
            Log.Warning($"Rigidbody({Name})->MovePosition: {position} is not finite; ignored.");
            return;
        }
        Transform.Position = position;
    }

    /// <summary>One physics step: forces and gravity change the velocity, the velocity moves the object.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var accel = pendingAcceleration;
        pendingAcceleration = Vector3.Zero;
        if (IsKinematic) return;
        if (UseGravity) accel += gravity;
        velocity += accel * dt;
        if (velocity != Vector3.Zero) Transform.Position += velocity * dt;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable()
    {
        var engine = GameObject.Engine;
        if (engine is null) return;
        world = PhysicsWorld.Of(engine);
        world.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }
}
