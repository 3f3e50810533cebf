/*
 * Turns a button's style category names into the catalogue's run-time categories. The base
 * constructor keeps the names; each read of the list looks them up again in the shared manager, in
 * their order, and builds a new list.
 */
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>A category button over style categories.</summary>
public class TavuUIDressStyleCategoryData : TavuUIDressCategoryData
{
    public TavuUIDressStyleCategoryData(string pName, TavuUIWidgetData? pUIItemData, string[]? pCategories)
        : base(pName, pUIItemData, pCategories)
    {
    }

    /// <summary>None without category names; else the catalogue's category of each name, missing ones skipped with a warning.</summary>
    public override List<TavuDressCategoryItemPackData>? CategoryItemPackDatas
    {
        get
        {
            // Null means the button has no names; names that are all unknown give an empty list,
            // so callers must handle both.
            if (Categories is null || Categories.Length == 0) return null;
            var manager = TavuDressAssetManager.SharedManager;
            var result = new List<TavuDressCategoryItemPackData>(Categories.Length);
            foreach (var name in Categories)
            {
                var category = manager.StyleCategoryData(name);
                if (category is null)
                {
                    Log.Warning(GetType().FullName + "->CategoryItemPackDatas: can NOT found style category [" + name + "]!");
                    // Skipping shifts later entries: of three names with the second unknown, the
                    // third lands at index 1, so indexes need not match Categories.
                    continue;
                }
                result.Add(category);
            }
            return result;
        }
    }
}
