/*
 * Carries one plaster from its wound to the tray. The plaster tool starts CoverWoundplastProgress
 * once its plate has closed; after the wait that coroutine unlocks dragging and starts the
 * blinking in WoundplastCoverEffect. A drag then ends either in SelfWoundplastCompleteProgress,
 * which reports back to the tool, or in OnDragItemEnd and ResumeWoundplastData, which put the
 * plaster back as it was. mSelfStatusIndex gates the drag handlers, which act only at 0, and
 * mIsUnCoverWound is the signal that ends a running blink. Start has to run first, because it
 * caches the parts and the parent that a failed peel returns to.
 */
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
/// One plaster. Hidden until the plaster tool lays it on a wound, it wears the design chosen on the
/// plate, stays on for ten seconds (longer while another wound's plate is open), then blinks and
/// may be peeled: dragged into the tray it is done, dropped anywhere else it flies back.
/// </summary>
public class GameHospitalWoundplastData : Behaviour
{
    /// <summary>
    /// A point in the plaster's own space, so its scale and turn apply: at the laid scale of 0.5
    /// the 40 units become 20 in the parent's space, along the plaster's turned up axis.
    /// </summary>
    private static readonly Vector3 LiftPoint = new(0f, 40f, 0f);
    private static readonly Vector3 ProbeFrom = new(0f, 0f, -1f);
    private static readonly Vector3 ProbeTo = new(0f, 0f, 1f);
    private static readonly Vector3 OutOfSight = new(0f, -1000f, 0f);
    /// <summary>
    /// Used by both the flight tween and the wait in ResumeWoundplastData, so that the colliders
    /// come back as the flight ends.
    /// </summary>
    private const float BackTime = 0.3f;
    private const float TrayTime = 0.5f;
    private static readonly TweenArgs sBackArgs = new TweenArgs().Time(BackTime).IsLocal();

    public Vector3 onNormalScale = Vector3.One;
    public Vector3 onDragScale = Vector3.One;
    public Vector3 onCompleteScale = Vector3.One;
    private GameHospitalSceneManager? mHospitalController;
    /// <summary>
    /// The place on the wound, local to recordParentTrans; it means the right point only under that
    /// parent.
    /// </summary>
    private Vector3 recordPosVec;
    private UIDragDropItem? mDragDropItem;
    private Camera? mUICamera;
    /// <summary>
    /// Seconds, read once when covering starts; a later change does not affect a wait that is
    /// already running.
    /// </summary>
    public float mCanChangeRemainingTime = 10f;
    private GameHospitalChangeUIDepth? selfChangeUIDepth;
    public TweenAlpha? targetTweenAlphaEffect;
    public UISprite? targetChangeUISprite;
    private GameHospitalWoundplastController? targetWoundplastController;
    private UIPressScale? selfButtonScale;
    /// <summary>
    /// The transforms whose colliders go off while this plaster is peeled, so that they cannot be
    /// grabbed during the drag. Null entries are skipped.
    /// </summary>
    public Transform?[] brotherWoundplastTrans = [];
    public Transform? targetDragParentTrans;
    private Transform? recordParentTrans;
    public TweenAlpha? targetTipTweenAlpha;

    [NotCopied] private Action<GameObject>? mDragStartHandler;
    [NotCopied] private Action<GameObject, Vector2>? mDragHandler;
    [NotCopied] private Action<GameObject>? mDragEndHandler;

    /// <summary>Being peeled or peeled: ends the blinking.</summary>
    public bool mIsUnCoverWound { get; set; }
    /// <summary>0 may be peeled (or not yet laid), 1 covering, 2 in the tray.</summary>
    public int mSelfStatusIndex { get; set; }

    protected override void Start()
    {
        mHospitalController = GameHospitalSceneManager.SharedHospitalController;
        mDragDropItem = GetComponent<UIDragDropItem>();
        mUICamera = GameCareToolProbe.UICameraOf(this);
        selfChangeUIDepth = GetComponent<GameHospitalChangeUIDepth>();
        targetWoundplastController = GameHospitalInstrumentFinder.InUI<GameHospitalWoundplastController>(this, mUICamera);
        if (targetWoundplastController == null) Log.Warning($"{nameof(GameHospitalWoundplastData)}({Name})->Start: no plaster tool under the UI camera; the plaster never waits for the plate.");
        selfButtonScale = GetComponent<UIPressScale>();
        recordParentTrans = Transform.Parent;
        var listener = UIEventListener.Get(GameObject);
        listener.DragStart += mDragStartHandler ??= OnDragItemStart;
        listener.Drag += mDragHandler ??= OnDragItemUpdate;
        listener.DragEnd += mDragEndHandler ??= OnDragItemEnd;
    }

