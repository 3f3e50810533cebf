using Game.Shell;
using Platform.Animation;
using Platform.Tween;

namespace Game.Race;

/// <summary>
/// Ramps and zones: a ramp sets the pass speed (and the quick acceleration for the rest of the race)
/// and, unless it is only a speed strip, flies the pony up and down; zones forbid jumps, land the
/// pony, or end the race at the end line.
/// </summary>
public partial class GameRaceSceneManager
{
    private const float RampAcceleration = 25f;
    private const float RampTweenSpeed = 30f;
    private const float RampJumpAnimationSpeed = 0.3f;

    protected GameSceneContentInteractionJump? mCurInteractionJump;

    private TweenArgs? mRampUpArgs;
    private TweenArgs? mRampFallArgs;

    public float PonyAcceleration => mPonyAcceleration;
    public int CurJumpTimes => mCurJumpTimes;
    public bool IsLimitSpeed => mIsLimitSpeed;
    public float ContactPointY => mContactPointY;

    public void GetInteractionMessage(GameInteractionType pType)
    {
        switch (pType)
        {
            case GameInteractionType.JumpLimit:
                IsJumpUpLimit = true;
                break;
            case GameInteractionType.EndLine:
                // The end line may be entered again as it swings with the finish; one finish only.
                if (IsGameOver) return;
                IsGameOver = true;
                StartCoroutine(GameOverEffect());
                break;
            case GameInteractionType.JumpLimitResum:
                InteractionFallProgress();
                break;
        }
    }

    public void InteractionJumpActive(GameSceneContentInteractionJump pJump)
    {
        mCurInteractionJump = pJump;
        PlayEffectAudio(GameAudioClipType.Race_GetFlyPropAudio, false, true, 1f);
        ShowShadow(false);
        mPonyAcceleration = RampAcceleration;
        mPonyTempSpeed = pJump.mPassSpeed;
        if (mCharacterAnimationController != null)
        {
            mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Race_Jump, WrapMode.Once);
            mCharacterAnimationController.SetCharacterAnimSpeed(GameCharacterAnimType.Race_Jump, RampJumpAnimationSpeed);
        }
        OpenPonySprintEffect(true);
        if (pJump.mIsLimitUse) return;
        IsInteractionJumpUp = true;
        mRampUpArgs ??= new TweenArgs().Speed(RampTweenSpeed).Ease(EaseType.EaseOutQuad).OnComplete(InteractionJumpUpProgress);
        TweenJumpHeight(pJump.mJumpTopPosY, mRampUpArgs);
    }

    public void InteractionJumpUpProgress()
    {
        if (mCurInteractionJump == null) return;
        mRampFallArgs ??= new TweenArgs().Speed(RampTweenSpeed).Ease(EaseType.EaseInQuad).OnComplete(InteractionFallProgress);
        TweenJumpHeight(mCurInteractionJump.mJumpFallPosY, mRampFallArgs);
    }

    /// <summary>The landing.</summary>
    public void InteractionFallProgress()
    {
        IsJumpUpLimit = false;
        IsInteractionJumpUp = false;
        OpenPonySprintEffect(false);
        ShowShadow(true);
        // A jump still under way when the ramp took the pony is over too, so the next one counts from nought.
        CancelPonyJump();
        mCurJumpTimes = 0;
        IsJumpUp = false;
        if (mCharacterAnimationController != null)
        {
            mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Race_Run, WrapMode.Loop);
            mCharacterAnimationController.SetCharacterAnimSpeed(GameCharacterAnimType.Race_Jump, 1f);
        }
    }
}
