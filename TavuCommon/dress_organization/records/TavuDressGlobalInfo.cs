namespace TavuCommon.DressOrganization;

/// <summary>The root asset "global_info": every pack and background of the catalogue and the style categories.</summary>
public class TavuDressGlobalInfo : TavuDressPackInfoBase
{
    /// <summary>Address prefix of style packs that are not shipped; it holds its own separator.</summary>
    public string stylePackBaseUrl = "";
    public TavuDressGlobalItemInfo[]? stylePackInfos;
    public string modelPackBaseUrl = "";
    public TavuDressGlobalItemInfo[]? modelPackInfos;
    public string skinPackBaseUrl = "";
    public TavuDressGlobalItemInfo[]? skinPackInfos;
    public string slotPackBaseUrl = "";
    public TavuDressGlobalItemInfo[]? slotPackInfos;
    public string bgBaseUrl = "";
    /// <summary>The photo backgrounds, one texture bundle each.</summary>
    public TavuDressGlobalItemInfo[]? bgInfos;
    public TavuDressGlobalCatetoryInfo[]? categoryInfos;

    public override string ItemInfosToString() =>
        "style pack infos ----------------\nbase url: " + stylePackBaseUrl + "\n" + ItemInfosToString(stylePackInfos)
        + "model pack infos ------------------\nbase url: " + modelPackBaseUrl + "\n" + ItemInfosToString(modelPackInfos)
        + "skin pack infos ------------------\nbase url: " + skinPackBaseUrl + "\n" + ItemInfosToString(skinPackInfos)
        + "slot pack infos ------------------\nbase url: " + slotPackBaseUrl + "\n" + ItemInfosToString(slotPackInfos)
        + "bg infos ------------------\nbase url: " + bgBaseUrl + "\n" + ItemInfosToString(bgInfos)
        + "category infos ------------------\n" + ItemInfosToString(categoryInfos);
}
