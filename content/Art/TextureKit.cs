/*
 * Draws the game's textures in code and offers them under their resource names. Register gives the
 * engine's resources a small function for each name; nothing is painted until that function is
 * called, and each call fills a new Canvas and turns it into a texture. The painting methods share
 * no changing state, so the order of loads does not matter. Names repeats by hand what Register
 * registers, so a texture added to one must be added to the other. Shapes are placed in fractions
 * of the canvas's current cell, with y growing downwards.
 */
using Platform.Core;
using Platform.Render;

namespace Content.Art;

/// <summary>
/// The textures the game loads by name, drawn in code on first load: the white fade of the splash
/// and the masks (with its device-matched "_1x" and "_4x" variants), the power-less tip's four
/// pony faces, the gift pictures of the feed categories, the hospital's and the spa's backgrounds,
/// the colour slider's palette, the photo watermark and the more-apps tiles.
/// </summary>
public static class TextureKit
{
    public const string FadeWhite = "texture_fade_white";
    public const string Watermark = "photo_watermark_logo";
    public const string SliderPalette = "color/dressup_color_slider_default";
    public const string HospitalBackground = "pony_hospital_bg";
    public const string SpaBackground = "pony_spa_bg";
    /// <summary>
    /// Only a stem: the tiles are registered with a digit from 0 to 9 on the end.
    /// </summary>
    public const string MoreAppsPrefix = "icon_moreapps_";
    public const string TransitionBackground = "texture_transition_bg";
    public const string Sparkle = "texture_particle_sparkle";

    /// <summary>The power-less tip's pictures by mood.</summary>
    public static readonly string[] PowerlessFaces =
    {
        "powerless/pony_powerless_good", "powerless/pony_powerless_tired", "powerless/pony_powerless_sick", "powerless/pony_powerless_dirty",
    };

    /// <summary>The gift pictures, with the feed button whose picture each shows.</summary>
    public static readonly (string Texture, string Kind)[] Gifts =
    {
        ("feed_gift_carrot", "carrot"), ("feed_gift_grape", "grape"), ("feed_gift_grass", "grass"), ("feed_gift_icecream", "icecream"),
        ("feed_gift_water", "water"), ("feed_gift_nozzle", "nozzle"), ("feed_gift_gift", "gift"), ("feed_gift_lemon", "lemon"),
        ("feed_gift_lolly", "lolly"),
    };

    /// <summary>Every texture name registered, for content checks.</summary>
    public static IEnumerable<string> Names
    {
        // Yields nine fixed names, four faces, nine gifts and ten tiles, 32 in all. A name that is
        // registered but left out here escapes any check that walks this list.
        get
        {
            yield return FadeWhite;
            yield return FadeWhite + "_1x";
            yield return FadeWhite + "_4x";
            yield return Watermark;
            yield return SliderPalette;
            yield return HospitalBackground;
            yield return SpaBackground;
            yield return TransitionBackground;
            yield return Sparkle;
            foreach (var f in PowerlessFaces) yield return f;
            foreach (var (t, _) in Gifts) yield return t;
            // The bound of 10 has to match the tile loop in Register.
            for (int i = 0; i < 10; i++) yield return MoreAppsPrefix + i;
        }
    }

    /// <summary>
    /// Each name is passed twice: as the key to load by and, inside the function, as the name given
    /// to the finished texture.
    /// </summary>
    public static void Register(Engine engine)
    {
        var r = engine.Resources;
        // The three fades are the same solid white and differ only in size: 64 pixels, half that
        // for "_1x" and double for "_4x".
        r.Register(FadeWhite, () => Plain(FadeWhite, 64));
        r.Register(FadeWhite + "_1x", () => Plain(FadeWhite + "_1x", 32));
        r.Register(FadeWhite + "_4x", () => Plain(FadeWhite + "_4x", 128));
        r.Register(Watermark, WatermarkLogo);
        r.Register(SliderPalette, Rainbow);
        r.Register(HospitalBackground, () => Backdrop(HospitalBackground, Palette.Mint, Palette.Cream, hospital: true));
        r.Register(SpaBackground, () => Backdrop(SpaBackground, Palette.Lilac, Palette.SkyHigh, hospital: false));
        r.Register(TransitionBackground, TransitionSky);
        r.Register(Sparkle, SparkleDot);
        for (int i = 0; i < PowerlessFaces.Length; i++)
        {
            // A for loop has one i for all its passes, and the function runs after the loop is
            // over. Without this copy each face would see i = 4 and index past the end of
            // PowerlessFaces.
            int mood = i;
            r.Register(PowerlessFaces[i], () => Face(PowerlessFaces[mood], mood));
        }
        foreach (var (texture, kind) in Gifts)
        {
            var (t, k) = (texture, kind);
            r.Register(t, () => Gift(t, k));
        }
        for (int i = 0; i < 10; i++)
        {
            // Copied for the same reason as the mood above: the tiles would otherwise all be drawn
            // with n = 10.
            int n = i;
            r.Register(MoreAppsPrefix + n, () => MoreApps(MoreAppsPrefix + n, n));
        }
    }

