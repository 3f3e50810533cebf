using System.Numerics;
using Content.Art;
using Platform.Render;

namespace Content.Hospital;

/// <summary>
/// The pictures of the hospital's instruments, drawn into the hospital's atlas: the echometer's
/// chest piece ("Hospital_echometer_drag") with its cable,
/// the heart trace and a heart, the X-ray machine (a frame whose window stays see-through) with its
/// lamp, a whole bone for the pictures and the puzzle, and a soft glow ring for the hints.
/// </summary>
public static class HospitalInstrumentArt
{
    // The plasters' seven designs and the two wound pictures are the care atlas's (with the other sick points).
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

    private static readonly Color Steel = new(0.78f, 0.82f, 0.92f);
    private static readonly Color SteelDark = new(0.52f, 0.58f, 0.74f);
    private static readonly Color Screen = new(0.12f, 0.30f, 0.32f);
    private static readonly Color Trace = new(0.55f, 1.00f, 0.70f);
    private static readonly Color Bone = new(1.00f, 0.98f, 0.92f);

    /// <summary>The instruments' sprites: name, painter and slice border, as the atlas takes them.</summary>
    public static readonly (string Name, Action<Canvas> Paint, int Border)[] Sprites = BuildSprites();

    /// <summary>The picture of design <paramref name="pIndex"/>.</summary>
    public static string WoundplastSprite(int pIndex) => WoundplastPrefix + pIndex;

    private static (string, Action<Canvas>, int)[] BuildSprites()
    {
        var list = new List<(string, Action<Canvas>, int)>();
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