    /// <summary>Started by name when the plaster's design is settled: it covers the wound, then may be peeled.</summary>
    public IEnumerator CoverWoundplastProgress()
    {
        // At 1 the drag handlers return at once, so a plaster that is still covering cannot be
        // peeled.
        mSelfStatusIndex = 1;
        SetDepth(false);
        PlayEffectAudio(GameAudioClipType.Hospital_WoundplastWorkAudio);
        recordPosVec = Transform.LocalPosition;
        // This time is a minimum. If another plate opens after 9 s and closes after 14 s, the
        // plaster may be peeled at 14 s, not at 10 s. Without a tool the second wait is skipped.
        yield return new WaitForSeconds(mCanChangeRemainingTime);
        while (targetWoundplastController != null && targetWoundplastController.mIsShowPlate) yield return null;
        if (selfButtonScale != null) selfButtonScale.Enabled = true;
        var body = GetComponent<Rigidbody>();
        if (body != null) Destroy(body);
        // Set before the drag part is enabled, so the first drag it allows already passes the
        // status check in OnDragItemStart.
        mSelfStatusIndex = 0;
        if (mDragDropItem != null) mDragDropItem.Enabled = true;
        if (mHospitalController != null) mHospitalController.PlayTaskCompleteParticleEffect(Transform.Position, true);
        PlayEffectAudio(GameAudioClipType.Hospital_SingleCompleteAudio);
        StartCoroutine(WoundplastCoverEffect());
    }

    /// <summary>The hint and the glow blink on the plaster until it is peeled.</summary>
    public IEnumerator WoundplastCoverEffect()
    {
        if (targetTipTweenAlpha != null)
        {
            // Placed by world position, so the hint need not share a parent with the plaster.
            targetTipTweenAlpha.Transform.Position = Transform.Position;
            targetTipTweenAlpha.Enabled = true;
        }
        if (targetTweenAlphaEffect != null) targetTweenAlphaEffect.Enabled = true;
        while (!mIsUnCoverWound) yield return null;
        StopBlinking(targetTipTweenAlpha);
        StopBlinking(targetTweenAlphaEffect);
    }

    private static void StopBlinking(TweenAlpha? pTween)
    {
        if (pTween == null) return;
        // Disabling alone would freeze the alpha wherever the blink had got to; the 0 hides the
        // picture.
        pTween.Enabled = false;
        pTween.Value = 0f;
    }

    /// <summary>
    /// Called by the tool's GetWoundplastSelectMessage, which has already turned an empty name into
    /// the classic design. If the plate closes without a choice this is not called and the picture
    /// stays.
    /// </summary>
    public void ChangeTargetSpriteName(string pName)
    {
        if (targetChangeUISprite != null) targetChangeUISprite.SpriteName = pName;
    }

    public void OnDragItemStart(GameObject pObj)
    {
        if (mSelfStatusIndex != 0) return;
        if (selfButtonScale != null)
        {
            // The press effect stops first, so that its running tween cannot overwrite the drag
            // scale set below.
            selfButtonScale.Enabled = false;
            selfButtonScale.RemoveTween();
        }
        // Done before the parent and scale change, because the lift is measured with the scale the
        // plaster has on the wound.
        Transform.Position = Transform.TransformPoint(LiftPoint);
        if (targetDragParentTrans != null) Transform.SetParent(targetDragParentTrans, true);
        Transform.LocalScale = onDragScale;
        // The plaster's own collider would otherwise lie in the way of the line cast that looks
        // for the tray.
        SetOwnCollider(false);
        SetDepth(true);
        if (mHospitalController != null) mHospitalController.SetCheckListButtonActive(false);
        SetBrothersColliders(false);
        // Ends the WoundplastCoverEffect loop at its next check, which hides the hint and the
        // glow.
        mIsUnCoverWound = true;
        if (mHospitalController != null) mHospitalController.ShowOrHideTrayObj(true, null);
        PlayEffectAudio(GameAudioClipType.Hospital_WoundplastWorkAudio);
    }

