/*
 * Puts the catalogue's single skin category behind a button of the category bar. The base gets
 * null for the style category names, and each read of the list asks the shared manager afresh.
 */
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>The category button of the skins.</summary>
public class TavuUIDressSkinCategoryData : TavuUIDressCategoryData
{
    public TavuUIDressSkinCategoryData(string pName, TavuUIWidgetData? pUIItemData) : base(pName, pUIItemData, null)
    {
    }

    public override List<TavuDressCategoryItemPackData>? CategoryItemPackDatas
    {
        get
        {
            var result = new List<TavuDressCategoryItemPackData>(1);
            var skins = TavuDressAssetManager.SharedManager.SkinCategoryData;
            // Without a skin category the caller gets an empty list, not null.
            if (skins is null) Log.Warning(GetType().FullName + "->CategoryItemPackDatas: can NOT found skin category!");
            else result.Add(skins);
            return result;
        }
    }
}
