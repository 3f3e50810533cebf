namespace Platform.Core;

/// <summary>
/// The engine's time: frame delta = real delta × time scale; inside a physics step the delta reads
/// as the fixed step. Times since start are kept in double so long sessions keep their precision.
/// </summary>
public sealed class Clock
{
    /// <summary>The largest real delta one frame may account for (a stall does not run a flood of physics steps).</summary>
    public const float MaximumDelta = 1f / 3f;

    private float timeScale = 1f;
    private double fixedAccumulator;

    public int FrameCount { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FrameDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public bool InPhysicsStep { get; internal set; }
    public long PhysicsStepCount { get; internal set; }

    /// <summary>The delta the code should use now: the fixed step inside a physics step, else the frame's.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > MaximumDelta) realDelta = MaximumDelta;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = realDelta * timeScale;
        Time += FrameDeltaTime;
        RealTime += realDelta;
        fixedAccumulator += FrameDeltaTime;
    }

    /// <summary>
    /// Whether another physics step is due this frame. The time scale is read again before each
    /// step, so a step that sets it to 0 ends the run of steps.
    /// </summary>
    internal bool TakePhysicsStep()
    {
        if (timeScale <= 0f || FixedDeltaTime <= 0f)
        {
            fixedAccumulator = 0;
            return false;
        }
        if (fixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        fixedAccumulator -= FixedDeltaTime;
        return true;
    }
}
