/*
 * Runs the X-ray tool through a drag. Update shows the machine on the first moving frame, keeps
 * the clip window on it and looks for the check point; a find hands over to XRayCompleteProgress,
 * a release before that to ResumeTargetSpriteName. ResumeXRayController and
 * XRayMessionCompleteProgress both close the splice panel and bring the tool home.
 * mSelfStatusIndex is 0 while a find is possible and 2 from the find until a reset.
 * XRayCompleteProgress waits for mIsDragEnd, so a release sets that flag even when it resets
 * nothing else.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.Tween;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// The X-ray tool. While it is dragged its picture hides and the X-ray machine takes its place; the
/// bone pictures lie in a clipped panel whose clip window follows the machine, so they show through
/// it. Over the kept x-ray check point the light flashes four times and the bone-splicing panel
/// opens; the third bone spliced there completes the mission (<see cref="XRayMessionCompleteProgress"/>).
/// </summary>
public class GameHospitalXRayController : GameHospitalTool
{
    private const int LightFlashes = 4;
    private const float FlashTime = 0.1f;
    /// <summary>
    /// The window's place while the machine is parked; HiddenClipOffset is the one used after a
    /// find, when the splice panel opens.
    /// </summary>
    private static readonly Vector2 ParkedClipOffset = new(0f, 500f);
    private static readonly Vector2 HiddenClipOffset = new(1000f, 1000f);

    private Vector3 recordPos;
    public UISprite? targetEffectUISprite;
    public GameObject? targetXRayMachineObj;
    public UIPanel? targetXRayBonePanel;
    public GameObject? targetTipLightObj;
    /// <summary>
    /// True from the first moving frame until the find or an early release; while it is true,
    /// Update puts the machine on the tool again each frame.
    /// </summary>
    private bool mIsXRayMachineWork;
    /// <summary>
    /// Set by ResumeXRayController, it tells the next release to do the full reset itself, since no
    /// coroutine may be left to do it.
    /// </summary>
    private bool mIsNeedResume;

    public bool IsXRayMachineWork => mIsXRayMachineWork;

    public GameHospitalXRayController() : base(GameHospitalMessionType.XRayMession)
    {
    }

    protected override void Start()
    {
        mHospitalController = GameHospitalSceneManager.SharedHospitalController;
        // The home position, read before the drag is bound and can move the tool.
        recordPos = Transform.LocalPosition;
        GameCareToolDrag.TakeParts(this);
        GameCareToolDrag.Bind(this);
    }

    protected override void Update()
    {
        // Stands before the early returns, so the machine and its window stay on the tool even in
        // frames where the rest of Update is skipped.
        if (mIsXRayMachineWork) SetXRayMachine(true);
        if (!GameCareToolDrag.Follow(this) || mSelfStatusIndex != 0) return;
        // mIsShouldShowTip works as a latch here: the swap from picture to machine and the sound
        // start once per drag, until a reset clears it.
        if (!mIsShouldShowTip)
        {
            if (targetEffectUISprite != null) targetEffectUISprite.Alpha = 0f;
            if (targetXRayMachineObj != null) targetXRayMachineObj.SetActive(true);
            SetXRayMachine(true);
            mIsXRayMachineWork = true;
            mIsShouldShowTip = true;
            if (mHospitalController != null) mHospitalController.PlayEffectAudio(GameAudioClipType.Hospital_XRayMachineMoveAudio, true, false, 1f);
        }
        // After the mission the tool can still be dragged to look at the bones, but it no longer
        // searches for the check point.
        if (mIsToolComplete) return;
        var hit = GameCareToolProbe.SceneRay(Transform, Vector3.Zero, mUICamera, mMainCamera);
        if (GameCareToolProbe.SickPointOf(hit, GameHospitalSickType.XRayCheck) == null) return;
        // Set before the coroutine starts: the next Update stops at its status check, so one find
        // cannot start two runs, and a release no longer sends the tool home.
        mSelfStatusIndex = 2;
        if (mHospitalController != null) mHospitalController.StopEffectAudio();
        StartCoroutine(XRayCompleteProgress());
    }

    /// <summary>True puts the machine on the tool and the panel's window under it; false moves the window away.</summary>
    public void SetXRayMachine(bool pIsShow)
    {
        if (!pIsShow)
        {
            SetClipOffset(HiddenClipOffset);
            return;
        }
        // Without a machine there is no position to follow, and the window stays where it was.
        if (targetXRayMachineObj == null) return;
        var machine = targetXRayMachineObj.Transform;
        // The world position is set and the local one read back, which converts the tool's place
        // into the space of the machine's parent. A machine at local (120, -40) gives the window
        // offset (120, -40), so that parent has to share the panel's coordinates.
        machine.Position = Transform.Position;
        var local = machine.LocalPosition;
        SetClipOffset(new Vector2(local.X, local.Y));
    }

    private void SetClipOffset(Vector2 pOffset)
    {
        if (targetXRayBonePanel != null) targetXRayBonePanel.ClipOffset = pOffset;
    }

    public override void OnPressItem(GameObject pObj, bool pIsDown)
    {
        if (pIsDown)
        {
            if (!GameCareToolDrag.Press(this, GameAudioClipType.Hospital_TapToolAudio)) return;
            // A finished mission is not made the current step again by a later press.
            if (!mIsToolComplete && mHospitalController != null) mHospitalController.SetCurMessionStep(selfMessionType);
            return;
        }
        // Status 0 means that nothing was found in this drag. After a find, XRayCompleteProgress
        // owns the tool and only waits for the flag set below.
        if (mSelfStatusIndex == 0)
        {
            GameCareToolDrag.RestPose(this);
            if (mHospitalController != null) mHospitalController.StopEffectAudio();
            StartCoroutine(ResumeTargetSpriteName());
        }
        mIsDragEnd = true;
        // In the ordinary case the coroutines do the reset. Only a finished tool, or one sent home
        // by ResumeXRayController, is reset here at once.
        if (!mIsToolComplete && !mIsNeedResume) return;
        mIsShouldShowTip = false;
        GameCareToolDrag.SetColliderEnabled(this, true);
        SetShield(false);
        mSelfStatusIndex = 0;
        mIsNeedResume = false;
        mIsCanMove = true;
    }

    public IEnumerator XRayCompleteProgress()
    {
        mIsCanMove = false;
        // Update stops moving the machine, which stays in sight over the check point during the
        // flashes.
        mIsXRayMachineWork = false;
        yield return WaitForEndOfFrame.Instance;
        if (mHospitalController != null) mHospitalController.PlayCurAnimation(GameCharacterAnimType.Hospital_CureIdle, WrapMode.Loop);
        // Each round is 0.1 s lit and 0.1 s dark, so four rounds take 0.8 s before the splice
        // panel opens.
        for (int i = 0; i < LightFlashes; i++)
        {
            if (mHospitalController != null) mHospitalController.PlayEffectAudio(GameAudioClipType.Hospital_XRayFindAudio, false, true, 1f);
            if (targetTipLightObj != null) targetTipLightObj.SetActive(true);
            yield return new WaitForSeconds(FlashTime);
            if (targetTipLightObj != null) targetTipLightObj.SetActive(false);
            yield return new WaitForSeconds(FlashTime);
        }
        yield return WaitForEndOfFrame.Instance;
        if (mHospitalController != null) mHospitalController.StartSpliceBoneProgress(true);
        yield return WaitForEndOfFrame.Instance;
        // The machine goes only after the splice panel has been started and a frame has ended.
        if (targetXRayMachineObj != null) targetXRayMachineObj.SetActive(false);
        SetXRayMachine(false);
        while (!mIsDragEnd) yield return null;
        // The tool becomes usable again only after the release; until then a held tool would start
        // a new search at once over the same point.
        mIsShouldShowTip = false;
        mIsCanMove = true;
        GameCareToolDrag.SetColliderEnabled(this, true);
        SetShield(false);
        mSelfStatusIndex = 0;
    }

    /// <summary>
    /// The machine part is skipped when the tool was let go before it ever moved, as the picture
    /// was not hidden then.
    /// </summary>
    public IEnumerator ResumeTargetSpriteName()
    {
        mIsShouldShowTip = false;
        if (mIsXRayMachineWork)
        {
            mIsXRayMachineWork = false;
            ParkMachine();
            Transform.LocalPosition = recordPos;
            ShowPicture(true);
            yield return new WaitForSeconds(GameHospitalPicturePop.PopTime);
        }
        // This wait lets OnPressItem, which starts the coroutine before it sets mIsDragEnd, finish
        // before RestoreIfReleased is called.
        yield return WaitForEndOfFrame.Instance;
        GameCareToolDrag.RestoreIfReleased(this);
    }

    /// <summary>Closes the splice panel and puts the tool home; the next release finishes the reset.</summary>
    public void ResumeXRayController()
    {
        if (mHospitalController != null) mHospitalController.StartSpliceBoneProgress(false);
        ParkMachine();
        Transform.LocalPosition = recordPos;
        GameCareToolDrag.RestPose(this);
        // The picture is made visible either way, but pops in only when a find had been made.
        ShowPicture(mSelfStatusIndex != 0);
        mIsNeedResume = true;
        // If the tool is still held, the rest is left to OnPressItem, which sees mIsNeedResume on
        // the release.
        if (!mIsDragEnd) return;
        GameCareToolDrag.SetColliderEnabled(this, true);
        SetDepth(false);
        if (!mIsToolComplete) SetShield(false);
        mUIDragDirection = UIDragDirection.None;
        mIsShouldShowTip = false;
        mSelfStatusIndex = 0;
    }

    /// <summary>
    /// Brings the tool home and lets its picture pop in before the tick. The manager's finished
    /// count goes up before the completion message, so code that handles the message sees the new
    /// count. Without a manager it ends after the tick.
    /// </summary>
    public IEnumerator XRayMessionCompleteProgress()
    {
        if (mHospitalController != null) mHospitalController.StartSpliceBoneProgress(false);
        ParkMachine();
        Transform.LocalPosition = recordPos;
        GameCareToolDrag.RestPose(this);
        ShowPicture(true);
        yield return new WaitForSeconds(GameHospitalPicturePop.PopTime);
        // The shield is off already: it went off when the tool was let go after the find.
        GameCareToolDrag.FinishTick(this);
        var manager = mHospitalController;
        if (manager == null) yield break;
        manager.secondPageMessionFinishedNum++;
        manager.SetCurMessionStep(GameHospitalMessionType.None);
        manager.GetMessionCompleteMessage(selfMessionType);
    }

    private void ParkMachine()
    {
        if (targetXRayMachineObj != null) targetXRayMachineObj.SetActive(false);
        SetClipOffset(ParkedClipOffset);
    }

    /// <summary>The tool's picture shown again, popping in when asked.</summary>
    private void ShowPicture(bool pPopIn)
    {
        if (targetEffectUISprite == null) return;
        // Needed because Update sets the alpha to 0 when the machine takes the picture's place.
        targetEffectUISprite.Alpha = 1f;
        if (pPopIn) GameHospitalPicturePop.PopIn(targetEffectUISprite);
    }

    private void SetDepth(bool pRaise)
    {
        if (selfChangeUIDepth != null) selfChangeUIDepth.ChangeUIDepth(pRaise);
    }

    private void SetShield(bool pActive)
    {
        if (mHospitalController != null) mHospitalController.SetHospitalShieldActive(pActive);
    }
}
