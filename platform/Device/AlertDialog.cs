using Platform.Core;

namespace Platform.Device;

/// <summary>
/// A modal alert with one or two buttons. The player presses one (<see cref="Press"/>) or dismisses the
/// alert (<see cref="Cancel"/>: a tap outside it, the back key), which is reported as a cancel, not as
/// a button.
/// </summary>
public sealed class AlertDialog : DeviceDialog
{
    internal const int Cancelled = -1;

    private readonly string[] buttons;
    private readonly Action<AlertDialog, int> answered;

    internal AlertDialog(string title, string message, string[] buttons, Action<AlertDialog, int> answered)
    {
        Title = title;
        Message = message;
        this.buttons = buttons;
        this.answered = answered;
    }

    public string Title { get; }
    public string Message { get; }

    /// <summary>The button titles, left to right: one or two.</summary>
    public IReadOnlyList<string> Buttons => buttons;

    public void Press(int index)
    {
        if ((uint)index >= (uint)buttons.Length)
        {
            Log.Warning($"AlertDialog({Title})->Press: there is no button {index}; ignored.");
            return;
        }
        if (TryClose("Press")) answered(this, index);
    }

    public void Cancel()
    {
        if (TryClose("Cancel")) answered(this, Cancelled);
    }
}
