using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Tween;

namespace Game.Race;

/// <summary>A runner's answers to the track: vine jumps and ducks, ramp flights, and the finish.</summary>
public partial class GameAIPlayerController
{
    private const float BodyRestY = -0.7f;
    private const float BodyJumpTopY = 1.6f;
    private const float JumpLegSeconds = 0.3f;
    private const float CrouchSeconds = 0.767f;
    private const float RampAcceleration = 25f;
    private const float RampTweenSpeed = 30f;
    private const float FinishAcceleration = 1.2f;
    private const float RestSpeed = 0.6f;

    private readonly WaitForSeconds mCrouchWait = new(CrouchSeconds);
    private readonly TweenArgs mRampUpArgs = new TweenArgs().Ease(EaseType.EaseOutQuad);
    private readonly TweenArgs mRampDownArgs = new TweenArgs().Ease(EaseType.EaseInQuad);

    /// <summary>What the look-ahead box met: only vines matter to a runner.</summary>
    public void GetObstacleMessage(GameObstacleType pType)
    {
        switch (pType)
        {
            case GameObstacleType.MiddleVine: StartCoroutine(AiCrouchProgress()); break;
            case GameObstacleType.BottomVine: StartCoroutine(AiJumpProgress()); break;
        }
    }

    public void GetInteractionMessage(GameInteractionType pType)
    {
        switch (pType)
        {
            case GameInteractionType.EndLine:
                // A line met twice (it rides with the pony after the pony's finish) ends the run once.
                if (IsGameOver) return;
                IsGameOver = true;
                StartCoroutine(GameOverEffect());
                break;
            case GameInteractionType.JumpLimitResum:
                InteractionFallProgress();
                break;
        }
    }

    /// <summary>Up 2.3 and down again in 0.3 + 0.3 s of frame time; the run animation goes on.</summary>
    public IEnumerator AiJumpProgress()
    {
        IsJumpUp = true;
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime / JumpLegSeconds;
            SetBodyHeight(Lerp(BodyRestY, BodyJumpTopY, t));
            yield return null;
        }
        t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime / JumpLegSeconds;
            SetBodyHeight(Lerp(BodyJumpTopY, BodyRestY, t));
            yield return null;
        }
        IsJumpUp = false;
    }

    private void SetBodyHeight(float pY)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, pY, p.Z);
    }

    public IEnumerator AiCrouchProgress()
    {
        if (mStoogeAnimFlowController != null) mStoogeAnimFlowController.PlayCharacterAnim(GameCharacterAnimType.Race_Crouch, WrapMode.Once);
        yield return mCrouchWait;
        if (mStoogeAnimFlowController != null) mStoogeAnimFlowController.PlayCharacterAnim(GameCharacterAnimType.Race_Run, WrapMode.Loop);
    }

    public void InteractionJumpActive(GameSceneContentInteractionJump pJump)
    {
        mCurInteractionJump = pJump;
        if (mStoogeShow != null) mStoogeShow.GameObject.SetActive(false);
        mAiMoveAccelation = RampAcceleration;
        mAiMoveSpeed = mAiTempSpeed = pJump.mPassSpeed;
        if (mStoogeAnimFlowController != null)
        {
            mStoogeAnimFlowController.SetCharacterAnimSpeed(GameCharacterAnimType.Race_Jump, 0.3f);
            mStoogeAnimFlowController.PlayCharacterAnim(GameCharacterAnimType.Race_Jump, WrapMode.Once);
        }
        if (pJump.mIsLimitUse) return;
        IsInteractionJumpUp = true;
        mRampUpArgs.Speed(RampTweenSpeed).OnComplete(mJumpUpAction ??= InteractionJumpUpProgress);
        Tweener.ValueTo(GameObject, mContactPointY, pJump.mJumpTopPosY, mRampUpArgs, mJumpHeightAction ??= OnTweenJumpHeightValue);
    }

    public void InteractionJumpUpProgress()
    {
        if (mCurInteractionJump == null) return;
        mRampDownArgs.Speed(RampTweenSpeed).OnComplete(mFallAction ??= InteractionFallProgress);
        Tweener.ValueTo(GameObject, mCurInteractionJump.mJumpTopPosY, mCurInteractionJump.mJumpFallPosY, mRampDownArgs, mJumpHeightAction ??= OnTweenJumpHeightValue);
    }

    public void OnTweenJumpHeightValue(float pValue) => mContactPointY = Math.Clamp(pValue, 0f, 100f);

    public void InteractionFallProgress()
    {
        IsInteractionJumpUp = false;
        if (mStoogeShow != null) mStoogeShow.GameObject.SetActive(true);
        IsJumpUp = false;
        if (mStoogeAnimFlowController == null) return;
        mStoogeAnimFlowController.PlayCharacterAnim(GameCharacterAnimType.Race_Run, WrapMode.Loop);
        mStoogeAnimFlowController.SetCharacterAnimSpeed(GameCharacterAnimType.Race_Jump, 1f);
    }

    /// <summary>Slows to a stop past the line, then wins or loses by the rank it held when the pony finished.</summary>
    public IEnumerator GameOverEffect()
    {
        mAiMoveAccelation = FinishAcceleration;
        mAiTempSpeed = 0f;
        while (mAiMoveSpeed > RestSpeed)
        {
            // A ramp met after the line would set a pass speed and keep it from ever coming to rest.
            mAiMoveAccelation = FinishAcceleration;
            mAiTempSpeed = 0f;
            yield return WaitForFixedUpdate.Instance;
        }
        mIsCanMove = false;
        if (mStoogeAnimFlowController != null)
            mStoogeAnimFlowController.PlayCharacterAnimsQueue(mRankingvalue != 0 ? GameCharacterAnimType.Race_Lose : GameCharacterAnimType.Race_Win,
                GameCharacterAnimType.Common_Idle, true, AnimListPlayMode.RandomList);
    }

    /// <summary>
    /// The end line rides with the pony once it has finished; a runner that was level with the pony
    /// then may never touch it, so passing the line's place at the pony's finish counts as touching it.
    /// </summary>
    private void CheckPassedFinish()
    {
        if (IsGameOver || mRaceController == null || !mRaceController.HasFinishLineZ) return;
        if (Transform.Position.Z <= mRaceController.FinishLineZ) GetInteractionMessage(GameInteractionType.EndLine);
    }
}
