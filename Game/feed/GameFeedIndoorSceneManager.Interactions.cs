using System.Collections;
using Game.Shell;
using Platform.Core;

namespace Game.Feed;

/// <summary>
/// The room's one-interaction-at-a-time rule: a request passes only while no other is starting or
/// running, and the interaction's routine runs to its end before the next one may start.
/// </summary>
public partial class GameFeedIndoorSceneManager
{
    protected GameFeedCategory mCurrentInteractCategory = GameFeedCategory.Non;
    protected bool mSwitchingCategory;

    public GameFeedCategory CurrentInteractCategory => mCurrentInteractCategory;
    public bool IsSwitchingCategory => mSwitchingCategory;

    public static FeedInteractType InteractTypeOf(GameFeedCategory pCategory) => pCategory switch
    {
        GameFeedCategory.Carrot or GameFeedCategory.Grape or GameFeedCategory.Grass or GameFeedCategory.Icecream
            or GameFeedCategory.Water or GameFeedCategory.Lemon or GameFeedCategory.Lolly => FeedInteractType.EatFood,
        GameFeedCategory.Sleep => FeedInteractType.Sleep,
        GameFeedCategory.Gift => FeedInteractType.OpenGift,
        GameFeedCategory.Stroke => FeedInteractType.Stroke,
        GameFeedCategory.WantToRace or GameFeedCategory.WantToHospital or GameFeedCategory.WantToShower => FeedInteractType.EnterScene,
        _ => FeedInteractType.None,
    };

    public static GameSceneId EnterSceneTargetOf(GameFeedCategory pCategory) => pCategory switch
    {
        GameFeedCategory.WantToRace => GameSceneId.Race,
        GameFeedCategory.WantToHospital => GameSceneId.Hospital,
        GameFeedCategory.WantToShower => GameSceneId.Shower,
        _ => GameSceneId.Non,
    };

    public override bool AllowExecutiveAction(FeedInteractType pType) => mCurrentInteractType == FeedInteractType.Idle;

    public override bool AllowClickPrompt => mCurrentInteractType == FeedInteractType.Idle;

    public override bool AllowShowPrompt => !mPlayingPowerFullAnim && mCurrentInteractType == FeedInteractType.Idle;

    public override void StartFeedInteraction(GameFeedCategory pCategory, bool pFromDrag)
    {
        // The routine's first steps run inside this call, so a dropped request is known at once.
        var routine = CheckAndStartInteraction(InteractTypeOf(pCategory), pCategory, pFromDrag);
        if (routine.MoveNext()) StartCoroutine(Resume(routine));
    }

    /// <summary>Runs the rest of a routine whose first step has already run.</summary>
    private static IEnumerator Resume(IEnumerator pStarted)
    {
        yield return pStarted.Current;
        while (pStarted.MoveNext()) yield return pStarted.Current;
    }

    public IEnumerator CheckAndStartInteraction(FeedInteractType pInteractType, GameFeedCategory pCategory, bool pFromDrag)
    {
        if (mSwitchingCategory) yield break;
        mSwitchingCategory = true;
        if (mCurrentInteractType == pInteractType)
        {
            mSwitchingCategory = false;
            yield break;
        }
        if (mWalkController != null) mWalkController.StopMove(false);
        if (IsFeedPromptVisible()) StartCoroutine(HideFeedPrompt());
        AllowCategoryButtonDrag(pCategory);
        // One frame, so the drag start that made the request has run to its end.
        yield return null;
        yield return StartCoroutine(StartInteraction(pInteractType, pCategory, pFromDrag));
        mSwitchingCategory = false;
    }

    public IEnumerator StartInteraction(FeedInteractType pInteractType, GameFeedCategory pCategory, bool pFromDrag)
    {
        UpdateInteractionType(pInteractType);
        while (mWalkController != null && mWalkController.IsWalkingStatus) yield return null;
        if (pCategory != GameFeedCategory.Gift) HideRoomCategoryPanel();
        IEnumerator? routine = pInteractType switch
        {
            FeedInteractType.Stroke => StartStrokeInteraction(),
            FeedInteractType.OpenGift => StartGiftInteraction(),
            FeedInteractType.EatFood => StartFoodInteraction(pCategory, pFromDrag),
            FeedInteractType.Sleep => StartSleepInteraction(),
            FeedInteractType.EnterScene => StartEnterSceneInteraction(pCategory),
            _ => null,
        };
        if (routine != null) yield return StartCoroutine(routine);
        UpdateInteractionType(FeedInteractType.Idle);
    }

    /// <summary>Gives the category's bar button its drag back; the bar answers it when it is there.</summary>
    protected virtual void AllowCategoryButtonDrag(GameFeedCategory pCategory)
    {
        var button = GetDragButton(pCategory);
        if (button != null) button.AllowDragItem = true;
    }

    /// <summary>The room's own way of hiding the bar, beside the base's.</summary>
    public virtual void HideRoomCategoryPanel() => HideFeedCategoryPanel();

    public IEnumerator StartEnterSceneInteraction(GameFeedCategory pCategory)
    {
        EnterGameScene(EnterSceneTargetOf(pCategory));
        yield return null;
    }
}
