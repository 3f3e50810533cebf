namespace TavuCommon.DressOrganization;

/// <summary>
/// An item or skin button of the dress-up scene. A button that receives an item data becomes that
/// item's linkedUiIconItem and clears the link of the item it showed before.
/// </summary>
public interface ITavuUIDressIconWidget
{
    TavuDressIconCategoryItemData? ItemData { get; set; }
    bool Selected { get; set; }
}
