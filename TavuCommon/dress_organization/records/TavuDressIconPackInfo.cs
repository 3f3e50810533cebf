namespace TavuCommon.DressOrganization;

/// <summary>A pack whose items show icons; without an atlas list it offers no icon atlas at all.</summary>
public abstract class TavuDressIconPackInfo : TavuDressPackInfoBase
{
    public string[]? iconAtlases;

    public override string ItemInfosToString() => "icon atlases ----------------\n" + ItemInfosToString(iconAtlases) + "\n";
}
