/*
 * Checks the easing curves as pure functions from a time between 0 and 1 to a progress value. One
 * theory applies the shared end-point and clamping rules to each EaseType, another compares chosen
 * curves with known numbers, and the last test samples the two oscillating curves to find their
 * extremes.
 */
using Platform.Tween;

namespace Platform.Tests.Tween;

public class EasingTests
{
    /// <summary>
    /// Reads the cases from the enum, so a newly added ease is tested without editing a list.
    /// </summary>
    public static TheoryData<EaseType> AllEases()
    {
        var data = new TheoryData<EaseType>();
        foreach (var e in Enum.GetValues<EaseType>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsExactlyOnOneOrBackAtZeroForPunch(EaseType ease)
    {
        // The ends are compared with no tolerance, since a tween that finishes must land on its
        // target and not merely near it.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(ease == EaseType.Punch ? 0f : 1f, Easing.Evaluate(ease, 1f));
        // Out of range input is clamped, not extrapolated.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        // Compared with the curve's own value at 1, because Punch ends at 0 and the others at 1.
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        // The bounds are loose because some curves leave 0 to 1 midway: EaseInBack gives about
        // -0.088 and EaseOutBack about 1.088.
        float mid = Easing.Evaluate(ease, 0.5f);
        Assert.True(float.IsFinite(mid) && mid > -1f && mid < 2f, $"{ease}(0.5) = {mid}");
    }

    /// <summary>
    /// The numbers can be cross-checked. An Out curve mirrors its In curve, so the quad pair at 0.5
    /// is 0.25 and 1 - 0.25 = 0.75. For most families InOut at 0.25 is half of In at 0.5, as with
    /// bounce: 0.234375 / 2 = 0.1171875. Back and elastic break that halving, so their InOut rows
    /// need values of their own.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.EaseInOutQuad, 0.75f, 0.875f)]
    [InlineData(EaseType.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.EaseInOutCubic, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseInOutCubic, 0.25f, 0.0625f)]
    [InlineData(EaseType.EaseInQuart, 0.5f, 0.0625f)]
    [InlineData(EaseType.EaseOutQuart, 0.5f, 0.9375f)]
    [InlineData(EaseType.EaseInOutQuart, 0.25f, 0.03125f)]
    [InlineData(EaseType.EaseInQuint, 0.5f, 0.03125f)]
    [InlineData(EaseType.EaseOutQuint, 0.5f, 0.96875f)]
    [InlineData(EaseType.EaseInOutQuint, 0.25f, 0.015625f)]
    [InlineData(EaseType.EaseInSine, 0.5f, 0.29289322f)]
    [InlineData(EaseType.EaseOutSine, 0.5f, 0.70710677f)]
    [InlineData(EaseType.EaseInOutSine, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseInOutSine, 0.25f, 0.14644661f)]
    [InlineData(EaseType.EaseInExpo, 0.5f, 0.03125f)]
    [InlineData(EaseType.EaseOutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseType.EaseInOutExpo, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseInOutExpo, 0.25f, 0.015625f)]
    [InlineData(EaseType.EaseInCirc, 0.5f, 0.13397460f)]
    [InlineData(EaseType.EaseOutCirc, 0.5f, 0.8660254f)]
    [InlineData(EaseType.EaseInOutCirc, 0.25f, 0.0669873f)]
    [InlineData(EaseType.EaseInBack, 0.5f, -0.0876975f)]
    [InlineData(EaseType.EaseOutBack, 0.5f, 1.0876975f)]
    [InlineData(EaseType.EaseInOutBack, 0.25f, -0.09968184f)]
    [InlineData(EaseType.EaseOutElastic, 0.5f, 1.015625f)]
    [InlineData(EaseType.EaseInElastic, 0.5f, -0.015625f)]
    [InlineData(EaseType.EaseInOutElastic, 0.25f, 0.01196944f)]
    [InlineData(EaseType.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseType.EaseInBounce, 0.5f, 0.234375f)]
    [InlineData(EaseType.EaseInOutBounce, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseInOutBounce, 0.25f, 0.1171875f)]
    public void KnownValuesInBetween(EaseType ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void SpringOvershootsAndPunchSwingsBothWays()
    {
        float springPeak = 0f, punchMax = 0f, punchMin = 0f;
        // Samples 0.001 to 0.999 and leaves out the ends, where the values are fixed; the peaks
        // lie somewhere between, so they are searched for and checked against ranges.
        for (int i = 1; i < 1000; i++)
        {
            float t = i / 1000f;
            springPeak = MathF.Max(springPeak, Easing.Evaluate(EaseType.Spring, t));
            float p = Easing.Evaluate(EaseType.Punch, t);
            punchMax = MathF.Max(punchMax, p);
            punchMin = MathF.Min(punchMin, p);
        }
        Assert.InRange(springPeak, 1.05f, 1.5f);
        Assert.InRange(punchMax, 0.5f, 1f);
        Assert.True(punchMin < -0.1f);
    }
}
