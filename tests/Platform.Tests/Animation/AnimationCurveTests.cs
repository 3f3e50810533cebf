/*
 * Checks the keyframe curve: its values between and outside keys, key order and replacement,
 * tangent smoothing and allocation. Points names a curve with a time and an expected value, and
 * Make turns that name into the curve, so a new row needs a matching case there.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public class AnimationCurveTests
{
    public static TheoryData<string, float, float> Points => new()
    {
        // Linear 0..10 over 0..1, clamped on both sides.
        { "linear", -1f, 0f },
        { "linear", 0f, 0f },
        { "linear", 0.25f, 2.5f },
        { "linear", 1f, 10f },
        { "linear", 3f, 10f },
        // Flat tangents: h01(s) = 3s² - 2s³.
        { "ease", 0.25f, 0.15625f },
        { "ease", 0.5f, 0.5f },
        { "ease", 0.75f, 0.84375f },
        // Hand-set tangents on a flat pair: out 1 at the start, in -1 at the end → bump of 0.25 in the middle.
        { "bump", 0.5f, 0.25f },
        { "bump", 1f, 0f },
        // Three keys, with a step segment (infinite tangent) between the last two.
        { "stepped", 1.5f, 1f },
        { "stepped", 1.999f, 1f },
        { "stepped", 2f, 5f },
        { "constant", -5f, 3f },
        { "constant", 0.5f, 3f },
        { "single", 100f, 7f },
        { "empty", 0.5f, 0f },
    };

    /// <summary>
    /// A name without a case falls through to the empty curve, which evaluates to 0. That is how
    /// "empty" works, but a misspelled name would end up there too.
    /// </summary>
    private static AnimationCurve Make(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 1f, 10f),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "bump" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 0f, -1f, 0f)),
        // Given out of order on purpose: keys are sorted.
        "stepped" => new AnimationCurve(new Keyframe(2f, 5f, float.PositiveInfinity), new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 0f, float.PositiveInfinity)),
        "constant" => AnimationCurve.Constant(0f, 1f, 3f),
        "single" => new AnimationCurve(new Keyframe(1f, 7f)),
        _ => new AnimationCurve(),
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Evaluates_hermite_segments_and_clamps_outside_the_keys(string curve, float time, float expected)
    {
        Assert.Equal(expected, Make(curve).Evaluate(time), 5);
    }

    [Fact]
    public void Keys_stay_sorted_and_report_their_range()
    {
        var c = new AnimationCurve();
        c.AddKey(2f, 1f);
        c.AddKey(0.5f, 3f);
        // The returned 1 is the key's index after sorting, behind the key at 0.5.
        Assert.Equal(1, c.AddKey(2f, 4f)); // same time replaces
        Assert.Equal(2, c.KeyCount);
        Assert.Equal(0.5f, c.FirstKeyTime);
        Assert.Equal(2f, c.LastKeyTime);
        Assert.Equal(4f, c.Evaluate(9f));
    }

    [Fact]
    public void Smooth_tangents_make_a_straight_line_of_collinear_keys()
    {
        var c = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f), new Keyframe(2f, 4f));
        // Without given tangents the keys are flat, so the curve eases: 2 × 0.15625 = 0.3125
        // instead of the 0.5 on the line. Smoothing gives the slope of 2 that all three keys
        // share.
        Assert.NotEqual(0.5f, c.Evaluate(0.25f), 3);
        c.SmoothTangents();
        Assert.Equal(0.5f, c.Evaluate(0.25f), 5);
        Assert.Equal(3f, c.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Evaluation_allocates_nothing()
    {
        var c = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(0.7f, -1f), new Keyframe(1f, 0f));
        // A first call keeps one-time start-up costs out of the count.
        c.Evaluate(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int i = 0; i < 1000; i++) sum += c.Evaluate(i / 1000f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Using the sum keeps the evaluated results from going unused and checks that none was NaN
        // or infinite.
        Assert.True(float.IsFinite(sum));
    }
}
