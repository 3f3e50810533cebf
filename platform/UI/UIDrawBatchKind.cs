namespace Platform.UI;

/// <summary>What a run of the UI draw list holds.</summary>
public enum UIDrawBatchKind
{
    /// <summary>Textured quads, four vertices each (no texture: plain colour).</summary>
    Quads,
    /// <summary>Characters of labels, drawn from the font.</summary>
    Glyphs,
}
