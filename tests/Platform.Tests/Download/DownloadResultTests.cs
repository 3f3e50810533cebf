/*
 * Checks how a finished download turns its bytes into text, a texture or a bundle, and what it
 * gives when read too early or after release. FetchFile writes the bytes to a temporary file,
 * downloads it by path and steps frames until the handle is done, so no server is needed. The
 * tests then read the handle's properties and look in the engine's log for the warnings and
 * errors.
 */
using Platform.Content;
using Platform.Core;
using Platform.Tests.Core;
using Platform.Tests.Storage;

namespace Platform.Tests.Download;

public class DownloadResultTests
{
    /// <summary>
    /// The file name matters to callers: the texture's name and the bundle's error message are
    /// checked against it.
    /// </summary>
    private static Platform.Content.Download FetchFile(TestEngine t, TempFolder folder, string name, byte[] bytes)
    {
        string path = folder.File(name);
        File.WriteAllBytes(path, bytes);
        var d = Downloads.Get(path);
        Assert.True(FrameSteps.Until(t, () => d.IsDone));
        return d;
    }

    [Fact]
    public void Text_drops_a_byte_order_mark()
    {
        using var folder = new TempFolder();
        using var t = new TestEngine();
        // Three mark bytes and two characters: Text drops the mark, while Bytes keeps all five.
        var d = FetchFile(t, folder, "index.json", [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        Assert.Equal("{}", d.Text);
        Assert.Equal(5, d.Bytes.Length);
    }

    [Fact]
    public void A_texture_goes_through_the_installed_decoder_once_and_only_for_png_or_jpeg()
    {
        using var folder = new TempFolder();
        using var t = new TestEngine();
        int calls = 0;
        var decode = FakeTexture.Decoder(t.Engine);
        // Wraps the fake decoder to count how often the download calls it.
        DownloadService.Of(t.Engine).TextureDecoder = b => { calls++; return decode(b); };

        var png = FetchFile(t, folder, "icon.png", FakeTexture.PngBytes(100));
        var texture = Assert.IsType<FakeTexture>(png.Texture);
        Assert.Same(texture, png.Texture);
        Assert.Equal("icon", texture.Name);
        // Starts with the JPEG signature. The rest is filler, which will do because the fake
        // decoder accepts any bytes.
        var jpeg = FetchFile(t, folder, "photo.jpg", [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3]);
        Assert.NotNull(jpeg.Texture);
        var gif = FetchFile(t, folder, "anim.gif", "GIF89a......"u8.ToArray());
        Assert.Null(gif.Texture);

        // One call for the PNG despite its repeated reads and one for the JPEG; the GIF is turned
        // away before the decoder.
        Assert.Equal(2, calls);
        Assert.True(t.Logs.Contains(LogLevel.Warning, "not a PNG or JPEG"));
    }

    [Fact]
    public void Results_read_before_the_end_or_after_a_release_are_empty_with_a_warning()
    {
        using var folder = new TempFolder();
        using var t = new TestEngine();
        File.WriteAllText(folder.File("a.txt"), "abc");
        var d = Downloads.Get(folder.File("a.txt"));
        // No frame has run yet, so the handle can't be done.
        Assert.Empty(d.Bytes);
        Assert.True(t.Logs.Contains(LogLevel.Warning, "has not finished"));

        Assert.True(FrameSteps.Until(t, () => d.IsDone));
        Assert.Equal("abc", d.Text);
        d.Dispose();
        Assert.Equal("", d.Text);
        Assert.True(t.Logs.Contains(LogLevel.Warning, "has been released"));
    }

    [Fact]
    public void A_bundle_is_read_from_the_bytes_and_a_bad_one_is_refused()
    {
        using var folder = new TempFolder();
        using var t = new TestEngine();
        var writer = new BundleWriter("styles");
        writer.Add("readme", new TextAsset("readme", "hi"));
        writer.SetMainAsset("readme");

        var good = FetchFile(t, folder, "styles.infab", writer.ToBytes()!);
        var bundle = good.Bundle!;
        Assert.Same(bundle, good.Bundle);
        Assert.Equal("styles", bundle.Name);
        Assert.Equal("hi", bundle.LoadAsset<TextAsset>("readme")!.Text);

        // Unreadable bundle bytes give null and a logged error, not an exception.
        var bad = FetchFile(t, folder, "broken.modab", "PGAB but not really"u8.ToArray());
        Assert.Null(bad.Bundle);
        Assert.True(t.Logs.Contains(LogLevel.Error, "AssetBundle(broken.modab)->Load"));
    }
}
