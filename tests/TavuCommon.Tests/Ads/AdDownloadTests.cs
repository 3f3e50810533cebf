/*
 * Drives the index and image downloads of TavuAdDownloadManager against a loopback HTTP server and
 * checks what the callback receives, what is logged and which files the cache folder holds. A test
 * builds an AdWorld, puts an answer on its server, then runs the download routine to its end
 * through FetchIndex or FetchImage. Order matters inside a test: what one fetch caches is what the
 * next may read. The server's hit counts tell whether an answer came from the network or from a
 * file.
 */
using Platform.Core;
using Platform.Render;
using TavuCommon.EmbeddedAdvertising;
using Tests.Shared;

namespace TavuCommon.Tests.Ads;

public class AdDownloadTests
{
    /// <summary>
    /// The one-line test compares this text plus the escaped body with a whole log message, so it
    /// has to match to the last space.
    /// </summary>
    private const string Prefix = "TavuCommon.EmbeddedAdvertising.TavuAdDownloadManager->DownloadIndexData: ";

    /// <summary>
    /// Ended tells a delivered null from a callback that never ran, since both leave Index null. A
    /// new manager is made per call, so a second fetch can't lean on instance fields of the first.
    /// </summary>
    private static (bool Ended, TavuAdIndexData? Index) FetchIndex(AdWorld w, string url)
    {
        bool ended = false;
        TavuAdIndexData? result = null;
        Assert.True(w.RunRoutine(new TavuAdDownloadManager().DownloadIndexData(url, i => { ended = true; result = i; })));
        return (ended, result);
    }

    /// <summary>
    /// The version becomes part of the cached file's name, so two calls share a cached picture only
    /// when address and version both match.
    /// </summary>
    private static (bool Ended, Texture? Texture) FetchImage(AdWorld w, string url, int version)
    {
        bool ended = false;
        Texture? result = null;
        Assert.True(w.RunRoutine(new TavuAdDownloadManager().DownloadImage(url, version, t => { ended = true; result = t; })));
        return (ended, result);
    }

    [Fact]
    public void A_good_index_is_delivered_and_cached_as_index_underscore_json()
    {
        using var w = new AdWorld();
        string url = w.ServeIndex(AdWorld.Index(5, 0, AdWorld.App(1, "b.png")));
        var (ended, index) = FetchIndex(w, url);
        Assert.True(ended);
        Assert.Single(index!.AppDatas!);
        // An index has nothing between the underscore and the extension, where an image carries
        // its version (banner_3.png).
        Assert.True(File.Exists(Path.Combine(w.CacheFolder, "index_.json")));
    }

    /// <summary>
    /// The first two rows are valid JSON but no index: a version other than 0.1, and a list at the
    /// top. The other four fail as JSON: unclosed brackets, a doubled comma, a repeated key and an
    /// empty body.
    /// </summary>
    [Theory]
    [InlineData("""{"version":"0.2","more_apps":[]}""", "index data parse failed.")]
    [InlineData("""["version","0.1"]""", "index data parse failed.")]
    [InlineData("""{"version":"0.1","more_apps":[{"id":1}""", "json parse failed.")]
    [InlineData("""{"version":"0.1",,}""", "json parse failed.")]
    [InlineData("""{"version":"0.1","version":"0.1"}""", "json parse failed.")]
    [InlineData("", "json parse failed.")]
    public void A_bad_index_is_refused_and_not_cached(string text, string warning)
    {
        using var w = new AdWorld();
        var (ended, index) = FetchIndex(w, w.ServeIndexText(text));
        // A refused text still has to reach the callback, as null, so that the caller learns the
        // fetch is over.
        Assert.True(ended);
        Assert.Null(index);
        Assert.True(w.Logged(LogLevel.Warning, Prefix + warning));
        // A bad text kept here would come back as the fallback of a later fetch that fails.
        Assert.False(File.Exists(Path.Combine(w.CacheFolder, "index_.json")));
    }

    [Fact]
    public void A_text_that_does_not_parse_is_logged_on_one_line()
    {
        using var w = new AdWorld();
        FetchIndex(w, w.ServeIndexText("{\"version\":\n\"0.1\"\u001b[2J"));
        Assert.Contains(w.Logs.Entries, e => e.Message == Prefix + "{\"version\":\\n\"0.1\"\\u001b[2J");
    }

