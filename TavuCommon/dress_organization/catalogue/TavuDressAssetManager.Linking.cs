/*
 * Turns the infos of the downloaded packs into linked records, and answers queries on the result.
 * CreatePackDataRelationships drives the work: it indexes slots, categories and model packs by
 * name, then resolves the names held by style items against those indexes, and adds the skins
 * last. The slot and model indexes are handed from step to step as arguments, while categories,
 * suits, skins and basic pools are kept in fields. The random pickers draw from the basic pools,
 * so they have something to offer once linking has run.
 */
using Platform.Core;

namespace TavuCommon.DressOrganization;

/// <summary>
/// Linking the downloaded packs into the catalogue: slot records, categories, style items with their
/// model links, slots and suits, skins, and the basic pools. Linking never stops: each mismatch is a
/// warning and the item keeps the links that could be made.
/// </summary>
public sealed partial class TavuDressAssetManager
{
    /// <summary>
    /// Category name to category record, compared ordinally. LinkCategories replaces the whole
    /// dictionary, and StyleCategoryData reads a null one as having no such category.
    /// </summary>
    private OrderedDictionary<string, TavuDressStyleCategoryItemPackData>? mStyleCategoryDatas;
    private TavuDressSkinCategoryItemPackData? mSkinCategoryData;
    /// <summary>
    /// The outer key is the pack info object itself, the inner key a suit name. Suits are therefore
    /// scoped to their pack: the same suit name in two packs gives two separate suits.
    /// </summary>
    private OrderedDictionary<TavuDressStylePackInfo, OrderedDictionary<string, TavuDressSuitData>>? mSuitDatas;
    /// <summary>
    /// Category name, then item name, to the basic items that have a model. LinkStyleItem creates
    /// an inner dictionary when it has an item to put in it, so a category without such items has
    /// no entry.
    /// </summary>
    private OrderedDictionary<string, OrderedDictionary<string, TavuDressStyleCategoryItemData>>? mBasicCategoryStyleItemDatas;
    private List<TavuDressSkinCategoryItemData>? mBasicSkinItemDatas;

    /// <summary>
    /// Name indexes of one model pack, needed while linking. A style item names an entry of Items,
    /// and that entry's assetName is then looked up in Assets of the same pack.
    /// </summary>
    private sealed class ModelPackLookup
    {
        public readonly OrderedDictionary<string, TavuDressModelItemInfo> Items = new(StringComparer.Ordinal);
        public readonly OrderedDictionary<string, TavuDressModelAssetInfo> Assets = new(StringComparer.Ordinal);
    }

    // --- queries of the linked catalogue -----------------------------------------------------------

    public TavuDressStyleCategoryItemPackData? StyleCategoryData(string pCategory) =>
        pCategory is not null && mStyleCategoryDatas is not null && mStyleCategoryDatas.TryGetValue(pCategory, out var c) ? c : null;

    public TavuDressSkinCategoryItemPackData? SkinCategoryData => mSkinCategoryData;

    public TavuDressGlobalCatetoryInfo? GetDressCategoryInfo(string pCategoryName) => StyleCategoryData(pCategoryName)?.Info;

    /// <summary>A new random basic outfit: one basic item of each category that has any, each with equal chance.</summary>
    public OrderedDictionary<string, TavuDressStyleCategoryItemData> DressRandomInitStyleItemDatas
    {
        // Every read draws again, so a caller that needs a stable outfit must keep the returned
        // dictionary. Before linking, the result is an empty outfit rather than null.
        get
        {
            var outfit = new OrderedDictionary<string, TavuDressStyleCategoryItemData>(StringComparer.Ordinal);
            if (mBasicCategoryStyleItemDatas is null) return outfit;
            foreach (var pair in mBasicCategoryStyleItemDatas)
            {
                var items = pair.Value;
                if (items.Count == 0) continue;
                // Count is passed as the upper bound, so the draw relies on Range excluding it:
                // with 3 items the valid indexes are 0, 1 and 2.
                var (name, item) = items.GetAt(Rand.Range(0, items.Count));
                // The outfit is keyed by item name, not by category. If two categories draw items
                // of the same name, the first one drawn stays.
                outfit.TryAdd(name, item);
            }
            return outfit;
        }
    }

