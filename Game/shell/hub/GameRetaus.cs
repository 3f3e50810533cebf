/*
 * Runs the rating prompt from start to self-destruction as a small state machine driven by popup
 * transitions. Start decides whether to show the rating popup or finish at once. Each popup is
 * instantiated under the screen root, its buttons are connected, and its transition player reports
 * when it has appeared and gone; those reports set and clear the two showing flags. Button
 * handlers only act while their flag is set, and the coroutines poll the flags to know when to go
 * on. Every way out goes through StartFinish, which waits for both flags to fall, calls back and
 * destroys the object.
 */
using System.Collections;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>
/// The rating prompt: a popup asking for a rating, with a rate button (the store page), a feedback
/// button (a second popup), a close button and a remind-later switch. It shows when the saved choice
/// allows it or once in a run after an update; the choice is saved when the popup has gone. When
/// done it calls <see cref="onRetausProcessFinished"/> and destroys itself.
/// </summary>
public class GameRetaus : Behaviour
{
    public delegate void OnRetausProcessFinished();

    private static readonly Color MaskShown = new(0f, 0f, 0f, 0.75f);
    private static readonly Color MaskHidden = new(0f, 0f, 0f, 0f);
    private const float MaskFadeSeconds = 0.3f;

    /// <summary>
    /// Assign this before Start runs, since the finish may already begin there when no popup is
    /// due.
    /// </summary>
    [NotCopied] public OnRetausProcessFinished? onRetausProcessFinished;
    public GameObject? previewPopupObjectPrefab;
    public GameObject? feedbackPopupObjectPrefab;
    /// <summary>
    /// True from the end of the appear transition until the popup has gone, so it is still true
    /// while the popup is disappearing.
    /// </summary>
    private bool mRetausPopupIsShowing;
    private bool mFeedBackPopupIsShowing;
    private GameMainController? mMainController;
    private TavuUITransitionPlayer? mPreviewPopup;
    private TavuUITransitionPlayer? mFeedBackPopup;
    private GameObject? previewPopupObj;
    private GameObject? feedbackPopupObj;
    /// <summary>
    /// The value that is saved when the rating popup goes. It is true whenever the popup is shown,
    /// so a player who leaves the switch alone saves true.
    /// </summary>
    private bool mIsShowPopupLater = true;
    private bool mFinishing;

    /// <summary>
    /// The handlers are kept in fields so that connecting and disconnecting pass the same
    /// delegates.
    /// </summary>
    [NotCopied] private Action<TavuUIWidget<TavuUISpriteButtonData>>? mPreviewClicked;
    [NotCopied] private Action<TavuUIWidget<TavuUISpriteButtonData>, bool>? mPreviewPressed;
    [NotCopied] private Action<TavuUIWidget<TavuUISwitchSpriteButtonData>>? mSwitchClicked;
    [NotCopied] private Action<TavuUIWidget<TavuUISwitchSpriteButtonData>, bool>? mSwitchPressed;
    [NotCopied] private Action<TavuUIWidget<TavuUISpriteButtonData>>? mFeedBackClicked;
    [NotCopied] private Action<TavuUIWidget<TavuUISpriteButtonData>, bool>? mFeedBackPressed;

    public bool RetausPopupIsShowing => mRetausPopupIsShowing;
    public bool FeedBackPopupIsShowing => mFeedBackPopupIsShowing;
    public bool IsShowPopupLater => mIsShowPopupLater;
    public GameObject? PreviewPopupObj => previewPopupObj;
    public GameObject? FeedbackPopupObj => feedbackPopupObj;

    protected override void Start()
    {
        mMainController = GameMainController.SharedController;
        mIsShowPopupLater = GameRatingPromptRecord.MayShowAgain;
        Log.Warning("mIsShowPopupLater :" + mIsShowPopupLater);
        var data = GameData.SharedData;
        // The first check after an update overrides a saved refusal, and clearing the flag makes
        // that happen once: with a saved false, this start shows the popup and the next one, with
        // the flag down, finishes directly.
        if (data.IsFristCheckNewVersion)
        {
            mIsShowPopupLater = true;
            data.IsFristCheckNewVersion = false;
        }
        if (mIsShowPopupLater) showRetausPopup();
        else StartFinish();
    }

