using System.Text;

namespace TavuCommon.DressOrganization;

/// <summary>One run-time category of items, by item name in the order they were first met.</summary>
public abstract class TavuDressCategoryItemPackData
{
    protected TavuDressCategoryItemPackData(TavuDressGlobalCatetoryInfo? pInfo)
    {
        Info = pInfo;
    }

    /// <summary>The category's info; none for the skin category.</summary>
    public TavuDressGlobalCatetoryInfo? Info { get; }

    public OrderedDictionary<string, TavuDressIconCategoryItemData> ItemDatas { get; } = new(StringComparer.Ordinal);

    /// <summary>The category's default slot record, or none.</summary>
    public TavuDressSlotItemInfo? LinkedSlotItemInfo { get; set; }

    /// <summary>
    /// The category's item of that item name, made on first request. A name already present keeps
    /// its record as it is, whichever pack asks. Null when the info has no name.
    /// </summary>
    public T? AddItemData<T>(TavuDressIconItemInfo pIconItemInfo, TavuDressIconPackBundleRefData pIconPackBundleData)
        where T : TavuDressIconCategoryItemData, new()
    {
        string? name = pIconItemInfo?.name;
        if (name is null) return null;
        if (ItemDatas.TryGetValue(name, out var existing)) return existing as T;
        var made = new T { itemInfo = pIconItemInfo, linkedIconPackBundleData = pIconPackBundleData };
        ItemDatas.Add(name, made);
        return made;
    }

    public override string ToString()
    {
        var sb = new StringBuilder(GetType().FullName).Append(": info - {").Append(Info).Append("}, item (")
            .Append(ItemDatas.Count).Append(") ----------\n");
        foreach (var pair in ItemDatas) sb.Append(pair.Key).Append(" - ").Append(pair.Value).Append('\n');
        return sb.ToString();
    }
}
