namespace Platform.Device;

/// <summary>
/// The phone's native utility plug-in: alerts with one or two buttons, toasts, the album chooser,
/// saving a picture to the gallery, the in-app web view, text-to-speech start-up, the alert dialog
/// theme and the busy spinner. Results come as events, each on a later frame than the call that
/// caused it, on the frame thread.
/// </summary>
public interface INativeUtility
{
    /// <summary>An alert was closed with the button of this title.</summary>
    event Action<string>? AlertButtonClicked;

    /// <summary>An alert was dismissed without a button.</summary>
    event Action? AlertCancelled;

    /// <summary>The album chooser ended with a picture: the path of the checked copy, or "" when the chosen file was refused.</summary>
    event Action<string>? AlbumImagePicked;

    /// <summary>The album chooser was cancelled.</summary>
    event Action? AlbumPickCancelled;

    event Action<GallerySaveResult>? GallerySaveFinished;

    bool IsAlertShowing { get; }
    bool IsAlbumPickOpen { get; }
    bool IsActivityIndicatorShowing { get; }

    /// <summary>A modal alert; one button when <paramref name="otherButton"/> is null or empty. Alerts asked for while one is open follow it in turn.</summary>
    void ShowAlert(string title, string message, string button, string? otherButton = null);

    /// <summary>A short message that goes away by itself.</summary>
    void ShowToast(string message);

    /// <summary>Opens the album chooser; the picture chosen is checked and copied into the data folder under <paramref name="copyName"/> (a bare name without extension).</summary>
    void PickImageFromAlbum(string copyName);

    /// <summary>Copies the picture at <paramref name="imagePath"/> into the gallery, named after <paramref name="title"/>, never over an existing file.</summary>
    void SaveImageToGallery(string imagePath, string title);

    /// <summary>The in-app web view; here the system browser, for allowed addresses only.</summary>
    void OpenWebView(string url);

    void InitTextToSpeech();

    void SetAlertDialogTheme(int theme);

    void StartActivityIndicator(ActivityIndicatorStyle style);

    void StopActivityIndicator();
}
