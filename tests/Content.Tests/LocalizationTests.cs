/*
 * Checks the localisation tables from two sides: the raw text that LocalizationKit reads is split
 * and parsed here line by line, and the same table is then looked up through Localization inside a
 * ContentEngine. Both sides measure against one key list taken from StartupNames.Provided, so a
 * key listed there without an English text fails. Tests that look texts up create the engine
 * before they set Localization.Language.
 */
using Content.Text;
using Platform.Core;
using Platform.UI;

namespace Content.Tests;

/// <summary>The six localisation tables: they parse cleanly, English is complete, the others fall back to it.</summary>
public class LocalizationTests
{
    private static readonly string[] Keys =
        StartupNames.Provided.Where(e => e.Kind == ContentKind.TextKey).Select(e => e.Name).ToArray();

    [Fact]
    public void TheTablesAreTheGamesLanguages() => Assert.Equal(Localization.KnownLanguages, LocalizationKit.Tables);

    [Theory]
    [InlineData("language_en")]
    [InlineData("language_zh_hans")]
    [InlineData("language_ja")]
    [InlineData("language_ko")]
    [InlineData("language_zh_hant")]
    [InlineData("language_ru")]
    public void TableParsesWithoutComplaintAndHoldsOnlyKnownKeys(string table)
    {
        var text = LocalizationKit.ReadTable(table);
        Assert.False(string.IsNullOrEmpty(text));
        var keys = new HashSet<string>();
        foreach (var raw in text!.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            // Rejects a missing sign (-1) and an empty key (0) alike. Only the first sign splits
            // the line, so a value may contain '=' itself.
            Assert.True(eq > 0, $"{table}: '{line}' is not 'key = value'");
            var key = line[..eq].Trim();
            Assert.True(keys.Add(key), $"{table}: '{key}' twice");
            Assert.Contains(key, Keys);
            Assert.NotEqual("", line[(eq + 1)..].Trim());
        }

        using var t = new ContentEngine();
        Localization.Language = table;
        Assert.Equal(table, Localization.Language);
        // An English fallback passes here too, so a table may lack keys; only a lookup that hands
        // back the key itself fails.
        foreach (var key in Keys) Assert.NotEqual(key, Localization.Get(key));
        Assert.False(t.Logs.Contains(LogLevel.Warning, "Localization"), string.Join("\n", t.Logs.Entries));
    }

    [Fact]
    public void EnglishHasEveryKey()
    {
        using var t = new ContentEngine();
        Localization.Language = LocalizationKit.English;
        foreach (var key in Keys) Assert.True(Localization.Exists(key), key);
    }

    [Fact]
    public void OtherLanguagesShowEnglishWhereTheyHaveNoText()
    {
        using var t = new ContentEngine();
        Localization.Language = LocalizationKit.English;
        string english = Localization.Get("txt_race_win");
        Localization.Language = "language_ja";
        Assert.Equal(english, Localization.Get("txt_race_win"));
        Assert.NotEqual("Let's go!", Localization.Get("txt_powerless_button_ok"));
    }
}