    [Fact]
    public void A_download_error_falls_back_to_the_cached_index_and_without_one_delivers_null()
    {
        using var w = new AdWorld();
        // Nothing is served at this path yet, so the first fetch gets the server's 404 while the
        // cache is still empty.
        string missing = w.Server.Url("/index.json");
        var (ended, index) = FetchIndex(w, missing);
        Assert.True(ended);
        Assert.Null(index);
        Assert.True(w.Logged(LogLevel.Warning, Prefix + "www error [404"));

        w.ServeIndex(AdWorld.Index(5, 0, AdWorld.App(1, "b.png")));
        // The same address now answers, and this fetch fills the cache that the 500 below falls
        // back on.
        Assert.NotNull(FetchIndex(w, missing).Index);
        w.Server.Serve("/index.json", [], status: 500);
        index = FetchIndex(w, missing).Index;
        Assert.True(w.Logged(LogLevel.Warning, Prefix + "www error [500"));
        // The 500 came with an empty body, so this one app can only have come from the cached
        // file.
        Assert.Single(index!.AppDatas!);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]        // read back through an empty local header: a bare path
    [InlineData(RuntimePlatform.WindowsEditor)]  // through "file://"
    public void Without_a_network_the_cached_index_is_read_without_a_download(RuntimePlatform platform)
    {
        using var w = new AdWorld();
        w.T.Platform = platform;
        string url = w.ServeIndex(AdWorld.Index(5, 0, AdWorld.App(1, "b.png")));
        Assert.NotNull(FetchIndex(w, url).Index);

        // The loopback server still answers; only the device's flag says there is no network. The
        // hit count staying at 1 shows that the flag alone stops the request.
        w.T.Engine.Device.InternetReachable = false;
        var (ended, index) = FetchIndex(w, url);
        Assert.True(ended);
        Assert.Single(index!.AppDatas!);
        Assert.Equal(1, w.Server.Hits("/index.json"));
    }

    [Fact]
    public void Without_a_network_and_a_cache_null_is_delivered_without_any_download()
    {
        using var w = new AdWorld();
        w.T.Engine.Device.InternetReachable = false;
        string url = w.ServeIndex(AdWorld.Index(5, 0, AdWorld.App(1, "b.png")));
        var (ended, index) = FetchIndex(w, url);
        Assert.True(ended);
        Assert.Null(index);
        // A good index was ready on the server, so zero hits prove that null came from the skipped
        // download and not from a failed one.
        Assert.Equal(0, w.Server.Hits("/index.json"));
    }

    [Fact]
    public void An_unreachable_server_gives_null_and_once_an_index_was_cached_that_index()
    {
        using var w = new AdWorld();
        string refused = $"http://127.0.0.1:{LoopbackServer.FreePort()}/index.json";
        Assert.Null(FetchIndex(w, refused).Index);
        // A refused connection brings no HTTP status, so the expected text stops at the bracket.
        Assert.True(w.Logged(LogLevel.Warning, Prefix + "www error ["));

        // This index comes from another port than the refused address. Both end in index.json, and
        // the fallback below finds the file by that name, whatever the host.
        Assert.NotNull(FetchIndex(w, w.ServeIndex(AdWorld.Index(5, 0, AdWorld.App(1, "b.png")))).Index);
        var (ended, index) = FetchIndex(w, refused);
        Assert.True(ended);
        Assert.Single(index!.AppDatas!);
    }

    [Fact]
    public void An_image_is_cached_per_version_and_read_from_the_cache_afterwards()
    {
        using var w = new AdWorld();
        string url = w.ServePicture("banner.png", width: 6);
        var (ended, texture) = FetchImage(w, url, 3);
        Assert.True(ended);
        Assert.Equal(6, texture!.Width);
        Assert.True(File.Exists(Path.Combine(w.CacheFolder, "banner_3.png")));

        // Version 3 is answered from its file, so the count stays at 1; version 4 has no file yet
        // and costs a second request.
        Assert.NotNull(FetchImage(w, url, 3).Texture);
        Assert.Equal(1, w.Server.Hits("/banner.png"));
        Assert.NotNull(FetchImage(w, url, 4).Texture);
        Assert.Equal(2, w.Server.Hits("/banner.png"));
        Assert.True(File.Exists(Path.Combine(w.CacheFolder, "banner_4.png")));
    }

