using Game.Shell;
using Platform.Audio;
using Platform.Core;
using Platform.Render;

namespace Game.Care;

/// <summary>
/// The hospital. It loads its level, shows a feverish copy of the dressed pony ("Stooge"), counts
/// the nine treatment missions its tools report, ticks the cure list, slides the two-page tool menu,
/// and after the eighth mission plays a finale that grants one gift and returns to the hub. The
/// tools reach it through <see cref="SharedHospitalController"/>. What it does as the spa does is
/// <see cref="GameCareSceneManager"/>'s. Shares: hooks here; set-up and
/// clean-up in .Setup.cs; the clone, the preparation and the finale in .Flow.cs; buttons and the
/// back key in .Input.cs; what the tools call in .Tools.cs.
/// </summary>
public partial class GameHospitalSceneManager : GameCareSceneManager
{
    // One shared instance per engine, so engines side by side in tests each have their own.
    private sealed class SharedSlot
    {
        public GameHospitalSceneManager? mSharedHospitalController;
    }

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
    public Material? FaceRedMaterial => mFaceRedMaterial;

    public int thornCompleteNum { get; set; }
    public int washCompleteNum { get; set; }
    public int sprayCompleteNum { get; set; }
    public int medicineCompleteNum { get; set; }
    public int spliceBoneCompleteNum { get; set; }
    public int woundplastCompleteNum { get; set; }
    public int messionTotalCompleteNum { get; set; }
    public int firstPageMessionFinishedNum { get; set; }
    public int secondPageMessionFinishedNum { get; set; }

    protected override string SceneLevelName => FlyingLevelName;
    protected override string RoomLogName => "the scene";
    protected override string BackgroundResourceName => backgroundResourceName;
    protected override Dictionary<GameAudioClipType, AudioClip?> AudioClipDatas => mHospitalAudioClipDatas;

    protected override bool TakeSharedSlot() => TakeSharedSlot(ref EngineLocal<SharedSlot>.Value.mSharedHospitalController, "hospital");

    protected override void ProcessWhenSceneInited()
    {
        base.ProcessWhenSceneInited();
        StartCoroutine(CreatCharacter());
    }
}
