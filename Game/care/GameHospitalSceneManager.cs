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
/// The hospital. It loads its level, shows a feverish copy of the dressed pony ("Stooge"), counts
/// the nine treatment missions its tools report, ticks the cure list, slides the two-page tool menu,
/// and after the eighth mission plays a finale that grants one gift and returns to the hub. The
/// tools reach it through <see cref="SharedHospitalController"/>. Shares: hooks here; set-up and
/// clean-up in .Setup.cs; the clone, the preparation and the finale in .Flow.cs; buttons and the
/// back key in .Input.cs; what the tools call in .Tools.cs.
/// </summary>
public partial class GameHospitalSceneManager : GameSceneManagerBase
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
        public GameHospitalSceneManager? mSharedHospitalController;
    }

    private PlayStatus mPlayStatus = PlayStatus.None;
    private GameData mData = null!;

    // Values of the scene's template.
    public string FlyingLevelName = "Hospital";
    public string backgroundResourceName = "pony_hospital_bg";
    public string[] spliceBoneResName = new string[3];
    public AudioClip? mCureListShowAudio;
    public AudioClip? mAllCompleteEffectAudio;
    public AudioClip? mToolCompletePersonAudio;
    public AudioClip? mMessionCompleteAudio;
    public AudioClip? mClipCollideAudio;
    public AudioClip? mInjectionWorkAudio;
    public AudioClip? mWashAudion;
    public AudioClip? mInPlateAudio;
    public AudioClip? mSprayAudio;
    public AudioClip? mThermometerAudio;
    public AudioClip? mWoundplastWorkAudio;
    public AudioClip? mHeartWorkAudio;
    public AudioClip? mSpliceBoneAudio;
    public AudioClip? mXRayMachineMoveAudio;
    public AudioClip? mEatMedcineAudio;
    public AudioClip? mXRayFindAudio;
    public AudioClip? mSinleCompleteAudio;
    public AudioClip? mEatMedcinePersonAudio;
    public AudioClip? mSickPersonAudio;
    public AudioClip? mSprayPersonAudio;
    public AudioClip? mInjectionOrClipPersonAudio;
    public AudioClip? mRecoveryPersonAudio;
    public AudioClip? mTapToolAudio;
    public GameObject? mFireWorkPrefab;
    public GameObject? mCongratulationPrefab;
    public GameObject? mGetGiftPrefab;
    public GameObject? mAllCompleteStrengthPrefab;
    public Material? mFaceRedMaterialPrefab;

    private GameHospitalMessionType mCurMessionType = GameHospitalMessionType.None;
    private Transform? mCharacterParentTrans;
    private Transform? mSceneRotTrans;
    private TavuSceneObjectShadow? mCharacterShadow;
    private GameAnimPlayerController? mCharacterAnimationController;
    private TavuRoleIdleAnimationPlayer? mCharacterAnimationPlayer;
    private TavuDressController? mDressController;
    private TavuAnimationFlowRole[]? mAnimFlowRoles;
    private GameObject? mTempPonyRole;
    private Vector3 mMainCameraOriginPos;
    private Quaternion mMainCameraOriginRotation;
    private bool mMainCameraPoseRecorded;
    private Material? mFaceRedMaterial;

    public static GameHospitalSceneManager? SharedHospitalController
    {
        get
        {
            var shared = EngineLocal<SharedSlot>.Value.mSharedHospitalController;
            return shared != null ? shared : null;
        }
    }

    public GameHospitalMessionType CurrentMessionType => mCurMessionType;
    public PlayStatus CurrentPlayStatus => mPlayStatus;
    public Material? FaceRedMaterial => mFaceRedMaterial;
    /// <summary>The clone the scene treats.</summary>
    public GameObject? TempPonyRole => mTempPonyRole;

    public int thornCompleteNum { get; set; }
    public int washCompleteNum { get; set; }
    public int sprayCompleteNum { get; set; }
    public int medicineCompleteNum { get; set; }
    public int spliceBoneCompleteNum { get; set; }
    public int woundplastCompleteNum { get; set; }
    public int messionTotalCompleteNum { get; set; }
    public int firstPageMessionFinishedNum { get; set; }
    public int secondPageMessionFinishedNum { get; set; }

    public override ITavuSceneManagerController? MainController
    {
        get => base.MainController;
        set
        {
            base.MainController = value;
            if (mGameMainController == null) return;
            var slot = EngineLocal<SharedSlot>.Value;
            var live = slot.mSharedHospitalController;
            // A destroyed manager reads as absent, so the next visit's manager takes the slot.
            if (live != null && !ReferenceEquals(live, this))
            {
                Log.Warning($"{nameof(GameHospitalSceneManager)}({Name})->MainController: a hospital is already running; this one is removed.");
                Destroy(this);
                return;
            }
            slot.mSharedHospitalController = this;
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
            Log.Error($"{nameof(GameHospitalSceneManager)}->Init: the level \"{FlyingLevelName}\" does not exist; the scene has no room.");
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

    protected override void ProcessWhenSceneInited()
    {
        base.ProcessWhenSceneInited();
        StartCoroutine(CreatCharacter());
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

    protected override void PlayEnd()
    {
        if (mSceneStatus < SceneStatus.SceneResume) StopFinale();
        mPlayStatus = PlayStatus.None;
        if (mDressController != null && mCharacterTrans != null) mDressController.SetDressCharacter(mCharacterTrans, mData.CharacterRootBoneName);
        base.PlayEnd();
    }
}
