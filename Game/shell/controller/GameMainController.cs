using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using TavuCommon.DressOrganization;
using TavuCommon.GlobalCommon;
using TavuCommon.SceneManagement;

namespace Game.Shell;

/// <summary>
/// The one persistent component of the game shell, on level 1's controller object next to the audio
/// source that plays the music. It starts the game, keeps the scene roots, owns the screen mask, the
/// gesture recognizers and the user record, hosts the current scene manager as its child and answers
/// its calls, plays the music, routes the back key, saves on pause and quits.
///
/// Its status runs Non (made) → Init (started) → Prepare → Play, the last two inside the first
/// frame's update, and stays Play. Every frame it then polls the back key and steps the transition
/// screen's progress bar. Scene switching is the other half of the class (the switching folder);
/// music, gesture hints, pause and quit, the more-apps shelf and model attachment have files of
/// their own.
/// </summary>
public partial class GameMainController : Behaviour, ITavuSceneManagerController, IGameMainControllerLink
{
    public enum GameStatus
    {
        Non = 0,
        Init = 1,
        Prepare = 2,
        /// <summary>Declared for the record; the controller never enters it.</summary>
        SwitchScene = 3,
        Play = 4,
    }

    /// <summary>The largest content scale a scene allows.</summary>
    public const float SceneContentScaleMaxRatio = 2f;

    /// <summary>Screens at most this wide for their height (4:3 or squarer) count as wide.</summary>
    private const float WideScreenRatioLimit = 1.3333334f;

    private const float MusicVolumeAtStart = 0.7f;
    private const float StartMaskFadeSeconds = 1f;

    // One shared instance per engine, so that tests running engines side by side each have their own.
    private sealed class SharedSlot
    {
        public GameMainController? mSharedController;
    }

    private GameStatus mGameStatus;
    private GameData? mData;
    private GamePluginManager? mPluginManager;
    private TavuDressController? mDressController;
    private bool mBasicDressStartPrepared;
    private bool mCopyDressStartPrepared = true;

    private Transform? mScreenRootTrans;
    private Transform? mUIRootTrans;
    private Transform? mSceneRootTrans;
    private Transform? mSceneContentRootTrans;
    private Transform? mSceneMainCharacterParentTrans;
    private Transform? mSceneCharacterMainBoneTrans;
    private Transform? mSceneBackgroundRootTrans;
    private Transform? mSceneCharacterRootTrans;
    private Transform? mSceneMainCharacterTrans;
    private Camera? mSceneMainCamera;
    private ParticleSystem? mSceneMainCharacterSuitEffect;
    private TavuUIScreenMask? mScreenMask;

    private TapRecognizer? mTapRecognizer;
    private DragRecognizer? mDragRecognizer;
    private DragRecognizer? mTwoFingerDragRecognizer;
    private PinchRecognizer? mPinchRecognizer;
    private SwipeRecognizer? mSwipeRecognizer;
    private LongPressRecognizer? mLongPressRecognizer;
    private FingerDownDetector? mFingeDown;
    private FingerUpDetector? mFingeUp;

    private GameObject? mNewMoreAppObj;
    private GameGlobelUserData? mGameGlobelUserData;
    private bool mScreenRatioIsWide;
    private GameSceneId mCurrentSceneId;
    private int mPlayParkNum;
    private int mPlayRaceNum;
    private int mPonyResetValueNum;

    // --- shared instance and properties -------------------------------------------------------------

    /// <summary>The shared instance; none before level 1 made it.</summary>
    public static GameMainController? SharedController
    {
        get
        {
            var shared = EngineLocal<SharedSlot>.Value.mSharedController;
            return shared != null ? shared : null;
        }
    }

    public GameStatus Status => mGameStatus;

    /// <summary>The first outfit preparation has been started.</summary>
    public bool BasicDressStartPrepared => mBasicDressStartPrepared;

    /// <summary>Written by the scenes that dress their pony: cleared when they initialise, set once it is ready.</summary>
    public bool CopyDressStartPrepared { set => mCopyDressStartPrepared = value; }

    public bool IsScreenRatioWide => mScreenRatioIsWide;
    public GameSceneId CurrentSceneId => mCurrentSceneId;
    public int PlayedParkNum => mPlayParkNum;
    public int PlayedRaceNum => mPlayRaceNum;

