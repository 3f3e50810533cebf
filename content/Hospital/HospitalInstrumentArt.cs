using System.Numerics;
using Content.Art;
using Platform.Render;

namespace Content.Hospital;

/// <summary>
/// The pictures of the hospital's instruments, drawn into the hospital's atlas: seven plasters in
/// pretty designs ("Hospital_woundplast_" 0 to 6, the classic one is 3), two scrapes
/// ("Hospital_hurt_0" lies flat, "Hospital_hurt_1" stands almost upright, leaning as a plaster
/// turned by 105 degrees does), the echometer's chest piece ("Hospital_echometer_drag") with its cable,
/// the heart trace and a heart, the X-ray machine (a frame whose window stays see-through) with its
/// lamp, a whole bone for the pictures and the puzzle, and a soft glow ring for the hints.
/// </summary>
public static class HospitalInstrumentArt
{
    public const string WoundplastPrefix = "Hospital_woundplast_";
    public const int WoundplastDesigns = 7;
    public const string DefaultWoundplast = "Hospital_woundplast_3";
    public const string HurtPrefix = "Hospital_hurt_";
    public const string EchometerDrag = "Hospital_echometer_drag";
    public const string Cable = "hospital_cable";
    public const string HeartTrace = "hospital_heart_trace";
    public const string Heart = "hospital_heart";
    public const string Monitor = "hospital_monitor";
    public const string XRayMachine = "hospital_xray_machine";
    public const string XRayLamp = "hospital_xray_lamp";
    public const string WholeBone = "hospital_bone_whole";
    public const string GlowRing = "hospital_glow_ring";
    public const string PeelHand = "hospital_peel_hand";

    private static readonly Color Skin = new(1.00f, 0.84f, 0.70f);
    private static readonly Color Pad = new(1.00f, 0.95f, 0.88f);
    private static readonly Color Scrape = new(0.92f, 0.30f, 0.36f);
    private static readonly Color ScrapeLight = new(1.00f, 0.60f, 0.62f);
    private static readonly Color Steel = new(0.78f, 0.82f, 0.92f);
    private static readonly Color SteelDark = new(0.52f, 0.58f, 0.74f);
    private static readonly Color Screen = new(0.12f, 0.30f, 0.32f);
    private static readonly Color Trace = new(0.55f, 1.00f, 0.70f);
    private static readonly Color Bone = new(1.00f, 0.98f, 0.92f);

    /// <summary>The band colours of the seven designs, in index order.</summary>
    private static readonly Color[] Bands =
    {
        Palette.Pink, Palette.SkyBlue, Palette.Butter, Skin, Palette.Mint, Palette.Lilac, Palette.Peach,
    };

    /// <summary>The instruments' sprites: name, painter and slice border, as the atlas takes them.</summary>
    public static readonly (string Name, Action<Canvas> Paint, int Border)[] Sprites = BuildSprites();

    /// <summary>The picture of design <paramref name="pIndex"/>.</summary>
    public static string WoundplastSprite(int pIndex) => WoundplastPrefix + pIndex;

