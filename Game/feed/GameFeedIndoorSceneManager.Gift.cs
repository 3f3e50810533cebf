/*
 * Runs the gift box from request to reward. StartFeedInteraction admits a Gift request under the
 * one-at-a-time rule and StartGiftInteraction then drops the box, walks the pony over and hands
 * the box to ShowGiftEffect. That routine polls mTapedGiftObject, the flag a tap or the timeout
 * raises, then spends the gift, shows the popup and credits the food. The order matters: the gift
 * is taken before the opening clip, the food is added after its flight to the bar. Once the box
 * routine has begun, each of its own exits goes through EndGift, which removes the box and clears
 * the interaction state.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.Tween;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// Gift boxes: the gift button shows the saved count; a box drops into the room when the button is
/// pressed or the room opens with gifts waiting, the pony walks up to it, and a tap (or ten seconds'
/// wait) opens it: one gift is spent and one or two of a random food fly to that food's bar button.
/// The very first box of the installation carries a hand hint.
/// </summary>
public partial class GameFeedIndoorSceneManager
{
    public const string GiftTag = "FeedIndoor_Gift";
    /// <summary>
    /// The hint's "already shown" mark is stored under this key; renaming it would show the hand
    /// again on installations that have seen it.
    /// </summary>
    public const string OpenGiftTipsShowedKey = "OpenGiftTipsShowed";
    public const string GiftWaitClip = "indoor_box_003_01";
    public const string GiftOpenClip = "indoor_box_003_02";
    public const string OpenEffectAnchorName = "Anchor (Bottom)";
    public static readonly Vector3 GiftDropOffset = WishedFoodStartOffset;
    public static readonly Vector3 GiftPopupOffset = new(0.05f, 0.15f, 0.32f);
    /// <summary>
    /// Multiplies the collider's size axis by axis, so a 1 x 1 x 1 box becomes 20 x 20 x 3.
    /// </summary>
    public static readonly Vector3 GiftColliderWidening = new(20f, 20f, 3f);
    /// <summary>
    /// Needs at least two entries, because NextGiftFood leaves out the food given last and must
    /// still have something to choose from.
    /// </summary>
    public static readonly GameFeedCategory[] GiftRewardFoods =
    {
        GameFeedCategory.Carrot, GameFeedCategory.Grape, GameFeedCategory.Icecream, GameFeedCategory.Lemon, GameFeedCategory.Lolly,
    };
    private const float GiftNearPony = 0.6f;
    private const float GiftDropSeconds = 1f;
    private const float GiftReachSeconds = 0.9f;
    /// <summary>
    /// Counted from the start of the wait, like the 10 s below, so an untouched box is easy to hit
    /// for about 7 s before it opens by itself.
    /// </summary>
    private const float GiftWidenAfterSeconds = 3f;
    private const float GiftOpenAfterSeconds = 10f;
    private const float GiftWaitClipSeconds = 4f;
    private const float GiftHintRaise = 90f;
    private const float GiftFlyOffSeconds = 1f;
    /// <summary>The popup closes itself after 2 s and flies for 1 s; far beyond that it is stuck.</summary>
    private const float GiftPopupLongestSeconds = 10f;

    public GameObject? uiGiftEffectPrefab;
    public GameObject? openGiftEffectPrefab;

    protected GameObject? mGiftButtonObject;
    protected UILabel? mGiftCountLabel;
    /// <summary>
    /// Raised to open the waiting box; ShowGiftEffect clears it before and after its wait, so one
    /// tap opens one box.
    /// </summary>
    protected bool mTapedGiftObject;
    protected bool mIsUiGiftEffectShow;
    /// <summary>
    /// Non matches no reward food, so the first gift chooses among all of them.
    /// </summary>
    protected GameFeedCategory mLastGiftCategory = GameFeedCategory.Non;
    /// <summary>
    /// Scratch list, refilled by each NextGiftFood call; it holds nothing worth keeping between
    /// calls.
    /// </summary>
    [NotCopied] private readonly List<GameFeedCategory> mGiftFoodChoices = new();

    public GameObject? GiftButtonObject => mGiftButtonObject;
    public UILabel? GiftCountLabel => mGiftCountLabel;
    public bool IsUiGiftEffectShow => mIsUiGiftEffectShow;
    public GameFeedCategory LastGiftCategory => mLastGiftCategory;

    protected override void InitUI()
    {
        base.InitUI();
        // Cleared first, so a room without a UI root keeps no button from an earlier set-up and
        // UpdateGiftRemainingCount returns early.
        mGiftButtonObject = null;
        mGiftCountLabel = null;
        if (mUiRootTrans == null) return;
        foreach (var button in mUiRootTrans.GameObject.GetComponentsInChildren<GameUISpriteIDButton>(false))
        {
            if (button.ButtonId != GameButtonId.Feed_Gift) continue;
            mGiftButtonObject = button.GameObject;
            mGiftCountLabel = button.GameObject.GetComponentInChildren<UILabel>(true);
            break;
        }
        if (mGiftButtonObject == null) Log.Warning($"{nameof(GameFeedIndoorSceneManager)}->InitUI: no gift button; the gift count is not shown.");
        UpdateCategroyRemainingCount(GameFeedCategory.Gift);
    }

    public override void UpdateCategroyRemainingCount(GameFeedCategory pCategory)
    {
        // The gift has its own label and tween here, so its count bypasses the base; other
        // categories go on to it.
        if (pCategory == GameFeedCategory.Gift) UpdateGiftRemainingCount();
        else base.UpdateCategroyRemainingCount(pCategory);
    }

    public override void UpdateAllCategorysRemainingCount()
    {
        base.UpdateAllCategorysRemainingCount();
        UpdateGiftRemainingCount();
    }

    /// <summary>The gift button's count ("99+" from 100) and its tween, which runs while gifts wait.</summary>
    public void UpdateGiftRemainingCount()
    {
        if (mGiftCountLabel == null) return;
        int count = mData.FeedRemainingCount(GameFeedCategory.Gift);
        mGiftCountLabel.Text = GameFeedDragFrameButton.CountText(count);
        var tween = mGiftButtonObject != null ? mGiftButtonObject.GetComponent<UITweener>() : null;
        if (tween == null) return;
        // At zero the tween is switched off where it stands; with gifts waiting it is enabled
        // before being told to play.
        tween.Enabled = count > 0;
        if (count > 0) tween.PlayForward();
    }

    /// <summary>A room entered with gifts waiting drops a box once the switch is over; the low-power sleep wish is armed after it.</summary>
    public IEnumerator CheckShowGift()
    {
        if (!mData.FeedHasRemainingCount(GameFeedCategory.Gift))
        {
            // With no box to wait for, the sleep wish may be armed at once.
            mCanShowSleepPrompt = true;
            yield break;
        }
        while (mGameMainController != null && !mGameMainController.SceneSwitchTransitionFinished) yield return null;
        // Returns without waiting for the box, whose routine runs on by itself.
        StartFeedInteraction(GameFeedCategory.Gift, false);
        // The request needs a frame before it changes the interaction type. After this second a
        // running gift holds AllowShowPrompt false, so the armed sleep wish cannot appear over the
        // box.
        yield return new WaitForSeconds(1f);
        mCanShowSleepPrompt = true;
    }

    /// <summary>Where a box lands: the food target, moved 0.6 along x away from a pony standing closer than that.</summary>
    public static Vector3 GiftTargetPosition(Vector3 pFoodTarget, Vector3 pPony)
    {
        var target = pFoodTarget;
        // The push goes to the side the target is already on, so the gap ends up at least 0.6.
        // With the target at x 0 and the pony at x 0.2 on the same line, the box lands at -0.6,
        // 0.8 away. Equal x values push it to the right.
        if (Vector3.Distance(target, pPony) < GiftNearPony) target.X += target.X < pPony.X ? -GiftNearPony : GiftNearPony;
        return target;
    }

    /// <summary>
    /// Started by StartInteraction, which sets the interaction type before it and returns it to
    /// Idle after it. It must therefore reach its end on each path, or the room would accept no
    /// further request.
    /// </summary>
    public IEnumerator StartGiftInteraction()
    {
        mCurrentInteractCategory = GameFeedCategory.Gift;
        mCharacterIsInteractAnimation = true;
        // The count is tested here as well as in CheckShowGift, so a request made with no gifts
        // ends without a box.
        if (!mData.FeedHasRemainingCount(GameFeedCategory.Gift) || mCharacterRootTrans == null)
        {
            EndGift();
            yield break;
        }
        var target = GiftTargetPosition(mFoodTargetPosition, mCharacterRootTrans.Position);
        var box = mFoodController.GenerateInteractionObject(mFeedSceneRootTrans != null ? mFeedSceneRootTrans.GameObject : null, GameFeedCategory.Gift);
        if (box == null)
        {
            EndGift();
            yield break;
        }
        box.Tag = GiftTag;
        box.Transform.Position = target + GiftDropOffset;
        Tweener.MoveTo(box, target, new TweenArgs().Time(GiftDropSeconds));
        // Matches the tween's length, so the pony sets off after the box has landed.
        yield return new WaitForSeconds(GiftDropSeconds);
        // The box can be destroyed during a wait, so it is tested again after each one before it
        // is touched.
        if (box == null) { EndGift(); yield break; }

        // Sets the exact landing spot, so what follows does not depend on where the tween's last
        // frame left the box.
        box.Transform.Position = target;
        if (mWalkController != null)
        {
            // The pony stops EatDistanceZ short of the box along z, so it stands in front of it
            // and not inside it.
            mWalkController.MoveToTarget(target - new Vector3(0f, 0f, EatDistanceZ));
            while (mWalkController != null && mWalkController.IsWalkingStatus) yield return null;
        }
        if (box == null) { EndGift(); yield break; }

        CharacterLookAtTarget(box.Transform.Position, true);
        var reach = mData.GetCharacterEatFoodAnimPlayerData(GameFeedCategory.Gift)?.BasicAnimData;
        // Not waited for: the clip plays beside this routine, which moves on after 0.9 s whatever
        // the clip's length.
        StartCoroutine(PlayInteractionAnimationOnce(reach, 1f, true, false));
        yield return new WaitForSeconds(GiftReachSeconds);

        // Returns early if the box disappears while waiting for its tap, hence the test below.
        yield return StartCoroutine(ShowGiftEffect(box));

        if (box != null)
        {
            // The opened box leaves the room before EndGift destroys it, so it does not vanish in
            // view.
            Tweener.MoveTo(box, box.Transform.Position + FoodFlyOffOffset, new TweenArgs().Time(GiftFlyOffSeconds).Ease(EaseType.Linear));
            yield return new WaitForSeconds(GiftFlyOffSeconds);
        }
        EndGift();
    }

    /// <summary>
    /// Common exit of StartGiftInteraction, fit for a start that never made a box as well as for a
    /// finished one. The interaction type is not touched here; StartInteraction resets it
    /// afterwards.
    /// </summary>
    private void EndGift()
    {
        mFoodController.DestroyInteractionObject(GameFeedCategory.Gift);
        mCurrentInteractCategory = GameFeedCategory.Non;
        mCharacterIsInteractAnimation = false;
    }

    /// <summary>The box waits for its tap (wider after 3 s, by itself after 10 s), opens, and the reward shows and flies to its food's button.</summary>
    public IEnumerator ShowGiftEffect(GameObject pGiftObject)
    {
        ShowOpenGiftHint(pGiftObject);
        var animation = pGiftObject.GetComponent<Animation>();
        if (animation != null) animation.Play(GiftWaitClip);
        // Drops a tap made while the box was still falling or the pony walking, which would
        // otherwise open it at once.
        mTapedGiftObject = false;
        float waited = 0f, clip = 0f;
        bool widened = false;
        while (!mTapedGiftObject)
        {
            yield return null;
            // Leaves before the gift is spent, so a box lost while waiting costs nothing.
            if (pGiftObject == null) yield break;
            clip += Time.DeltaTime;
            // Restarts the waiting clip every 4 s; an untouched box replays it at about 4 s and 8
            // s and opens at about 10 s.
            if (clip > GiftWaitClipSeconds)
            {
                clip = 0f;
                if (animation != null) animation.Play(GiftWaitClip);
            }
            waited += Time.DeltaTime;
            if (!widened && waited > GiftWidenAfterSeconds)
            {
                // Without this mark the size would be multiplied again each frame: 20 times, then
                // 400 times, and so on.
                widened = true;
                var collider = pGiftObject.GetComponent<BoxCollider>();
                // A tap anywhere near the box counts from now on.
                if (collider != null) collider.Size *= GiftColliderWidening;
            }
            // The timeout raises the same flag as a tap, so both continue along one path.
            if (waited > GiftOpenAfterSeconds) mTapedGiftObject = true;
        }

        mTapedGiftObject = false;
        if (mFlyTipsObject != null) mFlyTipsObject.SetActive(false);
        var anchor = GameObject.Find(OpenEffectAnchorName);
        Transform? openEffect = null;
        if (openGiftEffectPrefab == null) Log.Warning($"{nameof(GameFeedIndoorSceneManager)}->ShowGiftEffect: no opening effect template; the box opens without it.");
        else if (anchor == null) Log.Warning($"{nameof(GameFeedIndoorSceneManager)}->ShowGiftEffect: no \"{OpenEffectAnchorName}\" in the UI; the box opens without its effect.");
        else openEffect = AddDynamicChildObject<Transform>(anchor, openGiftEffectPrefab);
        // Spent as the box starts to open, with or without its effect, and the button shows the
        // lower count straight away.
        mData.AddFeedRemainingCount(GameFeedCategory.Gift, -1);
        UpdateGiftRemainingCount();
        // Stays 0 when the box has no animation or no such clip, so the reward follows without a
        // pause for it.
        float openSeconds = 0f;
        if (animation != null)
        {
            animation.Play(GiftOpenClip);
            var state = animation[GiftOpenClip];
            if (state != null) openSeconds = state.Length;
        }
        yield return new WaitForSeconds(openSeconds);

        // Stays true from the choice of the reward until its food is credited and the popup is
        // gone.
        mIsUiGiftEffectShow = true;
        var food = NextGiftFood();
        Log.Info("[Feed] RandomGift : " + food);
        var button = GetDragButtonTrans(food);
        // The upper bound is exclusive, so the amount is 1 or 2.
        int amount = Rand.Range(1, 3);
        var popup = ShowGiftPopup(pGiftObject, food, button, amount);
        ShowGiftFoodPage(button);
        // The popup closes by itself within a few seconds; one that never does must not hold the room.
        float shown = 0f;
        // A popup that could not be made is null and skips this wait; the food is still given.
        while (popup != null && !popup.IsGiftEffectHide)
        {
            if ((shown += Time.DeltaTime) > GiftPopupLongestSeconds)
            {
                Log.Warning($"{nameof(GameFeedIndoorSceneManager)}->ShowGiftEffect: the gift popup has not closed after {GiftPopupLongestSeconds} s; the reward goes on without it.");
                break;
            }
            yield return null;
        }
        // Waited for, so the food's count rises after the flight and not before it.
        yield return StartCoroutine(ShowAddStrengthStar(button, amount, Vector3.Zero));

        mData.AddFeedRemainingCount(food, amount);
        UpdateCategroyRemainingCount(food);
        if (openEffect != null) RemoveDynamicChildObject(openEffect.GameObject);
        if (popup != null) EngineObject.Destroy(popup.GameObject);
        mIsUiGiftEffectShow = false;
    }

    /// <summary>The hand over the first box of the installation; never again once shown.</summary>
    private void ShowOpenGiftHint(GameObject pGiftObject)
    {
        // Leaves before the mark is stored, so a room without the hint object does not use up the
        // one showing.
        if (mFlyTipsObject == null) return;
        if (GamePreferences.ReadInt(OpenGiftTipsShowedKey, 0, nameof(GameFeedIndoorSceneManager) + "->ShowGiftEffect") != 0) return;
        Prefs.SetInt(OpenGiftTipsShowedKey, 1);
        var hintCamera = UICamera.FindCameraForLayer(mFlyTipsObject.Layer);
        if (mMainCamera != null && hintCamera != null)
        {
            // The box and the hint are seen by different cameras, so the box's world position is
            // turned into a screen point and then into the hint camera's world. If either camera
            // is missing the hint keeps its place.
            var screen = mMainCamera.WorldToScreenPoint(pGiftObject.Transform.Position);
            mFlyTipsObject.Transform.Position = hintCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        }
        var local = mFlyTipsObject.Transform.LocalPosition;
        // Raised in the hint's local units after it is placed, so a local y of 100 becomes 190.
        mFlyTipsObject.Transform.LocalPosition = new Vector3(local.X, local.Y + GiftHintRaise, local.Z);
        mFlyTipsObject.SetActive(true);
    }

    /// <summary>A random reward food, never the last one given in this visit.</summary>
    private GameFeedCategory NextGiftFood()
    {
        mGiftFoodChoices.Clear();
        // Leaves five choices for the first gift and four after that, so the list is never empty
        // and the random index below is always valid.
        foreach (var food in GiftRewardFoods)
            if (food != mLastGiftCategory) mGiftFoodChoices.Add(food);
        var chosen = mStrengthController != null ? mStrengthController.GenerateRandomCategory(mGiftFoodChoices) : mGiftFoodChoices[Rand.Range(0, mGiftFoodChoices.Count)];
        mLastGiftCategory = chosen;
        return chosen;
    }

    /// <summary>The reward popup over the box: it closes by itself and flies to the food's button.</summary>
    private GameFeedGiftEffect? ShowGiftPopup(GameObject pGiftObject, GameFeedCategory pFood, Transform? pButton, int pAmount)
    {
        // Each failure returns null, which ShowGiftEffect takes as a reward without a popup.
        if (uiGiftEffectPrefab == null || mUiPromptPanel == null)
        {
            Log.Warning($"{nameof(GameFeedIndoorSceneManager)}->ShowGiftEffect: no gift popup template or prompt panel; the reward shows no popup.");
            return null;
        }
        var popupObject = TavuGlobalDefs.AddChild(mUiPromptPanel, uiGiftEffectPrefab);
        var popup = popupObject != null ? popupObject.GetComponent<GameFeedGiftEffect>() : null;
        if (popup == null)
        {
            Log.Error($"{nameof(GameFeedIndoorSceneManager)}->ShowGiftEffect: the gift popup template has no GameFeedGiftEffect; the reward shows no popup.");
            // Removes the instance just made, since the caller gets null and could not clean it
            // up.
            if (popupObject != null) EngineObject.Destroy(popupObject);
            return null;
        }
        var popupCamera = UICamera.FindCameraForLayer(mUiPromptPanel.Layer);
        if (mMainCamera != null && popupCamera != null)
        {
            var screen = mMainCamera.WorldToScreenPoint(pGiftObject.Transform.Position + GiftPopupOffset);
            popupObject!.Transform.Position = popupCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        }
        popup.GiftCategory = pFood;
        popup.UiCategoryButtonTrans = pButton;
        popup.WillAddFoodCount = pAmount;
        // ShowGiftEffect waits for the popup to hide itself; without this the wait would depend on
        // something else closing it.
        popup.autoDisappear = true;
        popup.showGrayBackground = false;
        popup.playAudioEffect = false;
        return popup;
    }

    /// <summary>Slides the bar to the page of the food's button with the bar's arrows.</summary>
    private void ShowGiftFoodPage(Transform? pButton)
    {
        if (pButton == null || mUiCategoryPanel == null) return;
        GameDragViewArrowButton? up = null, down = null;
        foreach (var arrow in mUiCategoryPanel.GameObject.GetComponentsInChildren<GameDragViewArrowButton>(true))
        {
            // Arrows are told apart by object name, ignoring case; "up" is tested first, so a name
            // holding both words counts as up.
            var name = arrow.GameObject.Name.ToLowerInvariant();
            if (name.Contains("up")) up = arrow;
            else if (name.Contains("down")) down = arrow;
        }
        // The button's parent grid tells its page: page 1 is reached with the up arrow, page 2
        // with the down arrow. A button under neither grid moves nothing.
        var parent = pButton.Parent;
        if (mPage1Grid != null && parent == mPage1Grid.Transform) { if (up != null) up.Move(); }
        else if (mPage2Grid != null && parent == mPage2Grid.Transform) { if (down != null) down.Move(); }
    }
}
