namespace Platform.Tween;

/// <summary>
/// The ease curves as pure functions of progress t in [0, 1]. Each maps 0 to exactly 0 and 1 to exactly 1
/// (the punch returns to 0), so a tween that lands on its end value needs no fix-up for rounding. The
/// in-between values may leave [0, 1] (back, elastic, spring, punch overshoot on purpose).
/// </summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticStep = 2f * MathF.PI / 3f;
    private const float ElasticStepInOut = 2f * MathF.PI / 4.5f;
    private const float BounceScale = 7.5625f;
    private const float BounceSpan = 2.75f;

    /// <summary>The curve's value at <paramref name="t"/>, which is clamped to [0, 1] first.</summary>
    public static float Evaluate(EaseType ease, float t)
    {
        if (!(t > 0f)) return 0f; // NaN lands here too
        if (t >= 1f) return ease == EaseType.Punch ? 0f : 1f;
        return ease switch
        {
            EaseType.Linear => t,
            EaseType.EaseInSine => InSine(t),
            EaseType.EaseOutSine => OutSine(t),
            EaseType.EaseInOutSine => InOutSine(t),
            EaseType.EaseInQuad => InQuad(t),
            EaseType.EaseOutQuad => OutQuad(t),
            EaseType.EaseInOutQuad => InOutQuad(t),
            EaseType.EaseInCubic => InCubic(t),
            EaseType.EaseOutCubic => OutCubic(t),
            EaseType.EaseInOutCubic => InOutCubic(t),
            EaseType.EaseInQuart => InQuart(t),
            EaseType.EaseOutQuart => OutQuart(t),
            EaseType.EaseInOutQuart => InOutQuart(t),
            EaseType.EaseInQuint => InQuint(t),
            EaseType.EaseOutQuint => OutQuint(t),
            EaseType.EaseInOutQuint => InOutQuint(t),
            EaseType.EaseInExpo => InExpo(t),
            EaseType.EaseOutExpo => OutExpo(t),
            EaseType.EaseInOutExpo => InOutExpo(t),
            EaseType.EaseInCirc => InCirc(t),
            EaseType.EaseOutCirc => OutCirc(t),
            EaseType.EaseInOutCirc => InOutCirc(t),
            EaseType.EaseInBack => InBack(t),
            EaseType.EaseOutBack => OutBack(t),
            EaseType.EaseInOutBack => InOutBack(t),
            EaseType.EaseInElastic => InElastic(t),
            EaseType.EaseOutElastic => OutElastic(t),
            EaseType.EaseInOutElastic => InOutElastic(t),
            EaseType.EaseInBounce => InBounce(t),
            EaseType.EaseOutBounce => OutBounce(t),
            EaseType.EaseInOutBounce => InOutBounce(t),
            EaseType.Spring => Spring(t),
            EaseType.Punch => Punch(t),
            _ => t,
        };
    }

    public static float Linear(float t) => t;

    public static float InSine(float t) => 1f - MathF.Cos(t * HalfPi);
    public static float OutSine(float t) => MathF.Sin(t * HalfPi);
    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;

    public static float InCubic(float t) => t * t * t;
    public static float OutCubic(float t) => 1f - Cube(1f - t);
    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;

    public static float InQuart(float t) => Sq(t * t);
    public static float OutQuart(float t) => 1f - Sq(Sq(1f - t));
    public static float InOutQuart(float t) => t < 0.5f ? 8f * Sq(t * t) : 1f - Sq(Sq(-2f * t + 2f)) / 2f;

    public static float InQuint(float t) => Sq(t * t) * t;
    public static float OutQuint(float t) => 1f - Sq(Sq(1f - t)) * (1f - t);
    public static float InOutQuint(float t)
    {
        if (t < 0.5f) return 16f * Sq(t * t) * t;
        float u = -2f * t + 2f;
        return 1f - Sq(u * u) * u / 2f;
    }

    // The exponential curves never reach their ends by themselves (2^-10 is not 0), so the ends are pinned.
    public static float InExpo(float t) => t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, 10f * t - 10f);
    public static float OutExpo(float t) => t >= 1f ? 1f : t <= 0f ? 0f : 1f - MathF.Pow(2f, -10f * t);
    public static float InOutExpo(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    public static float InCirc(float t) => 1f - MathF.Sqrt(1f - t * t);
    public static float OutCirc(float t) => MathF.Sqrt(1f - Sq(t - 1f));
    public static float InOutCirc(float t) => t < 0.5f
        ? (1f - MathF.Sqrt(1f - Sq(2f * t))) / 2f
        : (MathF.Sqrt(1f - Sq(-2f * t + 2f)) + 1f) / 2f;

    // The back constants do not cancel exactly in float at the far end, hence the pinned ends.
    public static float InBack(float t) => t <= 0f ? 0f : t >= 1f ? 1f : (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
    public static float OutBack(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float u = t - 1f;
        return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
    }
    public static float InOutBack(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float c = BackOvershootInOut;
        return t < 0.5f
            ? Sq(2f * t) * ((c + 1f) * 2f * t - c) / 2f
            : (Sq(2f * t - 2f) * ((c + 1f) * (2f * t - 2f) + c) + 2f) / 2f;
    }

    public static float InElastic(float t) => t <= 0f ? 0f : t >= 1f ? 1f
        : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticStep);
    public static float OutElastic(float t) => t <= 0f ? 0f : t >= 1f ? 1f
        : MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticStep) + 1f;
    public static float InOutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = MathF.Sin((20f * t - 11.125f) * ElasticStepInOut);
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * s) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * s / 2f + 1f;
    }

    /// <summary>Four parabolic hops of shrinking height, the last landing on 1.</summary>
    public static float OutBounce(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (t < 1f / BounceSpan) return BounceScale * t * t;
        if (t < 2f / BounceSpan) { t -= 1.5f / BounceSpan; return BounceScale * t * t + 0.75f; }
        if (t < 2.5f / BounceSpan) { t -= 2.25f / BounceSpan; return BounceScale * t * t + 0.9375f; }
        t -= 2.625f / BounceSpan;
        return BounceScale * t * t + 0.984375f;
    }
    public static float InBounce(float t) => 1f - OutBounce(1f - t);
    public static float InOutBounce(float t) => t < 0.5f
        ? (1f - OutBounce(1f - 2f * t)) / 2f
        : (1f + OutBounce(2f * t - 1f)) / 2f;

    /// <summary>
    /// A fast rise that overshoots by about a fifth, dips back and settles: a damped cosine around 1
    /// whose swing dies with (1 - t)³.
    /// </summary>
    public static float Spring(float t) => t <= 0f ? 0f : t >= 1f ? 1f : 1f - Cube(1f - t) * MathF.Cos(2.5f * MathF.PI * t);

    /// <summary>
    /// A kick toward the full amount (about 0.84 of it) and back, shaking three times with a swing that dies with (1 - t)²;
    /// starts and ends at 0, so the punched value comes home.
    /// </summary>
    public static float Punch(float t) => t <= 0f || t >= 1f ? 0f : Sq(1f - t) * MathF.Sin(6f * MathF.PI * t);

    private static float Sq(float x) => x * x;
    private static float Cube(float x) => x * x * x;
}
