using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace TavuCommon.MakeupSalon;

/// <summary>
/// Paints makeup into one texture property of an object's material. The kit puts a readable copy of
/// the texture on the object's own material instance and paints into numbered canvas layers laid over
/// that copy: every stroke point stamps the current brush through the paint mask and the pattern (or
/// erases the current layer under the brush), composites the touched pixels over the untouched copy,
/// and uploads the texture once.
///
/// Pixels are kept in the texture's order: row 0 at the bottom, so pixel (x, y) is index y × width + x
/// and texture coordinate v = 0 is row 0, exactly as a ray hit reports it.
/// </summary>
public class TavuMakeupPaintKit
{
    private const string TypeName = "TavuCommon.MakeupSalon.TavuMakeupPaintKit";
    private const string DefaultProperty = "_MainTex";

    private delegate void PixelOperation(int pTargetIndex, int pMaskIndex, int pBrushIndex, int pPatternIndex);

    protected Material? mTargetMaterial;
    protected string mTargetMaterialProperty = DefaultProperty;
    protected Texture2D? mTargetTexture;
    protected Color32[] mTargetOriginPixels = [];
    protected Color32[] mTargetPixels = [];
    protected Dictionary<int, TavuMakeupCanvasLayer> mCanvasLayers = new();
    protected List<TavuMakeupCanvasLayer> mSortedCanvasLayers = new();
    protected bool mIsPainting;
    protected Vector2 mLastPaintPos;

    // Made once, so a stroke point allocates nothing.
    private readonly PixelOperation mPaintPixel;
    private readonly PixelOperation mErasePixel;
    private readonly Action mPaintPost;

    public TavuMakeupPaintKit(GameObject? pObj, string? pMaterialProperty)
    {
        mPaintPixel = PaintPixel;
        mErasePixel = ErasePixel;
        mPaintPost = PaintPost;
        var renderer = pObj != null ? pObj.GetComponent<Renderer>() : null;
        if (renderer == null || renderer.SharedMaterial == null)
        {
            Log.Warning($"{TypeName}->Constructor: target material not found in object !");
            return;
        }
        Target = pObj;
        Init(renderer.Material, pMaterialProperty);
    }

    public GameObject? Target { get; protected set; }

    public TavuMakeupBrush? CurrentBrush { get; set; }

    public TavuMakeupPattern? CurrentPattern { get; set; }

    /// <summary>Which areas of the texture may be painted, stretched over the whole texture.</summary>
    public TavuMakeupMask? CurrentPaintMask { get; set; }

    public TavuMakeupCanvasLayer? CurrentCanvasLayer { get; protected set; }

    public bool IsEraseMode { get; set; }

    public bool CanPaint =>
        mTargetTexture != null && CurrentBrush != null && CurrentPattern != null && CurrentPaintMask != null && CurrentCanvasLayer != null;

    // --- layers -------------------------------------------------------------------------------------

    /// <summary>Selects the layer of that id, making it (empty, as large as the texture) on first use.</summary>
    public void SetCurrentCanvasLayer(int pLayerId)
    {
        if (mCanvasLayers.TryGetValue(pLayerId, out var layer))
        {
            CurrentCanvasLayer = layer;
            return;
        }
        layer = new TavuMakeupCanvasLayer(pLayerId, mTargetPixels.Length);
        CurrentCanvasLayer = layer;
        mCanvasLayers.Add(pLayerId, layer);
        mSortedCanvasLayers.Add(layer);
        mSortedCanvasLayers.Sort();
    }

    // --- strokes ------------------------------------------------------------------------------------

    /// <summary>One stroke point at texture coordinate (u, v) in [0, 1]: paints, or erases in erase mode.</summary>
    public void Paint(Vector2 pTextureCoord)
    {
        PaintProcess(pTextureCoord, IsEraseMode ? mErasePixel : mPaintPixel, null, mPaintPost);
    }

    /// <summary>Ends the stroke: the next point starts a new one, without joining stamps.</summary>
    public void PaintEnd() => mIsPainting = false;

    /// <summary>Clears the current layer and shows the result.</summary>
    public void ResetCurrentLayer()
    {
        if (CurrentCanvasLayer == null) return;
        CurrentCanvasLayer.Reset();
        for (int i = 0; i < mTargetPixels.Length; i++) UpdateTargetPixel(i);
        PaintPost();
    }

    /// <summary>Clears every layer and shows the untouched texture.</summary>
    public void Reset()
    {
        for (int i = 0; i < mSortedCanvasLayers.Count; i++) mSortedCanvasLayers[i].Reset();
        mTargetPixels = (Color32[])mTargetOriginPixels.Clone();
        PaintPost();
    }

    // --- binding ------------------------------------------------------------------------------------

