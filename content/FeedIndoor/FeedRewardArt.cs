using System.Numerics;
using Content.Art;
using Platform.Core;
using Platform.Render;

namespace Content.FeedIndoor;

/// <summary>
/// The feeding scenes' reward art: the "+1" to "+4" numbers that stars and gift popups show
/// ("feed_addstrength_effect_01" to "_04"), the gift popup's sunburst, a soft round badge and the
/// bar's count bubble in the feed atlas; and the strength pop's own picture, a shiny golden star in
/// a bubble, as a texture.
/// </summary>
public static class FeedRewardArt
{
    public const string NumberSpritePrefix = "feed_addstrength_effect_0";
    public const string RaysSprite = "feed_gift_rays";
    public const string BadgeSprite = "feed_gift_badge";
    public const string PopTexture = "feed_strength_pop";
    public const int NumberCount = 4;

    private static readonly Color Outline = new(0.90f, 0.42f, 0.46f);

    /// <summary>Adds the sprites to the feed atlas's list.</summary>
    public static void AddSprites(List<AtlasSprite> pList)
    {
        for (int n = 1; n <= NumberCount; n++)
        {
            int value = n;
            pList.Add(new(NumberSpritePrefix + n, 96, 64, c => PlusNumber(c, value)));
        }
        pList.Add(new(RaysSprite, 256, 256, Rays));
        pList.Add(new(BadgeSprite, 128, 128, c => c.Circle(0.5f, 0.5f, 0.48f, Palette.Rose).Circle(0.5f, 0.5f, 0.42f, Palette.Cream).Ring(0.5f, 0.5f, 0.36f, 0.02f, Palette.Pink)));
    }

    public static void Register(Engine pEngine) => pEngine.Resources.Register(PopTexture, Pop);

    /// <summary>A bold "+n": the white-rimmed butter glyphs read well on the room and on the bars.</summary>
    private static void PlusNumber(Canvas c, int n)
    {
        // Two passes: a thick coral rim first, then the butter fill on top.
        Glyphs(c, n, 0.15f, Outline);
        Glyphs(c, n, 0.09f, Palette.Butter);
    }

    private static void Glyphs(Canvas c, int n, float thickness, Color color)
    {
        // The plus, left of centre.
        c.Line(0.10f, 0.33f, 0.36f, 0.33f, thickness, color);
        c.Line(0.23f, 0.20f, 0.23f, 0.46f, thickness, color);
        Digit(c, n, 0.50f, 0.10f, 0.30f, 0.46f, thickness, color);
    }

    /// <summary>A digit 1 to 4 drawn with round strokes in the box (x, y, w, h).</summary>
    private static void Digit(Canvas c, int n, float x, float y, float w, float h, float t, Color color)
    {
        float r = x + w, b = y + h, m = y + h * 0.5f;
        switch (n)
        {
            case 1:
                c.Line(x + w * 0.55f, y, x + w * 0.55f, b, t, color);
                c.Line(x + w * 0.55f, y, x + w * 0.2f, y + h * 0.25f, t, color);
                break;
            case 2:
                c.Line(x, y + h * 0.12f, x + w * 0.3f, y, t, color);
                c.Line(x + w * 0.3f, y, r, y + h * 0.15f, t, color);
                c.Line(r, y + h * 0.15f, r, y + h * 0.35f, t, color);
                c.Line(r, y + h * 0.35f, x, b, t, color);
                c.Line(x, b, r, b, t, color);
                break;
            case 3:
                c.Line(x, y, r, y, t, color);
                c.Line(r, y, x + w * 0.4f, m, t, color);
                c.Line(x + w * 0.4f, m, r, m + h * 0.2f, t, color);
                c.Line(r, m + h * 0.2f, x + w * 0.6f, b, t, color);
                c.Line(x + w * 0.6f, b, x, b - h * 0.1f, t, color);
                break;
            default:
                c.Line(x + w * 0.7f, y, x, y + h * 0.68f, t, color);
                c.Line(x, y + h * 0.68f, r, y + h * 0.68f, t, color);
                c.Line(x + w * 0.7f, y, x + w * 0.7f, b, t, color);
                break;
        }
    }

    /// <summary>Soft butter rays on clear, turned slowly behind the gift.</summary>
    private static void Rays(Canvas c)
    {
        const int Count = 12;
        var ray = Palette.Butter.WithAlpha(0.75f);
        for (int i = 0; i < Count; i++)
        {
            float a0 = MathF.Tau * i / Count, a1 = a0 + MathF.Tau / Count * 0.45f;
            c.Triangle(new Vector2(0.5f, 0.5f), new Vector2(0.5f + 0.5f * MathF.Cos(a0), 0.5f + 0.5f * MathF.Sin(a0)),
                new Vector2(0.5f + 0.5f * MathF.Cos(a1), 0.5f + 0.5f * MathF.Sin(a1)), ray);
        }
        c.Circle(0.5f, 0.5f, 0.22f, Palette.White.WithAlpha(0.8f));
    }

    /// <summary>The pop: a pale bubble with a golden star and a shine, so it reads as "take me".</summary>
    private static Texture2D Pop()
    {
        const int S = 64;
        var c = new Canvas(S, S).Cell(0, 0, S);
        c.Circle(0.5f, 0.5f, 0.48f, Palette.White.WithAlpha(0.55f));
        c.Ring(0.5f, 0.5f, 0.45f, 0.05f, Palette.Pink);
        c.Star(0.5f, 0.53f, 0.36f, Outline);
        c.Star(0.5f, 0.53f, 0.30f, Palette.Butter);
        c.Ellipse(0.34f, 0.28f, 0.08f, 0.05f, Palette.White.WithAlpha(0.9f));
        return c.ToTexture(PopTexture);
    }
}
