/*
 * Follows one picture through its life: downloaded from a loopback server, used, given back,
 * dropped by the clean, freed as an unused asset and loaded again. The world's decoder tracks each
 * texture under its size, which is how the freeing becomes visible.
 */
using System.Runtime.CompilerServices;
using Platform.Content;
using TavuCommon.GlobalCommon;
using Tests.Shared;

namespace TavuCommon.Tests.AssetRefs;

public class TextureRefTests
{
    [Fact]
    public void A_picture_is_counted_forgotten_by_the_clean_after_its_last_use_and_then_freed_as_unused()
    {
        using var w = new AssetRefWorld();
        using var server = new LoopbackServer();
        server.Serve("/bg.png", AssetRefWorld.Png(6, 4));
        var r = new TavuTextureRefData(server.Url("/bg.png"), 2);
        Assert.Null(r.UseTexture());
        Assert.True(w.Settle(r));

        UseTwiceAndGiveBackOnce(r);
        Assert.False(r.CleanAllUnusedDatas());
        Assert.True(r.IsDownloaded);
        r.UnuseTexture();
        Assert.True(r.CleanAllUnusedDatas());
        Assert.Null(r.UseTexture());

        // The clean only lets go of the picture; this release frees it and needs further frames to
        // finish.
        var release = AssetRelease.UnloadUnused();
        Assert.True(w.Until(() => release.IsDone));
        Assert.Equal(["texture 6x4"], w.FreedTextures);

        // Downloaded again (from the cache) when next asked.
        Assert.False(r.IsDownloaded);
        Assert.True(w.Settle(r));
        Assert.NotNull(r.UseTexture());
        Assert.Equal(1, server.Hits("/bg.png"));
    }

    // Its own frame, so that no local of the test keeps the texture alive for the release of unused assets.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UseTwiceAndGiveBackOnce(TavuTextureRefData pRef)
    {
        var texture = pRef.UseTexture();
        Assert.NotNull(texture);
        Assert.Equal((6, 4), (texture.Width, texture.Height));
        Assert.Same(texture, pRef.UseTexture());
        // Two uses less this one leave a single use, which the caller gives back after seeing the
        // clean refuse.
        pRef.UnuseTexture();
    }
}
