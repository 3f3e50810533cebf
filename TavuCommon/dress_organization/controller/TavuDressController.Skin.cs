/*
 * Moves the current character from the worn skin to the pending one by rebuilding the materials of
 * the affected items. The old skin comes off first, loose additional parts before main items; the
 * new one then goes on in the opposite order. A main item gets a new material on its renderer,
 * while an additional item's properties are written into the material already there. The release
 * list and the reattach keys are shared with UpdateStyleItems, so each operation clears them
 * before use.
 */
using Platform.Core;

namespace TavuCommon.DressOrganization;

/// <summary>Switching the current character's skin: the affected items' materials rebuilt for the new skin.</summary>
public partial class TavuDressController
{
    /// <summary>
    /// Names of the parts listed under an affected main item, whether or not the parts are affected
    /// themselves; the two loose-part loops skip them.
    /// </summary>
    [NotCopied] private readonly HashSet<string> mSkinHandledParts = new(StringComparer.Ordinal);

    /// <summary>Applies the pending skin (callers wait for <see cref="AllWillSwitchSkinItemsIsReady"/>); nothing without one.</summary>
    public void UpdateDressSkin()
    {
        if (mWillSwitchedSkinItemData is null || !HasCurrentCharacter) return;
        // Read before the skin record is replaced below, because the removal loops must undo the
        // properties of the skin being left.
        string oldSkin = CurrSkinName;
        string newSkin = mWillSwitchedSkinItemData.itemInfo?.name ?? "";
        var affected = mWillSwitchedSkinStyleItemDatas!;
        var renderers = mDressedSytleItemLinkedRenderers!;
        var holders = mCurrMainAdditionalItemMaps!;
        var worn = mCurrStyleItemDatas!;
        mUpdateReleaseList.Clear();
        mUpdateReattachKeys.Clear();
        // A part rides on its main item's material: when both are affected, the main item's steps carry
        // it, so that its textures are given back and taken once, not twice.
        mSkinHandledParts.Clear();
        // Example: main item A holds part B, and part C belongs to an unaffected main item. With
        // A, B and C affected, the set becomes {B}: A's steps carry B, and C goes through the
        // loose-part loops.
        foreach (var (name, item) in affected)
            if (!IsAdditional(item) && holders.TryGetValue(HolderKey(item), out var holder))
                foreach (var part in holder.NContents) mSkinHandledParts.Add(part);

        foreach (var (name, item) in affected)
        {
            if (!IsAdditional(item) || mSkinHandledParts.Contains(name) || !renderers.TryGetValue(name, out var renderer)) continue;
            StyleItemResumeMaterialInfo(renderer.SharedMaterial, item, oldSkin);
            AddToReleaseList(mUpdateReleaseList, item);
            Log.Info("[Skin Switch] remove old skin material (additional): [" + name + "] " + ModelItemName(item) + " -> " + oldSkin);
        }

        foreach (var (name, item) in affected)
        {
            if (IsAdditional(item) || !renderers.TryGetValue(name, out var renderer)) continue;
            var material = renderer.SharedMaterial;
            string key = HolderKey(item);
            if (holders.TryGetValue(key, out var holder))
            {
                // Remembers that this holder's parts lost their material, so that the adding loop
                // puts them onto the new one.
                mUpdateReattachKeys.Add(key);
                foreach (var part in holder.NContents)
                    if (renderers.ContainsKey(part) && worn.TryGetValue(part, out var partItem)) StyleItemResumeMaterialInfo(material, partItem, oldSkin);
            }
            StyleItemResumeMaterialInfo(material, item, oldSkin);
            item.linkedModelPackBundleData?.UnuseMaterial(item.linkedModelItemInfo?.materialInfo?.shaderName!);
            // Detached before the release, so that the renderer no longer refers to a material
            // being given back.
            renderer.SharedMaterial = null;
            ReleaseItemMaterial(material);
            AddToReleaseList(mUpdateReleaseList, item);
            Log.Info("[Skin Switch] remove old skin material (main): [" + name + "] " + ModelItemName(item) + " -> " + oldSkin);
        }

        foreach (var (name, item) in affected)
        {
            if (IsAdditional(item) || !renderers.TryGetValue(name, out var renderer)) continue;
            var recipe = item.linkedModelItemInfo?.materialInfo;
            var pack = item.linkedModelPackBundleData;
            // Without a recipe or a pack the material is null, and the item keeps a renderer that
            // has none.
            var material = recipe is not null && pack is not null ? StyleItemGenerateMaterial(recipe, newSkin, pack) : null;
            if (material == null) Log.Warning(LogName + "->UpdateDressSkin: dress item [" + name + "] has NO material for skin [" + newSkin + "]; it shows none.");
            renderer.SharedMaterial = material;
            string key = HolderKey(item);
            // Remove both tests and consumes the key, so a holder's parts are reattached once.
            if (mUpdateReattachKeys.Remove(key) && holders.TryGetValue(key, out var holder))
                foreach (var part in holder.NContents)
                    if (worn.TryGetValue(part, out var partItem)) StyleItemUpdateMaterialInfo(material, partItem, newSkin);
            Log.Info("[Skin Switch] add new skin material (main): [" + name + "] " + ModelItemName(item) + " -> " + newSkin);
        }

        foreach (var (name, item) in affected)
        {
            if (!IsAdditional(item) || mSkinHandledParts.Contains(name) || !renderers.TryGetValue(name, out var renderer)) continue;
            if (!holders.ContainsKey(HolderKey(item))) continue;
            StyleItemUpdateMaterialInfo(renderer.SharedMaterial, item, newSkin);
            Log.Info("[Skin Switch] add new skin material (additional): [" + name + "] " + ModelItemName(item) + " -> " + newSkin);
        }

        RemoveUnusedAdditionalStyleItems(mUpdateReattachKeys, mUpdateReleaseList);

        SetIconSelected(mCurrSkinItemData, false);
        mCurrSkinItemData = mWillSwitchedSkinItemData;
        mWillSwitchedSkinItemData = null;
        // This is the pending set itself, not a copy, so clearing it ends the request.
        affected.Clear();
        SetIconSelected(mCurrSkinItemData, true);
        // Comes last, once the new materials are taken, so that data used by both skins is not
        // dropped in between.
        ReleaseUnusedDatas(mUpdateReleaseList);
    }
}
