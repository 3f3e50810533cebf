/*
 * Checks textures on the CPU side: pixel order, block copies, reads outside the edges, image
 * decoding, versions and release. Most pixel tests use one small texture whose colours encode
 * their own position, so a flipped or shifted row shows up as a wrong number. Tests that count or
 * look for warnings open a TestEngine first and read its log. Pixel arrays run from the bottom row
 * up while image files run from the top down, and several tests pin the flip between the two.
 */
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;

namespace Platform.Tests.Render;

public class TextureTests
{
    /// <summary>A 3 × 2 texture whose pixel (x, y) has red = 10x + y, green = 100 + index.</summary>
    private static Texture2D Numbered()
    {
        var t = new Texture2D(3, 2);
        var pixels = new Color32[6];
        // Index 5 is x = 5 % 3 = 2 and y = 5 / 3 = 1, giving red 21 and green 105.
        for (int i = 0; i < 6; i++) pixels[i] = new Color32((byte)(10 * (i % 3) + i / 3), (byte)(100 + i), 0, 255);
        t.SetPixels32(pixels);
        return t;
    }

    /// <summary>
    /// Rounds because a byte turned into a float and back may land just below the whole number,
    /// which a bare cast would cut to one less.
    /// </summary>
    private static int Red(Color c) => (int)MathF.Round(c.R * 255f);

