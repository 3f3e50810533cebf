/*
 * Draws the makeup pictures in code and registers each under a resource name. Register hands the
 * resource system a factory per name, and Load fetches a picture by that name, so Register has to
 * come first. Pictures with outlines are drawn on a Canvas; masks, brushes and flat or computed
 * patterns are filled pixel by pixel and finished by Texture. Face and masks both take their
 * geometry from MakeupFace, which keeps the paintable areas aligned with the drawn features.
 * Canvas y runs down while mask and pattern rows run up, so only the canvas code flips v.
 */
using System.Numerics;
using Content.Art;
using Platform.Core;
using Platform.Render;

namespace Content.Makeup;

/// <summary>
/// The makeup demonstrations' pictures, registered as resources: the face the kit paints, each step's
/// brush, erase and area masks and patterns, the eyelash and the shower's water drop. Masks are alpha
/// only (white, see-through where nothing may be painted); patterns are the colours laid down.
/// </summary>
public static class MakeupArt
{
    public const string Face = "makeup/face";
    public const string EyeLash = "makeup/eyelash";
    public const string Drop = "makeup/water_drop";

    public const string BrushSoft = "makeup/brush_soft";
    public const string BrushSmall = "makeup/brush_small";
    public const string BrushFine = "makeup/brush_fine";
    public const string BrushWide = "makeup/brush_wide";
    public const string EraseSoft = "makeup/erase_soft";
    public const string EraseShower = "makeup/erase_shower";

    public const string AreaSkin = "makeup/area_skin";
    public const string AreaMask = "makeup/area_mask";
    public const string AreaBrows = "makeup/area_brows";
    public const string AreaLids = "makeup/area_lids";
    public const string AreaEyeLine = "makeup/area_eyeline";
    public const string AreaLips = "makeup/area_lips";
    public const string AreaCheeks = "makeup/area_cheeks";

    public const string PatternRainbow = "makeup/pattern_rainbow";
    public const string PatternStars = "makeup/pattern_stars";
    public const string PatternCream = "makeup/pattern_cream";
    public const string PatternBrow = "makeup/pattern_brow";
    public const string PatternShadow = "makeup/pattern_shadow";
    public const string PatternLiner = "makeup/pattern_liner";
    public const string PatternLipstick = "makeup/pattern_lipstick";
    public const string PatternGloss = "makeup/pattern_gloss";
    public const string PatternRouge = "makeup/pattern_rouge";

    public const int FaceSize = 512;
    /// <summary>
    /// Masks are half the face's resolution. That works because both are described in 0 to 1
    /// coordinates, not pixels.
    /// </summary>
    private const int AreaSize = 256;

