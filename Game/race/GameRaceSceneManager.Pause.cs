using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Tween;

namespace Game.Race;

/// <summary>
/// The pause panel: it pops open on real time and stops the game's time; closed during the race,
/// a 3-2-1-go on real time counts the race back in, anywhere else the time runs on at once. Coming
/// back to the game during the countdown or the race opens it.
/// </summary>
public partial class GameRaceSceneManager
{
    public const string PauseTimeCutName = nameof(PauseTimeCut);
    private const float PanelTweenSeconds = 0.5f;
    private static readonly Vector3 PanelClosedScale = new(0.01f);

    private readonly WaitForSecondsRealtime mResumeStep = new(0.7f);
    private readonly WaitForSecondsRealtime mResumeGo = new(0.52f);
    private TweenArgs? mPanelOpenArgs;
    private TweenArgs? mPanelCloseArgs;

    /// <summary>The pause panel is shown or being shown.</summary>
    public bool IsSystemUIOnOff { get; set; }

    /// <summary>The pause panel's open or close tween runs.</summary>
    public bool IsSystemUIsChanging { get; set; }

    /// <summary>The closing panel leads back to the hub.</summary>
    public bool IsShouldGoMapScene { get; set; }

    /// <summary>Opens or closes the pause panel as <see cref="IsSystemUIOnOff"/> says.</summary>
    public void ShowSystemUIs()
    {
        if (isCantPause)
        {
            // Nothing opens at rest after the finish, so nothing may read as open.
            IsSystemUIOnOff = false;
            return;
        }
        IsSystemUIsChanging = true;
        PlayEffectAudio(GameAudioClipType.Race_ShowSysUIAudio, false, true, 1f);
        if (IsSystemUIOnOff)
        {
            PauseAnimFlowAudio(true);
            if (mGrayUiBg != null) mGrayUiBg.SetActive(true);
            mPanelOpenArgs ??= new TweenArgs().Time(PanelTweenSeconds).Ease(EaseType.EaseOutElastic).IgnoreTimeScale().OnComplete(() => ShowSystemUisComplete(true));
            if (mSystemUiObj != null)
            {
                mSystemUiObj.Transform.LocalScale = PanelClosedScale;
                mSystemUiObj.SetActive(true);
                Tweener.ScaleTo(mSystemUiObj, Vector3.One, mPanelOpenArgs);
            }
            else ShowSystemUisComplete(true);
            Time.TimeScale = 0f;
            StopCoroutine(PauseTimeCutName);
            return;
        }
        mPanelCloseArgs ??= new TweenArgs().Time(PanelTweenSeconds).Ease(EaseType.EaseInBack).IgnoreTimeScale().OnComplete(() => ShowSystemUisComplete(false));
        if (mSystemUiObj != null)
        {
            mSystemUiObj.Transform.LocalScale = Vector3.One;
            Tweener.ScaleTo(mSystemUiObj, PanelClosedScale, mPanelCloseArgs);
        }
        else ShowSystemUisComplete(false);
    }

    public void ShowSystemUisComplete(bool pIsPauseOrResume)
    {
        if (!pIsPauseOrResume)
        {
            if (mSystemUiObj != null) mSystemUiObj.SetActive(false);
            if (mGrayUiBg != null) mGrayUiBg.SetActive(false);
            if (mPlayStatus == PlayStatus.RaceFlow) StartCoroutine(PauseTimeCutName);
            else
            {
                Time.TimeScale = 1f;
                if (!IsShouldGoMapScene) PauseAnimFlowAudio(false);
            }
        }
        IsSystemUIsChanging = false;
        if (!IsShouldGoMapScene) return;
        TimeCountChange("", 0f);
        Time.TimeScale = 1f;
        EnterGameScene(GameSceneId.Main);
    }

    /// <summary>Counts the race back in on real time, the game's time standing still meanwhile.</summary>
    public IEnumerator PauseTimeCut()
    {
        yield return CountThreeTwoOneGo(mResumeStep);
        yield return mResumeGo;
        Time.TimeScale = 1f;
        if (!IsShouldGoMapScene) PauseAnimFlowAudio(false);
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused) return;
        if (mPlayStatus != PlayStatus.CountDownFlow && mPlayStatus != PlayStatus.RaceFlow) return;
        if (mIsLimitSysUI || IsSystemUIsChanging || IsSystemUIOnOff) return;
        IsSystemUIOnOff = true;
        ShowSystemUIs();
    }
}
