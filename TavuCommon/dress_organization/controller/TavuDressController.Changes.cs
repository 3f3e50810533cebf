using Platform.Core;
using Platform.Render;

namespace TavuCommon.DressOrganization;

/// <summary>Pending changes of the current character, their readiness, and questions about what it wears.</summary>
public partial class TavuDressController
{
    // --- preparing changes -------------------------------------------------------------------------

    /// <summary>Queues an item to put on; a name queued already keeps its first entry.</summary>
    public void PrepareAddStyleItem(string pName, TavuDressStyleCategoryItemData pData)
    {
        if (pName is null || pData is null || mWillAddedStyleItemDatas is null) return;
        mWillAddedStyleItemDatas.TryAdd(pName, pData);
    }

    public void removePrepareAddStyleItem(string pName)
    {
        if (pName is not null) mWillAddedStyleItemDatas?.Remove(pName);
    }

    /// <summary>Queues an item to take off; a name queued already keeps its first entry.</summary>
    public void PrepareRemoveStyleItem(string pName, TavuDressStyleCategoryItemData pData)
    {
        if (pName is null || pData is null || mWillRemovedStyleItemDatas is null) return;
        mWillRemovedStyleItemDatas.TryAdd(pName, pData);
    }

    /// <summary>Queues every worn item of the UI category's style categories for removal (the clear button).</summary>
    public void PrepareRemoveStyleItemsByUICategory(TavuUIDressCategoryData? pUICategoryData)
    {
        var categories = pUICategoryData?.Categories;
        if (categories is null || categories.Length == 0 || mCurrStyleItemDatas is null) return;
        foreach (var (name, item) in mCurrStyleItemDatas)
        {
            var category = item.StyleItemInfo?.category;
            if (category is not null && Array.IndexOf(categories, category) >= 0) PrepareRemoveStyleItem(name, item);
        }
    }

    /// <summary>Sets the pending skin and collects the worn items whose material changes under it.</summary>
    public void PrepareSwitchSkin(TavuDressSkinCategoryItemData? pSkinData)
    {
        if (mWillSwitchedSkinStyleItemDatas is null) return;
        mWillSwitchedSkinItemData = pSkinData;
        mWillSwitchedSkinStyleItemDatas.Clear();
        var skinName = pSkinData?.itemInfo?.name;
        if (skinName is null) return;
        foreach (var (name, item) in mCurrStyleItemDatas!)
            if (item.ContainSkin(skinName)) mWillSwitchedSkinStyleItemDatas.Add(name, item);
    }

    // --- readiness ---------------------------------------------------------------------------------

    /// <summary>
    /// Loading progress of the basic outfit and the pending additions under the current skin. Asking
    /// starts missing downloads. The basic items count for every change, so a change is ready only
    /// when the basic outfit is loaded too.
    /// </summary>
    private float AllWillAddedStyleItemsProgress
    {
        get
        {
            string skin = CurrSkinName;
            int count = 0;
            float sum = 0f;
            if (mInitStyleItemDatas is not null)
                foreach (var pair in mInitStyleItemDatas) { sum += ItemProgress(pair.Value, skin); count++; }
            if (mWillAddedStyleItemDatas is not null)
                foreach (var pair in mWillAddedStyleItemDatas) { sum += ItemProgress(pair.Value, skin); count++; }
            return count == 0 ? 1f : sum / count;
        }
    }

    /// <summary>
    /// An item whose assets failed to download counts as loaded: it will never load, and waiting for
    /// it would hold the scene forever. Putting it on then skips it with a warning.
    /// </summary>
    private float ItemProgress(TavuDressStyleCategoryItemData pItem, string pSkin)
    {
        var manager = mAssetManager!;
        float progress = manager.StyleItemProgress(pItem, pSkin);
        if (progress >= 1f || !manager.StyleItemHasFailed(pItem, pSkin)) return progress;
        WarnFailedOnce(pItem, pSkin);
        return 1f;
    }

    [NotCopied] private readonly HashSet<string> mWarnedFailedItems = new(StringComparer.Ordinal);

