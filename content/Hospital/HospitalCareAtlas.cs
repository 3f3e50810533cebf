/*
 * Builds the table of care pictures once, when the class is initialised, and passes it to
 * GridAtlas to be painted at three sizes. BuildList writes the fixed entries first, then adds one
 * plaster per colour and one resting tile per tool, 31 sprites in four rows. Small painters do the
 * drawing in fractions of the cell, with y growing downwards. They lay a dark shape first and a
 * smaller light one over it, so the rim that stays visible is the outline; changing the order of
 * the calls would hide parts of the picture.
 */
using Content.Art;
using Platform.Core;
using Platform.Render;

namespace Content.Hospital;

/// <summary>
/// The care tools' atlas "uiatlas_pony_hospital_care" (and its "_1x" and "_4x" forms), drawn in
/// code: the tools as a child knows them (sponge, open and closed tweezers, syringe, spray bottle,
/// thermometer, medicine spoon), each drawn so its working end lies where the tool probes; the sick
/// points (thorns, mud blots, scratches, wounds) and the plasters; the flashing hint ring, the fill
/// bar of the syringe and the thermometer, and the soft tiles the tools rest on.
/// </summary>
public static class HospitalCareAtlas
{
    public const string Name = "uiatlas_pony_hospital_care";

    public const string Sponge = "Hospital_tool_sponge";
    public const string ClipOpen = "Hospital_Clip_Open";
    public const string Syringe = "Hospital_tool_syringe";
    public const string Spray = "Hospital_tool_spray";
    public const string Thermometer = "Hospital_tool_thermometer";
    public const string Medicine = "Hospital_tool_medicine";
    public const string Scar = "Hospital_Scar";
    public const string Hint = "Hospital_hint";
    public const string Fill = "Hospital_fill";

    /// <summary>The tile a tool rests on, by the tool's short name.</summary>
    public static string Slot(string pTool) => "Hospital_slot_" + pTool;

    private static readonly Color Outline = new(0.36f, 0.27f, 0.50f);
    private static readonly Color Steel = new(0.80f, 0.85f, 0.95f);
    private static readonly Color Red = new(1.00f, 0.40f, 0.48f);
    private static readonly Color Thorn = new(0.56f, 0.38f, 0.24f);
    private static readonly Color ThornDark = new(0.40f, 0.26f, 0.16f);
    private static readonly Color Mud = new(0.55f, 0.42f, 0.30f, 0.9f);
    private static readonly Color MudLight = new(0.66f, 0.52f, 0.38f, 0.9f);
    private static readonly Color Syrup = new(1.00f, 0.50f, 0.66f);

    /// <summary>
    /// One plaster sprite is made per colour, numbered by its place here.
    /// HospitalInstrumentArt.WoundplastDesigns repeats the count of 7 and its default design is
    /// number 3, the butter one, so a change of length or order has to be matched there.
    /// </summary>
    private static readonly Color[] PlasterColors =
        [Palette.Peach, Palette.Pink, Palette.SkyBlue, Palette.Butter, Palette.Mint, Palette.Lilac, Palette.Coral];

    /// <summary>
    /// Has to stay below PlasterColors: static fields are initialised from top to bottom, and
    /// BuildList reads that array's length, which would fail on null.
    /// </summary>
    private static readonly (string Name, Action<Canvas> Paint, int Border)[] Sprites = BuildList();

