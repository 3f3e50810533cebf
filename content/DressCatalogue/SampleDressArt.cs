/*
 * Paints the sample items' pictures with Canvas shapes. ItemTexture and Background make and return
 * a canvas of their own, while Icon and SkinIcon paint into one cell of a canvas that the caller
 * owns; Rgba then flattens a finished canvas into bytes. Shapes are placed in fractions of the
 * side last given to Cell, with y growing downwards, so Cell has to be called before the shapes it
 * governs. Later shapes cover earlier ones, which makes the order of the calls part of each
 * picture.
 */
using Content.Art;
using Platform.Render;

namespace Content.DressCatalogue;

/// <summary>
/// The catalogue's pictures, drawn in code: item textures (a pale pattern the item's vertex colours
/// tint; under a skin, washed with the skin's trim colour), icons (a round tile in the item's
/// colour with its category's picture and a colour badge), skin icons and photo backgrounds.
/// Every picture comes out as RGBA rows, top row first, for the PNG encoder.
/// </summary>
public static class SampleDressArt
{
    /// <summary>
    /// Sizes are in pixels; eight icons of 64 side by side fill 512, and the background is 16:9.
    /// </summary>
    public const int TextureSize = 32;
    public const int IconSize = 64;
    public const int IconsPerRow = 8;
    public const int BackgroundWidth = 256;
    public const int BackgroundHeight = 144;

    public static Canvas ItemTexture(SampleDressItem item, Color? wash = null)
    {
        // The base stays pale so that the vertex colours can still tint it: a wash moves white 35%
        // of the way, so a wash channel of 0 comes out as 0.65. With no wash the base is plain
        // white.
        var c = new Canvas(TextureSize, TextureSize).Fill(wash is Color w ? Color.Lerp(Palette.White, w, 0.35f) : Palette.White);
        c.Cell(0, 0, TextureSize);
        // Accent mixed 55% into white, then made opaque whatever alpha the item's accent carries.
        var ink = Color.Lerp(Palette.White, item.Accent, 0.55f).WithAlpha(1f);
        // A pattern without a case, such as Plain, leaves the base bare.
        switch (item.Pattern)
        {
            case SampleDressPattern.Dots:
                // Odd rows shift by half a step to stagger the dots: row 0 starts at x 0.125 and
                // row 1 at 0.25. The last dot of an odd row is centred at 1, on the cell's right
                // edge.
                for (int y = 0; y < 4; y++)
                    for (int x = 0; x < 4; x++)
                        c.Circle((x + 0.5f + (y % 2) * 0.5f) / 4f, (y + 0.5f) / 4f, 0.07f, ink);
                break;
            case SampleDressPattern.Stripes:
                // Four bands across the full width, each 0.1 high, with tops at 0.03, 0.28, 0.53
                // and 0.78.
                for (int i = 0; i < 4; i++) c.RoundRect(0f, i / 4f + 0.03f, 1f, 0.1f, 0f, ink);
                break;
            case SampleDressPattern.Stars:
                c.Star(0.25f, 0.25f, 0.18f, ink).Star(0.75f, 0.75f, 0.18f, ink);
                break;
            case SampleDressPattern.Hearts:
                c.Heart(0.27f, 0.27f, 0.15f, ink).Heart(0.75f, 0.72f, 0.15f, ink);
                break;
            case SampleDressPattern.Sparkles:
                c.Star(0.2f, 0.3f, 0.1f, ink, 4).Star(0.7f, 0.2f, 0.08f, ink, 4).Star(0.55f, 0.7f, 0.12f, ink, 4).Star(0.15f, 0.8f, 0.07f, ink, 4);
                break;
        }
        return c;
    }

