using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.Tween;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// One bone piece of the bone-splicing panel. The player lifts it and drags it onto its own target;
/// a bone whose pivot line meets that target snaps in place and turns white, any other drop flies
/// back. The third bone in place completes the X-ray mission.
/// </summary>
public class GameHospitalSpliceBones : Behaviour
{
    private static readonly Vector3 LiftPoint = new(0f, 40f, 0f);
    private static readonly Vector3 ProbeFrom = new(0f, 0f, -2f);
    private static readonly Vector3 ProbeTo = new(0f, 0f, 2f);
    private const float SnapTime = 0.1f;
    private const float ReturnTime = 0.3f;
    private const int BonesToSplice = 3;

    public Transform? targetColliderTrans;
    public Vector3 recordScaleVec = Vector3.One;
    private UIDragDropItem? mSlefDragDropItem;
    private GameHospitalSceneManager? mHospitalController;
    private Camera? mUICamera;
    private Camera? mMainCamera;
    private Vector3 mRecordPosVec;
    private bool mIsComplete;
    public UISprite? selfSprite;
    public Collider? targetBoneShieldCollider;
    private GameHospitalChangeUIDepth? selfChangeUIDepth;
    private GameHospitalXRayController? targetXRayController;
    public GameObject? mCloseSpriteObj;
    public GameObject? mCLoseSpriteGrayObj;

    // Whether this press became a drag: a press released without one brings no drag end.
    private bool mIsDraggedThisPress;
    [NotCopied] private Action<GameObject, bool>? mPressHandler;
    [NotCopied] private Action<GameObject>? mDragStartHandler;
    [NotCopied] private Action<GameObject, Vector2>? mDragHandler;
    [NotCopied] private Action<GameObject>? mDragEndHandler;
    [NotCopied] private Action<GameObject, bool>? mCloseHandler;

    public bool IsComplete => mIsComplete;

    protected override void Start()
    {
        mHospitalController = GameHospitalSceneManager.SharedHospitalController;
        mSlefDragDropItem = GetComponent<UIDragDropItem>();
        selfChangeUIDepth = GetComponent<GameHospitalChangeUIDepth>();
        if (selfSprite == null) selfSprite = GetComponent<UISprite>();
        mUICamera = GameCareToolProbe.UICameraOf(this);
        mMainCamera = Camera.Main;
        targetXRayController = GameHospitalInstrumentFinder.InUI<GameHospitalXRayController>(this, mUICamera);
        mRecordPosVec = Transform.LocalPosition;
        Transform.LocalScale = recordScaleVec;
        if (targetBoneShieldCollider != null && targetBoneShieldCollider.Enabled) targetBoneShieldCollider.Enabled = false;

        var listener = UIEventListener.Get(GameObject);
        listener.Press += mPressHandler ??= OnPressBone;
        listener.DragStart += mDragStartHandler ??= OnDragStartBone;
        listener.Drag += mDragHandler ??= OnDragUpdate;
        listener.DragEnd += mDragEndHandler ??= OnDragItemEnd;
        GameHospitalSharedPress.Bind(mCloseSpriteObj, mCloseHandler ??= OnPressItem);
    }

    public void OnPressBone(GameObject pObj, bool pIsDown)
    {
        if (mIsComplete) return;
        if (!pIsDown)
        {
            // A press let go without a drag would leave the bone lifted with the panel locked:
            // it ends like a drop beside the target.
            if (!mIsDraggedThisPress) OnDragItemEnd(pObj);
            return;
        }
        mIsDraggedThisPress = false;
        StopCoroutine(nameof(ResumeButtons));
        Tweener.Stop(GameObject, TweenKind.Move);
        Transform.LocalScale = Vector3.One;
        SetOwnCollider(false);
        if (targetBoneShieldCollider != null) targetBoneShieldCollider.Enabled = true;
        if (selfChangeUIDepth != null) selfChangeUIDepth.ChangeUIDepth(true);
        ActiveCloseButtons(false);
        Transform.Position = Transform.TransformPoint(LiftPoint);
    }

