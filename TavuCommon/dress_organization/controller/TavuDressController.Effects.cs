using System.Collections;
using Platform.Audio;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>The suit effect around the pony while a suit is complete, and light effects on freshly dressed items.</summary>
public partial class TavuDressController
{
    private const float SuitEffectDuration = 10f;
    private const float PhotoSuitEffectDuration = 5f;
    private const float LoopedLightFactor = 4f;

    // Numbers every suit-effect run; never reused, so a run that outlives a stop cannot end a later run.
    [NotCopied] private int mSuitEffectRunCount = -1;

    /// <summary>The suit effect placed on the main pony; set once by the main controller.</summary>
    public ParticleSystem? MainCharacterSuitEffect
    {
        set
        {
            mCharacterSuitEffect = value;
            mCharacterSuitEffectId = -1;
        }
    }

    /// <summary>Whether a suit-effect run is going on now.</summary>
    public bool SuitEffectIsRunning => mCharacterSuitEffectId >= 0;

    private IEnumerator DressShowSuitEffect(bool pIsShowed, float pDuration)
    {
        var effect = mCharacterSuitEffect;
        if (effect == null)
        {
            Log.Warning(LogName + "->DressShowSuitEffect: main character suit effect object not be set, will not show any effect.");
            yield break;
        }
        var audio = effect.GameObject.GetComponent<AudioSource>();
        if (!pIsShowed)
        {
            effect.Stop();
            mCharacterSuitEffectId = -1;
            if (audio != null) audio.Stop();
            yield break;
        }
        if (!DressSoundEffectDisabled && audio != null) audio.Play();
        int id = ++mSuitEffectRunCount;
        mCharacterSuitEffectId = id;
        effect.Play();
        yield return new WaitForSeconds(pDuration);
        if (mCharacterSuitEffectId != id || effect == null) yield break;
        effect.Stop();
        mCharacterSuitEffectId = -1;
    }

    private void StartSuitEffect(bool pIsShowed, float pDuration) => StartCoroutine(DressShowSuitEffect(pIsShowed, pDuration));

    /// <summary>A light effect on the item's renderer, replacing earlier ones there.</summary>
    private void DressShowDressedEffect(TavuDressStyleCategoryItemData pItem, float pFactor, bool pIsLooped, bool pSoundEnabled)
    {
        if (DressLightEffectObjectPrefab == null)
        {
            Log.Warning(LogName + "->DressShowDressedEffect: the light effect template is NOT set; no light effect will show.");
            return;
        }
        var name = pItem.itemInfo?.name;
        if (name is null || mDressedSytleItemLinkedRenderers is null || !mDressedSytleItemLinkedRenderers.TryGetValue(name, out var renderer)) return;
        var earlier = new List<TavuSkinnedMeshParticleEffect>();
        renderer.GameObject.GetComponentsInChildren(true, earlier);
        foreach (var e in earlier) Destroy(e.GameObject);

        var instance = Instantiate(DressLightEffectObjectPrefab, renderer.Transform);
        if (instance == null) return;
        instance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        instance.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        instance.Transform.LocalScale = System.Numerics.Vector3.One;
        var light = instance.GetComponent<TavuSkinnedMeshParticleEffect>();
        if (light != null)
        {
            light.isLooped = pIsLooped;
            light.emitCountRatioMin *= pFactor;
            light.emitCountRatioMax *= pFactor;
        }
        if (!pSoundEnabled || DressSoundEffectDisabled) return;
        var audio = instance.GetComponent<AudioSource>();
        if (audio != null) audio.Play();
    }

    /// <summary>The effects of an outfit update: the suit effect shown or stopped, light effects on the added items.</summary>
    private void ShowUpdateDressEffects(bool pSuitComplete)
    {
        StartSuitEffect(pSuitComplete, SuitEffectDuration);
        bool first = true;
        foreach (var (_, item) in mWillAddedStyleItemDatas!)
        {
            var category = item.StyleItemInfo?.category;
            if (category is null || !mAssetManager!.ShouldShowDressedEffect(category, out bool looped)) continue;
            DressShowDressedEffect(item, looped ? LoopedLightFactor : 1f, looped, first && !pSuitComplete);
            first = false;
        }
    }

    /// <summary>The dress-up scene's tap on a worn item: the suit effect when one of its suits is complete, and its light effect.</summary>
    public void ShowTappedDressEffect(TavuDressStyleCategoryItemData? pItemData)
    {
        if (pItemData is null)
        {
            Log.Warning("No Item to Show Dress Effect.");
            return;
        }
        bool suitComplete = false;
        if (pItemData.linkedSuitDatas is not null)
            foreach (var suit in pItemData.linkedSuitDatas)
                if (suit.AllItemIsDressed) { suitComplete = true; break; }
        StartSuitEffect(suitComplete, SuitEffectDuration);
        var category = pItemData.StyleItemInfo?.category;
        if (category is not null && mAssetManager!.ShouldShowDressedEffect(category, out bool looped))
            DressShowDressedEffect(pItemData, looped ? LoopedLightFactor : 1f, looped, !suitComplete);
    }

    public void DressShowPhotoSuitEffect() => StartSuitEffect(true, PhotoSuitEffectDuration);

    /// <summary>Light effects, with sound, on every worn item of a photo light-effect category.</summary>
    public void DressShowPhotoDressedEffect()
    {
        if (mCurrStyleItemDatas is null || mAssetManager is null) return;
        foreach (var (_, item) in mCurrStyleItemDatas)
        {
            var category = item.StyleItemInfo?.category;
            if (category is not null && mAssetManager.ShouldShowPhotoDressedEffect(category)) DressShowDressedEffect(item, LoopedLightFactor, false, true);
        }
    }
}