    public Transform? ScreenRootTrans => mScreenRootTrans;
    public Transform? SceneRootTrans => mSceneRootTrans;
    public Transform? SceneCharacterRootTrans => mSceneCharacterRootTrans;
    public Transform? SceneCharacterTrans => mSceneMainCharacterTrans;
    public Transform? SceneCharacterMainBoneTrans => mSceneCharacterMainBoneTrans;
    public Transform? SceneCharaterParentTrans => mSceneMainCharacterParentTrans;
    public TavuUIScreenMask? MainScreenMask => mScreenMask;

    /// <summary>Where screenshots go: the data folder, then "/Dappla." and the image format.</summary>
    public string ScreenshotPath => Application.PersistentDataPath + "/Dappla." + TavuPlatformSpecialSettings.DefaultImageFormat;

    /// <summary>A full-screen popup shows: popups wait while it is set, so two never stack.</summary>
    public bool ScreenPopupIsShowing { get; set; }

    /// <summary>No scene switch is running.</summary>
    public bool SceneSwitchTransitionFinished { get; private set; }

    public bool HaveEnteredMainScene { get; set; }
    public bool IsPlayedTwiceScene { get; set; }

    /// <summary>A UI button was just clicked, so the hub ignores the tap or drag of the same touch.</summary>
    public bool IsGameButtonClicked { get; set; }

    public AppShelfSceneStatus CurrentSceneStatus { get; set; }
    public GameSceneId PowerLessTipTargetId { get; set; }
    public bool IsPowerLessTipShow { get; set; }
    public bool ShouldGoNewScene { get; set; }

    /// <summary>The saved count of races started (0 to 3); read, it writes 0 when nothing is saved.</summary>
    public int GameGetPonyStatusValue
    {
        get
        {
            mPonyResetValueNum = GameRaceCounterRecord.Load();
            return mPonyResetValueNum;
        }
        set
        {
            GameRaceCounterRecord.Save(value);
            mPonyResetValueNum = value;
        }
    }

    // --- the controller interface -------------------------------------------------------------------

    public TapRecognizer? GestureTapRecognizer => mTapRecognizer;
    public DragRecognizer? GestureDragRecognizer => mDragRecognizer;
    public PinchRecognizer? GesturePinchRecognizer => mPinchRecognizer;
    public SwipeRecognizer? GestureSwipeRecognizer => mSwipeRecognizer;
    public DragRecognizer? GestureTwoFingerDragRecognizer => mTwoFingerDragRecognizer;
    public FingerDownDetector? GestureFingerDownRecognizer => mFingeDown;
    public FingerUpDetector? GestureFingerUpRecognizer => mFingeUp;
    public LongPressRecognizer? GestureLongPressRecognizer => mLongPressRecognizer;

    public Transform? SceneContentRootTrans => mSceneContentRootTrans;
    public Transform? SceneBackgroundRootTrans => mSceneBackgroundRootTrans;
    public Transform? SceneUIRootTrans => mUIRootTrans;
    public Camera? SceneMainCamera => mSceneMainCamera;

    public bool IsReadyForSceneInit => mGameStatus is GameStatus.Prepare or GameStatus.Play;

    public bool IsReadyForScenePlay => mGameStatus == GameStatus.Play && !mSceneTransitionIsPlaying && !mInterstitialIsPlaying;

    public bool IsReadyForSceneExit => mGameStatus == GameStatus.Play && !mSceneTransitionIsPlaying;

    // --- creation and start-up ----------------------------------------------------------------------

    protected override void Awake()
    {
        var slot = EngineLocal<SharedSlot>.Value;
        if (slot.mSharedController != null && !ReferenceEquals(slot.mSharedController, this))
        {
            // A later copy (a level that brings one again) goes; the object it sits on stays.
            Destroy(this);
            return;
        }
        DontDestroyOnLoad(GameObject.Transform.Root.GameObject);
        slot.mSharedController = this;
        GameMainControllerLink.Install(this);
        var audio = GetComponent<AudioSource>();
        if (audio != null) audio.Volume = MusicVolumeAtStart;
    }

