using System.Collections;
using System.Globalization;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace TavuCommon.EmbeddedAdvertising;

/// <summary>
/// The house-ad rotation shared by the banner and the icon controller: fetch the index, work out the
/// image cache version from the saved update time, then show one app's image after the other with
/// <see cref="TavuAdIndexData.LoopDelay"/> seconds between the end of one display and the next
/// download, or only the main app's image. Each controller type has class-wide values of its own
/// (kept per engine, so every test engine starts afresh).
///
/// Status: Non → DataDownload → LoopDelay (index accepted; back to Non when it fails) → ImageDownload
/// → ImageDisplay (a picture) or LoopDelay (none) → LoopDelay → ImageDownload → …
/// </summary>
public abstract class TavuAdControllerBase<TSelf> : Behaviour where TSelf : TavuAdControllerBase<TSelf>, new()
{
    /// <summary>Shows a picture; the routine ends when the showing is done.</summary>
    public delegate IEnumerator ImageDisplayCoroutneFunc(Texture pTexture);

    public enum ProcessStatus
    {
        Non = 0,
        DataDownload = 1,
        ImageDownload = 2,
        ImageDisplay = 3,
        LoopDelay = 4,
    }

    private sealed class ClassWideValues
    {
        public TSelf? mSharedController;
        public ImageDisplayCoroutneFunc? mDisplayAdCoroutneFunc;
        public bool mAdPaused;
    }

    [ThreadStatic] private static ClassWideValues? tEngineLessValues;

    private static readonly string mTypeName = typeof(TSelf).FullName!;

    private const string mRecordUpdateTimeKey = "tavu_ad_update_time";
    private const string mRecordUpdateVersionKey = "tavu_ad_update_version";

    private TavuAdDownloadManager mDownloadManager = new();
    private ProcessStatus mStatus;
    private bool mShouldDisplay;
    private TavuAdIndexData? mIndexData;
    private TavuAdIndexAppData? mMainAppData;
    private int mCurrAppDataIndex = -1;
    private double mCurrLoopDelay;
    private TavuAdIndexAppData? mCurrAppData;
    private Texture? mCurrImage;
    private int mUpdateVersion;

    // An index fetched from a server may name only server pictures: its addresses must not choose
    // which files of this device are read and copied into the cache.
    private bool mIndexIsRemote;

    // Made once, so that starting a download does not make a new delegate each time.
    private Action<TavuAdIndexData?>? mIndexDataEnd;
    private Action<Texture?>? mImageEnd;

    private static ClassWideValues Values
    {
        get
        {
            var engine = Engine.Current;
            if (engine is null) return tEngineLessValues ??= new ClassWideValues();
            return engine.Service(static _ => new ClassWideValues());
        }
    }

    public static TSelf? SharedController
    {
        get => Values.mSharedController;
        private set => Values.mSharedController = value;
    }

    /// <summary>The display's routine; null while no display is enabled (the rotation then waits).</summary>
    public static ImageDisplayCoroutneFunc? DisplayAdCoroutneFunc
    {
        get => Values.mDisplayAdCoroutneFunc;
        set => Values.mDisplayAdCoroutneFunc = value;
    }

    /// <summary>Holds the rotation: a pause does not count down and a fetched image waits to be shown.</summary>
    public static bool AdPaused
    {
        get => Values.mAdPaused;
        set => Values.mAdPaused = value;
    }

    public static bool AdIsDisplaying
    {
        get
        {
            var shared = SharedController;
            return shared != null && shared.mCurrImage != null;
        }
    }

    /// <summary>Starts the module with the index at <paramref name="pUrl"/>, making the shared controller on the persistent helper first.</summary>
    public static void InitAd(string pUrl)
    {
        if (SharedController == null)
        {
            var controller = TavuGlobalDefs.SharedHelperObject.AddComponent<TSelf>();
            SharedController = controller;
            controller.Init();
        }
        SharedController!.StartDownloadIndexData(pUrl);
    }

    private bool NeedDisplay => DisplayAdCoroutneFunc != null;

    /// <summary>The address of the picture this controller shows for an app.</summary>
    protected abstract string ImageUrlOf(TavuAdIndexAppData pAppData);

    /// <summary>Called on a second copy just before it removes itself.</summary>
    protected virtual void OnDuplicateCreated() { }

    protected override void Awake()
    {
        var shared = SharedController;
        if (shared != null && shared != this)
        {
            OnDuplicateCreated();
            Destroy(this);
            return;
        }
        DontDestroyOnLoad(GameObject);
        SharedController = (TSelf)this;
    }

    private void Init()
    {
        mDownloadManager = new TavuAdDownloadManager();
        mStatus = ProcessStatus.Non;
        mIndexData = null;
        mShouldDisplay = false;
        AdPaused = false;
    }

    private void StartDownloadIndexData(string pUrl)
    {
        if (mStatus != ProcessStatus.Non)
        {
            Log.Warning(mTypeName + "->StartDownloadIndexData: ad process ALREADY started.");
            return;
        }
        mStatus = ProcessStatus.DataDownload;
        mIndexIsRemote = IsHttpAddress(pUrl);
        StartCoroutine(mDownloadManager.DownloadIndexData(pUrl, mIndexDataEnd ??= IndexDataDownloadFinished));
    }

