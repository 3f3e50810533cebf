using System.Globalization;
using System.Numerics;
using System.Text;

namespace TavuCommon.DressOrganization;

/// <summary>The text forms shared by the catalogue's records: lists and the invariant number and vector forms.</summary>
internal static class TavuDressText
{
    public const string ListHeader = "---- ---- ---- ----\n";

    /// <summary>The header, then each element's text and a line break; a null element adds an empty text.</summary>
    public static string ItemInfosToString<T>(T[]? pItems)
    {
        var sb = new StringBuilder(ListHeader);
        if (pItems is null) return sb.ToString();
        foreach (var item in pItems) sb.Append(item?.ToString() ?? "").Append('\n');
        return sb.ToString();
    }

    public static string Of(float pValue) => pValue.ToString(CultureInfo.InvariantCulture);

    public static string Of(Vector4 pValue) =>
        string.Create(CultureInfo.InvariantCulture, $"({pValue.X}, {pValue.Y}, {pValue.Z}, {pValue.W})");

    public static string Of(bool pValue) => pValue ? "True" : "False";
}
