/*
 * Checks the versioned download cache: when a stored copy is used, replaced, bypassed or thrown
 * away. Each test gives a TestEngine its own temporary cache folder and serves content from a
 * LoopbackServer, whose hit counts show whether a fetch reached the network. Fetch drives a
 * download to its end, and CacheFiles shows what is left on disk.
 */
using System.Text.RegularExpressions;
using Platform.Content;
using Platform.Core;
using Platform.Tests.Core;
using Platform.Tests.Storage;
using Tests.Shared;

namespace Platform.Tests.Download;

public class DownloadCacheTests
{
    /// <summary>
    /// The cache path is set before anything is fetched, so entries land in the caller's folder.
    /// The caller disposes both the engine and the folder.
    /// </summary>
    private static TestEngine NewEngine(TempFolder cache)
    {
        var t = new TestEngine();
        t.Engine.Device.TemporaryCachePath = cache.Path;
        return t;
    }

    /// <summary>
    /// Steps frames until the download is done and fails with the address and version if it never
    /// is. Done does not mean successful, so callers check Error or the content themselves.
    /// </summary>
    private static Platform.Content.Download Fetch(TestEngine t, string address, int version)
    {
        var d = Downloads.GetCached(address, version);
        Assert.True(FrameSteps.Until(t, () => d.IsDone), $"{address} v{version} never finished");
        return d;
    }

    private static string[] CacheFiles(TestEngine t)
    {
        var folder = DownloadService.Of(t.Engine).CacheFolder;
        // The folder may not exist while nothing has been stored, and that counts as empty.
        return Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
    }

    [Fact]
    public void A_second_fetch_of_the_same_version_is_served_from_the_cache_without_the_network()
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        string address;
        // The inner scope shuts the server down before the offline fetch, while the address
        // outlives it.
        using (var server = new LoopbackServer())
        {
            server.Serve("/pack.bin", "pack v1"u8.ToArray());
            address = server.Url("/pack.bin");
            var first = Fetch(t, address, 1);
            Assert.False(first.IsFromCache);
            var second = Fetch(t, address, 1);
            Assert.True(second.IsFromCache);
            // Two fetches but one hit: the second was answered from disk.
            Assert.Equal(1, server.Hits("/pack.bin"));
        }