    /// <summary>
    /// A new picture needs a name constant and a line here. Each factory passes on the same name it
    /// is registered under, so the texture's Name matches its key.
    /// </summary>
    public static void Register(Engine engine)
    {
        var r = engine.Resources;
        r.Register(Face, FaceTexture);
        r.Register(EyeLash, LashTexture);
        r.Register(Drop, () => Dot(Drop, 32, 0.2f, new Color32(225, 240, 255, 255)));

        // The numbers are size in pixels and hardness. The wide brush, 80 and 0.5, is opaque to 20
        // pixels from its centre and fades out at 40.
        r.Register(BrushSoft, () => Dot(BrushSoft, 32, 0.45f));
        r.Register(BrushSmall, () => Dot(BrushSmall, 20, 0.35f));
        r.Register(BrushFine, () => Dot(BrushFine, 10, 0.2f));
        r.Register(BrushWide, () => Dot(BrushWide, 80, 0.5f));
        r.Register(EraseSoft, () => Dot(EraseSoft, 48, 0.3f));
        r.Register(EraseShower, () => Dot(EraseShower, 64, 0.3f));

        r.Register(AreaSkin, () => Area(AreaSkin, SkinArea));
        // Skin minus the eyes enlarged 1.6 times and the lips enlarged 1.3 times, so the mask
        // keeps a clear margin around both. Ellipse gives less than 1 inside and more than 1
        // outside.
        r.Register(AreaMask, () => Area(AreaMask, p => SkinArea(p) && !InEyes(p, 1.6f) && MakeupFace.Ellipse(p, MakeupFace.Mouth, MakeupFace.LipRadii * 1.3f) > 1f));
        r.Register(AreaBrows, () => Area(AreaBrows, InBrows));
        // Taking out the eye at 1.05 times its size leaves a thin gap, so lid colour stops just
        // short of the eye.
        r.Register(AreaLids, () => Area(AreaLids, p => InLids(p) && !InEyes(p, 1.05f)));
        // A ring around each eye. Its inner edge, at 0.95, lies slightly inside the drawn eye, so
        // the line reaches the white without a gap.
        r.Register(AreaEyeLine, () => Area(AreaEyeLine, p => InEyes(p, 1.45f) && !InEyes(p, 0.95f)));
        r.Register(AreaLips, () => Area(AreaLips, p => MakeupFace.Ellipse(p, MakeupFace.Mouth, MakeupFace.LipRadii * 1.1f) < 1f));
        // Half as wide again as the cheek circles on the face, so colour can spread past the drawn
        // blush.
        r.Register(AreaCheeks, () => Area(AreaCheeks, p => Vector2.Distance(p, MakeupFace.LeftCheek) < MakeupFace.CheekRadius * 1.5f
                                                        || Vector2.Distance(p, MakeupFace.RightCheek) < MakeupFace.CheekRadius * 1.5f));

        r.Register(PatternRainbow, RainbowPattern);
        r.Register(PatternStars, StarPattern);
        r.Register(PatternCream, () => Plain(PatternCream, new Color32(196, 240, 214, 235)));
        r.Register(PatternBrow, () => Plain(PatternBrow, new Color32(120, 84, 70, 230)));
        r.Register(PatternShadow, ShadowPattern);
        r.Register(PatternLiner, () => Plain(PatternLiner, new Color32(70, 48, 110, 255)));
        r.Register(PatternLipstick, () => Plain(PatternLipstick, new Color32(232, 62, 112, 240)));
        r.Register(PatternGloss, GlossPattern);
        // Alpha 150 of 255, about 59 percent, is the lightest of the flat patterns; the others lie
        // between 230 and 255.
        r.Register(PatternRouge, () => Plain(PatternRouge, new Color32(255, 128, 150, 150)));
    }

    /// <summary>
    /// Goes through the static Resources, not the engine given to Register. The null-forgiving mark
    /// performs no check, so a wrong name is not caught here.
    /// </summary>
    public static Texture2D Load(string name) => Platform.Content.Resources.Load<Texture2D>(name)!;

    // --- the face -------------------------------------------------------------------------------------

    private static Texture2D FaceTexture()
    {
        // Canvas units: y down, so a feature at v is drawn at 1 - v.
        var c = new Canvas(FaceSize, FaceSize);
        // Drawing order is layering: the skin fills the whole canvas first, and every later shape
        // covers what lies under it.
        c.Fill(new Color(1f, 0.86f, 0.80f));
        foreach (var cheek in new[] { MakeupFace.LeftCheek, MakeupFace.RightCheek })
            c.Circle(cheek.X, 1f - cheek.Y, MakeupFace.CheekRadius, new Color(1f, 0.74f, 0.76f, 0.35f));
        foreach (var eye in new[] { MakeupFace.LeftEye, MakeupFace.RightEye })
        {
            float x = eye.X, y = 1f - eye.Y;
            c.Ellipse(x, y, MakeupFace.EyeRadii.X, MakeupFace.EyeRadii.Y, Palette.White);
            // Iris, pupil and glint are all sized from the eye's vertical radius, so they scale
            // with it. At 0.95 the iris almost touches the upper and lower edges of the white.
            c.Circle(x, y, MakeupFace.EyeRadii.Y * 0.95f, new Color(0.45f, 0.62f, 0.88f));
            c.Circle(x, y, MakeupFace.EyeRadii.Y * 0.5f, Palette.Ink);
            // With y down, adding to x and subtracting from y moves the glint right and up, about
            // 6 pixels each way at 512.
            c.Circle(x + 0.012f, y - 0.012f, MakeupFace.EyeRadii.Y * 0.22f, Palette.White);
            c.Line(x - 0.06f, 1f - MakeupFace.BrowHeight + 0.012f, x + 0.06f, 1f - MakeupFace.BrowHeight - 0.004f, 0.008f, new Color(0.78f, 0.60f, 0.52f, 0.8f));
        }
        c.Ellipse(MakeupFace.Nose.X, 1f - MakeupFace.Nose.Y, 0.022f, 0.014f, new Color(0.93f, 0.70f, 0.66f));
        // Drawn a little smaller than LipRadii, while the lip mask uses 1.1 times them, so the
        // mask covers the lips with some margin.
        c.Ellipse(MakeupFace.Mouth.X, 1f - MakeupFace.Mouth.Y, MakeupFace.LipRadii.X * 0.95f, MakeupFace.LipRadii.Y * 0.9f, new Color(0.95f, 0.64f, 0.66f));
        c.Line(MakeupFace.Mouth.X - MakeupFace.LipRadii.X * 0.8f, 1f - MakeupFace.Mouth.Y, MakeupFace.Mouth.X + MakeupFace.LipRadii.X * 0.8f, 1f - MakeupFace.Mouth.Y, 0.006f, new Color(0.80f, 0.45f, 0.50f));
        return c.ToTexture(Face);
    }

