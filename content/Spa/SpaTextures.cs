using Platform.Core;
using Platform.Render;

namespace Content.Spa;

/// <summary>
/// The spa's own textures, drawn in code: a soft round dot for foam, drops and puffs (alpha-blended,
/// so it reads on the pale coat and backdrop alike), the wet sheen the water and towel layers wear
/// (a thin film with drops on it, so that even a soaked pony still shows its coat) and the powder's
/// glow the face layer wears (a faint blush with glitter).
/// </summary>
public static class SpaTextures
{
    public const string SoftDot = "spa_soft_dot";
    public const string WetSheen = "spa_wet_sheen";
    public const string PowderGlow = "spa_powder_glow";

    public static void Register(Engine engine)
    {
        engine.Resources.Register(SoftDot, BuildSoftDot);
        engine.Resources.Register(WetSheen, () => Speckled(WetSheen, 0.3f, 40, 2.5f, 4, 0.7f, 0.95f, 36));
        engine.Resources.Register(PowderGlow, () => Speckled(PowderGlow, 0.22f, 70, 1f, 2, 0.5f, 0.8f, 37));
    }

    private static Texture2D BuildSoftDot()
    {
        const int S = 32;
        var pixels = new Color[S * S];
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float dx = (x + 0.5f) / S * 2f - 1f, dy = (y + 0.5f) / S * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = r >= 1f ? 0f : MathF.Pow(1f - r, 0.8f);
                pixels[y * S + x] = new Color(1f, 1f, 1f, a);
            }
        return Texture(SoftDot, S, pixels);
    }

    /// <summary>
    /// A thin film of <paramref name="film"/> alpha with round specks on it (brighter at their
    /// middles), in a fixed scatter so the picture is the same at every start.
    /// </summary>
    private static Texture2D Speckled(string name, float film, int specks, float minRadius, int radiusSpread, float edge, float middle, int seed)
    {
        const int S = 128;
        var pixels = new Color[S * S];
        Array.Fill(pixels, new Color(1f, 1f, 1f, film));
        var random = new Random(seed);
        for (int i = 0; i < specks; i++)
        {
            float cx = random.Next(S), cy = random.Next(S), radius = minRadius + random.Next(radiusSpread);
            for (int y = (int)(cy - radius); y <= cy + radius; y++)
                for (int x = (int)(cx - radius); x <= cx + radius; x++)
                {
                    float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                    if (d > radius) continue;
                    int px = (x + S) % S, py = (y + S) % S;
                    pixels[py * S + px] = new Color(1f, 1f, 1f, d < radius * 0.4f ? middle : edge);
                }
        }
        return Texture(name, S, pixels);
    }

    private static Texture2D Texture(string name, int side, Color[] pixels)
    {
        var texture = new Texture2D(side, side) { Name = name };
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }
}
