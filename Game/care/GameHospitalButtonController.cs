using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// The hospital's five drag tools: wash, clip (thorns), injection, spray and thermometer, which one
/// by <see cref="selfMessionType"/>. Each follows the care tool drag pattern (<see cref="GameCareToolDrag"/>):
/// taken up on its widget's drag start, it follows the pointer, probes every frame and acts on the
/// sick points it finds, and reports its mission to the hospital when done. Shares: the pattern's
/// fields and handlers here; the tools' steps on sick points in .Steps.cs; the completion, the
/// resets and the return in .Complete.cs.
/// </summary>
public partial class GameHospitalButtonController : Behaviour, IGameCareTool
{
    private GameHospitalSceneManager? mHospitalController;
    private UIDragDirection mUIDragDirection = UIDragDirection.None;
    private float mDragHorAngle = 60f;
    public Vector3 onNormalScale = Vector3.One;
    public Vector3 onDragedScale = Vector3.One;
    public Vector3 onNormalEular = Vector3.Zero;
    public Vector3 onDragedEular = Vector3.Zero;
    public GameHospitalMessionType selfMessionType = GameHospitalMessionType.None;
    private GameHospitalChangeUIDepth? selfChangeUIDepth;
    private GameHospitalTipData? selfTipData;
    private UISlider? selfUISlider;
    private UIPlayTween? selfUIPlayTween;
    private ParticleSystem? selfParticel;
    /// <summary>The clip's picture, which closes on a thorn and opens over the tray.</summary>
    public UISprite? targetChangeUISprite;
    private Camera? mMainCamera;
    private Camera? mUICamera;
    private GameObject? mCurSickObj;
    private float mWashAudioDuration;
    private float mSprayPersonAudioDuration;
    private float mToolWorkDuration;
    private GameObject? targetSickDataObj;
    private bool mIsToolComplete;
    private bool mIsDragEnd = true;
    private bool mIsCanMove = true;
    private Vector3 mTargetPos = Vector3.Zero;
    private Vector3 mCurScreenPos;
    private readonly Vector3 mOffSetPos = Vector3.Zero;

    public int mSelfStatusIndex { get; set; }
    public bool mIsShouldShowTip { get; set; }

    public bool IsToolComplete => mIsToolComplete;
    public bool IsDragEnd => mIsDragEnd;
    public UIDragDirection DragDirection => mUIDragDirection;
    public float DragHorAngle => mDragHorAngle;
    public UISlider? SelfUISlider => selfUISlider;
    public ParticleSystem? SelfParticel => selfParticel;
    /// <summary>The thorn the clip holds.</summary>
    public GameObject? CurSickObj => mCurSickObj;
    /// <summary>The check point the thermometer lies on.</summary>
    public GameObject? TargetSickDataObj => targetSickDataObj;

    protected override void Start()
    {
        mHospitalController = GameHospitalSceneManager.SharedHospitalController;
        GameCareToolDrag.TakeParts(this);
        selfTipData = GetComponent<GameHospitalTipData>();
        if (selfTipData == null) Log.Warning($"{nameof(GameHospitalButtonController)}({Name})->Start: no {nameof(GameHospitalTipData)} on the tool; it shows no hint.");
        selfUISlider = GetComponentInChildren<UISlider>(includeInactive: true);
        if (selfUISlider == null && selfMessionType is GameHospitalMessionType.InjectionMession or GameHospitalMessionType.ThermometerMession)
            Log.Warning($"{nameof(GameHospitalButtonController)}({Name})->Start: no slider on the tool; its fill is not shown.");
        selfParticel = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (selfParticel == null && selfMessionType == GameHospitalMessionType.SprayMession)
            Log.Warning($"{nameof(GameHospitalButtonController)}({Name})->Start: no particle system on the spray; it shows no mist.");
        if (targetChangeUISprite == null && selfMessionType == GameHospitalMessionType.ClipMession)
            Log.Warning($"{nameof(GameHospitalButtonController)}({Name})->Start: no clip picture; the clip does not close on thorns.");
        mSelfStatusIndex = 0;
        mRequiredPoints = CountPointsToTreat();
        GameCareToolDrag.Bind(this);
    }

