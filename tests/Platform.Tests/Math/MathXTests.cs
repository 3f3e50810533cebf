/*
 * Checks the scalar helpers of MathX with hand-worked values, mostly at the edges: clamped or
 * negative parameters, equal ends, ties, wraps and a zero time step. Angles are in degrees.
 * SmoothDamp is the one helper here that carries state between calls, through the velocity passed
 * by ref.
 */
using Platform.Core;

namespace Platform.Tests.Maths;

public class MathXTests
{
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, MathX.Epsilon, true)]
    [InlineData(0f, 1e-40f, false)]       // near zero the tolerance is a few denormals, not 1e-6
    [InlineData(1e6f, 1000000.5f, true)]  // relative: 1e-6 of a million is 1
    [InlineData(1e6f, 1000002f, false)]
    [InlineData(-1f, 1f, false)]
    public void Approximately_is_relative_with_a_denormal_floor(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathX.Approximately(a, b));
        // Swapping the arguments must not change the answer.
        Assert.Equal(expected, MathX.Approximately(b, a));
    }

    /// <summary>
    /// The result is not wrapped: from 350 to 10 is +20, so halfway is 360 and the end is 370. From
    /// 0 to 270 is -90, so halfway is -45.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 270f, 0.5f, -45f)]
    [InlineData(350f, 10f, 2f, 370f)]   // t clamped to 1
    [InlineData(350f, 10f, -1f, 350f)]  // t clamped to 0
    public void LerpAngle_takes_the_short_way_across_zero(float a, float b, float t, float expected) =>
        Assert.Equal(expected, MathX.LerpAngle(a, b, t), 3);

    [Fact]
    public void Angle_and_wrapping_helpers()
    {
        Assert.Equal(20f, MathX.DeltaAngle(350f, 10f), 4);
        Assert.Equal(-20f, MathX.DeltaAngle(10f, 350f), 4);
        // A half turn could go either way; it is reported as +180.
        Assert.Equal(180f, MathX.DeltaAngle(0f, 180f), 4);
        Assert.Equal(355f, MathX.MoveTowardsAngle(350f, 10f, 5f), 4);
        // A step of 25 exceeds the 20 degrees left, so the target comes back as given, 10 and not
        // 370.
        Assert.Equal(10f, MathX.MoveTowardsAngle(350f, 10f, 25f), 4);
        Assert.Equal(359f, MathX.Repeat(-1f, 360f), 4);
        // The value climbs to 2 and comes back, so 3 gives 1; below zero it mirrors, so -0.5 gives
        // 0.5.
        Assert.Equal(1f, MathX.PingPong(3f, 2f), 4);
        Assert.Equal(0.5f, MathX.PingPong(-0.5f, 2f), 4);
        Assert.Equal(3f, MathX.MoveTowards(0f, 10f, 3f));
        Assert.Equal(10f, MathX.MoveTowards(9f, 10f, 3f));
        // Equal ends leave nothing to divide by, and the result is 0.
        Assert.Equal(0f, MathX.InverseLerp(2f, 2f, 5f));
        Assert.Equal(0.25f, MathX.InverseLerp(2f, 6f, 3f));
        Assert.Equal(5f, MathX.Lerp(0f, 5f, 3f));
        Assert.Equal(15f, MathX.LerpUnclamped(0f, 5f, 3f));
        Assert.Equal(0.5f, MathX.SmoothStep(0f, 1f, 0.5f), 5);
    }

    [Fact]
    public void SmoothDamp_approaches_without_overshoot_and_stays_under_max_speed()
    {
        float x = 0f, v = 0f, previous = 0f;
        for (int frame = 0; frame < 240; frame++)
        {
            x = MathX.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, 1f / 60f);
            // Using the previous value as lower bound proves that x never steps back, as well as
            // never passing 10.
            Assert.InRange(x, previous, 10f);
            previous = x;
        }
        Assert.Equal(10f, x, 2);

        float y = 0f, w = 0f;
        for (int frame = 0; frame < 60; frame++) y = MathX.SmoothDamp(y, 100f, ref w, 0.3f, 2f, 1f / 60f);
        Assert.InRange(y, 1.5f, 2.05f); // one second at no more than 2 units/s

        float z = 4f, u = 1f;
        // A zero time step returns the current value and leaves the velocity alone.
        Assert.Equal(4f, MathX.SmoothDamp(z, 10f, ref u, 0.3f, 5f, 0f));
        Assert.Equal(1f, u);
    }

    /// <summary>
    /// 3 and 6 are ties and go up. The power nearest to int.MaxValue is 2^31, which an int cannot
    /// hold, so 2^30 is expected.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    [InlineData(5, 4)]
    [InlineData(6, 8)]
    [InlineData(1000, 1024)]
    [InlineData(int.MaxValue, 1 << 30)]
    public void ClosestPowerOfTwo_rounds_to_nearest(int value, int expected) =>
        Assert.Equal(expected, MathX.ClosestPowerOfTwo(value));

    [Fact]
    public void Rounding_and_sign_conventions()
    {
        Assert.Equal(1f, MathX.Sign(0f));
        Assert.Equal(-1f, MathX.Sign(-0.1f));
        Assert.Equal(2, MathX.RoundToInt(2.5f));   // half to even
        Assert.Equal(4, MathX.RoundToInt(3.5f));
        // Floor and ceiling go toward minus and plus infinity; a plain cast would give -2 for
        // -2.1.
        Assert.Equal(-3, MathX.FloorToInt(-2.1f));
        Assert.Equal(-2, MathX.CeilToInt(-2.9f));
    }
}
