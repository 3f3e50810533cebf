using Platform.Render;

namespace TavuCommon.MakeupSalon;

/// <summary>
/// A painted-area record: a paint mask, the pixels it was made over, and one paint alpha per pixel
/// with a count of the pixels painted at all.
/// </summary>
public class TavuMakeupPaintInfo
{
    protected int mTypeId;
    protected int mMaskWidth;
    protected int mMaskHeight;
    protected byte[] mMaskPoints;
    protected Color32[] mOriginPixels;
    protected byte[] mPaintAlphas;
    protected int mPaintPixelCount;

    public TavuMakeupPaintInfo(int pTypeId, Texture2D? pPaintMask, Color32[]? pPixels)
    {
        mTypeId = pTypeId;
        var mask = new TavuMakeupMask(pPaintMask);
        mMaskWidth = mask.MaskWidth;
        mMaskHeight = mask.MaskHeight;
        mMaskPoints = mask.MaskAlphas;
        mOriginPixels = pPixels is null ? [] : (Color32[])pPixels.Clone();
        mPaintAlphas = new byte[mOriginPixels.Length];
    }

    /// <summary>Moves the alpha at <paramref name="pIndex"/> by <paramref name="pDelta"/> within 0 .. <paramref name="pMax"/>; returns it (0 outside).</summary>
    public int UpdatePaintAlpha(int pIndex, int pDelta, int pMax)
    {
        if ((uint)pIndex >= (uint)mPaintAlphas.Length) return 0;
        int old = mPaintAlphas[pIndex];
        int now = Math.Clamp(old + pDelta, 0, Math.Clamp(pMax, 0, 255));
        mPaintAlphas[pIndex] = (byte)now;
        if (old == 0 && now > old) mPaintPixelCount++;
        else if (now == 0 && now < old) mPaintPixelCount--;
        return now;
    }

    public void CleanPaintAlpha()
    {
        Array.Clear(mPaintAlphas);
        mPaintPixelCount = 0;
    }

    public bool IsPainted => mPaintPixelCount > 0;

    public int PaintTypeId => mTypeId;

    public int PaintMaskWidth => mMaskWidth;

    public int PaintMaskHeight => mMaskHeight;

    public byte[] PaintMaskPoints => mMaskPoints;

    public Color32[] PaintOriginPixels => mOriginPixels;
}
