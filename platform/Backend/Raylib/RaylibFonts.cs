using Platform.Core;
using Platform.UI;
using Raylib_cs;
using RFont = Raylib_cs.Font;

namespace Platform.Backend;

/// <summary>
/// The UI's fonts on the window: DejaVu Sans (Debian's fonts-dejavu-core) for Latin, Cyrillic and
/// Greek, and Noto Sans CJK (fonts-noto-cjk) for Chinese, Japanese and Korean, in the face that
/// matches the language (Japanese, Korean, Simplified or Traditional Chinese). Raylib bakes only the
/// glyphs it is given, so each font is loaded with the codepoints of the localisation tables in use
/// (the current one and English), Latin-1, and any character a label asked for that was missing;
/// a missing one is added and the font reloaded at the start of the next paint. Fonts are baked at a
/// few pixel sizes on demand (the smallest at or above the size on the screen); layout measures with
/// the 64-pixel one, so every size places characters alike. Without a font file Raylib's own font
/// stands in, and a log line says so.
/// </summary>
internal sealed unsafe class RaylibFonts : IFontMetrics, IDisposable
{
    private const string LatinPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string CjkPath = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96];
    private const int MetricsSize = 4; // the 64-pixel font
    private const int LargestCjkSize = 4;

    private sealed class Face
    {
        public required string Label;
        public string Path = "";
        public int FaceIndex;
        public byte[]? Data;
        public string FileType = ".ttf";
        public bool UseDefault;
        public bool Dirty = true;
        public readonly HashSet<int> Codepoints = new();
        public int[] Loaded = [];
        public readonly RFont[] Fonts = new RFont[Sizes.Length];
        public readonly Dictionary<int, int>[] Index = new Dictionary<int, int>[Sizes.Length];
    }

    private readonly Face latin = new() { Label = "latin", Path = LatinPath };
    private readonly Face cjk = new() { Label = "cjk", Path = CjkPath };
    private readonly HashSet<int> scratch = new();
    private int localizationVersion = -1;
    private Engine? engine;

    public RaylibFonts()
    {
        for (int cp = 32; cp < 127; cp++) latin.Codepoints.Add(cp);
        for (int cp = 160; cp < 256; cp++) latin.Codepoints.Add(cp);
        latin.Codepoints.Add(0x2026); // an ellipsis for clamped text
        cjk.Codepoints.Add(0x3002);
    }

    /// <summary>
    /// Brings the fonts up to date before painting: the glyphs of the language now in use and any
    /// character that was missing. True when a font changed (labels must be laid out again).
    /// </summary>
    public bool Refresh(Engine current)
    {
        bool changed = false;
        if (!ReferenceEquals(engine, current))
        {
            engine = current;
            localizationVersion = -1;
        }
        var tables = LocalizationTables.Of(current);
        if (tables.Version != localizationVersion)
        {
            localizationVersion = tables.Version;
            scratch.Clear();
            tables.CollectCodepoints(scratch);
            foreach (var cp in scratch) AddCodepoint(cp);
            int face = FaceFor(tables.Language);
            if (face != cjk.FaceIndex)
            {
                cjk.FaceIndex = face;
                cjk.Data = null;
                cjk.Dirty = true;
            }
        }
        changed |= Reload(latin);
        changed |= Reload(cjk);
        return changed;
    }

    // Noto Sans CJK's collection holds Japanese, Korean, Simplified and Traditional Chinese in this order.
    private static int FaceFor(string language) => language switch
    {
        "language_ja" => 0,
        "language_ko" => 1,
        "language_zh_hant" => 3,
        _ => 2,
    };

    private void AddCodepoint(int cp)
    {
        if (cp < 32) return;
        var face = SimpleFontMetrics.IsWide(cp) ? cjk : latin;
        if (face.Codepoints.Add(cp)) face.Dirty = true;
    }

    private bool Reload(Face f)
    {
        if (!f.Dirty) return false;
        f.Dirty = false;
        Unload(f);
        f.Loaded = [.. f.Codepoints];
        Array.Sort(f.Loaded);
        return true;
    }

    private static void Unload(Face f)
    {
        for (int i = 0; i < f.Fonts.Length; i++)
        {
            if (f.Fonts[i].Texture.Id != 0 && !f.UseDefault) Raylib.UnloadFont(f.Fonts[i]);
            f.Fonts[i] = default;
            f.Index[i] = null!;
        }
    }

    /// <summary>The font of the face at a size slot, baked on first use; false when none can be had.</summary>
    private bool Ensure(Face f, int size, out RFont font, out Dictionary<int, int> index)
    {
        font = f.Fonts[size];
        index = f.Index[size];
        if (index is not null) return true;
        if (!f.UseDefault && f.Data is null)
        {
            var file = RaylibFontFiles.Load(f.Path, f.FaceIndex);
            if (file is null)
            {
                Log.Warning($"RaylibFonts->Load: no {f.Label} font at '{f.Path}'; drawing with Raylib's default font.");
                f.UseDefault = true;
            }
            else
            {
                f.Data = file.Value.Data;
                f.FileType = file.Value.FileType;
            }
        }
        if (f.UseDefault)
        {
            font = Raylib.GetFontDefault();
        }
        else
        {
            font = Raylib.LoadFontFromMemory(f.FileType, f.Data!, Sizes[size], f.Loaded, f.Loaded.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                Log.Warning($"RaylibFonts->Load: Raylib could not read the {f.Label} font '{f.Path}'; drawing with its default font.");
                f.UseDefault = true;
                font = Raylib.GetFontDefault();
            }
            else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        index = new Dictionary<int, int>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++) index.TryAdd(font.Glyphs[i].Value, i);
        f.Fonts[size] = font;
        f.Index[size] = index;
        return true;
    }

    private Face FaceOf(int cp) => SimpleFontMetrics.IsWide(cp) ? cjk : latin;

    // --- layout ----------------------------------------------------------------------------------------

    public float Advance(int codepoint, float fontSize)
    {
        var f = FaceOf(codepoint);
        if (!Ensure(f, MetricsSize, out var font, out var index) || font.BaseSize <= 0)
            return SimpleFontMetrics.Instance.Advance(codepoint, fontSize);
        if (!index.TryGetValue(codepoint, out int i))
        {
            AddCodepoint(codepoint);
            if (f.UseDefault && index.TryGetValue('?', out int q)) i = q;
            else return SimpleFontMetrics.Instance.Advance(codepoint, fontSize);
        }
        var g = font.Glyphs[i];
        float adv = g.AdvanceX > 0 ? g.AdvanceX : font.Recs[i].Width;
        return adv * fontSize / font.BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize;

    // --- painting -------------------------------------------------------------------------------------

    /// <summary>The baked font and glyph index to draw a character at a screen size; false when it is not baked yet.</summary>
    public bool TryGlyph(int codepoint, float screenPixels, out RFont font, out int glyph)
    {
        glyph = -1;
        var f = FaceOf(codepoint);
        int largest = ReferenceEquals(f, cjk) ? LargestCjkSize : Sizes.Length - 1;
        int size = 0;
        while (size < largest && Sizes[size] < screenPixels) size++;
        if (!Ensure(f, size, out font, out var index)) return false;
        if (index.TryGetValue(codepoint, out glyph)) return true;
        AddCodepoint(codepoint);
        return f.UseDefault && index.TryGetValue('?', out glyph);
    }

    public void Dispose()
    {
        Unload(latin);
        Unload(cjk);
    }
}
