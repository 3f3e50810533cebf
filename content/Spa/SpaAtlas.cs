/*
 * Paints the spa's icons and frames in code and hands them out as a UI atlas in three resolutions.
 * Register files one factory per resolution under its own resource name, and the factories share
 * Build, which differs only by its scale. Build walks the Sprites table twice: first to paint
 * every entry into its grid cell, then to record the same cell as a named sprite. A sprite's place
 * in the table therefore fixes its place in the picture, and both passes must work out the cell in
 * the same way.
 */
using System.Numerics;
using Content.Art;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Spa;

/// <summary>
/// The spa's own atlas "uiatlas_pony_spa" (and its "_1x" and "_4x" forms), drawn in code: a round
/// tile per grooming tool in a colour of its own (comb, shampoo, nozzle, towel, blower, brush, flour,
/// perfume), the check list's clipboard, the tick, a soft panel, the page arrow, the menu shield,
/// the hint arrow over leaves and tufts and the fill circle. Sprites sit in a grid of equal cells.
/// </summary>
public static class SpaAtlas
{
    public const string Name = "uiatlas_pony_spa";

    /// <summary>
    /// Side of a grid cell in pixels at scale 1. The scales in use give 64, 128 and 256, all whole,
    /// so the cast in Build cuts nothing off.
    /// </summary>
    private const int Cell = 128;
    /// <summary>
    /// Fixes the picture's width at eight cells; only its height grows with the table.
    /// </summary>
    private const int Columns = 8;
    private static readonly Color Outline = new(0.36f, 0.27f, 0.50f);
    /// <summary>
    /// Shared by the two nozzle pictures and the clipboard's clip.
    /// </summary>
    private static readonly Color Steel = new(0.78f, 0.82f, 0.92f);

    /// <summary>
    /// Builds the sprite name from a tool's key, "comb" giving "spa_tool_comb". The table names its
    /// tool entries through this method too, so changing the prefix here moves both, but not the
    /// NozzleSpraying literal.
    /// </summary>
    public static string ToolSprite(string pTool) => "spa_tool_" + pTool;

    public const string Clipboard = "spa_clipboard";
    public const string Tick = "spa_tick";
    /// <summary>
    /// The one sprite with a slicing border, so it can be stretched without distorting its corners.
    /// </summary>
    public const string Panel = "spa_panel";
    public const string Arrow = "spa_arrow";
    /// <summary>
    /// A flat sheet of white at 35 percent alpha: both ends of its gradient are the same colour.
    /// </summary>
    public const string Shield = "spa_shield";
    /// <summary>
    /// Its triangle points the opposite way to Arrow's: the tip is at y 0.3 below a base at 0.62,
    /// where Arrow has its tip at 0.68 and its base at 0.4.
    /// </summary>
    public const string Hint = "spa_hint";
    /// <summary>
    /// Drawn as an open ring, not as a filled disc.
    /// </summary>
    public const string FillCircle = "spa_fill_circle";
    /// <summary>The nozzle's picture while it sprays: the head pouring drops.</summary>
    public const string NozzleSpraying = "spa_tool_nozzle_spray";
    /// <summary>
    /// Points towards low x, its tip at 0.1; a smaller butter arrow laid over the rose one leaves a
    /// rose rim.
    /// </summary>
    public const string DragArrow = "spa_drag_arrow";

