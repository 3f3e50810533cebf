/*
 * Checks how the JSON of an ad index turns into TavuAdIndexData and its list of
 * TavuAdIndexAppData, without any download. The index reader accepts one version, reads the header
 * values and passes the app objects on; the app reader picks values by platform and language.
 * Beneath both, the TavuAdHelper readers turn a missing or mistyped value into an empty string,
 * zero or null instead of throwing. An AdWorld comes first in each test, since it captures the log
 * and sets the locale that the language key depends on.
 */
using System.Text.Json.Nodes;
using Platform.Core;
using TavuCommon.EmbeddedAdvertising;
using TavuCommon.Tests.Fixtures;

namespace TavuCommon.Tests.Ads;

public class AdIndexReadingTests
{
    /// <summary>
    /// The cast needs an object at the top level; a list would throw here, before the code under
    /// test runs.
    /// </summary>
    private static JsonObject Parse(string json) => (JsonObject)JsonNode.Parse(json)!;

    [Fact]
    public void A_good_index_reads_every_value_and_keeps_only_the_app_objects()
    {
        using var w = new AdWorld();
        var index = TavuAdIndexData.PhaseData(Parse("""
            {"version":"0.1","time":"2020-02-01","main_app_id":7.8,"loop_delay":2.5,
             "more_apps":[
               {"bundle_id":"b","url_scheme":"s://","id":12.9,"icon":"i.png","promotion_url":"p","promotion_url_deep":"d",
                "name":{"en":"Pony Bakery"},"content_image":{"en":"c.png"},"description":"not read"},
               3,
               {"id":"12","name":"plain text","content_image":["x"]},
               null]}
            """));

        Assert.NotNull(index);
        // Whole numbers are cut, not rounded: 7.8 gives 7, and the id 12.9 below gives 12.
        Assert.Equal(("2020-02-01", 7L, 2.5), (index.UpdateTime, index.MainAppId, index.LoopDelay));
        // Of the four list entries, the number 3 and the null are dropped and the two objects stay
        // in order.
        Assert.Equal(2, index.AppDatas!.Count);
        var a = index.AppDatas[0];
        // The description is plain text and not an object of languages such as the name's {"en":
        // ...}, so it reads as empty.
        Assert.Equal(("b", "s://", 12L, "i.png", "p", "d", "Pony Bakery", "", "c.png"),
            (a.BundleId, a.UrlScheme, a.Id, a.Icon, a.PromotionUrl, a.PromotionUrlDeep, a.Name, a.Description, a.ContentImage));
        var b = index.AppDatas[1];
        // The id "12" is a string and is not converted, so it reads as 0. The plain name, the list
        // given as content image and the missing bundle id read as empty.
        Assert.Equal((0L, "", "", ""), (b.Id, b.Name, b.ContentImage, b.BundleId));
    }

    /// <summary>
    /// The version has to be the string "0.1". A missing key and the number 0.1 both read as empty
    /// text, which is why the warning shows "[]" for them.
    /// </summary>
    [Theory]
    [InlineData("""{"version":"0.2","more_apps":[]}""", "[0.2]")]
    [InlineData("""{"more_apps":[]}""", "[]")]
    [InlineData("""{"version":0.1,"more_apps":[]}""", "[]")]
    public void Only_version_0_1_is_read(string json, string shown)
    {
        using var w = new AdWorld();
        Assert.Null(TavuAdIndexData.PhaseData(Parse(json)));
        Assert.True(w.Logged(LogLevel.Warning, "TavuAdIndexData->PhaseData: data version " + shown + " NOT matched !"));
    }

    [Fact]
    public void Missing_objects_and_lists_read_as_null_with_a_warning_for_a_missing_object()
    {
        using var w = new AdWorld();
        Assert.Null(TavuAdIndexData.PhaseData(null));
        Assert.True(w.Logged(LogLevel.Warning, "TavuAdIndexData->PhaseData: json object is NULL !"));
        Assert.Null(TavuAdIndexAppData.PhaseData(null, "googleplay", "en"));
        Assert.True(w.Logged(LogLevel.Warning, "TavuAdIndexAppData->PhaseData: json object is NULL !"));

        // The version alone makes a valid index. Without a list, or with an object in its place,
        // AppDatas is null and not an empty list, so users of an index must allow for null.
        Assert.Null(TavuAdIndexData.PhaseData(Parse("""{"version":"0.1"}"""))!.AppDatas);
        Assert.Null(TavuAdIndexData.PhaseData(Parse("""{"version":"0.1","more_apps":{"a":1}}"""))!.AppDatas);
    }

