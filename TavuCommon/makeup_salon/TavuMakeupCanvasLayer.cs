using Platform.Render;

/// <summary>One numbered layer of paint over the texture, as many pixels as the texture; higher ids lie on top.</summary>
public class TavuMakeupCanvasLayer : IComparable<TavuMakeupCanvasLayer>
{
    protected int mPixelCount;

    public TavuMakeupCanvasLayer(int pLayerId, int pPixelCount)
    {
        LayerId = pLayerId;
        mPixelCount = Math.Max(0, pPixelCount);
        LayerPixels = new Color32[mPixelCount];
    }

    public int LayerId { get; set; }

    public Color32[] LayerPixels { get; set; }

    /// <summary>A fresh array of transparent black.</summary>
    public void Reset() => LayerPixels = new Color32[mPixelCount];

    /// <summary>By id ascending; any layer comes after a missing one.</summary>
    public int CompareTo(TavuMakeupCanvasLayer? pOther) => pOther is null ? 1 : LayerId.CompareTo(pOther.LayerId);
}
