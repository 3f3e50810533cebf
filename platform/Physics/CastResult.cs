using System.Numerics;

namespace Platform.Physics;

/// <summary>The result of a ray or sphere cast against one collider.</summary>
internal struct CastResult
{
    /// <summary>Distance travelled along the ray (by the sphere's centre, for a sphere cast).</summary>
    public float Distance;
    /// <summary>Surface normal at the contact, facing the caster.</summary>
    public Vector3 Normal;
    public Vector2 TextureCoord;
    public int TriangleIndex;
}
