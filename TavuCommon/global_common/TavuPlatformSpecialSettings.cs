using System.Collections;
using Platform.Content;
using Platform.Core;
using Platform.Device;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// Rules that depend on the device and the platform. Nothing is kept: every answer is worked out at the
/// call, so a change of the screen height between two calls changes the device class.
/// </summary>
public static class TavuPlatformSpecialSettings
{
    private const int LowEndScreenHeight = 600;
    private const int HighEndScreenHeight = 1024;
    private const float ExpansionPollSeconds = 0.5f;

    // Waits are read when yielded, so one instance serves every poll.
    private static readonly WaitForSeconds ExpansionPollWait = new(ExpansionPollSeconds);

    // --- device class -----------------------------------------------------------------------------

    public static bool IsLowEndDevice => Screen.Height < LowEndScreenHeight;

    public static bool IsLowResolutionDevice => Screen.Height < LowEndScreenHeight;

    public static bool IsHighEndDevice => Screen.Height > HighEndScreenHeight;

    public static bool IsHighResolutionDevice => Screen.Height > HighEndScreenHeight;

    public static string LowEndDeviceAssetSuffix => "_1x";

    public static string HightEndDeviceAssetSuffix => "_4x";

    /// <summary>"_1x" below a screen height of 600, "_4x" above 1024, none in between.</summary>
    public static string DeviceAssetSuffix
    {
        get
        {
            int height = Screen.Height;
            if (height < LowEndScreenHeight) return LowEndDeviceAssetSuffix;
            if (height > HighEndScreenHeight) return HightEndDeviceAssetSuffix;
            return "";
        }
    }

    /// <summary>
    /// The resource under its name with the device suffix, else under the bare name; null when neither
    /// exists (the resource registry logs the miss).
    /// </summary>
    public static T? LoadResourceMatchDevice<T>(string pResName) where T : class
    {
        if (string.IsNullOrEmpty(pResName))
        {
            Log.Warning($"TavuPlatformSpecialSettings->LoadResourceMatchDevice: no resource name given for a {typeof(T).Name}.");
            return null;
        }
        var engine = Engine.Current;
        if (engine is null)
        {
            Log.Warning($"TavuPlatformSpecialSettings->LoadResourceMatchDevice: no engine runs; '{pResName}' not loaded.");
            return null;
        }
        string suffix = DeviceAssetSuffix;
        if (suffix.Length > 0)
        {
            string matched = pResName + suffix;
            // Most resources have no variant: the usual miss is not worth a warning.
            if (engine.Resources.Contains(matched))
            {
                var variant = engine.Resources.Load<T>(matched);
                if (variant is not null && (variant is not EngineObject eo || EngineObject.IsAlive(eo))) return variant;
            }
        }
        return engine.Resources.Load<T>(pResName);
    }

    // --- device facts -----------------------------------------------------------------------------

    /// <summary>The device's identifier; saved records are bound to it.</summary>
    public static string UUID => Application.DeviceUniqueIdentifier;

    public static bool IsVideoSupported => false;

    /// <summary>The system text without "iPhone OS " begins with the major version 5.</summary>
    public static bool IsIOS5
    {
        get
        {
            string os = (Application.OperatingSystem ?? "").Replace("iPhone OS ", "", StringComparison.Ordinal);
            return os.Length > 0 && char.IsAsciiDigit(os[0]) && os[0] - '0' == 5;
        }
    }

    public static bool CameraDeviceIsAvailable => true;

    /// <summary>"file://" where the shipped files are read through a file address; empty elsewhere, Android included.</summary>
    public static string LocalPathProtocalHeader => Application.Platform switch
    {
        RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor or RuntimePlatform.IPhonePlayer => "file://",
        _ => "",
    };

    /// <summary>The address under which files shipped inside the application are read.</summary>
    public static string AssetEmbeddedRootUrl => LocalPathProtocalHeader + Application.StreamingAssetsPath + "/";

    public static string DefaultImageFormat => "png";

    public static TavuPlatform Platform => TavuPlatform.GooglePlay;

    private static bool IsAndroid => Application.Platform == RuntimePlatform.Android;

    // --- language ---------------------------------------------------------------------------------

