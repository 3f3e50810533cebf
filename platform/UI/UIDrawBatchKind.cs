namespace Platform.UI;

/// <summary>What a run of the UI draw list holds.</summary>
public enum UIDrawBatchKind
{
    /// <summary>Textured quads, four vertices each (no texture: plain colour).</summary>
    Quads,
    /// <summary>Characters of labels, drawn from the font.</summary>
    Glyphs,
    /// <summary>Renderers under the UI (particles, models), drawn as 3D items with the pass's camera (they count mesh items).</summary>
    Meshes,
}
