/*
 * Supplies the race's user interface art as an atlas painted at run time instead of loaded from
 * image files. Register ties three resource names to Build, which has AtlasKit.Pack lay out the
 * table from Sprites at the wanted scale. Each table entry pairs a name and pixel size with a
 * paint callback, either inline or one of the badge, ribbon, banner and flag helpers. Coordinates
 * in those callbacks are shares of the cell's width on both axes, with y growing downwards, so one
 * drawing serves all three scales. Lettering goes through Text, which turns shares into whole
 * pixels.
 */
using Content.Art;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Race;

/// <summary>
/// The race's own atlas "uiatlas_pony_race" (and its "_1x" and "_4x" forms), drawn in code: the big
/// countdown badges 3, 2, 1 and GO!, the rank ribbons, the progress bar with its markers and flag,
/// the pause button, the HUD's coin, the panels' backdrop and card, and the win and lose pictures.
/// </summary>
public static class RaceAtlas
{
    public const string Name = "uiatlas_pony_race";
    public const string Gray = "race_gray";
    public const string Panel = "race_panel";
    public const string Bar = "race_bar";
    public const string PonyMarker = "race_marker_pony";
    public const string RunnerMarker = "race_marker_runner";
    public const string Flag = "race_flag";
    public const string PauseButton = "race_btn_pause";
    public const string Coin = "race_icon_coin";
    public const string Clock = "race_icon_clock";
    public const string Gift = "race_icon_gift";
    public const string Win = "race_win";
    public const string Lose = "race_lose";

    /// <summary>
    /// Ribbon colours for the three ranks. This Gold hides nothing in RaceArt but differs from
    /// RaceArt.Gold, which the coin names in full, so changing one leaves the other as it was.
    /// </summary>
    private static readonly Color Gold = new(1.00f, 0.80f, 0.28f);
    private static readonly Color Silver = new(0.80f, 0.84f, 0.92f);
    private static readonly Color Bronze = new(0.90f, 0.62f, 0.42f);

    public static void Register(Engine engine)
    {
        // The suffixes here must match those Build derives from the scale, or an atlas would carry
        // another name than the one it is registered under.
        engine.Resources.Register(Name, () => Build(1f));
        engine.Resources.Register(Name + "_1x", () => Build(0.5f));
        engine.Resources.Register(Name + "_4x", () => Build(2f));
    }

    public static List<AtlasSprite> Sprites()
    {
        // Sizes are pixels at scale 1. Shapes chained later paint over earlier ones: a white
        // circle of 0.47 under a coloured one of 0.4 leaves a ring 0.07 wide, about 5 pixels of
        // 72. The countdown and rank names have no constant above, so code asking for them must
        // repeat the strings exactly.
        var list = new List<AtlasSprite>
        {
            new("race_time_3", 240, 240, c => CountBadge(c, "3", Palette.Coral)),
            new("race_time_2", 240, 240, c => CountBadge(c, "2", Palette.Peach)),
            new("race_time_1", 240, 240, c => CountBadge(c, "1", Palette.Butter)),
            new("race_time_go", 400, 240, c => GoBadge(c)),
            new("race_rank_1", 170, 110, c => RankRibbon(c, "1ST", Gold)),
            new("race_rank_2", 170, 110, c => RankRibbon(c, "2ND", Silver)),
            new("race_rank_3", 170, 110, c => RankRibbon(c, "3RD", Bronze)),
            new(Win, 320, 130, c => Banner(c, "YOU WIN!", Palette.Rose, Palette.Butter)),
            new(Lose, 320, 130, c => Banner(c, "NICE TRY", Palette.Lilac, Palette.SkyBlue)),
            new(Bar, 256, 44, c => c.RoundRect(0.01f, 0.01f, 0.98f, 0.15f, 0.075f, Palette.Ink.WithAlpha(0.35f)).RoundRect(0.03f, 0.03f, 0.94f, 0.11f, 0.055f, Palette.White.WithAlpha(0.7f)), 22),
            new(PonyMarker, 72, 72, c => c.Circle(0.5f, 0.5f, 0.47f, Palette.White).Circle(0.5f, 0.5f, 0.4f, Palette.Rose).Heart(0.5f, 0.52f, 0.22f, Palette.White)),
            new(RunnerMarker, 72, 72, c => c.Circle(0.5f, 0.5f, 0.47f, Palette.White).Circle(0.5f, 0.5f, 0.4f, Palette.Lavender).Star(0.5f, 0.52f, 0.24f, Palette.White)),
            new(Flag, 72, 72, c => FlagIcon(c)),
            new(PauseButton, 96, 96, c => { IconPainter.Tile(c, Palette.Peach); c.RoundRect(0.33f, 0.3f, 0.12f, 0.4f, 0.04f, Palette.White).RoundRect(0.55f, 0.3f, 0.12f, 0.4f, 0.04f, Palette.White); }),
            new(Coin, 72, 72, c => c.Circle(0.5f, 0.5f, 0.46f, RaceArt.Gold).Circle(0.5f, 0.5f, 0.36f, RaceArt.GoldLight).Star(0.5f, 0.52f, 0.26f, RaceArt.Gold)),
            new(Clock, 72, 72, c => c.Circle(0.5f, 0.5f, 0.46f, Palette.SkyBlue).Circle(0.5f, 0.5f, 0.36f, Palette.White).Line(0.5f, 0.5f, 0.5f, 0.26f, 0.06f, Palette.Ink).Line(0.5f, 0.5f, 0.68f, 0.58f, 0.06f, Palette.Ink)),
            new(Gift, 72, 72, c => c.RoundRect(0.14f, 0.38f, 0.72f, 0.52f, 0.06f, Palette.Rose).RoundRect(0.1f, 0.26f, 0.8f, 0.16f, 0.04f, Palette.Coral).RoundRect(0.44f, 0.26f, 0.12f, 0.64f, 0.02f, Palette.Butter).Circle(0.38f, 0.2f, 0.09f, Palette.Butter).Circle(0.62f, 0.2f, 0.09f, Palette.Butter)),
            new(Gray, 16, 16, c => c.Gradient(Palette.Ink.WithAlpha(0.5f), Palette.Ink.WithAlpha(0.5f))),
            new(Panel, 96, 96, c => c.RoundRect(0.02f, 0.02f, 0.96f, 0.96f, 0.3f, Palette.Rose).RoundRect(0.06f, 0.06f, 0.88f, 0.88f, 0.26f, Palette.Cream), 36),
        };
        return list;
    }

