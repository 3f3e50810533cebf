using Platform.Core;

namespace TavuCommon.DressOrganization;

/// <summary>Random outfits (the race's computer-controlled ponies) and the photo scene's preferred backgrounds.</summary>
public partial class TavuDressController
{
    /// <summary>
    /// Queues one random item of every style category shown in the panel, each category left empty with
    /// its optional probability; worn items picked again stay on, every other worn item is queued for removal.
    /// Every item of a category is a candidate, whatever <paramref name="pRandAll"/> says.
    /// </summary>
    public void PrepareRandomStyleItems(bool pRandAll)
    {
        if (!HasCurrentCharacter || mAssetManager is null) return;
        foreach (var (_, uiCategory) in mAssetManager.DressUICategoryDatas)
        {
            if (uiCategory is not TavuUIDressStyleCategoryData || !uiCategory.ShouldShowInPanel || uiCategory.Categories is null) continue;
            foreach (var categoryName in uiCategory.Categories)
            {
                var category = mAssetManager.StyleCategoryData(categoryName);
                if (category is null) continue;
                float optional = category.Info?.optionalProbability ?? 0f;
                if (optional > 0f && Rand.Range(0f, 1f) <= optional) continue;
                var items = category.ItemDatas;
                if (items.Count == 0) continue;
                var (name, item) = items.GetAt(Rand.Range(0, items.Count));
                if (item is TavuDressStyleCategoryItemData styleItem) PrepareAddStyleItem(name, styleItem);
            }
        }
        DropRandomAdditionalsWithoutMain();
        foreach (var (name, item) in mCurrStyleItemDatas!)
        {
            if (mWillAddedStyleItemDatas!.Remove(name)) continue;
            PrepareRemoveStyleItem(name, item);
        }
    }

    /// <summary>
    /// An additional item rides on its main item's renderer: drawn without its main item it could not
    /// be put on (a warning on every such draw), so the draw leaves it out.
    /// </summary>
    private void DropRandomAdditionalsWithoutMain()
    {
        List<string>? orphans = null;
        foreach (var (name, item) in mWillAddedStyleItemDatas!)
        {
            if (!IsAdditional(item)) continue;
            string key = HolderKey(item);
            bool hasMain = false;
            foreach (var (_, other) in mWillAddedStyleItemDatas)
                if (!IsAdditional(other) && HolderKey(other) == key) { hasMain = true; break; }
            if (!hasMain) (orphans ??= new List<string>()).Add(name);
        }
        if (orphans is null) return;
        foreach (var name in orphans) mWillAddedStyleItemDatas.Remove(name);
    }

    /// <summary>The backgrounds of the style pack that weighs most in the outfit (by category weights), or none.</summary>
    public List<string>? DressPriorityBackgroundNames
    {
        get
        {
            if (mCurrStyleItemDatas is null || mAssetManager is null) return null;
            var sums = new OrderedDictionary<TavuDressStylePackInfo, int>(ReferenceEqualityComparer.Instance);
            foreach (var (_, item) in mCurrStyleItemDatas)
            {
                var pack = item.linkedIconPackBundleData?.IconPackInfo as TavuDressStylePackInfo;
                var category = item.StyleItemInfo?.category;
                var info = category is null ? null : mAssetManager.GetDressCategoryInfo(category);
                if (info is null)
                {
                    Log.Warning("MainController->DressPriorityBackgroundNames: can NOT found weight for style pack [" + category + "].");
                    continue;
                }
                if (pack is null) continue;
                sums[pack] = (sums.TryGetValue(pack, out int sum) ? sum : 0) + info.weight;
            }
            TavuDressStylePackInfo? best = null;
            int bestSum = -1;
            // On a tie the pack met first wins.
            foreach (var (pack, sum) in sums)
                if (sum >= 0 && sum > bestSum) { best = pack; bestSum = sum; }
            return best?.prioBgs is { } bgs ? new List<string>(bgs) : null;
        }
    }
}
