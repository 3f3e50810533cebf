using System.Numerics;
using Platform.Render;

namespace Content.DressCatalogue;

/// <summary>
/// One outfit piece as authored: the style record's fields, the model it wears and how it looks.
/// <see cref="AdditionalOn"/> names the item whose model and material this one dresses up (an
/// additional item has no model of its own, and shares its main item's shader).
/// </summary>
public sealed record SampleDressItem(
    string Name,
    string Category,
    string StylePack,
    int Id,
    SampleDressShape Shape,
    Color Main,
    Color Accent,
    bool IsBasic = false,
    string Slot = "",
    string[]? Suits = null,
    string[]? SpecAnims = null,
    bool SkinTextures = false,
    string? AdditionalOn = null,
    (string Asset, Vector4 Offset)[]? Offsets = null,
    SampleDressPattern Pattern = SampleDressPattern.Plain)
{
    /// <summary>The model pack of the item's style pack.</summary>
    public string ModelPack => SampleDressTables.ModelPackOf(StylePack);

    /// <summary>The model asset record (an additional item's has no model bundle; it points at its main item's asset).</summary>
    public string Asset => Name;

    public bool IsAdditional => AdditionalOn is not null;

    public string Icon => "icon_" + Name;

    public string Texture => Name + "_tex";

    public string SkinTexture(string skin) => Name + "_" + skin + "_tex";
}
