using System.Globalization;

namespace Platform.Device;

/// <summary>
/// Checks a file name that a caller hands over before it becomes part of a path: only a bare name is
/// accepted (no folder separators, no "..", no control or invisible formatting characters, no
/// characters other systems forbid), and the resulting path must lie directly in the folder given.
/// </summary>
public static class SafeFileName
{
    public const int MaxLength = 100;

    private const string Forbidden = "/\\:*?\"<>|";

    /// <summary>Whether <paramref name="name"/> is a bare file name; otherwise <paramref name="problem"/> says why not.</summary>
    public static bool IsValid(string? name, out string problem)
    {
        if (string.IsNullOrWhiteSpace(name)) { problem = "the name is empty"; return false; }
        if (name.Length > MaxLength) { problem = $"the name is longer than {MaxLength} characters"; return false; }
        if (name.Contains("..", StringComparison.Ordinal)) { problem = "the name contains '..'"; return false; }
        if (char.IsWhiteSpace(name[0]) || char.IsWhiteSpace(name[^1]) || name[^1] == '.')
        {
            problem = "the name starts or ends with a space or ends with a dot";
            return false;
        }
        foreach (char c in name)
        {
            if (Forbidden.Contains(c)) { problem = $"the name contains '{c}'"; return false; }
            var category = char.GetUnicodeCategory(c);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned)
            {
                problem = $"the name contains the character U+{(int)c:X4}";
                return false;
            }
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// The full path of <paramref name="fileName"/> directly inside <paramref name="folder"/>, or null
    /// (with <paramref name="problem"/> set) when the name is not a bare one.
    /// </summary>
    public static string? Combine(string folder, string fileName, out string problem)
    {
        if (!IsValid(fileName, out problem)) return null;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string full = Path.GetFullPath(Path.Combine(root, fileName));
        if (!string.Equals(Path.GetDirectoryName(full), root, StringComparison.Ordinal))
        {
            problem = "the name leads outside its folder";
            return null;
        }
        return full;
    }

    /// <summary>Text from outside made safe for one log line: control characters shown as '?', long text cut.</summary>
    internal static string ForLog(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var s = text.Length > 200 ? text.Substring(0, 200) + "…" : text;
        return string.Create(s.Length, s, static (span, src) =>
        {
            for (int i = 0; i < src.Length; i++)
            {
                var cat = char.GetUnicodeCategory(src[i]);
                span[i] = cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                    or UnicodeCategory.ParagraphSeparator ? '?' : src[i];
            }
        });
    }
}
