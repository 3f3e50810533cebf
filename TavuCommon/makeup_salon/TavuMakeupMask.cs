using Platform.Render;

/// <summary>
/// An alpha mask read from a texture's alpha channel, in the texture's own pixel order (row 0 at the
/// bottom). Without a texture it is a single fully opaque pixel, so a step that names no mask paints everywhere.
/// </summary>
public class TavuMakeupMask
{
    protected int mMaskWidth;
    protected int mMaskHeight;
    protected byte[] mMaskAlphas = [];

    public TavuMakeupMask(Texture2D? pTexture)
    {
        Mask = pTexture;
    }

    /// <summary>Refills size and alphas from <paramref name="value"/>; a missing texture gives 1 × 1 of alpha 255.</summary>
    public Texture2D? Mask
    {
        set
        {
            if (value == null)
            {
                mMaskWidth = 1;
                mMaskHeight = 1;
                mMaskAlphas = [255];
                return;
            }
            var pixels = value.PixelData;
            mMaskWidth = value.Width;
            mMaskHeight = value.Height;
            mMaskAlphas = new byte[pixels.Length];
            for (int i = 0; i < pixels.Length; i++) mMaskAlphas[i] = pixels[i].A;
        }
    }

    public int MaskWidth => mMaskWidth;

    public int MaskHeight => mMaskHeight;

    public byte[] MaskAlphas => mMaskAlphas;
}
