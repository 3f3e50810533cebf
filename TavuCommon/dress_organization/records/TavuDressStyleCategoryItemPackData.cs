namespace TavuCommon.DressOrganization;

/// <summary>A style category: one per entry of the root info's category list.</summary>
public class TavuDressStyleCategoryItemPackData : TavuDressCategoryItemPackData
{
    public TavuDressStyleCategoryItemPackData(TavuDressGlobalCatetoryInfo pInfo) : base(pInfo)
    {
    }
}
