using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Animation;

namespace Game.Race;

/// <summary>The jump: up from -0.7 to 1.6 in 0.3 s and down again, one at a time.</summary>
public partial class GameRaceSceneManager
{
    private const float JumpLow = -0.7f;
    private const float JumpHigh = 1.6f;
    private const float JumpHalfSeconds = 0.3f;

    protected int mCurJumpTimes;
    protected int mJumpLimitTime = 1;
    // Bumped to cancel the jump under way: a ramp's landing ends it.
    private int mJumpGeneration;

    public bool IsJumpUp { get; set; }

    public IEnumerator PonyJump()
    {
        IsDrag = true;
        if (mPlayStatus != PlayStatus.RaceFlow || !mIsCanMove || IsJumpUp || IsInteractionJumpUp || IsJumpUpLimit
            || IsGameOver || mIsLimitSpeed || mCurJumpTimes >= mJumpLimitTime) yield break;
        mCurJumpTimes++;
        IsJumpUp = true;
        int generation = ++mJumpGeneration;
        PlayEffectAudio(GameAudioClipType.Race_JumpAudio, false, true, 1f);
        if (mCharacterAnimationController != null) mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Race_Jump, WrapMode.Once);

        // The first rise step runs inside the starting call; the fall starts in the frame the rise ends.
        for (float t = 0f; t < 1f;)
        {
            t += Time.DeltaTime / JumpHalfSeconds;
            SetPonyHeight(Lerp(JumpLow, JumpHigh, t));
            yield return null;
            if (generation != mJumpGeneration) yield break;
        }
        for (float t = 0f; t < 1f;)
        {
            t += Time.DeltaTime / JumpHalfSeconds;
            SetPonyHeight(Lerp(JumpHigh, JumpLow, t));
            yield return null;
            if (generation != mJumpGeneration) yield break;
        }
        if (!IsInteractionJumpUp && mIsCanMove && !mIsLimitSpeed && mCharacterAnimationController != null)
            mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Race_Run, WrapMode.Loop);
        IsJumpUp = false;
        mCurJumpTimes--;
    }

    /// <summary>Ends a jump under way where it is and puts the pony back on its feet.</summary>
    protected void CancelPonyJump()
    {
        if (!IsJumpUp) return;
        mJumpGeneration++;
        SetPonyHeight(JumpLow);
    }

    private void SetPonyHeight(float pHeight)
    {
        if (mCharacterTrans == null) return;
        var local = mCharacterTrans.LocalPosition;
        mCharacterTrans.LocalPosition = new Vector3(local.X, pHeight, local.Z);
    }
}
