using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Tween;

namespace Game.Race;

/// <summary>
/// The race from set-up to the start: the pony shown at the start line, the intro camera flight
/// with the 3-2-1-go countdown (which costs the pony 200 power and counts the race), the camera's
/// glide into the close view, and the start with its running loops.
/// </summary>
public partial class GameRaceSceneManager
{
    public const string CountDown3 = "race_time_3";
    public const string CountDown2 = "race_time_2";
    public const string CountDown1 = "race_time_1";
    public const string CountDownGo = "race_time_go";
    public const int RaceCounterLimit = 3;
    public const float RaceCost = 200f;
    private const float IntroHoldSeconds = 1.5f;
    private const float CountDownStepSeconds = 0.7f;
    private const float CameraGlideSeconds = 1f;
    private static readonly Vector3 StartCameraEuler = new(12f, -180f, 0f);
    private static readonly Vector3 StartCameraPosition = new(0f, 2.78f, 5.58f);

    protected float mPointUiMoveSpeed = 20f;
    protected float mLimitWidth;
    protected Animation? mCameraIntroAnimation;

    private readonly WaitForSeconds mIntroHold = new(IntroHoldSeconds);
    private readonly WaitForSeconds mCountDownStep = new(CountDownStepSeconds);
    private readonly WaitForSeconds mCameraGlideWait = new(1.1f);
    private readonly TweenArgs mCameraGlideArgs = new TweenArgs().Time(CameraGlideSeconds).IsLocal();

    /// <summary>Set when the pony has come to rest after the end line: no pause any more.</summary>
    public bool isCantPause;

    public float LimitWidth => mLimitWidth;

    /// <summary>The runners race with the pony: their flow roles are there.</summary>
    protected bool HasAiRunners => mIsShouldAddAiPlayers && mAnimFlowRoles != null && mAnimFlowRoles.Length > 1 && mAnimFlowRoles[1] != null;

    protected IEnumerator SwitchToPrepareFlowMode()
    {
        if (mGameMainController != null) mGameMainController.CopyDressStartPrepared = true;
        mPlayStatus = PlayStatus.SwitchMode;
        if (mCharacterTrans != null) mCharacterTrans.GameObject.SetActive(true);
        if (mContentRootTrans != null)
        {
            mContentRootTrans.LocalPosition = Vector3.Zero;
            mContentRootTrans.LocalRotation = Quaternion.Identity;
            mContentRootTrans.LocalScale = Vector3.One;
        }
        // The pony waits for the start on the start line, where the intro flight looks.
        SetPonyRootTransform(0f);
        if (mCharacterAnimationController != null) mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Common_Idle, WrapMode.Loop);
        while (mGameMainController != null && !mGameMainController.SceneSwitchTransitionFinished) yield return null;
        StartCoroutine(TimeCountDown());
    }

    protected IEnumerator TimeCountDown()
    {
        if (mGameMainController != null)
        {
            int races = mGameMainController.GameGetPonyStatusValue;
            if (races < RaceCounterLimit) mGameMainController.GameGetPonyStatusValue = races + 1;
        }
        PlayCameraIntro();
        mIsNeedCameraAnim = true;
        mPlayStatus = PlayStatus.CountDownFlow;
        yield return mIntroHold;

        mPointUiMoveSpeed = 560f / 29f;
        mLimitWidth = 560f;
        InitAiStoogeUi(mPointUiMoveSpeed, mLimitWidth);
        mCameraPosIndex = 2;
        if (mCountDownSprite != null) mCountDownSprite.GameObject.SetActive(true);
        if (MusicIsOn && mTimeCutAudio != null)
        {
            PlayAnimFlowAudio(mTimeCutAudio, false, false, 1f);
            Invoke(nameof(CleanAnimAudio), mTimeCutAudio.Length);
        }
        isCantPause = false;
        var strength = GameStrengthController.SharedController;
        if (strength != null) strength.AddStrengthValue(-RaceCost, 0f);

        yield return CountThreeTwoOneGo(mCountDownStep);

        while (mCameraIntroAnimation != null && mCameraIntroAnimation.IsPlaying()) yield return null;
        mIsNeedCameraAnim = false;
        mPlayStatus = PlayStatus.SwitchMode;
        yield return null;

        // The glide ends in the close front view of the pony: it is made in the pony's parent's space,
        // which the race start keeps the camera in.
        if (mMainCamera != null)
        {
            if (mCharacterParentTrans != null) mMainCamera.Transform.SetParent(mCharacterParentTrans, true);
            Tweener.RotateTo(mMainCamera.GameObject, StartCameraEuler, mCameraGlideArgs);
            Tweener.MoveTo(mMainCamera.GameObject, StartCameraPosition, mCameraGlideArgs);
        }
        yield return mCameraGlideWait;
        SwitchToRaceFlow();
    }

    private void PlayCameraIntro()
    {
        mCameraIntroAnimation = null;
        if (mCameraMoveTrans == null || mCameraMoveTrans.Parent == null) return;
        mCameraIntroAnimation = mCameraMoveTrans.Parent.GetComponent<Animation>();
        if (mCameraIntroAnimation == null)
        {
            Log.Error($"{nameof(GameRaceSceneManager)}->TimeCountDown: \"{CameraSeatName}\"'s parent has no animation; the intro camera stays still.");
            return;
        }
        mCameraIntroAnimation.Play();
    }

    protected void SwitchToRaceFlow()
    {
        StartCoroutine(PonyCanSprint(0.3f));
        mGetStarNum = 0;
        ShowStarCount();
        isRunFaster = true;
        if (mMainCamera != null && mCharacterParentTrans != null) mMainCamera.Transform.SetParent(mCharacterParentTrans, true);
        mPlayStatus = PlayStatus.RaceFlow;
        mIsCanMove = true;
        if (!mHaveEnteredRace) mIsCanDrag = false;
        bool withRunners = HasAiRunners;
        if (withRunners && mRankSprite != null) mRankSprite.GameObject.SetActive(true);
        if (mCharacterAnimationController != null) mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Race_Run, WrapMode.Loop);
        StartCoroutine(PonyCanSprintName, 0.7f);
        StartCoroutine(PonySpeedAutoReduce());
        if (withRunners) StartCoroutine(PonyRankingChange());
        StartCoroutine(PonyAutoFindWay());
        StartCoroutine(CheckCrossedDistance());
        StartCoroutine(PonyUsedTimeAutoAdd());
        if (withRunners && mHaveEnteredRace) StartAiPlayers();
    }

    /// <summary>3, 2 and 1, each held for <paramref name="pStep"/> (a wait), then GO!.</summary>
    private IEnumerator CountThreeTwoOneGo(object pStep)
    {
        TimeCountChange(CountDown3, 0.5f);
        yield return pStep;
        TimeCountChange(CountDown2, 0.5f);
        yield return pStep;
        TimeCountChange(CountDown1, 0.5f);
        yield return pStep;
        TimeCountChange(CountDownGo, 0.5f);
    }

    /// <summary>Shows one countdown picture with its pop; the time is not used.</summary>
    public void TimeCountChange(string pSpritename, float pChangeTime)
    {
        if (mCountDownSprite == null) return;
        mCountDownSprite.Transform.LocalScale = Vector3.One;
        mCountDownSprite.SpriteName = pSpritename;
        mCountDownSprite.MakePixelPerfect();
        if (mCountDownPlayTween != null) mCountDownPlayTween.Play(true);
    }
}
