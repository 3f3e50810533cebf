/*
 * Pins down the life of a downloaded asset record: a poll starts it, frames advance it, and it
 * ends as loaded or as failed for good. Reading IsDownloaded or DownloadProgress is what starts a
 * download, so even an assertion on them can change state. Settle and Until step the AssetRefWorld
 * until the record is finished. Loaded data is taken with UseAsset, given back with UnuseAsset and
 * dropped by CleanAllUnusedDatas, in that order. A version of 0 or more goes through the cache,
 * and -1 bypasses it.
 */
using System.Text;
using Platform.Content;
using Platform.Core;
using TavuCommon.GlobalCommon;
using Tests.Shared;

namespace TavuCommon.Tests.AssetRefs;

public class AssetRefDownloadTests
{
    [Fact]
    public void Polling_starts_the_download_once_per_record_and_nothing_downloads_unasked()
    {
        using var w = new AssetRefWorld();
        string path = w.Write("a.bundle", w.TextBundle("a"));
        // Both records name the same file, so the two running downloads counted below show that
        // records do not share one.
        var first = new TavuAssetBundleAssetRefData<TextAsset>(path, -1);
        var second = new TavuAssetBundleAssetRefData<TextAsset>(path, 0);
        w.Frame();
        w.Frame();
        Assert.Equal(0, w.RunningDownloads);
        Assert.False(first.IsDownloading);

        // Asking whether it is loaded is what starts it; the answer is still no.
        Assert.False(first.IsDownloaded);
        // IsDownloading only reports and starts nothing, as the check before the first poll shows.
        Assert.True(first.IsDownloading);
        Assert.Equal(0f, first.DownloadProgress);
        Assert.Equal(1, w.RunningDownloads);

        // Another record downloads alongside.
        Assert.Equal(0f, second.DownloadProgress);
        Assert.Equal(2, w.RunningDownloads);

        Assert.True(w.Settle(first));
        Assert.True(w.Settle(second));
        Assert.Equal(1f, first.DownloadProgress);
        Assert.False(first.IsDownloading);
        // IsCleaned is true here with the data loaded and nobody using it, and false after a clean
        // has dropped it, as the cache test below shows; do not go by the name alone.
        Assert.True(first.IsCleaned);
        Assert.Equal(0, w.RunningDownloads);
    }

    [Fact]
    public void Progress_in_flight_stays_below_one_and_a_poll_every_frame_fetches_once()
    {
        using var w = new AssetRefWorld();
        using var server = new LoopbackServer();
        using var release = new ManualResetEventSlim();
        server.ServeHeld("/held.bundle", w.TextBundle(new string('x', 4000)), release);
        var r = new TavuAssetBundleAssetRefData<TextAsset>(server.Url("/held.bundle"), -1);

        // Progress rises above 0 although the answer is held, so part of it arrives first and the
        // record can be examined midway.
        Assert.True(w.Until(() => r.DownloadProgress > 0f));
        float midway = r.DownloadProgress;
        Assert.InRange(midway, 0.01f, 0.99f);
        Assert.False(r.IsDownloaded);
        // A clean during a download is refused and must not disturb it.
        Assert.False(r.CleanAllUnusedDatas());

        release.Set();
        Assert.True(w.Until(() => r.DownloadProgress >= 1f));
        // Until polled in each frame, yet the server saw one request.
        Assert.Equal(1, server.Hits("/held.bundle"));
        Assert.NotNull(r.UseAsset());
    }

    /// <summary>
    /// These names select the branches of the switch below; "empty address" is the one that falls
    /// to the default branch.
    /// </summary>
    public static TheoryData<string> FailureCases() => new() { "missing file", "http 404", "malformed bundle", "not a picture", "empty address" };

    [Theory]
    [MemberData(nameof(FailureCases))]
    public void A_failed_download_is_reported_once_and_stays_failed(string failure)
    {
        using var w = new AssetRefWorld();
        using var server = new LoopbackServer();
        string address;
        string logged;
        TavuAssetRefData r;
        switch (failure)
        {
            case "missing file":
                address = w.PathOf("nothing.bundle");
                r = new TavuAssetBundleAssetRefData<TextAsset>(address, -1);
                // The expected text stops at err[ so that the wording of the underlying error is
                // not pinned.
                logged = $"TavuAssetRefData->Download: WWW download: url[{address}] ver[-1]: err[";
                break;
            case "http 404":
                address = server.Url("/gone.bundle");
                r = new TavuAssetBundleRefData(address, 4);
                logged = $"TavuAssetRefData->Download: WWW download: url[{address}] ver[4]: err[";
                break;
            case "malformed bundle":
                // The file itself loads, so this failure and the picture one arise when the data
                // is unpacked, and the warning comes from ObtainDatasFromWWW instead of Download.
                address = w.Write("junk.bundle", Encoding.UTF8.GetBytes("this is no bundle at all"));
                r = new TavuAssetBundleAssetRefData<TextAsset>(address, 0);
                logged = "AssetBundleAssetRefData<TextAsset>->ObtainDatasFromWWW: can NOT got assetbundle.";
                break;
            case "not a picture":
                address = w.Write("photo.png", Encoding.UTF8.GetBytes("no image here"));
                r = new TavuTextureRefData(address, -1);
                logged = "TavuTextureRefData->ObtainDatasFromWWW: can NOT got texture";
                break;
            default:
                address = "";
                r = new TavuTextureRefData(address, -1);
                logged = "TavuAssetRefData->Download: WWW download: url[] ver[-1]: err[";
                break;
        }

        Assert.True(w.Settle(r));
        Assert.True(r.IsDownLoadError);
        Assert.False(r.IsDownloaded);
        Assert.True(w.Logs.Contains(LogLevel.Warning, logged), string.Join("\n", w.Logs.Entries));

        // No retry: more polls over more frames start nothing, and a clean cannot reset it.
        for (int i = 0; i < 5; i++)
        {
            // Reading the progress would start a download on a fresh record; on a failed one it
            // must return 0 and start nothing.
            Assert.Equal(0f, r.DownloadProgress);
            w.Frame();
        }
        Assert.Equal(0, w.RunningDownloads);
        Assert.False(r.IsDownloading);
        Assert.False(r.CleanAllUnusedDatas());
        Assert.True(r.IsDownLoadError);
        // Counts requests at the server, which would also reveal a retry that had ended between
        // two polls.
        if (failure == "http 404") Assert.Equal(1, server.Hits("/gone.bundle"));
    }

