using System.Buffers.Binary;
using Platform.Core;

namespace Platform.Backend;

/// <summary>
/// Reads font files for Raylib, which takes single fonts only: a face of a font collection (.ttc) is
/// copied out into a stand-alone OpenType font (its tables re-packed with fresh offsets; checksums
/// are left as they are, which the loader does not check).
/// </summary>
internal static class RaylibFontFiles
{
    /// <summary>The font's bytes and the file type Raylib should read them as, or null (the reason logged once by the caller).</summary>
    public static (byte[] Data, string FileType)? Load(string path, int faceIndex)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"RaylibFontFiles->Load: cannot read '{path}': {e.Message}.");
            return null;
        }
        if (bytes.Length < 12) return null;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        if (tag != 0x74746366) // not 'ttcf': a single font
            return (bytes, tag == 0x4F54544F ? ".otf" : ".ttf");
        var face = ExtractFace(bytes, faceIndex);
        if (face is null)
        {
            Log.Warning($"RaylibFontFiles->Load: '{path}' has no usable face {faceIndex}.");
            return null;
        }
        return (face, BinaryPrimitives.ReadUInt32BigEndian(face) == 0x4F54544F ? ".otf" : ".ttf");
    }

    /// <summary>Face <paramref name="index"/> of a collection as a font file of its own, or null when the data is not a well-formed collection.</summary>
    internal static byte[]? ExtractFace(byte[] ttc, int index)
    {
        try
        {
            uint count = BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(8));
            if (index < 0 || index >= count) return null;
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12 + 4 * index)));
            uint version = BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(offset));
            int tables = BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan(offset + 4));
            var records = new (uint Tag, uint Sum, int Offset, int Length)[tables];
            long size = 12 + 16L * tables;
            for (int i = 0; i < tables; i++)
            {
                var r = ttc.AsSpan(offset + 12 + 16 * i, 16);
                records[i] = (BinaryPrimitives.ReadUInt32BigEndian(r), BinaryPrimitives.ReadUInt32BigEndian(r[4..]),
                    checked((int)BinaryPrimitives.ReadUInt32BigEndian(r[8..])), checked((int)BinaryPrimitives.ReadUInt32BigEndian(r[12..])));
                if (records[i].Offset < 0 || records[i].Length < 0 || (long)records[i].Offset + records[i].Length > ttc.Length) return null;
                size += (records[i].Length + 3) & ~3;
            }
            var font = new byte[size];
            var head = font.AsSpan();
            BinaryPrimitives.WriteUInt32BigEndian(head, version);
            BinaryPrimitives.WriteUInt16BigEndian(head[4..], (ushort)tables);
            int pow = 1, log = 0;
            while (pow * 2 <= tables) { pow *= 2; log++; }
            BinaryPrimitives.WriteUInt16BigEndian(head[6..], (ushort)(pow * 16));
            BinaryPrimitives.WriteUInt16BigEndian(head[8..], (ushort)log);
            BinaryPrimitives.WriteUInt16BigEndian(head[10..], (ushort)(tables * 16 - pow * 16));
            int at = 12 + 16 * tables;
            for (int i = 0; i < tables; i++)
            {
                var (t, sum, off, len) = records[i];
                var rec = head.Slice(12 + 16 * i, 16);
                BinaryPrimitives.WriteUInt32BigEndian(rec, t);
                BinaryPrimitives.WriteUInt32BigEndian(rec[4..], sum);
                BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)at);
                BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)len);
                ttc.AsSpan(off, len).CopyTo(font.AsSpan(at));
                at += (len + 3) & ~3;
            }
            return font;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }
}
