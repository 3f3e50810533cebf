using System.Globalization;
using Content;
using Platform.Core;
using Platform.Device;
using TavuCommon.GlobalCommon;

namespace App;

/// <summary>Builds the engine from the settings: device facts, folders, preferences, device services, content, the first level.</summary>
internal static class EngineSetup
{
    public const string PreferencesFileName = "preferences.json";

    public static Engine Create(EngineSettings settings, IPlatformBackend backend, IFileDropSource? fileDrops = null, IDeviceDialogPresenter? presenter = null)
    {
        var paths = AppPaths.ForCurrentUser();
        paths.ApplyOverrides(settings);
        paths.EnsureCreated();

        var device = new DeviceInfo
        {
            Platform = ParsePlatform(settings.Platform),
            PersistentDataPath = paths.DataFolder,
            TemporaryCachePath = paths.CacheFolder,
            PicturesPath = paths.PicturesFolder,
            DeviceUniqueIdentifier = new DeviceIdentity(paths.DataFolder).Id,
        };
        if (settings.Language is { } language) ApplyLanguage(device, language);

        var engine = new Engine(backend, device, settings.Seed, settings.FixedStep)
        {
            Preferences = new PreferenceStore(Path.Combine(paths.DataFolder, PreferencesFileName)),
        };
        DeviceServices.Install(engine, settings, presenter, fileDrops);
        ContentCatalog.RegisterAll(engine);
        int first = settings.StartLevel is null ? 0 : engine.Levels.IndexOf(settings.StartLevel);
        if (first < 0) Log.Warning($"EngineSetup->Create: no level named '{settings.StartLevel}'; starting at level 0.");
        engine.Levels.LoadNow(Math.Max(0, first));
        return engine;
    }

    /// <summary>The pause that ends every run, then the quit calls.</summary>
    public static void Shutdown(Engine engine)
    {
        Pause(engine, true);
        engine.NotifyQuitting();
    }

    /// <summary>Pauses or resumes the game; pausing saves the preferences, as a phone app does when sent away.</summary>
    public static void Pause(Engine engine, bool paused)
    {
        engine.SetPaused(paused);
        if (paused) engine.Preferences.Save();
    }

    private static RuntimePlatform ParsePlatform(string name)
    {
        if (Enum.TryParse<RuntimePlatform>(name, ignoreCase: true, out var p)) return p;
        Log.Warning($"EngineSetup->Create: unknown platform '{name}'; running as Android.");
        return RuntimePlatform.Android;
    }

    // The game reads the language from the locale; a code whose language it has no texts for still
    // runs, in English, the game's fallback: say so rather than leave the player guessing.
    private static void ApplyLanguage(DeviceInfo device, string code)
    {
        CultureInfo? culture;
        try
        {
            culture = CultureInfo.GetCultureInfo(code.Replace('_', '-'), predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            culture = null;
        }
        device.Locale = culture is null ? code.Replace('-', '_') : DeviceInfo.LocaleOf(culture);
        device.SystemLanguage = culture is null ? SystemLanguage.English : DeviceInfo.LanguageOf(culture);
        bool english = device.Locale.StartsWith("en", StringComparison.OrdinalIgnoreCase);
        if (!english && TavuPlatformSpecialSettings.LanguageOfLocale(device.Locale) == TavuLanguage.English)
            Log.Warning($"EngineSetup->Create: the game has no texts in the language '{code}'; using English, the fallback.");
    }
}
