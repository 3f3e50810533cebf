namespace Platform.Device;

/// <summary>
/// The developer's native language plug-in as a phone reaches it: the entry's "instance" call gives
/// the plug-in object, whose "getCurrentLanguage" answers the device locale in the underscore form
/// ("en_US", "zh_CN", "zh_TW", "ja_JP").
/// </summary>
public interface ILanguagePlugin
{
    /// <summary>The plug-in object, or null when the device has none.</summary>
    ILanguagePlugin? Instance();

    string GetCurrentLanguage();
}
