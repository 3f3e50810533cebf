using Platform.Core;

namespace Platform.Device;

/// <summary>
/// Cameras on the desktop: the devices listed in <see cref="DeviceSettings.CameraDevices"/> (none
/// unless configured), each giving a moving test pattern instead of a camera picture.
/// </summary>
public sealed class TestPatternCameraDevices : ICameraDevices
{
    private readonly DeviceServices services;

    public TestPatternCameraDevices(DeviceServices services)
    {
        this.services = services;
    }

    public IReadOnlyList<CameraDeviceInfo> Devices => services.Settings.CameraDevices;

    public ICameraTexture? CreateTexture(string deviceName, int requestedWidth, int requestedHeight, int requestedFps)
    {
        var devices = services.Settings.CameraDevices;
        for (int i = 0; i < devices.Count; i++)
            if (string.Equals(devices[i].Name, deviceName, StringComparison.Ordinal))
                return new TestPatternCameraTexture(services, devices[i], requestedWidth, requestedHeight, requestedFps);
        Log.Warning($"TestPatternCameraDevices->CreateTexture: there is no camera '{SafeFileName.ForLog(deviceName)}'.");
        return null;
    }
}
