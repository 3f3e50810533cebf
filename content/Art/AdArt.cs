/*
 * Draws the banner and icon of a house-ad test app on a canvas and returns them as textures, which
 * the start-up shipping step encodes to PNG. Both end in the same motif painter, which works in
 * fractions of the current cell, so one drawing serves the banner's disc and the icon tile. Later
 * shapes cover earlier ones, so the order of calls is part of the picture. Shipping skips drawing
 * when the same index and the files are present, so a changed picture reaches an existing folder
 * only with a new update time.
 */
using System.Numerics;
using Content.Ads;
using Platform.Render;

namespace Content.Art;

/// <summary>
/// The house-ad test pictures: a wide banner (a soft rounded card with the app's picture and its
/// name in big friendly letters) and a round icon tile, both in the app's own colours.
/// </summary>
public static class AdArt
{
    public const int BannerWidth = 512;
    public const int BannerHeight = 128;
    public const int IconSize = 128;

    private const int TitleDot = 5;

    private static readonly Color Leaf = new(0.42f, 0.78f, 0.40f);
    private static readonly Color Cherry = new(1.00f, 0.45f, 0.52f);
    private static readonly Color Wafer = new(0.93f, 0.74f, 0.48f);

    public static Texture2D Banner(AdTestApp app)
    {
        var c = new Canvas(BannerWidth, BannerHeight);
        // Units of the banner's width: it spans 1 × 0.25.
        c.Cell(0, 0, BannerWidth);
        c.RoundRect(0.005f, 0.005f, 0.99f, 0.24f, 0.075f, Palette.White);
        // Inset by 0.0125 on each side, which leaves a white rim of 6.4 pixels.
        c.RoundRect(0.0175f, 0.0175f, 0.965f, 0.215f, 0.065f, app.Back);
        c.RoundRect(0.05f, 0.03f, 0.9f, 0.055f, 0.0275f, Color.Lerp(app.Back, Palette.White, 0.35f));
        for (int i = 0; i < 5; i++) c.Circle(0.3f + 0.14f * i, 0.215f, 0.008f, Palette.White.WithAlpha(0.7f));

        // From here units are fractions of a 128-pixel square starting 8 pixels in, so the white
        // disc ends near pixel 121, clear of the title area at 140.
        c.Cell(8, 0, BannerHeight);
        c.Circle(0.5f, 0.5f, 0.38f, Palette.White);
        var disc = Color.Lerp(app.Back, app.Deep, 0.25f);
        c.Circle(0.5f, 0.5f, 0.34f, disc);
        Motif(c, app, disc);

        string title = app.Title.ToUpperInvariant();
        int width = BlockLetters.Measure(title, TitleDot);
        // Centres the title between pixels 140 and 488: a width of 300 leaves 48 spare, so it
        // starts at 164. A title wider than 348 starts left of 140, as nothing shrinks it.
        int left = 140 + (BannerWidth - 24 - 140 - width) / 2;
        int top = (BannerHeight - BlockLetters.GlyphHeight * TitleDot) / 2;
        // The shadow goes first so that the ink letters cover it.
        BlockLetters.Write(c, title, left + 2, top + 3, TitleDot, app.Deep.WithAlpha(0.35f));
        BlockLetters.Write(c, title, left, top, TitleDot, Palette.Ink);
        return c.ToTexture("banner_" + app.Slug);
    }

    public static Texture2D Icon(AdTestApp app)
    {
        var c = new Canvas(IconSize, IconSize).Cell(0, 0, IconSize);
        IconPainter.Tile(c, app.Back);
        Motif(c, app, app.Back);
        return c.ToTexture("icon_" + app.Slug);
    }

    /// <summary>The app's picture in the current cell's unit square, over <paramref name="backdrop"/>.</summary>
    private static void Motif(Canvas c, AdTestApp app, Color backdrop)
    {
        // A motif without a case here paints nothing and leaves the backdrop bare.
        switch (app.Motif)
        {
            case AdMotif.Cupcake:
                c.Polygon(Wafer, new Vector2(0.32f, 0.52f), new Vector2(0.68f, 0.52f), new Vector2(0.62f, 0.78f), new Vector2(0.38f, 0.78f));
                for (int i = 0; i < 3; i++) c.Line(0.42f + 0.08f * i, 0.56f, 0.41f + 0.09f * i, 0.74f, 0.025f, Color.Lerp(Wafer, Palette.Wood, 0.6f));
                c.Circle(0.38f, 0.48f, 0.1f, Palette.Pink).Circle(0.62f, 0.48f, 0.1f, Palette.Pink).Circle(0.5f, 0.4f, 0.14f, Palette.Pink);
                c.Circle(0.5f, 0.25f, 0.055f, Cherry);
                break;
            case AdMotif.Flower:
                c.Line(0.5f, 0.5f, 0.5f, 0.82f, 0.05f, Leaf).Ellipse(0.6f, 0.7f, 0.08f, 0.04f, Leaf);
                for (int i = 0; i < 5; i++)
                {
                    // Petals sit 72 degrees apart; the quarter turn back puts the first straight
                    // up, at y 0.29, since y grows downward.
                    float a = MathF.PI * 2f * i / 5f - MathF.PI / 2f;
                    c.Circle(0.5f + MathF.Cos(a) * 0.13f, 0.42f + MathF.Sin(a) * 0.13f, 0.09f, Palette.Pink);
                }
                c.Circle(0.5f, 0.42f, 0.08f, Palette.Butter);
                break;
            case AdMotif.Stars:
                // The second circle bites the moon into a crescent, which works only if its colour
                // equals what lies behind.
                c.Circle(0.44f, 0.46f, 0.2f, Palette.Butter).Circle(0.53f, 0.41f, 0.17f, backdrop);
                c.Star(0.66f, 0.62f, 0.1f, Palette.White).Star(0.7f, 0.3f, 0.06f, Palette.Butter).Star(0.34f, 0.72f, 0.05f, Palette.White);
                break;
        }
    }
}
