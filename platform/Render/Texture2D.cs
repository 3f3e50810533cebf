using Platform.Core;

namespace Platform.Render;

/// <summary>
/// A picture whose RGBA pixels live on the CPU, in a <see cref="Color32"/> array of
/// <see cref="Width"/> × <see cref="Height"/>, row by row with row 0 at the bottom: pixel (x, y) is
/// at index <c>y * Width + x</c> and texture coordinate v = 0 is row 0. Image files store their top
/// row first; <see cref="LoadImage"/> and <see cref="EncodeToPNG"/> turn them round.
///
/// Pixel writes change only the CPU copy; <see cref="Apply"/> marks the texture for upload, which the
/// backend does lazily when the texture is next drawn.
/// </summary>
public sealed class Texture2D : Texture
{
    /// <summary>The largest width or height accepted, from code or from an image file.</summary>
    public const int MaxSize = 8192;

    private Color32[] pixels;
    private int width;
    private int height;

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, false) { }

    /// <summary>A texture of transparent black pixels (opaque black without alpha); a bad size gives 1 × 1 with a warning.</summary>
    public Texture2D(int width, int height, TextureFormat format, bool mipChain)
    {
        Format = Enum.IsDefined(format) ? format : TextureFormat.RGBA32;
        MipChain = mipChain;
        if (!SizeAccepted(width, height, "Create"))
        {
            width = 1;
            height = 1;
        }
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
        if (!HasAlpha) Array.Fill(pixels, new Color32(0, 0, 0, 255));
    }

    public override int Width => width;

    public override int Height => height;

    public TextureFormat Format { get; private set; }

    public bool HasAlpha => Format != TextureFormat.RGB24;

    /// <summary>
    /// For a live camera's picture: how far the sensor's picture is turned clockwise, in degrees, and
    /// whether it is upside down. The camera shaders show it upright (see <see cref="CameraPictureUv"/>);
    /// 0 and false for every other texture.
    /// </summary>
    public int VideoRotationAngle { get; internal set; }

    /// <inheritdoc cref="VideoRotationAngle"/>
    public bool VideoVerticallyMirrored { get; internal set; }

    /// <summary>Whether the GPU copy has mip levels (made by the backend on upload).</summary>
    public bool MipChain { get; }

    /// <summary>Bumped by <see cref="Apply"/> and by size changes; the backend re-uploads when it moves.</summary>
    internal int Version { get; private set; } = 1;

    /// <summary>The pixels as stored (row 0 at the bottom), without a copy.</summary>
    public ReadOnlySpan<Color32> PixelData => pixels;

    /// <summary>The pixels stay on the CPU, so unloading frees only the GPU copy; the next draw uploads them again.</summary>
    protected override void OnUnload() => FreeGpuCopy();

    /// <summary>Marks the CPU pixels for upload; the backend sends them before the texture is next drawn.</summary>
    public void Apply()
    {
        if (WarnIfDestroyed("Apply")) return;
        Version++;
    }

    // --- single pixels ------------------------------------------------------------------------

    /// <summary>The pixel at (x, y); coordinates outside the texture clamp, repeat or mirror as <see cref="Texture.WrapMode"/> says.</summary>
    public Color GetPixel(int x, int y) => pixels[Wrap(y, height) * width + Wrap(x, width)];

    /// <summary>The colour at texture coordinates (u, v), blended from the four nearest pixels.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        if (!float.IsFinite(u) || !float.IsFinite(v)) return GetPixel(0, 0);
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        float x0f = MathF.Floor(fx), y0f = MathF.Floor(fy);
        float tx = fx - x0f, ty = fy - y0f;
        int x0 = (int)Math.Clamp(x0f, int.MinValue / 2, int.MaxValue / 2), y0 = (int)Math.Clamp(y0f, int.MinValue / 2, int.MaxValue / 2);
        var bottom = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(bottom, top, ty);
    }

    /// <summary>Writes one pixel; a pixel outside the texture is skipped (a brush may cross the edge).</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if (IsDestroyed || (uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = Store(color);
    }

    // --- blocks ---------------------------------------------------------------------------------

    public Color[] GetPixels() => GetPixels(0, 0, width, height);

    /// <summary>The block of <paramref name="blockWidth"/> × <paramref name="blockHeight"/> pixels from (x, y), rows from the bottom; empty (warning logged) when it does not fit.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        if (!BlockFits(x, y, blockWidth, blockHeight, "GetPixels")) return [];
        var result = new Color[blockWidth * blockHeight];
        for (int row = 0; row < blockHeight; row++)
        {
            int src = (y + row) * width + x, dst = row * blockWidth;
            for (int i = 0; i < blockWidth; i++) result[dst + i] = pixels[src + i];
        }
        return result;
    }

    public void SetPixels(Color[] colors) => SetPixels(0, 0, width, height, colors);

    /// <summary>Writes a block, rows from the bottom; skipped (warning logged) when it does not fit or the array is not one colour per pixel.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        if (WarnIfDestroyed("SetPixels") || !BlockFits(x, y, blockWidth, blockHeight, "SetPixels")) return;
        if (!LengthFits(colors?.Length ?? 0, blockWidth, blockHeight, "SetPixels")) return;
        for (int row = 0; row < blockHeight; row++)
        {
            int dst = (y + row) * width + x, src = row * blockWidth;
            for (int i = 0; i < blockWidth; i++) pixels[dst + i] = Store(colors![src + i]);
        }
    }

    /// <summary>A copy of every pixel, row 0 at the bottom.</summary>
    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void SetPixels32(ReadOnlySpan<Color32> colors) => SetPixels32(0, 0, width, height, colors);

    /// <summary>Writes a block of byte colours, rows from the bottom (checked as <see cref="SetPixels(int, int, int, int, Color[])"/>).</summary>
    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color32> colors)
    {
        if (WarnIfDestroyed("SetPixels32") || !BlockFits(x, y, blockWidth, blockHeight, "SetPixels32")) return;
        if (!LengthFits(colors.Length, blockWidth, blockHeight, "SetPixels32")) return;
        for (int row = 0; row < blockHeight; row++)
        {
            var dst = pixels.AsSpan((y + row) * width + x, blockWidth);
            colors.Slice(row * blockWidth, blockWidth).CopyTo(dst);
            if (!HasAlpha) ForceOpaque(dst);
        }
    }

    // --- size and files -----------------------------------------------------------------------------

    /// <summary>Gives the texture a new size; its pixels become transparent black. False (warning logged) for a bad size.</summary>
    public bool Resize(int newWidth, int newHeight)
    {
        if (WarnIfDestroyed("Resize") || !SizeAccepted(newWidth, newHeight, "Resize")) return false;
        width = newWidth;
        height = newHeight;
        pixels = new Color32[newWidth * newHeight];
        if (!HasAlpha) Array.Fill(pixels, new Color32(0, 0, 0, 255));
        Version++;
        return true;
    }

    /// <summary>
    /// Replaces size and pixels with those of a PNG or JPEG file and applies them; the texture then
    /// has alpha. False (the reason logged, the texture unchanged) for data that cannot be decoded.
    /// </summary>
    public bool LoadImage(byte[] data)
    {
        if (WarnIfDestroyed("LoadImage")) return false;
        if (!Decode(data, Name, out int w, out int h, out var rgba)) return false;
        width = w;
        height = h;
        pixels = FromTopFirst(rgba, w, h);
        Format = TextureFormat.RGBA32;
        Version++;
        return true;
    }

    /// <summary>A new texture from PNG or JPEG bytes, or null (reason logged).</summary>
    public static Texture2D? FromImageBytes(byte[] data, string? name = null)
    {
        if (!Decode(data, name ?? "", out int w, out int h, out var rgba)) return null;
        var texture = new Texture2D(1, 1) { Name = name ?? "" };
        texture.width = w;
        texture.height = h;
        texture.pixels = FromTopFirst(rgba, w, h);
        return texture;
    }

    /// <summary>The pixels as an 8-bit RGBA PNG file (top row first, as files store them).</summary>
    public byte[] EncodeToPNG()
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int src = (height - 1 - y) * width, dst = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                var c = pixels[src + x];
                int o = dst + x * 4;
                rgba[o] = c.R;
                rgba[o + 1] = c.G;
                rgba[o + 2] = c.B;
                rgba[o + 3] = c.A;
            }
        }
        return ImageCodec.EncodePng(width, height, rgba);
    }

    // --- reading back what the GPU drew --------------------------------------------------------------

    /// <summary>
    /// Copies a block of pixels from the active render texture (<see cref="RenderTexture.Active"/>),
    /// or the screen when none is active, into this texture at (destX, destY). Both are in pixels
    /// from the bottom-left corner. Call <see cref="Apply"/> afterwards to show the result.
    /// </summary>
    public bool ReadPixels(Rect source, int destX, int destY) => ReadPixels(RenderTexture.Active, source, destX, destY);

    /// <summary>
    /// Copies a block from <paramref name="source"/> (null: the last picture drawn on the screen) into
    /// this texture at (destX, destY), cut to fit both. Without a GPU (headless) the block reads as
    /// opaque black. False (warning logged) when nothing of the block lies inside both.
    /// </summary>
    public bool ReadPixels(RenderTexture? source, Rect block, int destX, int destY)
    {
        if (WarnIfDestroyed("ReadPixels")) return false;
        if (source is not null && source.IsDestroyed)
        {
            Log.Warning($"Texture2D({Name})->ReadPixels: the render texture was destroyed; nothing read.");
            return false;
        }
        var backend = Engine.Current?.Backend;
        int sourceWidth = source?.Width ?? backend?.ScreenWidth ?? 0;
        int sourceHeight = source?.Height ?? backend?.ScreenHeight ?? 0;
        if (!float.IsFinite(block.X) || !float.IsFinite(block.Y) || !float.IsFinite(block.Width) || !float.IsFinite(block.Height))
        {
            Log.Warning($"Texture2D({Name})->ReadPixels: the block {block} is not finite; nothing read.");
            return false;
        }
        // Cut the block to the source, then to this texture, moving the destination with it.
        int sx = (int)MathF.Round(block.X), sy = (int)MathF.Round(block.Y);
        int w = (int)MathF.Round(block.Width), h = (int)MathF.Round(block.Height);
        int dx = destX, dy = destY;
        Cut(ref sx, ref dx, ref w, sourceWidth);
        Cut(ref sy, ref dy, ref h, sourceHeight);
        Cut(ref dx, ref sx, ref w, width);
        Cut(ref dy, ref sy, ref h, height);
        if (w <= 0 || h <= 0)
        {
            Log.Warning($"Texture2D({Name})->ReadPixels: the block {block} to ({destX}, {destY}) lies outside the {sourceWidth}×{sourceHeight} source or this {width}×{height} texture; nothing read.");
            return false;
        }
        var buffer = new Color32[w * h];
        if (backend is IRenderBackend gpu)
        {
            if (!gpu.ReadPixels(source, sx, sy, w, h, buffer)) return false;
        }
        else
        {
            Array.Fill(buffer, new Color32(0, 0, 0, 255));
        }
        SetPixels32(dx, dy, w, h, buffer);
        return true;
    }

    // Moves the start of a span into [0, limit) together with its partner start, shortening it.
    private static void Cut(ref int start, ref int partner, ref int length, int limit)
    {
        if (start < 0)
        {
            length += start;
            partner -= start;
            start = 0;
        }
        if (start + length > limit) length = limit - start;
    }

    // --- helpers -----------------------------------------------------------------------------------------

    /// <summary>The CPU pixels themselves, for the backend's upload.</summary>
    internal Color32[] RawPixels => pixels;

    private Color32 Store(Color c)
    {
        Color32 b = c;
        return HasAlpha ? b : new Color32(b.R, b.G, b.B, 255);
    }

    private static void ForceOpaque(Span<Color32> span)
    {
        for (int i = 0; i < span.Length; i++) span[i] = new Color32(span[i].R, span[i].G, span[i].B, 255);
    }

    private int Wrap(int i, int size)
    {
        if ((uint)i < (uint)size) return i;
        switch (WrapMode)
        {
            case TextureWrapMode.Repeat:
                int r = i % size;
                return r < 0 ? r + size : r;
            case TextureWrapMode.Mirror:
                int period = size * 2;
                int m = i % period;
                if (m < 0) m += period;
                return m < size ? m : period - 1 - m;
            default:
                return i < 0 ? 0 : size - 1;
        }
    }

    private bool BlockFits(int x, int y, int w, int h, string operation)
    {
        if (x >= 0 && y >= 0 && w >= 0 && h >= 0 && (long)x + w <= width && (long)y + h <= height) return true;
        Log.Warning($"Texture2D({Name})->{operation}: the block at ({x}, {y}) of {w}×{h} does not fit the {width}×{height} texture; skipped.");
        return false;
    }

    private bool LengthFits(int length, int w, int h, string operation)
    {
        if (length == w * h) return true;
        Log.Warning($"Texture2D({Name})->{operation}: {length} colours for a block of {w}×{h}; skipped.");
        return false;
    }

    private bool SizeAccepted(int w, int h, string operation)
    {
        if (w >= 1 && h >= 1 && w <= MaxSize && h <= MaxSize) return true;
        Log.Warning($"Texture2D({Name})->{operation}: the size {w}×{h} is outside 1 to {MaxSize}; refused.");
        return false;
    }

    private static Color32[] FromTopFirst(byte[] rgba, int w, int h)
    {
        var result = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            int src = (h - 1 - y) * w * 4, dst = y * w;
            for (int x = 0; x < w; x++)
            {
                int o = src + x * 4;
                result[dst + x] = new Color32(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
            }
        }
        return result;
    }

    private static bool Decode(byte[]? data, string name, out int w, out int h, out byte[] rgba)
    {
        w = h = 0;
        rgba = [];
        if (data is null || data.Length == 0)
        {
            Log.Warning($"Texture2D({name})->LoadImage: no data.");
            return false;
        }
        if (ImageCodec.TryDecode(data, MaxSize, out w, out h, out rgba, out var error)) return true;
        Log.Warning($"Texture2D({name})->LoadImage: the image was refused: {error}.");
        return false;
    }
}
