namespace TavuCommon.DressOrganization;

/// <summary>A skin, with the worn style items whose material changes under it.</summary>
public class TavuDressSkinCategoryItemData : TavuDressIconCategoryItemData
{
    public OrderedDictionary<string, TavuDressStyleCategoryItemData> usedByStyleItems = new(StringComparer.Ordinal);

    public TavuDressSkinItemInfo? SkinItemInfo => itemInfo as TavuDressSkinItemInfo;

    public bool IsUsedByStyleItem(string pStyleItemName) => pStyleItemName is not null && usedByStyleItems.ContainsKey(pStyleItemName);

    /// <summary>Adds the pair only when the name is new and the style item's material knows this skin.</summary>
    public void UseByStyleItem(string pStyleItemName, TavuDressStyleCategoryItemData pStyleItemData)
    {
        if (pStyleItemName is null || pStyleItemData is null || usedByStyleItems.ContainsKey(pStyleItemName)) return;
        string? skin = itemInfo?.name;
        if (skin is null || !pStyleItemData.ContainSkin(skin)) return;
        usedByStyleItems.Add(pStyleItemName, pStyleItemData);
    }

    public void UnuseByStyleItem(string pStyleItemName)
    {
        if (pStyleItemName is not null) usedByStyleItems.Remove(pStyleItemName);
    }
}