    private static Texture2D Plain(string name, int size) => new Canvas(size, size).Fill(Palette.White).ToTexture(name);

    private static Texture2D WatermarkLogo()
    {
        // A small heart-and-star badge, translucent, for the photo corner.
        var c = new Canvas(128, 64);
        // Cell sets which square the fractions refer to, so (0.5, 0.5) is the middle of the left
        // half here and of the right half on the next line.
        c.Cell(0, 0, 64).Circle(0.5f, 0.5f, 0.46f, Palette.White.WithAlpha(0.75f)).Heart(0.5f, 0.52f, 0.28f, Palette.Rose.WithAlpha(0.9f));
        c.Cell(64, 0, 64).Circle(0.5f, 0.5f, 0.46f, Palette.White.WithAlpha(0.75f)).Star(0.5f, 0.53f, 0.34f, Palette.Butter.WithAlpha(0.95f));
        return c.ToTexture(Watermark);
    }

    /// <summary>A pale sky with soft clouds and little stars, behind the loading bar.</summary>
    private static Texture2D TransitionSky()
    {
        // As wide as the screen it covers (about 3 : 1), so clouds and stars keep their shape.
        const int W = 512, H = 160;
        var c = new Canvas(W, H);
        var top = Palette.SkyHigh;
        var bottom = Color.Lerp(Palette.Pink, Palette.White, 0.4f);
        for (int y = 0; y < H; y++)
        {
            // Dividing by H - 1 makes the last row reach exactly 1, the full bottom colour.
            var row = Color.Lerp(top, bottom, y / (H - 1f));
            for (int x = 0; x < W; x++) c.SetPixel(x, y, row);
        }
        c.Cell(0, 0, W);
        // The cell is as wide as the canvas, so heights count in widths too and the lower edge
        // lies at 160 / 512 = 0.3125, not at 1.
        const float Bottom = (float)H / W;
        for (int i = 0; i < 7; i++)
        {
            // Seven clouds run from x = 0.05 to 0.95, stepping through three heights at 72, 82 and
            // 92 percent of the way down.
            float x = 0.05f + 0.15f * i, y = Bottom * (0.72f + 0.1f * (i % 3));
            c.Ellipse(x, y, 0.09f, 0.028f, Palette.White.WithAlpha(0.85f)).Ellipse(x + 0.035f, y - 0.018f, 0.05f, 0.022f, Palette.White.WithAlpha(0.85f));
        }
        // (i * 3) % 4 gives 0, 3, 2, 1 and repeats, so neighbouring stars differ in height. The
        // lowest is 42 percent of the way down, above the cloud centres.
        for (int i = 0; i < 12; i++) c.Star(0.04f + 0.085f * i, Bottom * (0.12f + 0.1f * ((i * 3) % 4)), 0.012f, Palette.Butter);
        return c.ToTexture(TransitionBackground);
    }

    /// <summary>A soft round glow with a star in it, for sparkle particles (additive, so black is clear).</summary>
    private static Texture2D SparkleDot()
    {
        const int S = 32;
        var c = new Canvas(S, S).Cell(0, 0, S);
        c.Fill(Color.Black);
        // The largest disc has to come first, since each smaller, brighter one covers its middle:
        // i = 6 gives radius 0.48 at brightness 0.16, i = 1 gives radius 0.08 at 0.96.
        for (int i = 6; i >= 1; i--)
        {
            float v = 0.16f * (7 - i);
            c.Circle(0.5f, 0.5f, 0.08f * i, new Color(v, v, v, 1f));
        }
        c.Star(0.5f, 0.5f, 0.45f, Color.White, 4, 0.25f);
        return c.ToTexture(Sparkle);
    }

    private static Texture2D Rainbow()
    {
        const int W = 256, H = 8;
        var c = new Canvas(W, H);
        for (int x = 0; x < W; x++)
        {
            // Hue repeats after 1, so stopping at 0.92 keeps the right end of the strip from
            // returning to the colour of the left end.
            var colour = Hue(x / (W - 1f) * 0.92f);
            for (int y = 0; y < H; y++) c.SetPixel(x, y, colour);
        }
        return c.ToTexture(SliderPalette);
    }