    private void Init(Material? pMaterial, string? pProperty)
    {
        mTargetMaterialProperty = string.IsNullOrEmpty(pProperty) ? DefaultProperty : pProperty;
        if (pMaterial == null || !pMaterial.HasProperty(mTargetMaterialProperty))
        {
            Log.Warning($"{TypeName}->InitTarget: target material or property not found !");
            return;
        }
        var source = pMaterial.GetTexture(mTargetMaterialProperty);
        if (source == null)
        {
            Log.Warning($"{TypeName}->InitTarget: target texture not found !");
            return;
        }
        // Only textures with pixels on this side can be copied; a render target's live on the GPU.
        if (source is not Texture2D readable)
        {
            Log.Warning($"{TypeName}->InitTarget: target texture '{source.Name}' is not readable ({source.GetType().Name}); it cannot be painted !");
            return;
        }
        mTargetMaterial = pMaterial;
        var copy = new Texture2D(readable.Width, readable.Height, TextureFormat.RGBA32, false)
        {
            Name = readable.Name + " (Makeup)",
            FilterMode = readable.FilterMode,
            WrapMode = readable.WrapMode,
        };
        copy.SetPixels32(readable.PixelData);
        copy.Apply();
        pMaterial.SetTexture(mTargetMaterialProperty, copy);
        mTargetTexture = copy;

        mTargetPixels = copy.GetPixels32();
        mTargetOriginPixels = (Color32[])mTargetPixels.Clone();
        mCanvasLayers = new Dictionary<int, TavuMakeupCanvasLayer>();
        mSortedCanvasLayers = new List<TavuMakeupCanvasLayer>();
        CurrentBrush = null;
        CurrentPattern = null;
        CurrentPaintMask = null;
        CurrentCanvasLayer = null;
        IsEraseMode = false;
    }

    // --- one stroke point -----------------------------------------------------------------------------

    private void PaintProcess(Vector2 pTextureCoord, PixelOperation pOperation, Action? pPreStep, Action? pPostStep)
    {
        if (!CanPaint)
        {
            mIsPainting = false;
            return;
        }
        // A coordinate that is not a number would land every stamp on pixel 0.
        if (!float.IsFinite(pTextureCoord.X) || !float.IsFinite(pTextureCoord.Y)) return;
        pPreStep?.Invoke();
        int width = mTargetTexture!.Width, height = mTargetTexture.Height;
        var pos = new Vector2(pTextureCoord.X * width, pTextureCoord.Y * height);
        if (!mIsPainting)
        {
            mIsPainting = true;
            mLastPaintPos = pos;
        }
        float half = CurrentBrush!.Size * 0.5f;
        float distance = Vector2.Distance(mLastPaintPos, pos);
        // A jump of a quarter texture or more is a new place, not a line to fill in.
        if (distance < width / 4 && distance < height / 4)
        {
            int n = (int)MathF.Ceiling(distance / CurrentBrush.PointMaxSpacing);
            if (n >= 2)
            {
                var step = (pos - mLastPaintPos) / n;
                for (int k = 1; k < n; k++)
                {
                    var at = mLastPaintPos + k * step;
                    PaintTap(at.X - half, at.Y - half, pOperation);
                }
            }
        }
        PaintTap(pos.X - half, pos.Y - half, pOperation);
        pPostStep?.Invoke();
        mLastPaintPos = pos;
    }

    /// <summary>One stamp with its top-left corner at (px, py) in texture pixels, cut to the texture.</summary>
    private void PaintTap(float pX, float pY, PixelOperation pOperation)
    {
        var brush = CurrentBrush!;
        var mask = CurrentPaintMask!;
        var pattern = CurrentPattern!;
        int s = (int)brush.Size;
        int bw = brush.MaskWidth, bh = brush.MaskHeight;
        int pw = mask.MaskWidth, ph = mask.MaskHeight;
        int qw = pattern.MaskWidth, qh = pattern.MaskHeight;
        int width = mTargetTexture!.Width, height = mTargetTexture.Height;

        ClipSpan(pX, s, bw, width, out int x0, out int columns, out float bx);
        ClipSpan(pY, s, bh, height, out int y0, out int rows, out float by);
        if (rows <= 0 || columns <= 0) return;

        float brushStepX = (float)bw / s, brushStepY = (float)bh / s;
        bool brushArea = pattern.PatternFillMode == TavuMakeupPattern.FillMode.BrushArea;
        for (int r = 0; r < rows; r++)
        {
            int y = y0 + r;
            int maskRow = (int)((y + 0.5f) * ph / height) * pw;
            float brushY = by + r * brushStepY;
            int brushRow = (int)brushY * bw;
            int patternRow = brushArea ? (int)(brushY * qh / bh) * qw : (int)((y + 0.5f) * qh / height) * qw;
            int targetRow = y * width;
            for (int c = 0; c < columns; c++)
            {
                int x = x0 + c;
                float brushX = bx + c * brushStepX;
                int patternColumn = brushArea ? (int)(brushX * qw / bw) : (int)((x + 0.5f) * qw / width);
                pOperation(targetRow + x, maskRow + (int)((x + 0.5f) * pw / width), brushRow + (int)brushX, patternRow + patternColumn);
            }
        }
    }

