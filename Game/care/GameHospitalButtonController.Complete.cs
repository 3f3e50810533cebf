using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Tween;

namespace Game.Care;

/// <summary>The five tools' completion, their reset home with the tick, and their returns when let go early.</summary>
public partial class GameHospitalButtonController
{
    private const float InjectionFill = 0.32f;
    private const float InjectionSeconds = 2f;
    private const float ThermometerMoveSeconds = 0.2f;
    private const float ThermometerReadSeconds = 3.03f;
    private const float ThermometerInterrupted = 0.4f;
    private const float ClipReturnSeconds = 0.3f;
    private static readonly Vector3 ThermometerLay = new(-40f, -50f, 0f);
    private static readonly TweenArgs sClipHomeArgs = new TweenArgs().Time(ClipReturnSeconds).Ease(EaseType.EaseOutExpo).IsLocal();

    /// <summary>The tool's mission is done: its own work, the reset home with the tick, then the report.</summary>
    public IEnumerator CompleteSelfMessionProgress(GameHospitalMessionType pMission, GameHospitalSickDatas? pPoint)
    {
        mIsCanMove = false;
        GameCareToolDrag.StopHint(this);
        var h = mHospitalController;
        if (h == null) yield break;
        switch (pMission)
        {
            case GameHospitalMessionType.ClipMession:
            case GameHospitalMessionType.SprayMession:
                h.firstPageMessionFinishedNum++;
                break;
            case GameHospitalMessionType.WashMession:
                h.StopEffectAudio();
                h.firstPageMessionFinishedNum++;
                h.PlayCurAnimation(GameCharacterAnimType.Hospital_CureIdle, WrapMode.Loop);
                break;
            case GameHospitalMessionType.InjectionMession:
                h.StopEffectAudio();
                h.secondPageMessionFinishedNum++;
                h.PlayEffectAudio(GameAudioClipType.Hospital_InjectionOrClipPersonAudio, false, true, 1f);
                h.PlayEffectAudio(GameAudioClipType.Hospital_InjectionWorkAudio, false, true, 1f);
                FillSlider(selfUISlider != null ? selfUISlider.Value : 0f, InjectionFill, InjectionSeconds);
                yield return new WaitForSeconds(InjectionSeconds);
                break;
            case GameHospitalMessionType.ThermometerMession:
                h.StopEffectAudio();
                if (pPoint != null) Tweener.MoveTo(GameObject, ThermometerTarget(pPoint.Transform.Position), new TweenArgs().Time(ThermometerMoveSeconds).Ease(EaseType.EaseOutExpo));
                yield return new WaitForSeconds(ThermometerMoveSeconds);
                FillSlider(0f, Rand.Range(0.6f, 0.95f), ThermometerReadSeconds);
                yield return new WaitForSeconds(ThermometerReadSeconds);
                h.PlayCurAnimation(GameCharacterAnimType.Hospital_CureIdle, WrapMode.Loop);
                break;
        }
        yield return ResetButtons();
        h.SetCurMessionStep(GameHospitalMessionType.None);
        h.GetMessionCompleteMessage(pMission);
    }

    /// <summary>Where the thermometer goes so that the point (40, 50) of its own frame lies on the check point.</summary>
    private Vector3 ThermometerTarget(Vector3 pCheckPoint)
    {
        var keep = Transform.Position;
        Transform.Position = GetWorldToUIWorldPos(pCheckPoint);
        var target = Transform.TransformPoint(ThermometerLay);
        Transform.Position = keep;
        return target;
    }

    private void FillSlider(float pFrom, float pTo, float pSeconds) =>
        Tweener.ValueTo(GameObject, pFrom, pTo, new TweenArgs().Time(pSeconds).OnUpdate(nameof(ChangeThermometerSliderValue), this));

    /// <summary>Update call of the slider tweens.</summary>
    public void ChangeThermometerSliderValue(float pValue)
    {
        if (selfUISlider != null) selfUISlider.Value = pValue;
    }

    /// <summary>The pattern's reset: home with the tick; the thermometer's check point shows again for the medicine.</summary>
    public IEnumerator ResetButtons()
    {
        yield return GameCareToolDrag.ResetHome(this, Vector3.Zero);
        if (selfMessionType == GameHospitalMessionType.ThermometerMession && targetSickDataObj != null) targetSickDataObj.SetActive(true);
    }

    /// <summary>The return after an early release: the drag's effects end and the tool goes home.</summary>
    public IEnumerator ResumeTargetItem()
    {
        if (mIsShouldShowTip)
        {
            GameCareToolDrag.StopHint(this);
            mIsShouldShowTip = false;
            if (selfParticel != null) selfParticel.Stop();
            if (selfMessionType == GameHospitalMessionType.ThermometerMession && !mIsToolComplete && selfUISlider != null) selfUISlider.Value = ThermometerInterrupted;
            if (mHospitalController != null) mHospitalController.StopEffectAudio();
        }
        yield return GameCareToolDrag.ReturnHome(this, Vector3.Zero);
    }

    /// <summary>The clip let go while it holds a thorn: the thorn goes back, the tray slides out, the clip goes home.</summary>
    public IEnumerator ResumeClipTool()
    {
        if (mCurSickObj != null) mCurSickObj.SetActive(true);
        mCurSickObj = null;
        if (targetChangeUISprite != null) targetChangeUISprite.SpriteName = ClipOpenSprite;
        GameCareToolDrag.RestPose(this);
        if (mIsShouldShowTip)
        {
            GameCareToolDrag.StopHint(this);
            mIsShouldShowTip = false;
        }
        if (mHospitalController != null) mHospitalController.ShowOrHideTrayObj(false, null);
        Tweener.MoveTo(GameObject, Vector3.Zero, sClipHomeArgs);
        yield return new WaitForSeconds(ClipReturnSeconds);
        mSelfStatusIndex = 0;
        GameCareToolDrag.RestoreIfReleased(this);
    }
}
