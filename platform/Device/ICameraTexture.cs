using Platform.Render;

namespace Platform.Device;

/// <summary>
/// The live picture of one camera device. It is opened with a requested size and frame rate; the
/// size it really delivers is known once the first frame has arrived (until then it reports 16 x 16,
/// as phone cameras do). The picture comes off the sensor turned by <see cref="VideoRotationAngle"/>
/// (clockwise degrees) and possibly upside down (<see cref="VideoVerticallyMirrored"/>); showing it
/// upright is the caller's job.
/// </summary>
public interface ICameraTexture
{
    string DeviceName { get; }
    int RequestedWidth { get; }
    int RequestedHeight { get; }
    int RequestedFps { get; }

    int Width { get; }
    int Height { get; }

    bool IsPlaying { get; }
    bool IsDestroyed { get; }

    /// <summary>A new picture arrived in this frame.</summary>
    bool DidUpdateThisFrame { get; }

    int VideoRotationAngle { get; }
    bool VideoVerticallyMirrored { get; }

    /// <summary>The picture, updated and applied with each new one; it keeps the last picture while paused or stopped.</summary>
    Texture2D Texture { get; }

    void Play();
    void Pause();

    /// <summary>Stops and lets go of the device; a later <see cref="Play"/> opens it afresh.</summary>
    void Stop();

    void Destroy();
}
