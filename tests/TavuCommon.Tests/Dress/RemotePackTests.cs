/*
 * Runs the dress catalogue against a loopback HTTP server and counts requests to tell downloads
 * from cache reads. Serve publishes the world's remote files and points RemoteBase at the server,
 * so it is called before the catalogue is configured or polled. The tests then build the catalogue
 * and compare the server's hit counts with the items, log lines and waiting state of the manager.
 */
using Platform.Core;
using Tests.Shared;

namespace TavuCommon.Tests.Dress;

/// <summary>The remote packs from a loopback HTTP server started by the test: served, failed, truncated, re-fetched after a version bump.</summary>
public class RemotePackTests
{
    private const string StylePack = "/dress/styles/style_fancy.infab";

    /// <summary>
    /// Publishes the remote files under their own paths. The path in pExcept is left out so that
    /// its request fails, and pChange alters the bytes of the style pack alone. Setting RemoteBase
    /// at the end makes the root info lead to this server.
    /// </summary>
    private static LoopbackServer Serve(DressWorld pWorld, string? pExcept = null, Func<byte[], byte[]>? pChange = null)
    {
        var server = new LoopbackServer();
        foreach (var (path, bytes) in pWorld.RemoteFiles())
        {
            if (path == pExcept) continue;
            server.Serve(path, pChange is not null && path == StylePack ? pChange(bytes) : bytes);
        }
        pWorld.RemoteBase = server.Url("/dress/");
        return server;
    }

    [Fact]
    public void Served_remote_packs_and_their_assets_come_over_http()
    {
        using var w = new DressWorld();
        using var server = Serve(w);
        w.Configure();
        w.Build();
        var wing = w.Item("wing", "fancy_wing");
        Assert.Equal(2, wing.linkedIconPackBundleData!.PackId);
        Assert.True(w.LoadItem(wing, "skin_white"));
        // One hit apiece for the pack, the model pack and the model shows that building the
        // catalogue and loading the item share a single download of each.
        Assert.Equal(1, server.Hits(StylePack));
        Assert.Equal(1, server.Hits("/dress/models/model_fancy.modab"));
        Assert.Equal(1, server.Hits("/dress/models/fancy_wing.modab"));
        Assert.StartsWith(server.Url("/dress/models/"), w.M.LoadedModelBundleDatas["fancy_wing"].TargetAssetUrl);

        var castle = w.M.BackgroundbundleData("bg_castle")!;
        Assert.True(w.Until(() => castle.IsDownloaded));
        Assert.Equal(1, server.Hits("/dress/bgs/bg_castle.texab"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_remote_pack_that_fails_or_arrives_truncated_is_left_out_and_start_up_goes_on(bool pTruncated)
    {
        using var w = new DressWorld();
        // The truncated case serves the first half of the file with a normal answer, so the
        // failure lies in the content; the other case has no file at that path.
        using var server = pTruncated ? Serve(w, pChange: b => b[..(b.Length / 2)]) : Serve(w, pExcept: StylePack);
        w.Configure();
        w.Build();
        // Both failures cost one request: the pack is not asked for again during start-up.
        Assert.Equal(1, server.Hits(StylePack));
        Assert.Null(w.M.StyleCategoryData("wing")!.ItemDatas.GetValueOrDefault("fancy_wing"));
        Assert.Contains("dress_pink", w.M.StyleCategoryData("dress")!.ItemDatas.Keys);
        Assert.True(w.Logged(LogLevel.Error, "TavuDressAssetManager->PrepareDownloads: style pack [style_fancy] url[" + server.Url(StylePack)
                                             + "]: it can NOT be downloaded; the catalogue is built without it."));
        // A failed pack has to leave the waiting list as a finished one does, otherwise start-up
        // would hang on it.
        Assert.Equal("", w.M.DescribeWaitingDownloads());
        Assert.False(w.M.HasDatasIsDownloading);
    }

    [Fact]
    public void A_remote_pack_comes_from_the_cache_until_its_version_is_raised()
    {
        using var w = new DressWorld();
        using var server = Serve(w);
        w.Configure();
        w.Build();
        Assert.Equal(1, server.Hits(StylePack));

        // The hit count stays at 1 after the restart although the pack's dress is present, so the
        // bytes came from the cache.
        w.Restart();
        w.Build();
        Assert.Equal(1, server.Hits(StylePack));
        Assert.Contains("fancy_dress", w.M.StyleCategoryData("dress")!.ItemDatas.Keys);

        // The version is raised before the restart so that the new start reads it; the cached copy
        // no longer matches and a second request follows.
        w.EditEntry("stylePackInfos", "style_fancy", e => e["version"] = 4);
        w.Restart();
        w.Build();
        Assert.Equal(2, server.Hits(StylePack));
    }

    [Fact]
    public void While_packs_download_the_catalogue_says_which_ones_it_waits_for()
    {
        using var w = new DressWorld();
        using var server = Serve(w);
        using var release = new ManualResetEventSlim();
        // Replaces the plain answer for this path with one that is held back until release is set,
        // which keeps the download pending for as long as the checks need.
        server.ServeHeld(StylePack, w.Read("remote/styles/style_fancy.infab"), release);
        // The stages are polled one at a time instead of calling Build, because the style packs
        // cannot become ready while the answer is held.
        Assert.True(w.Until(() => w.M.GlobalDataIsReady));
        Assert.True(w.Until(() => w.M.StylePackDatasProgress > 0f && w.M.HasDatasIsDownloading));
        Assert.False(w.M.StylePackDatasIsReady);
        Assert.Contains("style pack [style_fancy] url[" + server.Url(StylePack) + "]", w.M.DescribeWaitingDownloads());
        Assert.True(w.Logged(LogLevel.Info, "waiting for 2 style pack(s): style_basic url["));
        // From here the held answer can finish, and the waiting text must become empty again.
        release.Set();
        Assert.True(w.Until(() => w.M.StylePackDatasIsReady));
        Assert.Equal("", w.M.DescribeWaitingDownloads());
    }
}
