/*
 * Registers the race finish's assets under fixed names: one result atlas in three resolutions and
 * three object templates. Register is the only entry point and must run before those names can
 * resolve to these builders. For the atlas, BuildAtlas lays out one canvas, has PaintRibbon draw
 * both banners, then cuts the sprites from the same pixel rows. The template builders instead fill
 * the root object handed to them with children and components. No state is kept between calls, so
 * each build depends on its arguments and the constants.
 */
using System.Numerics;
using Content.Art;
using Content.Hospital;
using Content.Levels;
using Content.Pony;
using Game.Race;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Race;

/// <summary>
/// The runners' body and the finish's pictures and effects: "race_ai_pony" (the pony with folded
/// wings that the race hides), the result atlas with the win and lose ribbons that "txt_race_win" and
/// "txt_race_lose" name, the confetti that rain from the top of the screen and the fireworks that
/// burst from the bottom with their bang.
/// </summary>
public static class RaceFinishArt
{
    public const string DollName = "race_ai_pony";
    public const string ConfettiName = "race_congratulation";
    public const string FireworksName = "race_fireworks";
    /// <summary>
    /// Base of three resource names: plain is painted at scale 1, "_1x" at 0.5 and "_4x" at 2, so
    /// the suffix is not the scale itself.
    /// </summary>
    public const string AtlasName = "uiatlas_pony_race_result";
    public const string WinSprite = "race_result_win";
    public const string LoseSprite = "race_result_lose";
    public const string ClockSprite = "race_result_clock";
    /// <summary>
    /// Ribbon size in pixels at scale 1; BuildAtlas multiplies it for the other resolutions.
    /// </summary>
    public const int RibbonWidth = 520;
    public const int RibbonHeight = 150;

    private static readonly Color Gold = new(1.00f, 0.80f, 0.30f);

    public static void Register(Engine engine)
    {
        var r = engine.Resources;
        r.Register(AtlasName, () => BuildAtlas(1f));
        r.Register(AtlasName + "_1x", () => BuildAtlas(0.5f));
        r.Register(AtlasName + "_4x", () => BuildAtlas(2f));
        r.RegisterTemplate(DollName, BuildDoll);
        r.RegisterTemplate(ConfettiName, BuildConfetti);
        r.RegisterTemplate(FireworksName, BuildFireworks);
    }

    /// <summary>A pony like the player's in a coat of its own colour, with two little wings on its back for the race to hide.</summary>
    private static void BuildDoll(GameObject root)
    {
        PonyFactory.Build(root);
        root.AddComponent<RaceRunnerCoat>();
        // The wings mirror each other across x = 0, and their names are what the race has to find
        // them by.
        foreach (var (name, x) in new[] { ("pony_wing_L", -0.32f), ("pony_wing_R", 0.32f) })
        {
            var wing = RaceArt.Sphere(name, root.Transform, Palette.White, new Vector3(x, 1.35f, 0.1f), new Vector3(0.5f, 0.12f, 0.7f));
            wing.Name = name;
        }
    }

    private static void BuildConfetti(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        var colours = new[] { Palette.Pink, Palette.Butter, Palette.SkyBlue, Palette.Mint, Palette.Lilac };
        for (int i = 0; i < colours.Length; i++)
        {
            // Five emitters sit 260 apart, at x = -520, -260, 0, 260 and 520. With boxes 240 wide
            // they cover -640 to 640, leaving gaps of only 20.
            var go = UIBuilder.Child("Confetti " + i, root.Transform, new Vector3(-520f + i * 260f, 40f, 0f));
            var ps = go.AddComponent<ParticleSystem>();
            ps.Loop = true;
            ps.Duration = 1f;
            ps.RateOverTime = 14f;
            ps.StartLifetime = 3f;
            ps.StartSpeed = 40f;
            ps.StartSize = 16f * HospitalUI.UiPixel;
            ps.StartColor = colours[i];
            ps.GravityModifier = 0.08f;
            ps.Shape = ParticleShape.Box;
            ps.ShapeBoxSize = new Vector3(240f, 10f, 1f);
            // Holds the steady state: 14 a second living 3 seconds is about 42 pieces. Raising the
            // rate or lifetime past 60 alive would make the cap thin the rain.
            ps.MaxParticles = 60;
            ps.SimulationSpace = ParticleSimulationSpace.Local;
            ps.SharedMaterial = Resources.Load<Material>(ArtMaterials.Sparkle);
        }
    }