    /// <summary>
    /// Painters use fractions of the cell, from 0 to 1, so the same code serves each scale; later
    /// shapes cover earlier ones. Border is in pixels at scale 1. The panel's 44 takes in its
    /// rounded corner, which ends at (0.02 + 0.3) * 128, about 41 pixels. New entries are best
    /// added at the end, which leaves the existing cells where they are.
    /// </summary>
    private static readonly (string Name, Action<Canvas> Paint, int Border)[] Sprites =
    {
        (ToolSprite("comb"), c => { IconPainter.Tile(c, Palette.Peach); c.RoundRect(0.24f, 0.56f, 0.52f, 0.14f, 0.05f, Palette.Rose); for (int i = 0; i < 6; i++) c.RoundRect(0.27f + i * 0.08f, 0.3f, 0.04f, 0.28f, 0.02f, Palette.Rose); }, 0),
        (ToolSprite("shampoo"), c => { IconPainter.Tile(c, Palette.Pink); c.RoundRect(0.36f, 0.24f, 0.28f, 0.42f, 0.08f, Palette.White).RoundRect(0.44f, 0.66f, 0.12f, 0.1f, 0.02f, Palette.Lavender).Circle(0.5f, 0.42f, 0.07f, Palette.Pink).Circle(0.7f, 0.74f, 0.05f, Palette.White).Circle(0.76f, 0.62f, 0.035f, Palette.White); }, 0),
        (ToolSprite("nozzle"), c => { IconPainter.Tile(c, Palette.SkyBlue); c.Circle(0.5f, 0.64f, 0.16f, Steel).RoundRect(0.46f, 0.66f, 0.08f, 0.16f, 0.03f, Steel); for (int i = 0; i < 4; i++) c.Line(0.38f + i * 0.08f, 0.44f, 0.34f + i * 0.1f, 0.24f, 0.025f, Palette.White); }, 0),
        (ToolSprite("towel"), c => { IconPainter.Tile(c, Palette.Mint); c.RoundRect(0.26f, 0.3f, 0.48f, 0.4f, 0.06f, Palette.White).Line(0.26f, 0.42f, 0.74f, 0.42f, 0.03f, Palette.Pink).Line(0.26f, 0.58f, 0.74f, 0.58f, 0.03f, Palette.Pink); }, 0),
        (ToolSprite("blower"), c => { IconPainter.Tile(c, Palette.Lilac); c.Circle(0.42f, 0.56f, 0.16f, Palette.White).RoundRect(0.52f, 0.5f, 0.24f, 0.12f, 0.04f, Palette.White).RoundRect(0.34f, 0.22f, 0.1f, 0.24f, 0.04f, Palette.Rose).Circle(0.42f, 0.56f, 0.07f, Palette.Lavender); }, 0),
        (ToolSprite("brush"), c => { IconPainter.Tile(c, Palette.Butter); c.RoundRect(0.26f, 0.46f, 0.48f, 0.22f, 0.1f, Palette.Wood).RoundRect(0.44f, 0.2f, 0.12f, 0.3f, 0.05f, Palette.Wood); for (int i = 0; i < 5; i++) c.Line(0.32f + i * 0.09f, 0.68f, 0.32f + i * 0.09f, 0.78f, 0.03f, Palette.White); }, 0),
        (ToolSprite("flour"), c => { IconPainter.Tile(c, Palette.Cream); c.Circle(0.5f, 0.44f, 0.2f, Palette.Pink).Circle(0.5f, 0.44f, 0.14f, Palette.White).Circle(0.32f, 0.7f, 0.05f, Palette.White).Circle(0.5f, 0.76f, 0.06f, Palette.White).Circle(0.68f, 0.7f, 0.05f, Palette.White); }, 0),
        (ToolSprite("perfume"), c => { IconPainter.Tile(c, Palette.Lavender); c.Circle(0.5f, 0.4f, 0.18f, Palette.Pink).RoundRect(0.45f, 0.56f, 0.1f, 0.1f, 0.02f, Palette.Butter).Circle(0.5f, 0.72f, 0.05f, Palette.Butter).Heart(0.5f, 0.4f, 0.1f, Palette.White); }, 0),
        (Clipboard, c => { IconPainter.Tile(c, Palette.White); c.RoundRect(0.3f, 0.24f, 0.4f, 0.54f, 0.05f, Palette.Wood).RoundRect(0.34f, 0.3f, 0.32f, 0.44f, 0.03f, Palette.White).RoundRect(0.42f, 0.2f, 0.16f, 0.08f, 0.03f, Steel).Line(0.39f, 0.42f, 0.61f, 0.42f, 0.025f, Palette.SkyBlue).Line(0.39f, 0.52f, 0.61f, 0.52f, 0.025f, Palette.SkyBlue).Line(0.39f, 0.62f, 0.55f, 0.62f, 0.025f, Palette.SkyBlue); }, 0),
        (Tick, c => { c.Circle(0.5f, 0.5f, 0.46f, new Color(0.42f, 0.78f, 0.40f)).Line(0.3f, 0.52f, 0.44f, 0.66f, 0.09f, Palette.White).Line(0.44f, 0.66f, 0.72f, 0.34f, 0.09f, Palette.White); }, 0),
        (Panel, c => { c.RoundRect(0.02f, 0.02f, 0.96f, 0.96f, 0.3f, Palette.SkyBlue).RoundRect(0.06f, 0.06f, 0.88f, 0.88f, 0.26f, Palette.White); }, 44),
        (Arrow, c => { c.Circle(0.5f, 0.5f, 0.46f, Palette.Rose).Triangle(new(0.3f, 0.4f), new(0.7f, 0.4f), new(0.5f, 0.68f), Palette.White); }, 0),
        (Shield, c => c.Gradient(Palette.White.WithAlpha(0.35f), Palette.White.WithAlpha(0.35f)), 0),
        (Hint, c => { c.Circle(0.5f, 0.5f, 0.46f, Palette.Butter.WithAlpha(0.9f)).Triangle(new(0.3f, 0.62f), new(0.7f, 0.62f), new(0.5f, 0.3f), Palette.Rose); }, 0),
        (FillCircle, c => c.Ring(0.5f, 0.5f, 0.42f, 0.1f, Palette.Rose), 0),
        (NozzleSpraying, c => { IconPainter.Tile(c, Palette.SkyHigh); c.Circle(0.56f, 0.66f, 0.16f, Steel).RoundRect(0.52f, 0.68f, 0.08f, 0.16f, 0.03f, Steel).Circle(0.56f, 0.66f, 0.08f, Palette.SkyBlue); for (int i = 0; i < 5; i++) c.Circle(0.26f + i * 0.09f, 0.42f - i * 0.04f, 0.035f, Palette.White).Circle(0.22f + i * 0.09f, 0.26f - i * 0.02f, 0.03f, Palette.White); }, 0),
        (DragArrow, c => { c.Triangle(new(0.1f, 0.5f), new(0.5f, 0.86f), new(0.5f, 0.14f), Palette.Rose).RoundRect(0.46f, 0.34f, 0.44f, 0.32f, 0.08f, Palette.Rose).Triangle(new(0.2f, 0.5f), new(0.46f, 0.74f), new(0.46f, 0.26f), Palette.Butter).RoundRect(0.44f, 0.42f, 0.38f, 0.16f, 0.05f, Palette.Butter); }, 0),
    };

