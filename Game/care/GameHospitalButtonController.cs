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
public partial class GameHospitalButtonController : GameHospitalTool
{
    private float mDragHorAngle = 60f;
    private UISlider? selfUISlider;
    private ParticleSystem? selfParticel;
    /// <summary>The clip's picture, which closes on a thorn and opens over the tray.</summary>
    public UISprite? targetChangeUISprite;
    private GameObject? mCurSickObj;
    private float mWashAudioDuration;
    private float mSprayPersonAudioDuration;
    private float mToolWorkDuration;
    private GameObject? targetSickDataObj;

    public UIDragDirection DragDirection => mUIDragDirection;
    public float DragHorAngle => mDragHorAngle;
    public UISlider? SelfUISlider => selfUISlider;
    public ParticleSystem? SelfParticel => selfParticel;
    /// <summary>The thorn the clip holds.</summary>
    public GameObject? CurSickObj => mCurSickObj;
    /// <summary>The check point the thermometer lies on.</summary>
    public GameObject? TargetSickDataObj => targetSickDataObj;

    public GameHospitalButtonController() : base(GameHospitalMessionType.None)
    {
    }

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

    public override void OnPressItem(GameObject pObject, bool pDown)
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
}
