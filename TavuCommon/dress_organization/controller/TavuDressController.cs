using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace TavuCommon.DressOrganization;

/// <summary>
/// The one persistent component that dresses characters. It prepares the catalogue in weighted steps
/// (at most one completes a frame), keeps an outfit state per character and works on the current
/// character's state: pending additions, removals and skin, applied in one call.
///
/// The shares of the class live in files of their own: preparation and readiness here, characters,
/// pending changes and queries, the outfit update, conflict resolution, putting items on and off,
/// materials, the skin switch, effects, idle animations, random outfits and backgrounds.
/// </summary>
public partial class TavuDressController : Behaviour
{
    public enum DressPrepareStatus
    {
        Non = 0,
        DataPrepare = 1,
        DataReady = 2,
        ModelPrepare = 3,
        AllReady = 4,
    }

    private const string LogName = "TavuDressMainController";

    // Per engine, so that engines side by side (tests) each have their own controller.
    private sealed class SharedState
    {
        public TavuDressController? mSharedController;
    }

    [NotCopied] private DressPrepareStatus mCurrPrepareStatus = DressPrepareStatus.Non;
    [NotCopied] private int mCurrPrepareStep;
    [NotCopied] private float mPrepareTotalProgress;
    [NotCopied] private float mReadyStepProgress;
    [NotCopied] private Dictionary<DressPrepareStatus, List<DressStepProgressData>>? mStatusStepProgressDatas;
    [NotCopied] private TavuDressAssetManager? mAssetManager;
    [NotCopied] private Transform? mCharacterTrans;
    [NotCopied] private TavuRoleIdleAnimationPlayer? mCharacterAnimPlayer;

    /// <summary>Template of the light effect shown on a freshly dressed item.</summary>
    public GameObject? DressLightEffectObjectPrefab;

    /// <summary>Template of the blob shadow made for each character.</summary>
    public GameObject? CharacterShadowObjectPrefab;

    [NotCopied] private TavuSceneObjectShadow? mCharacterShadow;
    [NotCopied] private ParticleSystem? mCharacterSuitEffect;
    [NotCopied] private int mCharacterSuitEffectId = -1;
    [NotCopied] private OrderedDictionary<string, TavuDressStyleCategoryItemData>? mInitStyleItemDatas;
    [NotCopied] private OrderedDictionary<string, TavuDressStyleCategoryItemData>? mCurrStyleItemDatas;
    [NotCopied] private OrderedDictionary<string, TavuDressStyleCategoryItemData>? mWillAddedStyleItemDatas;
    [NotCopied] private OrderedDictionary<string, TavuDressStyleCategoryItemData>? mWillRemovedStyleItemDatas;
    [NotCopied] private TavuDressSkinCategoryItemData? mCurrSkinItemData;
    [NotCopied] private TavuDressSkinCategoryItemData? mWillSwitchedSkinItemData;
    [NotCopied] private OrderedDictionary<string, TavuDressStyleCategoryItemData>? mWillSwitchedSkinStyleItemDatas;

    /// <summary>The renderer of each worn item of the current character (an additional item maps to its main item's); read by the scenes.</summary>
    [NotCopied] public OrderedDictionary<string, SkinnedMeshRenderer>? mDressedSytleItemLinkedRenderers;

    [NotCopied] private OrderedDictionary<string, TavuOneToNObjectHolder<string>>? mCurrMainAdditionalItemMaps;
    [NotCopied] private Dictionary<Transform, DressCharacterData>? mDressCharacterDatas;

    /// <summary>The one dress controller, or none before the first one was created.</summary>
    public static TavuDressController? SharedController
    {
        get
        {
            var engine = Engine.Current;
            var controller = engine?.TryService<SharedState>()?.mSharedController;
            return controller != null ? controller : null;
        }
    }

    /// <summary>When true, dress and suit effects play no sound (the main controller follows the music switch).</summary>
    public bool DressSoundEffectDisabled { get; set; }

    public DressPrepareStatus CurrPrepareStatus => mCurrPrepareStatus;

    public float BasicDressPrepareTotalProgress => mPrepareTotalProgress;

    public bool AllsDressDataPrepareIsReady => mCurrPrepareStatus == DressPrepareStatus.DataReady;

    public bool AllBasicDressPrepareIsReady => mCurrPrepareStatus == DressPrepareStatus.AllReady;

    /// <summary>The current character, or none.</summary>
    public Transform? CurrCharacterTrans => mCharacterTrans;

    protected override void Awake()
    {
        var state = Engine.Current!.Service(static _ => new SharedState());
        if (state.mSharedController != null && !ReferenceEquals(state.mSharedController, this))
        {
            Destroy(this);
            return;
        }
        DontDestroyOnLoad(GameObject);
        state.mSharedController = this;
        mAssetManager = TavuDressAssetManager.SharedManager;
        mStatusStepProgressDatas = new Dictionary<DressPrepareStatus, List<DressStepProgressData>>
        {
            [DressPrepareStatus.DataPrepare] = new()
            {
                new DressStepProgressData(0.1f, () => mAssetManager!.GlobalDataProgress),
                new DressStepProgressData(0.1f, () => mAssetManager!.StylePackDatasProgress),
                new DressStepProgressData(0.1f, () => mAssetManager!.SkinPackDatasProgress),
                new DressStepProgressData(0.1f, () => mAssetManager!.SlotPackDatasProgress),
                new DressStepProgressData(0.1f, () => mAssetManager!.ModelPackDatasProgress),
            },
            [DressPrepareStatus.ModelPrepare] = new()
            {
                new DressStepProgressData(0.5f, () => AllWillAddedStyleItemsProgress),
            },
        };
    }

