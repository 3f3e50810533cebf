namespace TavuCommon.DressOrganization;

/// <summary>The single skin category, without info.</summary>
public class TavuDressSkinCategoryItemPackData : TavuDressCategoryItemPackData
{
    public TavuDressSkinCategoryItemPackData() : base(null)
    {
    }
}
