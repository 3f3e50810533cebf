namespace Platform.Core;

/// <summary>
/// The engine's time: frame delta = real delta × time scale; inside a physics step the delta reads
/// as the fixed step. Times since start are kept in double so long sessions keep their precision.
/// </summary>
public sealed class Clock
{
    /// <summary>The largest real delta one frame may account for (a stall does not run a flood of physics steps).</summary>
    public const float MaximumDelta = 1f / 3f;

    /// <summary>The shortest fixed step the clock runs; a shorter one is raised to it.</summary>
    public const float MinimumFixedStep = 0.001f;

    /// <summary>The longest fixed step the clock runs; a longer one is lowered to it.</summary>
    public const float MaximumFixedStep = 1f;

    private float timeScale = 1f;
    private float fixedStep = 0.02f;
    private double fixedAccumulator;
    private int stepsThisFrame;

    public int FrameCount { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FrameDeltaTime { get; private set; }
    /// <summary>Length of one physics step, kept between <see cref="MinimumFixedStep"/> and <see cref="MaximumFixedStep"/>.</summary>
    public float FixedDeltaTime
    {
        get => fixedStep;
        set => fixedStep = float.IsNaN(value) ? 0.02f : Math.Clamp(value, MinimumFixedStep, MaximumFixedStep);
    }

    /// <summary>
    /// The most physics steps one frame runs: as many as fit into <see cref="MaximumDelta"/> of game
    /// time. A frame owed more (a high time scale) drops the rest of its time, as the engine's
    /// maximum-step rule does, rather than falling further behind with every frame.
    /// </summary>
    public int MaxStepsPerFrame => Math.Max(1, (int)MathF.Ceiling(MaximumDelta / fixedStep - 1e-4f));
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
        stepsThisFrame = 0;
    }

    /// <summary>
    /// Whether another physics step is due this frame. The time scale is read again before each
    /// step, so a step that sets it to 0 ends the run of steps.
    /// </summary>
    internal bool TakePhysicsStep()
    {
        if (timeScale <= 0f)
        {
            fixedAccumulator = 0;
            return false;
        }
        if (fixedAccumulator + 1e-7 < fixedStep) return false;
        if (stepsThisFrame >= MaxStepsPerFrame)
        {
            Log.Warning($"Clock->PhysicsStep: a frame may run at most {MaxStepsPerFrame} physics steps; the rest of its time is dropped.");
            fixedAccumulator = 0;
            return false;
        }
        fixedAccumulator -= fixedStep;
        stepsThisFrame++;
        return true;
    }
}