    private static Texture2D LashTexture()
    {
        var c = new Canvas(128, 32);
        // With a unit of 128 pixels, the 32 pixel strip is only 0.25 high, which is why the y
        // values below stay under 0.2.
        c.Cell(0, 0, 128);
        var ink = Palette.Ink;
        // The lid line along the bottom of the strip, lashes fanning up from it.
        for (int i = 0; i <= 16; i++)
        {
            float t = i / 16f;
            float x = 0.06f + 0.88f * t;
            // Lash roots follow an arch: y is 0.19 at both ends and 0.14 in the middle, where a
            // smaller y is higher. The lean runs from -0.03 at the left to 0.03 at the right and
            // is 0 in the centre, which gives the fan.
            float y = 0.19f - 0.05f * MathF.Sin(t * MathF.PI);
            float lean = (t - 0.5f) * 0.06f;
            c.Line(x, y, x + lean, y - 0.08f, 0.012f, ink);
        }
        // Two straight strokes stand in for the arch, meeting at its top; they differ from the
        // curve by only about 0.01.
        c.Line(0.06f, 0.19f, 0.5f, 0.14f, 0.02f, ink);
        c.Line(0.5f, 0.14f, 0.94f, 0.19f, 0.02f, ink);
        return c.ToTexture(EyeLash);
    }

    // --- masks --------------------------------------------------------------------------------------

    private static bool SkinArea(Vector2 p) => Vector2.Distance(p, new Vector2(0.5f, 0.5f)) < MakeupFace.SkinRadius;

    /// <summary>
    /// Scale multiplies both radii: above 1 widens the eye for margins, below 1 shrinks it to reach
    /// inside the edge.
    /// </summary>
    private static bool InEyes(Vector2 p, float scale) =>
        MakeupFace.Ellipse(p, MakeupFace.LeftEye, MakeupFace.EyeRadii * scale) < 1f || MakeupFace.Ellipse(p, MakeupFace.RightEye, MakeupFace.EyeRadii * scale) < 1f;

    private static bool InLids(Vector2 p)
    {
        // Here v points up, so adding lifts the ellipse towards the brow. It spans from 0.8 eye
        // radii below the eye's centre to 2.6 above; the lid mask then cuts the eye itself out.
        var up = new Vector2(0f, MakeupFace.EyeRadii.Y * 0.9f);
        var r = new Vector2(MakeupFace.EyeRadii.X * 1.35f, MakeupFace.EyeRadii.Y * 1.7f);
        return MakeupFace.Ellipse(p, MakeupFace.LeftEye + up, r) < 1f || MakeupFace.Ellipse(p, MakeupFace.RightEye + up, r) < 1f;
    }

    private static bool InBrows(Vector2 p)
    {
        // Half sizes, so each brow area is 0.17 by 0.056, wider than the 0.12 brow stroke drawn on
        // the face.
        var r = new Vector2(0.085f, 0.028f);
        return MakeupFace.Ellipse(p, new Vector2(MakeupFace.LeftEye.X, MakeupFace.BrowHeight), r) < 1f
            || MakeupFace.Ellipse(p, new Vector2(MakeupFace.RightEye.X, MakeupFace.BrowHeight), r) < 1f;
    }

    /// <summary>A white mask, opaque where <paramref name="inside"/> holds (sampled at the pixel centre, v up).</summary>
    private static Texture2D Area(string name, Func<Vector2, bool> inside)
    {
        var pixels = new Color32[AreaSize * AreaSize];
        for (int y = 0; y < AreaSize; y++)
            for (int x = 0; x < AreaSize; x++)
            {
                var p = new Vector2((x + 0.5f) / AreaSize, (y + 0.5f) / AreaSize);
                // Alpha is either 0 or 255, so mask edges are hard; any softness has to come from
                // the brush.
                pixels[y * AreaSize + x] = new Color32(255, 255, 255, inside(p) ? (byte)255 : (byte)0);
            }
        return Texture(name, AreaSize, AreaSize, pixels);
    }

