/*
 * Applies the queued outfit changes of the current character to its scene objects and its records.
 * The work falls into three steps that share one set of holder keys: RemoveStyleItems records the
 * key of each main item it takes off, AddStyleItems claims a key when a new main item fits it and
 * moves the waiting additional items over, and RemoveUnusedAdditionalStyleItems takes off the
 * parts whose key nobody claimed. They must run in that order. The worn items, the renderers by
 * item name and the main-to-additional holders have to stay in agreement throughout. Packs of
 * items taken off are gathered in a list for the caller.
 */
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>
/// Taking items off and putting them on. A main item has its own model object and material; an
/// additional item puts its recipe on the material of the main item with the same holder key and
/// shares that item's renderer.
/// </summary>
public partial class TavuDressController
{
    /// <summary>
    /// Filled by CollectBones, read by PutOnMainItem and emptied at the end of AddStyleItems, so no
    /// transforms are held here between updates.
    /// </summary>
    [NotCopied] private readonly Dictionary<string, Transform> mBoneLookup = new(StringComparer.Ordinal);
    [NotCopied] private readonly List<Transform> mBoneWalk = new();
    /// <summary>
    /// Scratch list for RemoveStyleItems: the names queued for removal that really were worn.
    /// </summary>
    [NotCopied] private readonly List<string> mNameBuffer = new();

    /// <summary>Shader name, "_", and the main item's asset name (for an additional item, the asset it rides on).</summary>
    private static string HolderKey(TavuDressStyleCategoryItemData pItem)
    {
        // With shader "Cloth", a main item of asset "dress_01" gives "Cloth_dress_01". A belt
        // whose linkedAsset is "dress_01" gives the same key only if its own recipe also names
        // "Cloth"; with another shader it finds no main item.
        string shader = pItem.linkedModelItemInfo?.materialInfo?.shaderName ?? "";
        var asset = pItem.linkedAssetItemInfo;
        string target = asset is not null && asset.isAdditional ? asset.linkedAsset : pItem.linkedModelItemInfo?.assetName ?? "";
        return shader + "_" + target;
    }

    private static string ModelItemName(TavuDressStyleCategoryItemData pItem) => pItem.linkedModelItemInfo?.name ?? "";

    private static void SetIconSelected(TavuDressIconCategoryItemData? pItem, bool pSelected)
    {
        var widget = pItem?.linkedUiIconItem;
        if (widget is not null) widget.Selected = pSelected;
    }

    // --- taking off --------------------------------------------------------------------------------

