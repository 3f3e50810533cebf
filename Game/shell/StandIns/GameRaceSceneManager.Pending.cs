using System.Collections;
using Game.Shell;
using Platform.Animation;

namespace Game.Race;

/// <summary>
/// What the race still lacks until its runners, finish and effects land: the race starts straight
/// from the set-up (no runners to dress), the runners' seams do nothing, the pickup effects are
/// silent, and the finish only brings the pony to rest and offers the result panel's Next and Close.
/// </summary>
public partial class GameRaceSceneManager
{
    private const float FinishRestSpeed = 0.6f;

    protected override void ProcessWhenSceneInited()
    {
        base.ProcessWhenSceneInited();
        StartCoroutine(SwitchToPrepareFlowMode());
    }

    protected void InitAiPlayers() { }

    protected void CleanAiPlayers() { }

    protected void StartAiPlayers() { }

    /// <summary>The runners' progress markers take the bar's speed and length.</summary>
    protected void InitAiStoogeUi(float pMoveSpeed, float pLimitWidth) { }

    /// <summary>Runner <paramref name="pIndex"/> learns its rank.</summary>
    protected void SetAiRanking(int pIndex, int pRank) { }

    private void PlayGetCoinEffect() { }

    private void PlayGetFlyEffect() { }

    /// <summary>The finish for now: the pony slows to rest, and the result panel offers Next and Close.</summary>
    protected IEnumerator GameOverEffect()
    {
        mPonyAcceleration = 1.3f;
        mPonySpeedValue = 1.5f;
        mPonyTempSpeed = 0f;
        while (mPonySpeedValue > FinishRestSpeed) yield return null;
        mIsCanMove = false;
        isCantPause = true;
        if (mCharacterAnimationController != null) mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Common_Idle, WrapMode.Loop);
        mPlayStatus = PlayStatus.SwitchMode;
        if (mGrayUiBg != null) mGrayUiBg.SetActive(true);
        if (mStateUiObj != null) mStateUiObj.SetActive(true);
        if (mFinalTimeLabel != null) mFinalTimeLabel.Text = string.Format("{0:D2}:{1:D2}", mFinalTimeValue / 60, mFinalTimeValue % 60);
        if (mFinalStarLabel != null) mFinalStarLabel.Text = NumberText(mGetStarNum);
        if (mFinalGiftLabel != null) mFinalGiftLabel.Text = NumberText(0);
        if (mFinalSureUiObj != null) mFinalSureUiObj.SetActive(true);
        if (mFinalCloseUiObj != null) mFinalCloseUiObj.SetActive(true);
        mPlayStatus = PlayStatus.StateFlow;
    }
}
