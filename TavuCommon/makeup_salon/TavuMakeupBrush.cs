using Platform.Render;

/// <summary>
/// The brush: an alpha shape stamped as a square of <see cref="Size"/> target pixels, with the colour
/// mixed into the pattern. Stamps along a stroke are at most <see cref="PointMaxSpacing"/> apart.
/// </summary>
public class TavuMakeupBrush : TavuMakeupMask
{
    private static readonly Color32 DefaultMixColor = new(128, 128, 128, 255);

    protected float mSize;
    protected float mMaxSpacing;

    public TavuMakeupBrush(Texture2D? pMaskTexture, float pSize, Color32 pColor) : base(pMaskTexture)
    {
        Size = pSize;
        MixColor = pColor;
    }

    /// <summary>A brush as wide as half its mask (rounded up), in mid grey.</summary>
    public TavuMakeupBrush(Texture2D? pMaskTexture) : base(pMaskTexture)
    {
        Size = (mMaskWidth + 1) / 2;
        MixColor = DefaultMixColor;
    }

    /// <summary>Below 1 becomes 1; above 8, stamps are spaced by an eighth of the size; otherwise by one pixel.</summary>
    public float Size
    {
        get => mSize;
        set => (mSize, mMaxSpacing) = ApplySizeRule(value);
    }

    public float PointMaxSpacing => mMaxSpacing;

    public Color32 MixColor { get; set; }

    /// <summary>The size rule shared by the brush and the brush record: (size, spacing).</summary>
    internal static (float Size, float Spacing) ApplySizeRule(float pSize)
    {
        // NaN fails every comparison; it would poison every stamp position, so it counts as too small.
        if (!(pSize >= 1f)) return (1f, 1f);
        return pSize > 8f ? (pSize, pSize / 8f) : (pSize, 1f);
    }
}
