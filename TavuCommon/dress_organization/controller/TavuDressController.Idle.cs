using Platform.Animation;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>The character's idle programme, narrowed to the special animations that every naming worn item allows.</summary>
public partial class TavuDressController
{
    /// <summary>The item's own special animations, else its category's; none when neither names any.</summary>
    private string[]? GetStyleItemSpecialAnimationNames(TavuDressStyleCategoryItemData pItem)
    {
        var info = pItem.StyleItemInfo;
        if (info?.specAnims is { Length: > 0 } own) return own;
        var category = info is null ? null : mAssetManager?.GetDressCategoryInfo(info.category);
        return category?.specAnims is { Length: > 0 } shared ? shared : null;
    }

    private void UpdateCharacterIdleAnimations()
    {
        List<string>? common = null;
        foreach (var (_, item) in mCurrStyleItemDatas!)
        {
            var names = GetStyleItemSpecialAnimationNames(item);
            if (names is null) continue;
            if (common is null) common = new List<string>(names);
            else common.RemoveAll(n => Array.IndexOf(names, n) < 0);
            if (common.Count == 0) break;
        }

        var role = mAssetManager?.RoleAvailableIdleAnimPlayerData;
        if (role is null || mCharacterAnimPlayer == null) return;
        var roleSpecials = role.SpecialAnimDatas;
        var specials = new List<TavuRoleIdleAnimData>();
        if (roleSpecials is not null)
        {
            if (common is not null && common.Count > 0)
            {
                foreach (var name in common)
                    foreach (var anim in roleSpecials)
                        if (anim.AnimName == name) specials.Add(anim);
            }
            else specials.AddRange(roleSpecials);
        }
        var programme = new TavuRoleIdleAnimPlayerData(role.SwitchMode, role.SwitchProbability, role.BasicAnimData, specials,
            role.BasicToSpecialAnimData, role.SpecialToBasicAnimData);
        mCharacterAnimPlayer.UpdateAnimationDatas(programme, true, true);
    }

    /// <summary>The idle player moves on to its next animation, a special one first.</summary>
    public void SwitchCharacterIdleAnimation()
    {
        if (mCharacterAnimPlayer != null) mCharacterAnimPlayer.SwitchAnimation(true);
    }

    /// <summary>True: the idle animation and every clip stop and the player rests. False: it plays again from a special animation.</summary>
    public void StopCharacterIdleAnimation(bool pIsStoped)
    {
        if (mCharacterAnimPlayer == null) return;
        var animation = mCharacterTrans != null ? mCharacterTrans.GameObject.GetComponent<Animation>() : null;
        if (pIsStoped)
        {
            mCharacterAnimPlayer.StopAnimation();
            if (animation != null) animation.Stop();
            mCharacterAnimPlayer.Enabled = false;
            return;
        }
        mCharacterAnimPlayer.Enabled = true;
        if (animation != null) animation.Play();
        mCharacterAnimPlayer.SwitchAnimation(true);
    }
}