    [Fact]
    public void RowZeroIsTheBottomAndFilesStoreTheTopRowFirst()
    {
        using var t = new TestEngine();
        var tex = Numbered();
        Assert.Equal(0, Red(tex.GetPixel(0, 0)));   // first array entry: bottom-left
        Assert.Equal(21, Red(tex.GetPixel(2, 1)));  // last: top-right
        Assert.Equal(new Color32(21, 105, 0, 255), tex.PixelData[5]);

        // Decoded straight through the codec, without a texture, so the bytes are seen in file
        // order.
        Assert.True(ImageCodec.TryDecode(tex.EncodeToPNG(), 16, out int w, out int h, out var rgba, out _));
        Assert.Equal((3, 2), (w, h));
        // Top-left is (0, 1), array index 3: red 1, green 103. The bottom-right one below is (2,
        // 0), index 2: red 20, green 102.
        Assert.Equal(new byte[] { 1, 103, 0, 255 }, rgba[..4]);          // the file's first pixel is the top-left one
        Assert.Equal(new byte[] { 20, 102, 0, 255 }, rgba[^4..]);        // its last the bottom-right one

        // The 1 × 1 start size shows that LoadImage takes its size from the file; the pixels match
        // only if the row flip is undone on the way in.
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(tex.EncodeToPNG()));
        Assert.Equal(tex.GetPixels32(), back.GetPixels32());
    }

    [Fact]
    public void BlocksAreCopiedRowByRowFromTheBottomAndBadBlocksAreSkipped()
    {
        using var t = new TestEngine();
        var tex = Numbered();

        // Covers x 1 to 2 and y 0 to 1, lower row first: 10 and 20, then 11 and 21.
        var block = tex.GetPixels(1, 0, 2, 2);
        Assert.Equal(new[] { 10, 20, 11, 21 }, Array.ConvertAll(block, Red));

        var target = new Texture2D(4, 4);
        // With its corner at (2, 1), the block's last entry lands on (3, 2).
        target.SetPixels(2, 1, 2, 2, block);
        Assert.Equal(10, Red(target.GetPixel(2, 1)));
        Assert.Equal(21, Red(target.GetPixel(3, 2)));
        Assert.Equal(0f, target.GetPixel(1, 1).A); // outside the block: untouched

        target.SetPixels32(0, 3, 2, 1, [new Color32(7, 0, 0, 255), new Color32(8, 0, 0, 255)]);
        Assert.Equal(8, Red(target.GetPixel(1, 3)));

        Assert.Empty(tex.GetPixels(2, 0, 2, 1));          // runs off the right edge
        target.SetPixels(0, 0, 2, 2, new Color[3]);       // three colours for four pixels
        target.SetPixels32(-1, 0, 1, 1, [default]);       // negative corner
        target.SetPixel(9, 9, Color.Red);                 // single pixels off the edge are dropped silently
        // One for each of the three bad blocks; the single pixel off the edge adds none.
        Assert.Equal(3, t.Logs.Count(LogLevel.Warning));
        Assert.Equal(0f, target.GetPixel(0, 0).A);
    }

    /// <summary>
    /// The texture is 3 × 2. Repeat takes (4, 3) to (1, 1), red 11. Mirror repeats the edge pixel,
    /// so x runs 0, 1, 2, 2, 1, 0 and y runs 0, 1, 1, 0: (3, 0) reads (2, 0), red 20, and (5, 2)
    /// reads (0, 1), red 1.
    /// </summary>
    [Theory]
    [InlineData(TextureWrapMode.Clamp, -1, 0, 0)]
    [InlineData(TextureWrapMode.Clamp, 5, 3, 21)]
    [InlineData(TextureWrapMode.Repeat, -1, 0, 20)]
    [InlineData(TextureWrapMode.Repeat, 4, 3, 11)]
    [InlineData(TextureWrapMode.Mirror, 3, 0, 20)]
    [InlineData(TextureWrapMode.Mirror, -1, -1, 0)]
    [InlineData(TextureWrapMode.Mirror, 5, 2, 1)]
    public void PixelsOutsideReadByTheWrapMode(TextureWrapMode mode, int x, int y, int expectedRed)
    {
        var tex = Numbered();
        tex.WrapMode = mode;
        Assert.Equal(expectedRed, Red(tex.GetPixel(x, y)));
    }

    [Fact]
    public void BilinearReadsBlendTheNearestPixels()
    {
        var tex = new Texture2D(2, 1) { WrapMode = TextureWrapMode.Clamp };
        tex.SetPixels([Color.Black, Color.White]);
        // Pixel centres sit at u = 0.25 and 0.75. So 0.5 is halfway, 0.25 is pure black, and 0.375
        // is a quarter of the way to white. With one row and clamping, v has no effect.
        Assert.Equal(0.5f, tex.GetPixelBilinear(0.5f, 0.5f).R, 4);
        Assert.Equal(0f, tex.GetPixelBilinear(0.25f, 0.5f).R, 4);
        Assert.Equal(0.25f, tex.GetPixelBilinear(0.375f, 0.9f).R, 4);
    }

    [Fact]
    public void FormatsSizesAndVersions()
    {
        using var t = new TestEngine();
        var rgb = new Texture2D(2, 2, TextureFormat.RGB24, false);
        Assert.Equal(1f, rgb.GetPixel(0, 0).A);
        // RGB24 has no alpha to store, so neither this 0.2 nor the zero alpha of the default
        // colours below may survive.
        rgb.SetPixel(0, 0, new Color(1f, 0f, 0f, 0.2f));
        rgb.SetPixels32([default, default, default, default]);
        Assert.All(rgb.GetPixels32(), p => Assert.Equal(255, p.A));

        int v = rgb.Version;
        rgb.SetPixel(1, 1, Color.Red);
        Assert.Equal(v, rgb.Version); // writes stay on the CPU until applied
        rgb.Apply();
        Assert.True(rgb.Version > v);

        Assert.False(rgb.Resize(0, 5));
        Assert.False(rgb.Resize(Texture2D.MaxSize + 1, 1));
        Assert.True(rgb.Resize(5, 1));
        Assert.Equal((5, 1), (rgb.Width, rgb.Height));
        var bad = new Texture2D(-3, 2);
        Assert.Equal((1, 1), (bad.Width, bad.Height));
        // Two refused resizes and one bad constructor size, which falls back to 1 × 1 instead of
        // throwing.
        Assert.Equal(3, t.Logs.Count(LogLevel.Warning));

        rgb.AnisoLevel = 99;
        Assert.Equal(Texture.MaxAnisoLevel, rgb.AnisoLevel);
    }

    [Fact]
    public void JpegDecodesWithoutAWindowAndComesOutBottomRowFirst()
    {
        using var t = new TestEngine();
        // 16 × 16: the top half red, the bottom half blue, as an album photo would be stored.
        var rgba = new byte[16 * 16 * 4];
        for (int i = 0; i < 256; i++)
        {
            // Files start at the top, so the first 128 pixels are the upper 8 rows.
            bool top = i < 128;
            rgba[i * 4] = (byte)(top ? 255 : 0);
            rgba[i * 4 + 2] = (byte)(top ? 0 : 255);
            rgba[i * 4 + 3] = 255;
        }
        using var file = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgba, 16, 16, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file, 95);

        var tex = Texture2D.FromImageBytes(file.ToArray(), "photo")!;

        Assert.Equal((16, 16), (tex.Width, tex.Height));
        // y counts from the bottom here, so row 2 is blue and row 13 red. The samples keep clear
        // of the colour border and the limits are loose because JPEG is lossy.
        Assert.True(tex.GetPixel(8, 2).B > 0.8f && tex.GetPixel(8, 2).R < 0.2f, $"bottom {tex.GetPixel(8, 2)}");
        Assert.True(tex.GetPixel(8, 13).R > 0.8f && tex.GetPixel(8, 13).B < 0.2f, $"top {tex.GetPixel(8, 13)}");
        var cut = file.ToArray()[..^40]; // a cut download
        Assert.Null(Texture2D.FromImageBytes(cut, "cut"));
        Assert.True(t.Logs.Contains(LogLevel.Warning, "Texture2D(cut)->LoadImage: the image was refused"));
    }

    [Fact]
    public void DownloadsDecodeTexturesOnceARendererExists()
    {
        using var t = new TestEngine();
        // Called for its side effect: it gives the download service its texture decoder.
        SceneRenderer.Of(t.Engine);
        var decoder = DownloadService.Of(t.Engine).TextureDecoder;
        Assert.NotNull(decoder);

        var png = new Texture2D(2, 1);
        png.SetPixel(1, 0, Color.Green);
        var made = Assert.IsType<Texture2D>(decoder(png.EncodeToPNG()));
        Assert.Equal(Color.Green, made.GetPixel(1, 0));
        // Bytes that are no image give null, not an exception.
        Assert.Null(decoder([1, 2, 3]));
    }

    [Fact]
    public void ADestroyedTextureCallsItsReleaseHookOnceAndMaterialsStopSeeingIt()
    {
        using var t = new TestEngine();
        var tex = new Texture2D(1, 1);
        var material = new Material { MainTexture = tex };
        int released = 0;
        tex.ReleaseCallback = _ => released++;

        EngineObject.Destroy(tex);
        // The second call must not run the hook again, or a resource could be released twice.
        EngineObject.Destroy(tex);

        Assert.Equal(1, released);
        Assert.Null(material.MainTexture);
        // The resolved slot is checked as well as the property, since it could still hold the
        // destroyed texture.
        Assert.Null(material.ResolvedTextures[material.Shader.FindProperty("_MainTex")]);
    }
}
