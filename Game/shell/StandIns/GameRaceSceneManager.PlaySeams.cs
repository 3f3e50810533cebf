/*
 * Feeds the race's result while the pony runs: collisions arrive through GetObstacleMessage, zone
 * crossings through GetInteractionMessage, and two coroutines keep rank and time. IsGameOver ties
 * these together, because setting it at the end line lets both loops run out while GameOverEffect
 * takes over. GameOverEffect then writes the collected numbers into the labels and shows the panel
 * objects that FindResultPanel looked up, so that lookup has to come first. A panel object that
 * was not found stays null and its step is left out.
 */
using System.Collections;
using System.Globalization;
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Game.Race;

/// <summary>
/// Interim forms of the race's play share that the runners and the finish stand on, until that
/// share lands: the stars, rank and time kept for the result; the result panel's objects found by
/// name; the end line starting the finish; coins counted and a bump into a runner slowing the pony;
/// the rank every 0.1 s by world z (ties share the better rank) and whole seconds of race time.
/// </summary>
public partial class GameRaceSceneManager
{
    /// <summary>
    /// These names must match the objects in the race UI exactly, since they are the only key used
    /// to find them.
    /// </summary>
    public const string StarLabelName = "Label - Gold";
    public const string StateUIName = "StateUI";
    public const string GrayBgStateName = "Sprite - GrayBg - State";
    public const string TotalTimeLabelName = "Label - TotalTime";
    public const string TotalScoreLabelName = "Label - TotalScore";
    public const string TotalGoldLabelName = "Label - TotalGold";
    public const string FinalRankSpriteName = "Sprite - FinalRank";
    public const string NextButtonName = "UI - Sprite Button - Next";
    public const string CloseButtonName = "UI - Sprite Button - Close";
    public const string StarParticleName = "Particle_star_003";
    public const string FactorSpriteName = "Sprite - Factor";

    /// <summary>
    /// The wait objects are kept in fields so that the loops yield the same instance on each pass
    /// instead of allocating one.
    /// </summary>
    private readonly WaitForSeconds mRankWait = new(0.1f);
    private readonly WaitForSeconds mSecondWait = new(1f);
    private readonly WaitForSeconds mBumpWait = new(2f);

    public int mGetStarNum { get; set; }
    /// <summary>
    /// Zero-based: 0 is the lead, because the value counts the roles that are ahead of the pony.
    /// </summary>
    public int mRanking { get; set; }
    /// <summary>
    /// Whole seconds; GameOverEffect splits them into minutes and seconds, so 125 shows as 02:05.
    /// </summary>
    public int mFinalTimeValue { get; set; }
    /// <summary>
    /// Set by GameOverEffect once the pony has come to rest, not at the moment the end line is
    /// crossed.
    /// </summary>
    protected bool isCantPause;

    protected UILabel? mStarLabel;
    protected GameObject? mStateUiObj;
    protected GameObject? mGrayUiBg;
    protected UILabel? mFinalTimeLabel;
    protected UILabel? mFinalStarLabel;
    protected UILabel? mFinalGiftLabel;
    protected UISprite? mFinalRankSprite;
    protected GameObject? mFinalSureUiObj;
    protected GameObject? mFinalCloseUiObj;
    protected ParticleSystem? mAddScoreParticle;
    protected GameUIEffectController? mEffectController;

    public bool IsCantPause => isCantPause;
    public bool IsResultButtonShown => mFinalSureUiObj != null && mFinalSureUiObj.ActiveSelf;

    /// <summary>The result panel's objects, hidden until the finish shows them.</summary>
    protected void FindResultPanel()
    {
        // Looked up directly rather than through FindUi, so a missing star label logs no error.
        var star = GameObject.Find(StarLabelName);
        mStarLabel = star != null ? star.GetComponent<UILabel>() : null;
        if (mStarLabel != null) mStarLabel.Text = mGetStarNum.ToString(CultureInfo.InvariantCulture);
        mGrayUiBg = FindUi(GrayBgStateName);
        mStateUiObj = FindUi(StateUIName);
        mFinalTimeLabel = FindUiLabel(TotalTimeLabelName);
        mFinalStarLabel = FindUiLabel(TotalScoreLabelName);
        mFinalGiftLabel = FindUiLabel(TotalGoldLabelName);
        var rank = FindUi(FinalRankSpriteName);
        mFinalRankSprite = rank != null ? rank.GetComponent<UISprite>() : null;
        mFinalSureUiObj = FindUi(NextButtonName);
        mFinalCloseUiObj = FindUi(CloseButtonName);
        var particle = FindUi(StarParticleName);
        mAddScoreParticle = particle != null ? particle.GetComponent<ParticleSystem>() : null;
        mEffectController = mUiRootTrans != null ? mUiRootTrans.GameObject.GetComponentInChildren<GameUIEffectController>(includeInactive: true) : null;
        HideObject(FindUi(FactorSpriteName));
        HideObject(rank);
        HideObject(mFinalSureUiObj);
        HideObject(mFinalCloseUiObj);
        HideObject(mStateUiObj);
        HideObject(mGrayUiBg);
    }

