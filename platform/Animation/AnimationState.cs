using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// The playback of one clip on one <see cref="Animation"/> component, under a name: time, speed, wrap
/// mode, weight and layer.
///
/// <see cref="Time"/> is the playback time in seconds and is not wrapped: a looping clip's time keeps
/// growing (its sampled time is the remainder), so <see cref="NormalizedTime"/> counts loops. A stopped
/// state's time is 0 unless it was set since; playing starts from wherever it stands, so setting the
/// time and then playing starts there. The frame in which a state starts, or its time is set, shows
/// exactly that time; the time advances from the next frame on.
/// </summary>
public sealed class AnimationState
{
    // Run-time fields are plain values so that copying an animated object copies its playback as it stands.
    internal double time;
    internal bool playing;
    internal int runId;             // bumped by every start, stop and time change: event loops and stops check it
    internal bool hold;             // the next step samples the current time without advancing
    internal bool inclusiveStart;   // the next step's events include those exactly at the start time
    internal bool ending;           // reached the end of a Once clip this step; a play now replays it

    internal bool fading;
    internal float fadeTarget;
    internal float fadeRate;
    internal bool stopWhenFaded;

    internal double stepStart;
    internal int stepRun;
    internal bool reachedEnd;
    internal bool fadedOut;
    internal float stepLength;
    internal WrapMode stepMode;

    private float speed = 1f;
    private float weight = 1f;

    internal AnimationState(AnimationClip clip, string name)
    {
        Clip = clip;
        Name = name;
    }

    public AnimationClip Clip { get; }
    public string Name { get; }

    public float Time
    {
        get => (float)time;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"AnimationState({Name})->Time: {value} is not a finite time; unchanged.");
                return;
            }
            time = value;
            hold = true;
            runId++;
        }
    }

    /// <summary>Time divided by the clip's length (0 for an empty clip); setting it sets the time.</summary>
    public float NormalizedTime
    {
        get
        {
            float length = Length;
            return length > 0f ? (float)(time / length) : 0f;
        }
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"AnimationState({Name})->NormalizedTime: {value} is not a finite time; unchanged.");
                return;
            }
            Time = value * Length;
        }
    }

    /// <summary>Playback rate: 1 normal, 0 frozen, negative backwards.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"AnimationState({Name})->Speed: {value} is not a finite speed; unchanged.");
                return;
            }
            speed = value;
        }
    }

    /// <summary>The mode set on this state; <see cref="WrapMode.Default"/> (the initial value) means the clip's own.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Default;

    /// <summary>The mode in force: this state's, else the clip's, else Once.</summary>
    public WrapMode EffectiveWrapMode =>
        WrapMode != WrapMode.Default ? WrapMode
        : Clip != null && Clip.WrapMode != WrapMode.Default ? Clip.WrapMode
        : WrapMode.Once;

    /// <summary>The clip's length in seconds (0 once the clip is released).</summary>
    public float Length => Clip != null ? Clip.Length : 0f;

    /// <summary>
    /// Playing. Setting true starts the state where it stands without stopping any other; false pauses
    /// it where it stands (unlike <see cref="Animation.Stop(string)"/>, which also rewinds).
    /// </summary>
    public bool Enabled
    {
        get => playing;
        set
        {
            if (value == playing) return;
            if (value) StartPlaying();
            else
            {
                playing = false;
                fading = false;
                runId++;
            }
        }
    }

    /// <summary>Blend weight, 0 or more; setting it cancels a running fade.</summary>
    public float Weight
    {
        get => weight;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                Log.Warning($"AnimationState({Name})->Weight: {value} is not a weight (0 or more); unchanged.");
                return;
            }
            weight = value;
            fading = false;
        }
    }

    /// <summary>Higher layers blend over lower ones; a play stops only its own layer's other clips.</summary>
    public int Layer { get; set; }

    // --- used by Animation --------------------------------------------------------------------

    internal void StartPlaying()
    {
        if (ending) time = 0; // replayed from its own end event: from the top
        playing = true;
        hold = true;
        inclusiveStart = true;
        ending = false;
        fading = false;
        runId++;
    }

    internal void StopPlaying()
    {
        playing = false;
        time = 0;
        hold = false;
        inclusiveStart = false;
        fading = false;
        runId++;
    }

    internal void SetWeightRaw(float w) => weight = w;

    internal void FadeTo(float target, float seconds, bool stopAtZero)
    {
        fadeTarget = target;
        stopWhenFaded = stopAtZero;
        float distance = MathF.Abs(target - weight);
        if (distance == 0f || !(seconds > 0f))
        {
            weight = target;
            fading = false;
            if (stopAtZero && target == 0f) StopPlaying();
            return;
        }
        fadeRate = distance / seconds;
        fading = true;
    }

    /// <summary>Advances the fade and the time by one frame and notes where the step started.</summary>
    internal void BeginStep(float dt)
    {
        stepStart = time;
        stepRun = runId;
        reachedEnd = false;
        fadedOut = false;
        stepLength = Length;
        stepMode = EffectiveWrapMode;

        if (fading)
        {
            float stepSize = fadeRate * dt;
            if (MathF.Abs(fadeTarget - weight) <= stepSize)
            {
                weight = fadeTarget;
                fading = false;
                if (stopWhenFaded && fadeTarget == 0f) fadedOut = true;
            }
            else weight += weight < fadeTarget ? stepSize : -stepSize;
        }

        if (hold) hold = false;
        else time += (double)dt * speed;

        double length = stepLength;
        if (stepMode == WrapMode.Once)
        {
            if (speed > 0f && time >= length) { time = length; reachedEnd = true; }
            else if (speed < 0f && time <= 0) { time = 0; reachedEnd = true; }
        }
        else if (stepMode == WrapMode.ClampForever)
        {
            time = Math.Clamp(time, 0, length);
        }
    }

    /// <summary>The clip time to sample now.</summary>
    internal float SampleTime() => ClipTimeline.SampleTime(time, EffectiveWrapMode, Length);
}
