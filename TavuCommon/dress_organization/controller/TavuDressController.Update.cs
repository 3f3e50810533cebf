namespace TavuCommon.DressOrganization;

/// <summary>The one operation that changes what the current character wears.</summary>
public partial class TavuDressController
{
    // Working collections of one update, kept so that an outfit change allocates little.
    [Platform.Core.NotCopied] private readonly List<TavuDressModelPackBundleRefData> mUpdateReleaseList = new();
    [Platform.Core.NotCopied] private readonly HashSet<string> mUpdateReattachKeys = new(StringComparer.Ordinal);

    /// <summary>
    /// Applies the pending changes: conflicts resolved (basic items brought back when asked), removals
    /// taken off, additions put on, the shadow shown, effects played and the idle programme rebuilt
    /// when asked; the pending sets are then empty and unused assets released.
    /// </summary>
    public void UpdateStyleItems(bool pShowDressEffect, bool pUpdateAnimation, bool pAddBasicIfNeeded)
    {
        if (!HasCurrentCharacter)
        {
            Platform.Core.Log.Warning(LogName + "->UpdateStyleItems: no character is set; nothing changes.");
            return;
        }
        CheckCompatibilityForWillAddedStyleItems(pAddBasicIfNeeded);
        mUpdateReleaseList.Clear();
        mUpdateReattachKeys.Clear();
        RemoveStyleItems(mUpdateReattachKeys, mUpdateReleaseList);
        AddStyleItems(mUpdateReattachKeys);
        RemoveUnusedAdditionalStyleItems(mUpdateReattachKeys, mUpdateReleaseList);

        if (mCharacterShadow != null)
        {
            var shadowRenderer = mCharacterShadow.GameObject.GetComponent<Platform.Render.Renderer>();
            if (shadowRenderer != null) shadowRenderer.Enabled = true;
        }

        bool suitComplete = AnyWornSuitIsComplete();
        if (pShowDressEffect) ShowUpdateDressEffects(suitComplete);

        mWillAddedStyleItemDatas!.Clear();
        mWillRemovedStyleItemDatas!.Clear();
        ReleaseUnusedDatas(mUpdateReleaseList);
        if (pUpdateAnimation) UpdateCharacterIdleAnimations();
    }

    private bool AnyWornSuitIsComplete()
    {
        foreach (var pair in mCurrStyleItemDatas!)
        {
            var suits = pair.Value.linkedSuitDatas;
            if (suits is null) continue;
            foreach (var suit in suits)
                if (suit.AllItemIsDressed) return true;
        }
        return false;
    }

    private void ReleaseUnusedDatas(List<TavuDressModelPackBundleRefData> pReleaseList)
    {
        foreach (var reference in pReleaseList) reference.CleanAllUnusedDatas();
        pReleaseList.Clear();
        mAssetManager?.CleanAllUnusedModelDatas();
    }
}
