using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// What <see cref="CharacterController.Move"/> touched, passed to OnControllerColliderHit. Each
/// controller reuses one instance for all its reports, so read it during the call; do not keep it.
/// </summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller) => Controller = controller;

    public CharacterController Controller { get; }

    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The contact point on the touched collider, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The contact normal, pointing from the collider toward the controller.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The direction of the whole move (unit length, or zero).</summary>
    public Vector3 MoveDirection { get; internal set; }

    /// <summary>How far the controller actually went in this move.</summary>
    public float MoveLength { get; internal set; }
}
