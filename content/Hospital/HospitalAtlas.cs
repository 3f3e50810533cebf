/*
 * Holds the table of hospital pictures and hands it to GridAtlas under one atlas name. Each entry
 * joins a sprite name, a painter and a slice border; the painters run when GridAtlas builds a size
 * of the atlas. They give positions as fractions of the cell, with y growing downwards, so the
 * same code serves cells of 64, 128 and 256 pixels. What a painter draws later lies over what it
 * drew before, so the order of calls within it matters.
 */
using System.Numerics;
using Content.Art;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Content.Hospital;

/// <summary>
/// The hospital's own atlas "uiatlas_pony_hospital" (and its "_1x" and "_4x" forms), drawn in code:
/// a round tile per tool in a colour of its own with a bold picture (sponge, tweezers, syringe,
/// spray, thermometer, bone, plaster, heart, pill), the clipboard of the cure list, the tick, the
/// tray, a soft panel, the arrow and the bones the x-ray finds. Sprites sit in a grid of equal cells.
/// </summary>
public static class HospitalAtlas
{
    /// <summary>
    /// GridAtlas appends "_1x" and "_4x" to this, so it has to stay the bare name.
    /// </summary>
    public const string Name = "uiatlas_pony_hospital";

    private static readonly Color Outline = new(0.36f, 0.27f, 0.50f);
    private static readonly Color Steel = new(0.78f, 0.82f, 0.92f);
    private static readonly Color Red = new(1.00f, 0.45f, 0.52f);
    private static readonly Color Bone = new(1.00f, 0.98f, 0.92f);

    /// <summary>Tool sprite names by the tool's short name.</summary>
    public static string ToolSprite(string pTool) => "hospital_tool_" + pTool;

    public const string Clipboard = "hospital_clipboard";
    public const string Tick = "hospital_tick";
    public const string Tray = "hospital_tray";
    public const string Panel = "hospital_panel";
    public const string Arrow = "hospital_arrow";
    /// <summary>
    /// Painted as a gradient with the same colour at both ends, so it comes out as an even white at
    /// 0.35 alpha, with no shape of its own.
    /// </summary>
    public const string Shield = "hospital_shield";
    public const string BrokenBone = "hospital_bone";

