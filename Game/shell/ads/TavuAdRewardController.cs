using Pellmar.PMPlugins;
using Platform.Core;

namespace Game.Shell;

/// <summary>
/// The game's one facade over the publisher's plug-in: it sets the plug-in up, keeps the windows in
/// which no interstitial shows, shows ads at named locations, runs the session-start
/// cross-promotion, shows the more-apps stand, pauses the music while the plug-in asks for it, and
/// turns the game's analytics calls into plug-in calls. Made on first use on its own object, which
/// survives level loads from the set-up on.
/// </summary>
public sealed partial class TavuAdRewardController : Behaviour
{
    public const string ObjectName = "TavuAdRewardController";

    private sealed class Holder
    {
        public TavuAdRewardController? mTavuAdRewardController;
    }

    /// <summary>Set when an ad at "sceneTransitions" or "interstitial" has closed; the switch routine clears it and waits for it.</summary>
    public bool isSceneTransitionLocationEnd;

    private bool mInteriNotAllowed;
    private readonly long _targets = 0;
    private bool recordMusicIsOn;
    private bool mMusicPausedByPlugin;
    private bool mInitialized;

    private static Holder Shared => EngineLocal<Holder>.Value;

    /// <summary>The shared instance, made on first use.</summary>
    public static TavuAdRewardController SharedController
    {
        get
        {
            var holder = Shared;
            var shared = holder.mTavuAdRewardController;
            if (shared != null) return shared;
            var go = new GameObject(ObjectName);
            shared = go.AddComponent<TavuAdRewardController>();
            holder.mTavuAdRewardController = shared;
            return shared;
        }
    }

    /// <summary>True while a no-ad window runs.</summary>
    public bool InteriNotAllowed => mInteriNotAllowed;

    /// <summary>The main controller's set-up call, once: the first-start window, the plug-in's events and its set-up.</summary>
    public void InitAdReward()
    {
        var shared = Shared.mTavuAdRewardController;
        if (shared != null && !ReferenceEquals(shared, this))
        {
            Destroy(this);
            return;
        }
        if (mInitialized)
        {
            Log.Warning("TavuAdRewardController->InitAdReward: set up already; ignored.");
            return;
        }
        mInitialized = true;
        Shared.mTavuAdRewardController = this;
        DontDestroyOnLoad(GameObject);
        if (GameData.SharedData.IsFristCheckNewVersion) StartCoroutine(DontShowInterstitialLimitProcess(FirstStartNoAdSeconds));
        PMPCore.PauseGameMusicEvent += OnPauseGameMusicEvent;
        PMPCore.OnNewPMPSessionEvent += OnSessionStarted;
        PMPCore.Setup();
    }

    protected override void OnDestroy()
    {
        if (!mInitialized) return;
        PMPCore.PauseGameMusicEvent -= OnPauseGameMusicEvent;
        PMPCore.OnNewPMPSessionEvent -= OnSessionStarted;
        var holder = Shared;
        if (ReferenceEquals(holder.mTavuAdRewardController, this)) holder.mTavuAdRewardController = null;
    }

    // --- locations --------------------------------------------------------------------------------

    /// <summary>Whether the more-apps stand can show now.</summary>
    public bool IsMoreAppsLocationReady => PMPPromotion.IsReady();

    /// <summary>The more-apps stand; false when it cannot show.</summary>
    public bool ShowMoreApps()
    {
        string location = InterLocations.moreApps;
        return AfterShow(PMPPromotion.ShowStand(location, () => OnLocationClosed(location)), location, logNotReady: false);
    }

    /// <summary>An interstitial between scenes, declined while a no-ad window runs. True promises one later close.</summary>
    public bool ShowSceneTransitionLocation()
    {
        if (mInteriNotAllowed)
        {
            Log.Info("InteriNotAllowed " + "True");
            return false;
        }
        return ShowLocation(InterLocations.sceneTransitions);
    }

    public bool ShowSessionStartLocation() => ShowLocation(InterLocations.sessionStart);

    private bool ShowLocation(string pTargetLocation)
    {
        Log.Info("TavuAdRewardController::pTargetLocation=" + pTargetLocation);
        return AfterShow(PMPInterstitials.Show(pTargetLocation, () => OnLocationClosed(pTargetLocation)), pTargetLocation, logNotReady: true);
    }

    private static bool AfterShow(bool pShown, string pLocation, bool logNotReady)
    {
        if (!pShown)
        {
            if (logNotReady) Log.Info(pLocation + " not ready!!");
            return false;
        }
        OnLocationShown(pLocation);
        Log.Info(pLocation + "ShowSucceed ");
        return true;
    }

    private static void OnLocationShown(string pLocation) => Log.Info("TavuAdRewardController->OnLocationShown: " + pLocation);

    private void OnLocationClosed(string pLocation)
    {
        Log.Info("TavuAdRewardController->OnLocationClosed: " + pLocation);
        if (pLocation == InterLocations.interstitial || pLocation == InterLocations.sceneTransitions) isSceneTransitionLocationEnd = true;
    }

    // --- music ------------------------------------------------------------------------------------

    // The switch is recorded by the first pause of a run of pauses only, and restored only after one:
    // a second pause would otherwise record "off" and the resume leave the player's music off.
    private void OnPauseGameMusicEvent(bool pPause)
    {
        var controller = GameMainControllerLink.Current;
        if (pPause)
        {
            if (!mMusicPausedByPlugin)
            {
                recordMusicIsOn = controller.MusicIsOn;
                mMusicPausedByPlugin = true;
            }
            controller.MusicIsOn = false;
        }
        else if (mMusicPausedByPlugin)
        {
            mMusicPausedByPlugin = false;
            controller.MusicIsOn = recordMusicIsOn;
        }
        Log.Info("OnPauseGameMusicEvent " + (pPause ? "True" : "False"));
    }
}
