using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>
/// Item materials: each worn main item draws with its own copy of the pack's shared material, with the
/// recipe for the current skin applied. Textures are use-counted per application; the copy is released
/// when the item comes off or its skin material is rebuilt.
/// </summary>
public partial class TavuDressController
{
    // The shared material each copy was made from: what a copy returns to when a recipe is taken back.
    [NotCopied] private readonly Dictionary<Material, Material> mItemMaterialBases = new(ReferenceEqualityComparer.Instance);

    /// <summary>A copy of the pack's material for the recipe's shader with the recipe for the skin on it; none when the pack has no such material.</summary>
    private Material? StyleItemGenerateMaterial(TavuDressMaterialInfo pMaterialInfo, string pSkinName, TavuDressModelPackBundleRefData pBundleData)
    {
        var shared = pBundleData.UseMaterial(pMaterialInfo.shaderName);
        if (shared == null) return null;
        var material = new Material(shared);
        mItemMaterialBases[material] = shared;
        StyleItemUpdateMaterialInfo(material, pMaterialInfo, pSkinName, pBundleData);
        return material;
    }

    private void ReleaseItemMaterial(Material? pMaterial)
    {
        if (pMaterial == null) return;
        mItemMaterialBases.Remove(pMaterial);
        Destroy(pMaterial);
    }

    private void StyleItemUpdateMaterialInfo(Material? pMaterial, TavuDressStyleCategoryItemData pItem, string pSkinName)
    {
        var recipe = pItem.linkedModelItemInfo?.materialInfo;
        var pack = pItem.linkedModelPackBundleData;
        if (recipe is not null && pack is not null) StyleItemUpdateMaterialInfo(pMaterial, recipe, pSkinName, pack);
    }

    private void StyleItemResumeMaterialInfo(Material? pMaterial, TavuDressStyleCategoryItemData pItem, string pSkinName)
    {
        var recipe = pItem.linkedModelItemInfo?.materialInfo;
        var pack = pItem.linkedModelPackBundleData;
        if (recipe is not null && pack is not null) StyleItemResumeMaterialInfo(pMaterial, recipe, pSkinName, pack);
    }

    /// <summary>The common property set, then the set of the first entry naming the skin.</summary>
    private void StyleItemUpdateMaterialInfo(Material? pMaterial, TavuDressMaterialInfo pMaterialInfo, string pSkinName, TavuDressModelPackBundleRefData pBundleData)
    {
        if (pMaterial == null) return;
        if (pMaterialInfo.commonPropertyInfo is not null) StyleItemSetMaterialPropertyInfo(pMaterial, pMaterialInfo.commonPropertyInfo, pBundleData);
        var skinSet = pMaterialInfo.SkinPropertyInfo(pSkinName);
        if (skinSet is not null) StyleItemSetMaterialPropertyInfo(pMaterial, skinSet, pBundleData);
    }

    private void StyleItemResumeMaterialInfo(Material? pMaterial, TavuDressMaterialInfo pMaterialInfo, string pSkinName, TavuDressModelPackBundleRefData pBundleData)
    {
        if (pMaterial == null) return;
        if (pMaterialInfo.commonPropertyInfo is not null) StyleItemUnsetMaterialPropertyInfo(pMaterial, pMaterialInfo.commonPropertyInfo, pBundleData);
        var skinSet = pMaterialInfo.SkinPropertyInfo(pSkinName);
        if (skinSet is not null) StyleItemUnsetMaterialPropertyInfo(pMaterial, skinSet, pBundleData);
    }

    /// <summary>Textures (one use each), colours and floats of one property set.</summary>
    private void StyleItemSetMaterialPropertyInfo(Material pMaterial, TavuDressMaterialPropertyInfo pInfo, TavuDressModelPackBundleRefData pBundleData)
    {
        for (int i = 0; i < pInfo.TextureCount; i++)
        {
            var texture = pBundleData.UseTexture(pInfo.textures![i]);
            if (texture == null)
            {
                // Left unset; taking the recipe back gives back no use for it either.
                Log.Warning(LogName + "->StyleItemSetMaterialPropertyInfo: texture [" + pInfo.textures[i] + "] is NOT loaded; [" + pInfo.texturePropertys![i] + "] stays as it is.");
                continue;
            }
            texture.AnisoLevel = pInfo.TextureAnisoLevel(i);
            pMaterial.SetTexture(pInfo.texturePropertys![i], texture);
        }
        for (int i = 0; i < pInfo.ColorCount; i++) pMaterial.SetColor(pInfo.colorePropertys![i], pInfo.coloreValues![i]);
        for (int i = 0; i < pInfo.FloatCount; i++) pMaterial.SetFloat(pInfo.floatPropertys![i], pInfo.floatValues![i]);
    }