    private void WarnFailedOnce(TavuDressStyleCategoryItemData pItem, string pSkin)
    {
        string name = pItem.itemInfo?.name ?? "";
        if (mWarnedFailedItems.Add(name + "/" + pSkin))
            Log.Warning(LogName + "->AllWillAddedStyleItemsIsReady: dress item [" + name + "] failed to download for skin [" + pSkin + "]; it is not waited for and will not be put on.");
    }

    public bool AllWillAddedStyleItemsIsReady => AllWillAddedStyleItemsProgress >= 1f;

    /// <summary>Every item affected by the pending skin is loaded for it; every item is asked, so all downloads start.</summary>
    public bool AllWillSwitchSkinItemsIsReady
    {
        get
        {
            var skin = mWillSwitchedSkinItemData?.itemInfo?.name;
            if (skin is null || mWillSwitchedSkinStyleItemDatas is null) return true;
            bool ready = true;
            foreach (var pair in mWillSwitchedSkinStyleItemDatas)
                if (ItemProgress(pair.Value, skin) < 1f) ready = false;
            return ready;
        }
    }

    /// <summary>Every icon atlas the UI category's items name is loaded; every item is asked, so all downloads start.</summary>
    public bool UiCategoryIconUiAtlasesIsReady(TavuUIDressCategoryData? pUICategoryData)
    {
        var packs = pUICategoryData?.CategoryItemPackDatas;
        if (packs is null || packs.Count == 0) return true;
        bool ready = true;
        foreach (var pack in packs)
        {
            foreach (var pair in pack.ItemDatas)
            {
                var item = pair.Value;
                var info = item.itemInfo;
                if (info is null || string.IsNullOrEmpty(info.icon) || string.IsNullOrEmpty(info.iconInUiAtlas)) continue;
                var bundle = item.linkedIconPackBundleData;
                if (bundle is null || !bundle.IsUiAtlasLoaded(info.iconInUiAtlas)) ready = false;
            }
        }
        return ready;
    }

    // --- queries -----------------------------------------------------------------------------------

    public bool StyleItemIsDressed(string pName) => pName is not null && mCurrStyleItemDatas is not null && mCurrStyleItemDatas.ContainsKey(pName);

    public bool StyleItemIsSkinned(string pSkinName) => pSkinName is not null && mCurrSkinItemData?.itemInfo?.name == pSkinName;

    public TavuDressStyleCategoryItemData? CurrStyleItemData(string itemName) =>
        itemName is not null && mCurrStyleItemDatas is not null && mCurrStyleItemDatas.TryGetValue(itemName, out var item) ? item : null;

    /// <summary>The worn main item that the object's skinned mesh renderer draws, or none.</summary>
    public TavuDressStyleCategoryItemData? GetDressStyleCategoryItemData(GameObject? pObject)
    {
        if (pObject == null || mDressedSytleItemLinkedRenderers is null) return null;
        var renderer = pObject.GetComponent<SkinnedMeshRenderer>();
        if (renderer == null) return null;
        foreach (var (name, linked) in mDressedSytleItemLinkedRenderers)
        {
            if (!ReferenceEquals(linked, renderer)) continue;
            var item = CurrStyleItemData(name);
            if (item is not null && !IsAdditional(item)) return item;
        }
        return null;
    }

    /// <summary>The slots the player filled in the UI category: worn items outside the basic outfit; a new record each call.</summary>
    public TavuDressSlotItemInfo CollectDressedUICategorySlotInfo(TavuUIDressCategoryData? pUICategoryData)
    {
        var result = new TavuDressSlotItemInfo();
        var categories = pUICategoryData?.Categories;
        if (categories is null || categories.Length == 0 || mCurrStyleItemDatas is null) return result;
        foreach (var (name, item) in mCurrStyleItemDatas)
        {
            if (mInitStyleItemDatas is not null && mInitStyleItemDatas.ContainsKey(name)) continue;
            var category = item.StyleItemInfo?.category;
            if (category is not null && Array.IndexOf(categories, category) >= 0) result.AddSlotItemInfo(item.linkedSlotItemInfo);
        }
        return result;
    }

    private string CurrSkinName => mCurrSkinItemData?.itemInfo?.name ?? "";

    private static bool IsAdditional(TavuDressStyleCategoryItemData pItem) => pItem.linkedAssetItemInfo?.isAdditional ?? false;
}
