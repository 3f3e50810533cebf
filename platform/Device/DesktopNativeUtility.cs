/*
 * Carries out each request by handing a dialog, toast or spinner to the presenter, or by reading
 * and writing picture files, and reports results as events posted to the callback queue rather
 * than raised inside the call. Alerts go from ShowAlert to the presenter and back through
 * OnAlertAnswered, which then opens the next waiting one. A pick goes from PickImageFromAlbum to
 * OnPickerAnswered, either through the dialog itself or through Tick, which polls for dropped
 * files while the chooser is open; ImportPicture then makes the copy. The open dialog fields
 * decide which answers count, so they are set before a dialog is shown and cleared before it is
 * dismissed.
 */
using Platform.Core;
using Platform.Render;

namespace Platform.Device;

/// <summary>
/// The desktop's native utility plug-in. Alerts, toasts, the picker and the spinner go to the
/// engine's <see cref="DeviceServices.Presenter"/>; one alert is open at a time and later ones wait
/// their turn, and one album chooser is open at a time. The picture the player picks (from the
/// pictures folder, or a file dropped on the window while the chooser is open) is read and checked
/// (<see cref="ImageFileCheck"/>, then decoded as a texture would be) and the checked
/// bytes are written into the data folder under the caller's name: a path from outside is only ever
/// read, never used to build another one.
/// </summary>
public sealed class DesktopNativeUtility : INativeUtility, IDeviceTicker
{
    /// <summary>The album picker lists at most this many pictures.</summary>
    public const int MaxListedPictures = 500;

    private const string FallbackGalleryName = "picture";
    /// <summary>
    /// Caps the title part of a gallery name, leaving room for a suffix such as " (2)" and the
    /// extension.
    /// </summary>
    private const int MaxGalleryBaseLength = 80;

    private readonly DeviceServices services;
    private readonly Queue<AlertDialog> waitingAlerts = new();
    /// <summary>
    /// Scratch list reused for each poll of the drop source; it holds nothing of value between
    /// calls.
    /// </summary>
    private readonly List<string> drops = new();
    private AlertDialog? openAlert;
    private AlbumPickerDialog? openPicker;
    /// <summary>
    /// The copy name of the request that opened the chooser, kept until the answer arrives.
    /// </summary>
    private string pickCopyName = "";
    private bool spinnerShowing;

    public DesktopNativeUtility(DeviceServices services)
    {
        this.services = services;
    }

    /// <summary>
    /// Handlers run from the callback queue, after the method that caused the event has posted it,
    /// so a caller can finish its own work before it hears the result.
    /// </summary>
    public event Action<string>? AlertButtonClicked;
    public event Action? AlertCancelled;
    public event Action<string>? AlbumImagePicked;
    public event Action? AlbumPickCancelled;
    public event Action<GallerySaveResult>? GallerySaveFinished;

    public bool IsAlertShowing => openAlert is not null;
    public bool IsAlbumPickOpen => openPicker is not null;
    public bool IsActivityIndicatorShowing => spinnerShowing;

    private Engine Engine => services.Engine;
    private DeviceCallbackQueue Queue => services.Callbacks;

    // --- alerts and toasts -----------------------------------------------------------------------

    public void ShowAlert(string title, string message, string button, string? otherButton = null)
    {
        // A null or empty second title gives a one-button alert, while a null first title still
        // gives a button, with empty text.
        string[] buttons = string.IsNullOrEmpty(otherButton) ? [button ?? ""] : [button ?? "", otherButton];
        var alert = new AlertDialog(title ?? "", message ?? "", buttons, OnAlertAnswered);
        if (openAlert is not null)
        {
            waitingAlerts.Enqueue(alert);
            return;
        }
        Present(alert);
    }

    private void Present(AlertDialog alert)
    {
        // Recorded before the presenter is called, so an answer given from within ShowAlert is
        // recognised as belonging to the open alert.
        openAlert = alert;
        services.Presenter.ShowAlert(alert);
    }

