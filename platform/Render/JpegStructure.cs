using System.Buffers.Binary;

namespace Platform.Render;

/// <summary>
/// Walks a JPEG file's segments from its start to its end marker before the image library sees it:
/// the library loops for ever on some files that end early (a cut download), so a file whose
/// segments do not all fit, that has no frame header before its first scan, or that never reaches
/// its end marker is refused here. The frame header also gives the picture's size.
/// </summary>
internal static class JpegStructure
{
    private const byte StartOfImage = 0xD8, EndOfImage = 0xD9, StartOfScan = 0xDA;

    public static bool Check(ReadOnlySpan<byte> data, out int width, out int height, out string error)
    {
        width = height = 0;
        error = "";
        if (data.Length < 4 || data[0] != 0xFF || data[1] != StartOfImage) return Fail("it does not start like a JPEG file", out error);
        bool frame = false;
        int at = 2;
        while (true)
        {
            if (!NextMarker(data, ref at, out byte marker)) return Fail("it ends before its end marker (cut short)", out error);
            if (marker == EndOfImage) break;
            if (marker == StartOfImage || marker == 0x01 || marker is >= 0xD0 and <= 0xD7) continue; // no length
            if (at + 2 > data.Length) return Fail("it ends inside a segment header", out error);
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
            if (length < 2 || at + length > data.Length) return Fail($"a segment of {length} bytes runs past the end of the file", out error);
            if (IsFrameHeader(marker))
            {
                if (length < 8) return Fail("its frame header is too short", out error);
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 5)..]);
                frame = true;
            }
            at += length;
            if (marker == StartOfScan)
            {
                if (!frame) return Fail("a scan comes before the frame header", out error);
                SkipEntropyData(data, ref at);
            }
        }
        if (!frame) return Fail("it has no frame header", out error);
        return true;
    }

    // Start-of-frame markers: C0 to CF, except DHT (C4), JPG (C8) and DAC (CC).
    private static bool IsFrameHeader(byte m) => m is >= 0xC0 and <= 0xCF && m != 0xC4 && m != 0xC8 && m != 0xCC;

    private static bool NextMarker(ReadOnlySpan<byte> data, ref int at, out byte marker)
    {
        marker = 0;
        if (at >= data.Length || data[at] != 0xFF) return false;
        while (at < data.Length && data[at] == 0xFF) at++; // fill bytes
        if (at >= data.Length) return false;
        marker = data[at++];
        return marker != 0;
    }

    // Entropy-coded data runs to the next marker that is not a stuffed zero or a restart marker.
    private static void SkipEntropyData(ReadOnlySpan<byte> data, ref int at)
    {
        while (at + 1 < data.Length)
        {
            if (data[at] == 0xFF && data[at + 1] != 0 && data[at + 1] is not (>= 0xD0 and <= 0xD7)) return;
            at++;
        }
        at = data.Length;
    }

    private static bool Fail(string why, out string error)
    {
        error = why;
        return false;
    }
}
