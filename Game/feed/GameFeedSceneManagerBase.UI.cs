/*
 * Wires the feeding scene to its UI and unwires it again. InitUI looks objects up by tag or name,
 * gives atlas-less sprites the feed atlas, connects the buttons, then hooks the strength
 * controller's power and feeling changes and the category bar's transition; CleanUI takes those
 * hooks off. InitUI relies on the strength controller fetched in Init, and nearly every lookup may
 * come back null, in which case that piece of UI is skipped and the rest still runs. Afterwards a
 * power or feeling change travels from the strength controller through a stored handler to a
 * slider update.
 */
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>The feeding scene's UI frame: atlas, buttons, hints, the bar panel's transitions and the sliders' subscriptions.</summary>
public abstract partial class GameFeedSceneManagerBase
{
    public const string FeedUIAtlasName = "uiatlas_pony_feed";
    public const string PromptPanelTag = "UIPanel_FeedPrompt";
    public const string CategoryPanelTag = "UIPanel_FeedCategory";
    public const string PowerSliderTag = "Feed_PowerSlider";
    public const string FeelingSliderTag = "Feed_FeelingSlider";
    public const string FlyTipsName = "FlyTips";
    public const string DragTriggerTipsName = "DragTriggerTips";

    protected Camera? mUICamera;
    /// <summary>
    /// A field rather than the constant itself, so a subclass can name another atlas, provided it
    /// does so before InitUI loads it.
    /// </summary>
    protected string mNeedMatchedUIAtlasResourceName = FeedUIAtlasName;
    protected UIAtlas? mNeedMatchedUIAtlas;
    protected UIPanel? mUiCategoryPanel;
    protected TavuUITransitionPlayer? mUiFeedCategoryTransition;
    protected GameObject? mUiPromptPanel;
    protected Transform? mUIPowerSliderTrans;
    protected Transform? mUIFeelingSliderTrans;

    /// <summary>
    /// The four delegates are kept so that CleanUI removes the very instances InitUI added. They
    /// are created once with ??= and reused if InitUI runs again.
    /// </summary>
    [NotCopied] private Action? mPowerChangedHandler;
    [NotCopied] private Action? mFeelingChangedHandler;
    [NotCopied] private Action<TavuUITransitionPlayer>? mPanelAppearedHandler;
    [NotCopied] private Action<TavuUITransitionPlayer>? mPanelDisappearedHandler;

    public TavuUITransitionPlayer? FeedCategoryTransition => mUiFeedCategoryTransition;

