namespace Platform.Device;

/// <summary>A stand-in that needs time to pass while it works (a movie, a camera feed, an open chooser).</summary>
internal interface IDeviceTicker
{
    /// <summary>Called once per frame, in the input phase, with the frame's real (unscaled) seconds.</summary>
    void Tick(float realDelta);
}
