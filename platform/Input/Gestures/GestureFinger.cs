using System.Numerics;

namespace Platform.Input;

/// <summary>
/// One finger as the recognizers see it: a device touch, or one the mouse stands for. A finger lives
/// from the frame it comes down to the frame it is lifted (phase Ended), and is recycled after.
/// </summary>
internal sealed class GestureFinger
{
    private const int Samples = 16;

    private readonly double[] sampleTimes = new double[Samples];
    private readonly Vector2[] samplePositions = new Vector2[Samples];
    private int sampleCount;
    private int sampleHead;

    public int Id;
    /// <summary>Grows with every press; recognizers ignore fingers that came down before they could see them.</summary>
    public long Serial;
    public bool FromDevice;
    public TouchPhase Phase;
    public Vector2 Position;
    public Vector2 PreviousPosition;
    public Vector2 StartPosition;
    public double StartTime;
    /// <summary>The farthest the finger has been from <see cref="StartPosition"/>.</summary>
    public float MaxDistance;
    /// <summary>A long press fired on this press, so its release is no tap.</summary>
    public bool LongPressed;

    public bool Down => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    public void Begin(int id, long serial, bool fromDevice, Vector2 position, double now)
    {
        Id = id;
        Serial = serial;
        FromDevice = fromDevice;
        Phase = TouchPhase.Began;
        Position = PreviousPosition = StartPosition = position;
        StartTime = now;
        MaxDistance = 0f;
        LongPressed = false;
        sampleCount = 0;
        sampleHead = 0;
        AddSample(now, position);
    }

    public void MoveTo(Vector2 position, double now)
    {
        PreviousPosition = Position;
        Position = position;
        Phase = position == PreviousPosition ? TouchPhase.Stationary : TouchPhase.Moved;
        MaxDistance = MathF.Max(MaxDistance, Vector2.Distance(position, StartPosition));
        AddSample(now, position);
    }

    public void End(Vector2 position, double now)
    {
        PreviousPosition = Position;
        Position = position;
        Phase = TouchPhase.Ended;
        MaxDistance = MathF.Max(MaxDistance, Vector2.Distance(position, StartPosition));
        AddSample(now, position);
    }

    /// <summary>The velocity over the last <paramref name="window"/> seconds (over the whole press when it is shorter), in pixels per second.</summary>
    public Vector2 RecentVelocity(double now, double window)
    {
        if (sampleCount < 2) return Vector2.Zero;
        int newest = (sampleHead - 1 + Samples) % Samples;
        int pick = (sampleHead - sampleCount + Samples) % Samples; // the oldest kept
        for (int k = 1; k < sampleCount; k++)
        {
            int i = (newest - k + Samples) % Samples;
            if (now - sampleTimes[i] >= window)
            {
                pick = i;
                break;
            }
        }
        double dt = sampleTimes[newest] - sampleTimes[pick];
        if (dt <= 1e-6) return Vector2.Zero;
        return (samplePositions[newest] - samplePositions[pick]) / (float)dt;
    }

    private void AddSample(double now, Vector2 position)
    {
        sampleTimes[sampleHead] = now;
        samplePositions[sampleHead] = position;
        sampleHead = (sampleHead + 1) % Samples;
        if (sampleCount < Samples) sampleCount++;
    }
}
