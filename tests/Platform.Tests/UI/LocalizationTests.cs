/*
 * Checks how texts are looked up by key, how the language is chosen, and how labels and the table
 * parser behave. Localization is used through static members, while its tables come from the
 * resources of the engine, where WithTables registers them before the first lookup. A lookup tries
 * the chosen language, then English, then gives back the key itself.
 */
using Platform.Content;
using Platform.Core;
using Platform.Tests.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public class LocalizationTests
{
    private static TestEngine WithTables()
    {
        var t = new TestEngine();
        // In the asset the lines entry holds a backslash and an n, which the lookup must hand back
        // as a real line break. The equation entry has two equals signs, and only the first may
        // split it.
        t.Engine.Resources.Register("language_en", () => new TextAsset("language_en",
            "# the English table\nhello = Hello\nbye = Goodbye\nlines = one\\ntwo\nequation = a = b\n"));
        // Holds hello alone, so bye has to come from the English table.
        t.Engine.Resources.Register("language_ja", () => new TextAsset("language_ja", "{\"hello\": \"こんにちは\"}"));
        return t;
    }

    [Fact]
    public void TextsFallBackToEnglishThenToTheKeyWithOneWarningPerKey()
    {
        using var t = WithTables();
        Assert.Equal("Hello", Localization.Get("hello")); // English before any choice
        Assert.Equal("one\ntwo", Localization.Get("lines"));
        Assert.Equal("a = b", Localization.Get("equation"));

        Localization.Language = "language_ja";
        Assert.Equal("こんにちは", Localization.Get("hello"));
        Assert.Equal("Goodbye", Localization.Get("bye"));
        Assert.Equal("missing_key", Localization.Get("missing_key"));
        Assert.Equal("missing_key", Localization.Get("missing_key"));
        Assert.Equal(1, t.Logs.Count(LogLevel.Warning));
        Assert.Contains(t.Logs.Entries, e => e.Message.Contains("'missing_key'", StringComparison.Ordinal));
        Assert.True(Localization.Exists("bye"));
        Assert.False(Localization.Exists("missing_key"));
    }

    [Fact]
    public void ChoosingALanguageMarksItSetAndAnnouncesOnlyRealChanges()
    {
        using var t = WithTables();
        int changes = 0;
        Localization.LanguageChanged += () => changes++;
        Assert.False(Localization.IsLanguageSet);

        Localization.Language = "language_ja";
        // The same name again is no change, so the count ends at 1.
        Localization.Language = "language_ja";
        Localization.Language = "language_xx"; // unknown: logged, language kept

        Assert.True(Localization.IsLanguageSet);
        Assert.Equal("language_ja", Localization.Language);
        Assert.Equal(1, changes);
        Assert.True(t.Logs.Contains(LogLevel.Warning, "language_xx"));
    }

    [Fact]
    public void LabelsWithAKeyFollowTheLanguageWhileEnabled()
    {
        using var t = WithTables();
        var root = UIRoot.Create("UI", 5);
        var label = new GameObject("label", root.Transform).AddComponent<UILabel>();
        label.Key = "hello";
        Assert.Equal("Hello", label.Text);

        Localization.Language = "language_ja";
        Assert.Equal("こんにちは", label.Text);

        label.Enabled = false;
        Localization.Language = "language_en";
        Assert.Equal("こんにちは", label.Text);
        label.Enabled = true; // catches up when enabled again
        Assert.Equal("Hello", label.Text);

        label.Text = "fixed"; // text set by code drops the key
        Localization.Language = "language_ja";
        Assert.Equal("fixed", label.Text);
        Assert.Equal("", label.Key);
    }

    [Fact]
    public void TableLinesThatAreNotKeyValuePairsAreReportedAndSkipped()
    {
        using var t = new TestEngine();
        // The byte order mark must not become part of the first key, or the lookup of ok would
        // fail. The two warnings are for the line without an equals sign and the one with an empty
        // key; the comment line gives none.
        var table = LocalizationTables.Parse("language_en", "\uFEFFok = yes\nbroken line\n// comment\n = no key\n");
        Assert.Single(table);
        Assert.Equal("yes", table["ok"]);
        Assert.Equal(2, t.Logs.Count(LogLevel.Warning));
    }
}