    private static (string, Action<Canvas>, int)[] BuildList()
    {
        var list = new List<(string, Action<Canvas>, int)>
        {
            (Sponge, PaintSponge, 0),
            (ClipOpen, c => PaintTweezers(c, -1), 0),
            ("Hospital_Clip_Close_1", c => PaintTweezers(c, 0), 0),
            ("Hospital_Clip_Close_2", c => PaintTweezers(c, 1), 0),
            (Syringe, PaintSyringe, 0),
            (Spray, PaintSpray, 0),
            (Thermometer, PaintThermometer, 0),
            (Medicine, PaintSpoon, 0),
            ("Hospital_Thorn_1", c => PaintThorn(c, 0.5f, 0.5f, 1f, 1), 0),
            ("Hospital_Thorn_2", c => PaintThorn(c, 0.5f, 0.5f, 1f, 0), 0),
            ("Hospital_Blot_1", c => PaintBlot(c, 0), 0),
            ("Hospital_Blot_2", c => PaintBlot(c, 1), 0),
            ("Hospital_Blot_3", c => PaintBlot(c, 2), 0),
            (Scar, PaintScar, 0),
            ("Hospital_hurt_0", c => c.Ellipse(0.5f, 0.5f, 0.34f, 0.2f, Red.WithAlpha(0.55f)).Ellipse(0.5f, 0.5f, 0.22f, 0.11f, Red), 0),
            ("Hospital_hurt_1", c => c.Ellipse(0.5f, 0.5f, 0.2f, 0.32f, Red.WithAlpha(0.55f)).Ellipse(0.5f, 0.52f, 0.1f, 0.2f, Red), 0),
            (Hint, c => c.Ring(0.5f, 0.5f, 0.4f, 0.09f, Palette.Butter).Ring(0.5f, 0.5f, 0.4f, 0.03f, Palette.White).Circle(0.5f, 0.5f, 0.1f, Palette.Butter.WithAlpha(0.8f)), 0),
            (Fill, c => c.RoundRect(0.02f, 0.3f, 0.96f, 0.4f, 0.2f, Palette.White), 0),
        };
        for (int i = 0; i < PlasterColors.Length; i++)
        {
            // The painter runs after the loop has moved on, and a for loop shares one i among its
            // lambdas. Without this copy each plaster would see i as 7, past the end of
            // PlasterColors. The name can use i because it is put together at once.
            int at = i;
            list.Add(("Hospital_woundplast_" + i, c => PaintPlaster(c, PlasterColors[at], at), 0));
        }
        // Short names and colours match the tool tiles in HospitalAtlas, so a tool keeps its
        // colour in both atlases. No copy is needed here, since foreach gives each lambda its own
        // tool and color.
        foreach (var (tool, color) in new[] { ("wash", Palette.SkyBlue), ("clip", Palette.Mint), ("injection", Palette.Lavender), ("spray", Palette.Peach), ("thermometer", Palette.Butter), ("medicine", Palette.Lilac) })
            list.Add((Slot(tool), c => IconPainter.Tile(c, color), 0));
        return list.ToArray();
    }

    private static void PaintSponge(Canvas c)
    {
        // The rim is the sponge's own yellow taken 35% towards the outline colour, and it shows
        // for 0.03 on each side of the body drawn next.
        c.RoundRect(0.23f, 0.36f, 0.54f, 0.4f, 0.12f, Color.Lerp(Palette.Butter, Outline, 0.35f));
        c.RoundRect(0.26f, 0.39f, 0.48f, 0.34f, 0.1f, Palette.Butter);
        c.Circle(0.36f, 0.5f, 0.04f, Palette.Peach).Circle(0.5f, 0.62f, 0.05f, Palette.Peach).Circle(0.64f, 0.48f, 0.035f, Palette.Peach);
        // Each bubble is a blue disc with a white one 0.018 smaller on top, which leaves a thin
        // blue ring, then a glint to the upper left. A radius therefore has to be larger than
        // 0.018.
        foreach (var (x, y, r) in new[] { (0.34f, 0.28f, 0.08f), (0.5f, 0.22f, 0.07f), (0.64f, 0.29f, 0.07f), (0.72f, 0.17f, 0.05f) })
            c.Circle(x, y, r, Palette.SkyBlue).Circle(x, y, r - 0.018f, Palette.White).Circle(x - r * 0.3f, y - r * 0.3f, r * 0.25f, Palette.SkyBlue.WithAlpha(0.6f));
    }

    /// <summary>Tweezers from the hinge at the top right to the tips near (0.23, 0.8); open, or closed on a thorn of a variant.</summary>
    private static void PaintTweezers(Canvas c, int thornVariant)
    {
        bool open = thornVariant < 0;
        // Open tips (0.16, 0.74) and (0.3, 0.86) and closed tips (0.22, 0.79) and (0.24, 0.81)
        // share the midpoint (0.23, 0.8), so the working end stays in place when the sprites are
        // swapped.
        var (ax, ay) = open ? (0.16f, 0.74f) : (0.22f, 0.79f);
        var (bx, by) = open ? (0.3f, 0.86f) : (0.24f, 0.81f);
        // Drawn before the arms, so that they lie over the thorn and seem to grip it.
        if (!open) PaintThorn(c, 0.2f, 0.82f, 0.4f, thornVariant == 0 ? 0 : 1);
        // Both outlines come before both steel arms; drawn arm by arm, the second outline would
        // cut across the first arm's steel near the hinge.
        c.Line(0.8f, 0.2f, ax, ay, 0.09f, Outline).Line(0.8f, 0.2f, bx, by, 0.09f, Outline);
        c.Line(0.8f, 0.2f, ax, ay, 0.06f, Steel).Line(0.8f, 0.2f, bx, by, 0.06f, Steel);
        c.Circle(0.8f, 0.2f, 0.08f, Outline).Circle(0.8f, 0.2f, 0.055f, Palette.Mint);
    }

