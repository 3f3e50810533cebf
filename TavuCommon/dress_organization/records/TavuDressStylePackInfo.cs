namespace TavuCommon.DressOrganization;

/// <summary>A style pack: style items, the backgrounds the photo scene prefers for it, the model packs it draws on.</summary>
public class TavuDressStylePackInfo : TavuDressIconPackInfo
{
    public TavuDressStyleItemInfo[]? items;
    public string[]? prioBgs;
    public string[]? modelPacks;

    public override string ItemInfosToString() =>
        base.ItemInfosToString()
        + "items: ---------------------\n" + ItemInfosToString(items)
        + "prio bgs: ---------------------\n" + ItemInfosToString(prioBgs)
        + "model packs: ---------------------\n" + ItemInfosToString(modelPacks);
}
