/*
 * Checks the quaternion helpers by what they do to vectors and by the angle between rotations,
 * rather than by raw components, since q and -q are the same turn. Angles are in degrees. Inputs
 * without a usable direction, such as a zero forward or a zero axis, are expected to give the
 * identity, and vectors that are parallel or opposite must still give a unit rotation.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Maths;

public class QuaternionUtilTests
{
    /// <summary>
    /// Forward and up pairs. Forward need not have unit length, and up need not be perpendicular to
    /// it.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { new(0f, 0f, 1f), Vector3.UnitY },
        { new(1f, 0f, 0f), Vector3.UnitY },
        { new(0f, 0f, -5f), Vector3.UnitY },
        { new(1f, 2f, 3f), Vector3.UnitY },
        { new(-2f, -1f, 0.5f), new(0.3f, 1f, -0.2f) },
        { new(0f, 1f, 1f), Vector3.UnitX },
    };

    [Theory, MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_and_keeps_up_in_the_upright_half_plane(Vector3 forward, Vector3 up)
    {
        var q = QuaternionUtil.LookRotation(forward, up);
        var f = Vector3.Normalize(forward);

        MathAssert.Near(f, QuaternionUtil.Forward(q));
        // Right is perpendicular to the requested up, and the resulting up leans toward it.
        Assert.True(MathF.Abs(Vector3.Dot(QuaternionUtil.Right(q), up)) < 1e-5f);
        // A right axis perpendicular to up fits both an upright and an upside-down pose; the
        // positive dot product rules out the second.
        Assert.True(Vector3.Dot(QuaternionUtil.Up(q), up) > 0f);
    }

    [Fact]
    public void LookRotation_matches_euler_yaw_and_survives_degenerate_input()
    {
        MathAssert.SameRotation(Euler.ToQuaternion(0f, 90f, 0f), QuaternionUtil.LookRotation(Vector3.UnitX));
        // A zero forward names no direction, so the identity is returned.
        Assert.Equal(Quaternion.Identity, QuaternionUtil.LookRotation(Vector3.Zero));

        // Straight up with up = +y: still a unit rotation that faces +y.
        var q = QuaternionUtil.LookRotation(new Vector3(0f, 3f, 0f), Vector3.UnitY);
        Assert.Equal(1f, q.Length(), 5);
        MathAssert.Near(Vector3.UnitY, QuaternionUtil.Forward(q));
    }

    /// <summary>
    /// The last three rows are exact opposites, whose cross product is zero and gives no turning
    /// axis. The third row is parallel with another length, so no turn is needed.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { new(0f, 0f, 1f), new(1f, 0f, 0f) },
        { new(1f, 2f, 3f), new(-3f, 0.5f, 2f) },
        { new(0f, 0f, 1f), new(0f, 0f, 7f) },
        { new(0f, 0f, 1f), new(0f, 0f, -1f) },
        { new(1f, 0f, 0f), new(-2f, 0f, 0f) },
        { new(0.2f, 0.3f, -0.9f), new(-0.2f, -0.3f, 0.9f) },
    };

    [Theory, MemberData(nameof(FromToCases))]
    public void FromToRotation_carries_from_onto_to_including_opposites(Vector3 from, Vector3 to)
    {
        var q = QuaternionUtil.FromToRotation(from, to);
        // Only the direction reached is checked, as many half turns join two opposite vectors.
        // Both are normalized because the rotation does not carry length.
        MathAssert.Near(Vector3.Normalize(to), QuaternionUtil.Rotate(q, Vector3.Normalize(from)));
        Assert.Equal(1f, q.Length(), 5);
    }

    [Fact]
    public void Angle_slerp_and_rotate_towards_measure_and_step_in_degrees()
    {
        var a = QuaternionUtil.AngleAxis(10f, Vector3.UnitX);
        var b = QuaternionUtil.AngleAxis(-10f, Vector3.UnitX);
        Assert.Equal(20f, QuaternionUtil.Angle(a, b), 3);
        Assert.Equal(20f, QuaternionUtil.Angle(a, Quaternion.Negate(b)), 3); // sign of q is not a turn
        // The cosine of so small a half angle rounds to 1 in a float, so an arccosine of the dot
        // product would read 0 here.
        Assert.Equal(0.01f, QuaternionUtil.Angle(Quaternion.Identity, QuaternionUtil.AngleAxis(0.01f, Vector3.UnitY)), 4);

        var quarter = QuaternionUtil.AngleAxis(90f, Vector3.UnitY);
        // Slerp clamps t = 2 to 1 and stops at 90 degrees, while the unclamped form goes on to 1.5
        // * 90 = 135.
        MathAssert.SameRotation(quarter, QuaternionUtil.Slerp(Quaternion.Identity, quarter, 2f));
        MathAssert.SameRotation(QuaternionUtil.AngleAxis(135f, Vector3.UnitY), QuaternionUtil.SlerpUnclamped(Quaternion.Identity, quarter, 1.5f));
        // At the halfway point a normalized linear blend and the arc meet by symmetry, so 45 is
        // exact here.
        MathAssert.SameRotation(QuaternionUtil.AngleAxis(45f, Vector3.UnitY), QuaternionUtil.Lerp(Quaternion.Identity, quarter, 0.5f));

        MathAssert.SameRotation(QuaternionUtil.AngleAxis(30f, Vector3.UnitY), QuaternionUtil.RotateTowards(Quaternion.Identity, quarter, 30f));
        // A step larger than the angle left stops at the target.
        MathAssert.SameRotation(quarter, QuaternionUtil.RotateTowards(Quaternion.Identity, quarter, 500f));

        MathAssert.SameRotation(Quaternion.Identity, QuaternionUtil.Inverse(quarter) * quarter);
        // A zero axis gives no turn, whatever the angle.
        Assert.Equal(Quaternion.Identity, QuaternionUtil.AngleAxis(45f, Vector3.Zero));
    }
}
