using Platform.Device;

namespace TavuCommon.Tests.Fixtures;

/// <summary>A language plug-in that answers a set locale, or has no plug-in object, or fails.</summary>
internal sealed class FakeLanguagePlugin : ILanguagePlugin
{
    public string Locale = "en_US";
    public bool NoInstance;
    public bool Throws;
    public int InstanceCalls;

    public ILanguagePlugin? Instance()
    {
        InstanceCalls++;
        return NoInstance ? null : this;
    }

    public string GetCurrentLanguage() => Throws ? throw new InvalidOperationException("no locale") : Locale;
}