    private void showRetausPopup()
    {
        mPreviewClicked ??= OnPreviewPopupButtonClicked;
        mPreviewPressed ??= OnPreviewPopupButtonPressed;
        mSwitchClicked ??= OnPreviewPopupSwitchButtonClicked;
        mSwitchPressed ??= OnPreviewPopupSwitchButtonPressed;
        // AddPopup gives null for a missing prefab, which the check below treats like a popup
        // without a player.
        previewPopupObj = AddPopup(previewPopupObjectPrefab, "previewPopupObjectPrefab");
        mPreviewPopup = previewPopupObj != null ? previewPopupObj.GetComponentInChildren<TavuUITransitionPlayer>(includeInactive: true) : null;
        if (previewPopupObj == null || mPreviewPopup == null)
        {
            // Without its transition player the popup never reports back; the prompt ends at once.
            Log.Error("GameRetaus->showRetausPopup: the rating popup has no transition player; the prompt is skipped.");
            if (previewPopupObj != null) Destroy(previewPopupObj);
            previewPopupObj = null;
            StartFinish();
            return;
        }
        // Subscribed before Appear, so the report that sets the showing flag cannot be missed.
        mPreviewPopup.onUIAppeared += OnPreviewPopupAppeared;
        mPreviewPopup.onUIDisappeared += OnPreviewPopupDisappeared;
        ConnectButtons(previewPopupObj, true, mPreviewClicked, mPreviewPressed, true);
        ShowMask(true);
        mPreviewPopup.Appear();
    }

    /// <summary>
    /// Started while the rating popup is still disappearing, so it first waits for that flag to
    /// fall. By then the old popup's cleanup has lowered the mask, and this raises it again for the
    /// new one.
    /// </summary>
    private IEnumerator showFeedBackPopup()
    {
        while (mRetausPopupIsShowing) yield return WaitForEndOfFrame.Instance;
        mFeedBackClicked ??= OnFeedBackPopupButtonClicked;
        mFeedBackPressed ??= OnFeedBackPopupButtonPressed;
        feedbackPopupObj = AddPopup(feedbackPopupObjectPrefab, "feedbackPopupObjectPrefab");
        mFeedBackPopup = feedbackPopupObj != null ? feedbackPopupObj.GetComponentInChildren<TavuUITransitionPlayer>(includeInactive: true) : null;
        if (feedbackPopupObj == null || mFeedBackPopup == null)
        {
            Log.Error("GameRetaus->showFeedBackPopup: the feedback popup has no transition player; it is skipped.");
            if (feedbackPopupObj != null) Destroy(feedbackPopupObj);
            feedbackPopupObj = null;
            // The feedback path has not started the finish yet, so skipping this popup must do it
            // or the prompt would never end.
            StartFinish();
            yield break;
        }
        mFeedBackPopup.onUIAppeared += OnFeedBackPopupAppeared;
        mFeedBackPopup.onUIDisappeared += OnFeedBackPopupDisappeared;
        ConnectButtons(feedbackPopupObj, true, mFeedBackClicked, mFeedBackPressed, false);
        ShowMask(true);
        mFeedBackPopup.Appear();
    }

    private GameObject? AddPopup(GameObject? pPrefab, string pField)
    {
        if (pPrefab == null)
        {
            Log.Error("GameRetaus->AddPopup: no " + pField + ".");
            return null;
        }
        var screenRoot = mMainController != null ? mMainController.ScreenRootTrans : null;
        return TavuGlobalDefs.AddChild(screenRoot != null ? screenRoot.GameObject : null, pPrefab);
    }

