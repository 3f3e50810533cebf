using System.Text;

namespace Platform.UI;

/// <summary>One laid-out character: its codepoint, the pen position on its line and its line.</summary>
internal struct LaidGlyph
{
    public int Codepoint;
    public float X;
    public int Line;
}

/// <summary>One laid-out line: its glyphs and its width without trailing spaces.</summary>
internal struct LaidLine
{
    public int Start;
    public int Count;
    public float Width;
}

/// <summary>
/// Breaks text into lines for a label: at newlines, and when a width is given, at the last space
/// that keeps the line inside it (Chinese, Japanese and Korean characters break anywhere; a word
/// longer than the width breaks between characters). Reuses its lists; no allocation once grown.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<LaidGlyph> Glyphs = new();
    public readonly List<LaidLine> Lines = new();

    public float Size { get; private set; }
    public float LineHeight { get; private set; }
    public float Spacing { get; private set; }

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>All lines with the spacing between them.</summary>
    public float Height => Lines.Count == 0 ? 0f : Lines.Count * LineHeight + (Lines.Count - 1) * Spacing;

    public void Run(string text, float size, float maxWidth, float spacing, IFontMetrics metrics)
    {
        Glyphs.Clear();
        Lines.Clear();
        Size = size;
        Spacing = spacing;
        LineHeight = metrics.LineHeight(size);
        Width = 0f;
        bool wrap = float.IsFinite(maxWidth) && maxWidth > 0f;
        int lineStart = 0, breakAt = -1;
        float x = 0f;

        int i = 0;
        while (i < text.Length)
        {
            int cp;
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used) == System.Buffers.OperationStatus.Done)
            {
                cp = rune.Value;
                i += used;
            }
            else
            {
                cp = 0xFFFD;
                i++;
            }
            if (cp == '\n')
            {
                EndLine(lineStart, x);
                lineStart = Glyphs.Count;
                x = 0f;
                breakAt = -1;
                continue;
            }
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';

            float adv = metrics.Advance(cp, size);
            bool space = cp == ' ' || cp == 0x3000;
            bool wide = SimpleFontMetrics.IsWide(cp);
            if (wrap && !space && x + adv > maxWidth && Glyphs.Count > lineStart)
            {
                if (wide || breakAt <= lineStart || breakAt >= Glyphs.Count)
                {
                    EndLine(lineStart, x);
                    lineStart = Glyphs.Count;
                    x = 0f;
                }
                else
                {
                    // Move the word after the last break to a new line.
                    EndLine(lineStart, Glyphs[breakAt].X, breakAt - lineStart);
                    float shift = Glyphs[breakAt].X;
                    for (int k = breakAt; k < Glyphs.Count; k++)
                    {
                        var g = Glyphs[k];
                        g.X -= shift;
                        g.Line = Lines.Count;
                        Glyphs[k] = g;
                    }
                    lineStart = breakAt;
                    x -= shift;
                    if (x + adv > maxWidth && Glyphs.Count > lineStart)
                    {
                        EndLine(lineStart, x);
                        lineStart = Glyphs.Count;
                        x = 0f;
                    }
                }
                breakAt = -1;
            }
            if (wide && Glyphs.Count > lineStart) breakAt = Glyphs.Count;
            Glyphs.Add(new LaidGlyph { Codepoint = cp, X = x, Line = Lines.Count });
            x += adv;
            if (space || wide) breakAt = Glyphs.Count;
        }
        EndLine(lineStart, x);
    }

    private void EndLine(int start, float width, int count = -1)
    {
        if (count < 0) count = Glyphs.Count - start;
        // Trailing spaces take no room.
        int last = start + count - 1;
        while (last >= start && (Glyphs[last].Codepoint == ' ' || Glyphs[last].Codepoint == 0x3000))
        {
            width = Glyphs[last].X;
            last--;
        }
        Lines.Add(new LaidLine { Start = start, Count = count, Width = width });
        if (width > Width) Width = width;
    }

    /// <summary>Keeps only the first <paramref name="lineCount"/> lines.</summary>
    public void Truncate(int lineCount)
    {
        if (lineCount >= Lines.Count) return;
        lineCount = Math.Max(0, lineCount);
        int keep = lineCount == 0 ? 0 : Lines[lineCount - 1].Start + Lines[lineCount - 1].Count;
        Glyphs.RemoveRange(keep, Glyphs.Count - keep);
        Lines.RemoveRange(lineCount, Lines.Count - lineCount);
        float w = 0f;
        foreach (var l in Lines) w = MathF.Max(w, l.Width);
        Width = w;
    }

    /// <summary>How many lines fit in a height.</summary>
    public int LinesFitting(float height)
    {
        float step = LineHeight + Spacing;
        if (step <= 0f) return Lines.Count;
        return Math.Max(0, (int)MathF.Floor((height + Spacing + 0.001f) / step));
    }
}
