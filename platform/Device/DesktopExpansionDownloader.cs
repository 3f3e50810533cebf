using Platform.Core;

namespace Platform.Device;

/// <summary>
/// The downloader on the desktop, where the files a phone fetches ship in the content folder
/// (<see cref="DeviceInfo.StreamingAssetsPath"/>), which therefore is both the folder and, standing for
/// the main file, that file's path. The settings choose what it finds: the file present, the file
/// absent (a fetch then completes after <see cref="DeviceSettings.ExpansionFetchSeconds"/> of real
/// time, on a later frame) or no downloader running at all. The public key is checked for form only,
/// and never written to the log.
/// </summary>
public sealed class DesktopExpansionDownloader : IExpansionDownloader
{
    private readonly DeviceServices services;
    private ExpansionFileState state;
    private bool initialized;

    public DesktopExpansionDownloader(DeviceServices services)
    {
        this.services = services;
        state = services.Settings.ExpansionFile;
    }

    public bool IsRunning => state != ExpansionFileState.NotRunning;

    public bool IsInitialized => initialized;

    public bool IsFetching { get; private set; }

    /// <summary>What the downloader finds now (an absent file turns present when a fetch completes).</summary>
    public ExpansionFileState State => state;

    public void Init(string publicKey)
    {
        if (!IsRunning)
        {
            Log.Warning("DesktopExpansionDownloader->Init: the downloader does not run on this device.");
            return;
        }
        if (string.IsNullOrEmpty(publicKey))
            Log.Info("DesktopExpansionDownloader->Init: no store public key is set; the desktop does not need one.");
        else if (!IsBase64(publicKey))
            Log.Warning($"DesktopExpansionDownloader->Init: the store public key ({publicKey.Length} characters) is not Base64 text.");
        initialized = true;
    }

    public string GetExpansionFolder()
    {
        if (!IsRunning) return "";
        if (!initialized) Log.Warning("DesktopExpansionDownloader->GetExpansionFolder: asked before Init.");
        return services.Engine.Device.StreamingAssetsPath ?? "";
    }

    public string GetMainFilePath(string folder)
    {
        if (!IsRunning || string.IsNullOrEmpty(folder) || state != ExpansionFileState.Present) return "";
        return folder;
    }

    public void StartFetch()
    {
        if (!IsRunning)
        {
            Log.Warning("DesktopExpansionDownloader->StartFetch: the downloader does not run on this device.");
            return;
        }
        if (state == ExpansionFileState.Present || IsFetching) return;
        IsFetching = true;
        Log.Info($"DesktopExpansionDownloader->StartFetch: fetching; done in {services.Settings.ExpansionFetchSeconds} s.");
        services.Callbacks.PostAfter(services.Settings.ExpansionFetchSeconds, () =>
        {
            IsFetching = false;
            state = ExpansionFileState.Present;
        });
    }

    private static bool IsBase64(string text)
    {
        var buffer = new byte[text.Length];
        return Convert.TryFromBase64String(text, buffer, out _);
    }
}
