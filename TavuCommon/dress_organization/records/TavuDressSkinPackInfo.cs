/*
 * Holds an array of skin records and appends their text to that of the icon pack it extends.
 */
namespace TavuCommon.DressOrganization;

public class TavuDressSkinPackInfo : TavuDressIconPackInfo
{
    public TavuDressSkinItemInfo[]? items;

    public override string ItemInfosToString() => base.ItemInfosToString() + "items: ---------------------\n" + ItemInfosToString(items);
}