    /// <summary>Paints an item's icon into the cell at (x, y) of an atlas canvas.</summary>
    public static void Icon(Canvas c, int x, int y, int side, SampleDressItem item)
    {
        c.Cell(x, y, side);
        IconPainter.Tile(c, Color.Lerp(Palette.Cream, item.Main.WithAlpha(1f), 0.45f));
        // Accessory both draws and reports; the category's picture is painted just when it returns
        // false. Tops, pants and skirts share the dress picture.
        if (!Accessory(c, item)) IconPainter.Dress(c, item.Category is "tops" or "pants" or "skirt" ? "dress" : item.Category);
        // The badge's circles go from largest to smallest, leaving a white rim, a ring of the main
        // colour and an accent centre; in the reverse order the white one would hide the others.
        c.Circle(0.78f, 0.78f, 0.13f, Palette.White).Circle(0.78f, 0.78f, 0.1f, item.Main.WithAlpha(1f)).Circle(0.78f, 0.78f, 0.045f, item.Accent.WithAlpha(1f));
    }

    /// <summary>Accessories differ too much for one category picture: each shape draws its own.</summary>
    private static bool Accessory(Canvas c, SampleDressItem item)
    {
        var main = item.Main.WithAlpha(1f);
        var accent = item.Accent.WithAlpha(1f);
        var ink = Palette.Ink;
        // Returning true promises that a picture was drawn, so a new shape must do both or Icon
        // adds the category's picture on top.
        switch (item.Shape)
        {
            case SampleDressShape.Socks:
                for (int i = 0; i < 2; i++)
                {
                    float x = 0.34f + i * 0.2f;
                    c.RoundRect(x, 0.26f, 0.13f, 0.42f, 0.05f, Color.Lerp(main, ink, 0.1f));
                    for (int k = 0; k < 3; k++) c.RoundRect(x, 0.32f + k * 0.12f, 0.13f, 0.05f, 0.02f, accent);
                    c.RoundRect(x - 0.03f, 0.62f, 0.2f, 0.1f, 0.05f, Color.Lerp(main, ink, 0.1f));
                }
                return true;
            case SampleDressShape.FlowerCrown:
                for (int i = 0; i < 7; i++)
                {
                    // Spaces seven flowers evenly round a flattened ring, starting at the right at
                    // (0.72, 0.5). Dividing by 7f keeps the fraction; flowers 0, 3 and 6 take the
                    // accent colour.
                    float a = i / 7f * MathF.Tau;
                    float x = 0.5f + MathF.Cos(a) * 0.22f, y = 0.5f + MathF.Sin(a) * 0.14f;
                    c.Circle(x, y, 0.075f, i % 3 == 0 ? accent : main).Circle(x, y, 0.028f, Palette.Butter);
                }
                return true;
            case SampleDressShape.WitchHat:
                c.Ellipse(0.5f, 0.68f, 0.32f, 0.08f, main).Triangle(new(0.32f, 0.66f), new(0.68f, 0.66f), new(0.56f, 0.2f), main);
                c.RoundRect(0.33f, 0.58f, 0.34f, 0.07f, 0.02f, accent).Star(0.56f, 0.22f, 0.06f, Palette.Butter);
                return true;
            case SampleDressShape.Glasses:
                c.Ring(0.36f, 0.5f, 0.12f, 0.035f, main).Ring(0.64f, 0.5f, 0.12f, 0.035f, main).Line(0.47f, 0.48f, 0.53f, 0.48f, 0.03f, main);
                c.Heart(0.36f, 0.5f, 0.06f, accent).Heart(0.64f, 0.5f, 0.06f, accent);
                return true;
            case SampleDressShape.Saddle:
                c.Ellipse(0.5f, 0.5f, 0.26f, 0.14f, main).Ellipse(0.5f, 0.44f, 0.12f, 0.06f, accent).Star(0.5f, 0.56f, 0.06f, accent);
                return true;
            // The guard limits the sparkles to additional dresses; an ordinary dress falls through
            // to the default and gets its category's picture.
            case SampleDressShape.Dress when item.IsAdditional:
                c.Star(0.42f, 0.45f, 0.16f, Palette.Butter, 4).Star(0.62f, 0.62f, 0.09f, main, 4).Star(0.62f, 0.32f, 0.07f, accent, 4);
                return true;
            default:
                return false;
        }
    }

