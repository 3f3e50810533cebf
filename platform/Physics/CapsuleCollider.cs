using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// A capsule in the object's space: total <see cref="Height"/> (caps included) along the local axis
/// <see cref="Direction"/> (0 = x, 1 = y, 2 = z). The height scales with that axis of the object's
/// scale, the radius with the larger of the other two. A height below twice the radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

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

    public float Height
    {
        get => height;
        set { if (CheckLength(value, nameof(Height))) height = value; }
    }

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if ((uint)value > 2)
            {
                Log.Warning($"CapsuleCollider({Name})->Direction: {value} is not 0, 1 or 2; direction unchanged.");
                return;
            }
            direction = value;
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        float axisScale = MathF.Abs(scale[direction]);
        float radiusScale = MaxAbs(scale[(direction + 1) % 3], scale[(direction + 2) % 3]);
        float r = radius * radiusScale;
        float halfSegment = MathF.Max(0f, height * axisScale * 0.5f - r);
        var localAxis = direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var axis = Vector3.Transform(localAxis, t.Rotation) * halfSegment;
        var c = t.TransformPoint(center);
        return WorldShape.Capsule(c - axis, c + axis, r);
    }
}
