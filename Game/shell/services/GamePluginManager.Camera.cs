using Platform.Core;
using Platform.Device;

namespace Game.Shell;

// The device's cameras: the first front-facing and the first other one, and per-model quirks.
public sealed partial class GamePluginManager
{
    public string? mForeWebCamDeviceName;
    public string? mBackWebCamDeviceName;

    public string? ForeWebCamDeviceName => mForeWebCamDeviceName;
    public string? BackWebCamDeviceName => mBackWebCamDeviceName;

    private void InitCameraDeviceNames()
    {
        mForeWebCamDeviceName = null;
        mBackWebCamDeviceName = null;
        var devices = DeviceServices.Current.Cameras.Devices;
        for (int i = 0; i < devices.Count; i++)
        {
            var device = devices[i];
            if (device.IsFrontFacing) mForeWebCamDeviceName ??= device.Name;
            else mBackWebCamDeviceName ??= device.Name;
        }
    }

    public bool FrontFacingCameraIsReversed => FrontCameraIsReversedOn(Application.DeviceModel);

    public bool BackFacingCameraIsReversed => BackCameraIsReversedOn(Application.DeviceModel);

    /// <summary>On the "Amazon KF" tablets only the "KFJW" model's front picture is reversed; on every other model it is.</summary>
    public static bool FrontCameraIsReversedOn(string? pModel)
    {
        var model = pModel ?? "";
        if (model.Contains("Amazon KF", StringComparison.Ordinal)) return model.Contains("KFJW", StringComparison.Ordinal);
        return true;
    }

    /// <summary>Reversed on the "Amazon KF" tablets and the "Nexus 5X".</summary>
    public static bool BackCameraIsReversedOn(string? pModel)
    {
        var model = pModel ?? "";
        return model.Contains("Amazon KF", StringComparison.Ordinal) || model.Contains("Nexus 5X", StringComparison.Ordinal);
    }
}