    [Theory]
    // Presence decides: an empty or mistyped platform entry still wins over the plain one.
    [InlineData("""{"icon":"plain.png","icon_googleplay":"play.png"}""", "play.png")]
    [InlineData("""{"icon":"plain.png","icon_googleplay":""}""", "")]
    [InlineData("""{"icon":"plain.png","icon_googleplay":5}""", "")]
    [InlineData("""{"icon":"plain.png","icon_ios":"ios.png"}""", "plain.png")]
    [InlineData("""{"icon_googleplay":"play.png"}""", "play.png")]
    public void A_platform_key_wins_whenever_it_is_present(string app, string icon)
    {
        using var w = new AdWorld();
        // The platform key is "googleplay" here, which is why the icon_ios row falls back to the
        // plain icon.
        Assert.Equal(icon, TavuAdIndexAppData.PhaseData(Parse(app), TavuAdHelper.DataKey_Platform, "en")!.Icon);
    }

    [Fact]
    public void The_platform_variant_applies_to_the_id_and_addresses_and_an_unknown_platform_asks_for_the_bare_underscore()
    {
        using var w = new AdWorld();
        var app = Parse("""{"id":1,"id_googleplay":2.7,"promotion_url":"a","promotion_url_googleplay":"b","icon_":"underscore.png","icon":"plain.png"}""");
        var play = TavuAdIndexAppData.PhaseData(app, "googleplay", "en")!;
        // The choice is made value by value: id and promotion address have a platform variant and
        // use it (2.7 is cut to 2), while the icon has none and stays plain.
        Assert.Equal((2L, "b", "plain.png"), (play.Id, play.PromotionUrl, play.Icon));
        // An empty platform still gets the underscore appended, so "icon_" is looked up first and,
        // being present, wins over "icon".
        Assert.Equal("underscore.png", TavuAdIndexAppData.PhaseData(app, "", "en")!.Icon);
    }

    [Theory]
    [InlineData("zh_CN", "zh-Hans", "小马面包店")]
    [InlineData("zh_TW", "zh-Hant", "小馬麵包店")]
    [InlineData("ja_JP", "ja", "Pony Bakery")] // no Japanese entry: English
    [InlineData("ko_KR", "ko", "포니 빵집")]
    [InlineData("fr_FR", "en", "Pony Bakery")]
    public void The_language_entry_wins_over_english(string locale, string key, string name)
    {
        // The locale is given when the world is made, before the language key is read from it.
        using var w = new AdWorld(locale: locale);
        w.T.Platform = RuntimePlatform.Android;
        Assert.Equal(key, TavuAdHelper.DataKey_Language);
        var index = TavuAdIndexData.PhaseData(Parse("""
            {"version":"0.1","more_apps":[{"name":{"en":"Pony Bakery","zh-Hans":"小马面包店","zh-Hant":"小馬麵包店","ko":"포니 빵집"},
              "content_image":{"en":"en.png","ko":"ko.png"}}]}
            """))!;
        Assert.Equal(name, index.AppDatas![0].Name);
        // Name and picture fall back separately: the Chinese rows get a Chinese name but the
        // English picture, because only Korean has a picture of its own.
        Assert.Equal(key == "ko" ? "ko.png" : "en.png", index.AppDatas[0].ContentImage);
    }

    [Fact]
    public void Values_of_the_wrong_kind_read_as_empty_or_zero()
    {
        using var w = new AdWorld();
        var jo = Parse("""{"s":1,"n":"1","o":[1],"a":{"x":1},"nul":null,"big":1e400}""");
        // A number is not turned into text: 1 reads as an empty string, just as the text "1" reads
        // as 0 on the next line.
        Assert.Equal("", TavuAdHelper.PhaseStringFromJSONObject(jo, "s"));
        Assert.Equal(0.0, TavuAdHelper.PhaseNumberFromJSONObject(jo, "n"));
        Assert.Null(TavuAdHelper.PhaseObjectFromJSONObject(jo, "o"));
        Assert.Null(TavuAdHelper.PhaseArrayFromJSONObject(jo, "a"));
        Assert.Equal("", TavuAdHelper.PhaseStringFromJSONObject(jo, "nul"));
        Assert.Equal("", TavuAdHelper.PhaseStringFromJSONObject(jo, "", ""));
        // 1e400 lies beyond the range of a double (about 1.8e308). The id must stop at the largest
        // long and not wrap round to a negative number.
        var huge = TavuAdIndexAppData.PhaseData(Parse("""{"id":1e400}"""), "", "en")!;
        Assert.Equal(long.MaxValue, huge.Id);
    }
}
