namespace Platform.Animation;

/// <summary>
/// Playback-time arithmetic of the wrap modes. Playback time is unwrapped (it keeps growing through
/// loops); the sampled clip time follows from it.
/// </summary>
internal static class ClipTimeline
{
    /// <summary>The clip time shown at playback time <paramref name="time"/>.</summary>
    internal static float SampleTime(double time, WrapMode mode, float length)
    {
        if (!(length > 0f)) return 0f;
        switch (mode)
        {
            case WrapMode.Loop:
            {
                double m = time - Math.Floor(time / length) * length;
                return m >= length ? 0f : (float)m;
            }
            case WrapMode.PingPong:
            {
                double period = 2.0 * length;
                double m = time - Math.Floor(time / period) * period;
                return (float)(m <= length ? m : period - m);
            }
            default:
                return (float)Math.Clamp(time, 0, length);
        }
    }
}