    protected override void OnDestroy()
    {
        var slot = EngineLocal<SharedSlot>.Value;
        if (!ReferenceEquals(slot.mSharedController, this)) return;
        slot.mSharedController = null;
        GameMainControllerLink.Install(null);
    }

    protected override void Start()
    {
        InitGlobalRefences();
        mScreenMask = mScreenRootTrans != null ? mScreenRootTrans.GameObject.GetComponentInChildren<TavuUIScreenMask>(includeInactive: true) : null;
        if (mScreenMask == null) Log.Error($"{nameof(GameMainController)}->Start: no screen mask under the screen root; scenes switch without it.");
        mScreenRatioIsWide = (float)Screen.Width / Screen.Height <= WideScreenRatioLimit;
        SceneSwitchTransitionFinished = true;
        KeepAcrossLevels(mScreenRootTrans);
        KeepAcrossLevels(mUIRootTrans);
        KeepAcrossLevels(mSceneRootTrans);
        if (mUIWallObjs.Length > 0) mUIWallObjs[0].AllowMultiTouch = false;
        if (mScreenMask != null)
        {
            mScreenMask.MaskColor = new Color(1f, 1f, 1f, 1f);
            mScreenMask.ColliderEnabled = true;
        }
        mGameStatus = GameStatus.Init;
    }

    private void InitGlobalRefences()
    {
        mScreenRootTrans = FindTagged("Screen_Root");
        mUIRootTrans = FindTagged("UI_Root");
        mSceneRootTrans = FindTagged("Scene_Root");
        mSceneContentRootTrans = FindTagged("Scene_Content_Root");
        mSceneBackgroundRootTrans = FindTagged("Scene_Background_Root");
        mSceneCharacterRootTrans = FindTagged("Scene_Character_Root");
        mSceneMainCharacterTrans = FindTagged("Player");
        mSceneCharacterMainBoneTrans = FindTagged("Player");
        mSceneMainCharacterParentTrans = mSceneMainCharacterTrans != null ? mSceneMainCharacterTrans.Parent : null;
        mSceneMainCamera = Camera.Main;
        if (mSceneMainCamera == null) Log.Error($"{nameof(GameMainController)}->InitGlobalRefences: no main camera in the level.");

        var effect = FindTagged("Scene_Character_ParticleEffect");
        mSceneMainCharacterSuitEffect = effect != null ? effect.GameObject.GetComponent<ParticleSystem>() : null;
        mGesturePanel = FindGesturePanel();

        var wall = FindTagged("CameraWall");
        mCameraWallObj = wall != null ? wall.GameObject : null;
        mUIWallObjs = FindObjectsOfType<UICamera>(includeInactive: true);
        Log.Warning($"{nameof(GameMainController)}->InitGlobalRefences: {mUIWallObjs.Length} UI event cameras found.");
        WallObjsOpenOrClose(false);

        mNewMoreAppObj = GameObject.FindWithTag("MoreApps_AppShelf");
        var moreApp = GameObject.Find("Texture_MoreApp");
        if (moreApp != null) UIEventListener.Get(moreApp).Click += OnAppShelfButtonClicked;

        mGameGlobelUserData = new GameGlobelUserData();
        mGameGlobelUserData.InitUserData();
    }

    private static Transform? FindTagged(string pTag)
    {
        var go = GameObject.FindWithTag(pTag);
        if (go == null)
        {
            Log.Error($"{nameof(GameMainController)}->InitGlobalRefences: no object tagged '{pTag}' in the level.");
            return null;
        }
        return go.Transform;
    }

    private static void KeepAcrossLevels(Transform? pTrans)
    {
        if (pTrans != null) DontDestroyOnLoad(pTrans.Root.GameObject);
    }

    // --- per frame ----------------------------------------------------------------------------------

    protected override void Update()
    {
        if (mGameStatus == GameStatus.Init)
        {
            InitSceneDatas();
            InitGestureRecognizers();
            InitDataConfigurations();
            mWillEnteredSceneId = GameSceneId.Main;
            ActivateWillEnteredScene();
            mGameStatus = GameStatus.Prepare;
            PrepareGamePlay();
        }
        if (mPluginManager != null && mPluginManager.BackKeyIsTouched && Input.TouchCount == 0) ProcessBackKeyEvent();
        UpdateLoadNewSceneProgressBar();
    }

