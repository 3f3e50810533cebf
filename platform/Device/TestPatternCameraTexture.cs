/*
 * Generates a synthetic camera feed driven by a per-frame tick. Play registers the object with the
 * services' callbacks, and Pause takes it off again. The first tick on a later frame opens the
 * feed: it sizes the buffers and the texture, then draws at once. Later ticks add up real time and
 * draw when a frame period has passed. Stop also closes the feed, so the next Play goes through
 * the opening step again, while Destroy is final.
 */
using Platform.Core;
using Platform.Render;

namespace Platform.Device;

/// <summary>
/// A camera picture made up on the desktop: colour bars that scroll sideways, with a dark square in
/// the bottom-left corner so that a turned or mirrored picture shows as such. A new picture is drawn
/// at the requested frame rate while playing (the first one on the frame after <see cref="Play"/>)
/// into a buffer made when the device opens, and copied into <see cref="Texture"/>; nothing is
/// allocated per frame.
/// </summary>
internal sealed class TestPatternCameraTexture : ICameraTexture, IDeviceTicker
{
    public const int DefaultWidth = 640;
    public const int DefaultHeight = 480;
    public const int MaxSide = 1920;
    public const int UnopenedSide = 16;

    private static readonly Color32[] Bars =
    [
        new(235, 235, 235), new(235, 235, 16), new(16, 235, 235), new(16, 235, 16),
        new(235, 16, 235), new(235, 16, 16), new(16, 16, 235),
    ];

    private static readonly Color32 Marker = new(24, 24, 24);

    private readonly DeviceServices services;
    private readonly CameraDeviceInfo device;
    private readonly int width;
    private readonly int height;
    private readonly int fps;
    private readonly Texture2D texture;
    private Color32[] pixels = [];
    private Color32[] row = [];
    private bool opened;
    private int startFrame;
    /// <summary>
    /// Starts at -1 so that DidUpdateThisFrame does not report a picture before the first Draw.
    /// </summary>
    private int lastPictureFrame = -1;
    private float sinceLastPicture;

    public TestPatternCameraTexture(DeviceServices services, CameraDeviceInfo device, int requestedWidth, int requestedHeight, int requestedFps)
    {
        this.services = services;
        this.device = device;
        RequestedWidth = requestedWidth;
        RequestedHeight = requestedHeight;
        RequestedFps = requestedFps;
        // Zero or negative requests take the default, others are clamped: a width of 4000 becomes
        // 1920 and 5 becomes 16. The Requested properties keep the raw values.
        width = requestedWidth <= 0 ? DefaultWidth : Math.Clamp(requestedWidth, UnopenedSide, MaxSide);
        height = requestedHeight <= 0 ? DefaultHeight : Math.Clamp(requestedHeight, UnopenedSide, MaxSide);
        fps = requestedFps <= 0 ? 30 : Math.Clamp(requestedFps, 1, 60);
        texture = new Texture2D(UnopenedSide, UnopenedSide)
        {
            Name = "camera " + device.Name,
            VideoRotationAngle = device.RotationAngle,
            VideoVerticallyMirrored = device.VerticallyMirrored,
        };
    }

    public string DeviceName => device.Name;
    public int RequestedWidth { get; }
    public int RequestedHeight { get; }
    public int RequestedFps { get; }

    public int Width => opened ? width : UnopenedSide;
    public int Height => opened ? height : UnopenedSide;

    public bool IsPlaying { get; private set; }
    public bool IsDestroyed { get; private set; }

    public bool DidUpdateThisFrame => lastPictureFrame == services.Engine.Clock.FrameCount;

    public int VideoRotationAngle => device.RotationAngle;
    public bool VideoVerticallyMirrored => device.VerticallyMirrored;

    public Texture2D Texture => texture;

    public void Play()
    {
        if (IsDestroyed)
        {
            Log.Warning($"TestPatternCameraTexture({device.Name})->Play: the texture was destroyed.");
            return;
        }
        // A repeated call must not register the ticker twice or move startFrame.
        if (IsPlaying) return;
        IsPlaying = true;
        startFrame = services.Engine.Clock.FrameCount;
        services.Callbacks.AddTicker(this);
    }

    /// <summary>
    /// Leaves opened and the elapsed time alone, so Play resumes at the same size without
    /// reopening.
    /// </summary>
    public void Pause()
    {
        IsPlaying = false;
        services.Callbacks.RemoveTicker(this);
    }

    public void Stop()
    {
        Pause();
        // Width and Height report 16 again from here, though the texture keeps its real size and
        // last picture.
        opened = false;
        sinceLastPicture = 0f;
    }

    public void Destroy()
    {
        // Unregisters the ticker before the buffers and the texture go, so no later tick draws
        // into them.
        Stop();
        IsDestroyed = true;
        pixels = [];
        row = [];
        EngineObject.Destroy(texture);
    }

    void IDeviceTicker.Tick(float realDelta)
    {
        if (!IsPlaying || services.Engine.Clock.FrameCount <= startFrame) return;
        if (!opened)
        {
            // Both sides are fixed at construction, so reopening after Stop reuses the buffers.
            if (pixels.Length != width * height)
            {
                pixels = new Color32[width * height];
                row = new Color32[width];
            }
            if (texture.Width != width || texture.Height != height) texture.Resize(width, height);
            opened = true;
            sinceLastPicture = 0f;
            Draw();
            return;
        }
        float period = 1f / fps;
        sinceLastPicture += realDelta;
        if (sinceLastPicture < period) return;
        // A slow frame skips pictures rather than drawing several at once.
        sinceLastPicture = sinceLastPicture >= 2f * period ? 0f : sinceLastPicture - period;
        Draw();
    }

    private void Draw()
    {
        // The bars travel a quarter of the width each second.
        int shift = (int)(services.Engine.Clock.RealTime * width * 0.25 % width);
        for (int x = 0; x < width; x++)
        {
            // Adding width keeps the left side from going negative. With width 640 and shift 160,
            // x = 0 gives 480 * 7 / 640 = bar 5, and bar 0 starts at x = 160.
            int bar = (x + width - shift) % width * Bars.Length / width;
            row[x] = Bars[bar];
        }
        for (int y = 0; y < height; y++) Array.Copy(row, 0, pixels, y * width, width);

        // A sixth of the shorter side, 80 pixels at 640 x 480, but at least 4. It is painted after
        // the row copies, which would otherwise cover it.
        int side = Math.Max(4, Math.Min(width, height) / 6);
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
                pixels[y * width + x] = Marker;
        texture.SetPixels32(pixels);
        texture.Apply();
        lastPictureFrame = services.Engine.Clock.FrameCount;
    }
}
