namespace TavuCommon.DressOrganization;

/// <summary>A skin, named by its item name; material records name the skins they support.</summary>
public class TavuDressSkinItemInfo : TavuDressIconItemInfo
{
}
