/*
 * Pins down how a device identifier lives in a file: made on first use, read back by later
 * instances, and replaced when the stored text is malformed. A second DeviceIdentity on the same
 * folder plays the part of a restart, so equal identifiers mean the value came from disk. Log
 * capture separates a quiet read from a repair or a failure.
 */
using System.Text.RegularExpressions;
using Platform.Core;

namespace Platform.Tests.Storage;

public class DeviceIdentityTests
{
    private static void AssertWellFormed(string id) => Assert.Matches(new Regex("^[0-9a-f]{32}$"), id);

    [Fact]
    public void The_identifier_is_created_once_and_read_back_later()
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, "data"); // not there yet

        string first = new DeviceIdentity(folder).Id;
        AssertWellFormed(first);
        // The comparison covers the full text, so the file holds the bare identifier with no line
        // break.
        Assert.Equal(first, File.ReadAllText(Path.Combine(folder, DeviceIdentity.FileName)));

        using var log = Log.Capture();
        Assert.Equal(first, new DeviceIdentity(folder).Id);
        // Capture began after the first identifier was created, so this shows that a plain read
        // logs nothing.
        Assert.Empty(log.Entries);
        Assert.NotEqual(first, new DeviceIdentity(Path.Combine(dir.Path, "other")).Id);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("not an id")]
    [InlineData("0123456789abcdef0123456789abcde")]          // one short
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]         // upper case
    [InlineData("01234567-89ab-cdef-0123-456789abcdef")]     // dashed
    public void A_damaged_file_is_replaced_by_a_new_identifier(string contents)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(DeviceIdentity.FileName), contents);

        string id;
        using (var log = Log.Capture())
        {
            id = new DeviceIdentity(dir.Path).Id;
            Assert.True(log.Contains(LogLevel.Warning, "DeviceIdentity->Load:"));
        }
        AssertWellFormed(id);
        // A fresh instance agreeing proves the replacement was written to disk, not just held in
        // memory.
        Assert.Equal(id, new DeviceIdentity(dir.Path).Id);
    }

    [Fact]
    public void Surrounding_white_space_is_accepted()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(DeviceIdentity.FileName), "0123456789abcdef0123456789abcdef\n");
        Assert.Equal("0123456789abcdef0123456789abcdef", new DeviceIdentity(dir.Path).Id);
    }

    [Fact]
    public void An_unwritable_folder_still_gives_an_identifier_for_this_run()
    {
        using var dir = new TempFolder();
        // A file occupies the path that should be a folder, so nothing can be stored below it.
        File.WriteAllText(dir.File("blocked"), "");
        var identity = new DeviceIdentity(dir.File("blocked"));

        // Capture starts after construction and still sees the error, so loading happens when Id
        // is first read.
        using var log = Log.Capture();
        string id = identity.Id;
        AssertWellFormed(id);
        Assert.Equal(id, identity.Id);
        Assert.True(log.Contains(LogLevel.Error, "DeviceIdentity->Load:"));
    }
}