    /// <summary>
    /// A random basic skin. A catalogue without basic skins falls back to its first skin, with a
    /// warning; without any skin the answer is none.
    /// </summary>
    public TavuDressSkinCategoryItemData? DressRandomInitSkinItemData
    {
        get
        {
            // The basic pool is tested for null as well as for being empty, so a read before
            // linking also reaches the fallback below.
            if (mBasicSkinItemDatas is not null && mBasicSkinItemDatas.Count > 0)
                return mBasicSkinItemDatas[Rand.Range(0, mBasicSkinItemDatas.Count)];
            var skins = mSkinCategoryData?.ItemDatas;
            var first = skins is not null && skins.Count > 0 ? skins.GetAt(0).Value as TavuDressSkinCategoryItemData : null;
            Log.Warning(ClassName + "->DressRandomInitSkinItemData: the catalogue has NO basic skin; "
                        + (first is null ? "there is no skin at all." : "taking the first skin [" + first.itemInfo?.name + "]."));
            return first;
        }
    }

    // --- linking -----------------------------------------------------------------------------------

    /// <summary>Builds every linked record from scratch, from the packs downloaded so far.</summary>
    public void CreatePackDataRelationships()
    {
        // The order matters. Slots come first because categories and style items both resolve slot
        // names. LinkCategories must precede the style items and skins, since it creates the
        // containers they are added to, and the model lookups must exist before a style item can
        // find its model. A second call replaces these containers, so ones obtained earlier no
        // longer belong to the catalogue.
        var slotInfos = LinkSlotInfos();
        LinkCategories(slotInfos);
        var modelLookups = LinkModelLookups();
        LinkStyleItems(slotInfos, modelLookups);
        LinkSkins();
    }

    /// <summary>
    /// Slot names share one namespace over all slot packs. The first slot of a name wins, and later
    /// ones are reported and skipped before their layer bytes are checked.
    /// </summary>
    private OrderedDictionary<string, TavuDressSlotItemInfo> LinkSlotInfos()
    {
        var slotInfos = new OrderedDictionary<string, TavuDressSlotItemInfo>(StringComparer.Ordinal);
        foreach (var (_, pack) in Packs(mSlotPackBundleDatas))
        {
            var items = PackInfoOf<TavuDressSlotPackInfo>(pack, "slot pack")?.items;
            if (items is null) continue;
            foreach (var slot in items)
            {
                if (slot?.name is null) continue;
                if (!slotInfos.TryAdd(slot.name, slot))
                {
                    Log.Warning(ClassName + "->CreatePackDataRelationships: slot info [" + slot.name + "] already EXISTS in slotInfos!");
                    continue;
                }
                // A missing array counts as 0 bytes. A wrong length is reported but does not
                // exclude the slot: one with 20 bytes stays in the index and can still be linked.
                int bytes = slot.slotLayerMaskCodes?.Length ?? 0;
                if (bytes != TavuDressSlotItemInfo.SlotCount)
                    Log.Warning(ClassName + "->CreatePackDataRelationships: slot info [" + slot.name + "] has " + bytes
                                + " layer bytes, not 32; the missing ones read as no layer.");
            }
        }
        return slotInfos;
    }

    private void LinkCategories(OrderedDictionary<string, TavuDressSlotItemInfo> pSlotInfos)
    {
        // Both containers are created before the early return below. Without category infos, style
        // items then fail their category lookup with a warning, and LinkSkins still has a record
        // to add to.
        mStyleCategoryDatas = new OrderedDictionary<string, TavuDressStyleCategoryItemPackData>(StringComparer.Ordinal);
        mSkinCategoryData = new TavuDressSkinCategoryItemPackData();
        var infos = GlobalPackInfo?.categoryInfos;
        if (infos is null) return;
        foreach (var info in infos)
        {
            if (info?.name is null) continue;
            if (mStyleCategoryDatas.ContainsKey(info.name))
            {
                Log.Warning(ClassName + "->CreatePackDataRelationships: category info [" + info.name + "] already EXISTS in mStyleCategoryDatas!");
                continue;
            }
            var category = new TavuDressStyleCategoryItemPackData(info);
            mStyleCategoryDatas.Add(info.name, category);
            // A category without a slot name is legitimate and gives no warning. A slot found here
            // serves later as the fallback for items whose model asset supplies none.
            if (string.IsNullOrEmpty(info.linkedSlot)) continue;
            if (pSlotInfos.TryGetValue(info.linkedSlot, out var slot)) category.LinkedSlotItemInfo = slot;
            else Log.Warning(ClassName + "->CreatePackDataRelationships: category data [" + info.name + "] can NOT link to slot [" + info.linkedSlot + "]!");
        }
    }

