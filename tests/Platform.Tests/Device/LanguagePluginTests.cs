/*
 * Checks that a language named in the settings wins over the device locale and is brought to the
 * underscore form, with zh-Hant read as zh_TW. Malformed names fall back to the locale.
 */
using Platform.Device;

namespace Platform.Tests.Device;

public class LanguagePluginTests
{
    [Theory]
    [InlineData("zh_CN", null, "zh_CN")]
    [InlineData("zh_TW", null, "zh_TW")]
    [InlineData("ja_JP", null, "ja_JP")]
    [InlineData("en_US", "ko-KR", "ko_KR")]
    [InlineData("en_US", "zh-Hant", "zh_TW")]
    [InlineData("en_US", "zh-Hans-CN", "zh_CN")]
    [InlineData("en_US", "ru", "ru")]
    [InlineData("en_US", "../../x", "en_US")]
    [InlineData("en_US", "english please", "en_US")]
    public void TheCurrentLanguageIsTheDeviceLocaleUnlessTheSettingsNameOne(string locale, string? setting, string expected)
    {
        using var rig = new DeviceRig(new DeviceSettings { Language = setting });
        // Set after the services are configured, so the plugin must not have fixed its answer by
        // then.
        rig.Engine.Device.Locale = locale;
        var plugin = rig.Services.Language.Instance();
        Assert.NotNull(plugin);
        Assert.Equal(expected, plugin!.GetCurrentLanguage());
    }
}