    private void RemoveStyleItems(HashSet<string> pReattachKeys, List<TavuDressModelPackBundleRefData> pReleaseList)
    {
        // The null-forgiving marks check nothing at run time: the current character's collections
        // must be set before this is called.
        var removed = mWillRemovedStyleItemDatas!;
        var worn = mCurrStyleItemDatas!;
        var renderers = mDressedSytleItemLinkedRenderers!;
        var holders = mCurrMainAdditionalItemMaps!;
        string skin = CurrSkinName;

        // Additional items go first, while their main item's renderer and material still exist. It
        // also takes them out of their holder, so the holders read in the next loop list the parts
        // that stay on.
        foreach (var (name, _) in removed)
        {
            if (!worn.TryGetValue(name, out var item) || !IsAdditional(item)) continue;
            string key = HolderKey(item);
            holders.TryGetValue(key, out var holder);
            holder?.RemoveNContent(name);
            if (renderers.TryGetValue(name, out var renderer))
            {
                var material = renderer.SharedMaterial;
                StyleItemResumeMaterialInfo(material, item, skin);
                // The main item's own recipe and the other parts on it get back the colours this one covered.
                if (holder is not null) ReapplyMaterialValues(material, holder, skin);
                renderers.Remove(name);
            }
            AddToReleaseList(pReleaseList, item);
            Log.Info("[Style Update] remove dress item (additional):[" + name + "] " + ModelItemName(item));
        }

        // Main items own the model object, so their removal also concerns parts that were not
        // queued. Those parts stay in the worn items but lose their renderer until a new main item
        // takes them over or they are taken off as unused.
        foreach (var (name, _) in removed)
        {
            if (!worn.TryGetValue(name, out var item) || IsAdditional(item)) continue;
            string key = HolderKey(item);
            if (holders.TryGetValue(key, out var holder))
            {
                // The holder itself stays in the map under this key, still naming the old main
                // item, because its part list is what AddStyleItems needs for the handover.
                pReattachKeys.Add(key);
                foreach (var part in holder.NContents)
                {
                    if (!renderers.TryGetValue(part, out var partRenderer)) continue;
                    // The parts' values are undone before the main item's own, and all of them
                    // before the material is released below.
                    if (worn.TryGetValue(part, out var partItem)) StyleItemResumeMaterialInfo(partRenderer.SharedMaterial, partItem, skin);
                    renderers.Remove(part);
                }
            }
            if (renderers.TryGetValue(name, out var renderer))
            {
                var material = renderer.SharedMaterial;
                StyleItemResumeMaterialInfo(material, item, skin);
                var model = renderer.GameObject;
                // Detached before it is destroyed, so a later CollectBones walk over the
                // character's children cannot meet the old model's transforms.
                model.Transform.SetParent(null, false);
                Destroy(model);
                ReleaseItemMaterial(material);
                renderers.Remove(name);
            }
            var pack = item.linkedModelPackBundleData;
            // Gives back the material and model uses that PutOnMainItem took. Additional items
            // take neither, which is why the loop above has no such calls.
            pack?.UnuseMaterial(item.linkedModelItemInfo?.materialInfo?.shaderName!);
            pack?.UnuseModel(item.linkedAssetItemInfo?.name!);
            AddToReleaseList(pReleaseList, item);
            Log.Info("[Style Update] remove dress item (main): [" + name + "] " + ModelItemName(item));
        }

        // The names are noted before any record goes, because the last loop still has to know
        // which items were worn after they have left the worn items.
        mNameBuffer.Clear();
        foreach (var (name, _) in removed)
            if (worn.ContainsKey(name)) mNameBuffer.Add(name);
        foreach (var name in mNameBuffer)
        {
            var item = worn[name];
            TakeOffRecord(name, item);
        }
        // Runs once all the leavers are out of the worn items, so a remaining item is not placed
        // for an asset that is going in the same update.
        foreach (var name in mNameBuffer) ResetOffsetsLinkedTo(worn, removed[name]);
    }

    /// <summary>The bookkeeping of an item that leaves the worn items: icon, skin, suits.</summary>
    private void TakeOffRecord(string pName, TavuDressStyleCategoryItemData pItem)
    {
        // Removes the entry from the worn items, so a caller must not be walking that dictionary;
        // both callers walk a list of names or parts instead.
        SetIconSelected(pItem, false);
        mCurrSkinItemData?.UnuseByStyleItem(pName);
        pItem.LinkedSuitsDressed(false);
        mCurrStyleItemDatas!.Remove(pName);
    }

    private static void AddToReleaseList(List<TavuDressModelPackBundleRefData> pReleaseList, TavuDressStyleCategoryItemData pItem)
    {
        // Adds one entry per item without looking for duplicates: two items from the same pack
        // list it twice.
        if (pItem.linkedModelPackBundleData is not null) pReleaseList.Add(pItem.linkedModelPackBundleData);
    }

    // --- putting on --------------------------------------------------------------------------------