    protected override void OnDestroy()
    {
        var state = Engine.Current?.TryService<SharedState>();
        if (state is not null && ReferenceEquals(state.mSharedController, this)) state.mSharedController = null;
    }

    protected override void Update()
    {
        switch (mCurrPrepareStatus)
        {
            case DressPrepareStatus.ModelPrepare:
                if (!StatusStepIsCompleted(mCurrPrepareStatus))
                {
                    WatchPreparation();
                    break;
                }
                Log.Info(Time.FrameCount + "- TavuDressMainController: Basic Model is Ready.");
                mCurrPrepareStatus = DressPrepareStatus.AllReady;
                mCurrPrepareStep = 0;
                mPrepareTotalProgress = 1f;
                mReadyStepProgress = 1f;
                break;
            case DressPrepareStatus.DataPrepare:
                if (mAssetManager is null || !mAssetManager.AllAssetDataInited || !StatusStepIsCompleted(mCurrPrepareStatus))
                {
                    WatchPreparation();
                    break;
                }
                mAssetManager.CreatePackDataRelationships();
                mInitStyleItemDatas = mAssetManager.DressRandomInitStyleItemDatas;
                mDressCharacterDatas = new Dictionary<Transform, DressCharacterData>(ReferenceEqualityComparer.Instance);
                Log.Info(Time.FrameCount + "- TavuDressMainController: Basic Data is Ready.");
                mCurrPrepareStatus = DressPrepareStatus.DataReady;
                break;
        }
    }

    // The preparation has no time-out; a long wait on one step is only reported, once.
    private const float PrepareWaitReportSeconds = 20f;
    [NotCopied] private int mPrepareWaitKey = -1;
    [NotCopied] private float mPrepareWaitSince;
    [NotCopied] private bool mPrepareWaitReported;

    private void WatchPreparation()
    {
        int key = (int)mCurrPrepareStatus * 100 + mCurrPrepareStep;
        float now = Time.RealtimeSinceStartup;
        if (key != mPrepareWaitKey)
        {
            mPrepareWaitKey = key;
            mPrepareWaitSince = now;
            mPrepareWaitReported = false;
            return;
        }
        if (mPrepareWaitReported || now - mPrepareWaitSince < PrepareWaitReportSeconds) return;
        mPrepareWaitReported = true;
        Log.Warning(LogName + "->Update: " + mCurrPrepareStatus + " step " + mCurrPrepareStep + " has waited " + (int)(now - mPrepareWaitSince)
                    + " s; waiting for: " + DescribePreparationWait() + ".");
    }

    private string DescribePreparationWait()
    {
        if (mAssetManager is null) return "no catalogue";
        if (!mAssetManager.AllAssetDataInited) return "the catalogue's configuration (categories, light effects, idle programme)";
        if (mCurrPrepareStatus != DressPrepareStatus.ModelPrepare) return mAssetManager.DescribeWaitingDownloads();
        var names = new System.Text.StringBuilder("the basic outfit's assets for skin [").Append(CurrSkinName).Append("]:");
        if (mInitStyleItemDatas is not null)
            foreach (var (name, item) in mInitStyleItemDatas)
                if (mAssetManager.StyleItemProgress(item, CurrSkinName) < 1f) names.Append(' ').Append(name);
        return names.ToString();
    }

    /// <summary>Advances the state's step list by at most one completed step; true when the state is complete.</summary>
    private bool StatusStepIsCompleted(DressPrepareStatus pStatus)
    {
        if (mStatusStepProgressDatas is null || !mStatusStepProgressDatas.TryGetValue(pStatus, out var steps) || steps.Count == 0) return true;
        var step = steps[mCurrPrepareStep];
        float progress = step.StepProgress;
        mPrepareTotalProgress = mReadyStepProgress + progress * step.StepProportion;
        if (progress < 1f) return false;
        mReadyStepProgress += step.StepProportion;
        if (mCurrPrepareStep == steps.Count - 1)
        {
            mCurrPrepareStep = 0;
            return true;
        }
        mCurrPrepareStep++;
        return false;
    }

    /// <summary>Starts the data preparation: the root info and the packs, then linking and the basic outfit.</summary>
    public void PrepareDressDatas()
    {
        // Running the data phase again would replace every character's record and its outfit.
        if (mCurrPrepareStatus != DressPrepareStatus.Non)
        {
            Log.Warning(LogName + "->PrepareDressDatas: the dress data are prepared already (" + mCurrPrepareStatus + "); nothing changes.");
            return;
        }
        mAssetManager = TavuDressAssetManager.SharedManager;
        if (!mAssetManager.AllAssetDataInited)
        {
            Log.Error(LogName + "->PrepareBasicDress: asset data not inited !!!");
            return;
        }
        mPrepareTotalProgress = 0f;
        mReadyStepProgress = 0f;
        mCurrPrepareStatus = DressPrepareStatus.DataPrepare;
        mCurrPrepareStep = 0;
    }

    /// <summary>Starts loading the current character's basic outfit.</summary>
    public void PrepareBasicDress()
    {
        if (mCharacterTrans == null)
        {
            Log.Error(LogName + "->PrepareBasicDress: main character not be set !");
            return;
        }
        mCurrPrepareStatus = DressPrepareStatus.ModelPrepare;
        mCurrPrepareStep = 0;
    }
}