    /// <summary>
    /// Variant 0 is a single spike leaning to the right; any other value gives an upright spike
    /// with a side spur.
    /// </summary>
    private static void PaintThorn(Canvas c, float cx, float cy, float size, int variant)
    {
        // Size 1 gives s = 0.4, so variant 0 has its dark tip at (0.82, 0.14) when centred in the
        // cell. The tweezers pass 0.4, which gives 0.16.
        float s = 0.4f * size;
        if (variant == 0)
        {
            c.Triangle(new(cx - s * 0.9f, cy + s * 0.6f), new(cx + s * 0.3f, cy + s * 0.9f), new(cx + s * 0.8f, cy - s * 0.9f), ThornDark);
            c.Triangle(new(cx - s * 0.7f, cy + s * 0.55f), new(cx + s * 0.2f, cy + s * 0.75f), new(cx + s * 0.7f, cy - s * 0.75f), Thorn);
        }
        else
        {
            c.Triangle(new(cx - s * 0.5f, cy + s * 0.9f), new(cx + s * 0.5f, cy + s * 0.9f), new(cx - s * 0.2f, cy - s * 0.95f), ThornDark);
            c.Triangle(new(cx - s * 0.38f, cy + s * 0.8f), new(cx + s * 0.38f, cy + s * 0.8f), new(cx - s * 0.18f, cy - s * 0.8f), Thorn);
            c.Triangle(new(cx + s * 0.1f, cy + s * 0.3f), new(cx + s * 0.3f, cy + s * 0.5f), new(cx + s * 0.8f, cy - s * 0.2f), Thorn);
        }
    }

    private static void PaintBlot(Canvas c, int variant)
    {
        // Each spot is a centre and a radius. Variant 2 falls to the default arm, as would any
        // other number.
        var spots = variant switch
        {
            0 => new[] { (0.5f, 0.5f, 0.3f), (0.28f, 0.34f, 0.12f), (0.74f, 0.66f, 0.13f), (0.78f, 0.3f, 0.07f) },
            1 => new[] { (0.45f, 0.55f, 0.26f), (0.66f, 0.4f, 0.2f), (0.24f, 0.74f, 0.08f), (0.82f, 0.72f, 0.06f) },
            _ => new[] { (0.5f, 0.48f, 0.22f), (0.32f, 0.62f, 0.17f), (0.68f, 0.62f, 0.16f), (0.5f, 0.22f, 0.08f) },
        };
        foreach (var (x, y, r) in spots) c.Circle(x, y, r, Mud);
        // A second pass, because a later spot would otherwise cover the highlight of one it
        // overlaps. A spot of radius 0.3 at (0.5, 0.5) gets a highlight of 0.135 at (0.425,
        // 0.425).
        foreach (var (x, y, r) in spots) c.Circle(x - r * 0.25f, y - r * 0.25f, r * 0.45f, MudLight);
    }

    private static void PaintScar(Canvas c)
    {
        for (int i = 0; i < 3; i++)
        {
            // Shifts the scratches by 0, 0.16 and 0.32, so the last one runs from x 0.54 to 0.74
            // and stays inside the cell.
            float o = i * 0.16f;
            c.Line(0.22f + o, 0.28f, 0.42f + o, 0.74f, 0.07f, Red.WithAlpha(0.9f));
            c.Line(0.24f + o, 0.3f, 0.4f + o, 0.7f, 0.025f, Palette.Pink);
        }
    }

    private static void PaintSyringe(Canvas c)
    {
        // The needle's point at the lower left, the plunger at the upper right.
        c.Line(0.3f, 0.7f, 0.07f, 0.94f, 0.035f, Outline).Line(0.3f, 0.7f, 0.08f, 0.93f, 0.018f, Steel);
        // The rod and the thumb bar across it. Like the needle, they come before the barrel, which
        // then covers the ends where they join.
        c.Line(0.74f, 0.26f, 0.88f, 0.12f, 0.06f, Outline).Line(0.8f, 0.06f, 0.94f, 0.2f, 0.07f, Outline);
        c.Line(0.72f, 0.28f, 0.3f, 0.7f, 0.25f, Outline).Line(0.72f, 0.28f, 0.3f, 0.7f, 0.2f, Palette.White);
        c.Line(0.68f, 0.22f, 0.78f, 0.32f, 0.05f, Palette.Lavender);
        for (int i = 1; i < 4; i++)
        {
            // Steps at 0.25, 0.5 and 0.75 along the barrel leave its two ends unmarked. At 0.5 the
            // point is (0.51, 0.49), and the mark runs from (0.47, 0.45) to (0.50, 0.48), on the
            // upper left side.
            float t = i / 4f;
            float x = 0.72f - 0.42f * t, y = 0.28f + 0.42f * t;
            c.Line(x - 0.04f, y - 0.04f, x - 0.01f, y - 0.01f, 0.015f, Outline.WithAlpha(0.5f));
        }
    }

