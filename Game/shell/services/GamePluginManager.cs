using System.Net;
using Platform.Core;
using Platform.Device;
using Platform.Input;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>
/// The game's one component over the device's services: alerts, toasts, the photo album and the
/// gallery, the activity indicator, the game's language, its links, the cameras and their per-model
/// quirks, the screenshot scale, and a few fixed answers. Made on first use of
/// <see cref="ShareManager"/> on the object "Main Plugin Manager", which survives level loads; a
/// second copy on another object destroys that object.
/// </summary>
public sealed partial class GamePluginManager : GuiBehaviour
{
    public const string ObjectName = "Main Plugin Manager";

    /// <summary>The outcome of an album or gallery operation.</summary>
    public enum ProcessResult
    {
        None = 0,
        ProcessSucceed = 1,
        ProcessFailed = 2,
        ProcessCancelled = 3,
    }

    public delegate void FailedEvent();

    private sealed class Holder
    {
        public GamePluginManager? mSharedManager;
        public bool mInitialized;
    }

    public GameLanguage mLanguage;
    private string mAppLinkUrl = "";
    private string mAppMoreGamesLinkUrl = "";
    private bool mIsAmazonAppStore;

    private static Holder Shared => EngineLocal<Holder>.Value;

    /// <summary>The shared instance, made on first use with its settings applied.</summary>
    public static GamePluginManager ShareManager
    {
        get
        {
            var holder = Shared;
            var shared = holder.mSharedManager;
            if (shared != null) return shared;
            var go = new GameObject(ObjectName);
            shared = go.AddComponent<GamePluginManager>();
            holder.mSharedManager = shared;
            shared.InitAppSettings();
            return shared;
        }
    }

    /// <summary>The store's public key the expansion-file check is initialised with: the same setting the splash reads.</summary>
    public static string AppPublicKey => DeviceServices.Current.Settings.StorePublicKey;

    private static INativeUtility NativeUtility => DeviceServices.Current.NativeUtility;

    private static bool IsAndroid => Application.Platform == RuntimePlatform.Android;

    protected override void Awake()
    {
        var shared = Shared.mSharedManager;
        if (shared != null && !ReferenceEquals(shared, this))
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        Log.Info("GamePluginManager->Awake: the shipped files are in " + Application.StreamingAssetsPath);
    }

    protected override void OnDestroy()
    {
        var holder = Shared;
        if (ReferenceEquals(holder.mSharedManager, this)) holder.mSharedManager = null;
    }

    private void InitAppSettings()
    {
        var settings = DeviceServices.Current.Settings;
        mIsAmazonAppStore = false;
        mAppLinkUrl = settings.StorePageUrl;
        // The build has one store: the other store's more-games page is never selected.
        mAppMoreGamesLinkUrl = mIsAmazonAppStore ? "" : settings.MoreGamesUrl;
        mLastAlbumImageId = 0;
        InitCameraDeviceNames();
    }

    /// <summary>Once per run: the game's language.</summary>
    public void Init()
    {
        var holder = Shared;
        if (holder.mInitialized) return;
        holder.mInitialized = true;
        InitLanguage();
    }

    public void Clean() { }

    public void InitLocalNotifications(bool pCancelAllOldOnes) { }

    public void CleanLocalNotifications() { }

    public GameLanguage Language => mLanguage;

    // --- links ------------------------------------------------------------------------------------

    public void ShowForParents() => TavuPlatformSpecialSettings.OpenUrl(DeviceServices.Current.Settings.PrivacyPolicyUrl, false);

    public void ShowTermsOfUse() => TavuPlatformSpecialSettings.OpenUrl(DeviceServices.Current.Settings.TermsOfUseUrl, false);

    public string appLinkUrl => mAppLinkUrl;

    /// <summary>The game's name, " : " and its store address.</summary>
    public string AppLink => Localization.Get("txt_app_display_name") + " : " + mAppLinkUrl;

    /// <summary>An HTML link to the store page, its text the game's name in parentheses; both are escaped.</summary>
    public string AppHyperlink =>
        "<a href=\"" + WebUtility.HtmlEncode(mAppLinkUrl) + "\">(" + WebUtility.HtmlEncode(Localization.Get("txt_app_display_name")) + ")</a>";

    // --- small services ---------------------------------------------------------------------------

    /// <summary>A short toast; the duration is the device's own.</summary>
    public void ShowPromptMessage(string pMsg, float pDuration) => NativeUtility.ShowToast(pMsg);

    /// <summary>The back key (escape) was released in this frame.</summary>
    public bool BackKeyIsTouched => Input.BackKeyUp;

    /// <summary>0.5 on a high-resolution screen, or a low-end one that is not low-resolution; else 1.</summary>
    public float ScreenshotScaleRatio =>
        TavuPlatformSpecialSettings.IsHighResolutionDevice || (TavuPlatformSpecialSettings.IsLowEndDevice && !TavuPlatformSpecialSettings.IsLowResolutionDevice)
            ? 0.5f : 1f;

    // --- fixed answers ----------------------------------------------------------------------------

    public bool IsParentalGateEnabled => false;
    public bool IsMoreGameEnabled => !string.IsNullOrEmpty(mAppMoreGamesLinkUrl);
    public bool IsPromotionEnabled => true;
    public bool IsAppStoreUrlLinkForceOutSide => mIsAmazonAppStore;
    public bool IsGFWCustomized => false;
    public bool IsSocialAvailable => true;
    public bool ShouldCleanAssetsAfterSceneExited => true;
    public bool MapSceneAllowGesture => true;
}
