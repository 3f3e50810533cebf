namespace Platform.Device;

/// <summary>The device's cameras and their live pictures.</summary>
public interface ICameraDevices
{
    /// <summary>The cameras in the order the device reports them.</summary>
    IReadOnlyList<CameraDeviceInfo> Devices { get; }

    /// <summary>A picture of the named camera, not yet playing; null (logged) for an unknown name.</summary>
    ICameraTexture? CreateTexture(string deviceName, int requestedWidth, int requestedHeight, int requestedFps);
}
