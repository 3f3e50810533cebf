/*
 * Assembles a PNG byte stream in memory, so that a test can feed a decoder exact bytes. The
 * constructor writes the signature unless told not to, each chunk call appends to the same stream
 * and returns the builder, and ToArray copies out what has been written so far. Chunk order and
 * completeness are left to the caller, who chains Header, Data and End for a whole file.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Platform.Render;

namespace Platform.Tests.Render;

/// <summary>Writes PNG files chunk by chunk, including broken ones, for decoder tests.</summary>
internal sealed class PngBuilder
{
    private readonly MemoryStream file = new();

    public PngBuilder(bool signature = true)
    {
        if (signature) file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
    }

    public PngBuilder Header(int width, int height, int depth, int colorType, int interlace = 0)
    {
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG defines
        // for them.
        var b = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(b, width);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(4), height);
        b[8] = (byte)depth;
        b[9] = (byte)colorType;
        b[12] = (byte)interlace;
        return Chunk("IHDR", b);
    }

    /// <summary>The scan lines (each with its filter byte first), compressed into one IDAT chunk.</summary>
    public PngBuilder Data(byte[] scanlines)
    {
        using var compressed = new MemoryStream();
        // The zlib stream must be closed before the buffer is read, since closing writes its last
        // block and checksum; leaveOpen keeps the buffer itself alive.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(scanlines);
        return Chunk("IDAT", compressed.ToArray());
    }

    public PngBuilder Chunk(string type, byte[] body, bool badCrc = false)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        var t = Encoding.ASCII.GetBytes(type);
        file.Write(t);
        file.Write(body);
        // The CRC covers type and body but not the length, so the type's CRC seeds the body's.
        uint crc = PngCrc.Compute(body, PngCrc.Compute(t));
        BinaryPrimitives.WriteUInt32BigEndian(word, badCrc ? crc ^ 1u : crc);
        file.Write(word);
        return this;
    }

    public PngBuilder End() => Chunk("IEND", []);

    public byte[] ToArray() => file.ToArray();
}