    /// <summary>
    /// Connects or disconnects every button under the popup, inactive ones included. The switch
    /// handlers come from the fields, not the parameters, and only the rating popup asks for them.
    /// </summary>
    private void ConnectButtons(GameObject pPopup, bool pConnect, Action<TavuUIWidget<TavuUISpriteButtonData>>? pClicked,
        Action<TavuUIWidget<TavuUISpriteButtonData>, bool>? pPressed, bool pWithSwitches)
    {
        bool soundOn = mMainController != null && mMainController.MusicIsOn;
        foreach (var button in pPopup.GetComponentsInChildren<GameUISpriteIDButton>(includeInactive: true))
        {
            // Removing first makes a repeated connect harmless: each handler ends up subscribed
            // once. With pConnect false the loop stops here for that button.
            button.onWidgetClicked -= pClicked;
            button.onWidgetPressed -= pPressed;
            if (!pConnect) continue;
            button.onWidgetClicked += pClicked;
            button.onWidgetPressed += pPressed;
            EnableSound(button, soundOn);
        }
        if (!pWithSwitches) return;
        foreach (var button in pPopup.GetComponentsInChildren<GameUISwitchSpriteIDButton>(includeInactive: true))
        {
            button.onWidgetClicked -= mSwitchClicked;
            button.onWidgetPressed -= mSwitchPressed;
            if (!pConnect) continue;
            button.onWidgetClicked += mSwitchClicked;
            button.onWidgetPressed += mSwitchPressed;
            EnableSound(button, soundOn);
        }
    }

    private static void EnableSound(Component pButton, bool pOn)
    {
        var sound = pButton.GetComponent<UIPlaySound>();
        if (sound != null) sound.Enabled = pOn;
    }

    private void ShowMask(bool pShow)
    {
        if (mMainController == null) return;
        var mask = mMainController.MainScreenMask;
        // The collider switches at once, while the colour takes 0.3 s to fade.
        if (mask != null) mask.ColliderEnabled = pShow;
        mMainController.ScreenFadeMask(pShow ? MaskShown : MaskHidden, MaskFadeSeconds);
    }

    // --- the rating popup ----------------------------------------------------------------------------

    private void OnPreviewPopupAppeared(TavuUITransitionPlayer pPlayer) => mRetausPopupIsShowing = true;

    private void OnPreviewPopupButtonClicked(TavuUIWidget<TavuUISpriteButtonData> pWidget)
    {
        // Clicks before the popup has fully appeared are dropped.
        if (!mRetausPopupIsShowing || pWidget is not IGameUIButtonIdentifier button || mPreviewPopup == null) return;
        switch (button.ButtonId)
        {
            case GameButtonId.Gutaus_GoGutaus:
                mPreviewPopup.Disappear();
                TavuPlatformSpecialSettings.OpenUrl(GamePluginManager.ShareManager.appLinkUrl, true);
                // The finish can be started right away, because its coroutine waits until the
                // popup has gone and the choice is saved.
                StartFinish();
                break;
            case GameButtonId.Gutaus_FeedBack:
                mPreviewPopup.Disappear();
                // StartFinish is deliberately not called here. Between the two popups both showing
                // flags are false, which destroyRetaus would take as the end, and it would destroy
                // this object before the feedback popup appeared.
                StartCoroutine(showFeedBackPopup());
                break;
            case GameButtonId.Gutaus_Close:
                mPreviewPopup.Disappear();
                StartFinish();
                break;
        }
    }

    private void OnPreviewPopupButtonPressed(TavuUIWidget<TavuUISpriteButtonData> pWidget, bool pIsDown)
    {
        if (mRetausPopupIsShowing) pWidget.Pressed = pIsDown;
    }

    private void OnPreviewPopupSwitchButtonClicked(TavuUIWidget<TavuUISwitchSpriteButtonData> pWidget)
    {
        if (!mRetausPopupIsShowing || pWidget is not GameUISwitchSpriteIDButton button || button.ButtonId != GameButtonId.Gutaus_Point) return;
        // Flips the switch and copies its new state. Nothing is saved yet: two taps return to the
        // first state, and only the last one is stored when the popup goes.
        button.IsOn = !button.IsOn;
        mIsShowPopupLater = button.IsOn;
    }

    private void OnPreviewPopupSwitchButtonPressed(TavuUIWidget<TavuUISwitchSpriteButtonData> pWidget, bool pIsDown)
    {
        if (mRetausPopupIsShowing) pWidget.Pressed = pIsDown;
    }