    private void InitGestureRecognizers()
    {
        if (mGesturePanel != null) mGesturePanel.ResetShowedGestureTypes(null);
        var root = GetComponentInChildren<GestureRoot>(includeInactive: true);
        if (root == null)
        {
            Log.Error($"{nameof(GameMainController)}->InitGestureRecognizers: no gesture root under the controller; scenes get no gestures.");
            return;
        }
        var go = root.GameObject;
        mTapRecognizer = AddRecognizer<TapRecognizer>(go);
        mDragRecognizer = AddRecognizer<DragRecognizer>(go);
        mTwoFingerDragRecognizer = AddRecognizer<TwoFingerDragRecognizer>(go);
        mTwoFingerDragRecognizer.RequiredFingerCount = 2;
        mPinchRecognizer = AddRecognizer<PinchRecognizer>(go);
        mSwipeRecognizer = AddRecognizer<SwipeRecognizer>(go);
        mLongPressRecognizer = AddRecognizer<LongPressRecognizer>(go);
        mFingeDown = go.AddComponent<FingerDownDetector>();
        mFingeUp = go.AddComponent<FingerUpDetector>();
        mFingeUp.UseSendMessage = false;
    }

    private static T AddRecognizer<T>(GameObject pObject) where T : GestureRecognizer, new()
    {
        var recognizer = pObject.AddComponent<T>();
        recognizer.UseSendMessage = false;
        recognizer.IsExclusive = true;
        return recognizer;
    }

    private void InitDataConfigurations()
    {
        // Music is on at every start; the switch is not saved.
        TavuGlobalDefs.Settings_MusicIsOn = true;
        ScreenPopupIsShowing = false;
        mData = GameData.SharedData;
        mData.Init();
        mPluginManager = GamePluginManager.ShareManager;
        mPluginManager.Init();
        mPluginManager.InitLocalNotifications(mData.RecordVersionIsChanged);
        TavuAdRewardController.SharedController.InitAdReward();
        mDressController = TavuDressController.SharedController;
        if (mDressController != null) mDressController.MainCharacterSuitEffect = mSceneMainCharacterSuitEffect;
        else Log.Error($"{nameof(GameMainController)}->InitDataConfigurations: no dress controller in the level; the pony stays undressed.");
        mBasicDressStartPrepared = false;
        StartCoroutine(CreatCharacterDress());
    }

    private System.Collections.IEnumerator CreatCharacterDress()
    {
        var dress = mDressController;
        if (dress == null) yield break;
        mBasicDressStartPrepared = true;
        dress.PrepareDressDatas();
        while (!dress.AllsDressDataPrepareIsReady) yield return WaitForEndOfFrame.Instance;
        if (mSceneMainCharacterTrans == null)
        {
            Log.Error($"{nameof(GameMainController)}->CreatCharacterDress: no pony to dress.");
            yield break;
        }
        dress.SetDressCharacter(mSceneMainCharacterTrans, GameData.SharedData.CharacterRootBoneName);
        dress.PrepareBasicDress();
    }

    private void PrepareGamePlay()
    {
        ScreenFadeMask(new Color(1f, 1f, 1f, 0f), StartMaskFadeSeconds);
        if (mScreenMask != null) mScreenMask.ColliderEnabled = false;
        mGameStatus = GameStatus.Play;
    }

    private void ProcessBackKeyEvent()
    {
        if (mGameStatus != GameStatus.Play || mCurrSceneManager == null) return;
        mCurrSceneManager.ProcessBackEvent();
    }

    // --- services to the scenes -------------------------------------------------------------------

    /// <summary>Starts the asset clean-up while the controller is active; otherwise nothing.</summary>
    public void RequestCleanAssets()
    {
        if (GameObject.ActiveInHierarchy) StartCoroutine(TavuGlobalDefs.CleanUnusedAssets());
    }

    /// <summary>Fades the screen mask to <paramref name="pColor"/> over <paramref name="pDuration"/> seconds.</summary>
    public Coroutine? ScreenFadeMask(Color pColor, float pDuration)
    {
        if (mScreenMask == null) return null;
        return StartCoroutine(mScreenMask.FadeMask(pColor, pDuration));
    }
}
