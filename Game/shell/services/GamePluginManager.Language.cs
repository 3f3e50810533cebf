/*
 * Chooses the game's language at start-up and points the UI's localisation at the matching text
 * table. Init calls InitLanguage once per run; it turns the device's setting into a GameLanguage,
 * keeps that in mLanguage, and ApplyLocalization turns it into a table name. The two device
 * mappings are pure functions with English as their last resort, so the stored language comes from
 * a fixed set of six.
 */
using Platform.Core;
using Platform.UI;

namespace Game.Shell;

// The game's language and the UI's localisation table.
public sealed partial class GamePluginManager
{
    private void InitLanguage()
    {
        mLanguage = IsAndroid ? LanguageOfLocale(TavuCommonAndroid.GetCurrentLanguage()) : LanguageOfSystem(Application.SystemLanguage);
        ApplyLocalization(mLanguage);
    }

    /// <summary>The phone's rules, first match wins: "zh_CN" anywhere, "ja…", "ko…", "zh_TW…" or "zh_HK…", "ru" anywhere; else English.</summary>
    public static GameLanguage LanguageOfLocale(string? pLocale)
    {
        // Null is replaced first so that the string tests below cannot throw.
        var locale = pLocale ?? "";
        // Ordinal matching is case-sensitive and expects the underscore form: "ko_KR" gives
        // Korean, while "zh_TW" fails this test and is caught by the fourth.
        if (locale.Contains("zh_CN", StringComparison.Ordinal)) return GameLanguage.ChineseSimplified;
        if (locale.StartsWith("ja", StringComparison.Ordinal)) return GameLanguage.Japanese;
        if (locale.StartsWith("ko", StringComparison.Ordinal)) return GameLanguage.Korean;
        if (locale.StartsWith("zh_TW", StringComparison.Ordinal) || locale.StartsWith("zh_HK", StringComparison.Ordinal)) return GameLanguage.ChineseTraditional;
        if (locale.Contains("ru", StringComparison.Ordinal)) return GameLanguage.Russia;
        return GameLanguage.English;
    }

    /// <summary>
    /// Plain Chinese, with no script given, counts as simplified.
    /// </summary>
    public static GameLanguage LanguageOfSystem(SystemLanguage pLanguage) => pLanguage switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => GameLanguage.ChineseSimplified,
        SystemLanguage.ChineseTraditional => GameLanguage.ChineseTraditional,
        SystemLanguage.Japanese => GameLanguage.Japanese,
        SystemLanguage.Korean => GameLanguage.Korean,
        SystemLanguage.Russian => GameLanguage.Russia,
        _ => GameLanguage.English,
    };

    /// <summary>The localisation table of a language.</summary>
    public static string LocalizationTableOf(GameLanguage pLanguage) => pLanguage switch
    {
        GameLanguage.ChineseSimplified => "language_zh_hans",
        GameLanguage.Japanese => "language_ja",
        GameLanguage.Korean => "language_ko",
        GameLanguage.ChineseTraditional => "language_zh_hant",
        GameLanguage.Russia => "language_ru",
        _ => Localization.FallbackLanguage,
    };

    // A missing table leaves the texts in English (the localisation's own fallback) rather than keys.
    private static void ApplyLocalization(GameLanguage pLanguage)
    {
        string table = LocalizationTableOf(pLanguage);
        var resources = Engine.Current?.Resources;
        // Checked before the switch because a missing table falls back here only: if "language_ko"
        // is absent, mLanguage stays Korean while the texts use the fallback table.
        if (resources is null || !resources.Contains(table))
        {
            Log.Error($"GamePluginManager->InitLanguage: the language table '{table}' is missing; the texts stay in English.");
            table = Localization.FallbackLanguage;
            // With no engine, or without the fallback table either, Localization is left
            // untouched.
            if (resources is null || !resources.Contains(table)) return;
        }
        Localization.IsLanguageSet = true;
        Localization.Language = table;
    }
}
