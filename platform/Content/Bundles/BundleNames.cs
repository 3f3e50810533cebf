namespace Platform.Content;

/// <summary>
/// The rules for the names of a bundle and of the assets in it. Names come from files that may have
/// been downloaded, and code builds further addresses and paths from them, so anything that could
/// reach outside a folder or confuse a log line is refused.
/// </summary>
public static class BundleNames
{
    public const int MaxLength = 255;

    /// <summary>Null when <paramref name="name"/> is acceptable, else what is wrong with it.</summary>
    public static string? Check(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "the name is empty";
        if (name.Length > MaxLength) return $"the name is longer than {MaxLength} characters";
        if (name.Contains("..", StringComparison.Ordinal)) return $"the name '{name}' holds \"..\"";
        for (int i = 0; i < name.Length; i++)
        {
            char ch = name[i];
            if (ch == '/' || ch == '\\') return $"the name '{name}' holds a path separator";
            if (char.IsControl(ch)) return "the name holds a control character";
            if (char.IsHighSurrogate(ch) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])) { i++; continue; }
            if (char.IsSurrogate(ch)) return "the name holds a broken character";
        }
        return null;
    }

    public static bool IsValid(string? name) => Check(name) is null;

    /// <summary>Kinds are short lower-case words ("text", "template"); null when acceptable.</summary>
    public static string? CheckKind(string? kind)
    {
        if (string.IsNullOrEmpty(kind)) return "the kind is empty";
        if (kind.Length > 32) return "the kind is longer than 32 characters";
        foreach (char ch in kind)
            if (!(ch is >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or '-' or '.'))
                return $"the kind '{Printable(kind)}' may hold only a-z, 0-9, '_', '-' and '.'";
        return null;
    }

    /// <summary>A name made safe to show in a log line.</summary>
    internal static string Printable(string s)
    {
        var chars = s.Length > 64 ? s.Substring(0, 64).ToCharArray() : s.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars) + (s.Length > 64 ? "..." : "");
    }
}
