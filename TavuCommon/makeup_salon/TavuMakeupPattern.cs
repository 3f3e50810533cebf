using Platform.Render;

/// <summary>
/// The colours a stroke lays down, stretched over the whole texture or over each stamp square.
/// Without a texture it is one opaque white pixel.
/// </summary>
public class TavuMakeupPattern
{
    public enum FillMode
    {
        CanvasArea = 0,
        BrushArea = 1,
    }

    protected int mMaskWidth;
    protected int mMaskHeight;
    protected Color32[] mMaskPixels = [];

    public TavuMakeupPattern(Texture2D? pTexture, FillMode pFillMode)
    {
        PatternMask = pTexture;
        PatternFillMode = pFillMode;
    }

    public Texture2D? PatternMask
    {
        set
        {
            if (value == null)
            {
                mMaskWidth = 1;
                mMaskHeight = 1;
                mMaskPixels = [new Color32(255, 255, 255, 255)];
                return;
            }
            mMaskWidth = value.Width;
            mMaskHeight = value.Height;
            mMaskPixels = value.GetPixels32();
        }
    }

    public int MaskWidth => mMaskWidth;

    public int MaskHeight => mMaskHeight;

    public Color32[] PatternPixels => mMaskPixels;

    public FillMode PatternFillMode { get; set; }
}
