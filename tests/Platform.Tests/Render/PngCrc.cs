/*
 * Computes the CRC-32 one byte at a time through a 256-entry table that is built once, when the
 * class is first used.
 */
namespace Platform.Tests.Render;

/// <summary>The CRC-32 that PNG chunks carry (over the chunk type and data).</summary>
internal static class PngCrc
{
    private static readonly uint[] Table = MakeTable();

    /// <summary>
    /// Pass an earlier result as crc to go on from it: the inversion on entry undoes the one on
    /// return, so two calls over adjoining pieces equal one call over both.
    /// </summary>
    public static uint Compute(ReadOnlySpan<byte> data, uint crc = 0)
    {
        crc = ~crc;
        for (int i = 0; i < data.Length; i++) crc = Table[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