    public void OnDragItemUpdate(GameObject pObj, Vector2 pDelta)
    {
        if (mSelfStatusIndex != 0) return;
        // The mask holds only the plaster's own layer: layer 8, for example, gives 256. A tray on
        // another layer would not be found.
        var hit = GameCareToolProbe.LineCast(Transform, ProbeFrom, ProbeTo, 1 << GameObject.Layer);
        var tray = GameCareToolProbe.SickPointOf(hit, GameHospitalSickType.Tray);
        if (tray == null) return;
        // Set before the coroutine starts, so that further drag events cannot start it twice and
        // the coming drag end does not send the plaster back to the wound.
        mSelfStatusIndex = 2;
        StartCoroutine(SelfWoundplastCompleteProgress(tray));
    }

    public IEnumerator SelfWoundplastCompleteProgress(GameHospitalSickDatas pTray)
    {
        if (mDragDropItem != null)
        {
            // The drag is stopped before its part is destroyed, so that it no longer moves the
            // plaster away from the place set below.
            mDragDropItem.StopDragging();
            Destroy(mDragDropItem);
            mDragDropItem = null;
        }
        // Under the tray's own parent, the tray's local position names the same point for the
        // plaster.
        Transform.SetParent(pTray.Transform.Parent, false);
        Transform.LocalPosition = pTray.Transform.LocalPosition;
        Transform.LocalScale = onCompleteScale;
        PlayEffectAudio(GameAudioClipType.Hospital_InPlateAudio);
        if (mHospitalController != null)
        {
            mHospitalController.ShowOrHideTrayObj(false, GameObject);
            mHospitalController.SetCheckListButtonActive(true);
        }
        yield return new WaitForSeconds(TrayTime);
        SetBrothersColliders(true);
        // The plaster is moved away but stays active, and its status stays 2, so its drag handlers
        // keep ignoring events. The report below lets the tool count it; the third one completes
        // the mission.
        Transform.LocalPosition = OutOfSight;
        if (targetWoundplastController != null) targetWoundplastController.GetWoundplastItemCompleteMessage();
    }

    /// <summary>A peel let go outside the tray: the plaster flies back onto its wound and blinks again.</summary>
    public void OnDragItemEnd(GameObject pObj)
    {
        if (mSelfStatusIndex != 0) return;
        // The old parent comes back first, keeping the world position, because the tween below
        // flies to a position local to it.
        if (recordParentTrans != null) Transform.SetParent(recordParentTrans, true);
        Transform.LocalScale = onCompleteScale;
        // Cleared before ResumeWoundplastData starts the blink again; a flag still true would end
        // the new blink at once.
        mIsUnCoverWound = false;
        Tweener.MoveTo(GameObject, recordPosVec, sBackArgs);
        if (mHospitalController != null)
        {
            mHospitalController.SetCheckListButtonActive(true);
            mHospitalController.ShowOrHideTrayObj(false, null);
        }
        StartCoroutine(ResumeWoundplastData());
    }

    /// <summary>
    /// Waits out the flight before the colliders return, so that neither this plaster nor its
    /// brothers can be grabbed while it is in the air.
    /// </summary>
    public IEnumerator ResumeWoundplastData()
    {
        yield return new WaitForSeconds(BackTime);
        if (selfButtonScale != null) selfButtonScale.Enabled = true;
        SetOwnCollider(true);
        SetDepth(false);
        SetBrothersColliders(true);
        StartCoroutine(WoundplastCoverEffect());
    }

    private void SetBrothersColliders(bool pEnabled)
    {
        foreach (var brother in brotherWoundplastTrans)
        {
            if (brother == null) continue;
            var collider = brother.GetComponent<Collider>();
            if (collider != null) collider.Enabled = pEnabled;
        }
    }

    private void SetOwnCollider(bool pEnabled)
    {
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = pEnabled;
    }

    private void SetDepth(bool pRaise)
    {
        if (selfChangeUIDepth != null) selfChangeUIDepth.ChangeUIDepth(pRaise);
    }

    private void PlayEffectAudio(GameAudioClipType pType)
    {
        if (mHospitalController != null) mHospitalController.PlayEffectAudio(pType, false, true, 1f);
    }
}
