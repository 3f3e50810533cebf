using System.Globalization;
using Content;
using Platform.Core;

namespace App;

/// <summary>Builds the engine from the settings: device facts, folders, preferences, content, the first level.</summary>
internal static class EngineSetup
{
    public const string PreferencesFileName = "preferences.json";

    public static Engine Create(EngineSettings settings, IPlatformBackend backend)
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
        ContentCatalog.RegisterAll(engine);
        engine.Levels.LoadNow(0);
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

    private static void ApplyLanguage(DeviceInfo device, string code)
    {
        try
        {
            var culture = CultureInfo.GetCultureInfo(code.Replace('_', '-'));
            device.Locale = DeviceInfo.LocaleOf(culture);
            device.SystemLanguage = DeviceInfo.LanguageOf(culture);
        }
        catch (CultureNotFoundException)
        {
            Log.Warning($"EngineSetup->Create: unknown language '{code}'; keeping the system language.");
        }
    }
}
