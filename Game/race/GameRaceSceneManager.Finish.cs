using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Tween;
using Platform.UI;

namespace Game.Race;

/// <summary>
/// The end of a race: the pony coasts to a stop under a swinging camera and wins (confetti,
/// fireworks) or loses; the result panel shows the time, the win or lose picture and the stars, which
/// a winner sees counted up, every 25th flying a gift onto the panel; then Next and Close.
/// </summary>
public partial class GameRaceSceneManager
{
    public const string PaperEffectParentName = "Top";
    public const string FireworkEffectParentName = "Bottom";
    public const string WinPictureKey = "txt_race_win";
    public const string LosePictureKey = "txt_race_lose";
    public const int StarsPerGift = 25;
    private const float FinishAcceleration = 1.3f;
    private const float FinishSpeed = 1.5f;
    private const float RestSpeed = 0.6f;
    private static readonly Vector3 FinishCameraLocalPosition = new(0f, 0.8f, 3.5f);

    private readonly WaitForSeconds mCountUpWait = new(0.03f);
    private readonly WaitForSeconds mGiftLandWait = new(0.1f);
    private bool mIsFinishStarted;
    private bool mHasFinishLineZ;
    private float mFinishLineZ;

    public int mGetScoreValue { get; protected set; }
    public int mGetGiftValue { get; protected set; }
    /// <summary>A gift step is under way. Steps can overlap, so it holds until the last running one has landed.</summary>
    public bool mIsAddGiftNum { get; protected set; }
    private int mRunningGiftSteps;

    /// <summary>The result's Next button shows: the result is on screen and may be left.</summary>
    public bool IsResultButtonShown => mFinalSureUiObj != null && mFinalSureUiObj.ActiveSelf;

    /// <summary>Where the end line stood when the pony crossed it (the line rides with the pony afterwards).</summary>
    public bool HasFinishLineZ => mHasFinishLineZ;
    public float FinishLineZ => mFinishLineZ;

    /// <summary>The pony's finish; started by the end line. A second start (the line met again) is ignored, so the result and its gifts come once.</summary>
    public IEnumerator GameOverEffect()
    {
        if (mIsFinishStarted)
        {
            Log.Warning($"{nameof(GameRaceSceneManager)}->GameOverEffect: the finish already runs; the second end line is ignored.");
            yield break;
        }
        mIsFinishStarted = true;
        IsGameOver = true;
        // The pony is at the line as it crosses it.
        mHasFinishLineZ = mCharacterRootTrans != null;
        mFinishLineZ = mCharacterRootTrans != null ? mCharacterRootTrans.Position.Z : 0f;
        SetFinishSpeed();
        mPonySpeedValue = FinishSpeed;

        HideObject(mRunSpeedLineController != null ? mRunSpeedLineController.GameObject : null);
        HideObject(mSprintLineController != null ? mSprintLineController.GameObject : null);
        HideObject(mSprintSpeedLineController != null ? mSprintSpeedLineController.GameObject : null);
        HideObject(mMagnetEffctLineController != null ? mMagnetEffctLineController.GameObject : null);
        HideObject(mGetCoinEffectObj);
        HideObject(mShieldObj);
        PlayEffectAudio(GameAudioClipType.Race_CollideEndAudio, false, true, 1f);

        if (mEndLineObj != null && mCharacterParentTrans != null)
        {
            mEndLineObj.Transform.SetParent(mCharacterParentTrans, true);
            mEndLineObj.Transform.LocalPosition = Vector3.Zero;
            Tweener.RotateTo(mEndLineObj, Vector3.Zero, new TweenArgs().Time(20f).IsLocal().Ease(EaseType.EaseOutElastic));
            if (mMainCamera != null)
            {
                mMainCamera.Transform.SetParent(mEndLineObj.Transform, true);
                Tweener.MoveTo(mMainCamera.GameObject, FinishCameraLocalPosition, new TweenArgs().Time(5f).IsLocal());
            }
        }

        while (mPonySpeedValue > RestSpeed)
        {
            // The finish owns the target: a ramp or a fly pickup past the line would keep the pony from ever resting.
            SetFinishSpeed();
            yield return null;
        }
        mIsCanMove = false;
        isCantPause = true;

        if (mRanking != 0)
        {
            PlayPonyAnimsQueue(GameCharacterAnimType.Race_Lose, GameCharacterAnimType.Common_Idle, AnimListPlayMode.RandomList);
            yield return new WaitForSeconds(3f);
        }
        else
        {
            PlayPonyAnimsQueue(GameCharacterAnimType.Race_Win, GameCharacterAnimType.Race_WinLoop, AnimListPlayMode.OneByOneCycle);
            CreateCompletePaperEffectObjs();
            yield return new WaitForSeconds(2f);
            CreateCompleteFireworkEffectObjs();
            yield return new WaitForSeconds(2.5f);
        }
        StartCoroutine(EndStateFlow());
    }

