namespace Platform.Device;

/// <summary>
/// A presenter without a screen, for tests and headless runs: it records what it is shown and answers
/// from a script, inside the show call. Unscripted dialogs stay open (a test answers them through the
/// dialog) unless <see cref="AutoAnswer"/> or <see cref="AutoCancelPickers"/> settles them at once.
/// </summary>
public sealed class HeadlessDialogPresenter : IDeviceDialogPresenter
{
    private readonly Queue<int> alertAnswers = new();
    private readonly Queue<int> pickerAnswers = new();
    private int panelsToClose;

    /// <summary>Unscripted alerts get their first button and unscripted panels are closed at once.</summary>
    public bool AutoAnswer { get; set; }

    /// <summary>Unscripted album pickers are cancelled at once.</summary>
    public bool AutoCancelPickers { get; set; }

    public List<AlertDialog> Alerts { get; } = new();
    public List<string> Toasts { get; } = new();
    public List<AlbumPickerDialog> Pickers { get; } = new();
    public List<InterstitialPanel> Panels { get; } = new();
    public List<DeviceDialog> Dismissed { get; } = new();

    /// <summary>The spinner on screen, or null.</summary>
    public ActivityIndicatorStyle? Spinner { get; private set; }

    public AlertDialog? OpenAlert => LastOpen(Alerts);
    public AlbumPickerDialog? OpenPicker => LastOpen(Pickers);
    public InterstitialPanel? OpenPanel => LastOpen(Panels);

    /// <summary>The next alert shown is answered with button <paramref name="index"/>.</summary>
    public HeadlessDialogPresenter PressOnNextAlert(int index)
    {
        alertAnswers.Enqueue(index);
        return this;
    }

    public HeadlessDialogPresenter CancelNextAlert()
    {
        alertAnswers.Enqueue(AlertDialog.Cancelled);
        return this;
    }

    /// <summary>The next picker shown is answered with its picture <paramref name="index"/>.</summary>
    public HeadlessDialogPresenter ChooseOnNextPicker(int index)
    {
        pickerAnswers.Enqueue(index);
        return this;
    }

    public HeadlessDialogPresenter CancelNextPicker()
    {
        pickerAnswers.Enqueue(AlbumPickerDialog.Cancelled);
        return this;
    }

    public HeadlessDialogPresenter CloseNextPanel()
    {
        panelsToClose++;
        return this;
    }

    public void ShowAlert(AlertDialog alert)
    {
        Alerts.Add(alert);
        if (alertAnswers.TryDequeue(out int answer))
        {
            if (answer == AlertDialog.Cancelled) alert.Cancel();
            else alert.Press(answer);
        }
        else if (AutoAnswer) alert.Press(0);
    }

    public void ShowToast(string message, float seconds) => Toasts.Add(message);

    public void ShowSpinner(ActivityIndicatorStyle style) => Spinner = style;

    public void HideSpinner() => Spinner = null;

    public void ShowPicker(AlbumPickerDialog picker)
    {
        Pickers.Add(picker);
        if (pickerAnswers.TryDequeue(out int answer))
        {
            if (answer == AlbumPickerDialog.Cancelled) picker.Cancel();
            else picker.Choose(answer);
        }
        else if (AutoCancelPickers) picker.Cancel();
    }

    public void ShowInterstitial(InterstitialPanel panel)
    {
        Panels.Add(panel);
        if (panelsToClose > 0)
        {
            panelsToClose--;
            panel.Close();
        }
        else if (AutoAnswer) panel.Close();
    }

    public void Dismiss(DeviceDialog dialog) => Dismissed.Add(dialog);

    private static T? LastOpen<T>(List<T> list) where T : DeviceDialog
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].IsOpen) return list[i];
        return null;
    }
}
