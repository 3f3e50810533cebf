namespace Platform.Tween;

/// <summary>
/// A reference to one tween, returned when it is made. It goes stale when the tween ends or is stopped
/// (its pooled record may then serve another tween, which the handle does not reach). The default handle
/// (a start that was refused) is never running.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenRecord? record;
    private readonly int generation;

    internal TweenHandle(TweenRecord record)
    {
        this.record = record;
        generation = record.Generation;
    }

    /// <summary>The tween is still running (possibly waiting for its delay, or paused).</summary>
    public bool IsRunning => record is not null && record.Generation == generation && record.Alive;

    public bool IsPaused => IsRunning && record!.Paused;

    /// <summary>Stops the tween where it is, with no completion call.</summary>
    public void Stop()
    {
        if (IsRunning) record!.Alive = false;
    }

    public void Pause()
    {
        if (IsRunning) record!.Paused = true;
    }

    public void Resume()
    {
        if (IsRunning) record!.Paused = false;
    }
}
