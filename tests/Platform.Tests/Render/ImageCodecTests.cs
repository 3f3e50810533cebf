/*
 * Checks PNG encoding, the decoding of PNG colour types, and how Texture2D.LoadImage deals with
 * damaged PNG and JPEG data. PngBuilder assembles small files chunk by chunk from raw scanlines,
 * so a table row can hold a valid picture or one precise fault. Good files must give exactly the
 * expected RGBA bytes. Refused files must return false, log a warning with the reason and leave
 * the texture unchanged. The random tests use fixed seeds, so a failing run can be repeated.
 */
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;

namespace Platform.Tests.Render;

public class ImageCodecTests
{
    /// <summary>
    /// Lets the tables use plain integer literals. It serves raw scanlines and chunk contents as
    /// well as pixels. The cast keeps only the low eight bits, so values must stay within 0 to 255.
    /// </summary>
    private static byte[] Rgba(params int[] values) => Array.ConvertAll(values, v => (byte)v);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 33)]
    public void EncodedPicturesDecodeToTheSamePixels(int width, int height)
    {
        // The seed comes from the size (7 × 3 gives 220), so each case has its own noise and
        // repeats exactly.
        var random = new Random(width * 31 + height);
        var rgba = new byte[width * height * 4];
        random.NextBytes(rgba);
        // Smooth rows as well, so every filter kind gets chosen somewhere.
        for (int i = 0; i < rgba.Length / 2; i++) rgba[i] = (byte)(i / 4 % 256);

        var file = ImageCodec.EncodePng(width, height, rgba);

        Assert.True(ImageCodec.TryDecode(file, Texture2D.MaxSize, out int w, out int h, out var back, out var error), error);
        Assert.Equal((width, height), (w, h));
        Assert.Equal(rgba, back);
    }

    /// <summary>
    /// Header takes width, height, bit depth and PNG colour type: 0 grey, 2 RGB, 3 palette, 4 grey
    /// with alpha, 6 RGBA. Each scanline starts with its filter byte, 0 to 4 for None, Sub, Up,
    /// Average and Paeth. In the Average case the second row's first grey is 10 + (0 + 100) / 2 =
    /// 60, and the next is 10 + (60 + 50) / 2 = 65. The 16-bit key is compared in full: 0x1234
    /// turns transparent while 0x1235 stays opaque, though both are reduced to 0x12.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> Formats => new()
    {
        // name, file, expected RGBA of a 2 × 2 picture (top row first)
        { "grey 8", new PngBuilder().Header(2, 2, 8, 0).Data(Rgba(0, 0, 255, 0, 20, 30)).End().ToArray(),
            Rgba(0, 0, 0, 255, 255, 255, 255, 255, 20, 20, 20, 255, 30, 30, 30, 255) },
        { "grey 1 (Sub filter)", new PngBuilder().Header(2, 2, 1, 0).Data(Rgba(0, 0b1000_0000, 1, 0b0100_0000)).End().ToArray(),
            Rgba(255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255) },
        { "grey 16 with a transparent key", new PngBuilder().Header(2, 2, 16, 0).Chunk("tRNS", Rgba(0x12, 0x34))
              .Data(Rgba(0, 0x12, 0x34, 0xAB, 0xCD, 0, 0xFF, 0xFF, 0x12, 0x35)).End().ToArray(),
            Rgba(0x12, 0x12, 0x12, 0, 0xAB, 0xAB, 0xAB, 255, 255, 255, 255, 255, 0x12, 0x12, 0x12, 255) },
        { "RGB 8 (Up filter)", new PngBuilder().Header(2, 2, 8, 2).Data(Rgba(0, 10, 20, 30, 40, 50, 60, 2, 1, 1, 1, 2, 2, 2)).End().ToArray(),
            Rgba(10, 20, 30, 255, 40, 50, 60, 255, 11, 21, 31, 255, 42, 52, 62, 255) },
        { "RGB 16", new PngBuilder().Header(2, 2, 16, 2).Data(Rgba(0, 0xFF, 0, 0x80, 0, 0x01, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)).End().ToArray(),
            Rgba(255, 128, 1, 255, 0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255) },
        { "palette 2 bits with alpha", new PngBuilder().Header(2, 2, 2, 3).Chunk("PLTE", Rgba(255, 0, 0, 0, 255, 0, 0, 0, 255))
              .Chunk("tRNS", Rgba(128)).Data(Rgba(0, 0b0001_0000, 0, 0b1000_0000)).End().ToArray(),
            Rgba(255, 0, 0, 128, 0, 255, 0, 255, 0, 0, 255, 255, 255, 0, 0, 128) },
        { "grey and alpha 8 (Average filter)", new PngBuilder().Header(2, 2, 8, 4).Data(Rgba(0, 100, 200, 50, 20, 3, 10, 10, 10, 10)).End().ToArray(),
            Rgba(100, 100, 100, 200, 50, 50, 50, 20, 60, 60, 60, 110, 65, 65, 65, 75) },
        { "RGBA 8 interlaced (Adam7)", new PngBuilder().Header(2, 2, 8, 6, interlace: 1)
              .Data(Rgba(0, 1, 2, 3, 4, 0, 5, 6, 7, 8, 0, 9, 10, 11, 12, 13, 14, 15, 16)).End().ToArray(),
            Rgba(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16) },
        { "RGBA 8 (Paeth filter)", new PngBuilder().Header(2, 2, 8, 6).Data(Rgba(0, 1, 2, 3, 4, 5, 6, 7, 8, 4, 1, 1, 1, 1, 1, 1, 1, 1)).End().ToArray(),
            Rgba(1, 2, 3, 4, 5, 6, 7, 8, 2, 3, 4, 5, 6, 7, 8, 9) },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void EveryColourTypeDecodesToRgba(string name, byte[] file, byte[] expected)
    {
        // The limit of 16 is well above the 2 × 2 pictures, so size never decides the result here.
        Assert.True(ImageCodec.TryDecode(file, 16, out int w, out int h, out var rgba, out var error), $"{name}: {error}");
        Assert.Equal((2, 2), (w, h));
        Assert.Equal(expected, rgba);
    }

    /// <summary>
    /// Two rows of nine bytes: a filter byte of 0 and two RGBA pixels. The signature and header
    /// chunk take 33 bytes, so cutting at 15 falls inside the header and cutting at 45 inside the
    /// pixel data.
    /// </summary>
    private static byte[] Valid() => new PngBuilder().Header(2, 2, 8, 6).Data(new byte[2 * 9]).End().ToArray();

    /// <summary>
    /// The third column is text that the logged warning must contain, so a fragment such as
    /// "damaged" is enough. The width 8193 is one above the limit and is refused by the size check
    /// with its own message. Nine bytes of pixel data fill one of two rows, and filter 9 lies
    /// outside the defined 0 to 4. The cut JPEG announces a 16-byte segment but ends right after
    /// the length.
    /// </summary>
    public static TheoryData<string, byte[], string> Hostile => new()
    {
        // The decoding is the library's; what is ours is that each is refused, with the reason where
        // the library gives one, and that our size limit is applied before anything is decoded.
        { "not a PNG", [1, 2, 3, 4, 5, 6, 7, 8, 9], "neither PNG nor JPEG" },
        { "truncated header", Valid()[..15], "the PNG header cannot be read" },
        { "truncated data", Valid()[..45], "the PNG data is damaged" },
        { "absurd size", new PngBuilder().Header(100_000, 100_000, 8, 6).Data(new byte[16]).End().ToArray(), "the PNG header cannot be read" },
        { "just over the size limit", new PngBuilder().Header(8193, 1, 8, 6).Data(new byte[16]).End().ToArray(), "the image of 8193×1 is outside 1 to 8192" },
        { "zero size", new PngBuilder().Header(0, 4, 8, 6).Data(new byte[16]).End().ToArray(), "the PNG header cannot be read" },
        { "bad depth", new PngBuilder().Header(2, 2, 3, 2).Data(new byte[16]).End().ToArray(), "the PNG header cannot be read" },
        { "no pixel data", new PngBuilder().Header(2, 2, 8, 6).End().ToArray(), "the PNG data is damaged (no IDAT)" },
        { "too little pixel data", new PngBuilder().Header(2, 2, 8, 6).Data(new byte[9]).End().ToArray(), "the PNG data is damaged (not enough pixels)" },
        { "a tiny stream for a huge picture", new PngBuilder().Header(8000, 8000, 8, 6).Data(new byte[10]).End().ToArray(), "the PNG data is damaged" },
        { "unknown filter", new PngBuilder().Header(2, 2, 8, 6).Data([9, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]).End().ToArray(), "the PNG data is damaged (invalid filter)" },
        { "damaged stream", new PngBuilder().Header(2, 2, 8, 6).Chunk("IDAT", [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0x00]).End().ToArray(), "damaged" },
        { "palette without palette", new PngBuilder().Header(2, 2, 8, 3).Data(new byte[6]).End().ToArray(), "the PNG header cannot be read" },
        { "chunk before the header", new PngBuilder().Chunk("IDAT", [1]).ToArray(), "the PNG header cannot be read" },
        { "unknown critical chunk", new PngBuilder().Header(2, 2, 8, 6).Chunk("ABCD", []).End().ToArray(), "the PNG header cannot be read" },
        { "cut JPEG", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16], "the JPEG file is damaged: a segment of 16 bytes runs past the end" },
        { "JPEG without a frame", [0xFF, 0xD8, 0xFF, 0xDA, 0, 2, 1, 2, 0xFF, 0xD9], "a scan comes before the frame header" },
        { "JPEG that never ends", [0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0], "ends before its end marker (cut short)" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileFilesAreRefusedWithAReasonAndLeaveTheTextureAsItWas(string name, byte[] file, string reason)
    {
        using var t = new TestEngine();
        var texture = new Texture2D(3, 1) { Name = "target" };
        // The odd 3 × 1 size and the single red pixel are markers: a refused file that had resized
        // or overwritten the texture would change one of them.
        texture.SetPixel(1, 0, Color.Red);

        Assert.False(texture.LoadImage(file), name);

        Assert.True(t.Logs.Contains(LogLevel.Warning, reason), $"{name}: {string.Join(" | ", t.Logs.Entries)}");
        // The warning also has to name the texture, which is why it was given a name above.
        Assert.True(t.Logs.Contains(LogLevel.Warning, "Texture2D(target)->LoadImage"), name);
        Assert.Equal((3, 1), (texture.Width, texture.Height));
        Assert.Equal(Color.Red, texture.GetPixel(1, 0));
    }

    [Fact]
    public void ABadChecksumOnAnAncillaryChunkDoesNotStopTheImage()
    {
        using var t = new TestEngine();
        // The lower-case first letter of "tEXt" marks the chunk as ancillary in PNG. The data is
        // filter byte 0 and one RGB pixel, whose missing alpha is filled in as 255.
        var file = new PngBuilder().Header(1, 1, 8, 2).Chunk("tEXt", [65, 0, 66], badCrc: true).Data([0, 9, 8, 7]).End().ToArray();
        var texture = new Texture2D(1, 1);

        Assert.True(texture.LoadImage(file));

        Assert.Equal(new Color32(9, 8, 7, 255), texture.PixelData[0]);
    }

    [Fact]
    public void DamagedFilesNeverThrowOutOfLoadImage()
    {
        using var t = new TestEngine();
        var rgba = new byte[16 * 16 * 4];
        new Random(5).NextBytes(rgba);
        var good = ImageCodec.EncodePng(16, 16, rgba);
        var random = new Random(11);
        var texture = new Texture2D(1, 1);
        for (int i = 0; i < 400; i++)
        {
            var bad = (byte[])good.Clone();
            // Damage starts at byte 8, which leaves the PNG signature whole so that the file gets
            // past format detection. XOR with 1 to 255 always changes the byte it hits.
            for (int flips = random.Next(1, 4); flips > 0; flips--) bad[random.Next(8, bad.Length)] ^= (byte)random.Next(1, 256);
            // About one copy in three is also cut short, keeping at least the signature.
            var cut = random.Next(3) == 0 ? bad[..random.Next(8, bad.Length)] : bad;
            texture.LoadImage(cut); // true or false, but no exception
        }
        // Width 1 is the untouched texture and 16 the good file's size; another width would mean
        // that a damaged header had been believed.
        Assert.True(texture.Width is 1 or 16);
    }

    [Fact]
    public void DamagedOrCutJpegFilesAreRefusedOrDecodedButNeverHang()
    {
        // The library loops for ever on some cut JPEG files; every cut and a few hundred damaged
        // copies must come back.
        using var t = new TestEngine();
        var rgba = new byte[24 * 16 * 4];
        new Random(7).NextBytes(rgba);
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgba, 24, 16, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, 80);
        var good = stream.ToArray();
        var texture = new Texture2D(1, 1);
        int decoded = 0;
        // Cuts start at three bytes, so the JPEG's opening bytes stay intact. Even a file short of
        // only its last byte lacks a full end marker and must be refused, hence the zero below.
        for (int n = 3; n < good.Length; n++)
            if (texture.LoadImage(good[..n])) decoded++;
        Assert.Equal(0, decoded);
        var random = new Random(13);
        for (int i = 0; i < 300; i++)
        {
            var bad = (byte[])good.Clone();
            for (int flips = random.Next(1, 4); flips > 0; flips--) bad[random.Next(3, bad.Length)] ^= (byte)random.Next(1, 256);
            // The result is ignored, because a changed byte may still leave a readable picture.
            // What matters is that the call returns without throwing.
            texture.LoadImage(bad);
        }
        // The undamaged file must still load into the same texture, so refusing everything would
        // not pass this test.
        Assert.True(texture.LoadImage(good));
        Assert.Equal((24, 16), (texture.Width, texture.Height));
    }
}
