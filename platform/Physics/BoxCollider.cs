using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// A box in the object's space: <see cref="Center"/> and full <see cref="Size"/>, turned and scaled
/// with the object. A size of 0 along an axis (flat UI widgets) is a slab that rays still hit.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { if (CheckVector(value, nameof(Center))) center = value; }
    }

    /// <summary>Full size along each local axis; negative values are taken by magnitude.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (CheckVector(value, nameof(Size))) size = value; }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var half = Vector3.Abs(size * t.LossyScale) * 0.5f;
        return WorldShape.Box(t.TransformPoint(center), t.Rotation, half);
    }
}
