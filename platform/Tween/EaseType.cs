namespace Platform.Tween;

/// <summary>
/// The shape of a tween's progress over its time. Every curve maps 0 to 0 and 1 to 1, except
/// <see cref="Punch"/>, which kicks out and settles back to 0 (a punch returns to where it began).
/// See <see cref="Easing"/> for the formulas.
/// </summary>
public enum EaseType
{
    Linear,
    EaseInSine,
    EaseOutSine,
    EaseInOutSine,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,
    EaseInQuart,
    EaseOutQuart,
    EaseInOutQuart,
    EaseInQuint,
    EaseOutQuint,
    EaseInOutQuint,
    EaseInExpo,
    EaseOutExpo,
    EaseInOutExpo,
    EaseInCirc,
    EaseOutCirc,
    EaseInOutCirc,
    EaseInBack,
    EaseOutBack,
    EaseInOutBack,
    EaseInElastic,
    EaseOutElastic,
    EaseInOutElastic,
    EaseInBounce,
    EaseOutBounce,
    EaseInOutBounce,
    /// <summary>Overshoots and settles on the end with a damped wobble.</summary>
    Spring,
    /// <summary>Kicks toward the end and shakes back to the start: ends at 0, not 1.</summary>
    Punch,
}