    private static void BuildFireworks(GameObject root)
    {
        root.Layer = ContentLayers.UI;
        var colours = new[] { Palette.Pink, Palette.Butter, Palette.SkyBlue, Palette.Mint };
        for (int i = 0; i < colours.Length; i++)
        {
            // Bursts stand at x = -450, -150, 150 and 450, alternating between heights 230 and
            // 320.
            var go = UIBuilder.Child("Burst " + i, root.Transform, new Vector3(-450f + i * 300f, 230f + (i % 2) * 90f, 0f));
            var ps = go.AddComponent<ParticleSystem>();
            ps.Loop = true;
            ps.Duration = 1.3f;
            // The first burst waits a moment; the bang waits for it too.
            ps.StartDelay = 0.3f + i * 0.3f;
            ps.RateOverTime = 0f;
            // With no continuous rate, sparks come only from this burst of 48 at the start of each
            // 1.3 second loop. They live 1.1 seconds, so one burst is gone before the next, and
            // the cap of 96 has room for two.
            ps.Bursts = [new ParticleBurst(0f, 48)];
            ps.StartLifetime = 1.1f;
            ps.StartSpeed = 280f;
            ps.StartSize = 15f * HospitalUI.UiPixel;
            ps.StartColor = colours[i];
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 10f;
            ps.ColorOverLifetimeEnabled = true;
            ps.ColorOverLifetimeStart = Palette.White;
            ps.ColorOverLifetimeEnd = colours[i].WithAlpha(0f);
            ps.MaxParticles = 96;
            ps.SimulationSpace = ParticleSimulationSpace.Local;
            ps.SharedMaterial = Resources.Load<Material>(ArtMaterials.Sparkle);
        }
        var sound = root.AddComponent<AudioSource>();
        sound.Clip = Resources.Load<AudioClip>("1.06");
        sound.PlayOnAwake = true;
        root.AddComponent<GameFireWorkController>();
    }

    private static UIAtlas BuildAtlas(float scale)
    {
        // The canvas stacks the win ribbon, the lose ribbon and the clock icon from row 0. At
        // scale 1 that is 520 by 396 pixels, with rows starting at 0, 150 and 300.
        int w = (int)(RibbonWidth * scale), h = (int)(RibbonHeight * scale), icon = (int)(96 * scale);
        var canvas = new Canvas(w, 2 * h + icon);
        PaintRibbon(canvas, 0, w, h, Gold, Palette.Coral, "WINNER", scale);
        PaintRibbon(canvas, h, w, h, Palette.Lilac, Palette.Lavender, "NICE TRY", scale);
        canvas.Cell(0, 2 * h, icon);
        canvas.Circle(0.5f, 0.5f, 0.44f, Palette.White).Ring(0.5f, 0.5f, 0.44f, 0.08f, Palette.SkyBlue)
            .Line(0.5f, 0.5f, 0.5f, 0.24f, 0.07f, Palette.Ink).Line(0.5f, 0.5f, 0.7f, 0.56f, 0.07f, Palette.Ink);
        // PixelSize is the inverse of the scale, so a sprite keeps its size on screen: 1040 pixels
        // at scale 2 times 0.5 is 520, just as 260 times 2 is.
        var atlas = new UIAtlas(AtlasName, canvas.ToTexture(AtlasName)) { PixelSize = 1f / scale };
        // These rectangles must match the rows painted above; they reuse the same truncated
        // integers, so rounding cannot pull them apart.
        atlas.AddSprite(new UISpriteData(WinSprite, 0, 0, w, h));
        atlas.AddSprite(new UISpriteData(LoseSprite, 0, h, w, h));
        atlas.AddSprite(new UISpriteData(ClockSprite, 0, 2 * h, icon, icon));
        return atlas;
    }

    /// <summary>A ribbon banner <paramref name="w"/> by <paramref name="h"/> pixels at row <paramref name="y"/>, a word in chunky letters, a star at each end.</summary>
    private static void PaintRibbon(Canvas c, int y, int w, int h, Color band, Color edge, string word, float scale)
    {
        // The cell is a square w pixels wide, so vertical measures are fractions of the width too:
        // 150 / 520 gives about 0.288. Multiplying by it keeps the shapes inside the ribbon's own
        // h rows.
        float height = h / (float)w;
        c.Cell(0, y, w);
        c.RoundRect(0.01f, 0.08f * height, 0.98f, 0.84f * height, 0.2f * height, edge);
        c.RoundRect(0.03f, 0.14f * height, 0.94f, 0.72f * height, 0.16f * height, band);
        c.Star(0.075f, 0.5f * height, 0.22f * height, Palette.White).Star(0.925f, 0.5f * height, 0.22f * height, Palette.White);
        // Letters are built from square dots of 8 pixels at scale 1, 4 at 0.5 and 16 at 2. The
        // floor of 1 keeps the word visible at very small scales.
        int dot = Math.Max(1, (int)(8 * scale));
        int width = BlockLetters.Measure(word, dot);
        // Unlike the shapes, the text is placed in canvas pixels, so the row offset y is added by
        // hand and half the leftover space centres it each way.
        BlockLetters.Write(c, word, (w - width) / 2, y + (h - BlockLetters.GlyphHeight * dot) / 2, dot, Palette.White);
    }
}
