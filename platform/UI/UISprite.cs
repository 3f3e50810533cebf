using Platform.Core;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// A picture from an atlas, named by <see cref="SpriteName"/>, drawn over the widget's rectangle with
/// the sprite's padding kept as transparent space; simple, sliced (nine pieces by the sprite's border)
/// or filled (a share of it, for bars and traces). <see cref="MakePixelPerfect"/> sizes the widget to
/// the sprite's full size. A missing atlas, texture or sprite draws nothing.
/// </summary>
public sealed class UISprite : Widget
{
    private UIAtlas? atlas;
    private string spriteName = "";
    private float fillAmount = 1f;

    [NotCopied] private UISpriteData? cached;
    [NotCopied] private UIAtlas? cachedAtlas;
    [NotCopied] private string? cachedName;
    [NotCopied] private int cachedVersion = -1;

    public UIAtlas? Atlas
    {
        get => atlas;
        set => atlas = value;
    }

    public string SpriteName
    {
        get => spriteName;
        set => spriteName = value ?? "";
    }

    public UISpriteType Type { get; set; }

    public UIFillDirection FillDirection { get; set; }

    /// <summary>The share drawn by a filled sprite, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Fills from the right or top instead of the left or bottom.</summary>
    public bool InvertFill { get; set; }

    /// <summary>The record of <see cref="SpriteName"/> in <see cref="Atlas"/>, or null.</summary>
    public UISpriteData? SpriteData
    {
        get
        {
            var a = atlas;
            if (a == null) return null;
            if (!ReferenceEquals(a, cachedAtlas) || !string.Equals(cachedName, spriteName, StringComparison.Ordinal) || cachedVersion != a.Version)
            {
                cachedAtlas = a;
                cachedName = spriteName;
                cachedVersion = a.Version;
                cached = a.GetSprite(spriteName);
            }
            return cached;
        }
    }

    /// <summary>Whether there is something to draw: an atlas with a texture and the named sprite.</summary>
    public bool IsValid => SpriteData is not null && atlas!.Texture != null;

    /// <summary>Sizes a simple or filled sprite to its full size (padding included) times the atlas's pixel size.</summary>
    public override void MakePixelPerfect()
    {
        var s = SpriteData;
        if (s is null)
        {
            if (atlas != null && !string.IsNullOrEmpty(spriteName))
                Log.Warning($"UISprite({Name})->MakePixelPerfect: no sprite '{spriteName}' in atlas '{atlas.Name}'; size unchanged.");
            return;
        }
        float ps = atlas!.PixelSize;
        int w = (int)MathF.Round((s.Width + s.PaddingLeft + s.PaddingRight) * ps);
        int h = (int)MathF.Round((s.Height + s.PaddingTop + s.PaddingBottom) * ps);
        if (Type == UISpriteType.Sliced)
        {
            w = Math.Max(Width, (int)MathF.Ceiling((s.BorderLeft + s.BorderRight) * ps));
            h = Math.Max(Height, (int)MathF.Ceiling((s.BorderTop + s.BorderBottom) * ps));
        }
        SetDimensions(w, h);
    }

    internal override void FillQuads(UIQuadSink sink, Color tint)
    {
        var s = SpriteData;
        var tex = atlas?.Texture;
        if (s is null || tex == null || tex.Width <= 0 || tex.Height <= 0) return;
        Color32 c = tint;
        float tw = tex.Width, th = tex.Height;
        var r = LocalRect;
        float x0 = r.X, y0 = r.Y, x1 = r.Z, y1 = r.W;

        int fw = s.Width + s.PaddingLeft + s.PaddingRight, fh = s.Height + s.PaddingTop + s.PaddingBottom;
        if (s.HasPadding && fw > 0 && fh > 0)
        {
            float sx = (x1 - x0) / fw, sy = (y1 - y0) / fh;
            x0 += s.PaddingLeft * sx;
            x1 -= s.PaddingRight * sx;
            y0 += s.PaddingBottom * sy;
            y1 -= s.PaddingTop * sy;
        }

        // Records count from the atlas's top-left; texture v counts up from the bottom row.
        float u0 = s.X / tw, u1 = (s.X + s.Width) / tw;
        float vTop = 1f - s.Y / th, vBottom = 1f - (s.Y + s.Height) / th;

        switch (Type)
        {
            case UISpriteType.Filled:
                FillPart(sink, tex, x0, y0, x1, y1, u0, vBottom, u1, vTop, c);
                break;
            case UISpriteType.Sliced when s.HasBorder:
                Sliced(sink, tex, s, x0, y0, x1, y1, u0, vBottom, u1, vTop, c);
                break;
            default:
                sink.Quad(tex, x0, y0, x1, y1, u0, vBottom, u1, vTop, c);
                break;
        }
    }

    private void FillPart(UIQuadSink sink, Texture tex, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color32 c)
    {
        float a = fillAmount;
        if (a <= 0f) return;
        if (FillDirection == UIFillDirection.Horizontal)
        {
            if (InvertFill)
            {
                x0 = x1 - (x1 - x0) * a;
                u0 = u1 - (u1 - u0) * a;
            }
            else
            {
                x1 = x0 + (x1 - x0) * a;
                u1 = u0 + (u1 - u0) * a;
            }
        }
        else if (InvertFill)
        {
            y0 = y1 - (y1 - y0) * a;
            v0 = v1 - (v1 - v0) * a;
        }
        else
        {
            y1 = y0 + (y1 - y0) * a;
            v1 = v0 + (v1 - v0) * a;
        }
        sink.Quad(tex, x0, y0, x1, y1, u0, v0, u1, v1, c);
    }

    private void Sliced(UIQuadSink sink, Texture2D tex, UISpriteData s, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color32 c)
    {
        float ps = atlas!.PixelSize;
        float bl = s.BorderLeft * ps, br = s.BorderRight * ps, bb = s.BorderBottom * ps, bt = s.BorderTop * ps;
        float w = x1 - x0, h = y1 - y0;
        // A rectangle smaller than its borders shrinks them in proportion.
        if (bl + br > w && bl + br > 0f) { float k = w / (bl + br); bl *= k; br *= k; }
        if (bb + bt > h && bb + bt > 0f) { float k = h / (bb + bt); bb *= k; bt *= k; }
        Span<float> xs = stackalloc float[] { x0, x0 + bl, x1 - br, x1 };
        Span<float> ys = stackalloc float[] { y0, y0 + bb, y1 - bt, y1 };
        Span<float> us = stackalloc float[] { u0, u0 + s.BorderLeft / (float)tex.Width, u1 - s.BorderRight / (float)tex.Width, u1 };
        Span<float> vs = stackalloc float[] { v0, v0 + s.BorderBottom / (float)tex.Height, v1 - s.BorderTop / (float)tex.Height, v1 };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                sink.Quad(tex, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], c);
            }
    }
}