    private void AddStyleItems(HashSet<string> pReattachKeys)
    {
        var added = mWillAddedStyleItemDatas!;
        var worn = mCurrStyleItemDatas!;
        var renderers = mDressedSytleItemLinkedRenderers!;
        var holders = mCurrMainAdditionalItemMaps!;
        string skin = CurrSkinName;
        bool bonesCollected = false;

        // Main items come first because an additional item needs the renderer and material of its
        // main item, which may be queued in the same batch.
        foreach (var (name, item) in added)
        {
            if (IsAdditional(item)) continue;
            if (worn.ContainsKey(name) || !AssetsAreLoaded(name, item, skin)) continue;
            // Collected once, at the first main item that passes the checks and before its model
            // is instantiated, so the transforms of models added in this call are not in the
            // lookup.
            if (!bonesCollected)
            {
                CollectBones(mCharacterTrans!);
                bonesCollected = true;
            }
            var renderer = PutOnMainItem(name, item, skin);
            if (renderer == null) continue;
            renderers[name] = renderer;
            string key = HolderKey(item);
            // Say a red dress is swapped for a blue one, both with key "Cloth_dress_01", while a
            // belt rides on it. The removal left the key waiting; here the blue dress claims it,
            // becomes the holder's main item, and the belt's values go onto the new material. A
            // gown with another key claims nothing, and the belt is later taken off as unused.
            if (pReattachKeys.Remove(key) && holders.TryGetValue(key, out var holder))
            {
                holder.OneContent = name;
                foreach (var part in holder.NContents)
                {
                    if (!worn.TryGetValue(part, out var partItem)) continue;
                    StyleItemUpdateMaterialInfo(renderer.SharedMaterial, partItem, skin);
                    renderers[part] = renderer;
                }
            }
            else if (!holders.ContainsKey(key)) holders.Add(key, new TavuOneToNObjectHolder<string>(name));
            worn[name] = item;
            Log.Info("[Style Update] add dress item (main): [" + name + "] " + ModelItemName(item));
        }

        foreach (var (name, item) in added)
        {
            if (!IsAdditional(item) || worn.ContainsKey(name) || !AssetsAreLoaded(name, item, skin)) continue;
            string key = HolderKey(item);
            // Both tests are needed: the holder of a main item just taken off is still in the map,
            // but the item it names no longer has a renderer.
            if (!holders.TryGetValue(key, out var holder) || !renderers.TryGetValue(holder.OneContent, out var renderer))
            {
                // Marking it worn would tell its suits they are complete while nothing shows it.
                Log.Warning(LogName + "->AddStyleItems: additional dress item [" + name + "] has NO main item [" + key + "] to ride on; it is not put on.");
                continue;
            }
            StyleItemUpdateMaterialInfo(renderer.SharedMaterial, item, skin);
            // No model or material use is taken here; the item only changes the main item's
            // material and shares its renderer.
            renderers[name] = renderer;
            holder.AddNContent(name);
            worn[name] = item;
            Log.Info("[Style Update] add dress item (additional): [" + name + "] " + ModelItemName(item));
        }

        // A separate pass after both kinds are on, so that offsets and suits see the whole new
        // outfit whatever the order in which items were queued.
        foreach (var (name, item) in added)
        {
            // Only what was put on counts: an item that could not be is neither selected nor dressed.
            if (!worn.TryGetValue(name, out var wornItem) || !ReferenceEquals(wornItem, item)) continue;
            DressUpdateItemPositionOffset(item);
            item.LinkedSuitsDressed(true);
            SetIconSelected(item, true);
            mCurrSkinItemData?.UseByStyleItem(name, item);
        }
        mBoneLookup.Clear();
    }

    /// <summary>Whether every asset of the item is in for the skin; an item with a missing or failed one is skipped with a warning.</summary>
    private bool AssetsAreLoaded(string pName, TavuDressStyleCategoryItemData pItem, string pSkin)
    {
        var manager = mAssetManager!;
        // Being called when the additions are reported ready is not enough, because ItemProgress
        // counts a failed download as finished. This is where such an item is held back.
        if (!manager.StyleItemHasFailed(pItem, pSkin) && manager.StyleItemIsReady(pItem, pSkin)) return true;
        Log.Warning(LogName + "->AddStyleItems: dress item [" + pName + "] has assets that are missing or NOT loaded for skin [" + pSkin + "]; it is not put on.");
        return false;
    }

