/*
 * Sets the target speed mPonyTempSpeed and keeps the line effects and the run animation in step
 * with the actual speed mPonySpeedValue, which is eased toward that target elsewhere in the class.
 * PonySpeedAutoReduce is the steady loop, one pass per second of game time, while PonyRunFaster
 * changes the target between passes. The loop and the sprint effect share the small lines: while
 * IsOpenFastestEffect is set the loop leaves them alone, and closing the effect hands them back.
 * PonyCanSprint opens the window in which PonyRunFaster gives the full boost.
 */
using System.Collections;
using Game.Shell;
using Platform.Core;

namespace Game.Race;

/// <summary>
/// The speed model: the target rises by one each second up to the top speed, the Faster button adds
/// the acceleration or, in the start-boost window, sends the target straight to the top with the
/// sprint lines, and the speed lines show how fast the pony runs.
/// </summary>
public partial class GameRaceSceneManager
{
    public const string PonyCanSprintName = nameof(PonyCanSprint);
    private const float SpeedLineFactor = 1.5f;
    private const float SprintLineSpeed = 3f;
    private const float FasterSprintSeconds = 0.5f;

    protected bool mIsCanSprint;
    private readonly WaitForSeconds mOneSecond = new(1f);

    public bool isRunFaster { get; set; }
    public bool IsRunSpeedLineOn { get; set; }
    public bool IsRunFastestLineOn { get; set; }
    public bool IsOpenFastestEffect { get; set; }
    public bool IsCanSprint => mIsCanSprint;

    /// <summary>
    /// Despite its name it raises the target. mIsCanMove must be true before it starts, as the loop
    /// otherwise ends at once, and it has to be started again after the run was switched off.
    /// </summary>
    public IEnumerator PonySpeedAutoReduce()
    {
        while (mIsCanMove)
        {
            // From 0.5 the target goes to 1.5, then 2.5 is clamped to 1.8. The clamp runs in every
            // pass, even when the rise is skipped, so the wings' extra 0.8 lasts only until the
            // next one.
            if (!IsInteractionJumpUp && !IsGameOver && !mIsLimitSpeed) mPonyTempSpeed += 1f;
            mPonyTempSpeed = Math.Clamp(mPonyTempSpeed, mMinPonySpeed, mMaxPonySpeed);
            if (!IsOpenFastestEffect)
            {
                // Exact comparison works here because Clamp returns the maximum itself once the
                // target reaches or passes it.
                if (mPonyTempSpeed == mMaxPonySpeed)
                {
                    // Colour and scrolling are set once on reaching the top; only the line speed
                    // is refreshed in each pass.
                    if (!IsRunFastestLineOn)
                    {
                        SetSmallLinesColor(1);
                        SetSmallLinesScrolling(true);
                        IsRunFastestLineOn = true;
                    }
                    SetSmallLinesSpeed(mPonySpeedValue * SpeedLineFactor);
                }
                else if (IsRunFastestLineOn)
                {
                    SetSmallLinesScrolling(false);
                    IsRunFastestLineOn = false;
                }
            }
            if (mRunSpeedLineController != null)
            {
                bool on = mPonyTempSpeed >= 1f;
                mRunSpeedLineController.StartOrStopUvChange(on);
                if (on) mRunSpeedLineController.SetUvChangeSpeed(mPonySpeedValue * SpeedLineFactor);
                IsRunSpeedLineOn = on;
            }
            // The floor keeps the legs moving at low speed: 0.5 would give 0.55 and plays at 0.9,
            // while 1.8 gives 1.98.
            mAnimationSpeed = MathF.Max(0.9f, mPonySpeedValue * 1.1f);
            if (mCharacterAnimationController != null) mCharacterAnimationController.SetCharacterAnimSpeed(GameCharacterAnimType.Race_Run, mAnimationSpeed);
            yield return mOneSecond;
        }
    }

    public void PonyRunFaster()
    {
        if (mPlayStatus != PlayStatus.RaceFlow || !mIsCanRunFaster || !mIsCanMove || IsInteractionJumpUp || IsGameOver) return;
        if (!mIsCanSprint)
        {
            float step = mIsLimitSpeed ? mPonyAcceleration * 0.6f : mPonyAcceleration;
            mPonyTempSpeed = Math.Clamp(mPonyTempSpeed + step, mMinPonySpeed, mMaxPonySpeed);
            return;
        }
        StartCoroutine(PonySprintEffect(FasterSprintSeconds));
        mPonyTempSpeed = mMaxPonySpeed;
        // The window is used up by one press. The stopped routine no longer reaches its own reset,
        // so the flag is cleared here.
        StopCoroutine(PonyCanSprintName);
        mIsCanSprint = false;
    }

    public IEnumerator PonyCanSprint(float pCanTime)
    {
        mIsCanSprint = true;
        yield return new WaitForSeconds(pCanTime);
        isRunFaster = false;
        mIsCanSprint = false;
    }

    public IEnumerator PonySprintEffect(float pTime)
    {
        OpenPonySprintEffect(true);
        yield return new WaitForSeconds(pTime);
        OpenPonySprintEffect(false);
    }

    public void OpenPonySprintEffect(bool isOpenEffect)
    {
        if (isOpenEffect)
        {
            IsOpenFastestEffect = true;
            SetSmallLinesColor(0);
            SetSmallLinesScrolling(true);
            SetSmallLinesSpeed(SprintLineSpeed);
            return;
        }
        // Clearing IsRunFastestLineOn makes the next loop pass at top speed set colour 1 and start
        // the scrolling again; otherwise the lines would stay stopped.
        SetSmallLinesScrolling(false);
        IsRunFastestLineOn = false;
        IsOpenFastestEffect = false;
    }

    /// <summary>
    /// This setter and the two below drive both line controllers alike, and either one may be
    /// missing.
    /// </summary>
    private void SetSmallLinesColor(int pIndex)
    {
        if (mSprintLineController != null) mSprintLineController.SetCurUseColor(pIndex);
        if (mSprintSpeedLineController != null) mSprintSpeedLineController.SetCurUseColor(pIndex);
    }

    private void SetSmallLinesScrolling(bool pOn)
    {
        if (mSprintLineController != null) mSprintLineController.StartOrStopUvChange(pOn);
        if (mSprintSpeedLineController != null) mSprintSpeedLineController.StartOrStopUvChange(pOn);
    }

    private void SetSmallLinesSpeed(float pSpeed)
    {
        if (mSprintLineController != null) mSprintLineController.SetUvChangeSpeed(pSpeed);
        if (mSprintSpeedLineController != null) mSprintSpeedLineController.SetUvChangeSpeed(pSpeed);
    }
}
