namespace TavuCommon.DressOrganization;

/// <summary>One item of a run-time category, linked to the pack that defines it.</summary>
public abstract class TavuDressIconCategoryItemData
{
    /// <summary>The item's record in its pack.</summary>
    public TavuDressIconItemInfo? itemInfo;

    /// <summary>The bundle reference of the pack that defines it: the pack id and the icon atlases.</summary>
    public TavuDressIconPackBundleRefData? linkedIconPackBundleData;

    /// <summary>The button that shows the item now, or none; set and cleared by the button itself.</summary>
    public ITavuUIDressIconWidget? linkedUiIconItem;

    public TavuDressSlotItemInfo? linkedSlotItemInfo;

    public override string ToString() => "[DressCategoryIconItemData]: itemInfo: " + itemInfo;
}
