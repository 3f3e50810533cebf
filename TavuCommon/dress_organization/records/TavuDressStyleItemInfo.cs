namespace TavuCommon.DressOrganization;

/// <summary>A style item of a style pack (clothes, hair, horns, wings...).</summary>
public class TavuDressStyleItemInfo : TavuDressIconItemInfo
{
    /// <summary>Item number within its pack (second number in catalogue warnings).</summary>
    public int id;

    /// <summary>Name of its style category.</summary>
    public string category = "";

    /// <summary>Root-info entry name of the model pack that holds its model.</summary>
    public string modelPack = "";

    /// <summary>Name of its model item in that pack.</summary>
    public string modelItem = "";

    /// <summary>Suits the item belongs to, scoped to its style pack.</summary>
    public string[]? inSuits;

    /// <summary>Special idle animations the item allows; when empty the category's list applies.</summary>
    public string[]? specAnims;

    /// <summary>An additional animation, kept with the item for the content's sake.</summary>
    public string addiAnim = "";

    public override string ToString() =>
        base.ToString() + "\nid-[" + id + "], category-[" + category + "], model_pack-[" + modelPack + "], asset_item-[" + modelItem + "]";
}
