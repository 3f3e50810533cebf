/*
 * Turns the bytes of a PNG into RGBA pixels, with each refusal given as a reason text. TryDecode
 * wraps Decode, which walks the chunks once, gathering the format, palette and transparency in a
 * Header and the IDAT bodies in one stream. Only after that walk does it inflate the stream into
 * filtered rows, which Unfilter restores in place and ToRgba then expands to four bytes per pixel;
 * that order is fixed, as each stage reads the result of the one before. The Header links the
 * stages, and the class keeps no mutable state between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Platform.Core;

namespace Platform.Render;

/// <summary>
/// Reads PNG files into 8-bit RGBA, top row first: every colour type (grey, RGB, palette, grey with
/// alpha, RGBA), depths 1 to 8 and 16 (kept to the high byte), and transparency chunks. Interlaced
/// files are refused. Hostile files are refused with a reason, never with an exception: lengths are
/// checked against the data, sizes against a limit, and the pixel data against what the header
/// promises. A CRC mismatch is logged and the chunk used anyway (zlib's own check still guards the
/// pixel data).
/// </summary>
public static class PngDecoder
{
    internal static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    // Deflate cannot expand data by more than about 1032 to 1: a smaller stream cannot hold the image.
    private const long MaxInflateRatio = 1032;

    /// <summary>
    /// StartsWith is false for data shorter than the signature, so empty input needs no check of
    /// its own. A true result says nothing about the chunks that follow.
    /// </summary>
    public static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith(Signature);

    /// <summary>
    /// Decodes <paramref name="data"/>; false with <paramref name="error"/> set when it is not a PNG
    /// file this decoder reads or the image is wider or taller than <paramref name="maxSize"/>.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, int maxSize, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 0;
        rgba = [];
        try
        {
            return Decode(data, maxSize, out width, out height, out rgba, out error);
        }
        catch (Exception e) when (e is InvalidDataException or OutOfMemoryException or IOException)
        {
            // Decode sets width and height before ToRgba allocates the output, so running out of
            // memory there would leave a size beside an empty image. A failed call reports 0×0
            // instead.
            width = height = 0;
            rgba = [];
            error = $"the pixel data is damaged ({e.Message})";
            return false;
        }
    }

    /// <summary>
    /// Filled in stages: ReadHeader sets the numbers, and later PLTE and tRNS chunks add the
    /// arrays, which stay null when the file has none. Channels counts samples per pixel, so a
    /// palette image has 1, its index.
    /// </summary>
    private sealed class Header
    {
        public int Width, Height, Depth, ColorType, Channels;
        public byte[]? Palette;       // RGB triples
        public byte[]? PaletteAlpha;  // one per leading palette entry
        /// <summary>
        /// Held at the file's own depth, one value for grey and three for RGB, and compared with
        /// samples before they are reduced to a byte.
        /// </summary>
        public int[]? Key;            // grey or RGB sample values that read as transparent
    }

    private static bool Decode(ReadOnlySpan<byte> data, int maxSize, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 0;
        rgba = [];
        if (!IsPng(data))
        {
            error = "no PNG signature";
            return false;
        }
        Header? header = null;
        using var idat = new MemoryStream();
        bool ended = false;
        int pos = Signature.Length;
        while (pos < data.Length)
        {
            // A chunk takes at least 12 bytes: 4 of length, 4 of type and 4 of CRC around an empty
            // body. Passing this test also keeps the subtraction in the length check below from
            // going negative.
            if (data.Length - pos < 12)
            {
                error = "the file ends inside a chunk header";
                return false;
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            var type = data.Slice(pos + 4, 4);
            // With 40 bytes left, a body may claim at most 28. The test comes before any slice or
            // cast to int, so both are within range from here on.
            if (length > int.MaxValue || length > data.Length - pos - 12)
            {
                error = $"the chunk '{TypeName(type)}' claims {length} bytes, more than the file holds";
                return false;
            }
            var body = data.Slice(pos + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            // The CRC runs over the type and then the body, so the result for the type is passed
            // in as the start for the body. The length field is not covered.
            if (PngCrc.Compute(body, PngCrc.Compute(type)) != crc)
                Log.Warning($"PngDecoder->Decode: the chunk '{TypeName(type)}' at byte {pos} fails its CRC check; used anyway.");
            pos += 12 + (int)length;

            // Once this test has passed for a later chunk, header cannot be null, which is what
            // the header! uses below rely on.
            if (header is null && !type.SequenceEqual("IHDR"u8))
            {
                error = "the first chunk is not IHDR";
                return false;
            }
            if (type.SequenceEqual("IHDR"u8))
            {
                if (header is not null)
                {
                    error = "a second IHDR chunk";
                    return false;
                }
                header = ReadHeader(body, maxSize, out error);
                if (header is null) return false;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                // Holds for 1 to 256 whole RGB triples. The palette is kept for any colour type,
                // but ToRgba reads it only for type 3.
                if (body.Length == 0 || body.Length % 3 != 0 || body.Length > 256 * 3)
                {
                    error = $"a palette of {body.Length} bytes";
                    return false;
                }
                header!.Palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                if (!ReadTransparency(header!, body, out error)) return false;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The image may be split over several IDAT chunks that form a single zlib stream,
                // so the bodies are joined here and inflated only after the walk.
                idat.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                // Bytes after IEND are never looked at.
                ended = true;
                break;
            }
            else if ((type[0] & 0x20) == 0)
            {
                // Bit 0x20 is the lower-case bit of the type's first letter. A capital marks a
                // chunk the image cannot be read without; one such as gAMA, starting with a small
                // letter, falls through and is skipped.
                error = $"an unknown critical chunk '{TypeName(type)}'";
                return false;
            }
        }
        if (header is null)
        {
            error = "no IHDR chunk";
            return false;
        }
        if (idat.Length == 0)
        {
            error = "no image data (IDAT)";
            return false;
        }
        if (!ended) Log.Warning("PngDecoder->Decode: the file has no IEND chunk; decoding what it holds.");
        if (header.ColorType == 3 && header.Palette is null)
        {
            error = "a palette image without a palette";
            return false;
        }

        // Bits are rounded up to whole bytes: 10 grey pixels at 1 bit give (10 + 7) / 8 = 2 bytes.
        // The product is taken as long so it does not overflow before the division.
        int rowBytes = (int)((header.Width * (long)header.Channels * header.Depth + 7) / 8);
        long rawLength = (long)header.Height * (rowBytes + 1);
        // Each row carries one filter byte besides its pixels. Testing before the allocation keeps
        // a tiny file from claiming a huge buffer: 100 bytes of image data can justify at most
        // 103,200 raw bytes.
        if (rawLength > idat.Length * MaxInflateRatio)
        {
            error = $"{idat.Length} bytes of image data cannot hold {header.Width}×{header.Height} pixels (the file is truncated)";
            return false;
        }
        var raw = new byte[rawLength];
        // The writes left the stream at its end, so without this the decompressor would find
        // nothing to read.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // Read may return fewer bytes than asked for, and 0 only at the end of the stream. Any
            // data inflating past the expected length is left unread.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length)
            {
                error = $"the image data ends after {read} of {raw.Length} bytes";
                return false;
            }
        }

        if (!Unfilter(raw, header, rowBytes, out error)) return false;
        width = header.Width;
        height = header.Height;
        rgba = ToRgba(raw, header, rowBytes);
        error = "";
        return true;
    }

    private static Header? ReadHeader(ReadOnlySpan<byte> body, int maxSize, out string error)
    {
        if (body.Length != 13)
        {
            error = $"an IHDR chunk of {body.Length} bytes";
            return null;
        }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(body), h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        int depth = body[8], colorType = body[9];
        // Compared while still unsigned, so for a maxSize of 0 or more the casts to int at the end
        // cannot change a value.
        if (w == 0 || h == 0 || w > (uint)maxSize || h > (uint)maxSize)
        {
            error = $"the size {w}×{h} is outside 1 to {maxSize}";
            return null;
        }
        // Samples per pixel by colour type; 0 marks a type that does not exist and is refused
        // below.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthOk = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (channels == 0 || !depthOk)
        {
            error = $"colour type {colorType} with {depth} bits per sample is not a PNG format";
            return null;
        }
        if (body[10] != 0 || body[11] != 0)
        {
            error = $"compression method {body[10]} or filter method {body[11]} is unknown";
            return null;
        }
        if (body[12] == 1)
        {
            error = "interlaced (Adam7) PNG files are not supported; save the image without interlacing";
            return null;
        }
        if (body[12] != 0)
        {
            error = $"interlace method {body[12]} is unknown";
            return null;
        }
        error = "";
        return new Header { Width = (int)w, Height = (int)h, Depth = depth, ColorType = colorType, Channels = channels };
    }

    /// <summary>
    /// Stores what the chunk means for the colour type: alphas per palette entry for 3, a
    /// transparent colour for 0 and 2. A wrong length for those is an error, while types 4 and 6
    /// carry their own alpha and only log a warning.
    /// </summary>
    private static bool ReadTransparency(Header header, ReadOnlySpan<byte> body, out string error)
    {
        error = "";
        switch (header.ColorType)
        {
            case 3:
                // The palette has to come before this chunk. Fewer alphas than entries are fine,
                // and ToRgba treats the remaining entries as opaque.
                if (header.Palette is null || body.Length > header.Palette.Length / 3)
                {
                    error = $"{body.Length} palette alphas for {(header.Palette?.Length ?? 0) / 3} palette entries";
                    return false;
                }
                header.PaletteAlpha = body.ToArray();
                return true;
            case 0 when body.Length == 2:
                // The key takes two bytes per sample whatever the image depth.
                header.Key = [BinaryPrimitives.ReadUInt16BigEndian(body)];
                return true;
            case 2 when body.Length == 6:
                header.Key = [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])];
                return true;
            case 0 or 2:
                error = $"a transparency chunk of {body.Length} bytes";
                return false;
            default:
                Log.Warning("PngDecoder->Decode: a transparency chunk in an image that has alpha; ignored.");
                return true;
        }
    }

    /// <summary>Undoes the per-row filters in place; each row keeps its leading filter byte.</summary>
    private static bool Unfilter(byte[] raw, Header header, int rowBytes, out string error)
    {
        // Distance in bytes back to the same sample of the previous pixel: 6 for 16-bit RGB. Below
        // 8 bits per pixel the division gives 0, and the filters then work on the byte before,
        // hence the minimum of 1.
        int bpp = Math.Max(1, header.Channels * header.Depth / 8);
        int stride = rowBytes + 1;
        // Rows must go from the top down, since filters 2, 3 and 4 read the row above in its
        // restored form.
        for (int y = 0; y < header.Height; y++)
        {
            // Points past the filter byte to the first pixel byte. In the first row, above is
            // negative, so every use of it is guarded by y > 0.
            int row = y * stride + 1, above = row - stride;
            int filter = raw[row - 1];
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    // Starts at bpp because the first pixel has no left neighbour, which counts as
                    // 0. The byte addition wraps on purpose: 250 + 10 gives 4.
                    for (int i = bpp; i < rowBytes; i++) raw[row + i] += raw[row + i - bpp];
                    break;
                case 2:
                    if (y > 0) for (int i = 0; i < rowBytes; i++) raw[row + i] += raw[above + i];
                    break;
                case 3:
                    for (int i = 0; i < rowBytes; i++)
                    {
                        int a = i >= bpp ? raw[row + i - bpp] : 0, b = y > 0 ? raw[above + i] : 0;
                        // The sum is made in int so its ninth bit survives the halving: 200 and
                        // 100 average to 150, not 22.
                        raw[row + i] += (byte)((a + b) >> 1);
                    }
                    break;
                case 4:
                    for (int i = 0; i < rowBytes; i++)
                    {
                        int a = i >= bpp ? raw[row + i - bpp] : 0;
                        int b = y > 0 ? raw[above + i] : 0;
                        int c = y > 0 && i >= bpp ? raw[above + i - bpp] : 0;
                        raw[row + i] += (byte)Paeth(a, b, c);
                    }
                    break;
                default:
                    error = $"row {y} has the unknown filter {filter}";
                    return false;
            }
        }
        error = "";
        return true;
    }

    private static byte[] ToRgba(byte[] raw, Header h, int rowBytes)
    {
        var rgba = new byte[h.Width * h.Height * 4];
        int stride = rowBytes + 1;
        int maxSample = (1 << h.Depth) - 1;
        for (int y = 0; y < h.Height; y++)
        {
            int row = y * stride + 1;
            for (int x = 0; x < h.Width; x++)
            {
                int o = (y * h.Width + x) * 4;
                switch (h.ColorType)
                {
                    case 0:
                    {
                        int v = Sample(raw, row, x, h.Depth);
                        byte g = ToByte(v, h.Depth, maxSample);
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                        // Compares the full sample, so two 16-bit greys that share a high byte,
                        // and look the same in the output, are still told apart.
                        rgba[o + 3] = h.Key is { } k && k[0] == v ? (byte)0 : (byte)255;
                        break;
                    }
                    case 3:
                    {
                        int index = Sample(raw, row, x, h.Depth);
                        var palette = h.Palette!;
                        // The check needs the whole triple to exist; a new array is all zeros, so
                        // skipping the writes is enough.
                        if (index * 3 + 2 < palette.Length)
                        {
                            rgba[o] = palette[index * 3];
                            rgba[o + 1] = palette[index * 3 + 1];
                            rgba[o + 2] = palette[index * 3 + 2];
                            rgba[o + 3] = h.PaletteAlpha is { } alpha && index < alpha.Length ? alpha[index] : (byte)255;
                        }
                        // An index past the palette reads as transparent black rather than failing the whole image.
                        break;
                    }
                    case 2:
                    {
                        int r = Sample(raw, row, x * 3, h.Depth), g = Sample(raw, row, x * 3 + 1, h.Depth), b = Sample(raw, row, x * 3 + 2, h.Depth);
                        rgba[o] = ToByte(r, h.Depth, maxSample);
                        rgba[o + 1] = ToByte(g, h.Depth, maxSample);
                        rgba[o + 2] = ToByte(b, h.Depth, maxSample);
                        rgba[o + 3] = h.Key is { } k && k[0] == r && k[1] == g && k[2] == b ? (byte)0 : (byte)255;
                        break;
                    }
                    case 4:
                    {
                        byte g = ToByte(Sample(raw, row, x * 2, h.Depth), h.Depth, maxSample);
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                        rgba[o + 3] = ToByte(Sample(raw, row, x * 2 + 1, h.Depth), h.Depth, maxSample);
                        break;
                    }
                    default:
                        for (int c = 0; c < 4; c++) rgba[o + c] = ToByte(Sample(raw, row, x * 4 + c, h.Depth), h.Depth, maxSample);
                        break;
                }
            }
        }
        return rgba;
    }

    /// <summary>Sample number <paramref name="index"/> of a row, at any depth.</summary>
    private static int Sample(byte[] raw, int row, int index, int depth)
    {
        switch (depth)
        {
            case 8: return raw[row + index];
            case 16: return raw[row + index * 2] << 8 | raw[row + index * 2 + 1];
            default:
                // Small samples are packed from the high bits down. At depth 2, index 5 starts at
                // bit 10: byte 1, shift 8 - 2 - 2 = 4, mask 3.
                int bit = index * depth;
                int shift = 8 - depth - (bit & 7);
                return (raw[row + (bit >> 3)] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Samples under 8 bits are stretched so the largest becomes 255: at depth 2, a 2 gives 2 * 255
    /// / 3 = 170. Palette indices must not pass through here.
    /// </summary>
    private static byte ToByte(int sample, int depth, int maxSample) => depth switch
    {
        8 => (byte)sample,
        16 => (byte)(sample >> 8),
        _ => (byte)(sample * 255 / maxSample),
    };

    /// <summary>
    /// Picks whichever of left, above and above-left lies nearest to a + b - c, with ties going to
    /// a, then b. For 50, 60 and 50 the estimate is 60, so b is returned. The order of the ties is
    /// part of the format, and changing it would corrupt pixels.
    /// </summary>
    internal static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Makes a type fit for messages: bytes outside printable ASCII become '?', so a damaged file
    /// cannot put control characters in the log. Needs four bytes.
    /// </summary>
    private static string TypeName(ReadOnlySpan<byte> type)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++) chars[i] = type[i] is >= 0x20 and < 0x7F ? (char)type[i] : '?';
        return new string(chars);
    }
}
