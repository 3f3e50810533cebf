using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The UI's texts by key, in the current engine's language. A language is a table named by its
/// resource ("language_en", "language_zh_hans", "language_ja", "language_ko", "language_zh_hant",
/// "language_ru"), a text resource the content registers. <see cref="Get"/> answers from the current
/// table, then from English, then with the key itself (logging the missing key once). Before any
/// language is chosen, English is read.
/// </summary>
public static class Localization
{
    public const string FallbackLanguage = "language_en";

    /// <summary>The table names the game uses.</summary>
    public static readonly IReadOnlyList<string> KnownLanguages =
        ["language_en", "language_zh_hans", "language_ja", "language_ko", "language_zh_hant", "language_ru"];

    private static LocalizationTables? Tables => Engine.Current is { } e ? LocalizationTables.Of(e) : null;

    /// <summary>
    /// The current table's name ("" before one is chosen). Setting it loads the table, marks the
    /// language as set and, when it changed, raises <see cref="LanguageChanged"/>; an unknown table
    /// is logged and the language stays.
    /// </summary>
    public static string Language
    {
        get => Tables?.Language ?? "";
        set
        {
            var t = Tables;
            if (t is null) Log.Warning("Localization->Language: no engine runs on this thread; language unchanged.");
            else t.SetLanguage(value);
        }
    }

    /// <summary>Whether the game has chosen a language (set with the language, and settable on its own).</summary>
    public static bool IsLanguageSet
    {
        get => Tables?.IsSet ?? false;
        set
        {
            var t = Tables;
            if (t is not null) t.IsSet = value;
        }
    }

    /// <summary>Raised after the language changed; atlases and labels that follow the language listen.</summary>
    public static event Action? LanguageChanged
    {
        add { var t = Tables; if (t is not null) t.Changed += value; }
        remove { var t = Tables; if (t is not null) t.Changed -= value; }
    }

    /// <summary>The text of <paramref name="key"/>: current table, then English, then the key itself.</summary>
    public static string Get(string key) => Tables?.Get(key) ?? key ?? "";

    /// <summary>Whether the current table or English has the key.</summary>
    public static bool Exists(string key) => Tables?.Exists(key) ?? false;
}
