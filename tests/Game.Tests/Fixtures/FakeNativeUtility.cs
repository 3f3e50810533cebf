/*
 * Records what the game asks of the phone and does nothing else: each request goes into a public
 * list or into Spinner. No answer follows by itself, so a test lets the game subscribe and make
 * its request, then raises the matching event through the helpers at the end. Raising an event
 * that has no subscriber does nothing.
 */
using Platform.Device;

namespace Game.Tests.Fixtures;

/// <summary>The phone's utility plug-in under a test's control: calls are recorded, and the test raises the answers.</summary>
internal sealed class FakeNativeUtility : INativeUtility
{
    public readonly List<(string Title, string Message, string Button, string? Other)> Alerts = new();
    public readonly List<string> Toasts = new();
    public readonly List<string> PickNames = new();
    public readonly List<(string Path, string Title)> Saves = new();
    public readonly List<string> Calls = new();
    /// <summary>
    /// Null means no indicator is showing; a second start overwrites the style, so only the latest
    /// is kept.
    /// </summary>
    public ActivityIndicatorStyle? Spinner;

    public event Action<string>? AlertButtonClicked;
    public event Action? AlertCancelled;
    public event Action<string>? AlbumImagePicked;
    public event Action? AlbumPickCancelled;
    public event Action<GallerySaveResult>? GallerySaveFinished;

    /// <summary>
    /// Stays false even after ShowAlert has recorded an alert.
    /// </summary>
    public bool IsAlertShowing => false;
    public bool IsAlbumPickOpen => false;
    public bool IsActivityIndicatorShowing => Spinner is not null;

    public void ShowAlert(string title, string message, string button, string? otherButton = null) => Alerts.Add((title, message, button, otherButton));
    public void ShowToast(string message) => Toasts.Add(message);
    public void PickImageFromAlbum(string copyName) => PickNames.Add(copyName);
    public void SaveImageToGallery(string imagePath, string title) => Saves.Add((imagePath, title));
    /// <summary>
    /// Calls mixes several kinds of request in order, told apart by a leading word: theme 2 is
    /// stored as "theme 2".
    /// </summary>
    public void OpenWebView(string url) => Calls.Add("web " + url);
    public void InitTextToSpeech() => Calls.Add("tts");
    public void SetAlertDialogTheme(int theme) => Calls.Add("theme " + theme);
    public void StartActivityIndicator(ActivityIndicatorStyle style) => Spinner = style;
    public void StopActivityIndicator() => Spinner = null;

    public void Click(string title) => AlertButtonClicked?.Invoke(title);
    public void Cancel() => AlertCancelled?.Invoke();
    public void Picked(string path) => AlbumImagePicked?.Invoke(path);
    public void PickCancelled() => AlbumPickCancelled?.Invoke();
    /// <summary>
    /// The reported path is fixed, whatever path was given to SaveImageToGallery, and is empty when
    /// ok is false.
    /// </summary>
    public void Saved(bool ok) => GallerySaveFinished?.Invoke(new GallerySaveResult(ok, ok ? "/pictures/x.png" : ""));
}