    private static (string, Action<Canvas>, int)[] BuildSprites()
    {
        var list = new List<(string, Action<Canvas>, int)>();
        for (int i = 0; i < WoundplastDesigns; i++)
        {
            int design = i;
            list.Add((WoundplastSprite(i), c => PaintWoundplast(c, design), 0));
        }
        list.Add((HurtPrefix + 0, c => PaintScrape(c, 0.26f, 0.5f, 0.74f, 0.5f), 0));
        list.Add((HurtPrefix + 1, c => PaintScrape(c, 0.44f, 0.24f, 0.56f, 0.76f), 0));
        list.Add((EchometerDrag, PaintChestPiece, 0));
        list.Add((Cable, c => { for (int k = 0; k < 4; k++) c.Line(0.5f + (k % 2 == 0 ? -0.12f : 0.12f), k * 0.25f, 0.5f + (k % 2 == 0 ? 0.12f : -0.12f), (k + 1) * 0.25f, 0.07f, SteelDark); }, 0));
        list.Add((HeartTrace, PaintTrace, 0));
        list.Add((Heart, c => c.Heart(0.5f, 0.46f, 0.4f, Palette.Rose).Ellipse(0.36f, 0.34f, 0.1f, 0.06f, new Color(1f, 1f, 1f, 0.5f)), 0));
        list.Add((Monitor, c => { c.RoundRect(0.02f, 0.02f, 0.96f, 0.96f, 0.2f, Steel).RoundRect(0.1f, 0.1f, 0.8f, 0.8f, 0.14f, Screen); }, 30));
        list.Add((XRayMachine, PaintMachine, 0));
        list.Add((XRayLamp, c => c.Circle(0.5f, 0.5f, 0.48f, new Color(0.6f, 1f, 0.5f, 0.35f)).Circle(0.5f, 0.5f, 0.3f, new Color(0.55f, 1f, 0.45f)).Circle(0.42f, 0.42f, 0.1f, Palette.White), 0));
        list.Add((WholeBone, c => PaintBone(c, Bone), 0));
        list.Add((GlowRing, c => c.Ring(0.5f, 0.5f, 0.4f, 0.1f, new Color(1f, 1f, 0.7f, 0.9f)).Ring(0.5f, 0.5f, 0.4f, 0.2f, new Color(1f, 0.95f, 0.5f, 0.35f)), 0));
        list.Add((PeelHand, PaintPeelHint, 0));
        return list.ToArray();
    }

    /// <summary>A sticky band with a soft pad in the middle and a pattern of its own.</summary>
    private static void PaintWoundplast(Canvas c, int design)
    {
        var band = Bands[design];
        var deep = Color.Lerp(band, Palette.Ink, 0.25f);
        c.RoundRect(0.04f, 0.32f, 0.92f, 0.36f, 0.17f, deep);
        c.RoundRect(0.06f, 0.34f, 0.88f, 0.32f, 0.15f, band);
        for (int i = 0; i < 4; i++)
        {
            float x = i < 2 ? 0.12f + i * 0.08f : 0.72f + (i - 2) * 0.08f;
            switch (design)
            {
                case 0: c.Heart(x + 0.02f, 0.49f, 0.035f, Palette.Rose); break;
                case 1: c.Star(x + 0.02f, 0.5f, 0.045f, Palette.White); break;
                case 2: c.Circle(x + 0.02f, 0.44f + i % 2 * 0.1f, 0.025f, Palette.Coral); break;
                case 3: c.Circle(x + 0.02f, 0.5f, 0.012f, deep); break;
                case 4: c.Line(x - 0.01f, 0.38f, x + 0.05f, 0.62f, 0.03f, Palette.White); break;
                case 5: c.Circle(x + 0.02f, 0.5f, 0.03f, Palette.White).Circle(x + 0.02f, 0.5f, 0.013f, Palette.Butter); break;
                case 6: c.Line(x - 0.01f, 0.42f, x + 0.05f, 0.42f, 0.025f, Palette.Rose).Line(x - 0.01f, 0.5f, x + 0.05f, 0.5f, 0.025f, Palette.Butter).Line(x - 0.01f, 0.58f, x + 0.05f, 0.58f, 0.025f, Palette.SkyBlue); break;
            }
        }
        c.RoundRect(0.36f, 0.37f, 0.28f, 0.26f, 0.06f, Pad);
        c.RoundRect(0.39f, 0.4f, 0.22f, 0.2f, 0.05f, Color.Lerp(Pad, band, 0.3f));
    }

    /// <summary>A sore patch along the line from (x0, y0) to (x1, y1) with three little scratches on it.</summary>
    private static void PaintScrape(Canvas c, float x0, float y0, float x1, float y1)
    {
        c.Line(x0, y0, x1, y1, 0.3f, ScrapeLight.WithAlpha(0.55f));
        c.Line(x0, y0, x1, y1, 0.18f, ScrapeLight);
        var along = new Vector2(x1 - x0, y1 - y0);
        var n = Vector2.Normalize(new Vector2(-along.Y, along.X)) * 0.05f;
        for (int i = -1; i <= 1; i++)
        {
            float a = 0.12f + (i + 1) * 0.04f, b = 0.88f - (1 - i) * 0.04f;
            var from = new Vector2(x0, y0) + along * a + n * i;
            var to = new Vector2(x0, y0) + along * b + n * i;
            c.Line(from.X, from.Y, to.X, to.Y, 0.035f, Scrape);
        }
    }

