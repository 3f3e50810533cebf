using Platform.Content;
using Platform.Core;
using Platform.Device;

namespace Pellmar.PMPlugins;

/// <summary>
/// The publisher's plug-in: set-up, the back key, and the pause-music and new-session events that its
/// platform side raises. <see cref="Setup"/> attaches the services named in the shipped service list
/// and starts the platform core; a service not listed stays without an implementation, and its entry
/// class answers with its fallback (nothing shown, nothing sent).
/// </summary>
public static class PMPCore
{
    public const string ServiceListResource = "pmpIncludedServices";
    public const string ServiceListFallbackResource = "pmpIncludedServices_gp";
    public const string PersistentObjectName = "PMPlugins";

    private static PMPState State => PMPState.Current;

    /// <summary>The platform core; absent before <see cref="Setup"/> or where the platform has none.</summary>
    public static IPMPCore? Impl
    {
        get => State.mCore;
        set => State.mCore = value;
    }

    /// <summary>True: a screen of the plug-in wants the game's music paused; false: it may play again.</summary>
    public static event Action<bool>? PauseGameMusicEvent
    {
        add => State.mPauseGameMusic += value;
        remove => State.mPauseGameMusic -= value;
    }

    /// <summary>The platform reports a new session.</summary>
    public static event Action? OnNewPMPSessionEvent
    {
        add => State.mNewSession += value;
        remove => State.mNewSession -= value;
    }

    /// <summary>Once per run: attaches the listed services and sets the platform core up.</summary>
    public static void Setup()
    {
        var state = State;
        if (state.mSetupCalled)
        {
            Log.Warning("PMPCore::Setup:: was called already in this lifecycle.");
            return;
        }
        state.mSetupCalled = true;
        Log.Info("PMPCore::Setup");

        var engine = Engine.Current;
        if (engine is null)
        {
            Log.Error("PMPCore->Setup: no engine runs; the plug-in stays off.");
            return;
        }
        var host = new GameObject(PersistentObjectName);
        EngineObject.DontDestroyOnLoad(host);
        var services = PMPServiceList.Read(ReadServiceList());
        var publisher = DeviceServices.Of(engine).Publisher;
        foreach (var service in services) PMPServiceList.Attach(service, host, publisher);

        var core = new PMPPlatformCore(publisher);
        state.mCore = core;
        core.Setup();
    }

    private static string? ReadServiceList()
    {
        var list = Resources.Load<TextAsset>(ServiceListResource);
        if (list == null) list = Resources.Load<TextAsset>(ServiceListFallbackResource);
        if (list != null) return list.Text;
        Log.Error($"PMPCore->Setup: neither '{ServiceListResource}' nor '{ServiceListFallbackResource}' exists; no service is attached, so no ads show and no analytics are sent.");
        return null;
    }

    /// <summary>False without a platform core; else true when the plug-in used the key itself.</summary>
    public static bool OnBackPressed()
    {
        var impl = State.mCore;
        return impl is not null && impl.OnBackPressed();
    }

    /// <summary>The platform asks for the game's music to be paused (true) or lets it play again (false).</summary>
    public static void OnPauseGameMusic(bool pause) => State.mPauseGameMusic?.Invoke(pause);

    /// <summary>The platform reports a new session.</summary>
    public static void OnNewSession() => State.mNewSession?.Invoke();
}
