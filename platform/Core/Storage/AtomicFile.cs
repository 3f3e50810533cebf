using System.Text;

namespace Platform.Core;

/// <summary>
/// Replaces a file so that a reader (or the next run after a crash or power loss) sees either the
/// old contents or the new ones, never a torn mix: the bytes go to a temporary file in the same
/// folder, are flushed to the disk, and the temporary file is then renamed over the target.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>, creating the folder if needed.
    /// Returns false (with an error logged) when anything fails; the old file is then untouched and
    /// no temporary file is left behind.
    /// </summary>
    public static bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

            temp = Path.Combine(folder ?? "", TempPrefix(full) + Guid.NewGuid().ToString("N").Substring(0, 12) + TempSuffix);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                       or NotSupportedException or System.Security.SecurityException)
        {
            Log.Error($"AtomicFile->WriteAllBytes: cannot write '{path}': {e.Message}");
            return false;
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark; see <see cref="WriteAllBytes"/>.</summary>
    public static bool WriteAllText(string path, string text) =>
        WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Deletes the temporary files that interrupted writes of <paramref name="path"/> left behind (a
    /// crash or a kill between creating one and renaming it). Returns how many went.
    /// </summary>
    public static int SweepLeftovers(string path)
    {
        int swept = 0;
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return 0;
            string prefix = TempPrefix(full);
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*" + TempSuffix))
            {
                // The pattern matches loosely on some systems; the exact shape is checked here.
                string name = Path.GetFileName(file);
                if (name.Length != prefix.Length + 12 + TempSuffix.Length || !name.StartsWith(prefix, StringComparison.Ordinal)) continue;
                if (TryDelete(file)) swept++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"AtomicFile->SweepLeftovers: cannot look for leftovers of '{path}': {e.Message}");
        }
        if (swept > 0) Log.Info($"AtomicFile->SweepLeftovers: removed {swept} temporary file(s) of interrupted writes of '{path}'.");
        return swept;
    }

    private const string TempSuffix = ".tmp";

    // Same folder as the target: a rename within one file system is atomic, across file systems it
    // is a copy. The name is kept short so a long target name still fits.
    private static string TempPrefix(string fullPath)
    {
        string name = Path.GetFileName(fullPath);
        if (name.Length > 64) name = name.Substring(0, 64);
        return "." + name + ".";
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"AtomicFile->WriteAllBytes: cannot remove temporary file '{file}': {e.Message}");
            return false;
        }
    }
}