    /// <summary>
    /// Builds one lookup per readable model pack, under the pack's name. Item and asset names need
    /// to be unique within their pack but may recur in another; a duplicate inside one pack is
    /// reported and the first is kept.
    /// </summary>
    private OrderedDictionary<string, ModelPackLookup> LinkModelLookups()
    {
        var lookups = new OrderedDictionary<string, ModelPackLookup>(StringComparer.Ordinal);
        foreach (var (packName, pack) in Packs(mModelPackBundleDatas))
        {
            var info = PackInfoOf<TavuDressModelPackInfo>(pack, "model pack");
            // A pack skipped here has no lookup although it is still in mModelPackBundleDatas.
            // LinkModel then links the pack itself and stops with a warning at the model item.
            if (info is null) continue;
            var lookup = new ModelPackLookup();
            lookups.Add(packName, lookup);
            foreach (var item in info.items ?? [])
            {
                if (item?.name is not null && !lookup.Items.TryAdd(item.name, item))
                    Log.Warning(ClassName + "->CreatePackDataRelationships: model item info [" + item.name + "] already EXISTS in model pack [" + info.name + "]!");
            }
            foreach (var asset in info.assets ?? [])
            {
                if (asset?.name is not null && !lookup.Assets.TryAdd(asset.name, asset))
                    Log.Warning(ClassName + "->CreatePackDataRelationships: model asset item info [" + asset.name + "] already EXISTS in model pack [" + info.name + "]!");
            }
        }
        return lookups;
    }

    private void LinkStyleItems(OrderedDictionary<string, TavuDressSlotItemInfo> pSlotInfos, OrderedDictionary<string, ModelPackLookup> pModelLookups)
    {
        mBasicCategoryStyleItemDatas = new OrderedDictionary<string, OrderedDictionary<string, TavuDressStyleCategoryItemData>>(StringComparer.Ordinal);
        // Keys are compared by identity, so two packs with equal contents still keep separate suit
        // lists.
        mSuitDatas = new OrderedDictionary<TavuDressStylePackInfo, OrderedDictionary<string, TavuDressSuitData>>(ReferenceEqualityComparer.Instance);
        foreach (var (_, pack) in Packs(mStylePackBundleDatas))
        {
            var info = PackInfoOf<TavuDressStylePackInfo>(pack, "style pack");
            if (info is null) continue;
            var suits = new OrderedDictionary<string, TavuDressSuitData>(StringComparer.Ordinal);
            // Registered while still empty and filled through the same reference in the loop
            // below. A pack whose items name no suits keeps an empty entry.
            mSuitDatas.TryAdd(info, suits);
            foreach (var itemInfo in info.items ?? [])
            {
                if (itemInfo is not null) LinkStyleItem(itemInfo, pack, suits, pSlotInfos, pModelLookups);
            }
        }
    }