    private static UILabel? FindUiLabel(string pName)
    {
        var go = FindUi(pName);
        return go != null ? go.GetComponent<UILabel>() : null;
    }

    private static GameObject? FindUi(string pName)
    {
        var go = GameObject.Find(pName);
        if (go == null) Log.Error($"{nameof(GameRaceSceneManager)}->InitUI: no \"{pName}\" in the race UI; that part of the result is skipped.");
        return go;
    }

    public void GetInteractionMessage(GameInteractionType pType)
    {
        if (pType != GameInteractionType.EndLine) return;
        // Set before the coroutine starts, so the rank and time loops stop at their next check
        // while the pony is still slowing down.
        IsGameOver = true;
        StartCoroutine(GameOverEffect());
    }

    /// <summary>What the pony met that is not a tutorial tip.</summary>
    public void GetObstacleMessage(GameObstacleType pObstacleType, object? pCollideObj)
    {
        switch (pObstacleType)
        {
            case GameObstacleType.Coin:
                PlayEffectAudio(GameAudioClipType.Race_GetCoinAudio, false, true, 1f);
                mGetStarNum++;
                if (mStarLabel != null) mStarLabel.Text = mGetStarNum.ToString(CultureInfo.InvariantCulture);
                break;
            case GameObstacleType.BottomVine:
            case GameObstacleType.MiddleVine:
            case GameObstacleType.AiPlayer:
                // A flying pony passes vines and runners without effect, while coins above are
                // still counted.
                if (IsHaveFly) return;
                // Stopping the earlier run first restarts the wait: bumps at 0 s and 1.5 s end the
                // limit at 3.5 s. Without it the first run would lift the limit at 2 s.
                StopCoroutine(PonyCollideWoodName);
                StartCoroutine(PonyCollideWoodName, pObstacleType == GameObstacleType.AiPlayer);
                break;
        }
    }

    /// <summary>
    /// Must equal the coroutine method's name, because the coroutine is started and stopped by this
    /// string.
    /// </summary>
    private const string PonyCollideWoodName = "PonyCollideWood";

    /// <summary>The pony is slowed: half its speed, no speed rise or jump, for 2 s from the last bump.</summary>
    public IEnumerator PonyCollideWood(bool pIsAi)
    {
        mIsLimitSpeed = true;
        PlayEffectAudio(GameAudioClipType.Race_CollideObstacleAudio, false, true, 1f);
        mPonyTempSpeed = 0f;
        // Halves the current speed, not a fixed one, so a second bump before any recovery leaves a
        // quarter: 2 becomes 1, then 0.5.
        mPonySpeedValue *= 0.5f;
        if (mCharacterAnimationController != null)
            mCharacterAnimationController.PlayCharacterAnimsQueue(GameCharacterAnimType.Race_Collide, GameCharacterAnimType.Race_Run, true, AnimListPlayMode.RandomList);
        yield return mBumpWait;
        mIsLimitSpeed = false;
        mPonyTempSpeed = mMaxPonySpeed;
    }

    /// <summary>Ranks by world z every 0.1 s until the pony finishes; the track runs toward -z.</summary>
    public IEnumerator PonyRankingChange()
    {
        var roles = mAnimFlowRoles;
        if (roles == null) yield break;
        while (!IsGameOver)
        {
            for (int i = 0; i < roles.Length; i++)
            {
                var me = roles[i];
                // An empty slot is skipped, and a role without an object keeps the last rank it
                // was given.
                if (me == null || me.RoleObject == null) continue;
                int rank = 0;
                float z = me.RoleObject.Transform.Position.Z;
                for (int j = 0; j < roles.Length; j++)
                {
                    var other = roles[j];
                    // The strict comparison makes ties share a rank: z values of -30, -42 and -30
                    // give ranks 1, 0 and 1.
                    if (j != i && other != null && other.RoleObject != null && other.RoleObject.Transform.Position.Z < z) rank++;
                }
                // Role 0 is the pony; role i belongs to runner controller i - 1, so both arrays
                // must keep the same order.
                if (i == 0) mRanking = rank;
                else if (mAiControllers != null && i - 1 < mAiControllers.Length)
                {
                    var runner = mAiControllers[i - 1];
                    if (runner != null) runner.mRankingvalue = rank;
                }
            }
            yield return mRankWait;
        }
    }

    public IEnumerator PonyUsedTimeAutoAdd()
    {
        mFinalTimeValue = 0;
        while (!IsGameOver)
        {
            // The wait comes before the count, so a second already begun at the finish is still
            // added: crossing the line at 12.4 s ends at 13.
            yield return mSecondWait;
            mFinalTimeValue++;
        }
    }
}
