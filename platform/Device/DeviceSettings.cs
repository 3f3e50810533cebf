using Platform.Core;

namespace Platform.Device;

/// <summary>
/// What the device stand-ins are told at start-up: the values taken from <see cref="EngineSettings"/>
/// (<see cref="From"/>) and the stand-ins' own knobs, each with the default documented on it.
/// </summary>
public sealed class DeviceSettings
{
    /// <summary>What the expansion-file downloader finds. Default <see cref="ExpansionFileState.Present"/>.</summary>
    public ExpansionFileState ExpansionFile { get; set; } = ExpansionFileState.Present;

    /// <summary>The store's public key the downloader is initialised with. Never logged. Default "".</summary>
    public string StorePublicKey { get; set; } = "";

    /// <summary>When false, nothing of the publisher's services is ever ready and no session starts. Default true.</summary>
    public bool AdsEnabled { get; set; } = true;

    /// <summary>Address prefixes that may be opened in the system browser. Default empty.</summary>
    public List<string> AllowedUrls { get; set; } = new();

    /// <summary>The privacy policy; it may always be opened. Default "".</summary>
    public string PrivacyPolicyUrl { get; set; } = "";

    /// <summary>The terms of use; they may always be opened. Default "".</summary>
    public string TermsOfUseUrl { get; set; } = "";

    /// <summary>The game's page in the store; it may always be opened. Default "".</summary>
    public string StorePageUrl { get; set; } = "";

    /// <summary>The publisher's more-games page; it may always be opened. Default "".</summary>
    public string MoreGamesUrl { get; set; } = "";

    /// <summary>Locale the language plug-in answers instead of the device's ("en_US" or "en-US"). Default null.</summary>
    public string? Language { get; set; }

    /// <summary>Real seconds the movie stand-in shows the background before it ends. Default 0.5.</summary>
    public float MovieSeconds { get; set; } = 0.5f;

    /// <summary>Real seconds an expansion-file fetch takes. Default 1.</summary>
    public float ExpansionFetchSeconds { get; set; } = 1f;

    /// <summary>Largest picture file the album chooser and the gallery accept, in bytes. Default 20 MB.</summary>
    public long MaxImageBytes { get; set; } = 20L * 1024 * 1024;

    /// <summary>Largest width or height, in pixels, of a picture the album chooser accepts. Default 8192.</summary>
    public int MaxImageDimension { get; set; } = 8192;

    /// <summary>Seconds a toast stays on screen. Default 2.</summary>
    public float ToastSeconds { get; set; } = 2f;

    /// <summary>The cameras the device reports, in order. Default none.</summary>
    public List<CameraDeviceInfo> CameraDevices { get; set; } = new();

    /// <summary>The screen's orientation. Default <see cref="ScreenOrientation.LandscapeLeft"/>.</summary>
    public ScreenOrientation ScreenOrientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>The device's orientation. Default <see cref="DeviceOrientation.LandscapeLeft"/>.</summary>
    public DeviceOrientation DeviceOrientation { get; set; } = DeviceOrientation.LandscapeLeft;

    /// <summary>File in the data folder that analytics events are appended to. Default "analytics.jsonl".</summary>
    public string AnalyticsFileName { get; set; } = "analytics.jsonl";

    /// <summary>A pause at least this many real seconds long starts a new session on resume. Default 30.</summary>
    public float SessionTimeoutSeconds { get; set; } = 30f;

    /// <summary>The stand-ins' settings from the engine's, the stand-ins' own knobs at their defaults.</summary>
    public static DeviceSettings From(EngineSettings settings)
    {
        var d = new DeviceSettings
        {
            ExpansionFile = ParseExpansionFile(settings.ExpansionFile),
            StorePublicKey = settings.StorePublicKey ?? "",
            AdsEnabled = settings.AdsEnabled,
            AllowedUrls = new List<string>(settings.AllowedUrls ?? new List<string>()),
            PrivacyPolicyUrl = settings.PrivacyPolicyUrl ?? "",
            TermsOfUseUrl = settings.TermsOfUseUrl ?? "",
            StorePageUrl = settings.StorePageUrl ?? "",
            MoreGamesUrl = settings.MoreGamesUrl ?? "",
            Language = settings.Language,
        };
        return d;
    }

    /// <summary>"present", "absent" or "not-running"; anything else is logged and read as present.</summary>
    public static ExpansionFileState ParseExpansionFile(string? value)
    {
        switch (value)
        {
            case "present": return ExpansionFileState.Present;
            case "absent": return ExpansionFileState.Absent;
            case "not-running": return ExpansionFileState.NotRunning;
            default:
                Log.Warning($"DeviceSettings->ParseExpansionFile: unknown state '{value}'; the file counts as present.");
                return ExpansionFileState.Present;
        }
    }
}
