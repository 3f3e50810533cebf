using System.Collections;
using Game.Shell;
using Platform.Core;
using Platform.Tween;
using Platform.UI;

namespace Game.Race;

/// <summary>
/// What the pony runs into: a vine (or a runner from behind) slows it for two seconds unless a shield
/// or the wings protect it, a coin adds a star, and a pickup gives its power.
/// </summary>
public partial class GameRaceSceneManager
{
    public const string PonyCollideWoodName = nameof(PonyCollideWood);
    private const string CollideWoodTweenName = nameof(CollideWoodSpeedDown);
    private const float HitSpeedTweenSeconds = 1.8f;

    protected UILabel? mStarLabel;
    protected UIPlayTween? mPlayTweenStarParent;

    private readonly WaitForSeconds mHitSeconds = new(2f);
    // Kept, so a hit makes no new options or delegates.
    private readonly TweenArgs mHitSpeedArgs = new TweenArgs().Time(HitSpeedTweenSeconds).Ease(EaseType.Linear).Name(CollideWoodTweenName);
    private Action<float>? mCollideWoodSpeedDownAction;

    /// <summary>Stars taken in this race.</summary>
    public int mGetStarNum { get; set; }

    /// <summary>How many times the pony was slowed in this race.</summary>
    public int HitCount { get; private set; }

    /// <summary>The pony touched a track object (<paramref name="pCollideObj"/>; null from the magnet or a runner).</summary>
    public void GetObstacleMessage(GameObstacleType pObstacleType, GameObject? pCollideObj)
    {
        switch (pObstacleType)
        {
            case GameObstacleType.BottomVine:
            case GameObstacleType.MiddleVine:
                if (IsHaveShield)
                {
                    IsHaveShield = false;
                    if (mShieldObj != null) mShieldObj.SetActive(false);
                    return;
                }
                if (IsHaveFly) return;
                RestartCollideWood(false);
                break;
            case GameObstacleType.Coin:
                PlayEffectAudio(GameAudioClipType.Race_GetCoinAudio, false, true, 1f);
                PlayGetCoinEffect();
                mGetStarNum++;
                ShowStarCount();
                if (mPlayTweenStarParent != null) mPlayTweenStarParent.Play(true);
                break;
            case GameObstacleType.Shield:
                PlayEffectAudio(GameAudioClipType.Race_GetPropAudio, false, true, 1f);
                IsHaveShield = true;
                if (mShieldObj != null) mShieldObj.SetActive(true);
                HidePickup(pCollideObj);
                break;
            case GameObstacleType.Fly:
                PlayEffectAudio(GameAudioClipType.Race_GetPropAudio, false, true, 1f);
                StartCoroutine(PonyGetFlyProp());
                HidePickup(pCollideObj);
                break;
            case GameObstacleType.Magnet:
                PlayEffectAudio(GameAudioClipType.Race_GetPropAudio, false, true, 1f);
                StartCoroutine(PonyGetMagnetProp());
                HidePickup(pCollideObj);
                break;
            case GameObstacleType.AiPlayer:
                if (IsHaveFly) return;
                RestartCollideWood(true);
                break;
            case GameObstacleType.TipLeft: ShowDragTip(TipOf(pCollideObj), DragLeft, mTipLeftUIObj); break;
            case GameObstacleType.TipRight: ShowDragTip(TipOf(pCollideObj), DragRight, mTipRightUIObj); break;
            case GameObstacleType.TipUp: ShowDragTip(TipOf(pCollideObj), DragUp, mTipUpUIObj); break;
            case GameObstacleType.TipGetStar: ShowShieldTip(TipOf(pCollideObj)); break;
        }
    }

    private static GameRaceObstacleData? TipOf(GameObject? pObject) => pObject != null ? pObject.GetComponent<GameRaceObstacleData>() : null;

    private static void HidePickup(GameObject? pObject)
    {
        if (pObject != null) pObject.SetActive(false);
    }

    private void RestartCollideWood(bool pIsAi)
    {
        StopCoroutine(PonyCollideWoodName);
        StartCoroutine(PonyCollideWoodName, pIsAi);
    }

    /// <summary>The hit: half speed falling to nothing over 1.8 s, and no speed-up or jump for 2 s from the last hit.</summary>
    public IEnumerator PonyCollideWood(bool pIsAi)
    {
        Log.Warning(pIsAi ? "collide AI !" : "collide vine");
        HitCount++;
        mIsLimitSpeed = true;
        PlayEffectAudio(GameAudioClipType.Race_CollideObstacleAudio, false, true, 1f);
        mPonyTempSpeed = 0f;
        mPonySpeedValue *= 0.5f;
        // The last hit's fall would go on writing the speed over this one's.
        Tweener.Stop(GameObject, CollideWoodTweenName);
        mCollideWoodSpeedDownAction ??= CollideWoodSpeedDown;
        Tweener.ValueTo(GameObject, mPonySpeedValue, 0f, mHitSpeedArgs, mCollideWoodSpeedDownAction);
        if (mCharacterAnimationController != null)
            mCharacterAnimationController.PlayCharacterAnimsQueue(GameCharacterAnimType.Race_Collide, GameCharacterAnimType.Race_Run, true, AnimListPlayMode.RandomList);
        yield return mHitSeconds;
        mIsLimitSpeed = false;
        mPonyTempSpeed = mMaxPonySpeed;
    }

    public void CollideWoodSpeedDown(float pValue) => mPonySpeedValue = pValue;

    private void ShowStarCount()
    {
        if (mStarLabel != null) mStarLabel.Text = NumberText(mGetStarNum);
    }

    private static readonly string[] SmallNumbers = MakeSmallNumbers(400);

    private static string[] MakeSmallNumbers(int pCount)
    {
        var numbers = new string[pCount];
        for (int i = 0; i < pCount; i++) numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers;
    }

    /// <summary>A count as text; the counts of one race come from a table, so showing them makes nothing.</summary>
    protected static string NumberText(int pValue) =>
        pValue >= 0 && pValue < SmallNumbers.Length ? SmallNumbers[pValue] : pValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