    private void IndexDataDownloadFinished(TavuAdIndexData? pIndexData)
    {
        if (pIndexData == null)
        {
            Log.Warning(mTypeName + "->IndexDataDownloadFinished: index data download failed.");
            mStatus = ProcessStatus.Non;
            return;
        }
        if (pIndexData.AppDatas == null || pIndexData.AppDatas.Count == 0)
        {
            Log.Warning(mTypeName + "->IndexDataDownloadFinished: can NOT get app datas.");
            mStatus = ProcessStatus.Non;
            return;
        }
        mIndexData = pIndexData;
        mMainAppData = null;
        foreach (var app in pIndexData.AppDatas)
        {
            if (app.Id != pIndexData.MainAppId) continue;
            mMainAppData = app;
            break;
        }
        SetUpdateVersion();
        mCurrAppDataIndex = -1;
        mCurrAppData = null;
        mCurrImage = null;
        StartLoopDelay();
    }

    /// <summary>
    /// A newer index than the one last saved raises the image cache version, so its pictures are fetched
    /// again. Times are compared as dates when both read as dates (in the invariant culture, so the
    /// machine's regional settings cannot change the answer), else as texts.
    /// </summary>
    private void SetUpdateVersion()
    {
        string indexTime = mIndexData!.UpdateTime;
        if (!Prefs.HasKey(mRecordUpdateTimeKey))
        {
            mUpdateVersion = 0;
            Prefs.SetString(mRecordUpdateTimeKey, indexTime);
            Prefs.SetInt(mRecordUpdateVersionKey, mUpdateVersion);
            return;
        }
        mUpdateVersion = Prefs.GetInt(mRecordUpdateVersionKey);
        string savedTime = Prefs.GetString(mRecordUpdateTimeKey);
        bool isNewer = TryParseTime(savedTime, out var saved) && TryParseTime(indexTime, out var index)
            ? index > saved
            : !string.Equals(savedTime, indexTime, StringComparison.Ordinal);
        if (!isNewer) return;
        mUpdateVersion++;
        Prefs.SetString(mRecordUpdateTimeKey, indexTime);
        Prefs.SetInt(mRecordUpdateVersionKey, mUpdateVersion);
    }

    private static bool TryParseTime(string pText, out DateTimeOffset pTime) =>
        DateTimeOffset.TryParse(pText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out pTime);

    private void StartLoopDelay()
    {
        mStatus = ProcessStatus.LoopDelay;
        mCurrLoopDelay = mIndexData!.LoopDelay;
    }

    protected override void Update()
    {
        if (mStatus != ProcessStatus.LoopDelay || AdPaused) return;
        bool needDisplay = NeedDisplay;
        if (mShouldDisplay != needDisplay)
        {
            mShouldDisplay = needDisplay;
            if (!mShouldDisplay) return;
            mCurrLoopDelay = 0;
        }
        if (!mShouldDisplay) return;
        if (mCurrLoopDelay > 0) mCurrLoopDelay -= Time.DeltaTime;
        else StartDownloadNextImage();
    }

    private void StartDownloadNextImage()
    {
        if (mMainAppData != null && mCurrAppData == mMainAppData) return;
        var apps = mIndexData!.AppDatas!;
        mCurrAppDataIndex = (mCurrAppDataIndex + 1) % apps.Count;
        mCurrAppData = mMainAppData ?? apps[mCurrAppDataIndex];
        mStatus = ProcessStatus.ImageDownload;
        string imageUrl = ImageUrlOf(mCurrAppData);
        if (mIndexIsRemote && !IsHttpAddress(imageUrl))
        {
            Log.Warning(mTypeName + "->StartDownloadNextImage: a downloaded index may name only http(s) pictures; [" + imageUrl + "] skipped.");
            ImageDonwloadFinished(null);
            return;
        }
        StartCoroutine(mDownloadManager.DownloadImage(imageUrl, mUpdateVersion, mImageEnd ??= ImageDonwloadFinished));
    }

    private static bool IsHttpAddress(string pUrl) =>
        pUrl.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || pUrl.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    private void ImageDonwloadFinished(Texture? pTexture)
    {
        if (pTexture != null)
        {
            StartCoroutine(DisplayImage(pTexture));
            return;
        }
        Log.Warning(mTypeName + "->ImageDonwloadFinished: image download failed.");
        // The main app is shown only once; one that never showed is tried again after the pause.
        if (mCurrAppData == mMainAppData) mCurrAppData = null;
        StartLoopDelay();
    }

    private IEnumerator DisplayImage(Texture pTexture)
    {
        mStatus = ProcessStatus.ImageDisplay;
        while (AdPaused) yield return WaitForEndOfFrame.Instance;
        var display = DisplayAdCoroutneFunc;
        var showing = display?.Invoke(pTexture);
        if (showing != null) yield return showing;
        if (mCurrImage != null) Destroy(mCurrImage);
        mCurrImage = pTexture;
        StartLoopDelay();
    }
}