    /// <summary>A soft pastel at a hue from 0 to 1.</summary>
    internal static Color Hue(float h)
    {
        // The three channels read one curve a third of a turn apart. With these offsets hue 0 is
        // green, 1/3 is blue and 2/3 is red, so the circle does not begin at red.
        float r = Channel(h + 1f / 3f), g = Channel(h), b = Channel(h - 1f / 3f);
        // The 0.55 floor keeps colours pastel: hue 0 has channels 0, 1, 0 and comes out as (0.55,
        // 1, 0.55).
        return new Color(0.55f + 0.45f * r, 0.55f + 0.45f * g, 0.55f + 0.45f * b);
    }

    private static float Channel(float h)
    {
        // Wraps any input into one turn, negatives included: -1/3 becomes 2/3. Hue depends on
        // this, as its offsets leave the 0 to 1 range.
        h -= MathF.Floor(h);
        // Full within a sixth of a turn of 0, nothing from 1/3 to 2/3, and a straight ramp
        // between; 0.25 gives |1.5 - 3| - 1 = 0.5.
        return Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
    }

    private static Texture2D Backdrop(string name, Color wall, Color floor, bool hospital)
    {
        const int S = 256;
        var c = new Canvas(S, S);
        c.Cell(0, 0, S).Gradient(Color.Lerp(wall, Palette.White, 0.3f), wall);
        // Painted over the gradient, which fills the whole cell, so the wall shows only above
        // 0.72.
        c.RoundRect(0f, 0.72f, 1f, 0.28f, 0f, floor);
        if (hospital)
        {
            // Both bars are centred on the disc at (0.5, 0.34), which makes them a cross; moving
            // one means moving all three shapes.
            c.Circle(0.5f, 0.34f, 0.16f, Palette.White).RoundRect(0.465f, 0.22f, 0.07f, 0.24f, 0.02f, Palette.Rose).RoundRect(0.38f, 0.305f, 0.24f, 0.07f, 0.02f, Palette.Rose);
            c.RoundRect(0.08f, 0.2f, 0.16f, 0.3f, 0.03f, Palette.SkyHigh).RoundRect(0.76f, 0.2f, 0.16f, 0.3f, 0.03f, Palette.SkyHigh);
        }
        else
        {
            for (int i = 0; i < 9; i++)
            {
                // (i * 5) % 4 climbs 0, 1, 2, 3 and starts again, setting the rings in slanting
                // rows between y = 0.16 and 0.52, clear of the floor.
                float x = 0.08f + 0.105f * i, y = 0.16f + 0.12f * ((i * 5) % 4);
                c.Ring(x, y, 0.035f + 0.01f * (i % 3), 0.012f, Palette.White.WithAlpha(0.8f));
            }
            c.Ellipse(0.5f, 0.78f, 0.3f, 0.06f, Palette.White.WithAlpha(0.6f));
        }
        return c.ToTexture(name);
    }

