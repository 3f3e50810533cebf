using Platform.Core;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>Binding characters: which one is current, and the working fields that point at its record.</summary>
public partial class TavuDressController
{
    /// <summary>
    /// Makes the character current, storing the previous one's skins in its record first. The first call
    /// for a character makes its record (root bone by name, idle player, shadow). Allowed from DataReady on.
    /// </summary>
    public void SetDressCharacter(Transform? pCharacterTrans, string? pRootBoneName)
    {
        if (pCharacterTrans == null) return;
        StoreCurrentCharacter();
        mCharacterTrans = pCharacterTrans;
        mDressCharacterDatas ??= new Dictionary<Transform, DressCharacterData>(ReferenceEqualityComparer.Instance);
        if (!mDressCharacterDatas.TryGetValue(pCharacterTrans, out var data))
        {
            data = new DressCharacterData(pCharacterTrans, pRootBoneName, CharacterShadowObjectPrefab);
            mDressCharacterDatas.Add(pCharacterTrans, data);
        }
        LoadCharacterData(data);
    }

    /// <summary>Takes every item off the character, forgets it and destroys its shadow and idle player; the current character stays current.</summary>
    public void CleanDressCharacter(Transform? pCharacterTrans)
    {
        if (pCharacterTrans == null || mDressCharacterDatas is null || !mDressCharacterDatas.TryGetValue(pCharacterTrans, out var data)) return;
        var previous = mCharacterTrans;
        bool cleaningCurrent = previous != null && ReferenceEquals(previous, pCharacterTrans);
        SetDressCharacter(pCharacterTrans, null);
        foreach (var (name, item) in mCurrStyleItemDatas!) mWillRemovedStyleItemDatas!.TryAdd(name, item);
        UpdateStyleItems(false, false, false);
        mDressCharacterDatas.Remove(pCharacterTrans);
        if (data.characterShadow != null) Destroy(data.characterShadow.GameObject);
        if (data.characterAnimPlayer != null) Destroy(data.characterAnimPlayer);
        ClearWorkingFields();
        mCurrSkinItemData = null;
        mWillSwitchedSkinItemData = null;
        mCharacterTrans = null;
        // Cleaning the current character leaves it unbound: binding it again here would make it a
        // fresh record with a second shadow and no root bone, which nobody asked for.
        if (previous != null && !cleaningCurrent) SetDressCharacter(previous, null);
    }

    private void StoreCurrentCharacter()
    {
        if (mCharacterTrans == null) return;
        if (mDressCharacterDatas is not null && mDressCharacterDatas.TryGetValue(mCharacterTrans, out var data))
        {
            data.willSwitchedSkinItemData = mWillSwitchedSkinItemData;
            data.currSkinItemData = mCurrSkinItemData;
        }
        ClearWorkingFields();
    }

    private void ClearWorkingFields()
    {
        mCharacterAnimPlayer = null;
        mCharacterShadow = null;
        mCurrStyleItemDatas = null;
        mWillAddedStyleItemDatas = null;
        mWillRemovedStyleItemDatas = null;
        mWillSwitchedSkinStyleItemDatas = null;
        mDressedSytleItemLinkedRenderers = null;
        mCurrMainAdditionalItemMaps = null;
    }

    private void LoadCharacterData(DressCharacterData pData)
    {
        mCharacterAnimPlayer = pData.characterAnimPlayer;
        mCharacterShadow = pData.characterShadow;
        mCurrStyleItemDatas = pData.currStyleItemDatas;
        mCurrMainAdditionalItemMaps = pData.currMainAdditionalItemMaps;
        mCurrSkinItemData = pData.currSkinItemData;
        mWillAddedStyleItemDatas = pData.willAddedStyleItemDatas;
        mWillRemovedStyleItemDatas = pData.willRemovedStyleItemDatas;
        mWillSwitchedSkinItemData = pData.willSwitchedSkinItemData;
        mWillSwitchedSkinStyleItemDatas = pData.willSwitchedSkinStyleItemDatas;
        mDressedSytleItemLinkedRenderers = pData.dressedSytleItemLinkedRenderers;
    }

    /// <summary>Whether a character is current; the outfit operations do nothing without one.</summary>
    private bool HasCurrentCharacter => mCharacterTrans != null && mCurrStyleItemDatas is not null;
}
