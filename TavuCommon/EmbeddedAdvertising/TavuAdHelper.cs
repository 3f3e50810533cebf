using System.Text.Json.Nodes;
using TavuCommon.GlobalCommon;

namespace TavuCommon.EmbeddedAdvertising;

/// <summary>
/// Reading values out of the house-ad index. A key made for this platform or language wins over the
/// plain key whenever it is present, even when its value is empty or of the wrong kind: the index's
/// author asked for that entry on this device.
/// </summary>
public static class TavuAdHelper
{
    /// <summary>The suffix of platform-specific keys ("icon_googleplay"); empty for an unknown platform.</summary>
    public static string DataKey_Platform => TavuPlatformSpecialSettings.Platform switch
    {
        TavuPlatform.iOS => "ios",
        TavuPlatform.Amazon => "amazon",
        TavuPlatform.GooglePlay => "googleplay",
        _ => "",
    };

    /// <summary>The key of this device's language inside "name" and "content_image".</summary>
    public static string DataKey_Language => TavuPlatformSpecialSettings.Language switch
    {
        TavuLanguage.ChineseSimplified => "zh-Hans",
        TavuLanguage.Japanese => "ja",
        TavuLanguage.Korean => "ko",
        TavuLanguage.ChineseTraditional => "zh-Hant",
        _ => DataKey_Language_Default,
    };

    public static string DataKey_Language_Default => "en";

    /// <summary>The priority key's value when that key is present, else the plain key's; null when neither is there.</summary>
    private static JsonNode? PhaseValueFromJSONObject(JsonObject? pJo, string? pKey, string? pPriorityKey)
    {
        if (pJo == null) return null;
        if (!string.IsNullOrEmpty(pPriorityKey) && pJo.TryGetPropertyValue(pPriorityKey, out var priority)) return priority;
        if (!string.IsNullOrEmpty(pKey) && pJo.TryGetPropertyValue(pKey, out var plain)) return plain;
        return null;
    }

    public static string PhaseStringFromJSONObject(JsonObject? pJo, string? pKey, string? pPriorityKey = null) =>
        PhaseValueFromJSONObject(pJo, pKey, pPriorityKey) is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    public static double PhaseNumberFromJSONObject(JsonObject? pJo, string? pKey, string? pPriorityKey = null) =>
        PhaseValueFromJSONObject(pJo, pKey, pPriorityKey) is JsonValue v
        && v.GetValueKind() == System.Text.Json.JsonValueKind.Number
        && v.TryGetValue<double>(out var d) ? d : 0.0;

    public static JsonObject? PhaseObjectFromJSONObject(JsonObject? pJo, string? pKey, string? pPriorityKey = null) =>
        PhaseValueFromJSONObject(pJo, pKey, pPriorityKey) as JsonObject;

    public static JsonArray? PhaseArrayFromJSONObject(JsonObject? pJo, string? pKey, string? pPriorityKey = null) =>
        PhaseValueFromJSONObject(pJo, pKey, pPriorityKey) as JsonArray;

    /// <summary>A JSON number as a whole number, cut toward zero (out-of-range values stop at the ends).</summary>
    internal static long TruncateToLong(double pValue) => double.IsNaN(pValue) ? 0 : (long)Math.Truncate(pValue);
}
