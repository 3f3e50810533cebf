namespace Platform.UI;

/// <summary>
/// How wide characters are and how tall a line is, for label layout. The window's font backend
/// installs the real font's numbers (<see cref="UISystem.FontMetrics"/>); without one, layout uses
/// <see cref="SimpleFontMetrics"/>, so headless layout is exact and the same on every machine.
/// Sizes and results are in the label's own units.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="fontSize"/>.</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>The height of one line at <paramref name="fontSize"/>, not counting extra spacing.</summary>
    float LineHeight(float fontSize);
}
