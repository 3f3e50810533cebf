using Platform.Core;

namespace Platform.Device;

/// <summary>
/// The language plug-in on the desktop: the device's locale (<see cref="DeviceInfo.Locale"/>, read at
/// each call), or the settings' language when one is set. The answer keeps the phone's underscore form.
/// </summary>
public sealed class DesktopLanguagePlugin : ILanguagePlugin
{
    private readonly DeviceInfo device;
    private readonly string? overrideLocale;

    public DesktopLanguagePlugin(DeviceInfo device, string? language)
    {
        this.device = device;
        if (string.IsNullOrWhiteSpace(language)) return;
        overrideLocale = NormalizeLocale(language);
        if (overrideLocale is null)
            Log.Warning($"DesktopLanguagePlugin->Init: '{SafeFileName.ForLog(language)}' is not a locale; the device's is used.");
    }

    public ILanguagePlugin? Instance() => this;

    public string GetCurrentLanguage() => overrideLocale ?? device.Locale;

    /// <summary>
    /// A locale code in the phone's form: "en-US" and "en_US" give "en_US"; the script forms of Chinese
    /// give the region a phone reports for them ("zh-Hans" gives "zh_CN", "zh-Hant" gives "zh_TW").
    /// Null when the text is not a language code with optional parts.
    /// </summary>
    public static string? NormalizeLocale(string code)
    {
        var parts = code.Trim().Replace('-', '_').Split('_');
        if (parts.Length == 0 || parts[0].Length is < 2 or > 3 || !IsAsciiLetters(parts[0])) return null;
        for (int i = 1; i < parts.Length; i++)
            if (parts[i].Length is < 2 or > 8 || !IsAsciiLettersOrDigits(parts[i])) return null;

        parts[0] = parts[0].ToLowerInvariant();
        if (parts[0] == "zh" && parts.Length > 1)
        {
            if (parts[1].Equals("Hans", StringComparison.OrdinalIgnoreCase)) return "zh_CN";
            if (parts[1].Equals("Hant", StringComparison.OrdinalIgnoreCase)) return "zh_TW";
        }
        if (parts.Length > 1 && parts[1].Length == 2) parts[1] = parts[1].ToUpperInvariant();
        return string.Join('_', parts);
    }

    private static bool IsAsciiLetters(string s)
    {
        foreach (char c in s) if (!char.IsAsciiLetter(c)) return false;
        return true;
    }

    private static bool IsAsciiLettersOrDigits(string s)
    {
        foreach (char c in s) if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }
}