    /// <summary>
    /// Adds one style item to its category, then links its model, slot, basic pool and suits. An
    /// unknown category or a taken name ends the work before anything is added, so such an item
    /// reaches neither the basic pool nor a suit.
    /// </summary>
    private void LinkStyleItem(TavuDressStyleItemInfo pInfo, TavuDressIconPackBundleRefData pPack, OrderedDictionary<string, TavuDressSuitData> pSuits,
        OrderedDictionary<string, TavuDressSlotItemInfo> pSlotInfos, OrderedDictionary<string, ModelPackLookup> pModelLookups)
    {
        string tag = pPack.PackId + "-" + pInfo.id;
        string prefix = ClassName + "->CreatePackDataRelationships: style item data for [" + tag + "]";
        var category = StyleCategoryData(pInfo.category);
        if (category is null)
        {
            Log.Warning(prefix + "  can NOT add to category data [" + pInfo.category + "]!");
            return;
        }
        // One name, one item: a later pack's item of a name already in the category would mix the two
        // packs' records (the first one's icon with the second one's model), so it is left out.
        if (pInfo.name is not null && category.ItemDatas.TryGetValue(pInfo.name, out var existing) && existing.itemInfo != pInfo)
        {
            Log.Warning(prefix + " [" + pInfo.name + "] already EXISTS in category data [" + pInfo.category + "] from pack ["
                        + existing.linkedIconPackBundleData?.PackId + "]; the first is kept.");
            return;
        }
        // From here on the item is in its category, and a failed model link below does not take it
        // out again.
        var item = category.AddItemData<TavuDressStyleCategoryItemData>(pInfo, pPack);
        if (item is null) return;
        WarnIfNoIconAtlas(pInfo, pPack, prefix);

        LinkModel(item, pInfo, prefix, pSlotInfos, pModelLookups);
        // The asset's own slot has priority and the category's slot fills the gap, whether the
        // asset named no slot or an unknown one. For example, an asset with an empty linkedSlot in
        // a category linked to slot "top" gives the item "top". An item without an asset gets no
        // slot. This has to run after LinkModel, which sets both values tested here.
        if (item.linkedSlotItemInfo is null && item.linkedAssetItemInfo is not null) item.linkedSlotItemInfo = category.LinkedSlotItemInfo;

        if (pInfo.isBasic)
        {
            // An item that can never load would hold up the basic outfit for good.
            if (item.linkedAssetItemInfo is null)
                Log.Warning(prefix + " is basic, BUT has no model; it is left out of the basic outfit.");
            else
            {
                if (!mBasicCategoryStyleItemDatas!.TryGetValue(pInfo.category, out var basics))
                    mBasicCategoryStyleItemDatas.Add(pInfo.category, basics = new OrderedDictionary<string, TavuDressStyleCategoryItemData>(StringComparer.Ordinal));
                basics.TryAdd(pInfo.name!, item);
            }
        }

        // An item may belong to several suits: with inSuits "a" and "b" it is added to both, and
        // each suit is created when first named. A missing model does not keep an item out of its
        // suits.
        foreach (var suitName in pInfo.inSuits ?? [])
        {
            if (suitName is null) continue;
            if (!pSuits.TryGetValue(suitName, out var suit)) pSuits.Add(suitName, suit = new TavuDressSuitData(suitName));
            suit.AddItem(item);
        }
    }

    /// <summary>The model pack, model item, model asset and the asset's slot; each step only after the one before it succeeded.</summary>
    private void LinkModel(TavuDressStyleCategoryItemData pItem, TavuDressStyleItemInfo pInfo, string pPrefix,
        OrderedDictionary<string, TavuDressSlotItemInfo> pSlotInfos, OrderedDictionary<string, ModelPackLookup> pModelLookups)
    {
        // The pack record comes from the bundle dictionary, its contents from the lookups built
        // earlier. Both are searched by the same pack name, and they can differ when a pack
        // arrived without a usable info.
        if (pInfo.modelPack is null || mModelPackBundleDatas is null || !mModelPackBundleDatas.TryGetValue(pInfo.modelPack, out var modelPack))
        {
            Log.Warning(pPrefix + "  can NOT link to model pack [" + pInfo.modelPack + "]!");
            return;
        }
        // Links are set as they are found, so a failure further down leaves the earlier ones in
        // place: an item whose asset is missing still has its pack and model item. The caller
        // takes linkedAssetItemInfo as the sign of a complete model.
        pItem.linkedModelPackBundleData = modelPack;
        pModelLookups.TryGetValue(pInfo.modelPack, out var lookup);
        if (lookup is null || pInfo.modelItem is null || !lookup.Items.TryGetValue(pInfo.modelItem, out var modelItem))
        {
            Log.Warning(pPrefix + "  can NOT link to model item [" + pInfo.modelPack + ", " + pInfo.modelItem + "]!");
            return;
        }
        pItem.linkedModelItemInfo = modelItem;
        if (modelItem.assetName is null || !lookup.Assets.TryGetValue(modelItem.assetName, out var asset))
        {
            Log.Warning(pPrefix + "  can NOT link to model asset item [" + pInfo.modelPack + ", " + modelItem.assetName + "]!");
            return;
        }
        // Checked before the asset is linked. Unlike the other failures, this one also clears the
        // two links already made, so nothing that follows them can build a path from a refused
        // name.
        if (RefusedFileName(asset, modelItem.materialInfo) is string refused)
        {
            // Its files would lie outside the pack's folder: it gets no model at all.
            Log.Warning(pPrefix + " can NOT link to model asset item [" + pInfo.modelPack + ", " + modelItem.assetName + "]: " + refused + "!");
            pItem.linkedModelItemInfo = null;
            pItem.linkedModelPackBundleData = null;
            return;
        }
        pItem.linkedAssetItemInfo = asset;
        // No slot name is a normal case and passes silently; an unknown name warns. Either way the
        // slot stays unset here and the caller tries the category's slot.
        if (string.IsNullOrEmpty(asset.linkedSlot)) return;
        if (pSlotInfos.TryGetValue(asset.linkedSlot, out var slot)) pItem.linkedSlotItemInfo = slot;
        else Log.Warning(pPrefix + " can NOT link to slot [" + asset.linkedSlot + "]!");
    }

