namespace TavuCommon.DressOrganization;

/// <summary>One pack or background entry of the root info.</summary>
public class TavuDressGlobalItemInfo : TavuDressItemInfoBase
{
    /// <summary>Pack number; catalogue warnings name an item by this number, "-" and the item's id.</summary>
    public int id;

    /// <summary>The pack's name; key of its bundle reference in the catalogue.</summary>
    public string name = "";

    /// <summary>Cache version of the remote bundle.</summary>
    public int version;

    /// <summary>Path of the bundle file below its folder or base address, without extension.</summary>
    public string path = "";

    /// <summary>True: shipped with the game; false: fetched from the base address.</summary>
    public bool embedded;

    public override string ToString() =>
        base.ToString() + "name-[" + name + "], id-[" + id + "], ver-[" + version + "], path-[" + path + "]";
}