    /// <summary>A round brush: full alpha inside <paramref name="hardness"/> of the radius, fading to 0 at the edge.</summary>
    private static Texture2D Dot(string name, int size, float hardness) => Dot(name, size, hardness, new Color32(255, 255, 255, 255));

    private static Texture2D Dot(string name, int size, float hardness, Color32 color)
    {
        var pixels = new Color32[size * size];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance is in radii: 0 at the centre, 1 at the rim, more in the corners, which
                // the clamp turns into alpha 0.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half)) / half;
                // Hardness must stay below 1, or this divides by zero. For size 10 and hardness
                // 0.2, pixel (0, 5) has d of about 0.906, so a is 0.118 and a white dot gets alpha
                // 30; near the centre the quotient passes 1 and is clamped.
                float a = Math.Clamp((1f - d) / (1f - hardness), 0f, 1f);
                pixels[y * size + x] = new Color32(color.R, color.G, color.B, (byte)(a * color.A));
            }
        return Texture(name, size, size, pixels);
    }

    // --- patterns -------------------------------------------------------------------------------------

    private static Texture2D Plain(string name, Color32 color)
    {
        // Every pixel is the same, so a tiny texture serves wherever it is sampled.
        var pixels = new Color32[4 * 4];
        Array.Fill(pixels, color);
        return Texture(name, 4, 4, pixels);
    }

    /// <summary>Bands of soft colours across the face, for face paint.</summary>
    private static Texture2D RainbowPattern()
    {
        Color32[] bands = [new(255, 120, 150, 240), new(255, 178, 102, 240), new(255, 228, 110, 240), new(132, 220, 160, 240), new(120, 180, 255, 240), new(186, 140, 255, 240)];
        // The kit samples patterns pixel by pixel: a fine pattern keeps the band edges smooth on the face.
        const int size = 256;
        var pixels = new Color32[size * size];
        // The band follows x + y, so the stripes run diagonally. The largest sum, 510, gives 510 *
        // 6 / 512 = 5 in integer division, the last band, so the index stays in range; x = y = 100
        // gives band 2.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = bands[(x + y) * bands.Length / (2 * size)];
        return Texture(PatternRainbow, size, size, pixels);
    }

    /// <summary>A golden star on each stamp (laid over the brush square).</summary>
    private static Texture2D StarPattern()
    {
        var c = new Canvas(64, 64);
        // The half-transparent pink fills the square first; the opaque star goes over it, with
        // radius 0.42 keeping it inside the edges.
        c.Fill(new Color(1f, 0.55f, 0.75f, 0.55f));
        c.Star(0.5f, 0.5f, 0.42f, new Color(1f, 0.84f, 0.30f, 1f));
        return c.ToTexture(PatternStars);
    }

    /// <summary>Lilac at the lid fading to pink towards the brow.</summary>
    private static Texture2D ShadowPattern()
    {
        const int size = 64;
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
        {
            // Dividing by size - 1 makes the last row reach exactly 1. Colour runs from (150, 100,
            // 225) in row 0, the bottom, to (240, 150, 210) at the top; the float cast prevents
            // integer division.
            float t = (float)y / (size - 1);
            var c = new Color32((byte)(150 + 90 * t), (byte)(100 + 50 * t), (byte)(225 - 15 * t), 230);
            for (int x = 0; x < size; x++) pixels[y * size + x] = c;
        }
        return Texture(PatternShadow, size, size, pixels);
    }

    /// <summary>Pink with white glints, laid over each stamp.</summary>
    private static Texture2D GlossPattern()
    {
        const int size = 32;
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // A fixed scatter instead of random numbers, so the picture is the same every
                // time. Each row has a glint every 23 pixels, shifted 8 to the right from the row
                // before: x 0 and 23 in row 0, 8 and 31 in row 1.
                bool glint = (x * 7 + y * 13) % 23 == 0;
                pixels[y * size + x] = glint ? new Color32(255, 255, 255, 255) : new Color32(255, 150, 190, 170);
            }
        return Texture(PatternGloss, size, size, pixels);
    }

    /// <summary>
    /// The array must hold width * height pixels, row by row from the bottom. Clamp keeps opposite
    /// edges from bleeding into each other, and Apply has to follow SetPixels32 for the pixels to
    /// take effect.
    /// </summary>
    private static Texture2D Texture(string name, int width, int height, Color32[] pixels)
    {
        var t = new Texture2D(width, height) { Name = name, WrapMode = TextureWrapMode.Clamp };
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }
}