    /// <summary>
    /// Only hands over factories; the painting happens when one of them is run.
    /// </summary>
    public static void Register(Engine engine)
    {
        engine.Resources.Register(Name, () => Build(1f));
        // The suffixes compare the two variants with each other, not with the plain atlas: "_1x"
        // has cells of 64 pixels and "_4x" cells of 256, four times as wide, while the plain name
        // sits between them at 128.
        engine.Resources.Register(Name + "_1x", () => Build(0.5f));
        engine.Resources.Register(Name + "_4x", () => Build(2f));
    }

    /// <summary>
    /// Paints and describes the atlas for one scale. The canvas must be finished before ToTexture
    /// is called, so the sprite data is added in a second loop.
    /// </summary>
    private static UIAtlas Build(float scale)
    {
        int side = (int)(Cell * scale);
        // Division rounded up, so a partly filled last row still gets its space: 17 sprites give
        // (17 + 7) / 8 = 3 rows.
        int rows = (Sprites.Length + Columns - 1) / Columns;
        var canvas = new Canvas(side * Columns, side * rows);
        for (int i = 0; i < Sprites.Length; i++)
        {
            // Selects the cell before its painter runs. Column is the remainder and row the
            // quotient: the panel, at index 10, lands in column 2 of row 1, which is (256, 128) at
            // scale 1.
            canvas.Cell(i % Columns * side, i / Columns * side, side);
            Sprites[i].Paint(canvas);
        }
        // Must yield the names used in Register; the scale alone decides the suffix.
        string name = scale < 1f ? Name + "_1x" : scale > 1f ? Name + "_4x" : Name;
        // PixelSize undoes the scale, so a sprite keeps its nominal size in each variant: 64 * 2,
        // 128 * 1 and 256 * 0.5 all come to 128.
        var atlas = new UIAtlas(name, canvas.ToTexture(name)) { PixelSize = 1f / scale };
        for (int i = 0; i < Sprites.Length; i++)
        {
            // Slicing borders are measured in texture pixels and so must follow the scale: the
            // panel's 44 becomes 22 or 88.
            int border = (int)(Sprites[i].Border * scale);
            atlas.AddSprite(new UISpriteData(Sprites[i].Name, i % Columns * side, i / Columns * side, side, side)
            {
                BorderLeft = border, BorderRight = border, BorderTop = border, BorderBottom = border,
            });
        }
        return atlas;
    }
}