    private void OnAlertAnswered(AlertDialog alert, int button)
    {
        // An answer from an alert that is not the open one is dropped, so it can neither report a
        // button nor advance the queue.
        if (!ReferenceEquals(alert, openAlert)) return;
        openAlert = null;
        services.Presenter.Dismiss(alert);
        if (button == AlertDialog.Cancelled)
        {
            Queue.Post(() => AlertCancelled?.Invoke());
        }
        else
        {
            // The event carries the button's title, not its index, so two buttons with equal
            // titles cannot be told apart by the listener.
            string title = alert.Buttons[button];
            Queue.Post(() => AlertButtonClicked?.Invoke(title));
        }
        // Comes after the post above, so this answer is queued ahead of the next alert's, even if
        // the presenter answers that one at once.
        if (waitingAlerts.TryDequeue(out var next)) Present(next);
    }

    public void ShowToast(string message)
    {
        if (string.IsNullOrEmpty(message))
        {
            Log.Warning("DesktopNativeUtility->ShowToast: an empty message; nothing shown.");
            return;
        }
        services.Presenter.ShowToast(message, services.Settings.ToastSeconds);
    }

    // --- the album chooser -----------------------------------------------------------------------

    public void PickImageFromAlbum(string copyName)
    {
        // The second request's copy name is ignored: the picture is saved under the first name and
        // one event answers both.
        if (openPicker is not null)
        {
            Log.Warning("DesktopNativeUtility->PickImageFromAlbum: the chooser is open already; its answer serves this request too.");
            return;
        }
        if (!SafeFileName.IsValid(copyName, out var problem))
        {
            Log.Error($"DesktopNativeUtility->PickImageFromAlbum: the copy name '{SafeFileName.ForLog(copyName)}' is refused ({problem}); the pick fails.");
            // A failed pick is reported as an empty path through the picked event; the cancelled
            // event is kept for a player who chose nothing.
            Queue.Post(() => AlbumImagePicked?.Invoke(""));
            return;
        }

        // Only what is dropped while the chooser is open counts.
        var source = services.FileDrops;
        if (source is not null)
        {
            // Takes the files dropped earlier and throws them away, so an old drop cannot answer
            // the new chooser on its first tick.
            source.TakeDroppedFiles(drops);
            drops.Clear();
        }

        string folder = Engine.Device.PicturesPath;
        pickCopyName = copyName;
        // The dialog is stored and the ticker added before the presenter shows it. If the
        // presenter answered at once, OnPickerAnswered would need the stored dialog to accept the
        // answer, and a ticker added afterwards would stay registered with no chooser open.
        openPicker = new AlbumPickerDialog(folder, ListPictures(folder), OnPickerAnswered);
        if (source is not null) Queue.AddTicker(this);
        services.Presenter.ShowPicker(openPicker);
    }

    void IDeviceTicker.Tick(float realDelta)
    {
        // Runs while the chooser is open and a drop source exists. The first dropped file is
        // passed to the dialog as its answer, so it takes the same route as a picture chosen from
        // the list.
        var source = services.FileDrops;
        if (openPicker is null || source is null) return;
        drops.Clear();
        int n = source.TakeDroppedFiles(drops);
        if (n <= 0) return;
        if (n > 1) Log.Info($"DesktopNativeUtility->PickImageFromAlbum: {n} files were dropped; the first is taken.");
        string path = drops[0];
        drops.Clear();
        openPicker.AnswerWithFile(path);
    }

    private void OnPickerAnswered(AlbumPickerDialog picker, string? path)
    {
        if (!ReferenceEquals(picker, openPicker)) return;
        // Cleared first, so a repeated answer fails the test above and a new pick is possible from
        // here on. The ticker goes too, which ends the polling for drops.
        openPicker = null;
        Queue.RemoveTicker(this);
        services.Presenter.Dismiss(picker);
        if (path is null)
        {
            Queue.Post(() => AlbumPickCancelled?.Invoke());
            return;
        }
        // The import runs here, within the answer; only its result is posted. A refused or
        // unwritable picture gives null, reported as an empty path like a refused copy name.
        string copy = ImportPicture(path, pickCopyName) ?? "";
        Queue.Post(() => AlbumImagePicked?.Invoke(copy));
    }

