using System.Numerics;

namespace Platform.Physics;

internal enum ShapeKind : byte
{
    /// <summary>A segment swept by a radius; a sphere has both ends equal.</summary>
    Capsule,
    /// <summary>An oriented box.</summary>
    Box,
}

/// <summary>
/// A collider's volume in world space, the common form every overlap and cast works on. Spheres
/// and capsules share one kind so that every round pair reduces to a segment-segment distance.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 Half;
    public Vector3 Min;
    public Vector3 Max;

    /// <summary>Nothing: its box is inverted, so every overlap test rejects it.</summary>
    public static WorldShape Empty => new()
    {
        Kind = ShapeKind.Box,
        Rotation = Quaternion.Identity,
        Min = new Vector3(float.PositiveInfinity),
        Max = new Vector3(float.NegativeInfinity),
    };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            A = a,
            B = b,
            Radius = radius,
            Center = (a + b) * 0.5f,
            Rotation = Quaternion.Identity,
            Min = Vector3.Min(a, b) - r,
            Max = Vector3.Max(a, b) + r,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var ax = Vector3.Abs(Vector3.Transform(Vector3.UnitX, rotation)) * half.X;
        var ay = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * half.Y;
        var az = Vector3.Abs(Vector3.Transform(Vector3.UnitZ, rotation)) * half.Z;
        var extent = ax + ay + az;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            Half = half,
            A = center,
            B = center,
            Min = center - extent,
            Max = center + extent,
        };
    }

    public readonly bool AabbOverlaps(in WorldShape other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly bool AabbOverlaps(Vector3 min, Vector3 max) =>
        Min.X <= max.X && Max.X >= min.X
        && Min.Y <= max.Y && Max.Y >= min.Y
        && Min.Z <= max.Z && Max.Z >= min.Z;

    public readonly Vector3 ToLocal(Vector3 worldPoint) => Vector3.Transform(worldPoint - Center, Quaternion.Conjugate(Rotation));

    public readonly Vector3 ToLocalDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Conjugate(Rotation));

    public readonly Vector3 ToWorld(Vector3 localPoint) => Center + Vector3.Transform(localPoint, Rotation);

    public readonly Vector3 ToWorldDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
}