    public static void SkinIcon(Canvas c, int x, int y, int side, Color coat, Color trim)
    {
        c.Cell(x, y, side);
        IconPainter.Tile(c, coat);
        c.Ellipse(0.5f, 0.58f, 0.24f, 0.16f, Color.Lerp(coat, Palette.White, 0.4f)).Circle(0.5f, 0.36f, 0.14f, Color.Lerp(coat, Palette.White, 0.4f));
        c.Heart(0.5f, 0.6f, 0.08f, trim);
    }

    public static Canvas Background(Color sky, Color ground, string kind, int width, int height)
    {
        var c = new Canvas(width, height);
        c.Cell(0, 0, height);
        c.Fill(sky);
        // From here on, one unit is the canvas width on both axes, so a height given as a share of
        // the canvas must be multiplied by height / width.
        c.Cell(0, 0, width);
        // The ground starts 62% of the way down: at 256 by 144 this is 0.34875 of the width, or
        // about row 89.
        float horizon = 0.62f * height / width;
        // Starts left of the canvas and ends right of it, so that the rounded upper corners fall
        // outside the picture.
        c.RoundRect(-0.1f, horizon, 1.2f, 1f, 0.05f, ground);
        c.Circle(0.82f, 0.1f * height / width, 0.05f, Palette.Butter);
        c.Ellipse(0.2f, 0.12f * height / width, 0.08f, 0.025f, Palette.White).Ellipse(0.26f, 0.1f * height / width, 0.06f, 0.03f, Palette.White);
        // An unknown kind is no error: it gives just the sky, ground, sun and cloud.
        switch (kind)
        {
            case "flowers":
                for (int i = 0; i < 9; i++)
                    c.Circle(0.06f + i * 0.11f, horizon + (0.06f + (i % 3) * 0.05f) * height / width, 0.012f, i % 2 == 0 ? Palette.Pink : Palette.Butter);
                break;
            case "waves":
                for (int i = 0; i < 6; i++) c.Ellipse(0.08f + i * 0.17f, horizon - 0.012f, 0.09f, 0.014f, Palette.SkyBlue);
                break;
            case "castle":
                // Wall, towers and door each start as far above the horizon as they are high, so
                // all of them stand on it.
                c.RoundRect(0.36f, horizon - 0.2f, 0.28f, 0.2f, 0.01f, Palette.Stone);
                foreach (float tx in stackalloc float[] { 0.34f, 0.6f })
                {
                    c.RoundRect(tx, horizon - 0.27f, 0.06f, 0.27f, 0.01f, Palette.Stone);
                    // The roof overhangs its tower, 0.06 wide, by 0.01 on both sides, with its tip
                    // over the middle.
                    c.Triangle(new(tx - 0.01f, horizon - 0.27f), new(tx + 0.07f, horizon - 0.27f), new(tx + 0.03f, horizon - 0.34f), Palette.Rose);
                }
                c.RoundRect(0.47f, horizon - 0.09f, 0.06f, 0.09f, 0.03f, Palette.Wood);
                break;
        }
        return c;
    }

    /// <summary>The canvas as RGBA bytes, top row first.</summary>
    public static byte[] Rgba(Canvas c)
    {
        var bytes = new byte[c.Width * c.Height * 4];
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                var p = (Color32)c.GetPixel(x, y);
                // Four bytes to a pixel, row after row: at width 32, pixel (3, 2) starts at (2 *
                // 32 + 3) * 4 = 268.
                int i = (y * c.Width + x) * 4;
                bytes[i] = p.R;
                bytes[i + 1] = p.G;
                bytes[i + 2] = p.B;
                bytes[i + 3] = p.A;
            }
        }
        return bytes;
    }
}
