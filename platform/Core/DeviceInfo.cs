using System.Globalization;
using System.Runtime.InteropServices;

namespace Platform.Core;

/// <summary>
/// Facts about the device the game runs on. On the desktop they come from the operating system and
/// the settings; tests set them directly.
/// </summary>
public sealed class DeviceInfo
{
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;
    public string OperatingSystem { get; set; } = RuntimeInformation.OSDescription;
    public string DeviceModel { get; set; } = "Desktop " + RuntimeInformation.OSArchitecture;
    public string DeviceUniqueIdentifier { get; set; } = "";

    /// <summary>The system locale in the underscore form a phone reports ("en_US", "zh_CN").</summary>
    public string Locale { get; set; } = LocaleOf(CultureInfo.CurrentUICulture);

    public SystemLanguage SystemLanguage { get; set; } = LanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>
    /// The application's own data folder, under the app's base directory; shipped test files sit in it
    /// (the content folder below is one of its children on a phone, a sibling here).
    /// </summary>
    public string DataPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>Folder of the files shipped with the game (the content folder).</summary>
    public string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "PonyGame", "data");
    public string TemporaryCachePath { get; set; } = Path.Combine(Path.GetTempPath(), "PonyGame", "cache");
    public string PicturesPath { get; set; } = Path.Combine(Path.GetTempPath(), "PonyGame", "pictures");

    public bool InternetReachable { get; set; } = true;

    public bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static string LocaleOf(CultureInfo c)
    {
        var name = c.Name;
        if (string.IsNullOrEmpty(name)) return "en_US";
        if (name.StartsWith("zh-Hant", StringComparison.OrdinalIgnoreCase)) return "zh_TW";
        if (name.StartsWith("zh-Hans", StringComparison.OrdinalIgnoreCase)) return "zh_CN";
        return name.Replace('-', '_');
    }

    public static SystemLanguage LanguageOf(CultureInfo c)
    {
        var name = c.Name;
        return c.TwoLetterISOLanguageName switch
        {
            "zh" => name.Contains("Hant", StringComparison.Ordinal) || name.EndsWith("TW", StringComparison.Ordinal) || name.EndsWith("HK", StringComparison.Ordinal)
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "ru" => SystemLanguage.Russian,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "pt" => SystemLanguage.Portuguese,
            "nl" => SystemLanguage.Dutch,
            "ar" => SystemLanguage.Arabic,
            "en" => SystemLanguage.English,
            _ => string.IsNullOrEmpty(name) ? SystemLanguage.English : SystemLanguage.Unknown,
        };
    }
}