    [Fact]
    public void A_missing_image_or_bytes_that_are_not_a_picture_give_null_and_are_not_cached()
    {
        using var w = new AdWorld();
        var (ended, texture) = FetchImage(w, w.Server.Url("/none.png"), 0);
        Assert.True(ended);
        Assert.Null(texture);
        Assert.True(w.Logged(LogLevel.Warning, "TavuCommon.EmbeddedAdvertising.TavuAdDownloadManager->DownloadImage: www error [404"));

        // The status is 200 here, so only the check of the bytes themselves can turn the page
        // down.
        w.Server.Serve("/page.png", "<html>Moved</html>"u8.ToArray());
        Assert.Null(FetchImage(w, w.Server.Url("/page.png"), 0).Texture);
        Assert.True(w.Logged(LogLevel.Warning, "is not a picture."));
        Assert.False(File.Exists(Path.Combine(w.CacheFolder, "page_0.png")));
    }

    [Fact]
    public void A_damaged_cached_image_is_removed_so_the_next_try_fetches_it_again()
    {
        using var w = new AdWorld();
        string url = w.ServePicture("banner.png");
        // No fetch has run yet, so the folder is made by hand before the damaged file is put under
        // the name that version 0 looks up.
        Directory.CreateDirectory(w.CacheFolder);
        File.WriteAllBytes(Path.Combine(w.CacheFolder, "banner_0.png"), [1, 2, 3]);
        // The damaged file ends this fetch with null and is deleted, without a request. The next
        // fetch finds no file and downloads, which is the single hit counted at the end.
        Assert.Null(FetchImage(w, url, 0).Texture);
        Assert.False(File.Exists(Path.Combine(w.CacheFolder, "banner_0.png")));
        Assert.NotNull(FetchImage(w, url, 0).Texture);
        Assert.Equal(1, w.Server.Hits("/banner.png"));
    }

    /// <summary>
    /// These addresses try to shape the file name: parent folders plain and percent-encoded, a path
    /// inside the query, characters that Windows forbids in names, encoded backslashes and a
    /// trailing dot.
    /// </summary>
    [Theory]
    [InlineData("/img/..")]
    [InlineData("/img/..%2F..%2Fescape.png")]
    [InlineData("/img/a.png?to=/../../escape.png")]
    [InlineData("/img/a:b*c|d.png")]
    [InlineData("/img/%5C..%5Cescape.png")]
    [InlineData("/img/ends-with-dot.")]
    public void Hostile_image_addresses_are_cached_inside_the_cache_folder(string path)
    {
        using var w = new AdWorld();
        // The server looks routes up by the parsed path, so the route is registered in that form:
        // "/img/.." becomes "/", and the query after a.png is dropped.
        w.Server.Serve(new Uri(w.Server.Url(path)).AbsolutePath, AdWorld.Png(3, 2));
        var (ended, texture) = FetchImage(w, w.Server.Url(path), 1);
        Assert.True(ended);
        // Refusing the address would not be enough: the picture must still be delivered, and
        // cached in the right place.
        Assert.NotNull(texture);
        AssertOnlyInsideCache(w);
    }

    [Fact]
    public void A_very_long_or_backslashed_name_is_cached_under_a_hashed_name()
    {
        using var w = new AdWorld();
        // With its extension the name has 304 characters, more than the 255 that common file
        // systems allow.
        string longName = "/" + new string('a', 300) + ".png";
        w.Server.Serve(longName, AdWorld.Png(3, 2));
        Assert.NotNull(FetchImage(w, w.Server.Url(longName), 0).Texture);
        var files = AssertOnlyInsideCache(w);
        var name = Path.GetFileName(Assert.Single(files));
        Assert.StartsWith("ad_", name);
        Assert.EndsWith("_0.png", name);
        // The replacement name must come out the same for the same address, or this fetch would
        // miss the file and raise the hit count to 2.
        Assert.NotNull(FetchImage(w, w.Server.Url(longName), 0).Texture);
        Assert.Equal(1, w.Server.Hits(longName));
    }

    /// <summary>
    /// Looks through the whole folder of the world, not just the cache, and wants each file
    /// directly in the cache folder; a subfolder of it fails too. The check for an empty list keeps
    /// the loop from passing over nothing.
    /// </summary>
    private static string[] AssertOnlyInsideCache(AdWorld w)
    {
        var all = Directory.GetFiles(w.Folder, "*", SearchOption.AllDirectories);
        foreach (var f in all) Assert.Equal(Path.GetFullPath(w.CacheFolder), Path.GetDirectoryName(Path.GetFullPath(f)));
        Assert.NotEmpty(all);
        return all;
    }
}
