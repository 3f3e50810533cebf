using System.Collections;
using Game.Shell;
using Platform.Core;

namespace Game.Feed;

/// <summary>
/// What the room does with the pony's power each frame: full power is celebrated once (a happy jump,
/// a sound, the tip that offers the race), and power falling below 20 asks for sleep once.
/// </summary>
public partial class GameFeedIndoorSceneManager
{
    private const float PowerFullTipDelaySeconds = 2f;
    private const float LowPowerValue = 20f;

    protected bool mPowerFullTipShow;
    protected bool mPlayingPowerFullAnim;
    protected bool mCanShowSleepPrompt;

    public bool PowerFullTipShown => mPowerFullTipShow;
    public bool CanShowSleepPrompt => mCanShowSleepPrompt;

    public override void OnCharacterPowerChanged()
    {
        base.OnCharacterPowerChanged();
        if (mStrengthController == null) return;
        if (mStrengthController.IsCharacterPowerFull)
        {
            ActiveStrengthSliderLightEffect(mPowerSliderLightEffect, true);
            if (mCurrentInteractType == FeedInteractType.Idle)
            {
                if (mfullStrengthEffectTrans == null && mCharacterRootTrans != null)
                    mfullStrengthEffectTrans = AddDynamicChildObject<Transform>(mCharacterRootTrans.GameObject, fullStrengthEffectPrefab);
                if (!mPowerFullTipShow) StartCoroutine(ShowPowerFullTip());
                if (!mPlayingPowerFullAnim) CelebrateFullPower();
            }
        }
        else
        {
            ActiveStrengthSliderLightEffect(mPowerSliderLightEffect, false);
            if (mfullStrengthEffectTrans != null) StartCoroutine(DestroyFullStrengthParticleSystemObject());
            mPlayingPowerFullAnim = false;
        }

        if (mStrengthController.CurrentPowerValue >= LowPowerValue) mCanShowSleepPrompt = true;
        else if (mCanShowSleepPrompt && (mWalkController == null || !mWalkController.IsWalkingStatus) && AllowShowPrompt && !IsFeedPromptVisible())
        {
            mCanShowSleepPrompt = false;
            StartCoroutine(ShowFeedPrompt(GameFeedCategory.Sleep));
        }
    }

    private void CelebrateFullPower()
    {
        PlaySceneAudio(mData.animFullStrengthAudioData);
        mPlayingPowerFullAnim = true;
        if (mWalkController != null) mWalkController.StopMove(true);
        // The idle programme comes back after the jump, not at once (that would cut the jump short),
        // and not at all while a food is in play: the meal's own clips hold the pony then.
        StartCoroutine(PlayInteractionAnimationOnce(mData.animCharacterHappyJump, 1f, !mCharacterIsInteractAnimation, false));
    }

    protected override void PlayEnd()
    {
        CloseRaisedPowerTip();
        base.PlayEnd();
    }

    /// <summary>
    /// The power tip lives under the shell's UI, not the room's: leaving the room with it up (Home)
    /// closes it as its close button would, so it does not stay over the next scene.
    /// </summary>
    private void CloseRaisedPowerTip()
    {
        if (!mPowerFullTipShow || mGameMainController == null || !mGameMainController.IsPowerLessTipShow) return;
        var tip = FindObjectOfType<GamePowerLessTipController>();
        if (tip != null) tip.ProgressBackEvent();
    }

    public IEnumerator ShowPowerFullTip()
    {
        mPowerFullTipShow = true;
        yield return new WaitForSeconds(PowerFullTipDelaySeconds);
        if (mGameMainController == null) yield break;
        mGameMainController.PowerLessTipTargetId = GameSceneId.FeedIndoor;
        yield return StartCoroutine(mGameMainController.ShowOrHidePowerLessTip(true, true, null));
        while (mGameMainController != null && mGameMainController.IsPowerLessTipShow) yield return null;
        if (mGameMainController != null && mGameMainController.ShouldGoNewScene) EnterGameScene(GameSceneId.Race);
    }
}
