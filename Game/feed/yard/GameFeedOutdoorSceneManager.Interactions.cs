using System.Collections;
using System.Numerics;
using Game.Shell;

namespace Game.Feed;

/// <summary>
/// The yard's one-interaction-at-a-time rule. A request passes only while nothing else is starting or
/// running, with one exception: a request may end a running nozzle play or petting and then start.
/// </summary>
public partial class GameFeedOutdoorSceneManager
{
    protected bool mSwitchingCategory;
    /// <summary>A request is ending the nozzle play or petting to start after it; a second one is dropped.</summary>
    protected bool mReplacingInteraction;

    public bool IsSwitchingCategory => mSwitchingCategory;

    public static FeedInteractType InteractTypeOf(GameFeedCategory pCategory) => pCategory switch
    {
        GameFeedCategory.Kiss => FeedInteractType.Kiss,
        GameFeedCategory.Heart => FeedInteractType.Heart,
        GameFeedCategory.Whistle => FeedInteractType.Whistle,
        GameFeedCategory.Balloon => FeedInteractType.Balloon,
        GameFeedCategory.Nozzle => FeedInteractType.Nozzle,
        GameFeedCategory.Toyball => FeedInteractType.Toyball,
        GameFeedCategory.Stroke => FeedInteractType.Stroke,
        GameFeedCategory.Radio => FeedInteractType.Radio,
        _ => FeedInteractType.None,
    };

    public override void StartFeedInteraction(GameFeedCategory pCategory, bool pFromDrag) =>
        StartRoutineNow(CheckAndStartInteraction(InteractTypeOf(pCategory), pCategory, pFromDrag));

    /// <summary>Whether the running interaction is one that a new request ends first.</summary>
    private bool IsReplaceableInteraction =>
        mCurrentInteractType == FeedInteractType.Nozzle || mCurrentInteractType == FeedInteractType.Stroke;

    public IEnumerator CheckAndStartInteraction(FeedInteractType pInteractType, GameFeedCategory pCategory, bool pFromDrag)
    {
        if (mSwitchingCategory)
        {
            // The nozzle and petting hold the switching flag while they run, so the request that is to
            // end them waits here for their routine to let go of it, and then takes the flag itself.
            if (!IsReplaceableInteraction || mReplacingInteraction || mCurrentInteractType == pInteractType) yield break;
            mReplacingInteraction = true;
            AskRunningInteractionToStop();
            while (mSwitchingCategory) yield return null;
            mReplacingInteraction = false;
        }
        mSwitchingCategory = true;
        if (mCurrentInteractType == pInteractType)
        {
            mSwitchingCategory = false;
            yield break;
        }
        if (IsReplaceableInteraction)
        {
            AskRunningInteractionToStop();
            while (mCurrentInteractType != FeedInteractType.Idle) yield return null;
        }
        else if (mCurrentInteractType != FeedInteractType.Idle)
        {
            mSwitchingCategory = false;
            yield break;
        }
        if (mWalkController != null) mWalkController.StopMove(false);
        if (IsFeedPromptVisible()) StartCoroutine(HideFeedPrompt());
        var button = GetDragButton(pCategory);
        if (button != null) button.AllowDragItem = true;
        // One frame, so the drag start that made the request has run to its end.
        yield return null;
        yield return StartCoroutine(StartInteraction(pInteractType, pCategory, pFromDrag));
        mSwitchingCategory = false;
    }

    private void AskRunningInteractionToStop()
    {
        if (mCurrentInteractType == FeedInteractType.Nozzle && HasNozzleController) StopNozzleMode();
        else if (mCurrentInteractType == FeedInteractType.Stroke && HasStrokeController) StopStrokeMode();
    }

    public IEnumerator StartInteraction(FeedInteractType pInteractType, GameFeedCategory pCategory, bool pFromDrag)
    {
        UpdateInteractionType(pInteractType);
        while (mWalkController != null && mWalkController.IsWalkingStatus) yield return null;
        HideFeedCategoryPanel();
        if (pCategory != GameFeedCategory.Nozzle)
        {
            var button = GetDragButton(pCategory);
            if (button != null)
            {
                bool wasDragging = button.IsDragingItem;
                while (button != null && button.IsDragingItem) yield return null;
                if (wasDragging && !mDragReachedCharacter)
                {
                    UpdateInteractionType(FeedInteractType.Idle);
                    yield break;
                }
            }
            mDragReachedCharacter = false;
        }
        IEnumerator? routine = pInteractType switch
        {
            FeedInteractType.Stroke => StartStrokeInteraction(),
            FeedInteractType.Kiss => StartKissInteraction(),
            FeedInteractType.Heart => StartHeartInteraction(),
            FeedInteractType.Whistle => StartWhistleInteraction(),
            FeedInteractType.Balloon => StartBalloonInteraction(),
            FeedInteractType.Nozzle => StartNozzleInteraction(pFromDrag),
            FeedInteractType.Toyball => StartToyballInteraction(),
            FeedInteractType.Fly => StartFlyInteraction(),
            FeedInteractType.Radio => StartRadioInteraction(),
            _ => null,
        };
        if (routine != null) yield return StartCoroutine(routine);
        UpdateInteractionType(FeedInteractType.Idle);
    }

    /// <summary>The point on the way from start to end that stops the offset short of end; start when the way is no longer than that.</summary>
    public static Vector3 GetInteractObjectTargetPosition(Vector3 pStart, Vector3 pEnd, float pOffsetWithCharacter)
    {
        float distance = Vector3.Distance(pStart, pEnd);
        if (distance <= pOffsetWithCharacter) return pStart;
        return pStart + (pEnd - pStart) * Math.Clamp((distance - pOffsetWithCharacter) / distance, 0f, 1f);
    }
}
