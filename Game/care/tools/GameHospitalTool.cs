using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// What every hospital tool keeps for the shared drag steps (<see cref="GameCareToolDrag"/>): its
/// poses at rest and while dragged, its mission, the parts it takes at start, the drag state, and the
/// view of them all that the steps use. The widget's drag events arrive as the tool's press and release.
/// </summary>
public abstract class GameHospitalTool : Behaviour, IGameCareTool
{
    protected GameHospitalSceneManager? mHospitalController;
    protected UIDragDirection mUIDragDirection = UIDragDirection.None;
    public Vector3 onNormalScale = Vector3.One;
    public Vector3 onDragedScale = Vector3.One;
    public Vector3 onNormalEular = Vector3.Zero;
    public Vector3 onDragedEular = Vector3.Zero;
    public GameHospitalMessionType selfMessionType;
    protected GameHospitalChangeUIDepth? selfChangeUIDepth;
    /// <summary>The tool's flashing hint, taken at start by the tools that have one.</summary>
    protected GameHospitalTipData? selfTipData;
    protected UIPlayTween? selfUIPlayTween;
    protected Camera? mMainCamera;
    protected Camera? mUICamera;
    protected bool mIsToolComplete;
    protected bool mIsDragEnd = true;
    protected bool mIsCanMove = true;
    protected Vector3 mTargetPos = Vector3.Zero;
    protected Vector3 mCurScreenPos;
    protected readonly Vector3 mOffSetPos = Vector3.Zero;

    protected GameHospitalTool(GameHospitalMessionType pMission)
    {
        selfMessionType = pMission;
    }

    public int mSelfStatusIndex { get; set; }
    public bool mIsShouldShowTip { get; set; }
    public bool IsToolComplete => mIsToolComplete;
    public bool IsDragEnd => mIsDragEnd;

    public void OnDragStartItem(GameObject pObject) => OnPressItem(pObject, true);

    public void OnDragEndItem(GameObject pObject) => OnPressItem(pObject, false);

    public void OnDragItemUpdate(GameObject pObject, Vector2 pDelta) => GameCareToolDrag.DragUpdate(this);

    /// <summary>The tool pressed (<paramref name="pDown"/>) or let go.</summary>
    public abstract void OnPressItem(GameObject pObject, bool pDown);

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