    /// <summary>The problem with the first bundle file name the asset and its recipe would use, or null.</summary>
    private static string? RefusedFileName(TavuDressModelAssetInfo pAsset, TavuDressMaterialInfo? pMaterial)
    {
        // Checks run in the order model, shader, common textures, skin textures, and the first
        // problem ends them. An additional asset skips the check of its own name, but its material
        // is still checked.
        if (!pAsset.isAdditional && TavuDressAssetHelper.CheckFileName(pAsset.name) is string badModel) return "model " + badModel;
        if (pMaterial is null) return null;
        // The check is made on the file name derived from the shader name, not on the raw shader
        // name.
        if (TavuDressAssetHelper.CheckFileName(TavuDressAssetHelper.MaterialFileName(pMaterial.shaderName)) is string badShader) return "shader " + badShader;
        if (RefusedTexture(pMaterial.commonPropertyInfo) is string badCommon) return badCommon;
        foreach (var set in pMaterial.skinPropertyInfos ?? [])
            if (RefusedTexture(set) is string badSkin) return badSkin;
        return null;
    }

    private static string? RefusedTexture(TavuDressMaterialPropertyInfo? pSet)
    {
        if (pSet is null) return null;
        // TextureCount bounds the loop, and the index relies on it being zero when there is no
        // texture array.
        for (int i = 0; i < pSet.TextureCount; i++)
            if (TavuDressAssetHelper.CheckFileName(pSet.textures![i]) is string bad) return "texture " + bad;
        return null;
    }

    /// <summary>The pack's info as the kind its list says; a pack of another kind is left out with a warning (one without info was reported when it came in).</summary>
    private static T? PackInfoOf<T>(TavuDressPackInfoBaseBundleRefData pPack, string pKind) where T : TavuDressPackInfoBase
    {
        var info = pPack.PackInfo;
        // One test covers both quiet outcomes: a null info gives null and an info of kind T gives
        // itself. What gets past it is an info of another kind, which is reported with its real
        // type.
        if (info is null || info is T) return info as T;
        Log.Warning(ClassName + "->CreatePackDataRelationships: " + pKind + " url[" + pPack.TargetAssetUrl + "] holds a "
                    + info.GetType().Name + ", not a " + typeof(T).Name + "; it is left out!");
        return null;
    }

    /// <summary>An icon pack without an atlas list offers no atlas, so an icon that names one would never show.</summary>
    private static void WarnIfNoIconAtlas(TavuDressIconItemInfo pInfo, TavuDressIconPackBundleRefData pPack, string pPrefix)
    {
        // An item that names no atlas is not reported. The test is whether the pack has an atlas
        // list at all, not whether the named atlas is in it.
        if (!string.IsNullOrEmpty(pInfo.iconInUiAtlas) && pPack.IconPackInfo?.iconAtlases is null)
            Log.Warning(pPrefix + " names icon atlas [" + pInfo.iconInUiAtlas + "], BUT its pack has NO icon atlases; it shows no icon.");
    }

    private void LinkSkins()
    {
        // A fresh list on each run keeps basic skins of an earlier linking from piling up in the
        // pool.
        mBasicSkinItemDatas = new List<TavuDressSkinCategoryItemData>();
        foreach (var (_, pack) in Packs(mSkinPackBundleDatas))
        {
            var items = PackInfoOf<TavuDressSkinPackInfo>(pack, "skin pack")?.items;
            if (items is null) continue;
            foreach (var info in items)
            {
                if (info is null) continue;
                // Relies on LinkCategories having created mSkinCategoryData. The result can be
                // null, which is why it is tested before the skin joins the basic pool; the atlas
                // warning needs just the info and is given either way.
                var skin = mSkinCategoryData!.AddItemData<TavuDressSkinCategoryItemData>(info, pack);
                WarnIfNoIconAtlas(info, pack, ClassName + "->CreatePackDataRelationships: skin item data for [" + pack.PackId + "-" + info.name + "]");
                if (skin is not null && info.isBasic) mBasicSkinItemDatas.Add(skin);
            }
        }
    }
}
