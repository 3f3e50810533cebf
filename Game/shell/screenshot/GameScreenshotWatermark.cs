using Platform.Render;

namespace Game.Shell;

/// <summary>
/// Lays a watermark over a picture: each pixel of the block takes colour = a × watermark +
/// (1 − a) × picture and alpha = a + (1 − a) × picture alpha, with a the watermark's alpha. The block's
/// corner is given in pixels from the bottom-left (row 0 is the bottom, as textures store it); the
/// block is cut to the picture, so a watermark larger than the picture never reads or writes outside it.
/// </summary>
public static class GameScreenshotWatermark
{
    /// <summary>Blends <paramref name="pWatermark"/> onto <paramref name="pPicture"/> at (x, y); false when no pixel of it lies on the picture.</summary>
    public static bool Blend(Texture2D pPicture, Texture2D pWatermark, int pX, int pY)
    {
        int width = Math.Min(pWatermark.Width, pPicture.Width - pX);
        int height = Math.Min(pWatermark.Height, pPicture.Height - pY);
        if (pX < 0 || pY < 0 || width <= 0 || height <= 0) return false;

        var block = pPicture.GetPixels(pX, pY, width, height);
        var mark = pWatermark.GetPixels(0, 0, width, height);
        for (int i = 0; i < block.Length; i++)
        {
            var w = mark[i];
            var p = block[i];
            float a = w.A;
            block[i] = new Color(
                a * w.R + (1f - a) * p.R,
                a * w.G + (1f - a) * p.G,
                a * w.B + (1f - a) * p.B,
                a + (1f - a) * p.A);
        }
        pPicture.SetPixels(pX, pY, width, height, block);
        return true;
    }
}
