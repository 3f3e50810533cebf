/*
 * Checks the vector helpers of VectorMath: tolerant equality, normalizing, angles, blending,
 * stepping, projection and damping. Expected values are worked by hand or cross-checked against
 * QuaternionUtil, which ties the sign of SignedAngle to the direction of AngleAxis. Angles are in
 * degrees. Zero vectors recur as inputs because they have no direction, and the helpers are
 * expected to return a plain result for them.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Maths;

public class VectorMathTests
{
    [Theory]
    [InlineData(0.9e-5f, true)]
    [InlineData(1.1e-5f, false)]
    [InlineData(0f, true)]
    public void ApproximatelyEqual_uses_a_1e5_distance(float offset, bool expected)
    {
        var a = new Vector3(100f, -3f, 7f);
        var dir = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        // Offset a zero vector so the distance isn't swallowed by the magnitude of a.
        Assert.Equal(expected, VectorMath.ApproximatelyEqual(Vector3.Zero, dir * offset));
        Assert.Equal(expected, VectorMath.ApproximatelyEqual(Vector2.Zero, new Vector2(0f, offset)));
        // Near 7 a float can still resolve 4e-6, so this is a real offset within the tolerance and
        // not one lost to rounding.
        Assert.True(VectorMath.ApproximatelyEqual(a, a + new Vector3(0f, 0f, 4e-6f)));
    }

    [Fact]
    public void Normalized_zeroes_tiny_vectors()
    {
        Assert.Equal(Vector3.Zero, VectorMath.Normalized(Vector3.Zero));
        // A length of 5e-6 counts as zero, so the vector is not blown up to a unit vector in a
        // direction made of rounding noise.
        Assert.Equal(Vector3.Zero, VectorMath.Normalized(new Vector3(5e-6f, 0f, 0f)));
        MathAssert.Near(new Vector3(0.6f, 0f, 0.8f), VectorMath.Normalized(new Vector3(3f, 0f, 4f)));
    }

    /// <summary>
    /// Lengths do not matter, only directions. The last row has a zero vector, for which the angle
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 3f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 4f, 90f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    public void Angle_between_directions(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, VectorMath.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);

    [Fact]
    public void SignedAngle_agrees_with_AngleAxis()
    {
        Assert.Equal(90f, VectorMath.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);

        // Turning from by the signed angle about the axis lands on to, whichever side it lies.
        var from = new Vector3(1f, 0f, 2f);
        // The targets lie a quarter turn to either side of from, at -90 and +90 degrees, so a lost
        // sign would miss one of them.
        foreach (var to in new[] { new Vector3(-1f, 0f, 0.5f), new Vector3(2f, 0f, -1f) })
        {
            float angle = VectorMath.SignedAngle(from, to, Vector3.UnitY);
            var turned = QuaternionUtil.Rotate(QuaternionUtil.AngleAxis(angle, Vector3.UnitY), from);
            // Turning keeps the length of from, which differs from that of to, so only directions
            // are compared.
            MathAssert.Near(Vector3.Normalize(to), Vector3.Normalize(turned));
        }
    }

    [Fact]
    public void Slerp_swings_direction_and_blends_length()
    {
        var a = new Vector3(2f, 0f, 0f);
        var b = new Vector3(0f, 0f, 4f);
        var mid = VectorMath.Slerp(a, b, 0.5f);
        // Length and direction blend separately: (2 + 4) / 2 = 3, at 45 degrees between the two. A
        // straight blend would be only about 2.24 long.
        Assert.Equal(3f, mid.Length(), 4);
        Assert.Equal(45f, VectorMath.Angle(a, mid), 3);
        MathAssert.Near(b, VectorMath.Slerp(a, b, 3f));
        // A zero vector gives no arc to follow, so the result is the plain blend (0, 0, -1.5).
        MathAssert.Near(new Vector3(0f, 0f, -3f) * 0.5f, VectorMath.Slerp(Vector3.Zero, new Vector3(0f, 0f, -3f), 0.5f));
        // Opposite directions still arc (length stays 1 at the midpoint, rather than collapsing to zero).
        Assert.Equal(1f, VectorMath.Slerp(Vector3.UnitZ, -Vector3.UnitZ, 0.5f).Length(), 4);
    }

    [Fact]
    public void Stepping_clamping_and_projection()
    {
        MathAssert.Near(new Vector3(0f, 0f, 1f), VectorMath.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 5f), 1f));
        // Only 0.5 is left and the step is 1, so the move ends on the target and does not pass it.
        MathAssert.Near(new Vector3(0f, 0f, 5f), VectorMath.MoveTowards(new Vector3(0f, 0f, 4.5f), new Vector3(0f, 0f, 5f), 1f));
        Assert.Equal(new Vector2(3f, 4f), VectorMath.MoveTowards(new Vector2(3f, 3f), new Vector2(3f, 4f), 2f));
        MathAssert.Near(new Vector3(0f, 2f, 0f), VectorMath.ClampMagnitude(new Vector3(0f, 10f, 0f), 2f));
        // A vector shorter than the limit is returned at its own length, not stretched to 2.
        MathAssert.Near(new Vector3(0f, 0.5f, 0f), VectorMath.ClampMagnitude(new Vector3(0f, 0.5f, 0f), 2f));
        // The axis has length 10 and the result is still 3, so its length must be divided out. The
        // plane normal of length 2 below tests the same.
        MathAssert.Near(new Vector3(3f, 0f, 0f), VectorMath.Project(new Vector3(3f, 4f, 5f), new Vector3(10f, 0f, 0f)));
        // Projecting onto a zero vector gives zero where a bare division would give NaN.
        Assert.Equal(Vector3.Zero, VectorMath.Project(new Vector3(3f, 4f, 5f), Vector3.Zero));
        MathAssert.Near(new Vector3(3f, 0f, 5f), VectorMath.ProjectOnPlane(new Vector3(3f, 4f, 5f), new Vector3(0f, 2f, 0f)));
        MathAssert.Near(new Vector3(1f, 1f, 0f), VectorMath.Reflect(new Vector3(1f, -1f, 0f), Vector3.UnitY));
        Assert.Equal(new Vector3(2f, 6f, 12f), VectorMath.Scale(new Vector3(1f, 2f, 3f), new Vector3(2f, 3f, 4f)));
        // t = 2 is clamped to 1, so the blend stops at the end point.
        Assert.Equal(new Vector3(0f, 5f, 0f), VectorMath.Lerp(Vector3.Zero, new Vector3(0f, 5f, 0f), 2f));
    }

    [Fact]
    public void SmoothDamp_reaches_target_without_overshoot()
    {
        var target = new Vector3(3f, -2f, 6f);
        var x = Vector3.Zero;
        var v = Vector3.Zero;
        for (int frame = 0; frame < 240; frame++)
        {
            x = VectorMath.SmoothDamp(x, target, ref v, 0.25f, float.PositiveInfinity, 1f / 60f);
            // The dot product turns negative once x passes the plane through the target, facing
            // back to the start; -1e-4 allows for rounding.
            Assert.True(Vector3.Dot(target - x, target) >= -1e-4f, $"overshot at frame {frame}: {x}");
        }
        // 240 frames are 4 seconds, sixteen times the smoothing time of 0.25, so x should have
        // settled by now.
        MathAssert.Near(target, x, 1e-3f);
    }
}
