using Platform.Render;

namespace Content.Art;

/// <summary>
/// The soft colours every scene of the kit is painted with. Everything is a pastel: bright, light and
/// never fully saturated, so that the pony and the props read well together under simple lighting.
/// </summary>
public static class Palette
{
    public static readonly Color Sky = new(0.66f, 0.84f, 0.97f);
    public static readonly Color SkyHigh = new(0.80f, 0.90f, 1.00f);
    public static readonly Color Meadow = new(0.62f, 0.85f, 0.52f);
    public static readonly Color MeadowDark = new(0.50f, 0.76f, 0.46f);
    public static readonly Color Cream = new(1.00f, 0.97f, 0.90f);
    public static readonly Color Pink = new(1.00f, 0.70f, 0.80f);
    public static readonly Color Rose = new(0.98f, 0.56f, 0.68f);
    public static readonly Color Lilac = new(0.80f, 0.70f, 1.00f);
    public static readonly Color Lavender = new(0.72f, 0.64f, 0.94f);
    public static readonly Color SkyBlue = new(0.60f, 0.80f, 1.00f);
    public static readonly Color Mint = new(0.60f, 0.92f, 0.80f);
    public static readonly Color Butter = new(1.00f, 0.90f, 0.52f);
    public static readonly Color Peach = new(1.00f, 0.76f, 0.60f);
    public static readonly Color Coral = new(1.00f, 0.62f, 0.56f);
    public static readonly Color Wood = new(0.86f, 0.68f, 0.52f);
    public static readonly Color Stone = new(0.86f, 0.85f, 0.90f);
    public static readonly Color Ink = new(0.30f, 0.22f, 0.42f);
    public static readonly Color White = new(1f, 1f, 1f);

    /// <summary>The pony's own colours (its coat, muzzle, mane tufts, hooves, eyes and cheeks).</summary>
    public static readonly Color PonyCoat = new(1.00f, 0.83f, 0.91f);
    public static readonly Color PonyMuzzle = new(1.00f, 0.92f, 0.95f);
    public static readonly Color PonyHoof = new(0.74f, 0.64f, 0.92f);
    public static readonly Color PonyEye = new(0.28f, 0.20f, 0.44f);
    public static readonly Color PonyEyeShine = new(1.00f, 1.00f, 1.00f);
    public static readonly Color PonyBlush = new(1.00f, 0.64f, 0.74f);
    public static readonly Color PonyNostril = new(0.86f, 0.58f, 0.70f);

    /// <summary>Mane and tail tufts take these in turn: a soft rainbow.</summary>
    public static readonly Color[] PonyMane =
    {
        new(0.80f, 0.66f, 1.00f),
        new(0.62f, 0.78f, 1.00f),
        new(0.58f, 0.90f, 0.82f),
        new(1.00f, 0.88f, 0.56f),
        new(1.00f, 0.70f, 0.66f),
    };

    /// <summary>The named colours offered to level authors as shared materials ("art_mat_" + name).</summary>
    public static readonly (string Name, Color Color)[] Named =
    {
        ("sky", Sky), ("meadow", Meadow), ("meadow_dark", MeadowDark), ("cream", Cream), ("pink", Pink),
        ("rose", Rose), ("lilac", Lilac), ("lavender", Lavender), ("sky_blue", SkyBlue), ("mint", Mint),
        ("butter", Butter), ("peach", Peach), ("coral", Coral), ("wood", Wood), ("stone", Stone),
        ("ink", Ink), ("white", White),
    };
}
