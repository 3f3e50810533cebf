using System.Text;

namespace TavuCommon.DressOrganization;

/// <summary>A named set of one style pack's items; complete when every one of them is worn.</summary>
public class TavuDressSuitData
{
    public readonly string name;

    /// <summary>The suit's items and whether each is worn now.</summary>
    public readonly OrderedDictionary<TavuDressStyleCategoryItemData, bool> containStyleItems = new();

    public TavuDressSuitData(string pName)
    {
        name = pName ?? "";
    }

    /// <summary>Adds the item as not worn, and the suit to the item's suits; nothing when it is there already.</summary>
    public void AddItem(TavuDressStyleCategoryItemData pItem)
    {
        if (pItem is null || containStyleItems.ContainsKey(pItem)) return;
        containStyleItems.Add(pItem, false);
        pItem.linkedSuitDatas ??= new List<TavuDressSuitData>();
        if (!pItem.linkedSuitDatas.Contains(this)) pItem.linkedSuitDatas.Add(this);
    }

    /// <summary>Sets the item's worn flag; items outside the suit are ignored.</summary>
    public void ItemDressed(TavuDressStyleCategoryItemData pItem, bool pIsDressed)
    {
        if (pItem is not null && containStyleItems.ContainsKey(pItem)) containStyleItems[pItem] = pIsDressed;
    }

    /// <summary>True when every item is worn; an empty suit counts as complete.</summary>
    public bool AllItemIsDressed
    {
        get
        {
            foreach (var pair in containStyleItems)
                if (!pair.Value) return false;
            return true;
        }
    }

    public override string ToString()
    {
        var sb = new StringBuilder("[DressSuitData]: ").Append(name).Append('\n');
        foreach (var pair in containStyleItems)
            sb.Append('[').Append(pair.Key.StyleItemInfo?.modelItem).Append(", ").Append(TavuDressText.Of(pair.Value)).Append("], ");
        return sb.ToString();
    }
}
