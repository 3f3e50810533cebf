/*
 * Checks, on real folders, that an atomic write replaces its target whole, and that a write which
 * cannot succeed returns false and logs an error.
 */
using Platform.Core;

namespace Platform.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void Replaces_the_file_and_creates_missing_folders()
    {
        using var dir = new TempFolder();
        string file = Path.Combine(dir.Path, "a", "b", "data.txt");

        Assert.True(AtomicFile.WriteAllText(file, "first"));
        Assert.True(AtomicFile.WriteAllText(file, "second \u00e9"));

        Assert.Equal("second \u00e9", File.ReadAllText(file));
        // Listing the folder and finding just the target shows that neither write left a temporary
        // file beside it.
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(Path.GetDirectoryName(file)!));
    }

    [Fact]
    public void A_failed_write_returns_false_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        string target = dir.File("taken");
        Directory.CreateDirectory(target); // a folder cannot be replaced by a file

        // Capture has to start before the write, or the error would go unrecorded.
        using var log = Log.Capture();
        Assert.False(AtomicFile.WriteAllBytes(target, [1, 2, 3]));
        Assert.True(log.Contains(LogLevel.Error, "AtomicFile->WriteAllBytes:"));
        Assert.Equal(new[] { target }, Directory.GetFileSystemEntries(dir.Path));
        Assert.True(Directory.Exists(target));
    }
}
