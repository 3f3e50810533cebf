/*
 * Builds a whole PNG in memory as the signature, then IHDR, a single IDAT and IEND, in that order.
 * Encode hands the rows, top to bottom, to BestFilteredRow and feeds each winner to one zlib
 * stream, whose output becomes the IDAT data. WriteChunk frames each chunk. The candidate buffers
 * are reused for every row, so a winner must be written before the next row is filtered.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Platform.Core;

namespace Platform.Render;

/// <summary>Writes 8-bit RGBA PNG files, choosing each row's filter by the smallest sum of filtered bytes.</summary>
public static class PngEncoder
{
    /// <summary>The PNG file of <paramref name="rgba"/>: 4 bytes per pixel, top row first. Empty (error logged) when the sizes disagree.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // In int arithmetic 65536 × 65536 × 4 would wrap to 0 and match an empty span, hence the
        // long. Passing also means the stride and row offsets below fit in an int.
        if (width < 1 || height < 1 || rgba.Length != (long)width * height * 4)
        {
            Log.Error($"PngEncoder->Encode: {rgba.Length} bytes do not make {width}×{height} RGBA pixels; nothing encoded.");
            return [];
        }

        using var file = new MemoryStream();
        file.Write(PngDecoder.Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per sample
        header[9] = 6;  // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(file, "IHDR"u8, header);

        int stride = width * 4;
        using (var compressed = new MemoryStream())
        {
            // Must be disposed before IDAT is written, since that flushes the last compressed
            // bytes; leaveOpen keeps the length of compressed readable afterwards.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                var candidates = new byte[5][];
                for (int f = 0; f < 5; f++) candidates[f] = new byte[stride + 1];
                for (int y = 0; y < height; y++)
                {
                    var row = rgba.Slice(y * stride, stride);
                    var above = y > 0 ? rgba.Slice((y - 1) * stride, stride) : default;
                    z.Write(BestFilteredRow(row, above, candidates));
                }
            }
            // GetBuffer avoids a copy but may have spare room at its end, so it is cut to Length.
            WriteChunk(file, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static byte[] BestFilteredRow(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, byte[][] candidates)
    {
        byte[]? best = null;
        long bestScore = long.MaxValue;
        for (int f = 0; f < 5; f++)
        {
            var outRow = candidates[f];
            outRow[0] = (byte)f;
            long score = 0;
            for (int i = 0; i < row.Length; i++)
            {
                // Four bytes back is the same channel of the pixel to the left; neighbours outside
                // the image count as 0.
                int a = i >= 4 ? row[i - 4] : 0;
                int b = above.IsEmpty ? 0 : above[i];
                int c = i >= 4 && !above.IsEmpty ? above[i - 4] : 0;
                int predicted = f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => PngDecoder.Paeth(a, b, c),
                    _ => 0,
                };
                // Wraps modulo 256: 3 predicted as 5 gives 254.
                byte v = (byte)(row[i] - predicted);
                outRow[i + 1] = v;
                // Distance from zero as a signed byte, so 254 scores 2.
                score += v < 128 ? v : 256 - v;
            }
            // Strict, so a tie keeps the lower filter number.
            if (score < bestScore)
            {
                bestScore = score;
                best = outRow;
            }
        }
        return best!;
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(type);
        file.Write(data);
        // The CRC runs over type then data, leaving out the length.
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCrc.Compute(data, PngCrc.Compute(type)));
        file.Write(word);
    }
}