    protected override void InitUI()
    {
        base.InitUI();
        var uiRoot = mMainController?.SceneUIRootTrans;
        // Inactive children are searched too, so a UI camera that is switched off at this moment
        // is still found.
        mUICamera = uiRoot != null ? uiRoot.GameObject.GetComponentInChildren<Camera>(includeInactive: true) : null;

        // Only the atlas and the buttons depend on this root. Without it the method carries on,
        // because the lookups below go by name and tag.
        if (mUiRootTrans == null)
        {
            Log.Warning($"{GetType().Name}->InitUI: no UI root; the scene has no bar, sliders or buttons.");
        }
        else
        {
            mNeedMatchedUIAtlas = TavuPlatformSpecialSettings.LoadResourceMatchDevice<UIAtlas>(mNeedMatchedUIAtlasResourceName);
            if (mNeedMatchedUIAtlas != null)
            {
                foreach (var sprite in mUiRootTrans.GameObject.GetComponentsInChildren<UISprite>(includeInactive: true))
                {
                    // A sprite that already has an atlas keeps it; only those with none are filled
                    // in.
                    if (sprite.Atlas == null) sprite.Atlas = mNeedMatchedUIAtlas;
                }
            }
            else Log.Warning($"{GetType().Name}->InitUI: the atlas \"{mNeedMatchedUIAtlasResourceName}\" did not load.");
            ConnectGameButtons(mUiRootTrans, true);
        }

        // The reference is stored before the object is hidden, so later code can switch it on
        // without searching again. The drag tips below work the same way.
        mFlyTipsObject = GameObject.Find(FlyTipsName);
        if (mFlyTipsObject != null) mFlyTipsObject.SetActive(false);
        mDragTriggerTips = GameObject.Find(DragTriggerTipsName);
        if (mDragTriggerTips != null) mDragTriggerTips.SetActive(false);

        var sceneRoot = GameObject.FindWithTag(FeedSceneRootTag);
        mFeedSceneRootTrans = sceneRoot != null ? sceneRoot.Transform : null;
        if (mFeedSceneRootTrans == null) Log.Warning($"{GetType().Name}->InitUI: no object tagged \"{FeedSceneRootTag}\"; walk markers go nowhere.");
        mUiPromptPanel = GameObject.FindWithTag(PromptPanelTag);
        // This one object serves twice: its UIPanel is taken here, and the transition player is
        // searched for from it further down.
        var categoryObject = GameObject.FindWithTag(CategoryPanelTag);
        mUiCategoryPanel = categoryObject != null ? categoryObject.GetComponent<UIPanel>() : null;

        InitUiCategoryButtons();

        var power = GameObject.FindWithTag(PowerSliderTag);
        mUIPowerSliderTrans = power != null ? power.Transform : null;
        var feeling = GameObject.FindWithTag(FeelingSliderTag);
        mUIFeelingSliderTrans = feeling != null ? feeling.Transform : null;
        // Both slider transforms are assigned before this call, and either may be null when its
        // tag is not in the scene.
        BindStrengthSliders();
        if (mStrengthController != null)
        {
            // The handlers point at virtual methods, so a subclass override is what runs when the
            // power or feeling changes.
            mPowerChangedHandler ??= OnCharacterPowerChanged;
            mFeelingChangedHandler ??= OnCharacterFeelingChanged;
            mStrengthController.onPowerChanged.Add(mPowerChangedHandler);
            mStrengthController.onFeelingChanged.Add(mFeelingChangedHandler);
        }

        mUiFeedCategoryTransition = categoryObject != null ? TavuGlobalDefs.FindInParents<TavuUITransitionPlayer>(categoryObject) : null;
        if (mUiFeedCategoryTransition != null)
        {
            mPanelAppearedHandler ??= OnFeedCategoryPanelAppeared;
            mPanelDisappearedHandler ??= OnFeedCategoryPanelDisappeared;
            // Subscribed before ShowFeedCategoryPanel at the end of the method, so that the bar's
            // first appearance already reaches the handler.
            mUiFeedCategoryTransition.onUIAppeared += mPanelAppearedHandler;
            mUiFeedCategoryTransition.onUIDisappeared += mPanelDisappearedHandler;
        }
        else Log.Warning($"{GetType().Name}->InitUI: the category bar has no transition player; it neither shows nor hides.");

        InitStrengthPopTargets();
        ShowFeedCategoryPanel();
    }

    protected override void CleanUI()
    {
        // Mirrors the connection made in InitUI, and is done before base.CleanUI while the UI root
        // is still at hand.
        if (mUiRootTrans != null) ConnectGameButtons(mUiRootTrans, false);
        if (mStrengthController != null)
        {
            // The strength controller is shared, not owned by this scene, so a handler left in its
            // list would go on being called after the UI is cleaned. The handler is null if InitUI
            // never got as far as creating it.
            if (mPowerChangedHandler != null) mStrengthController.onPowerChanged.Remove(mPowerChangedHandler);
            if (mFeelingChangedHandler != null) mStrengthController.onFeelingChanged.Remove(mFeelingChangedHandler);
        }
        if (mUiFeedCategoryTransition != null)
        {
            // No null check is needed on the handlers here: removing a null delegate with -=
            // changes nothing.
            mUiFeedCategoryTransition.onUIAppeared -= mPanelAppearedHandler;
            mUiFeedCategoryTransition.onUIDisappeared -= mPanelDisappearedHandler;
        }
        base.CleanUI();
    }

    /// <summary>
    /// An override that does not call this one leaves the power slider where it was; the feeling
    /// counterpart below behaves alike.
    /// </summary>
    public virtual void OnCharacterPowerChanged() => UpdatePowerSlider();

    public virtual void OnCharacterFeelingChanged() => UpdateFeelingSlider();

    public virtual void OnFeedPromptWillShow(GameFeedCategory pCategory) { }

    public virtual void OnFeedPromptWillHide(GameFeedCategory pCategory) { }

    /// <summary>
    /// Called at the end of InitUI and again whenever the interaction type is set to Idle, so it
    /// can run while the bar is already showing. Without a transition player it does nothing.
    /// </summary>
    public virtual void ShowFeedCategoryPanel()
    {
        if (mUiFeedCategoryTransition != null) mUiFeedCategoryTransition.Appear();
    }

    public virtual void HideFeedCategoryPanel()
    {
        if (mUiFeedCategoryTransition != null) mUiFeedCategoryTransition.Disappear();
    }

    /// <summary>
    /// Empty hook for subclasses, reached through the handler stored in InitUI, as is its
    /// disappearing twin.
    /// </summary>
    protected virtual void OnFeedCategoryPanelAppeared(TavuUITransitionPlayer pPlayer) { }

    protected virtual void OnFeedCategoryPanelDisappeared(TavuUITransitionPlayer pPlayer) { }
}
