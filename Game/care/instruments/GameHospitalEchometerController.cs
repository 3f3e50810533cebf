/*
 * Runs the heart check as a drag tool with two coroutines. Press and release arrive in
 * OnPressItem, Update follows the drag and probes the scene, and a hit on the echometer point
 * moves mSelfStatusIndex from 0 to 2 and starts EchometerCompleteProgress. A release while the
 * index is still 0 starts ResumeTargetSpriteName instead, which puts the tool back with no mission
 * counted. Start must have run first, since both coroutines return to the position and sprite name
 * it records.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Render;
using Platform.Tween;
using Platform.UI;

namespace Game.Care;

/// <summary>
/// The echometer. Dragged, it shows its chest piece and cable; on the pony's heart point a display
/// slides in and draws three heart beats, each filling its trace over one duration drawn for the
/// whole check; then the echometer goes home and its mission is done.
/// </summary>
public class GameHospitalEchometerController : GameHospitalTool
{
    public const string DragSpriteName = "Hospital_echometer_drag";
    private const float DragPictureScale = 0.8f;
    private const float DisplayTime = 0.4f;
    private const float ShownDisplayY = -150f;
    private const float HiddenDisplayY = 150f;
    private const int Beats = 3;
    /// <summary>
    /// Added to the wait after a beat, so its fill tween has time to reach 1 before the next one
    /// starts again from 0.
    /// </summary>
    private const float BeatGap = 0.03f;
    private const float MinBeat = 0.6f;
    private const float MaxBeat = 1.1f;
    /// <summary>
    /// Static, so these settings and the ones below are shared by all echometers and must not be
    /// changed for a single tool.
    /// </summary>
    private static readonly TweenArgs sDisplayInArgs = new TweenArgs().Time(DisplayTime).Ease(EaseType.EaseOutBack).IsLocal();
    private static readonly TweenArgs sDisplayOutArgs = new TweenArgs().Time(DisplayTime).Ease(EaseType.EaseInBack).IsLocal();

    private Vector3 recordPos;
    private string recordSpriteName = "";
    public UISprite? targetChangeUISprite;
    public GameObject? targetEffectParentObj;
    public UIPlayTween? targetEffectPlayTween;
    public UISprite? targetEffectUISprite;
    public GameObject? targetLineObj;

    /// <summary>
    /// Made on the first beat and kept, so later beats reuse one delegate.
    /// </summary>
    [NotCopied] private Action<float>? mFillHandler;

    /// <summary>The beat duration of the last check, for those who watch it.</summary>
    public float BeatDuration { get; private set; }

    public GameHospitalEchometerController() : base(GameHospitalMessionType.EchormeterMession)
    {
    }

    protected override void Start()
    {
        mHospitalController = GameHospitalSceneManager.SharedHospitalController;
        recordPos = Transform.LocalPosition;
        if (targetChangeUISprite != null) recordSpriteName = targetChangeUISprite.SpriteName;
        GameCareToolDrag.TakeParts(this);
        selfTipData = GetComponent<GameHospitalTipData>();
        GameCareToolDrag.Bind(this);
    }

    public override void OnPressItem(GameObject pObj, bool pIsDown)
    {
        if (pIsDown)
        {
            // The mission becomes current just when Press accepts the touch; a refused press
            // leaves the controller's mission as it was.
            if (GameCareToolDrag.Press(this, GameAudioClipType.Hospital_TapToolAudio) && mHospitalController != null)
                mHospitalController.SetCurMessionStep(selfMessionType);
            return;
        }
        // Once the index is 2, the check's coroutine owns the tool's position and picture, so a
        // release must not send it home as well. Release is still called in both cases.
        if (mSelfStatusIndex == 0)
        {
            GameCareToolDrag.RestPose(this);
            StartCoroutine(ResumeTargetSpriteName());
        }
        GameCareToolDrag.Release(this);
    }

    protected override void Update()
    {
        // Follow stands first in the condition so that it is called on each tick, also while the
        // check runs.
        if (!GameCareToolDrag.Follow(this) || mSelfStatusIndex != 0) return;
        // Entered once until ResumeTargetSpriteName clears the flag, which marks that the drag
        // picture and cable are showing. A tool that is already complete gets the picture but no
        // hint, and does not probe.
        if (!mIsShouldShowTip)
        {
            if (!mIsToolComplete) GameCareToolDrag.StartHint(this);
            mIsShouldShowTip = true;
            SetPicture(DragSpriteName, new Vector3(DragPictureScale));
            if (targetLineObj != null) targetLineObj.SetActive(true);
        }
        if (mIsToolComplete) return;
        var hit = GameCareToolProbe.SceneRay(Transform, Vector3.Zero, mUICamera, mMainCamera);
        if (GameCareToolProbe.SickPointOf(hit, GameHospitalSickType.EchometerCheck) == null) return;
        // Set before the coroutine starts, so the next Update returns early and the check cannot
        // be started twice.
        mSelfStatusIndex = 2;
        StartCoroutine(EchometerCompleteProgress());
    }

    public IEnumerator EchometerCompleteProgress()
    {
        mIsCanMove = false;
        GameCareToolDrag.StopHint(this);
        MoveDisplay(ShownDisplayY, sDisplayInArgs);
        yield return new WaitForSeconds(DisplayTime);

        if (mHospitalController != null) mHospitalController.PlayCurAnimation(GameCharacterAnimType.Hospital_CureIdle, WrapMode.Loop);
        // Drawn once, before the loop, so the three beats are equally long. At 0.8 s they take 3 *
        // 0.83 = 2.49 s, and the whole check about 0.4 + 2.49 + 0.3 = 3.19 s.
        float duration = Rand.Range(MinBeat, MaxBeat);
        BeatDuration = duration;
        for (int beat = 0; beat < Beats; beat++)
        {
            if (mHospitalController != null) mHospitalController.PlayEffectAudio(GameAudioClipType.Hospital_HeartWorkAudio, false, true, 1f);
            if (targetEffectPlayTween != null) targetEffectPlayTween.Play(true);
            Tweener.ValueTo(GameObject, 0f, 1f, new TweenArgs().Time(duration).Ease(EaseType.Linear), mFillHandler ??= ChangeTargetFillAmountValue);
            yield return new WaitForSeconds(duration + BeatGap);
        }

        yield return WaitForEndOfFrame.Instance;
        // The display slides out while the tool pops in. Sliding takes 0.4 s but the code waits
        // just for the 0.3 s pop, so the mission is reported shortly before the display has left.
        MoveDisplay(HiddenDisplayY, sDisplayOutArgs);
        Transform.LocalPosition = recordPos;
        GameCareToolDrag.RestPose(this);
        if (targetLineObj != null) targetLineObj.SetActive(false);
        // Has to come before PopIn: SetPicture stops scale tweens and would end a pop already
        // started.
        SetPicture(recordSpriteName, Vector3.One);
        GameHospitalPicturePop.PopIn(targetChangeUISprite);
        yield return new WaitForSeconds(GameHospitalPicturePop.PopTime);

        GameCareToolDrag.FinishTick(this);
        if (mHospitalController == null) yield break;
        // Raised before the report, because GetMessionCompleteMessage reads the page counters to
        // decide on moving the menu. The total count is raised there, not here.
        mHospitalController.secondPageMessionFinishedNum++;
        mHospitalController.SetCurMessionStep(GameHospitalMessionType.None);
        mHospitalController.GetMessionCompleteMessage(selfMessionType);
    }

    /// <summary>After a release before the heart was reached: home at once, the rest picture back (popping in when the tool had moved).</summary>
    public IEnumerator ResumeTargetSpriteName()
    {
        Transform.LocalPosition = recordPos;
        SetPicture(recordSpriteName, Vector3.One);
        // A press released before Update saw a drag never changed the picture or showed the cable,
        // so there is nothing to pop or hide. The wait below runs either way.
        if (mIsShouldShowTip)
        {
            GameCareToolDrag.StopHint(this);
            mIsShouldShowTip = false;
            GameHospitalPicturePop.PopIn(targetChangeUISprite);
            if (targetLineObj != null) targetLineObj.SetActive(false);
        }
        yield return new WaitForSeconds(GameHospitalPicturePop.PopTime);
        GameCareToolDrag.RestoreIfReleased(this);
    }

    /// <summary>The beat's value tween: the trace filled to <paramref name="pValue"/>.</summary>
    public void ChangeTargetFillAmountValue(float pValue)
    {
        if (targetEffectUISprite != null) targetEffectUISprite.FillAmount = pValue;
    }

    private void MoveDisplay(float pY, TweenArgs pArgs)
    {
        if (targetEffectParentObj != null) Tweener.MoveTo(targetEffectParentObj, new Vector3(0f, pY, 0f), pArgs);
    }

    /// <summary>The tool's picture by name, at its natural pixel size, centred on the tool at the given scale.</summary>
    private void SetPicture(string pSpriteName, Vector3 pScale)
    {
        var picture = targetChangeUISprite;
        if (picture == null) return;
        picture.SpriteName = pSpriteName;
        // Takes the size from the current sprite, so the name must be set first.
        picture.MakePixelPerfect();
        // A pop still running would go on writing over the scale set below.
        Tweener.Stop(picture.GameObject, TweenKind.Scale);
        picture.Transform.LocalPosition = Vector3.Zero;
        picture.Transform.LocalScale = pScale;
    }
}