        var offline = Fetch(t, address, 1);
        Assert.Null(offline.Error);
        Assert.Equal("pack v1", offline.Text);
        var plain = Downloads.Get(address); // proves the server is really gone
        Assert.True(FrameSteps.Until(t, () => plain.IsDone));
        Assert.NotNull(plain.Error);
    }

    [Fact]
    public void A_new_version_fetches_again_and_replaces_the_old_copy()
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        using var server = new LoopbackServer();
        server.Serve("/pack.bin", "one"u8.ToArray());
        string address = server.Url("/pack.bin");

        Fetch(t, address, 1);
        // The content changes at the same address, and asking for version 2 is what makes the
        // cache fetch it.
        server.Serve("/pack.bin", "two"u8.ToArray());
        var v2 = Fetch(t, address, 2);

        Assert.Equal("two", v2.Text);
        Assert.Equal(2, server.Hits("/pack.bin"));
        // The new copy takes the place of the old one, so versions of one address do not pile up
        // on disk.
        Assert.Single(CacheFiles(t));
        Assert.Equal("two", Fetch(t, address, 2).Text);
        Assert.Equal(2, server.Hits("/pack.bin"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-5)]
    public void A_version_below_zero_bypasses_the_cache(int version)
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        using var server = new LoopbackServer();
        server.Serve("/live.json", "{}"u8.ToArray());

        Fetch(t, server.Url("/live.json"), version);
        var again = Fetch(t, server.Url("/live.json"), version);

        Assert.False(again.IsFromCache);
        // Any negative version is reported as -1, so -5 comes back as -1 too.
        Assert.Equal(-1, again.Version);
        Assert.Equal(2, server.Hits("/live.json"));
        Assert.Empty(CacheFiles(t));
    }

    [Theory]
    [InlineData("flip a content byte")]
    [InlineData("cut the file short")]
    [InlineData("add bytes after the content")]
    [InlineData("replace with junk")]
    [InlineData("a folder in its place")]
    public void A_damaged_entry_is_dropped_with_a_warning_and_fetched_again(string damage)
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        using var server = new LoopbackServer();
        server.Serve("/img", "the real bytes"u8.ToArray());
        string address = server.Url("/img");
        Fetch(t, address, 3);

        string file = Assert.Single(CacheFiles(t));
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            // Flipping one bit of the second-last byte keeps the length the same, so only a check
            // of the content itself can notice it.
            case "flip a content byte": bytes[^2] ^= 0x40; break;
            case "cut the file short": bytes = bytes[..^4]; break;
            case "add bytes after the content": bytes = [.. bytes, 1, 2, 3]; break;
            // An empty array is the signal to the code below to put a folder there instead of
            // writing a file.
            case "a folder in its place": bytes = []; break;
            default: bytes = "not a cache entry at all, just text"u8.ToArray(); break;
        }
        if (bytes.Length > 0) File.WriteAllBytes(file, bytes);
        else
        {
            // The file has to go first, since a folder cannot be created under a name in use. The
            // file placed inside means that a plain, non-recursive delete of the folder would
            // fail.
            File.Delete(file);
            Directory.CreateDirectory(file);
            File.WriteAllText(Path.Combine(file, "inside"), "x");
        }

        var again = Fetch(t, address, 3);
        Assert.Equal("the real bytes", again.Text);
        Assert.False(again.IsFromCache);
        // One hit for the first fetch and one for the replacement; the damaged entry was not
        // served.
        Assert.Equal(2, server.Hits("/img"));
        Assert.True(t.Logs.Contains(LogLevel.Warning, "damaged"));
        Assert.True(Fetch(t, address, 3).IsFromCache); // stored again, soundly
    }

    [Fact]
    public void Cache_file_names_are_hashes_never_parts_of_the_address()
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        using var server = new LoopbackServer();
        server.Serve("/x.png", "x"u8.ToArray());
        // The query tries to climb out of the folder. Nothing of it may reach the file name, which
        // is 16 hex digits, a dash, 32 hex digits and ".bin".
        Fetch(t, server.Url("/x.png?name=../../etc/passwd"), 1);
        Fetch(t, server.Url("/x.png"), 7);

        var files = CacheFiles(t);
        // The two addresses differ only in their query and still get separate entries.
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.Matches(new Regex("^[0-9a-f]{16}-[0-9a-f]{32}\\.bin$"), Path.GetFileName(f)));
    }

    [Fact]
    public void A_cached_copy_that_does_not_decode_is_dropped_so_the_next_fetch_asks_again()
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        using var server = new LoopbackServer();
        // The server answers successfully with a page that is no picture, so the download itself
        // works and only decoding can reveal the problem.
        server.Serve("/banner.png", "<html>an error page served with 200</html>"u8.ToArray());
        DownloadService.Of(t.Engine).TextureDecoder = FakeTexture.Decoder(t.Engine);
        string address = server.Url("/banner.png");

        var d = Fetch(t, address, 1);
        Assert.Null(d.Texture);
        Assert.Null(d.Bundle);
        // The entry is gone once Texture and Bundle have both come back null. Had it stayed,
        // version 1 would keep returning the error page from disk.
        Assert.Empty(CacheFiles(t));

        server.Serve("/banner.png", FakeTexture.PngBytes(64));
        // The version is still 1, so the second hit proves that the removal, not a newer version,
        // caused this fetch.
        var fixedUp = Fetch(t, address, 1);
        Assert.NotNull(fixedUp.Texture);
        Assert.Equal(2, server.Hits("/banner.png"));
    }
}
