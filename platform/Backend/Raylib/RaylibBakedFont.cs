using Platform.Core;
using Raylib_cs;
using RFont = Raylib_cs.Font;
using RTexture = Raylib_cs.Texture2D;

namespace Platform.Backend;

/// <summary>One character of a baked font: its cell in the atlas and how it sits on the line (pixels of the bake size).</summary>
internal readonly record struct RaylibBakedGlyph(float X, float Y, float Width, float Height, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// A font baked at one pixel size into an atlas texture of our own packing. Raylib renders the
/// glyph bitmaps (<c>LoadFontData</c>); the packing is ours because Raylib's atlas builder can run
/// out of room and leave the last glyphs with garbage rectangles. Glyphs sit on shelves, tallest
/// first, two transparent pixels apart so bilinear sampling never picks up a neighbour.
/// </summary>
internal sealed unsafe class RaylibBakedFont : IDisposable
{
    private const int Gap = 2;
    private const int MaxAtlas = 4096;

    private readonly Dictionary<int, RaylibBakedGlyph> glyphs;
    private readonly bool ownsTexture;

    public RTexture Texture { get; }

    /// <summary>The pixel height the font was baked at (its line height).</summary>
    public int BaseSize { get; }

    private RaylibBakedFont(RTexture texture, int baseSize, Dictionary<int, RaylibBakedGlyph> glyphs, bool ownsTexture)
    {
        Texture = texture;
        BaseSize = baseSize;
        this.glyphs = glyphs;
        this.ownsTexture = ownsTexture;
    }

    public bool TryGet(int codepoint, out RaylibBakedGlyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Bakes the codepoints of a font file at <paramref name="size"/> pixels; null (logged) when Raylib cannot read it.</summary>
    public static RaylibBakedFont? Bake(byte[] file, int size, int[] codepoints, string label)
    {
        GlyphInfo* info;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            info = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (info == null)
        {
            Log.Warning($"RaylibBakedFont({label})->Bake: Raylib could not read the font at {size} px.");
            return null;
        }
        try
        {
            int n = codepoints.Length;
            var order = new int[n];
            for (int i = 0; i < n; i++) order[i] = i;
            Array.Sort(order, (a, b) => info[b].Image.Height.CompareTo(info[a].Image.Height));

            long area = 0;
            for (int i = 0; i < n; i++) area += (long)(info[i].Image.Width + Gap) * (info[i].Image.Height + Gap);
            int width = 64;
            while (width < MaxAtlas && (long)width * width < area * 13 / 10) width *= 2;

            // Shelves: fill a row left to right, start the next one below the row's tallest glyph.
            var rects = new (int X, int Y)[n];
            int x = Gap, y = Gap, shelf = 0;
            foreach (int i in order)
            {
                int w = info[i].Image.Width, h = info[i].Image.Height;
                if (x + w + Gap > width) { x = Gap; y += shelf + Gap; shelf = 0; }
                rects[i] = (x, y);
                x += w + Gap;
                if (h > shelf) shelf = h;
            }
            int height = 64;
            while (height < y + shelf + Gap) height *= 2;
            if (height > MaxAtlas)
            {
                Log.Warning($"RaylibBakedFont({label})->Bake: {n} glyphs at {size} px do not fit a {MaxAtlas}-pixel atlas; some are dropped.");
                height = MaxAtlas;
            }

            var rgba = new byte[width * height * 4];
            for (int p = 0; p < rgba.Length; p += 4) { rgba[p] = 255; rgba[p + 1] = 255; rgba[p + 2] = 255; }
            var map = new Dictionary<int, RaylibBakedGlyph>(n);
            for (int i = 0; i < n; i++)
            {
                ref var g = ref info[i];
                int w = g.Image.Width, h = g.Image.Height;
                var (gx, gy) = rects[i];
                if (gy + h > height) continue;
                byte* src = (byte*)g.Image.Data;
                if (src != null && g.Image.Format == PixelFormat.UncompressedGrayscale)
                    for (int row = 0; row < h; row++)
                        for (int col = 0; col < w; col++)
                            rgba[((gy + row) * width + gx + col) * 4 + 3] = src[row * w + col];
                map.TryAdd(g.Value, new RaylibBakedGlyph(gx, gy, w, h, g.OffsetX, g.OffsetY, g.AdvanceX > 0 ? g.AdvanceX : w));
            }

            RTexture texture;
            fixed (byte* pixels = rgba)
            {
                var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
            }
            if (texture.Id == 0)
            {
                Log.Warning($"RaylibBakedFont({label})->Bake: the GPU refused a {width}×{height} font atlas.");
                return null;
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return new RaylibBakedFont(texture, size, map, ownsTexture: true);
        }
        finally
        {
            Raylib.UnloadFontData(info, codepoints.Length);
        }
    }

    /// <summary>Raylib's own small font, for when no font file can be read.</summary>
    public static RaylibBakedFont FromDefault()
    {
        RFont f = Raylib.GetFontDefault();
        var map = new Dictionary<int, RaylibBakedGlyph>(f.GlyphCount);
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var r = f.Recs[i];
            var g = f.Glyphs[i];
            map.TryAdd(g.Value, new RaylibBakedGlyph(r.X, r.Y, r.Width, r.Height, g.OffsetX, g.OffsetY, g.AdvanceX > 0 ? g.AdvanceX : r.Width));
        }
        return new RaylibBakedFont(f.Texture, Math.Max(1, f.BaseSize), map, ownsTexture: false);
    }

    public void Dispose()
    {
        if (ownsTexture && Texture.Id != 0) Raylib.UnloadTexture(Texture);
    }
}
