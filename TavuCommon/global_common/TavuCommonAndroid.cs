using Platform.Core;
using Platform.Device;

/// <summary>
/// The bridge to the developer's own Android plug-in; here it only asks for the device's current
/// language. On Android the plug-in object comes from the entry's "instance" call on first use and is
/// kept for the engine's life; elsewhere the answer is "en-US".
/// </summary>
public sealed class TavuCommonAndroid : Behaviour
{
    private const string DefaultLanguage = "en-US";

    /// <summary>The plug-in object of one engine (none off Android, or when the device has none).</summary>
    private sealed class PluginHolder
    {
        public bool mLookedUp;
        public ILanguagePlugin? mPluginObject;
    }

    // Sharing is not offered in this build: nothing raises these yet.
#pragma warning disable CS0067
    public static event Action? ShareSucceeded;
    public static event Action? ShareCancelled;
    public static event Action<string>? ShareFailed;
#pragma warning restore CS0067

    /// <summary>The device locale as the plug-in reports it, such as "en_US"; "en-US" off Android.</summary>
    public static string GetCurrentLanguage()
    {
        if (Application.Platform != RuntimePlatform.Android) return DefaultLanguage;
        var plugin = PluginObject;
        if (plugin is null)
        {
            Log.Warning($"TavuCommonAndroid->GetCurrentLanguage: the language plug-in is not available; answering \"{DefaultLanguage}\".");
            return DefaultLanguage;
        }
        try
        {
            var locale = plugin.GetCurrentLanguage();
            if (!string.IsNullOrEmpty(locale)) return locale;
            Log.Warning($"TavuCommonAndroid->GetCurrentLanguage: the plug-in gave no language; answering \"{DefaultLanguage}\".");
        }
        catch (Exception e)
        {
            Log.Error($"TavuCommonAndroid->GetCurrentLanguage: the plug-in failed: {e.GetType().Name}: {e.Message}");
        }
        return DefaultLanguage;
    }

    private static ILanguagePlugin? PluginObject
    {
        get
        {
            var engine = Engine.Current;
            if (engine is null) return null;
            var holder = engine.Service(static _ => new PluginHolder());
            if (holder.mLookedUp) return holder.mPluginObject;
            holder.mLookedUp = true;
            try
            {
                holder.mPluginObject = DeviceServices.Of(engine).Language.Instance();
            }
            catch (Exception e)
            {
                Log.Error($"TavuCommonAndroid->instance: the plug-in's entry failed: {e.GetType().Name}: {e.Message}");
            }
            return holder.mPluginObject;
        }
    }
}