    private void SetFinishSpeed()
    {
        mPonyAcceleration = FinishAcceleration;
        mPonyTempSpeed = 0f;
    }

    private void PlayPonyAnimsQueue(GameCharacterAnimType pFirst, GameCharacterAnimType pThen, AnimListPlayMode pMode)
    {
        if (mCharacterAnimationController != null) mCharacterAnimationController.PlayCharacterAnimsQueue(pFirst, pThen, true, pMode);
    }

    private static void HideObject(GameObject? pObject)
    {
        if (pObject != null) pObject.SetActive(false);
    }

    /// <summary>The result panel: time, picture, stars (counted up for a winner, with a gift every 25), then the buttons.</summary>
    public IEnumerator EndStateFlow()
    {
        mPlayStatus = PlayStatus.SwitchMode;
        if (mGrayUiBg != null) mGrayUiBg.SetActive(true);
        FactorChange(true);
        if (mStateUiObj != null)
        {
            mStateUiObj.SetActive(true);
            PopIn(mStateUiObj, 0.01f, 0.8f, EaseType.EaseOutElastic);
        }
        yield return new WaitForSeconds(0.8f);

        if (mCharacterAnimationController != null) mCharacterAnimationController.PlayCharacterAnim(GameCharacterAnimType.Common_Idle, WrapMode.Loop);
        if (mFinalRankSprite != null)
        {
            mFinalRankSprite.GameObject.SetActive(true);
            PopIn(mFinalRankSprite.GameObject, 3f, 0.3f, EaseType.EaseOutBack);
        }
        yield return new WaitForSeconds(0.2f);

        PlayEffectAudio(GameAudioClipType.Race_FontUIFallEffectAudio, false, true, 1f);
        yield return null;

        if (mRanking != 0) yield return null;
        else
        {
            yield return GetChampionEffect();
            mData.AddFeedGiftCount(mGetStarNum / StarsPerGift);
            yield return null;
        }

        while (mIsAddGiftNum) yield return null;
        if (mFinalSureUiObj != null)
        {
            mFinalSureUiObj.SetActive(true);
            PopIn(mFinalSureUiObj, 0.01f, 0.5f, EaseType.EaseOutElastic);
        }
        if (mFinalCloseUiObj != null)
        {
            mFinalCloseUiObj.SetActive(true);
            PopIn(mFinalCloseUiObj, 0.01f, 0.5f, EaseType.EaseOutElastic);
        }
        yield return new WaitForSeconds(0.51f);
        mPlayStatus = PlayStatus.StateFlow;
    }

    /// <summary>Scales an object from <paramref name="pFromFactor"/> of its scale back to its scale.</summary>
    private static void PopIn(GameObject pObject, float pFromFactor, float pSeconds, EaseType pEase)
    {
        // A pop-in that is still running when the next starts would be taken for the object's scale.
        Tweener.Stop(pObject, TweenKind.Scale);
        var scale = pObject.Transform.LocalScale;
        pObject.Transform.LocalScale = scale * pFromFactor;
        Tweener.ScaleTo(pObject, scale, new TweenArgs().Time(pSeconds).Ease(pEase));
    }