    /// <summary>Material, model, bones and parent of a main item; none (with a warning, every use given back) when an asset is missing.</summary>
    private SkinnedMeshRenderer? PutOnMainItem(string pName, TavuDressStyleCategoryItemData pItem, string pSkin)
    {
        var pack = pItem.linkedModelPackBundleData;
        var recipe = pItem.linkedModelItemInfo?.materialInfo;
        var assetName = pItem.linkedAssetItemInfo?.name;
        if (pack is null || recipe is null || assetName is null)
        {
            Log.Warning(LogName + "->AddStyleItems: dress item [" + pName + "] has NO model or material record; it is not put on.");
            return null;
        }
        // From here on a material is held, so each later way out has to give it back; the checks
        // above can simply return.
        var material = StyleItemGenerateMaterial(recipe, pSkin, pack);
        if (material == null)
        {
            Log.Warning(LogName + "->AddStyleItems: dress item [" + pName + "] has NO material [" + recipe.shaderName + "]; it is not put on.");
            return null;
        }
        var holder = pack.UseModel(assetName);
        var template = holder?.model;
        var instance = template != null ? Instantiate(template, mCharacterTrans) : null;
        var renderer = instance != null ? instance.GetComponent<SkinnedMeshRenderer>() : null;
        // One branch serves three failures: no holder from the pack, a holder without a model, and
        // a model without a skinned renderer. Each clean-up call therefore tests what was really
        // obtained.
        if (renderer == null)
        {
            Log.Warning(LogName + "->AddStyleItems: dress item [" + pName + "] has NO skinned model [" + assetName + "]; it is not put on.");
            if (instance != null) Destroy(instance);
            if (holder is not null) pack.UnuseModel(assetName);
            // The same steps as when a main item is taken off: undo the item's values, release the
            // material, then give back its use with the pack.
            StyleItemResumeMaterialInfo(material, pItem, pSkin);
            ReleaseItemMaterial(material);
            pack.UnuseMaterial(recipe.shaderName);
            return null;
        }
        instance!.Name = assetName;
        var boneNames = holder!.boneNames ?? Array.Empty<string>();
        var bones = new List<Transform?>(boneNames.Length);
        // The renderer is bound to the character's own transforms, looked up by name in the order
        // of boneNames, so the model moves with the character's skeleton.
        foreach (var boneName in boneNames)
            if (boneName is not null && mBoneLookup.TryGetValue(boneName, out var bone)) bones.Add(bone);
        renderer.Bones = bones.ToArray();
        renderer.SharedMaterial = material;
        renderer.UpdateWhenOffscreen = true;
        return renderer;
    }

    /// <summary>The first active transform of each name, the character first, then depth first.</summary>
    private void CollectBones(Transform pRoot)
    {
        mBoneLookup.Clear();
        mBoneWalk.Clear();
        mBoneWalk.Add(pRoot);
        while (mBoneWalk.Count > 0)
        {
            var t = mBoneWalk[^1];
            mBoneWalk.RemoveAt(mBoneWalk.Count - 1);
            // An inactive object is skipped with everything below it, since its children are not
            // pushed. If the character itself is inactive, the lookup stays empty.
            if (!t.GameObject.ActiveSelf) continue;
            // TryAdd keeps the first transform met, so a deeper or later one of the same name does
            // not replace it.
            mBoneLookup.TryAdd(t.GameObject.Name, t);
            // Pushed last to first because the list is used as a stack: with children A and B, B
            // goes in before A, so A and all below it are visited before B.
            for (int i = t.ChildCount - 1; i >= 0; i--) mBoneWalk.Add(t.GetChild(i));
        }
    }

    // --- additional items left alone ---------------------------------------------------------------

    private void RemoveUnusedAdditionalStyleItems(HashSet<string> pReattachKeys, List<TavuDressModelPackBundleRefData> pReleaseList)
    {
        var holders = mCurrMainAdditionalItemMaps!;
        var worn = mCurrStyleItemDatas!;
        // Only keys that AddStyleItems did not claim are left here, so running this before it
        // would take off parts that were about to get a new main item.
        foreach (var key in pReattachKeys)
        {
            if (!holders.TryGetValue(key, out var holder)) continue;
            foreach (var part in holder.NContents)
            {
                if (!worn.TryGetValue(part, out var item)) continue;
                AddToReleaseList(pReleaseList, item);
                TakeOffRecord(part, item);
                mDressedSytleItemLinkedRenderers!.Remove(part);
                Log.Info("[Style Update] remove unused additional dress item: [" + part + "] " + ModelItemName(item));
            }
            // Dropped even when it had no parts; otherwise it would go on naming a main item that
            // is no longer worn.
            holders.Remove(key);
        }
        pReattachKeys.Clear();
    }

