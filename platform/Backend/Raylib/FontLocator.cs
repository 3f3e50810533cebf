using System.Diagnostics;
using System.Globalization;

namespace Platform.Backend;

/// <summary>
/// Finds a font family's file through fontconfig (<c>fc-match</c>), as the desktop itself does, so
/// the fonts are found wherever the system keeps them. fontconfig answers every question with some
/// font; an answer of another family counts as not found. Answers are kept for the process.
/// </summary>
internal static class FontLocator
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);
    private static readonly Dictionary<string, (string Path, int Index)?> Found = new(StringComparer.Ordinal);

    /// <summary>The file and face index of <paramref name="family"/>, or null when fontconfig has none (or is not installed).</summary>
    public static (string Path, int Index)? Find(string family)
    {
        lock (Found)
        {
            if (Found.TryGetValue(family, out var known)) return known;
            var found = ParseMatch(Run(family), family);
            Found[family] = found;
            return found;
        }
    }

    private static string Run(string family)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{family}\t%{file}\t%{index}\n");
            start.ArgumentList.Add(family);
            using var process = Process.Start(start);
            if (process is null) return "";
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill();
                return "";
            }
            return process.ExitCode == 0 ? output.Result : "";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return ""; // no fontconfig here
        }
    }

    /// <summary>Reads fc-match's "families TAB file TAB index" line; null unless one of the families is the one asked for.</summary>
    internal static (string Path, int Index)? ParseMatch(string output, string family)
    {
        string line = (output ?? "").Split('\n')[0].TrimEnd('\r');
        var parts = line.Split('\t');
        if (parts.Length != 3 || parts[1].Length == 0) return null;
        bool same = false;
        foreach (var name in parts[0].Split(','))
            same |= string.Equals(name.Trim(), family, StringComparison.OrdinalIgnoreCase);
        if (!same) return null;
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int index)) index = 0;
        return (parts[1], index);
    }
}
