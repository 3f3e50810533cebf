using Platform.Content;

namespace Platform.Core;

/// <summary>The current engine's device facts, levels and application calls.</summary>
public static class Application
{
    private static Engine E => Engine.RequireCurrent();

    public static RuntimePlatform Platform => E.Device.Platform;
    public static bool IsMobilePlatform => E.Device.IsMobilePlatform;
    public static string OperatingSystem => E.Device.OperatingSystem;
    public static SystemLanguage SystemLanguage => E.Device.SystemLanguage;
    public static string DeviceModel => E.Device.DeviceModel;
    public static string DeviceUniqueIdentifier => E.Device.DeviceUniqueIdentifier;
    public static string DataPath => E.Device.DataPath;
    public static string StreamingAssetsPath => E.Device.StreamingAssetsPath;
    public static string PersistentDataPath => E.Device.PersistentDataPath;
    public static string TemporaryCachePath => E.Device.TemporaryCachePath;
    public static bool InternetReachable => E.Device.InternetReachable;

    [ThreadStatic] private static Func<string, bool>? urlOpener;

    /// <summary>
    /// Where links go; the app installs the system browser, limited to the addresses in the settings.
    /// Kept per thread, like the engine, so engines on different threads (tests) don't share one.
    /// </summary>
    public static Func<string, bool>? UrlOpener
    {
        get => urlOpener;
        set => urlOpener = value;
    }

    public static void Quit() => E.RequestQuit();

    /// <summary>Opens an address; returns false when no opener is installed or it refused.</summary>
    public static bool OpenURL(string url)
    {
        var opener = UrlOpener;
        if (opener is null)
        {
            Log.Warning($"Application->OpenURL: no browser available; '{url}' not opened.");
            return false;
        }
        return opener(url);
    }

    // --- levels ------------------------------------------------------------------------------------

    public static void LoadLevel(string name) => E.Levels.Load(name);
    public static void LoadLevel(int index) => E.Levels.Load(index);
    public static AsyncOperation LoadLevelAsync(string name) => E.Levels.LoadAsync(name);
    public static AsyncOperation LoadLevelAsync(int index) => E.Levels.LoadAsync(index);
    public static string LoadedLevelName => E.Levels.LoadedName;
    public static int LoadedLevel => E.Levels.LoadedIndex;
    public static int LevelCount => E.Levels.Count;
    public static bool IsLoadingLevel => E.Levels.IsLoading;
}
