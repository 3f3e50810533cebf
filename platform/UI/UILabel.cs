using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// Text drawn with the UI font at <see cref="FontSize"/> local units (virtual pixels under a root),
/// placed in the widget's rectangle by its pivot (lines start at the top for top pivots, are centred
/// for middle ones, end at the bottom for bottom ones) and aligned per <see cref="Alignment"/>.
/// <see cref="Overflow"/> decides between growing with the text, wrapping, shrinking and clamping.
/// With a <see cref="Key"/> the text is the localised text of that key and follows language
/// changes; setting <see cref="Text"/> directly drops the key. Layout uses
/// <see cref="UISystem.FontMetrics"/> and is redone only when something it depends on changes.
/// </summary>
public sealed class UILabel : Widget
{
    private string text = "";
    private string key = "";
    private int fontSize = 20;
    private UILabelOverflow overflow = UILabelOverflow.ResizeFreely;
    private UITextAlignment alignment = UITextAlignment.Automatic;
    private float spacingY;
    private int maxLineCount;

    [NotCopied] private TextLayout? layout;
    [NotCopied] private bool dirty = true;
    [NotCopied] private int laidWidth = -1, laidHeight = -1, laidMetricsVersion = -1;
    [NotCopied] private IFontMetrics? laidMetrics;
    [NotCopied] private bool listening;
    [NotCopied] private Action? onLanguageChanged;

    public string Text
    {
        get => text;
        set
        {
            key = "";
            StopListening();
            SetText(value);
        }
    }

    /// <summary>A localisation key; when set, the text is <c>Localization.Get(key)</c> and follows language changes.</summary>
    public string Key
    {
        get => key;
        set
        {
            key = value ?? "";
            if (key.Length == 0)
            {
                StopListening();
                return;
            }
            SetText(Localization.Get(key));
            if (IsActiveAndEnabled) StartListening();
        }
    }

    public int FontSize
    {
        get => fontSize;
        set
        {
            int v = Math.Max(1, value);
            if (v == fontSize) return;
            fontSize = v;
            Changed();
        }
    }

    public UILabelOverflow Overflow
    {
        get => overflow;
        set
        {
            if (overflow == value) return;
            overflow = value;
            Changed();
        }
    }

    public UITextAlignment Alignment
    {
        get => alignment;
        set
        {
            alignment = value;
            Changed();
        }
    }

    /// <summary>Extra space between lines, in local units.</summary>
    public float SpacingY
    {
        get => spacingY;
        set
        {
            spacingY = float.IsFinite(value) ? value : 0f;
            Changed();
        }
    }

    /// <summary>The most lines shown (0: no limit).</summary>
    public int MaxLineCount
    {
        get => maxLineCount;
        set
        {
            maxLineCount = Math.Max(0, value);
            Changed();
        }
    }

