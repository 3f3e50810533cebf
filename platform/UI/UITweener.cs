using Platform.Core;
using Platform.Tween;

namespace Platform.UI;

/// <summary>
/// The base of the UI's own tween components (<see cref="TweenPosition"/>, <see cref="TweenScale"/>,
/// <see cref="TweenAlpha"/>, <see cref="TweenRotation"/>): a factor runs from 0 to 1 (forward) or back
/// (reverse) over <see cref="Duration"/> seconds after <see cref="Delay"/>, shaped by <see cref="Ease"/>,
/// and each subclass maps it between its from and to values. By default the UI's real-time clock
/// drives it, so it runs while the time scale is 0.
///
/// An enabled tweener plays (one added to an object starts on its own); a finished one-shot disables
/// itself and raises <see cref="Finished"/>. <see cref="Play"/> goes on from where the factor is, so
/// playing again from the start is <see cref="ResetToBeginning"/> then <see cref="PlayForward"/>.
/// </summary>
public abstract class UITweener : Behaviour
{
    private float duration = 1f;
    private float delay;

    [NotCopied] private float factor;
    [NotCopied] private float direction = 1f;
    [NotCopied] private bool playStarted;
    [NotCopied] private double startTime;

    /// <summary>Seconds from one end to the other (0: jumps to the end at its first step).</summary>
    public float Duration
    {
        get => duration;
        set => duration = value >= 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Seconds to wait after it starts playing from the beginning.</summary>
    public float Delay
    {
        get => delay;
        set => delay = value >= 0f && float.IsFinite(value) ? value : 0f;
    }

    public EaseType Ease { get; set; } = EaseType.Linear;

    public UITweenStyle Style { get; set; } = UITweenStyle.Once;

    /// <summary>Runs on real time (the default) or on the game's scaled time.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>A group number that play-tween components select tweens by.</summary>
    public int TweenGroup { get; set; }

    /// <summary>Where the tween is, 0 (from) to 1 (to), before easing.</summary>
    public float Factor => factor;

    /// <summary>Whether it plays toward the end (false: back toward the beginning).</summary>
    public bool IsForward => direction > 0f;

    /// <summary>Raised when a one-shot tween reaches its end (either way).</summary>
    [field: NotCopied] public event Action<UITweener>? Finished;

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Plays toward the end (forward) or the beginning from where the factor is now.</summary>
    public void Play(bool forward)
    {
        if (WarnIfDestroyed("Play")) return;
        direction = forward ? 1f : -1f;
        Enabled = true;
    }

    /// <summary>Plays the other way.</summary>
    public void Toggle() => Play(!IsForward);

    /// <summary>Goes back to the beginning of the current direction (the from values forward, the to values in reverse) and shows it.</summary>
    public void ResetToBeginning()
    {
        playStarted = false;
        factor = direction < 0f ? 1f : 0f;
        Sample(factor, false);
    }

    /// <summary>Shows the tween at a factor (0 to 1) without playing it.</summary>
    public void Sample(float at, bool isFinished)
    {
        float f = Math.Clamp(float.IsFinite(at) ? at : 0f, 0f, 1f);
        OnUpdate(Easing.Evaluate(Ease, f), isFinished);
    }

    /// <summary>Applies the eased value (0 at from, 1 at to; curves may overshoot).</summary>
    protected abstract void OnUpdate(float value, bool isFinished);

    protected internal override void Update()
    {
        var clock = GameObject.Engine?.Clock;
        if (clock is null) return;
        double now = IgnoreTimeScale ? clock.RealTime : clock.Time;
        float dt = IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.FrameDeltaTime;
        if (!playStarted)
        {
            playStarted = true;
            // The frame that starts it counts: it has already taken dt.
            startTime = now - dt + delay;
        }
        if (now < startTime) return;
        float step = (float)Math.Min(dt, now - startTime);
        factor += direction * (duration > 0f ? step / duration : 2f);

        switch (Style)
        {
            case UITweenStyle.Loop:
                if (factor > 1f) factor -= MathF.Floor(factor);
                else if (factor < 0f) factor += MathF.Ceiling(-factor);
                break;
            case UITweenStyle.PingPong:
                if (factor > 1f) { factor = 2f - factor; direction = -1f; }
                else if (factor < 0f) { factor = -factor; direction = 1f; }
                factor = Math.Clamp(factor, 0f, 1f);
                break;
            default:
                if (factor >= 1f || factor <= 0f)
                {
                    factor = Math.Clamp(factor, 0f, 1f);
                    Sample(factor, true);
                    Enabled = false;
                    RaiseFinished();
                    return;
                }
                break;
        }
        Sample(factor, false);
    }

    private void RaiseFinished()
    {
        var handlers = Finished;
        if (handlers is null) return;
        try { handlers(this); }
        catch (Exception e) { Log.Error($"{GetType().Name}({Name})->Finished: a listener failed: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>
    /// The object's tweener of type <typeparamref name="T"/> (added when missing), set to play forward
    /// from the beginning over <paramref name="seconds"/>. Callers set its from and to values.
    /// </summary>
    protected static T Prepare<T>(GameObject go, float seconds) where T : UITweener, new()
    {
        var t = go.GetComponent<T>() ?? go.AddComponent<T>();
        t.Duration = seconds;
        t.Delay = 0f;
        t.Style = UITweenStyle.Once;
        t.direction = 1f;
        t.factor = 0f;
        t.playStarted = false;
        t.Enabled = true;
        return t;
    }

    /// <summary>Ends a tween made with no duration at once.</summary>
    protected static void FinishIfInstant(UITweener t)
    {
        if (t.duration > 0f) return;
        t.factor = 1f;
        t.Sample(1f, true);
        t.Enabled = false;
        t.RaiseFinished();
    }
}
