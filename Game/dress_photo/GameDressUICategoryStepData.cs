using TavuCommon.DressOrganization;

namespace Game.DressPhoto;

/// <summary>
/// One step of the dress-up studio: the body slots dressed in the steps before it, which filter the
/// items it offers, and the items it offers per UI category, in the order of the category buttons.
/// </summary>
public class GameDressUICategoryStepData
{
    public TavuDressSlotItemInfo LastStepDressedSlotInfo { get; } = new();

    public OrderedDictionary<TavuUIDressCategoryData, List<TavuDressIconCategoryItemData>> AvailableIconItemDatas { get; } =
        new(ReferenceEqualityComparer.Instance);

    public void AddAvailableIconItemDatas(TavuUIDressCategoryData? pCategory, List<TavuDressIconCategoryItemData>? pItems)
    {
        if (pCategory is null || pItems is null || pItems.Count == 0) return;
        AvailableIconItemDatas[pCategory] = pItems;
    }

    public List<TavuDressIconCategoryItemData>? GetAvailableIconItemDatas(TavuUIDressCategoryData? pCategory) =>
        pCategory is not null && AvailableIconItemDatas.TryGetValue(pCategory, out var items) ? items : null;

    /// <summary>A new list of the categories in insertion order; null when there are none.</summary>
    public List<TavuUIDressCategoryData>? AvailableUICategoryDatas =>
        AvailableIconItemDatas.Count == 0 ? null : new List<TavuUIDressCategoryData>(AvailableIconItemDatas.Keys);

    public bool HasAvailableIconItemData => AvailableIconItemDatas.Count > 0;

    public void AddDressedSlotInfo(TavuDressSlotItemInfo? pSlotInfo) => LastStepDressedSlotInfo.AddSlotItemInfo(pSlotInfo);

    public bool IsCompatibleWithCategoryData(TavuDressCategoryItemPackData? pCategoryData) =>
        pCategoryData is not null && LastStepDressedSlotInfo.IsCompatible(pCategoryData.LinkedSlotItemInfo);

    public bool IsCompatibleWithIconItemData(TavuDressIconCategoryItemData? pItemData) =>
        pItemData is not null && LastStepDressedSlotInfo.IsCompatible(pItemData.linkedSlotItemInfo);

    /// <summary>What is worn now in this step's categories; with none offered, the earlier steps' slots.</summary>
    public TavuDressSlotItemInfo DressedSlotInfo
    {
        get
        {
            var controller = TavuDressController.SharedController;
            if (AvailableIconItemDatas.Count == 0 || controller == null) return LastStepDressedSlotInfo;
            TavuDressSlotItemInfo? sum = null;
            foreach (var category in AvailableIconItemDatas.Keys)
            {
                var slots = controller.CollectDressedUICategorySlotInfo(category);
                if (sum is null) sum = slots;
                else sum.AddSlotItemInfo(slots);
            }
            return sum ?? LastStepDressedSlotInfo;
        }
    }
}