    /// <summary>The size the text takes, in local units, after wrapping and shrinking.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            var l = UpdateLayout();
            return new Vector2(l.Width, l.Height);
        }
    }

    /// <summary>The font size drawn after shrinking (equal to <see cref="FontSize"/> unless the text was shrunk).</summary>
    public float EffectiveFontSize => UpdateLayout().Size;

    public int LineCount => UpdateLayout().Lines.Count;

    /// <summary>Sizes the label to its text (as if it resized freely, without changing its overflow).</summary>
    public override void MakePixelPerfect()
    {
        if (overflow == UILabelOverflow.ResizeFreely) { UpdateLayout(); return; }
        var l = Layout;
        l.Run(text, fontSize, float.PositiveInfinity, spacingY, Metrics);
        SetDimensions((int)MathF.Ceiling(l.Width), (int)MathF.Ceiling(l.Height));
        dirty = true;
    }

    private TextLayout Layout => layout ??= new TextLayout();

    private IFontMetrics Metrics => (owner?.Engine?.TryService<UISystem>()?.FontMetrics) ?? SimpleFontMetrics.Instance;

    private int MetricsVersion => owner?.Engine?.TryService<UISystem>()?.MetricsVersion ?? 0;

    private void SetText(string? value)
    {
        value ??= "";
        if (string.Equals(value, text, StringComparison.Ordinal)) return;
        text = value;
        Changed();
    }

    private void Changed()
    {
        dirty = true;
        // A label that sizes itself must have its size right as soon as the text is set.
        if (overflow is UILabelOverflow.ResizeFreely or UILabelOverflow.ResizeHeight && owner is not null) UpdateLayout();
    }

    internal TextLayout UpdateLayout()
    {
        var l = Layout;
        var metrics = Metrics;
        int version = MetricsVersion;
        bool sizeMatters = overflow != UILabelOverflow.ResizeFreely;
        if (!dirty && ReferenceEquals(metrics, laidMetrics) && version == laidMetricsVersion
            && (!sizeMatters || (laidWidth == Width && (overflow == UILabelOverflow.ResizeHeight || laidHeight == Height))))
            return l;

        switch (overflow)
        {
            case UILabelOverflow.ResizeFreely:
                l.Run(text, fontSize, float.PositiveInfinity, spacingY, metrics);
                if (maxLineCount > 0) l.Truncate(maxLineCount);
                SetDimensions((int)MathF.Ceiling(l.Width), (int)MathF.Ceiling(l.Height));
                break;
            case UILabelOverflow.ResizeHeight:
                l.Run(text, fontSize, Width, spacingY, metrics);
                if (maxLineCount > 0) l.Truncate(maxLineCount);
                SetDimensions(Width, (int)MathF.Ceiling(l.Height));
                break;
            case UILabelOverflow.ShrinkContent:
                for (int size = fontSize; ; size--)
                {
                    l.Run(text, size, Width, spacingY, metrics);
                    bool fits = l.Height <= Height + 0.001f && l.Width <= Width + 0.001f && (maxLineCount == 0 || l.Lines.Count <= maxLineCount);
                    if (fits || size <= 1) break;
                }
                if (maxLineCount > 0) l.Truncate(maxLineCount);
                break;
            default:
                l.Run(text, fontSize, Width, spacingY, metrics);
                int fit = l.LinesFitting(Height);
                if (maxLineCount > 0) fit = Math.Min(fit, maxLineCount);
                l.Truncate(fit);
                break;
        }
        dirty = false;
        laidMetrics = metrics;
        laidMetricsVersion = version;
        laidWidth = Width;
        laidHeight = Height;
        return l;
    }

    /// <summary>Where each line starts: x of its first pen position and y of its top, in local units.</summary>
    internal Vector2 LineOrigin(TextLayout l, int line)
    {
        var r = LocalRect;
        var p = PivotOffset;
        float rectW = r.Z - r.X, rectH = r.W - r.Y;
        float top = r.W - (1f - p.Y) * (rectH - l.Height);
        var a = alignment;
        if (a == UITextAlignment.Automatic) a = p.X < 0.25f ? UITextAlignment.Left : p.X > 0.75f ? UITextAlignment.Right : UITextAlignment.Center;
        float w = l.Lines[line].Width;
        float x = a switch
        {
            UITextAlignment.Left => r.X,
            UITextAlignment.Right => r.Z - w,
            _ => r.X + (rectW - w) * 0.5f,
        };
        return new Vector2(x, top - line * (l.LineHeight + l.Spacing));
    }

    /// <summary>The local position (pen x, line top) of glyph <paramref name="index"/>, for tests and caret placement.</summary>
    public Vector2 GetGlyphPosition(int index)
    {
        var l = UpdateLayout();
        if ((uint)index >= (uint)l.Glyphs.Count) return Vector2.Zero;
        var g = l.Glyphs[index];
        var o = LineOrigin(l, g.Line);
        return new Vector2(o.X + g.X, o.Y);
    }

    internal override void Fill(UIDrawList list, in UIScreenTransform xf, Color tint)
    {
        var l = UpdateLayout();
        if (l.Glyphs.Count == 0) return;
        Color32 c = tint;
        int line = -1;
        Vector2 origin = default;
        for (int i = 0; i < l.Glyphs.Count; i++)
        {
            var g = l.Glyphs[i];
            if (g.Line != line)
            {
                line = g.Line;
                origin = LineOrigin(l, line);
            }
            if (g.Codepoint <= ' ' || g.Codepoint == 0x3000) continue;
            list.AddGlyph(new UIGlyph(g.Codepoint, xf.Apply(origin.X + g.X, origin.Y), xf.AxisX, xf.AxisY, l.Size, c));
        }
    }

    // --- localisation --------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (key.Length == 0) return;
        SetText(Localization.Get(key));
        StartListening();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        StopListening();
    }

    private void StartListening()
    {
        if (listening) return;
        onLanguageChanged ??= OnLanguageChanged;
        Localization.LanguageChanged += onLanguageChanged;
        listening = true;
    }

    private void StopListening()
    {
        if (!listening) return;
        Localization.LanguageChanged -= onLanguageChanged;
        listening = false;
    }

    private void OnLanguageChanged()
    {
        if (key.Length > 0 && !IsDestroyed) SetText(Localization.Get(key));
    }
}
