namespace Platform.Render;

/// <summary>A number of particles emitted at once, at a time in each cycle of the system's duration.</summary>
public readonly struct ParticleBurst
{
    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }

    /// <summary>Seconds into the cycle (after the start delay).</summary>
    public float Time { get; }

    public int Count { get; }
}