    /// <summary>
    /// The sheet size follows the scale: 512 for 0.5, 1024 for 1 and 2048 for 2. Any scale above 1
    /// gets "_4x", so a further large size would need a suffix of its own.
    /// </summary>
    private static UIAtlas Build(float scale) => AtlasKit.Pack(Name + (scale < 1f ? "_1x" : scale > 1f ? "_4x" : ""), Sprites(), (int)(1024 * scale), scale);

    /// <summary>A round badge with a big digit, white with a dark rim so it reads over any sky.</summary>
    private static void CountBadge(Canvas c, string digit, Color color)
    {
        c.Circle(0.5f, 0.5f, 0.48f, Palette.White).Circle(0.5f, 0.5f, 0.43f, color);
        // Ink goes first, shifted by 0.02 of the cell (4 pixels of 240), and white lands on top
        // unshifted; in the other order the rim would cover the digit.
        Text(c, digit, 0.5f, 0.5f, 0.09f, Palette.Ink, 0.02f);
        Text(c, digit, 0.5f, 0.5f, 0.09f, Palette.White, 0f);
    }

    private static void GoBadge(Canvas c)
    {
        // At 400 by 240 the cell is only 0.6 high in width shares, hence the text centre at 0.3.
        c.RoundRect(0.02f, 0.02f, 0.96f, 0.56f, 0.26f, Palette.White).RoundRect(0.05f, 0.05f, 0.9f, 0.5f, 0.23f, Palette.Mint);
        Text(c, "GO!", 0.5f, 0.3f, 0.05f, Palette.Ink, 0.012f);
        Text(c, "GO!", 0.5f, 0.3f, 0.05f, Palette.White, 0f);
    }

    private static void RankRibbon(Canvas c, string text, Color color)
    {
        // Height in width shares, about 0.647, repeating the 170 by 110 of the sprite table;
        // resize both together or the ribbon and its text sit off centre.
        float h = 110f / 170f;
        c.RoundRect(0.02f, 0.02f, 0.96f, h - 0.04f, 0.2f, Palette.White).RoundRect(0.05f, 0.05f, 0.9f, h - 0.1f, 0.17f, color);
        Text(c, text, 0.5f, h / 2f, 0.05f, Palette.Ink, 0f);
    }

    private static void Banner(Canvas c, string text, Color color, Color rim)
    {
        // The same height share for 320 by 130, about 0.406.
        float h = 130f / 320f;
        c.RoundRect(0.01f, 0.01f, 0.98f, h - 0.02f, 0.18f, rim).RoundRect(0.03f, 0.03f, 0.94f, h - 0.06f, 0.16f, color);
        Text(c, text, 0.5f, h / 2f, 0.024f, Palette.White, 0f);
    }

    private static void FlagIcon(Canvas c)
    {
        c.Line(0.22f, 0.12f, 0.22f, 0.9f, 0.07f, Palette.Wood);
        // Four columns end at 0.82 and three rows at 0.5, leaving the lower pole bare. An even row
        // plus column is dark, so neighbours alternate.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                c.RoundRect(0.26f + col * 0.14f, 0.14f + row * 0.12f, 0.14f, 0.12f, 0f, (row + col) % 2 == 0 ? Palette.Ink : Palette.White);
    }

    /// <summary>Writes block letters centred on a point of the current cell, each dot a share of the cell; a shift draws a rim below and to the right.</summary>
    private static void Text(Canvas c, string text, float cx, float cy, float dotShare, Color color, float shift)
    {
        float x0 = c.CellX, y0 = c.CellY, side = c.CellSize;
        // Rounded down to whole pixels but at least 1, so letters survive small scales: 0.09 of
        // 240 gives 21, of 120 gives 10.
        int dot = Math.Max(1, (int)(side * dotShare));
        int width = BlockLetters.Measure(text, dot), height = BlockLetters.GlyphHeight * dot;
        int off = (int)(side * shift);
        int left = (int)(x0 + cx * side) - width / 2 + off, top = (int)(y0 + cy * side) - height / 2 + off;
        // Drawn four times a third of a dot apart, the round dots close into bold strokes.
        int fill = Math.Max(1, dot / 3);
        // The low bit of k steps right and the high bit steps down, giving the four corners of a
        // square.
        for (int k = 0; k < 4; k++) BlockLetters.Write(c, text, left + k % 2 * fill, top + k / 2 * fill, dot, color);
        // Puts back the cell read at the top, so that a following Text call, such as the white
        // pass over the ink, measures from the same place.
        c.Cell((int)x0, (int)y0, (int)side);
    }
}