    /// <summary>
    /// Checks in order of what each step needs: size and dimension limits while reading, then a
    /// trial decode, then the target name, then the write. Returns the full path of the copy, or
    /// null after any failure, and nothing is written until the picture has passed.
    /// </summary>
    private string? ImportPicture(string source, string copyName)
    {
        var settings = services.Settings;
        var bytes = ImageFileCheck.Read(source, settings.MaxImageBytes, settings.MaxImageDimension, out var kind, out var problem);
        // The decode is tried only on bytes that passed the file check, and it replaces the
        // problem text when it fails, so the warning names the step that refused the picture.
        if (bytes is null || !Decodes(bytes, ref problem))
        {
            Log.Warning($"DesktopNativeUtility->PickImageFromAlbum: '{SafeFileName.ForLog(Path.GetFileName(source))}' is refused: {problem}.");
            return null;
        }
        // The extension comes from the kind the check found, not from the source's file name, so
        // the copy's name follows the picture's format.
        var target = SafeFileName.Combine(Engine.Device.PersistentDataPath, copyName + ImageFileCheck.ExtensionOf(kind), out problem);
        if (target is null)
        {
            Log.Error($"DesktopNativeUtility->PickImageFromAlbum: the copy cannot be named '{SafeFileName.ForLog(copyName)}': {problem}.");
            return null;
        }
        if (!AtomicFile.WriteAllBytes(target, bytes)) return null;
        Log.Info($"DesktopNativeUtility->PickImageFromAlbum: the picture was copied to '{target}'.");
        return target;
    }

    // Only a picture the engine can decode is worth handing over: the game shows it as a texture.
    private static bool Decodes(byte[] bytes, ref string problem)
    {
        var texture = Texture2D.FromImageBytes(bytes, "album check");
        if (texture is null)
        {
            problem = "the picture cannot be decoded";
            return false;
        }
        // The texture served only as a test; without this each pick would leave one behind in the
        // engine.
        EngineObject.Destroy(texture);
        return true;
    }