    public void OnDragStartItem(GameObject pObject) => OnPressItem(pObject, true);

    public void OnDragEndItem(GameObject pObject) => OnPressItem(pObject, false);

    public void OnPressItem(GameObject pObject, bool pDown)
    {
        if (pDown)
        {
            if (mHospitalController == null) mHospitalController = GameHospitalSceneManager.SharedHospitalController;
            // The spray takes its dragged angles on its first moving frame; a done tool keeps its rest angles.
            bool dragedEular = selfMessionType != GameHospitalMessionType.SprayMession && !mIsToolComplete;
            if (!GameCareToolDrag.Press(this, GameAudioClipType.Hospital_TapToolAudio, dragedEular)) return;
            mHospitalController!.SetCurMessionStep(selfMessionType);
            return;
        }
        if (mIsDragEnd) return;
        if (mSelfStatusIndex == 0)
        {
            GameCareToolDrag.RestPose(this);
            StartCoroutine(ResumeTargetItem());
        }
        else if (mSelfStatusIndex == 1 && selfMessionType == GameHospitalMessionType.ClipMession)
        {
            StartCoroutine(ResumeClipTool());
        }
        GameCareToolDrag.Release(this);
    }

    public void OnDragItemUpdate(GameObject pObject, Vector2 pDelta) => GameCareToolDrag.DragUpdate(this);

    protected override void Update()
    {
        if (!GameCareToolDrag.Follow(this)) return;
        switch (selfMessionType)
        {
            case GameHospitalMessionType.WashMession: WashStep(); break;
            case GameHospitalMessionType.ClipMession: ClipStep(); break;
            case GameHospitalMessionType.InjectionMession: InjectionStep(); break;
            case GameHospitalMessionType.SprayMession: SprayStep(); break;
            case GameHospitalMessionType.ThermometerMession: ThermometerStep(); break;
        }
    }

    public Vector3 GetWorldToUIWorldPos(Vector3 pWorldPoint) =>
        mUICamera != null && mMainCamera != null ? GameCareToolProbe.WorldToUIWorldPos(mMainCamera, mUICamera, pWorldPoint) : pWorldPoint;

    Behaviour IGameCareTool.Tool => this;
    IGameCareScene? IGameCareTool.CareScene => mHospitalController != null ? mHospitalController : null;
    ref UIDragDirection IGameCareTool.DragDirection => ref mUIDragDirection;
    ref bool IGameCareTool.IsDragEnd => ref mIsDragEnd;
    ref bool IGameCareTool.IsCanMove => ref mIsCanMove;
    ref bool IGameCareTool.IsToolComplete => ref mIsToolComplete;
    ref Vector3 IGameCareTool.TargetPos => ref mTargetPos;
    ref Vector3 IGameCareTool.CurScreenPos => ref mCurScreenPos;
    Vector3 IGameCareTool.OffSetPos => mOffSetPos;
    bool IGameCareTool.IsShouldShowTip { get => mIsShouldShowTip; set => mIsShouldShowTip = value; }
    int IGameCareTool.SelfStatusIndex { get => mSelfStatusIndex; set => mSelfStatusIndex = value; }
    Vector3 IGameCareTool.NormalScale => onNormalScale;
    Vector3 IGameCareTool.DragedScale => onDragedScale;
    Vector3 IGameCareTool.NormalEular => onNormalEular;
    Vector3 IGameCareTool.DragedEular => onDragedEular;
    ref GameHospitalChangeUIDepth? IGameCareTool.ChangeUIDepth => ref selfChangeUIDepth;
    GameHospitalTipData? IGameCareTool.TipData => selfTipData;
    ref UIPlayTween? IGameCareTool.PlayTween => ref selfUIPlayTween;
    ref Camera? IGameCareTool.MainCamera => ref mMainCamera;
    ref Camera? IGameCareTool.UICamera => ref mUICamera;
}