    /// <summary>
    /// The place in this table decides the cell: the clipboard has index 9, so it lands in column 1
    /// of row 1, counting from 0. The 16 entries fill two rows exactly, and one more would open a
    /// third. Borders are in pixels of the 128-pixel cell, and GridAtlas scales them. The panel's
    /// outer corner curve ends about 0.32 of the way in, or 41 pixels, so its border of 44 keeps
    /// the curve out of the stretched middle.
    /// </summary>
    private static readonly (string Name, Action<Canvas> Paint, int Border)[] Sprites =
    {
        (ToolSprite("wash"), c => { IconPainter.Tile(c, Palette.SkyBlue); c.RoundRect(0.28f, 0.42f, 0.44f, 0.28f, 0.08f, Palette.Butter); c.Circle(0.36f, 0.32f, 0.07f, Palette.White).Circle(0.52f, 0.26f, 0.05f, Palette.White).Circle(0.64f, 0.34f, 0.06f, Palette.White); }, 0),
        (ToolSprite("clip"), c => { IconPainter.Tile(c, Palette.Mint); c.Line(0.34f, 0.28f, 0.52f, 0.74f, 0.06f, Steel).Line(0.66f, 0.28f, 0.52f, 0.74f, 0.06f, Steel).Circle(0.52f, 0.74f, 0.05f, Outline); }, 0),
        (ToolSprite("injection"), c => { IconPainter.Tile(c, Palette.Lavender); c.RoundRect(0.42f, 0.26f, 0.16f, 0.4f, 0.04f, Palette.White).RoundRect(0.44f, 0.44f, 0.12f, 0.2f, 0.03f, Palette.Pink).Line(0.5f, 0.66f, 0.5f, 0.8f, 0.025f, Steel).Line(0.38f, 0.26f, 0.62f, 0.26f, 0.04f, Outline); }, 0),
        (ToolSprite("spray"), c => { IconPainter.Tile(c, Palette.Peach); c.RoundRect(0.38f, 0.38f, 0.24f, 0.36f, 0.06f, Palette.White).RoundRect(0.44f, 0.28f, 0.12f, 0.1f, 0.02f, Palette.Rose).Circle(0.28f, 0.3f, 0.03f, Palette.SkyBlue).Circle(0.24f, 0.38f, 0.025f, Palette.SkyBlue); }, 0),
        (ToolSprite("thermometer"), c => { IconPainter.Tile(c, Palette.Butter); c.RoundRect(0.45f, 0.22f, 0.1f, 0.46f, 0.05f, Palette.White).Circle(0.5f, 0.72f, 0.09f, Red).RoundRect(0.48f, 0.44f, 0.04f, 0.28f, 0.02f, Red); }, 0),
        (ToolSprite("xray"), c => { IconPainter.Tile(c, new Color(0.45f, 0.55f, 0.80f)); PaintBone(c, 0.5f, 0.5f, 0.3f); }, 0),
        (ToolSprite("woundplast"), c => { IconPainter.Tile(c, Palette.Pink); c.RoundRect(0.22f, 0.4f, 0.56f, 0.2f, 0.1f, Palette.Peach).RoundRect(0.42f, 0.42f, 0.16f, 0.16f, 0.03f, Palette.Cream); }, 0),
        (ToolSprite("echometer"), c => { IconPainter.Tile(c, Palette.Coral); c.Heart(0.5f, 0.52f, 0.26f, Palette.White).Line(0.3f, 0.52f, 0.42f, 0.52f, 0.03f, Red).Line(0.42f, 0.52f, 0.48f, 0.4f, 0.03f, Red).Line(0.48f, 0.4f, 0.54f, 0.62f, 0.03f, Red).Line(0.54f, 0.62f, 0.7f, 0.52f, 0.03f, Red); }, 0),
        (ToolSprite("medicine"), c => { IconPainter.Tile(c, Palette.Lilac); c.RoundRect(0.3f, 0.4f, 0.4f, 0.2f, 0.1f, Palette.White).RoundRect(0.5f, 0.4f, 0.2f, 0.2f, 0.1f, Palette.Rose); }, 0),
        (Clipboard, c => { IconPainter.Tile(c, Palette.White); c.RoundRect(0.3f, 0.24f, 0.4f, 0.54f, 0.05f, Palette.Wood).RoundRect(0.34f, 0.3f, 0.32f, 0.44f, 0.03f, Palette.White).RoundRect(0.42f, 0.2f, 0.16f, 0.08f, 0.03f, Steel).Line(0.39f, 0.42f, 0.61f, 0.42f, 0.025f, Palette.Mint).Line(0.39f, 0.52f, 0.61f, 0.52f, 0.025f, Palette.Mint).Line(0.39f, 0.62f, 0.55f, 0.62f, 0.025f, Palette.Mint); }, 0),
        (Tick, c => { c.Circle(0.5f, 0.5f, 0.46f, new Color(0.42f, 0.78f, 0.40f)).Line(0.3f, 0.52f, 0.44f, 0.66f, 0.09f, Palette.White).Line(0.44f, 0.66f, 0.72f, 0.34f, 0.09f, Palette.White); }, 0),
        (Tray, c => { c.RoundRect(0.04f, 0.3f, 0.92f, 0.4f, 0.18f, Steel).RoundRect(0.1f, 0.36f, 0.8f, 0.24f, 0.12f, Palette.White); }, 40),
        (Panel, c => { c.RoundRect(0.02f, 0.02f, 0.96f, 0.96f, 0.3f, Palette.Mint).RoundRect(0.06f, 0.06f, 0.88f, 0.88f, 0.26f, Palette.White); }, 44),
        (Arrow, c => { c.Circle(0.5f, 0.5f, 0.46f, Palette.Rose).Triangle(new(0.3f, 0.4f), new(0.7f, 0.4f), new(0.5f, 0.68f), Palette.White); }, 0),
        (Shield, c => c.Gradient(Palette.White.WithAlpha(0.35f), Palette.White.WithAlpha(0.35f)), 0),
        (BrokenBone, c => { PaintBone(c, 0.5f, 0.5f, 0.36f); c.Line(0.46f, 0.36f, 0.54f, 0.64f, 0.04f, Red); }, 0),
    };

    public static void Register(Engine engine) => GridAtlas.Register(engine, Name, Sprites);

    /// <summary>
    /// Draws a bone slanting from the lower left to the upper right around (cx, cy). Offsets,
    /// widths and radii are all multiples of half, so the proportions hold at any size. The knobs
    /// reach 0.8 + 0.22 = 1.02 times half from the centre, so a half of 0.36 keeps the bone between
    /// about 0.13 and 0.87 of the cell.
    /// </summary>
    private static void PaintBone(Canvas c, float cx, float cy, float half)
    {
        // For the x-ray tile, with centre 0.5 and half 0.3, the shaft runs from (0.29, 0.71) to
        // (0.71, 0.29).
        c.Line(cx - half * 0.7f, cy + half * 0.7f, cx + half * 0.7f, cy - half * 0.7f, half * 0.35f, Bone);
        // The two offsets swap 0.8 and 0.55, which sets the knobs evenly on either side of the
        // shaft's end; the other end uses the same pair with the signs turned.
        c.Circle(cx - half * 0.8f, cy + half * 0.55f, half * 0.22f, Bone).Circle(cx - half * 0.55f, cy + half * 0.8f, half * 0.22f, Bone);
        c.Circle(cx + half * 0.8f, cy - half * 0.55f, half * 0.22f, Bone).Circle(cx + half * 0.55f, cy - half * 0.8f, half * 0.22f, Bone);
    }
}
