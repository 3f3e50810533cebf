/*
 * Counts how long the pony stands still and, past the limit, asks mStrengthController for a wish
 * and shows it as a bubble. CheckShowFeedPrompt is the endless loop that drives this, starting
 * ShowFeedPrompt and later HideFeedPrompt as separate routines. They share mGameFeedPrompt, which
 * holds the one bubble on screen and is null when there is none. A tap goes through
 * OnFeedPromptClicked, which hides the bubble and starts the interaction.
 */
using System.Collections;
using Game.Shell;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// The wish bubble: after the pony has idled for a while it thinks of something it wants and a
/// bubble shows it for a while; a tap on the bubble starts that interaction.
/// </summary>
public abstract partial class GameFeedSceneManagerBase
{
    public const float PromptIdleSeconds = 8f;
    public const float PromptShowSeconds = 8f;

    public GameObject? feedBubblePromptPrefab;
    protected GameFeedPrompt? mGameFeedPrompt;
    [NotCopied] private Action<GameFeedCategory>? mPromptClickedHandler;

    public GameFeedPrompt? FeedPrompt => mGameFeedPrompt;
    public float CharacterIdleTime => mCharacterIdleTime;

    protected virtual void StartFeedPromptLoop() => StartCoroutine(CheckShowFeedPrompt());

    public IEnumerator CheckShowFeedPrompt()
    {
        var hold = new WaitForSeconds(PromptShowSeconds);
        while (true)
        {
            yield return null;
            mCharacterIdleTime += Time.DeltaTime;
            if (IsWalking() || !AllowShowPrompt) mCharacterIdleTime = 0f;
            if (mCharacterIdleTime <= PromptIdleSeconds) continue;
            // Reset before the category is asked for, so a refusal costs another full 8 seconds of
            // idling. The count also stands still during the hold, so an undisturbed pony gets a
            // bubble about every 16 seconds.
            mCharacterIdleTime = 0f;
            if (mGameFeedPrompt == null)
            {
                var category = mStrengthController != null ? mStrengthController.GetFeedPromptCategory(feedMainCategory) : GameFeedCategory.Non;
                if (category == GameFeedCategory.Non || IsWalking()) continue;
                StartCoroutine(ShowFeedPrompt(category));
                yield return hold;
                // A tap during the hold may already have removed the bubble, or it may never have
                // been created.
                if (mGameFeedPrompt != null) StartCoroutine(HideFeedPrompt());
            }
            else
            {
                yield return hold;
                StartCoroutine(HideFeedPrompt());
            }
        }
    }

    private bool IsWalking() => mWalkController != null && mWalkController.IsWalkingStatus;

    public IEnumerator ShowFeedPrompt(GameFeedCategory pCategory)
    {
        if (!AllowShowPrompt) yield break;
        if (mGameFeedPrompt == null)
        {
            if (feedBubblePromptPrefab == null || mUiPromptPanel == null)
            {
                Log.Warning($"{nameof(GameFeedSceneManagerBase)}->ShowFeedPrompt: no bubble template or prompt panel; {pCategory} is not shown.");
                yield break;
            }
            var bubble = TavuGlobalDefs.AddChild(mUiPromptPanel, feedBubblePromptPrefab);
            mGameFeedPrompt = bubble != null ? bubble.GetComponent<GameFeedPrompt>() : null;
            if (mGameFeedPrompt == null)
            {
                // A copy without the component would never be tracked, so nothing could hide it
                // later.
                if (bubble != null) EngineObject.Destroy(bubble);
                yield break;
            }
            var audio = bubble!.GetComponent<Platform.Audio.AudioSource>();
            if (audio != null) audio.Enabled = TavuGlobalDefs.Settings_MusicIsOn;
        }
        OnFeedPromptWillShow(pCategory);
        if (mWalkController != null) mWalkController.StopMove(false);
        mGameFeedPrompt.FeedPromptCategory = pCategory;
        mGameFeedPrompt.FollowObjectTrans = mCharacterRootTrans;
        mPromptClickedHandler ??= OnFeedPromptClicked;
        // Removing before adding keeps one subscription when an existing bubble is reused; two
        // would start the interaction twice per tap.
        mGameFeedPrompt.onFeedPromptClicked -= mPromptClickedHandler;
        mGameFeedPrompt.onFeedPromptClicked += mPromptClickedHandler;

        yield return StartCoroutine(PlayInteractionAnimationOnce(mData.animCharacterInteractionThinkPrompt, 1f, false, false));
        // Read only after the thinking animation, since a tap or a walk may have changed the state
        // meanwhile. Otherwise the switch below could override the animation of a running
        // interaction.
        bool idle = mCurrentInteractType == FeedInteractType.Idle && !IsWalking();
        if ((idle || (mCurrentInteractType != FeedInteractType.Idle && IsAnyCategoryButtonDragging())) && mCharacterAnimationPlayer != null)
        {
            mCharacterAnimationPlayer.Enabled = true;
            mCharacterAnimationPlayer.SwitchAnimation(true);
        }
    }

    /// <summary>Whether a bar button is being dragged; the bar answers it when it is there.</summary>
    protected virtual bool IsAnyCategoryButtonDragging() => false;

    public IEnumerator HideFeedPrompt()
    {
        yield return null;
        // When the loop and a tap both start a hide, the later one stops here, so
        // OnFeedPromptWillHide runs once per bubble.
        if (mGameFeedPrompt == null)
        {
            mGameFeedPrompt = null;
            yield break;
        }
        OnFeedPromptWillHide(mGameFeedPrompt.FeedPromptCategory);
        EngineObject.Destroy(mGameFeedPrompt.GameObject);
        mGameFeedPrompt = null;
    }

    public bool IsFeedPromptVisible() => mGameFeedPrompt != null;

    public void OnFeedPromptClicked(GameFeedCategory pCategory)
    {
        if (!AllowClickPrompt) return;
        // The hide waits a frame first, so the bubble still exists while StartFeedInteraction is
        // called.
        StartCoroutine(HideFeedPrompt());
        StartFeedInteraction(pCategory, false);
    }
}
