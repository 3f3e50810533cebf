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
/// and returns to the hub. The tools reach it through <see cref="SharedShowerController"/>. What it
/// does as the hospital does is <see cref="GameCareSceneManager"/>'s. Shares:
/// hooks here; set-up and clean-up in .Setup.cs; the copy, the preparation, the hints and the finale
/// in .Flow.cs; buttons, back key and taps in .Input.cs; what the tools call in .Tools.cs.
/// </summary>
public partial class GameShowerSceneManager : GameCareSceneManager
{
    // One shared instance per engine, so engines side by side in tests each have their own.
    private sealed class SharedSlot
    {
        public GameShowerSceneManager? mSharedShowerController;
    }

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

    protected override string SceneLevelName => FlyingLevelName;
    protected override string RoomLogName => "the spa";
    protected override string BackgroundResourceName => backgroundResourceName;
    protected override Vector3 BackgroundTextureScale => new(1.89f, 1.7f, 1.7f);
    protected override Dictionary<GameAudioClipType, AudioClip?> AudioClipDatas => mShowerAudioClipDatas;

    protected override bool TakeSharedSlot() => TakeSharedSlot(ref EngineLocal<SharedSlot>.Value.mSharedShowerController, "spa");

    protected override void InitSceneGestureTypes()
    {
        base.InitSceneGestureTypes();
        mValidGestureTypes = TavuGestureType.Tap | TavuGestureType.Drag;
    }
}
