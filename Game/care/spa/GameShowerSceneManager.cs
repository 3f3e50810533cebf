using System.Numerics;
using Game.Shell;
using Platform.Audio;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Game.Care;

/// <summary>
/// The spa. It loads its level, shows a muddy copy of the dressed pony ("Stooge") with four dirt
/// layers over its body and leaves and tufts on its bones, lets bubbles rise and burst, keeps the
/// check list of the eight grooming tools, and after the eighth plays a finale that grants one gift
/// and returns to the hub. The tools reach it through <see cref="SharedShowerController"/>. Shares:
/// hooks here; set-up and clean-up in .Setup.cs; the copy, the preparation, the hints and the finale
/// in .Flow.cs; buttons, back key and taps in .Input.cs; what the tools call in .Tools.cs.
/// </summary>
public partial class GameShowerSceneManager : GameSceneManagerBase
{
    public enum PlayStatus
    {
        None = 0,
        PrepareFlow = 1,
        PlayFlow = 2,
        StateFlow = 3,
        SwitchMode = 4,
    }

    // One shared instance per engine, so engines side by side in tests each have their own.
    private sealed class SharedSlot
    {
        public GameShowerSceneManager? mSharedShowerController;
    }

    private PlayStatus mPlayStatus = PlayStatus.None;
    private GameData mData = null!;

    // Values of the scene's template.
    public string FlyingLevelName = "Shower";
    public string backgroundResourceName = "pony_spa_bg";
    public Material? stainMaterialResName;
    public Material? waterMaterialResName;
    public Material? towelMaterialResName;
    public Material? faceMatertialResName;
    public AudioClip? mFinishedEffectAudio;
    public AudioClip? mBrushMoveAudio;
    public AudioClip? mBrushDropAudio;
    public AudioClip? mShampooMoveAudio;
    public AudioClip? mNozzleWorkAudio;
    public AudioClip? mTowelWorkAudio;
    public AudioClip? mBlowerWorkAudio;
    public AudioClip? mFlourWorkAudio;
    public AudioClip? mPerfumeWorkAudio;
    public AudioClip? mTipAudio;
    public AudioClip? mTapBubbleAudio;
    public AudioClip? mMessionCompleteAudio;
    public GameObject? mFireWorkPrefab;
    public GameObject? mCongratulationPrefab;
    public GameObject? mGetGiftPrefab;

    private GameObject? makeupTarget;
    private GameObject? mTempPonyRole;
    private Transform? mCharacterParentTrans;
    private TavuAnimationFlowRole[]? mAnimFlowRoles;
    private Transform? mSceneRotTrans;
    private TavuSceneObjectShadow? mCharacterShadow;
    private TavuRoleIdleAnimationPlayer? mCharacterAnimationPlayer;
    private GameAnimPlayerController? mCharacterAnimationController;
    private TavuDressController? mDressController;
    private Vector3 mMainCameraOriginPos;
    private Quaternion mMainCameraOriginRotation;
    private bool mMainCameraPoseRecorded;
    private Transform? mCameraRotateParentTrans;
    private Material? mStainMaterial;
    private Material? mWaterMaterial;
    private Material? mTowelMaterial;
    private Material? mFaceMaterial;
    private float mCameraRotateY;

    public static GameShowerSceneManager? SharedShowerController
    {
        get
        {
            var shared = EngineLocal<SharedSlot>.Value.mSharedShowerController;
            return shared != null ? shared : null;
        }
    }

    public PlayStatus CurrentPlayStatus => mPlayStatus;
    /// <summary>The muddy copy the scene grooms.</summary>
    public GameObject? TempPonyRole => mTempPonyRole;
    /// <summary>The copy's body, which wears the dirt layers.</summary>
    public GameObject? MakeupTarget => makeupTarget;
    public GameAnimPlayerController? CharacterAnimationController => mCharacterAnimationController;
    public Material? StainMaterial => mStainMaterial;
    public Material? WaterMaterial => mWaterMaterial;
    public Material? TowelMaterial => mTowelMaterial;
    public Material? FaceMaterial => mFaceMaterial;
    /// <summary>The body texture's centre colour, which the tufts wear.</summary>
    public Color SkinColor { get; private set; } = Color.White;

