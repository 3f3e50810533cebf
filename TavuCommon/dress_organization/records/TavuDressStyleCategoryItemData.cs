namespace TavuCommon.DressOrganization;

/// <summary>A style item with its model pack, model item, model asset and suits.</summary>
public class TavuDressStyleCategoryItemData : TavuDressIconCategoryItemData
{
    public TavuDressModelPackBundleRefData? linkedModelPackBundleData;
    public TavuDressModelItemInfo? linkedModelItemInfo;
    public TavuDressModelAssetInfo? linkedAssetItemInfo;

    /// <summary>The suits it belongs to, each once; none until the first suit adds it.</summary>
    public List<TavuDressSuitData>? linkedSuitDatas;

    public TavuDressStyleItemInfo? StyleItemInfo => itemInfo as TavuDressStyleItemInfo;

    /// <summary>Whether its material changes under that skin.</summary>
    public bool ContainSkin(string pSkinName)
    {
        var skins = linkedModelItemInfo?.materialInfo?.skinNames;
        return skins is not null && pSkinName is not null && Array.IndexOf(skins, pSkinName) >= 0;
    }

    /// <summary>Tells every linked suit that this item is now worn or taken off.</summary>
    public void LinkedSuitsDressed(bool pIsDressed)
    {
        if (linkedSuitDatas is null) return;
        foreach (var suit in linkedSuitDatas) suit.ItemDressed(this, pIsDressed);
    }
}
