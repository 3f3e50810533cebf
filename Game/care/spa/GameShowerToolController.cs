using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// One of the spa's eight grooming tools, on its widget in the tool menu. It follows the care tool
/// drag pattern (<see cref="GameCareToolDrag"/>): picked up on the widget's drag start, it follows
/// the finger once it has moved a pixel and, while held, probes the scene each frame from a point on
/// its picture through the main camera; what it touches goes to the spa's rules
/// (<see cref="GameShowerSceneManager"/>). Let go early it flies back to where it rests; when its
/// work is done it flies home with a tick and reports to the check list. Shares: the pick-up,
/// follow and return here; the probe and each tool's answers in .Probe.cs; the completion in
/// .Complete.cs.
/// </summary>
public partial class GameShowerToolController : Behaviour, IGameCareTool
{
    private const float ResumeFinishedDelay = 0.4f;

    private GameShowerSceneManager? mShowerController;
    private UIDragDirection mUIDragDirection = UIDragDirection.None;
    private float mDragHorAngle = 60f;
    public ShowerToolType selfToolType = ShowerToolType.None;
    public Vector3 onNormalScale = Vector3.One;
    public Vector3 onDragedScale = Vector3.One;
    public string onNormalSpriteName = "";
    /// <summary>The nozzle's picture while it sprays; empty for the other tools.</summary>
    public string onDragedSpriteName = "";
    public Vector3 onNormalEular;
    public Vector3 onDragedEular;
    private Camera? mMainCamera;
    private Camera? mUICamera;
    private Vector3 recordPos;
    private GameHospitalChangeUIDepth? selfChangeUIDepth;
    private UIDragScrollView? selfDragScrollView;
    /// <summary>The tool's picture.</summary>
    public UISprite? targetChildSprite;
    private ParticleSystem? selfChildParticle;
    private UIPlayTween? selfUIPlayTween;
    private float mAnimDuration;
    private float mEffectDuration;
    private bool mIsDragEnd = true;
    private bool mIsToolComplete;
    private bool mIsCanMove = true;
    private Vector3 mTargetPos;
    private Vector3 mCurScreenPos;
    private Vector3 mOffSetPos = Vector3.Zero;

    private bool mIsInert;

    public bool selfCompleteStatus { get; set; }
    public int mSelfStatusIndex { get; private set; }
    public bool mIsShouldShowTip { get; private set; }
    public bool mIsPlayAnim { get; set; }

    public bool IsToolComplete => mIsToolComplete;
    public bool IsDragEnd => mIsDragEnd;
    public bool IsCanMove => mIsCanMove;
    public UIDragDirection DragDirection => mUIDragDirection;
    public float DragHorAngle => mDragHorAngle;
    /// <summary>Where the tool rests in the menu (its local position when it started).</summary>
    public Vector3 RecordPos => recordPos;
    public ParticleSystem? ChildParticle => selfChildParticle;
    public UIDragScrollView? DragScrollView => selfDragScrollView;

    protected override void Start()
    {
        mShowerController = GameShowerSceneManager.SharedShowerController;
        recordPos = Transform.LocalPosition;
        GameCareToolDrag.TakeParts(this);
        selfDragScrollView = GetComponent<UIDragScrollView>();
        selfChildParticle = GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (targetChildSprite != null) onNormalSpriteName = targetChildSprite.SpriteName ?? "";
        if (selfToolType < ShowerToolType.Shower_MessionComb || selfToolType > ShowerToolType.Shower_MessionPerfume)
        {
            Log.Error($"{nameof(GameShowerToolController)}({Name})->Start: tool type {(int)selfToolType} is not one of the eight tools; the tool stays put.");
            mIsInert = true;
            return;
        }
        if (mShowerController == null)
        {
            Log.Warning($"{nameof(GameShowerToolController)}({Name})->Start: no spa is running; the tool stays put.");
            mIsInert = true;
            return;
        }
        GameCareToolDrag.Bind(this);
    }

    public void OnDragStartItem(GameObject pObject) => OnPressItem(pObject, true);

    public void OnDragEndItem(GameObject pObject) => OnPressItem(pObject, false);

    public void OnDragItemUpdate(GameObject pObject, Vector2 pDelta) => GameCareToolDrag.DragUpdate(this);

    public void OnPressItem(GameObject pObject, bool pDown)
    {
        if (mIsInert || mShowerController == null) return;
        if (pDown) PickUp();
        else LetGo();
    }

    private void PickUp()
    {
        if (!GameCareToolDrag.Press(this, GameAudioClipType.Shower_TapBubbleAudio)) return;
        mShowerController!.playLoopAnimIndex = Rand.Range(0, 2);
    }

    private void LetGo()
    {
        var spa = mShowerController!;
        if (mSelfStatusIndex == 2)
        {
            Invoke(nameof(ResumeFinishedButton), ResumeFinishedDelay);
        }
        else if (mSelfStatusIndex == 0)
        {
            GameCareToolDrag.RestPose(this);
            GameCareToolDrag.StopHint(this);
            if (mIsShouldShowTip)
            {
                mIsShouldShowTip = false;
                spa.pIsTipShouldShow = false;
                RestorePicture();
                spa.GetToolDragEndMessage(selfToolType);
                if (selfChildParticle != null) selfChildParticle.Stop();
                spa.StopEffectAudio();
            }
            StartCoroutine(GameCareToolDrag.ReturnHome(this, recordPos));
        }
        GameCareToolDrag.Release(this);
    }

    /// <summary>0.4 s after a release during the completion.</summary>
    public void ResumeFinishedButton()
    {
        mSelfStatusIndex = 0;
        mIsShouldShowTip = false;
    }

    protected override void Update()
    {
        if (mIsInert) return;
        bool wasStill = mUIDragDirection == UIDragDirection.None;
        if (!GameCareToolDrag.Follow(this))
        {
            // The first pixel of movement: the shared drag hint, for every tool but the comb and the brush (their leaves and tufts flash instead).
            if (wasStill && mUIDragDirection == UIDragDirection.Horizontal
                && selfToolType != ShowerToolType.Shower_MessionComb && selfToolType != ShowerToolType.Shower_MessionBrush)
                GameCareToolDrag.StartHint(this);
            return;
        }
        if (mSelfStatusIndex != 0) return;
        if (!mIsShouldShowTip)
        {
            mIsShouldShowTip = true;
            FirstMove();
        }
        Probe();
    }

    private void RestorePicture()
    {
        if (targetChildSprite == null || string.IsNullOrEmpty(onNormalSpriteName)) return;
        targetChildSprite.SpriteName = onNormalSpriteName;
        targetChildSprite.MakePixelPerfect();
    }

    // The care tool pattern's view of this tool.
    Behaviour IGameCareTool.Tool => this;
    IGameCareScene? IGameCareTool.CareScene => mShowerController;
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
    GameHospitalTipData? IGameCareTool.TipData => mShowerController != null ? mShowerController.mDragToolTipData : null;
    ref UIPlayTween? IGameCareTool.PlayTween => ref selfUIPlayTween;
    ref Camera? IGameCareTool.MainCamera => ref mMainCamera;
    ref Camera? IGameCareTool.UICamera => ref mUICamera;
}
