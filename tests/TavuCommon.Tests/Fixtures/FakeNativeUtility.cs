/*
 * Stands in for the native plug-in without a device: opening a web view appends the address to a
 * list, and the other methods have empty bodies. It raises none of its events and its three state
 * flags stay false, so code waiting for an alert, an album pick or a save result gets no answer
 * from it.
 */
using Platform.Device;

namespace TavuCommon.Tests.Fixtures;

/// <summary>A native utility plug-in that only notes the addresses opened in its web view.</summary>
internal sealed class FakeNativeUtility : INativeUtility
{
    public List<string> WebViews { get; } = new();

#pragma warning disable CS0067 // the framework parts under test never listen to these
    public event Action<string>? AlertButtonClicked;
    public event Action? AlertCancelled;
    public event Action<string>? AlbumImagePicked;
    public event Action? AlbumPickCancelled;
    public event Action<GallerySaveResult>? GallerySaveFinished;
#pragma warning restore CS0067

    public bool IsAlertShowing => false;
    public bool IsAlbumPickOpen => false;
    public bool IsActivityIndicatorShowing => false;

    public void ShowAlert(string title, string message, string button, string? otherButton = null) { }
    public void ShowToast(string message) { }
    public void PickImageFromAlbum(string copyName) { }
    public void SaveImageToGallery(string imagePath, string title) { }
    /// <summary>
    /// Repeated opens of one address stay separate entries, so both count and order can be checked.
    /// </summary>
    public void OpenWebView(string url) => WebViews.Add(url);
    public void InitTextToSpeech() { }
    public void SetAlertDialogTheme(int theme) { }
    public void StartActivityIndicator(ActivityIndicatorStyle style) { }
    public void StopActivityIndicator() { }
}
