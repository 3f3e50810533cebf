using StbImageSharp;
using StbImageWriteSharp;

namespace Platform.Render;

/// <summary>
/// PNG and JPEG files to 8-bit RGBA (top row first, as files store them) and RGBA to PNG, through
/// the stb image libraries, the same with or without a window. Only PNG and JPEG reach the decoder
/// (the library reads more formats; which file is which is not ours to guess). The size is read
/// from the file's header first, so an image wider or taller than the limit is refused before a
/// byte of it is decoded. What the library refuses comes back as a reason, never as an exception.
/// </summary>
public static class ImageCodec
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith(PngSignature);

    public static bool IsJpeg(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    /// <summary>Only PNG and JPEG reach a decoder.</summary>
    public static bool IsPngOrJpeg(ReadOnlySpan<byte> data) => IsPng(data) || IsJpeg(data);

    /// <summary>
    /// The width and height a PNG or JPEG file's header gives; false (with the reason) for anything
    /// else. A JPEG file's whole structure is checked here (see <see cref="JpegStructure"/>).
    /// </summary>
    public static bool TryReadSize(byte[] data, out int width, out int height, out string error)
    {
        width = height = 0;
        if (data is null || !IsPngOrJpeg(data))
        {
            error = $"the data ({data?.Length ?? 0} bytes) is neither PNG nor JPEG";
            return false;
        }
        if (IsJpeg(data))
        {
            bool sound = JpegStructure.Check(data, out width, out height, out string damage);
            error = sound ? "" : "the JPEG file is damaged: " + damage;
            return sound;
        }
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception)
        {
            info = null; // the library reports bad data with plain exceptions
        }
        if (info is not { } i)
        {
            error = $"the {Kind(data)} header cannot be read";
            return false;
        }
        (width, height) = (i.Width, i.Height);
        error = "";
        return true;
    }

    /// <summary>
    /// Decodes a PNG or JPEG file; false with <paramref name="error"/> set when it is neither, its
    /// header says it is wider or taller than <paramref name="maxSize"/> (or empty), or the library
    /// cannot decode it.
    /// </summary>
    public static bool TryDecode(byte[] data, int maxSize, out int width, out int height, out byte[] rgba, out string error)
    {
        rgba = [];
        if (!TryReadSize(data, out width, out height, out error)) return false;
        if (width < 1 || height < 1 || width > maxSize || height > maxSize)
        {
            error = $"the image of {width}×{height} is outside 1 to {maxSize}";
            width = height = 0;
            return false;
        }
        ImageResult? image;
        string why;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            why = "";
        }
        catch (Exception e)
        {
            image = null; // as above; a damaged file may also send its reads past the end of the buffer
            why = Printable(e.Message);
        }
        if (image?.Data is null || image.Width != width || image.Height != height || image.Data.Length != (long)width * height * 4)
        {
            error = $"the {Kind(data)} data is damaged{(why.Length > 0 ? " (" + why + ")" : "")}";
            width = height = 0;
            return false;
        }
        rgba = image.Data;
        error = "";
        return true;
    }

    /// <summary>An 8-bit RGBA PNG file of <paramref name="rgba"/> (top row first).</summary>
    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        if (width < 1 || height < 1 || rgba is null || rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"{rgba?.Length ?? 0} bytes are not the RGBA pixels of {width}×{height}");
        using var file = new MemoryStream(rgba.Length / 4 + 256);
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file);
        return file.ToArray();
    }

    // The library's reasons are short words ("not enough pixels"); anything else is left out.
    private static string Printable(string text)
    {
        text = (text ?? "").Trim();
        if (text.Length == 0 || text.Length > 80) return "";
        foreach (char c in text)
            if (!char.IsAsciiLetterOrDigit(c) && c != ' ' && c != '-') return "";
        return text;
    }

    private static string Kind(byte[] data) => IsPng(data) ? "PNG" : "JPEG";
}