    private void OnPreviewPopupDisappeared(TavuUITransitionPlayer pPlayer)
    {
        HideRetausPopup();
        Log.Warning("SetInt :" + mIsShowPopupLater);
        GameRatingPromptRecord.Save(mIsShowPopupLater);
        // Cleared last, because the waiting coroutines go on once it is false; by then the popup
        // is cleaned up and the choice saved.
        mRetausPopupIsShowing = false;
    }

    /// <summary>
    /// Unhooks the player and the buttons before destroying the popup. The mPreviewPopup field is
    /// not cleared, so use the showing flag to tell whether the popup is up.
    /// </summary>
    private void HideRetausPopup()
    {
        if (mPreviewPopup != null)
        {
            mPreviewPopup.onUIAppeared -= OnPreviewPopupAppeared;
            mPreviewPopup.onUIDisappeared -= OnPreviewPopupDisappeared;
        }
        if (previewPopupObj != null)
        {
            ConnectButtons(previewPopupObj, false, mPreviewClicked, mPreviewPressed, true);
            Destroy(previewPopupObj);
        }
        ShowMask(false);
        previewPopupObj = null;
    }

    // --- the feedback popup --------------------------------------------------------------------------

    private void OnFeedBackPopupAppeared(TavuUITransitionPlayer pPlayer) => mFeedBackPopupIsShowing = true;

    private void OnFeedBackPopupButtonClicked(TavuUIWidget<TavuUISpriteButtonData> pWidget)
    {
        if (!mFeedBackPopupIsShowing || pWidget is not IGameUIButtonIdentifier button || mFeedBackPopup == null) return;
        // Close is the only id this popup reacts to; other buttons still show their pressed state.
        if (button.ButtonId != GameButtonId.FeedBack_Close) return;
        mFeedBackPopup.Disappear();
        StartFinish();
    }

    private void OnFeedBackPopupButtonPressed(TavuUIWidget<TavuUISpriteButtonData> pWidget, bool pIsDown)
    {
        if (mFeedBackPopupIsShowing) pWidget.Pressed = pIsDown;
    }

    private void OnFeedBackPopupDisappeared(TavuUITransitionPlayer pPlayer) => hideFeedBackPopup();

    /// <summary>
    /// Mirrors HideRetausPopup but saves nothing, and clears its own flag, which releases the
    /// finishing coroutine.
    /// </summary>
    private void hideFeedBackPopup()
    {
        if (mFeedBackPopup != null)
        {
            mFeedBackPopup.onUIAppeared -= OnFeedBackPopupAppeared;
            mFeedBackPopup.onUIDisappeared -= OnFeedBackPopupDisappeared;
        }
        if (feedbackPopupObj != null)
        {
            ConnectButtons(feedbackPopupObj, false, mFeedBackClicked, mFeedBackPressed, false);
            Destroy(feedbackPopupObj);
        }
        ShowMask(false);
        feedbackPopupObj = null;
        mFeedBackPopupIsShowing = false;
    }

    // --- back key and finishing ----------------------------------------------------------------------

    public void ProcessBackEvent()
    {
        // Only a popup that has fully appeared takes the key; during an appear transition or
        // between the popups it is ignored. On the rating popup it acts like close, so no feedback
        // popup follows.
        if (mRetausPopupIsShowing && mPreviewPopup != null) mPreviewPopup.Disappear();
        else if (mFeedBackPopupIsShowing && mFeedBackPopup != null) mFeedBackPopup.Disappear();
        else return;
        StartFinish();
    }

    private void StartFinish()
    {
        // One finishing routine: a second would call back twice.
        if (mFinishing) return;
        // Never reset, as the object is destroyed at the end of the routine.
        mFinishing = true;
        StartCoroutine(destroyRetaus());
    }

    /// <summary>
    /// With no popup up, the loop is passed without waiting. The callback comes before Destroy, so
    /// the listener runs while this object still exists.
    /// </summary>
    private IEnumerator destroyRetaus()
    {
        while (mRetausPopupIsShowing || mFeedBackPopupIsShowing) yield return WaitForEndOfFrame.Instance;
        onRetausProcessFinished?.Invoke();
        Destroy(GameObject);
    }
}