    public bool IsDragToRotateCamera { get; set; }
    public bool pIsTipShouldShow { get; set; }
    public ShowerToolType mCurShowerToolType { get; set; }
    public int leafMessionCompleteNum { get; set; }
    public int hairMessionCompleteNum { get; set; }
    public bool shampooMessionCompleteStatus { get; set; }
    public bool nozzleMessionCompleteStatus { get; set; }
    public bool towelMessionCompleteStatus { get; set; }
    public bool blowerMessionCompleteStatus { get; set; }
    public bool brushMessionCompleteStatus { get; set; }
    public bool flourMessionCompleteStatus { get; set; }
    public bool perfumeMessionCompleteStatus { get; set; }
    public int playLoopAnimIndex { get; set; }
    public float combProgressValue { get; set; }
    public float shampooProgressValue { get; set; }
    public float nozzleProgressValue { get; set; }
    public float towelProgressValue { get; set; }
    public float blowerProgressValue { get; set; }
    public float brushProgressValue { get; set; }
    public float flourProgressValue { get; set; }
    public float perfumeProgressValue { get; set; }
    public int showerAllMessionCompleteNum { get; set; }
    public int showerToolsFirstPageFinishedNum { get; set; }
    public int showerToolsSecondPageFinishedNum { get; set; }

    public override ITavuSceneManagerController? MainController
    {
        get => base.MainController;
        set
        {
            base.MainController = value;
            if (mGameMainController == null) return;
            var slot = EngineLocal<SharedSlot>.Value;
            var live = slot.mSharedShowerController;
            // A destroyed manager reads as absent, so the next visit's manager takes the slot.
            if (live != null && !ReferenceEquals(live, this))
            {
                Log.Warning($"{nameof(GameShowerSceneManager)}({Name})->MainController: a spa is already running; this one is removed.");
                Destroy(this);
                return;
            }
            slot.mSharedShowerController = this;
            mCharacterParentTrans = mGameMainController.SceneCharaterParentTrans;
            mSceneRotTrans = mGameMainController.SceneRootTrans;
            if (mCharacterTrans != null)
            {
                mCharacterAnimationPlayer = mCharacterTrans.GetComponent<TavuRoleIdleAnimationPlayer>();
                if (mCharacterAnimationPlayer != null) mCharacterAnimationPlayer.Enabled = false;
            }
        }
    }

    protected override void Init()
    {
        base.Init();
        if (mMainController == null) return;
        if (mGameMainController != null) mGameMainController.CopyDressStartPrepared = false;
        mDressController = TavuDressController.SharedController;
        mData = GameData.SharedData;
        if (Engine.Current != null && Engine.Current.Levels.IndexOf(FlyingLevelName) < 0)
            Log.Error($"{nameof(GameShowerSceneManager)}->Init: the level \"{FlyingLevelName}\" does not exist; the spa has no room.");
        else
            Application.LoadLevel(FlyingLevelName);
    }

    protected override void Clean()
    {
        Application.LoadLevel(emptySceneLevelName);
        base.Clean();
    }

    protected override void InitSceneElementTypes()
    {
        base.InitSceneElementTypes();
        mOwnedSceneElementTypes = SceneElementType.UI | SceneElementType.Content | SceneElementType.Background;
    }

    protected override void InitSceneGestureTypes()
    {
        base.InitSceneGestureTypes();
        mValidGestureTypes = TavuGestureType.Tap | TavuGestureType.Drag;
    }

    protected override void RecordInitSceneInfos()
    {
        base.RecordInitSceneInfos();
        if (mMainCamera == null) return;
        mMainCameraOriginPos = mMainCamera.Transform.LocalPosition;
        mMainCameraOriginRotation = mMainCamera.Transform.LocalRotation;
        mMainCameraPoseRecorded = true;
    }

    protected override void ResumeInitSceneInfos()
    {
        if (mMainCamera != null && mMainCameraPoseRecorded)
        {
            mMainCamera.Transform.LocalPosition = mMainCameraOriginPos;
            mMainCamera.Transform.LocalRotation = mMainCameraOriginRotation;
            mMainCamera.Transform.LocalScale = Vector3.One;
        }
        base.ResumeInitSceneInfos();
    }

    protected override bool IsSceneReadyForInitialization =>
        mDressController != null && mDressController.AllBasicDressPrepareIsReady && base.IsSceneReadyForInitialization;
}