    /// <summary>
    /// Gives back each texture's use and clears it; colours and floats return to the shared material's
    /// values, so a part taken off leaves no tint behind.
    /// </summary>
    private void StyleItemUnsetMaterialPropertyInfo(Material pMaterial, TavuDressMaterialPropertyInfo pInfo, TavuDressModelPackBundleRefData pBundleData)
    {
        for (int i = 0; i < pInfo.TextureCount; i++)
        {
            pBundleData.UnuseTexture(pInfo.textures![i]);
            pMaterial.SetTexture(pInfo.texturePropertys![i], null);
        }
        if (!mItemMaterialBases.TryGetValue(pMaterial, out var shared) || shared == null) return;
        for (int i = 0; i < pInfo.ColorCount; i++)
        {
            string property = pInfo.colorePropertys![i];
            pMaterial.SetColor(property, shared.GetColor(property));
        }
        for (int i = 0; i < pInfo.FloatCount; i++)
        {
            string property = pInfo.floatPropertys![i];
            pMaterial.SetFloat(property, shared.GetFloat(property));
        }
    }

    /// <summary>The loaded texture of that name without taking a use (its wearer holds one already), or none.</summary>
    private Texture? PeekTexture(string pName)
    {
        var cache = mAssetManager?.LoadedTextureBundleDatas;
        if (cache is null || pName is null || !cache.TryGetValue(pName, out var reference)) return null;
        var texture = reference.UseAsset();
        if (texture != null) reference.UnuseAsset();
        return texture;
    }

    /// <summary>
    /// After a part came off a main item's material: the main item's recipe and the remaining parts'
    /// values again, so what the part covered shows as before. Their textures still hold their uses.
    /// </summary>
    private void ReapplyMaterialValues(Material? pMaterial, TavuOneToNObjectHolder<string> pHolder, string pSkinName)
    {
        if (pMaterial == null) return;
        var worn = mCurrStyleItemDatas!;
        if (worn.TryGetValue(pHolder.OneContent, out var main)) ReapplyValues(pMaterial, main, pSkinName);
        foreach (var part in pHolder.NContents)
            if (worn.TryGetValue(part, out var partItem)) ReapplyValues(pMaterial, partItem, pSkinName);
    }

    private void ReapplyValues(Material pMaterial, TavuDressStyleCategoryItemData pItem, string pSkinName)
    {
        var recipe = pItem.linkedModelItemInfo?.materialInfo;
        if (recipe is null) return;
        ReapplyValues(pMaterial, recipe.commonPropertyInfo);
        ReapplyValues(pMaterial, recipe.SkinPropertyInfo(pSkinName));
    }

    private void ReapplyValues(Material pMaterial, TavuDressMaterialPropertyInfo? pInfo)
    {
        if (pInfo is null) return;
        for (int i = 0; i < pInfo.TextureCount; i++)
        {
            var texture = PeekTexture(pInfo.textures![i]);
            if (texture != null) pMaterial.SetTexture(pInfo.texturePropertys![i], texture);
        }
        for (int i = 0; i < pInfo.ColorCount; i++) pMaterial.SetColor(pInfo.colorePropertys![i], pInfo.coloreValues![i]);
        for (int i = 0; i < pInfo.FloatCount; i++) pMaterial.SetFloat(pInfo.floatPropertys![i], pInfo.floatValues![i]);
    }

    private void ResetPosOffset(Material? pMaterial)
    {
        if (pMaterial == null) return;
        var value = mItemMaterialBases.TryGetValue(pMaterial, out var shared) && shared != null ? shared.GetVector(PosOffsetProperty) : System.Numerics.Vector4.Zero;
        pMaterial.SetVector(PosOffsetProperty, value);
    }
}