    /// <summary>The device's language: on Android from the locale the language plug-in reports, elsewhere from the system language.</summary>
    public static TavuLanguage Language
    {
        get
        {
            if (IsAndroid) return LanguageOfLocale(TavuCommonAndroid.GetCurrentLanguage());
            return Application.SystemLanguage switch
            {
                SystemLanguage.Chinese => TavuLanguage.ChineseSimplified,
                SystemLanguage.Japanese => TavuLanguage.Japanese,
                SystemLanguage.Korean => TavuLanguage.Korean,
                _ => TavuLanguage.English,
            };
        }
    }

    /// <summary>
    /// The language of a device locale: exactly "zh_CN" is simplified Chinese; "ja…" Japanese; "ko…" Korean;
    /// "zh_TW…" and "zh_HK…" traditional Chinese; anything else English.
    /// </summary>
    public static TavuLanguage LanguageOfLocale(string? pLocale)
    {
        var locale = pLocale ?? "";
        if (locale == "zh_CN") return TavuLanguage.ChineseSimplified;
        if (locale.StartsWith("ja", StringComparison.Ordinal)) return TavuLanguage.Japanese;
        if (locale.StartsWith("ko", StringComparison.Ordinal)) return TavuLanguage.Korean;
        if (locale.StartsWith("zh_TW", StringComparison.Ordinal) || locale.StartsWith("zh_HK", StringComparison.Ordinal)) return TavuLanguage.ChineseTraditional;
        return TavuLanguage.English;
    }

    // --- links ------------------------------------------------------------------------------------

    /// <summary>
    /// Opens an address: in the outside browser on a low-resolution screen, when forced, or off Android;
    /// otherwise in the utility plug-in's in-app web view.
    /// </summary>
    public static void OpenUrl(string pUrl, bool pForceOutSide)
    {
        if (string.IsNullOrWhiteSpace(pUrl))
        {
            Log.Warning("TavuPlatformSpecialSettings->OpenUrl: no address given; nothing opened.");
            return;
        }
        if (Screen.Height < LowEndScreenHeight || pForceOutSide || !IsAndroid)
        {
            Application.OpenURL(pUrl);
            return;
        }
        DeviceServices.Current.NativeUtility.OpenWebView(pUrl);
    }

    // The store's page of an application; nothing in the game links to it yet.
    private static string GetStoreWebUrl(string pPackageName) =>
        string.IsNullOrEmpty(pPackageName) ? "" : "https://play.google.com/store/apps/details?id=" + pPackageName;

    private static string GetStoreDeepLink(string pAppId) => "";

    // --- the store's expansion file ---------------------------------------------------------------

    /// <summary>
    /// The start-up check of the store's expansion file, ending with <paramref name="pEndAction"/>(true)
    /// when the main file is there (fetching it first when it is missing) and (false) when the
    /// expansion folder cannot be found or the downloader does not run. Off Android it ends with true
    /// one frame after it starts. The end action is called once, when it is set.
    /// </summary>
    public static IEnumerator DownloadExpansion(Action<bool>? pEndAction)
    {
        if (!IsAndroid)
        {
            yield return null;
            pEndAction?.Invoke(true);
            yield break;
        }

        var services = DeviceServices.Current;
        var downloader = services.ExpansionDownloader;
        if (!downloader.IsRunning)
        {
            Log.Warning("TavuPlatformSpecialSettings->DownloadExpansion: the store's downloader does not run on this device.");
            pEndAction?.Invoke(false);
            yield break;
        }
        downloader.Init(services.Settings.StorePublicKey);
        string folder = downloader.GetExpansionFolder();
        if (string.IsNullOrEmpty(folder))
        {
            Log.Warning("TavuPlatformSpecialSettings->DownloadExpansion: the expansion-file folder cannot be found.");
            pEndAction?.Invoke(false);
            yield break;
        }
        if (!string.IsNullOrEmpty(downloader.GetMainFilePath(folder)))
        {
            pEndAction?.Invoke(true);
            yield break;
        }

        Log.Info("TavuPlatformSpecialSettings->DownloadExpansion: the main expansion file is missing; fetching it.");
        downloader.StartFetch();
        // No time-out: a slow store connection must not end the game; the fetch is waited for.
        do
        {
            yield return ExpansionPollWait;
        }
        while (string.IsNullOrEmpty(downloader.GetMainFilePath(folder)));
        pEndAction?.Invoke(true);
    }
}
