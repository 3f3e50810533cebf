/*
 * Keeps the outfit state of one character as plain public fields: what is worn, what is queued to
 * change, and which renderer draws each item. The constructor fills only the skin and the scene
 * objects; the dictionaries start empty. It stops early when there is no character or no shadow
 * prefab, so the fields set after that point stay null and readers must allow for it.
 */
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>One character's outfit state, kept by the dress controller while the character is not current.</summary>
public class DressCharacterData
{
    public Transform? characterRootBoneTrans;
    public TavuRoleIdleAnimationPlayer? characterAnimPlayer;
    public TavuSceneObjectShadow? characterShadow;
    public OrderedDictionary<string, TavuDressStyleCategoryItemData> currStyleItemDatas = new(StringComparer.Ordinal);
    public TavuDressSkinCategoryItemData? currSkinItemData;
    /// <summary>
    /// Keyed by shader and main asset name, not by item name; each holder pairs one main item with
    /// the additional items riding on it.
    /// </summary>
    public OrderedDictionary<string, TavuOneToNObjectHolder<string>> currMainAdditionalItemMaps = new(StringComparer.Ordinal);
    public OrderedDictionary<string, TavuDressStyleCategoryItemData> willAddedStyleItemDatas = new(StringComparer.Ordinal);
    public OrderedDictionary<string, TavuDressStyleCategoryItemData> willRemovedStyleItemDatas = new(StringComparer.Ordinal);
    public TavuDressSkinCategoryItemData? willSwitchedSkinItemData;
    public OrderedDictionary<string, TavuDressStyleCategoryItemData> willSwitchedSkinStyleItemDatas = new(StringComparer.Ordinal);
    /// <summary>
    /// An additional item is entered here with its main item's renderer, so several names can share
    /// one renderer.
    /// </summary>
    public OrderedDictionary<string, SkinnedMeshRenderer> dressedSytleItemLinkedRenderers = new(StringComparer.Ordinal);

    /// <summary>
    /// A record for the character with a random basic skin; finds its root bone among the direct
    /// children, takes or adds its idle player, and makes its shadow (off until the first outfit update).
    /// </summary>
    public DressCharacterData(Transform? pCharacterTrans, string? pRootBoneName, GameObject? pShadowPrefab)
    {
        // Picked before the null check, so a record made without a character still asks for a
        // starting skin.
        currSkinItemData = TavuDressAssetManager.SharedManager.DressRandomInitSkinItemData;
        if (pCharacterTrans == null) return;
        if (!string.IsNullOrEmpty(pRootBoneName))
        {
            for (int i = 0; i < pCharacterTrans.ChildCount; i++)
            {
                var child = pCharacterTrans.GetChild(i);
                // A child that carries a renderer is passed over even when its name matches, so a
                // mesh named like the bone is not taken for it. The first match wins, and
                // grandchildren are not searched.
                if (child.GameObject.GetComponent<Renderer>() == null && child.GameObject.Name == pRootBoneName)
                {
                    characterRootBoneTrans = child;
                    break;
                }
            }
        }
        var character = pCharacterTrans.GameObject;
        characterAnimPlayer = character.GetComponent<TavuRoleIdleAnimationPlayer>();
        if (characterAnimPlayer == null) characterAnimPlayer = character.AddComponent<TavuRoleIdleAnimationPlayer>();
        if (pShadowPrefab == null) return;
        var shadowObject = EngineObject.Instantiate(pShadowPrefab, pCharacterTrans);
        if (shadowObject == null) return;
        characterShadow = shadowObject.GetComponent<TavuSceneObjectShadow>();
        if (characterShadow == null) characterShadow = shadowObject.AddComponent<TavuSceneObjectShadow>();
        var shadowRenderer = shadowObject.GetComponent<Renderer>();
        if (shadowRenderer != null) shadowRenderer.Enabled = false;
        // Without a matching root bone the shadow is still made, but nothing is assigned here for
        // it to follow.
        if (characterRootBoneTrans != null) characterShadow.followingRootTrans = characterRootBoneTrans;
    }
}