    // --- position offsets --------------------------------------------------------------------------

    private const string PosOffsetProperty = "_PosOffset";

    /// <summary>
    /// The item's own offset for the first worn asset its list names; else the offset of the first worn
    /// item whose list names this item's asset, set on that worn item (also when the new item has no list).
    /// </summary>
    private void DressUpdateItemPositionOffset(TavuDressStyleCategoryItemData pItem)
    {
        var asset = pItem.linkedAssetItemInfo;
        // For an additional item this is the main item's renderer, so the offset lands on the
        // shared material.
        if (asset is null || !mDressedSytleItemLinkedRenderers!.TryGetValue(pItem.itemInfo?.name ?? "", out var renderer)) return;
        var links = asset.OffsetLinkAsset;
        for (int i = 0; links is not null && i < links.Length; i++)
        {
            // The order of the list is its priority. With links [coat, skirt] and only the skirt
            // worn, index 1 is used, and with it the second offset.
            if (!IsAssetWorn(links[i])) continue;
            SetPosOffset(renderer, asset, i);
            return;
        }
        // An item with no list of its own may still be what a worn item is placed for.
        foreach (var (name, worn) in mCurrStyleItemDatas!)
        {
            var wornAsset = worn.linkedAssetItemInfo;
            var wornLinks = wornAsset?.OffsetLinkAsset;
            if (wornLinks is null) continue;
            int j = Array.IndexOf(wornLinks, asset.name);
            if (j < 0) continue;
            if (mDressedSytleItemLinkedRenderers.TryGetValue(name, out var wornRenderer)) SetPosOffset(wornRenderer, wornAsset!, j);
            // Stops at the first worn item that names the asset; later ones that also name it are
            // not moved.
            return;
        }
    }

    /// <summary>
    /// A worn item placed for an asset that came off goes back to the place its other links give, or to
    /// its material's own when no linked asset is worn any more.
    /// </summary>
    private void ResetOffsetsLinkedTo(OrderedDictionary<string, TavuDressStyleCategoryItemData> pWorn, TavuDressStyleCategoryItemData pRemoved)
    {
        var removedAsset = pRemoved.linkedAssetItemInfo?.name;
        // If another worn item uses the same asset, the offset still has its reason and nothing is
        // changed.
        if (removedAsset is null || IsAssetWorn(removedAsset)) return;
        foreach (var (name, worn) in pWorn)
        {
            var asset = worn.linkedAssetItemInfo;
            var links = asset?.OffsetLinkAsset;
            if (links is null || Array.IndexOf(links, removedAsset) < 0) continue;
            if (!mDressedSytleItemLinkedRenderers!.TryGetValue(name, out var renderer)) continue;
            // Searches in list order, as when the item was put on. For links [coat, skirt] with
            // the coat gone, a worn skirt gives index 1; with neither worn, found stays -1 and the
            // material's own offset returns.
            int found = -1;
            for (int i = 0; i < links.Length && found < 0; i++)
                if (IsAssetWorn(links[i])) found = i;
            if (found >= 0) SetPosOffset(renderer, asset!, found);
            else ResetPosOffset(renderer.SharedMaterial);
        }
    }

    private bool IsAssetWorn(string pAssetName)
    {
        // Compares asset names, not item names, so different items built on one asset count as the
        // same here.
        foreach (var pair in mCurrStyleItemDatas!)
            if (pair.Value.linkedAssetItemInfo?.name == pAssetName) return true;
        return false;
    }

    private static void SetPosOffset(SkinnedMeshRenderer pRenderer, TavuDressModelAssetInfo pAsset, int pIndex)
    {
        var material = pRenderer.SharedMaterial;
        if (material == null) return;
        var offsets = pAsset.Offsets;
        // The offsets run parallel to the links but may be fewer: with three links and two
        // offsets, index 2 gives a zero offset instead of an out-of-range read.
        material.SetVector(PosOffsetProperty, offsets is not null && pIndex < offsets.Length ? offsets[pIndex] : System.Numerics.Vector4.Zero);
    }
}