    /// <summary>The round chest piece of the echometer with a heart on it.</summary>
    private static void PaintChestPiece(Canvas c)
    {
        c.Circle(0.5f, 0.5f, 0.4f, SteelDark).Circle(0.5f, 0.5f, 0.34f, Steel).Circle(0.5f, 0.5f, 0.24f, Palette.White);
        c.Heart(0.5f, 0.5f, 0.15f, Palette.Rose);
        c.Ellipse(0.38f, 0.32f, 0.1f, 0.05f, new Color(1f, 1f, 1f, 0.6f));
    }

    /// <summary>One heart beat on the monitor, drawn left to right so that a horizontal fill writes it.</summary>
    private static void PaintTrace(Canvas c)
    {
        var points = new Vector2[]
        {
            new(0.02f, 0.55f), new(0.3f, 0.55f), new(0.36f, 0.48f), new(0.42f, 0.55f), new(0.48f, 0.55f),
            new(0.53f, 0.2f), new(0.59f, 0.85f), new(0.64f, 0.55f), new(0.72f, 0.55f), new(0.78f, 0.45f),
            new(0.84f, 0.55f), new(0.98f, 0.55f),
        };
        for (int i = 1; i < points.Length; i++) c.Line(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, 0.07f, Trace.WithAlpha(0.35f));
        for (int i = 1; i < points.Length; i++) c.Line(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, 0.03f, Trace);
    }

    /// <summary>A friendly machine: a thick rounded frame around a see-through window, a handle on top.</summary>
    private static void PaintMachine(Canvas c)
    {
        c.RoundRect(0.36f, 0.0f, 0.28f, 0.1f, 0.04f, SteelDark);
        c.RoundRect(0.02f, 0.06f, 0.96f, 0.16f, 0.06f, Palette.Lavender);
        c.RoundRect(0.02f, 0.78f, 0.96f, 0.2f, 0.06f, Palette.Lavender);
        c.RoundRect(0.02f, 0.06f, 0.16f, 0.92f, 0.06f, Palette.Lavender);
        c.RoundRect(0.82f, 0.06f, 0.16f, 0.92f, 0.06f, Palette.Lavender);
        c.Ring(0.5f, 0.5f, 0.31f, 0.012f, SteelDark);
        c.Circle(0.16f, 0.88f, 0.035f, Palette.Butter).Circle(0.28f, 0.88f, 0.035f, Palette.Coral).Circle(0.84f, 0.88f, 0.035f, Palette.Mint);
    }

    /// <summary>A whole, chunky bone lying across the cell, its two knobby ends left and right.</summary>
    private static void PaintBone(Canvas c, Color colour)
    {
        c.RoundRect(0.18f, 0.38f, 0.64f, 0.24f, 0.1f, colour);
        c.Circle(0.15f, 0.37f, 0.12f, colour).Circle(0.15f, 0.63f, 0.12f, colour);
        c.Circle(0.85f, 0.37f, 0.12f, colour).Circle(0.85f, 0.63f, 0.12f, colour);
    }

    /// <summary>The "peel me" hint: a little lifted corner with an arrow that points out.</summary>
    private static void PaintPeelHint(Canvas c)
    {
        c.Circle(0.5f, 0.5f, 0.44f, new Color(1f, 1f, 1f, 0.55f));
        c.Line(0.32f, 0.68f, 0.66f, 0.34f, 0.09f, Palette.Rose);
        c.Triangle(new Vector2(0.74f, 0.26f), new Vector2(0.52f, 0.3f), new Vector2(0.7f, 0.48f), Palette.Rose);
    }
}
