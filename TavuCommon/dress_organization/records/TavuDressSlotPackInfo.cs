/*
 * Holds an array of body-slot records and prints them under a heading; a null array prints the
 * headings alone.
 */
namespace TavuCommon.DressOrganization;

public class TavuDressSlotPackInfo : TavuDressPackInfoBase
{
    public TavuDressSlotItemInfo[]? items;

    public override string ItemInfosToString() => "items: ---------------------\n" + ItemInfosToString(items);
}