    /// <summary>
    /// The columns (or rows) of a stamp of side <paramref name="pSize"/> starting at <paramref name="pStart"/>
    /// that fall on the texture, and where the brush mask is sampled for the first of them.
    /// </summary>
    private static void ClipSpan(float pStart, int pSize, int pBrushSide, int pLimit, out int pFirst, out int pCount, out float pBrushStart)
    {
        // Far outside the texture nothing is painted; clamping first keeps the arithmetic in range.
        pFirst = (int)Math.Clamp(pStart, -(float)pSize - 1f, pLimit + 1f);
        if (pFirst < 0)
        {
            pCount = pSize + pFirst;
            pBrushStart = (0.5f - pFirst) * pBrushSide / pSize;
            pFirst = 0;
        }
        else
        {
            pCount = pSize;
            pBrushStart = 0.5f * pBrushSide / pSize;
        }
        if (pFirst + pCount >= pLimit) pCount = pLimit - pFirst;
    }

    // --- pixel operations ---------------------------------------------------------------------------

    private void PaintPixel(int pTargetIndex, int pMaskIndex, int pBrushIndex, int pPatternIndex)
    {
        byte brushAlpha = CurrentBrush!.MaskAlphas[pBrushIndex];
        if (CurrentPaintMask!.MaskAlphas[pMaskIndex] == 0 || brushAlpha == 0) return;
        var p = CurrentPattern!.PatternPixels[pPatternIndex];
        var m = CurrentBrush.MixColor;
        var pixels = CurrentCanvasLayer!.LayerPixels;
        var l = pixels[pTargetIndex];
        int alpha = Math.Min(p.A, l.A + brushAlpha);
        pixels[pTargetIndex] = new Color32(Overlay(p.R, m.R), Overlay(p.G, m.G), Overlay(p.B, m.B), (byte)alpha);
        UpdateTargetPixel(pTargetIndex);
    }

    private void ErasePixel(int pTargetIndex, int pMaskIndex, int pBrushIndex, int pPatternIndex)
    {
        if (CurrentPaintMask!.MaskAlphas[pMaskIndex] == 0) return;
        int brushAlpha = CurrentBrush!.MaskAlphas[pBrushIndex];
        if (brushAlpha <= 0) return;
        var pixels = CurrentCanvasLayer!.LayerPixels;
        var l = pixels[pTargetIndex];
        pixels[pTargetIndex] = new Color32(l.R, l.G, l.B, (byte)Math.Max(0, l.A - brushAlpha));
        UpdateTargetPixel(pTargetIndex);
    }

    /// <summary>The overlay blend of the mix colour over a pattern channel.</summary>
    private static byte Overlay(int pPattern, int pMix) =>
        (byte)(pPattern < 128 ? 2 * pPattern * pMix / 255 : 255 - 2 * (255 - pPattern) * (255 - pMix) / 255);

    /// <summary>Composites the layers, top layer first, over the untouched pixel at <paramref name="pIndex"/>.</summary>
    private void UpdateTargetPixel(int pIndex)
    {
        int accumulated = 0, r = 0, g = 0, b = 0;
        for (int i = mSortedCanvasLayers.Count - 1; i >= 0; i--)
        {
            var px = mSortedCanvasLayers[i].LayerPixels[pIndex];
            int a = px.A;
            int share = accumulated + a <= 255 ? a : 255 - accumulated;
            r += share * px.R;
            g += share * px.G;
            b += share * px.B;
            accumulated += a;
            if (accumulated >= 255)
            {
                accumulated = 255;
                break;
            }
        }
        var origin = mTargetOriginPixels[pIndex];
        if (accumulated <= 254)
        {
            int rest = 255 - accumulated;
            r += rest * origin.R;
            g += rest * origin.G;
            b += rest * origin.B;
        }
        mTargetPixels[pIndex] = new Color32(Channel(r), Channel(g), Channel(b), (byte)Math.Max(accumulated, origin.A));
    }

    private static byte Channel(int pSum) => pSum > 255 * 255 ? (byte)255 : (byte)(pSum / 255);

    /// <summary>Shows the composited pixels: copies them into the texture and marks it for upload.</summary>
    private void PaintPost()
    {
        if (mTargetTexture == null) return;
        mTargetTexture.SetPixels32(mTargetPixels);
        mTargetTexture.Apply();
    }
}
