namespace Platform.Device;

/// <summary>
/// Puts the stand-ins' dialogs on screen. The stand-ins keep the state and the results; a presenter
/// draws what it is given and reports the player's answer through the dialog (<see cref="AlertDialog.Press"/>,
/// <see cref="AlbumPickerDialog.Choose"/>, <see cref="InterstitialPanel.Close"/> and the cancels). It may
/// answer at once, inside the show call: the stand-ins still deliver their results on a later frame.
/// </summary>
public interface IDeviceDialogPresenter
{
    void ShowAlert(AlertDialog alert);

    void ShowToast(string message, float seconds);

    void ShowSpinner(ActivityIndicatorStyle style);

    void HideSpinner();

    void ShowPicker(AlbumPickerDialog picker);

    void ShowInterstitial(InterstitialPanel panel);

    /// <summary>A dialog closed, whoever closed it (the player, a dropped file, the back key): take it off the screen.</summary>
    void Dismiss(DeviceDialog dialog);
}