    [Fact]
    public void A_versioned_record_downloads_again_from_the_cache_after_a_clean_and_an_unversioned_one_does_not()
    {
        using var w = new AssetRefWorld();
        string path = w.Write("v.bundle", w.TextBundle("first"));
        var cached = new TavuAssetBundleAssetRefData<TextAsset>(path, 0);
        Assert.True(w.Settle(cached));
        // The asset is given back before the clean, which drops only data that is not in use.
        Assert.Equal("first", UseAndGiveBack(cached));
        Assert.True(cached.CleanAllUnusedDatas());
        Assert.False(cached.IsCleaned);

        // The file changes under the same address, so the text each record returns reveals whether
        // it read the cache or the disk.
        w.Write("v.bundle", w.TextBundle("second"));
        var plain = new TavuAssetBundleAssetRefData<TextAsset>(path, -1);
        var nextVersion = new TavuAssetBundleAssetRefData<TextAsset>(path, 1);
        Assert.True(w.Settle(cached));
        Assert.True(w.Settle(plain));
        Assert.True(w.Settle(nextVersion));

        // The cache goes by address and version: version 0 still finds "first", version 1 has no
        // entry and reads "second", and -1 reads the disk.
        Assert.Equal("first", UseAndGiveBack(cached));
        Assert.Equal("second", UseAndGiveBack(plain));
        Assert.Equal("second", UseAndGiveBack(nextVersion));
    }

    [Theory]
    [InlineData(-1, 2)]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    public void Over_http_a_version_fetches_once_and_no_version_fetches_every_time(int version, int fetches)
    {
        using var w = new AssetRefWorld();
        using var server = new LoopbackServer();
        server.Serve("/pack.bundle", w.TextBundle("pack"));
        for (int i = 0; i < 2; i++)
        {
            // A new record in each round, so the saved request for versions 0 and 7 comes from the
            // cache and not from data the record still holds.
            var r = new TavuAssetBundleAssetRefData<TextAsset>(server.Url("/pack.bundle"), version);
            Assert.True(w.Settle(r));
            Assert.Equal("pack", UseAndGiveBack(r));
        }
        Assert.Equal(fetches, server.Hits("/pack.bundle"));
    }

    [Fact]
    public void A_download_whose_routine_died_with_the_helper_starts_again_instead_of_hanging()
    {
        using var w = new AssetRefWorld();
        using var server = new LoopbackServer();
        using var release = new ManualResetEventSlim();
        server.ServeHeld("/slow.bundle", w.TextBundle("slow"), release);
        var r = new TavuAssetBundleAssetRefData<TextAsset>(server.Url("/slow.bundle"), -1);
        // This first poll starts the download; its routine runs on the shared helper object
        // destroyed below.
        Assert.Equal(0f, r.DownloadProgress);
        Assert.True(w.Until(() => server.Hits("/slow.bundle") == 1));

        // Destroyed before the answer is released, so the first download cannot finish and only a
        // restart can settle the record.
        EngineObject.DestroyImmediate(TavuGlobalDefs.SharedHelperObject);
        release.Set();

        Assert.True(w.Settle(r));
        Assert.Equal("slow", UseAndGiveBack(r));
        // One request from the lost routine and one from the restart.
        Assert.Equal(2, server.Hits("/slow.bundle"));
        Assert.True(w.Logs.Contains(LogLevel.Warning, "lost its routine"));
    }

    /// <summary>
    /// Pairs each use with its return, so that a later CleanAllUnusedDatas is not refused because
    /// of an asset left in use.
    /// </summary>
    private static string UseAndGiveBack(TavuAssetBundleAssetRefData<TextAsset> pRef)
    {
        var text = pRef.UseAsset();
        Assert.NotNull(text);
        pRef.UnuseAsset();
        return text.Text;
    }
}
