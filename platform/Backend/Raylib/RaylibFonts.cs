using Platform.Core;
using Platform.UI;

namespace Platform.Backend;

/// <summary>
/// The UI's fonts on the window: DejaVu Sans (Debian's fonts-dejavu-core) for Latin, Cyrillic and
/// Greek, and Noto Sans CJK (fonts-noto-cjk) for Chinese, Japanese and Korean, in the face that
/// matches the language (Japanese, Korean, Simplified or Traditional Chinese). Raylib bakes only the
/// glyphs it is given, so each font is loaded with the codepoints of the localisation tables in use
/// (the current one and English), Latin-1, and any character a label asked for that was missing;
/// a missing one is added and the font reloaded at the start of the next paint. Fonts are baked at a
/// few pixel sizes on demand (the smallest at or above the size on the screen, with a little slack so
/// a size that is 24 by rounding stays 24); layout measures with the 64-pixel one, so every size
/// places characters alike. The files are found through fontconfig; where it is missing or has
/// not got a family, Debian's own paths are tried, and without a font file Raylib's own font stands
/// in, and a log line says so.
/// </summary>
internal sealed class RaylibFonts : IFontMetrics, IDisposable
{
    private const string LatinFamily = "DejaVu Sans";
    private const string LatinPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string CjkPath = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96];
    private const int MetricsSize = 4; // the 64-pixel font
    private const int LargestCjkSize = 4;

    private sealed class Face
    {
        public required string Label;
        public required string Family;  // asked of fontconfig
        public string Path = "";         // Debian's file, when fontconfig cannot say
        public int FaceIndex;
        public byte[]? Data;
        public string FileType = ".ttf";
        public bool UseDefault;
        public bool Dirty = true;
        public readonly HashSet<int> Codepoints = new();
        public int[] Loaded = [];
        public readonly RaylibBakedFont?[] Fonts = new RaylibBakedFont?[Sizes.Length];
    }

    private readonly Face latin = new() { Label = "latin", Family = LatinFamily, Path = LatinPath };
    private readonly Face cjk = new() { Label = "cjk", Family = CjkFamily("language_zh"), Path = CjkPath, FaceIndex = FaceFor("language_zh") };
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
            string family = CjkFamily(tables.Language);
            if (family != cjk.Family)
            {
                cjk.Family = family;
                cjk.Path = CjkPath;
                cjk.FaceIndex = FaceFor(tables.Language);
                cjk.Data = null;
                cjk.Dirty = true;
            }
        }
        changed |= Reload(latin);
        changed |= Reload(cjk);
        return changed;
    }

    private static string CjkFamily(string language) => language switch
    {
        "language_ja" => "Noto Sans CJK JP",
        "language_ko" => "Noto Sans CJK KR",
        "language_zh_hant" => "Noto Sans CJK TC",
        _ => "Noto Sans CJK SC",
    };

    // Debian's Noto Sans CJK collection holds Japanese, Korean, Simplified and Traditional Chinese in this order.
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
            f.Fonts[i]?.Dispose();
            f.Fonts[i] = null;
        }
    }

    /// <summary>The font of the face at a size slot, baked on first use.</summary>
    private RaylibBakedFont Ensure(Face f, int size)
    {
        if (f.Fonts[size] is { } baked) return baked;
        if (!f.UseDefault && f.Data is null)
        {
            if (FontLocator.Find(f.Family) is { } found) (f.Path, f.FaceIndex) = found;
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
        RaylibBakedFont? made = f.UseDefault ? null : RaylibBakedFont.Bake(f.Data!, Sizes[size], f.Loaded, f.Label);
        if (made is null && !f.UseDefault)
        {
            Log.Warning($"RaylibFonts->Load: Raylib could not read the {f.Label} font '{f.Path}'; drawing with its default font.");
            f.UseDefault = true;
        }
        made ??= RaylibBakedFont.FromDefault();
        f.Fonts[size] = made;
        return made;
    }

    private Face FaceOf(int cp) => SimpleFontMetrics.IsWide(cp) ? cjk : latin;

    // --- layout ----------------------------------------------------------------------------------------

    public float Advance(int codepoint, float fontSize)
    {
        var f = FaceOf(codepoint);
        var font = Ensure(f, MetricsSize);
        if (!font.TryGet(codepoint, out var g))
        {
            AddCodepoint(codepoint);
            if (!f.UseDefault || !font.TryGet('?', out g)) return SimpleFontMetrics.Instance.Advance(codepoint, fontSize);
        }
        return g.Advance * fontSize / font.BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize;

    // --- painting -------------------------------------------------------------------------------------

    /// <summary>The baked font and glyph to draw a character at a screen size; false when it is not baked yet.</summary>
    public bool TryGlyph(int codepoint, float screenPixels, out RaylibBakedFont font, out RaylibBakedGlyph glyph)
    {
        var f = FaceOf(codepoint);
        int largest = ReferenceEquals(f, cjk) ? LargestCjkSize : Sizes.Length - 1;
        int size = 0;
        while (size < largest && Sizes[size] < screenPixels - 0.5f) size++;
        font = Ensure(f, size);
        if (font.TryGet(codepoint, out glyph)) return true;
        AddCodepoint(codepoint);
        return f.UseDefault && font.TryGet('?', out glyph);
    }

    public void Dispose()
    {
        Unload(latin);
        Unload(cjk);
    }
}
