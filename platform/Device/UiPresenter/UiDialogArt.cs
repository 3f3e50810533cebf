using Platform.Render;
using Platform.UI;

namespace Platform.Device;

/// <summary>
/// The dialogs' pictures, drawn in code so the stand-ins need no art files: an atlas with a rounded
/// box (sliced, so any size keeps round corners) and a plain block, and a ring for the spinner. All
/// white: widgets tint them. Also the palette the dialogs use.
/// </summary>
internal static class UiDialogArt
{
    public const string Round = "round";
    public const string Solid = "solid";

    private const int BoxSize = 48;
    private const int Radius = 16;

    public static readonly Color Dim = new(0.23f, 0.18f, 0.32f, 0.45f);
    public static readonly Color Shadow = new(0.25f, 0.18f, 0.35f, 0.22f);
    public static readonly Color Card = new(1f, 0.975f, 0.95f, 1f);
    public static readonly Color Title = new(0.45f, 0.27f, 0.52f, 1f);
    public static readonly Color Text = new(0.30f, 0.27f, 0.36f, 1f);
    public static readonly Color Hint = new(0.52f, 0.48f, 0.58f, 1f);
    public static readonly Color Pink = new(0.98f, 0.74f, 0.82f, 1f);
    public static readonly Color Mint = new(0.72f, 0.92f, 0.82f, 1f);
    public static readonly Color Sky = new(0.76f, 0.86f, 0.99f, 1f);
    public static readonly Color Lavender = new(0.86f, 0.81f, 0.97f, 1f);
    public static readonly Color Row = new(0.95f, 0.92f, 0.98f, 1f);
    public static readonly Color Pill = new(0.40f, 0.33f, 0.50f, 0.92f);
    public static readonly Color PillText = new(1f, 0.98f, 0.96f, 1f);
    public static readonly Color SpinnerColor = new(0.96f, 0.58f, 0.74f, 1f);
    public static readonly Color SpinnerInversed = new(1f, 1f, 1f, 0.95f);

    /// <summary>A 64 × 48 atlas: the rounded box at the left (border = corner radius), a solid block at the right.</summary>
    public static UIAtlas MakeAtlas()
    {
        const int w = 64, h = BoxSize;
        var tex = new Texture2D(w, h) { Name = "Device Dialogs Atlas", WrapMode = TextureWrapMode.Clamp };
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < BoxSize; x++)
            {
                // Distance from the pixel centre to the box shrunk by the radius, antialiased over one pixel.
                float cx = Math.Clamp(x + 0.5f, Radius, BoxSize - Radius), cy = Math.Clamp(y + 0.5f, Radius, BoxSize - Radius);
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float a = Math.Clamp(Radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                px[y * w + x] = new Color32(255, 255, 255, (byte)(a * 255f + 0.5f));
            }
        for (int y = 16; y < 32; y++)
            for (int x = 50; x < 64; x++)
                px[y * w + x] = new Color32(255, 255, 255, 255);
        tex.SetPixels32(px);
        tex.Apply();

        var atlas = new UIAtlas("Device Dialogs", tex);
        var round = atlas.AddSprite(Round, 0, 0, BoxSize, BoxSize);
        round.BorderLeft = round.BorderRight = round.BorderTop = round.BorderBottom = Radius;
        atlas.AddSprite(Solid, 54, 20, 6, 8); // inside the block, so bilinear filtering never reads its edge
        return atlas;
    }

    /// <summary>A 64 × 64 ring whose opacity fades around it, so turning it reads as a spinner.</summary>
    public static Texture2D MakeSpinner()
    {
        const int n = 64;
        const float outer = 30f, inner = 21f;
        var tex = new Texture2D(n, n) { Name = "Device Dialogs Spinner", WrapMode = TextureWrapMode.Clamp };
        var px = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n * 0.5f, dy = y + 0.5f - n * 0.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float edge = Math.Clamp(Math.Min(outer - d, d - inner) + 0.5f, 0f, 1f);
                float turn = (MathF.Atan2(dy, dx) / (2f * MathF.PI) + 1f) % 1f;
                float a = edge * (0.12f + 0.88f * turn);
                px[y * n + x] = new Color32(255, 255, 255, (byte)(a * 255f + 0.5f));
            }
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }
}