    /// <summary>
    /// Lists PNG and JPEG files directly in the folder, not in subfolders. A missing folder gives
    /// an empty list, and an error midway keeps what was found so far.
    /// </summary>
    private static string[] ListPictures(string folder)
    {
        var found = new List<string>();
        try
        {
            if (!Directory.Exists(folder)) return [];
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var ext = Path.GetExtension(file);
                if (!ext.Equals(".png", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".jpg", StringComparison.OrdinalIgnoreCase)
                    && !ext.Equals(".jpeg", StringComparison.OrdinalIgnoreCase)) continue;
                found.Add(file);
                // The cap applies during enumeration, before the sort: with 600 pictures the list
                // holds the first 500 the file system returned, then put in name order.
                if (found.Count >= MaxListedPictures) break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"DesktopNativeUtility->PickImageFromAlbum: the pictures folder cannot be listed: {e.Message}");
        }
        found.Sort(static (a, b) => string.Compare(Path.GetFileName(a), Path.GetFileName(b), StringComparison.OrdinalIgnoreCase));
        return found.ToArray();
    }

    // --- the gallery -----------------------------------------------------------------------------

    public void SaveImageToGallery(string imagePath, string title)
    {
        var settings = services.Settings;
        // Stays null unless a file was fully written, so each failure ends in the same
        // unsuccessful result posted at the end, and each call that gets there posts one result.
        string? saved = null;
        var bytes = ImageFileCheck.Read(imagePath, settings.MaxImageBytes, settings.MaxImageDimension, out var kind, out var problem);
        if (bytes is null)
        {
            Log.Warning($"DesktopNativeUtility->SaveImageToGallery: '{SafeFileName.ForLog(imagePath)}' is not saved: {problem}.");
        }
        else
        {
            string baseName = title;
            // A title that cannot name a file does not fail the save; only the name is replaced.
            if (!SafeFileName.IsValid(title, out problem))
            {
                Log.Warning($"DesktopNativeUtility->SaveImageToGallery: the title '{SafeFileName.ForLog(title)}' cannot name a file ({problem}); '{FallbackGalleryName}' is used.");
                baseName = FallbackGalleryName;
            }
            // A cut can fall just after a space or dot, which Windows does not keep at the end of
            // a name, so those are trimmed again.
            if (baseName.Length > MaxGalleryBaseLength) baseName = baseName.Substring(0, MaxGalleryBaseLength).TrimEnd(' ', '.');
            saved = WriteUnique(Engine.Device.PicturesPath, baseName, ImageFileCheck.ExtensionOf(kind), bytes);
        }
        var result = new GallerySaveResult(saved is not null, saved ?? "");
        Queue.Post(() => GallerySaveFinished?.Invoke(result));
    }

    /// <summary>Writes to "name.ext", or "name (2).ext" and on when taken; never over an existing file.</summary>
    private static string? WriteUnique(string folder, string baseName, string ext, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"DesktopNativeUtility->SaveImageToGallery: the pictures folder cannot be made: {e.Message}");
            return null;
        }
        // For "Sunset" and ".png" the names tried are "Sunset.png", "Sunset (2).png", "Sunset
        // (3).png" and so on up to 9999. A taken name moves on to the next number; any other
        // failure ends the search, as another number would not help.
        for (int n = 1; n <= 9999; n++)
        {
            string name = n == 1 ? baseName + ext : $"{baseName} ({n}){ext}";
            var full = SafeFileName.Combine(folder, name, out var problem);
            if (full is null)
            {
                Log.Error($"DesktopNativeUtility->SaveImageToGallery: no file name: {problem}.");
                return null;
            }
            if (File.Exists(full)) continue;
            FileStream stream;
            try
            {
                // CreateNew fails if the file exists, which is what guarantees that nothing is
                // overwritten: another program may create the name after the test above. The first
                // catch recognises that case and tries the next number.
                stream = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (File.Exists(full))
            {
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Error($"DesktopNativeUtility->SaveImageToGallery: cannot write '{full}': {e.Message}");
                return null;
            }
            try
            {
                // The stream is closed before the catch below runs, so the partial file is no
                // longer held open when it is deleted. Flushing to disk here brings a write error
                // to light before success is logged.
                using (stream)
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                Log.Info($"DesktopNativeUtility->SaveImageToGallery: saved as '{full}'.");
                return full;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"DesktopNativeUtility->SaveImageToGallery: writing '{full}' failed: {e.Message}");
                // Removes the incomplete picture; if that fails as well, the save is still
                // reported as failed.
                try { File.Delete(full); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
                return null;
            }
        }
        Log.Error($"DesktopNativeUtility->SaveImageToGallery: every name for '{baseName}' is taken.");
        return null;
    }

    // --- links, speech, theme, spinner -----------------------------------------------------------

    public void OpenWebView(string url) => services.Links.Open(url);

    public void InitTextToSpeech() => Log.Info("DesktopNativeUtility->InitTextToSpeech: the desktop has no text-to-speech; nothing to start.");

    public void SetAlertDialogTheme(int theme) => Log.Info($"DesktopNativeUtility->SetAlertDialogTheme: theme {theme} has no effect on the desktop.");

    public void StartActivityIndicator(ActivityIndicatorStyle style)
    {
        // DontShow acts as a stop request, so it never reaches the presenter as a style.
        if (style == ActivityIndicatorStyle.DontShow)
        {
            StopActivityIndicator();
            return;
        }
        // Starting again while the spinner shows passes the new style on; starts are not counted,
        // so one stop hides it.
        spinnerShowing = true;
        services.Presenter.ShowSpinner(style);
    }

    public void StopActivityIndicator()
    {
        // HideSpinner is called only after a start, which makes repeated stops harmless.
        if (!spinnerShowing) return;
        spinnerShowing = false;
        services.Presenter.HideSpinner();
    }
}
