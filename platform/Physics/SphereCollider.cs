using System.Numerics;

namespace Platform.Physics;

/// <summary>A sphere in the object's space; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { if (CheckVector(value, nameof(Center))) center = value; }
    }

    public float Radius
    {
        get => radius;
        set { if (CheckLength(value, nameof(Radius))) radius = value; }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var c = t.TransformPoint(center);
        return WorldShape.Capsule(c, c, radius * MaxAbs(t.LossyScale));
    }
}
