/*
 * Holds flat copies of what a brush mask, a pattern and the size rule yield, so one object carries
 * all the settings of a brush. Each texture setter builds a short-lived TavuMakeupMask or
 * TavuMakeupPattern, takes its size and array, and drops it. The textures are write-only here;
 * only the extracted values can be read back.
 */
using Platform.Render;

namespace TavuCommon.MakeupSalon;

/// <summary>A brush mask, a pattern and how the pattern is laid, in one record.</summary>
public class TavuMakeupBrushInfo
{
    public enum PatternFillMode
    {
        Area = 0,
        Point = 1,
    }

    protected float mSize;
    protected float mMaxSpacing;
    protected Color32 mColor = new(128, 128, 128, 255);
    protected int mMaskWidth;
    protected int mMaskHeight;
    protected byte[] mMaskPoints = [];
    protected int mPatternWidth;
    protected int mPatternHeight;
    protected Color32[] mPatternPixels = [];

    /// <summary>The mask as a brush mask reads it, the pattern as a pattern does, half the mask's width (rounded up) as the size, in mid grey.</summary>
    public TavuMakeupBrushInfo(Texture2D? pMaskTexture, Texture2D? pPatternTexture, PatternFillMode pFillMode)
    {
        // The mask goes in first because the size below is computed from mMaskWidth. A mask 64
        // wide gives (64 + 1) / 2 = 32 and a spacing of 32 / 8 = 4; no mask counts as 1 wide and
        // gives size 1.
        BrushMask = pMaskTexture;
        BrushPattern = pPatternTexture;
        BrushPatternFillMode = pFillMode;
        BrushSize = (mMaskWidth + 1) / 2;
    }

    /// <summary>
    /// A later change of mask leaves BrushSize as it was.
    /// </summary>
    public Texture2D? BrushMask
    {
        set
        {
            var mask = new TavuMakeupMask(value);
            mMaskWidth = mask.MaskWidth;
            mMaskHeight = mask.MaskHeight;
            mMaskPoints = mask.MaskAlphas;
        }
    }

    public Texture2D? BrushPattern
    {
        set
        {
            // The fill mode passed here doesn't affect the pixels read; the record's own mode is
            // BrushPatternFillMode.
            var pattern = new TavuMakeupPattern(value, TavuMakeupPattern.FillMode.CanvasArea);
            mPatternWidth = pattern.MaskWidth;
            mPatternHeight = pattern.MaskHeight;
            mPatternPixels = pattern.PatternPixels;
        }
    }

    public float BrushSize
    {
        get => mSize;
        set => (mSize, mMaxSpacing) = TavuMakeupBrush.ApplySizeRule(value);
    }

    public float BrushMaxPointSpacing => mMaxSpacing;

    public Color32 BrushColor
    {
        get => mColor;
        set => mColor = value;
    }

    public int BrushMaskWidth => mMaskWidth;

    public int BrushMaskHeight => mMaskHeight;

    public byte[] MaskPoints => mMaskPoints;

    public int BrushPatternWidth => mPatternWidth;

    public int BrushPatternHeight => mPatternHeight;

    public Color32[] BrushPatternPixels => mPatternPixels;

    public PatternFillMode BrushPatternFillMode { get; set; }
}
