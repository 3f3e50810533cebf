/*
 * Shared checks that compare vectors, rotations and angles within a tolerance, so that rounding,
 * the sign of a quaternion or a wrap at 360 does not fail a test.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Maths;

internal static class MathAssert
{
    /// <summary>
    /// The tolerance bounds the distance between the points, not each component. A NaN fails, since
    /// its comparison is false.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and -q are the same turn).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 1e-3f)
    {
        float angle = QuaternionUtil.Angle(expected, actual);
        Assert.True(angle <= toleranceDegrees, $"rotations differ by {angle}°: expected {expected}, got {actual}");
    }

    /// <summary>Equal as angles, modulo 360.</summary>
    public static void SameAngle(float expected, float actual, float toleranceDegrees = 1e-3f) =>
        Assert.True(MathF.Abs(MathX.DeltaAngle(expected, actual)) <= toleranceDegrees, $"expected {expected}°, got {actual}°");
}
