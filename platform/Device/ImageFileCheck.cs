using Platform.Content;
using Platform.Render;

namespace Platform.Device;

/// <summary>
/// Reads a picture file chosen outside the game and checks it before anything uses it: a regular file
/// within the size limit, a PNG or a JPEG by its leading bytes (never by its name), and a picture header
/// whose width and height are sane. The bytes checked are the bytes returned, so what is used is
/// what was checked.
/// </summary>
public static class ImageFileCheck
{
    /// <summary>Smaller than this no PNG or JPEG can be (it also turns away pipes and devices, which report no size).</summary>
    public const int MinBytes = 24;

    /// <summary>The file's bytes, or null with <paramref name="problem"/> saying why it was refused.</summary>
    public static byte[]? Read(string path, long maxBytes, int maxDimension, out ImageFileKind kind, out string problem)
    {
        kind = ImageFileKind.None;
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "there is no such file"; return null; }
            if (info.Length < MinBytes) { problem = "the file is too small to be a picture"; return null; }
            if (info.Length > maxBytes) { problem = $"the file has {info.Length} bytes; at most {maxBytes} are taken"; return null; }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            data = new byte[info.Length];
            int read = 0;
            while (read < data.Length)
            {
                int n = stream.Read(data, read, data.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < data.Length) { problem = "the file shrank while it was read"; return null; }
            if (stream.ReadByte() >= 0) { problem = "the file grew while it was read"; return null; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "the file cannot be read: " + e.Message;
            return null;
        }
        return Check(data, maxDimension, out kind, out problem) ? data : null;
    }

    /// <summary>Whether <paramref name="data"/> is a PNG or JPEG with a sane picture header.</summary>
    public static bool Check(ReadOnlySpan<byte> data, int maxDimension, out ImageFileKind kind, out string problem)
    {
        int width, height;
        if (ImageCodec.IsPng(data))
        {
            kind = ImageFileKind.Png;
            if (!PngSize(data, out width, out height)) { problem = "the PNG has no valid header"; return false; }
        }
        else if (ImageCodec.IsJpeg(data))
        {
            kind = ImageFileKind.Jpeg;
            if (!JpegSize(data, out width, out height)) { problem = "the JPEG has no frame header"; return false; }
        }
        else
        {
            kind = ImageFileKind.None;
            problem = "the file is not a PNG or JPEG picture";
            return false;
        }
        if (width <= 0 || height <= 0 || width > maxDimension || height > maxDimension)
        {
            problem = $"the picture is {width} x {height} pixels; at most {maxDimension} each way is taken";
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>The file extension for a kind, with its dot.</summary>
    public static string ExtensionOf(ImageFileKind kind) => kind == ImageFileKind.Jpeg ? ".jpg" : ".png";

    // The first chunk of a PNG is IHDR: length 13, then width and height as big-endian 32-bit numbers.
    private static bool PngSize(ReadOnlySpan<byte> d, out int width, out int height)
    {
        width = height = 0;
        if (d.Length < 24) return false;
        if (BigEndian32(d, 8) != 13 || d[12] != (byte)'I' || d[13] != (byte)'H' || d[14] != (byte)'D' || d[15] != (byte)'R') return false;
        long w = BigEndian32(d, 16), h = BigEndian32(d, 20);
        width = w > int.MaxValue ? int.MaxValue : (int)w;
        height = h > int.MaxValue ? int.MaxValue : (int)h;
        return true;
    }

    // Walks the JPEG's marker segments up to the first start-of-frame, which carries the size.
    private static bool JpegSize(ReadOnlySpan<byte> d, out int width, out int height)
    {
        width = height = 0;
        int i = 2;
        while (i + 4 <= d.Length)
        {
            if (d[i] != 0xFF) return false;
            byte marker = d[i + 1];
            if (marker == 0xFF) { i++; continue; }
            if (marker == 0x01 || marker is >= 0xD0 and <= 0xD8) { i += 2; continue; }
            if (marker is 0xD9 or 0xDA) return false;
            int length = d[i + 2] << 8 | d[i + 3];
            if (length < 2) return false;
            bool startOfFrame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (startOfFrame)
            {
                if (i + 9 > d.Length) return false;
                height = d[i + 5] << 8 | d[i + 6];
                width = d[i + 7] << 8 | d[i + 8];
                return true;
            }
            i += 2 + length;
        }
        return false;
    }

    private static long BigEndian32(ReadOnlySpan<byte> d, int at) =>
        (long)d[at] << 24 | (long)d[at + 1] << 16 | (long)d[at + 2] << 8 | d[at + 3];
}
