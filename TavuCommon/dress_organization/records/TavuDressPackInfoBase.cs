namespace TavuCommon.DressOrganization;

/// <summary>
/// A pack asset of the catalogue: the main asset of a pack bundle, a plain data record read back by
/// field name. Its name is the bundle's main-asset name, given when the bundle is taken.
/// </summary>
public abstract class TavuDressPackInfoBase
{
    /// <summary>The asset's name; not stored in the record itself.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string name { get; set; } = "";

    public override string ToString() => PackInfoToString() + "\n" + ItemInfosToString();

    public virtual string PackInfoToString()
    {
        string text = "[" + GetType().FullName + "]: ";
        return string.IsNullOrEmpty(name) ? text : text + "name-[" + name + "]";
    }

    public abstract string ItemInfosToString();

    /// <summary>A hook once the root info is in.</summary>
    public virtual bool ProcessInfoAfterInited(TavuDressGlobalInfo pGlobalInfo) => true;

    public static string ItemInfosToString<T>(T[]? pItems) => TavuDressText.ItemInfosToString(pItems);
}
