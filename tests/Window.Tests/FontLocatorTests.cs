/*
 * Checks the parsing of fontconfig's tab-separated answer on fixed strings, then runs the real
 * lookup against the fonts installed on the machine.
 */
using Platform.Backend;

namespace Window.Tests;

/// <summary>The UI's font files come from fontconfig; these need no window.</summary>
public class FontLocatorTests
{
    /// <summary>
    /// The family must equal one comma-separated name, ignoring case: "dejavu sans" matches "DejaVu
    /// Sans", and its empty index field gives 0.
    /// </summary>
    [Theory]
    [InlineData("DejaVu Sans\t/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf\t0\n", "DejaVu Sans", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 0)]
    [InlineData("Noto Sans CJK SC,Noto Sans CJK SC Regular\t/fonts/NotoSansCJK.ttc\t2\n", "Noto Sans CJK SC", "/fonts/NotoSansCJK.ttc", 2)]
    [InlineData("dejavu sans\t/x.ttf\t\n", "DejaVu Sans", "/x.ttf", 0)]
    [InlineData("DejaVu Sans\t/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf\t0\n", "Noto Sans CJK JP", null, 0)] // fontconfig's stand-in is not the family
    [InlineData("", "DejaVu Sans", null, 0)]
    [InlineData("garbage", "DejaVu Sans", null, 0)]
    public void A_match_counts_only_for_the_family_asked_for(string output, string family, string? path, int index)
    {
        var found = FontLocator.ParseMatch(output, family);
        // A null path marks a case that must be rejected; its index is then not compared.
        if (path is null) Assert.Null(found);
        else Assert.Equal((path, index), found);
    }

    [Fact]
    public void The_latin_font_is_found_through_fontconfig()
    {
        // Needs DejaVu Sans installed, or the test fails.
        var found = FontLocator.Find("DejaVu Sans");
        Assert.NotNull(found);
        Assert.EndsWith("DejaVuSans.ttf", found.Value.Path);
        Assert.True(File.Exists(found.Value.Path));
        // Fontconfig offers a substitute for an unknown name, so null here shows the family check
        // works on live output too.
        Assert.Null(FontLocator.Find("No Such Family Anywhere"));
    }
}
