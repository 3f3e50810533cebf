using Platform.Render;

namespace Content.Race;

/// <summary>The race's drawn textures.</summary>
internal static class RaceTextures
{
    /// <summary>Thin streaks with gaps, scrolled along their length by the speed-line controllers.</summary>
    public static Texture2D SpeedLines()
    {
        var texture = new Texture2D(32, 64) { Name = "race_speed_lines", WrapMode = TextureWrapMode.Repeat };
        var clear = new Color(0f, 0f, 0f, 0f);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 32; x++)
            {
                bool streak = x % 8 == 0 && (y + x * 5) % 64 < 40;
                texture.SetPixel(x, y, streak ? Platform.Render.Color.White : clear);
            }
        texture.Apply();
        return texture;
    }
}
