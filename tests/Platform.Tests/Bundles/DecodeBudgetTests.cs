/*
 * Checks that pictures are charged by the size their header claims, before any decoding, and that
 * an entry is charged a single time. Claimed makes tiny PNG files with large stated sizes, so the
 * tests need no real image memory. The first test goes through a whole bundle, the second through
 * a download and then DecodeBudget directly. The costs follow from 4 bytes per pixel.
 */
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;
using Platform.Tests.Download;
using Platform.Tests.Render;
using Platform.Tests.Storage;

namespace Platform.Tests.Bundles;

/// <summary>Small image files that decode to huge pictures are paid for out of a budget per bundle and per download.</summary>
public class DecodeBudgetTests
{
    // A PNG whose header says width × height; the fake decoder never decodes it, the budget reads only the header.
    private static byte[] Claimed(int width, int height) => new PngBuilder().Header(width, height, 8, 6).Data(new byte[16]).End().ToArray();

    [Fact]
    public void A_bundle_of_pictures_past_its_budget_refuses_the_ones_that_do_not_fit()
    {
        using var t = new TestEngine();
        var codecs = BundleFixtures.Codecs(t.Engine);
        int decoded = 0;
        var fake = FakeTexture.Decoder(t.Engine);
        // Counts the calls that reach the decoder, so the test can show that refused pictures were
        // never decoded.
        DownloadService.Of(t.Engine).TextureDecoder = b => { decoded++; return fake(b); };
        var writer = new BundleWriter("b", codecs);
        // Each claims 4096 × 8192 × 4 bytes = 128 MB, 1536 MB for all twelve. The bundle still
        // opens, because the charge falls when a picture is loaded.
        for (int i = 0; i < 12; i++) Assert.True(writer.AddEncoded("big" + i, "texture", Claimed(4096, 8192)));
        Assert.True(writer.AddEncoded("small", "texture", Claimed(64, 64)));
        var bundle = AssetBundle.LoadFromMemory(writer.ToBytes()!, codecs: codecs)!;

        Assert.NotNull(bundle.LoadAsset<FakeTexture>("big0"));
        Assert.NotNull(bundle.LoadAsset<FakeTexture>("big1"));
        // Two pictures of 128 MB fill the 256 MB budget exactly, so the third is the first
        // refused.
        Assert.Null(bundle.LoadAsset<FakeTexture>("big2"));
        Assert.NotNull(bundle.LoadAsset<FakeTexture>("big0")); // loaded once, charged once
        Assert.Null(bundle.LoadAsset<FakeTexture>("small"));   // the budget is spent

        Assert.Equal(2, decoded);
        Assert.True(t.Logs.Contains(LogLevel.Error, "the image of 4096×8192 would decode to 128 MB, past what is left of the 256 MB decode budget (256 MB used)"),
            string.Join(" | ", t.Logs.Entries));
    }

    [Fact]
    public void A_download_pays_for_its_picture_and_an_entry_is_charged_once()
    {
        using var folder = new TempFolder();
        using var t = new TestEngine();
        DownloadService.Of(t.Engine).TextureDecoder = FakeTexture.Decoder(t.Engine);
        string path = folder.File("huge.png");
        // 8192 × 8192 × 4 bytes = 256 MB from a file of a few dozen bytes.
        File.WriteAllBytes(path, Claimed(8192, 8192));
        var fits = Downloads.Get(path);
        Assert.True(FrameSteps.Until(t, () => fits.IsDone));
        Assert.NotNull(fits.Texture);

        // 1 << 20 bytes is 1 MB, exactly the cost of one 512 × 512 picture.
        var budget = new DecodeBudget(1 << 20);
        Assert.True(budget.TryCharge("a", Claimed(512, 512), out _));
        Assert.True(budget.TryCharge("a", Claimed(512, 512), out _)); // the same entry again
        // Even 1 × 1, at 4 bytes, no longer fits. The refused charge must leave UsedBytes
        // unchanged, as the last check shows.
        Assert.False(budget.TryCharge("b", Claimed(1, 1), out string problem));
        Assert.Contains("past what is left of the 1 MB decode budget (1 MB used)", problem);
        Assert.Equal(1 << 20, budget.UsedBytes);
    }
}
