namespace TavuCommon.DressOrganization;

/// <summary>What a style item names as its model: an asset and its material recipe.</summary>
public class TavuDressModelItemInfo : TavuDressItemInfoBase
{
    /// <summary>Key within the model pack.</summary>
    public string name = "";

    /// <summary>The model asset it shows.</summary>
    public string assetName = "";

    public TavuDressMaterialInfo? materialInfo;

    public override string ToString() =>
        base.ToString() + ", name-[" + name + "], asset_name-[" + assetName + "], material-[" + materialInfo + "]";
}