    private static void PaintSpray(Canvas c)
    {
        // The nozzle at the top left, where the mist comes out.
        c.RoundRect(0.4f, 0.38f, 0.42f, 0.56f, 0.1f, Outline).RoundRect(0.43f, 0.41f, 0.36f, 0.5f, 0.08f, Palette.White);
        c.RoundRect(0.43f, 0.58f, 0.36f, 0.14f, 0.02f, Palette.Rose);
        c.Heart(0.61f, 0.65f, 0.05f, Palette.White);
        // Neck and head are stacked upwards, each overlapping the part below by 0.02 and covering
        // its top edge.
        c.RoundRect(0.5f, 0.24f, 0.22f, 0.16f, 0.03f, Outline).RoundRect(0.53f, 0.27f, 0.16f, 0.12f, 0.02f, Palette.Peach);
        c.RoundRect(0.16f, 0.08f, 0.58f, 0.18f, 0.06f, Outline).RoundRect(0.19f, 0.11f, 0.52f, 0.12f, 0.05f, Palette.Coral);
        c.Circle(0.18f, 0.17f, 0.04f, Outline);
    }

    private static void PaintThermometer(Canvas c)
    {
        // The bulb at the top right goes under the tongue; the reading climbs from it along the tube.
        c.Line(0.2f, 0.8f, 0.76f, 0.24f, 0.2f, Outline).Line(0.2f, 0.8f, 0.76f, 0.24f, 0.15f, Palette.White);
        c.Circle(0.8f, 0.12f, 0.1f, Outline).Circle(0.8f, 0.12f, 0.075f, Red);
        // Five marks at sixths of the tube, without the ends. The third is at t = 0.5, point
        // (0.48, 0.52), and is drawn from (0.51, 0.55) to (0.54, 0.58), on the lower right side.
        for (int i = 1; i < 6; i++)
        {
            float t = i / 6f;
            float x = 0.74f - 0.52f * t, y = 0.26f + 0.52f * t;
            c.Line(x + 0.03f, y + 0.03f, x + 0.06f, y + 0.06f, 0.015f, Outline.WithAlpha(0.6f));
        }
    }

    private static void PaintSpoon(Canvas c)
    {
        // The spoon's bowl of pink syrup at the lower left, where it meets the pony's mouth.
        c.Line(0.36f, 0.64f, 0.88f, 0.12f, 0.11f, Outline).Line(0.36f, 0.64f, 0.88f, 0.12f, 0.07f, Steel);
        // Largest first: radii 0.2, 0.17 and 0.13 leave an outline ring of 0.03 and a steel ring
        // of 0.04 around the syrup. The bowl also hides the lower end of the handle.
        c.Circle(0.28f, 0.72f, 0.2f, Outline).Circle(0.28f, 0.72f, 0.17f, Steel).Circle(0.28f, 0.72f, 0.13f, Syrup);
        c.Circle(0.24f, 0.68f, 0.04f, Palette.White.WithAlpha(0.7f));
    }

    private static void PaintPlaster(Canvas c, Color color, int pattern)
    {
        c.RoundRect(0.06f, 0.32f, 0.88f, 0.36f, 0.16f, Color.Lerp(color, Outline, 0.3f));
        c.RoundRect(0.08f, 0.34f, 0.84f, 0.32f, 0.14f, color);
        c.RoundRect(0.36f, 0.38f, 0.28f, 0.24f, 0.05f, Palette.Cream);
        // The two ornaments mirror each other about the middle of the cell, on the bare strip
        // either side of the pad, which spans 0.36 to 0.64.
        float x0 = 0.18f, x1 = 0.82f;
        // The remainder repeats three ornaments over the seven designs: circles on 0, 3 and 6,
        // hearts on 1 and 4, stars on 2 and 5.
        switch (pattern % 3)
        {
            case 0: c.Circle(x0, 0.5f, 0.04f, Palette.White).Circle(x1, 0.5f, 0.04f, Palette.White); break;
            case 1: c.Heart(x0, 0.5f, 0.05f, Palette.White).Heart(x1, 0.5f, 0.05f, Palette.White); break;
            default: c.Star(x0, 0.5f, 0.06f, Palette.White).Star(x1, 0.5f, 0.06f, Palette.White); break;
        }
    }

    public static void Register(Engine engine) => GridAtlas.Register(engine, Name, Sprites);
}
