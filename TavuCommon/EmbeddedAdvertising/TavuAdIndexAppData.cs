/*
 * Turns one object of the index's "more_apps" array into a record that outside code can only read.
 * TavuAdIndexData calls PhaseData per array element, skipping those that are not objects, and
 * passes in the platform and language keys. Addresses and ids are looked up by a platform-suffixed
 * key before the plain one, while name and content image come from nested objects keyed by
 * language.
 */
using System.Text.Json.Nodes;
using Platform.Core;

namespace TavuCommon.EmbeddedAdvertising;

/// <summary>One app of the house-ad index ("more_apps"). Missing or mistyped values read as "" (0 for the id).</summary>
public sealed class TavuAdIndexAppData
{
    private const string mBundleIdKey = "bundle_id";
    private const string mUrlSchemeKey = "url_scheme";
    private const string mIdKey = "id";
    private const string mIconKey = "icon";
    private const string mPromotionUrlKey = "promotion_url";
    private const string mPromotionUrlDeepKey = "promotion_url_deep";
    private const string mNameKey = "name";
    // Reserved in the format; nothing reads it yet.
    private const string mDescriptionKey = "description";
    private const string mContentImageKey = "content_image";

    private TavuAdIndexAppData() { }

    public string BundleId { get; private set; } = "";
    public string UrlScheme { get; private set; } = "";
    public long Id { get; private set; }
    public string Icon { get; private set; } = "";
    public string PromotionUrl { get; private set; } = "";
    public string PromotionUrlDeep { get; private set; } = "";
    public string Name { get; private set; } = "";
    public string Description { get; private set; } = "";
    public string ContentImage { get; private set; } = "";

    /// <summary>The app in <paramref name="pJo"/>, preferring the keys of <paramref name="pPlatform"/> and <paramref name="pLanguage"/>.</summary>
    public static TavuAdIndexAppData? PhaseData(JsonObject? pJo, string pPlatform, string pLanguage)
    {
        if (pJo == null)
        {
            Log.Warning("TavuAdIndexAppData->PhaseData: json object is NULL !");
            return null;
        }
        // For "ios" the icon is looked up as "icon_ios", then "icon". An empty platform leaves
        // "_", so "icon_" is tried before the plain key.
        string suffix = "_" + pPlatform;
        // No field is required: an object lacking them all still gives a record, not null. An id
        // of 12.9 becomes 12, and an id written as the string "12" becomes 0.
        return new TavuAdIndexAppData
        {
            BundleId = TavuAdHelper.PhaseStringFromJSONObject(pJo, mBundleIdKey, mBundleIdKey + suffix),
            UrlScheme = TavuAdHelper.PhaseStringFromJSONObject(pJo, mUrlSchemeKey, mUrlSchemeKey + suffix),
            Id = TavuAdHelper.TruncateToLong(TavuAdHelper.PhaseNumberFromJSONObject(pJo, mIdKey, mIdKey + suffix)),
            Icon = TavuAdHelper.PhaseStringFromJSONObject(pJo, mIconKey, mIconKey + suffix),
            PromotionUrl = TavuAdHelper.PhaseStringFromJSONObject(pJo, mPromotionUrlKey, mPromotionUrlKey + suffix),
            PromotionUrlDeep = TavuAdHelper.PhaseStringFromJSONObject(pJo, mPromotionUrlDeepKey, mPromotionUrlDeepKey + suffix),
            Name = ByLanguage(pJo, mNameKey, pLanguage),
            ContentImage = ByLanguage(pJo, mContentImageKey, pLanguage),
        };
    }

    /// <summary>
    /// The language key takes the priority slot and "en" the plain one, so "ja" falls back to
    /// English only when the "ja" key is absent.
    /// </summary>
    private static string ByLanguage(JsonObject pJo, string pKey, string pLanguage)
    {
        // A plain string under the key, such as "name": "Foo", is no object and yields "".
        var byLanguage = TavuAdHelper.PhaseObjectFromJSONObject(pJo, pKey);
        return byLanguage == null ? "" : TavuAdHelper.PhaseStringFromJSONObject(byLanguage, TavuAdHelper.DataKey_Language_Default, pLanguage);
    }
}