    /// <summary>Fills the result panel: the time as minutes and seconds, the win or lose picture, the stars and gifts.</summary>
    public void FactorChange(bool isSetFactor)
    {
        if (mFinalTimeLabel != null) mFinalTimeLabel.Text = FormatRaceTime(mFinalTimeValue);
        SetLabel(mFinalStarLabel, 0);
        SetLabel(mFinalGiftLabel, 0);
        mGetGiftValue = 0;
        if (mFinalRankSprite != null)
        {
            mFinalRankSprite.SpriteName = Localization.Get(mRanking == 0 ? WinPictureKey : LosePictureKey);
            mFinalRankSprite.MakePixelPerfect();
        }
        if (mRanking == 0) return;
        SetLabel(mFinalStarLabel, mGetStarNum);
        SetLabel(mFinalGiftLabel, mGetGiftValue);
    }

    /// <summary>Whole seconds as "mm:ss", each at least two digits: 65 reads 01:05, 6000 reads 100:00.</summary>
    public static string FormatRaceTime(int pSeconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", pSeconds / 60, pSeconds % 60);

    private static void SetLabel(UILabel? pLabel, int pValue)
    {
        if (pLabel != null) pLabel.Text = pValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The winner's stars counted up one every 0.03 s; each 25th starts a gift step alongside.</summary>
    public IEnumerator GetChampionEffect()
    {
        PlayEffectAudio(GameAudioClipType.Race_ScoreAddingAudio, true, false, 1f);
        while (true)
        {
            yield return mCountUpWait;
            if (mGetScoreValue >= mGetStarNum)
            {
                StopEffectAudio();
                yield break;
            }
            mGetScoreValue++;
            SetLabel(mFinalStarLabel, mGetScoreValue);
            if (mGetScoreValue > 0 && mGetScoreValue % StarsPerGift == 0)
            {
                mRunningGiftSteps++;
                mIsAddGiftNum = true;
                StartCoroutine(GetGiftEffect());
            }
        }
    }

    /// <summary>One gift flies onto the panel and lands with a burst of stars.</summary>
    public IEnumerator GetGiftEffect()
    {
        if (mEffectController != null)
        {
            mEffectController.PlayTargetEffect();
            yield return new WaitForSeconds(mEffectController.durationTime);
        }
        PlayEffectAudio(GameAudioClipType.Race_FontUIFallEffectAudio, false, true, 1f);
        if (mAddScoreParticle != null) mAddScoreParticle.Play();
        yield return mGiftLandWait;
        mGetGiftValue++;
        SetLabel(mFinalGiftLabel, mGetGiftValue);
        // The first of two overlapping steps to land must not let the buttons in while the other still flies.
        if (mRunningGiftSteps > 0) mRunningGiftSteps--;
        mIsAddGiftNum = mRunningGiftSteps > 0;
    }

    public void CreateCompletePaperEffectObjs() => CreateFinishEffect(mCongratulationPrefab, PaperEffectParentName);

    public void CreateCompleteFireworkEffectObjs() => CreateFinishEffect(mFireWorkPrefab, FireworkEffectParentName);

    private void CreateFinishEffect(GameObject? pTemplate, string pParentName)
    {
        if (pTemplate == null)
        {
            Log.Warning($"{nameof(GameRaceSceneManager)}->CreateFinishEffect: no template for \"{pParentName}\"; the win goes without it.");
            return;
        }
        var parent = GameObject.Find(pParentName);
        if (parent == null)
        {
            Log.Warning($"{nameof(GameRaceSceneManager)}->CreateFinishEffect: no object \"{pParentName}\"; the win goes without {pTemplate.Name}.");
            return;
        }
        var effect = Instantiate(pTemplate, parent.Transform);
        if (effect == null) return;
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalRotation = Quaternion.Identity;
        effect.Transform.LocalScale = Vector3.One;
        SetLayerRecursively(effect.Transform, parent.Layer);
    }

    private static void SetLayerRecursively(Transform pTrans, int pLayer)
    {
        pTrans.GameObject.Layer = pLayer;
        for (int i = 0; i < pTrans.ChildCount; i++) SetLayerRecursively(pTrans.GetChild(i), pLayer);
    }
}
