using System.Text;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>One button of the dress-up scene's category bar: its look and the run-time categories behind it.</summary>
public abstract class TavuUIDressCategoryData
{
    protected TavuUIDressCategoryData(string pName, TavuUIWidgetData? pUIItemData, string[]? pCategories)
    {
        Name = pName ?? "";
        UIItemData = pUIItemData;
        Categories = pCategories;
        IsNew = true;
    }

    /// <summary>UI category name; key in the catalogue.</summary>
    public string Name { get; }

    public TavuUIWidgetData? UIItemData { get; }

    /// <summary>The style categories the button shows; none for the skin button.</summary>
    public string[]? Categories { get; }

    /// <summary>True from construction; the dress-up scene reads it when it lays out the item panel.</summary>
    public bool IsNew { get; set; }

    public bool ShouldShowInPanel => UIItemData is not null && UIItemData.HasContent;

    /// <summary>The run-time categories behind the button, from the shared catalogue.</summary>
    public abstract List<TavuDressCategoryItemPackData>? CategoryItemPackDatas { get; }

    public override string ToString()
    {
        var sb = new StringBuilder(GetType().FullName).Append(": ui item data: {").Append(UIItemData).Append("}\n");
        if (Categories is not null)
        {
            sb.Append("categories: {");
            foreach (var c in Categories) sb.Append(c).Append(", ");
            sb.Append("}\n");
        }
        return sb.ToString();
    }
}
