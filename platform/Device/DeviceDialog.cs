using Platform.Core;

namespace Platform.Device;

/// <summary>
/// Something a stand-in puts in front of the player and waits on: an alert, the album picker, an ad
/// panel. The stand-in owns its state and result; a presenter only draws it and reports what the player
/// did through the dialog's own calls. A dialog closes once; later answers are ignored with a warning.
/// </summary>
public abstract class DeviceDialog
{
    private protected DeviceDialog() { }

    public bool IsOpen { get; private set; } = true;

    private protected bool TryClose(string operation)
    {
        if (!IsOpen)
        {
            Log.Warning($"{GetType().Name}->{operation}: the dialog is closed already; ignored.");
            return false;
        }
        IsOpen = false;
        return true;
    }
}
