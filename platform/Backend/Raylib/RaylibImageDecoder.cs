using Platform.Render;
using Raylib_cs;

namespace Platform.Backend;

/// <summary>
/// JPEG decoding for <see cref="Render.Texture2D.JpegDecoder"/> through Raylib's image loader, which
/// needs no window. The result has its top row first, as the file stores it.
/// </summary>
internal static unsafe class RaylibImageDecoder
{
    /// <summary>Installs the decoder (once per process; later calls change nothing).</summary>
    public static void Install() => Render.Texture2D.JpegDecoder ??= DecodeJpeg;

    public static (int Width, int Height, byte[] Rgba)? DecodeJpeg(byte[] data)
    {
        if (data is null || data.Length < 4) return null;
        var image = Raylib.LoadImageFromMemory(".jpg", data);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            if (image.Data != null) Raylib.UnloadImage(image);
            return null;
        }
        try
        {
            if (image.Width > Render.Texture2D.MaxSize || image.Height > Render.Texture2D.MaxSize) return (image.Width, image.Height, []);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return (image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