    /// <summary>The pony's face for the power-less tip: 0 happy, 1 tired, 2 sick, 3 dirty.</summary>
    private static Texture2D Face(string name, int mood)
    {
        const int S = 256;
        var c = new Canvas(S, S).Cell(0, 0, S);
        // The sick face blends a quarter of mint into the coat. Ears, head and eyelids all use
        // this variable, so they stay in one tint.
        var coat = mood == 2 ? Color.Lerp(Palette.PonyCoat, Palette.Mint, 0.25f) : Palette.PonyCoat;
        c.Circle(0.5f, 0.5f, 0.48f, Palette.SkyHigh);
        // Painting runs from back to front: ears, then mane tufts, then the head, which hides the
        // lower edges of both.
        c.Triangle(new(0.26f, 0.3f), new(0.4f, 0.2f), new(0.24f, 0.06f), coat).Triangle(new(0.74f, 0.3f), new(0.6f, 0.2f), new(0.76f, 0.06f), coat);
        // Uses the first four mane colours; the outer tufts sit at y = 0.17 and the inner two at
        // 0.19.
        for (int i = 0; i < 4; i++) c.Circle(0.36f + i * 0.09f, 0.2f - MathF.Abs(i - 1.5f) * 0.02f, 0.08f, Palette.PonyMane[i]);
        c.Ellipse(0.5f, 0.52f, 0.32f, 0.3f, coat).Ellipse(0.5f, 0.7f, 0.2f, 0.13f, Palette.PonyMuzzle);
        c.Circle(0.43f, 0.7f, 0.02f, Palette.PonyNostril).Circle(0.57f, 0.7f, 0.02f, Palette.PonyNostril);
        c.Ellipse(0.3f, 0.6f, 0.05f, 0.03f, Palette.PonyBlush).Ellipse(0.7f, 0.6f, 0.05f, 0.03f, Palette.PonyBlush);
        // The eyes mirror each other about 0.5, but their shine is shifted right in both, as if
        // lit from one side.
        foreach (float x in stackalloc float[] { 0.38f, 0.62f })
        {
            switch (mood)
            {
                case 0:
                    c.Ellipse(x, 0.48f, 0.065f, 0.085f, Palette.PonyEye).Circle(x + 0.015f, 0.45f, 0.022f, Palette.White);
                    break;
                case 1:
                    // A lid in the coat colour covers the eye down to y = 0.49, leaving a narrow
                    // slit to 0.54. It must follow the eye and match the head to look like a lid.
                    c.Ellipse(x, 0.5f, 0.065f, 0.04f, Palette.PonyEye).RoundRect(x - 0.075f, 0.44f, 0.15f, 0.05f, 0.02f, coat);
                    break;
                case 2:
                    c.Line(x - 0.05f, 0.45f, x + 0.05f, 0.52f, 0.025f, Palette.PonyEye).Line(x - 0.05f, 0.52f, x + 0.05f, 0.45f, 0.025f, Palette.PonyEye);
                    break;
                default:
                    c.Ellipse(x, 0.48f, 0.06f, 0.075f, Palette.PonyEye).Circle(x + 0.015f, 0.455f, 0.02f, Palette.White);
                    break;
            }
        }
        switch (mood)
        {
            case 0:
                // Y grows downwards, so a middle point at 0.79 below ends at 0.76 is a smile; the
                // sick mouth swaps the two values for a frown.
                c.Line(0.44f, 0.76f, 0.5f, 0.79f, 0.018f, Palette.PonyNostril).Line(0.5f, 0.79f, 0.56f, 0.76f, 0.018f, Palette.PonyNostril);
                c.Star(0.82f, 0.3f, 0.06f, Palette.Butter).Star(0.16f, 0.42f, 0.04f, Palette.Butter);
                break;
            case 1:
                c.Line(0.45f, 0.78f, 0.55f, 0.78f, 0.018f, Palette.PonyNostril);
                c.Ellipse(0.8f, 0.42f, 0.03f, 0.05f, Palette.SkyBlue);
                break;
            case 2:
                c.Line(0.44f, 0.79f, 0.5f, 0.76f, 0.018f, Palette.PonyNostril).Line(0.5f, 0.76f, 0.56f, 0.79f, 0.018f, Palette.PonyNostril);
                c.RoundRect(0.62f, 0.3f, 0.16f, 0.06f, 0.02f, Palette.Peach);
                break;
            default:
                c.Line(0.45f, 0.78f, 0.55f, 0.78f, 0.018f, Palette.PonyNostril);
                c.Circle(0.3f, 0.36f, 0.05f, Palette.Wood.WithAlpha(0.8f)).Circle(0.68f, 0.62f, 0.04f, Palette.Wood.WithAlpha(0.8f)).Circle(0.58f, 0.3f, 0.03f, Palette.Wood.WithAlpha(0.8f));
                break;
        }
        return c.ToTexture(name);
    }

    private static Texture2D Gift(string name, string kind)
    {
        var c = new Canvas(128, 128).Cell(0, 0, 128);
        // Drawn before the tile and the feed picture so that it stays behind them.
        c.Star(0.5f, 0.5f, 0.5f, Palette.Butter.WithAlpha(0.6f), 8, 0.7f);
        IconPainter.Tile(c, Palette.Cream);
        IconPainter.Feed(c, kind);
        return c.ToTexture(name);
    }

    private static Texture2D MoreApps(string name, int n)
    {
        var c = new Canvas(64, 64).Cell(0, 0, 64);
        Color[] tiles = [Palette.Pink, Palette.Mint, Palette.SkyBlue, Palette.Butter, Palette.Lavender, Palette.Peach, Palette.Coral];
        // Seven colours and three motifs repeat together only after 21, so the ten tiles all
        // differ: 0 and 7 are both pink, but one has a star and the other a heart.
        var tile = tiles[n % tiles.Length];
        c.RoundRect(0.04f, 0.04f, 0.92f, 0.92f, 0.22f, tile);
        switch (n % 3)
        {
            case 0: c.Star(0.5f, 0.52f, 0.3f, Palette.White); break;
            case 1: c.Heart(0.5f, 0.5f, 0.26f, Palette.White); break;
            // The inner disc reuses the tile colour, so the white one reads as a ring.
            default: c.Circle(0.5f, 0.5f, 0.24f, Palette.White).Circle(0.5f, 0.5f, 0.12f, tile); break;
        }
        return c.ToTexture(name);
    }
}
