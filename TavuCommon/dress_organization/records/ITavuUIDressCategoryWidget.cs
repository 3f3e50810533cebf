namespace TavuCommon.DressOrganization;

/// <summary>A category button of the dress-up scene.</summary>
public interface ITavuUIDressCategoryWidget
{
    TavuUIDressCategoryData? ItemData { get; set; }
    bool Selected { get; set; }
}