    private void OnDragStartBone(GameObject pObj) => mIsDraggedThisPress = true;

    public void OnDragUpdate(GameObject pObj, Vector2 pDelta)
    {
        if (mIsComplete || targetColliderTrans == null) return;
        // The first collider on the line through the bone's pivot; another bone's target does not count.
        var hit = GameCareToolProbe.LineCast(Transform, ProbeFrom, ProbeTo, 1 << GameObject.Layer);
        if (hit == null || hit.Transform != targetColliderTrans) return;
        mIsComplete = true;
        if (mSlefDragDropItem != null) mSlefDragDropItem.StopDragging();
        SetOwnCollider(false);
        StartCoroutine(CompleteProgress(targetColliderTrans));
    }

    public void OnDragItemEnd(GameObject pObj)
    {
        if (mIsComplete) return;
        Transform.LocalScale = recordScaleVec;
        SetOwnCollider(true);
        StartCoroutine(nameof(ResumeButtons));
    }

    /// <summary>The close button's release closes the panel: leaving the X-ray mission resets the X-ray tool.</summary>
    public void OnPressItem(GameObject pObj, bool pIsDown)
    {
        if (pIsDown) return;
        if (mHospitalController != null) mHospitalController.SetCurMessionStep(GameHospitalMessionType.None);
    }

    public void ActiveCloseButtons(bool pActive)
    {
        SetColliderOf(mCloseSpriteObj, pActive);
        SetColliderOf(mCLoseSpriteGrayObj, pActive);
    }

    public IEnumerator CompleteProgress(Transform pTarget)
    {
        Tweener.MoveTo(GameObject, pTarget.Position, new TweenArgs().Time(SnapTime));
        if (selfSprite != null) selfSprite.Color = Color.White;
        PlayEffectAudio(GameAudioClipType.Hospital_SpliceBoneAudio);
        yield return new WaitForSeconds(SnapTime);
        if (selfChangeUIDepth != null) selfChangeUIDepth.ChangeUIDepth(false);
        if (targetBoneShieldCollider != null) targetBoneShieldCollider.Enabled = false;
        ActiveCloseButtons(true);
        if (mHospitalController == null) yield break;
        mHospitalController.PlaySpliceBoneCompleteParticle(Transform.Position);
        PlayEffectAudio(GameAudioClipType.Hospital_SingleCompleteAudio);
        mHospitalController.spliceBoneCompleteNum++;
        if (mHospitalController.spliceBoneCompleteNum != BonesToSplice) yield break;
        // The panel starts closing at once and hides its bones with it; the X-ray tool hosts the
        // finishing routine so that it outlives the panel.
        if (targetXRayController != null) targetXRayController.StartCoroutine(targetXRayController.XRayMessionCompleteProgress());
        else Log.Warning($"{nameof(GameHospitalSpliceBones)}({Name})->CompleteProgress: no X-ray tool to report the spliced bones to.");
    }

    public IEnumerator ResumeButtons()
    {
        Tweener.MoveTo(GameObject, mRecordPosVec, new TweenArgs().Time(ReturnTime).IsLocal());
        yield return new WaitForSeconds(ReturnTime);
        if (selfChangeUIDepth != null) selfChangeUIDepth.ChangeUIDepth(false);
        if (targetBoneShieldCollider != null) targetBoneShieldCollider.Enabled = false;
        ActiveCloseButtons(true);
    }

    private void PlayEffectAudio(GameAudioClipType pType)
    {
        if (mHospitalController != null) mHospitalController.PlayEffectAudio(pType, false, true, 1f);
    }

    private void SetOwnCollider(bool pEnabled) => SetColliderOf(GameObject, pEnabled);

    private static void SetColliderOf(GameObject? pObject, bool pEnabled)
    {
        if (pObject == null) return;
        var collider = pObject.GetComponent<Collider>();
        if (collider != null) collider.Enabled = pEnabled;
    }
}
