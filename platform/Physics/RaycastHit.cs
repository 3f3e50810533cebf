using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>What a ray, line or sphere cast hit. A default value (no hit) has no collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance, Vector2 textureCoord, int triangleIndex)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        TextureCoord = textureCoord;
        TriangleIndex = triangleIndex;
    }

    public Collider? Collider { get; }

    public GameObject? GameObject => Collider is null ? null : Collider.GameObject;

    public Transform? Transform => Collider is null ? null : Collider.Transform;

    /// <summary>The rigid body the hit collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody => Collider is null ? null : Collider.AttachedRigidbody;

    /// <summary>The contact point on the collider's surface, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the contact, facing the caster.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the ray (or the sphere's centre) travelled to the contact.</summary>
    public float Distance { get; }

    /// <summary>Texture coordinate at the contact on a mesh collider whose mesh has one per vertex; else zero.</summary>
    public Vector2 TextureCoord { get; }

    /// <summary>The hit triangle of a mesh collider; -1 for other shapes.</summary>
    public int TriangleIndex { get; }

    public override string ToString() => Collider is null ? "RaycastHit(none)" : $"RaycastHit({Collider.Name}, point {Point}, distance {Distance})";
}
