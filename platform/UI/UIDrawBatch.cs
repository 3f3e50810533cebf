using Platform.Render;

namespace Platform.UI;

/// <summary>
/// A run of the UI draw list that shares one texture and one clipping rectangle: quads
/// (<see cref="First"/> and <see cref="Count"/> count vertices), glyphs (they count glyphs) or
/// mesh items of renderers under the UI (they count <see cref="UIDrawList.MeshItems"/>).
/// </summary>
public readonly struct UIDrawBatch
{
    public UIDrawBatch(UIDrawBatchKind kind, Texture? texture, bool clipped, UIScissor scissor, int first, int count)
    {
        Kind = kind;
        Texture = texture;
        Clipped = clipped;
        Scissor = scissor;
        First = first;
        Count = count;
    }

    public UIDrawBatchKind Kind { get; }

    /// <summary>The quads' texture; null draws them in plain colour. Glyph runs have none.</summary>
    public Texture? Texture { get; }

    /// <summary>Whether <see cref="Scissor"/> applies.</summary>
    public bool Clipped { get; }

    public UIScissor Scissor { get; }
    public int First { get; }
    public int Count { get; }
}
