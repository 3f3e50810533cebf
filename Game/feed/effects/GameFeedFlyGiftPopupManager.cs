/*
 * Runs one popup from opening to cleanup in a single coroutine that Start launches. The coroutine
 * waits on mPreviewPopupIsShowing, and the button handlers only ask for the close:
 * BackEventProgress starts the transition player's disappearance, whose event clears the flag.
 * Without a player the flag is cleared directly. Once the loop sees it false, the mask is faded
 * back, the handlers are removed, the popup is destroyed and onPopupProcessFinished is invoked, in
 * that order.
 */
using System.Collections;
using Game.Shell;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Feed;

/// <summary>
/// A popup a scene object may carry: it opens its template on the screen root over a half-dark
/// mask, closes on a click of any of its buttons, then cleans up and reports that it is done.
/// </summary>
public class GameFeedFlyGiftPopupManager : Behaviour
{
    public const string MissingTemplateMessage = "[Feed] Fly Gift UIPopup Prefab is null.";
    private const float MaskSeconds = 0.3f;

    public GameObject? flyGiftUIPopupObjectPrefab;
    protected GameObject? mFlyGiftUIPopupObject;
    protected TavuUITransitionPlayer? mGiftPopupTransitionPlayer;
    /// <summary>
    /// Raised in Start and lowered only by OnPopupDisappeared or BackEventProgress; the coroutine's
    /// wait and both widget handlers read it.
    /// </summary>
    protected bool mPreviewPopupIsShowing;
    /// <summary>
    /// Invoked last, when the popup field is already null, so a subscriber no longer gets the old
    /// popup from FlyGiftUIPopupObject.
    /// </summary>
    [NotCopied] public Action? onPopupProcessFinished;
    [NotCopied] private Action<TavuUIWidget<TavuUISpriteButtonData>>? mClickedHandler;
    [NotCopied] private Action<TavuUIWidget<TavuUISpriteButtonData>, bool>? mPressedHandler;
    [NotCopied] private Action<GameObject>? mPopupClickHandler;
    [NotCopied] private Action<TavuUITransitionPlayer>? mDisappearedHandler;

    public bool PreviewPopupIsShowing => mPreviewPopupIsShowing;
    public GameObject? FlyGiftUIPopupObject => mFlyGiftUIPopupObject;

    protected override void Start()
    {
        // Must be set before the coroutine reaches its wait loop, which would otherwise end at
        // once and close the popup it had just opened.
        mPreviewPopupIsShowing = true;
        StartCoroutine(ShowFlyGiftPopup());
    }

    private IEnumerator ShowFlyGiftPopup()
    {
        if (mFlyGiftUIPopupObject != null) yield break;
        if (flyGiftUIPopupObjectPrefab == null)
        {
            Log.Error(MissingTemplateMessage);
            yield break;
        }
        var main = GameMainController.SharedController;
        var screenRoot = main != null ? main.ScreenRootTrans : null;
        // With no main controller or no screen root, the popup becomes a child of this object
        // instead.
        mFlyGiftUIPopupObject = TavuGlobalDefs.AddChild(screenRoot != null ? screenRoot.GameObject : GameObject, flyGiftUIPopupObjectPrefab);
        if (mFlyGiftUIPopupObject == null) yield break;
        mGiftPopupTransitionPlayer = mFlyGiftUIPopupObject.GetComponentInChildren<TavuUITransitionPlayer>(true);
        mDisappearedHandler ??= OnPopupDisappeared;
        if (mGiftPopupTransitionPlayer != null) mGiftPopupTransitionPlayer.onUIDisappeared += mDisappearedHandler;
        if (main != null)
        {
            if (main.MainScreenMask != null) main.MainScreenMask.ColliderEnabled = true;
            main.ScreenFadeMask(new Color(0f, 0f, 0f, 0.5f), MaskSeconds);
        }

        // The handlers go on before Appear, so the buttons already answer while the popup is
        // coming in.
        BindButtons(true);
        if (mGiftPopupTransitionPlayer != null) mGiftPopupTransitionPlayer.Appear();
        else Log.Warning($"GameFeedFlyGiftPopupManager({Name})->ShowFlyGiftPopup: the popup has no transition player; only its own buttons close it.");

        while (mPreviewPopupIsShowing) yield return null;

        if (main != null)
        {
            main.ScreenPopupIsShowing = false;
            if (main.MainScreenMask != null) main.MainScreenMask.ColliderEnabled = false;
            main.ScreenFadeMask(new Color(0f, 0f, 0f, 0f), MaskSeconds);
        }
        BindButtons(false);
        if (mFlyGiftUIPopupObject != null) EngineObject.Destroy(mFlyGiftUIPopupObject);
        mFlyGiftUIPopupObject = null;
        onPopupProcessFinished?.Invoke();
    }

    private void BindButtons(bool pBind)
    {
        if (mFlyGiftUIPopupObject == null) return;
        mClickedHandler ??= OnButtonClicked;
        mPressedHandler ??= OnButtonPressed;
        mPopupClickHandler ??= OnPopupClicked;
        bool soundOn = TavuGlobalDefs.Settings_MusicIsOn;
        foreach (var button in mFlyGiftUIPopupObject.GetComponentsInChildren<GameUISpriteIDButton>(true))
        {
            // Removing first makes the call repeatable: a second bind leaves one handler per
            // button instead of two, and removing a handler that is not there does nothing. When
            // unbinding, these two removals are all that happens to the button.
            button.onWidgetClicked -= mClickedHandler;
            button.onWidgetPressed -= mPressedHandler;
            if (!pBind) continue;
            button.onWidgetClicked += mClickedHandler;
            button.onWidgetPressed += mPressedHandler;
            var sound = button.GetComponent<UIPlaySound>();
            if (sound != null) sound.Enabled = soundOn;
        }
        // Only the first UIButton found gets this plain click route. It lets a template close even
        // when that button carries no GameUISpriteIDButton.
        var first = mFlyGiftUIPopupObject.GetComponentInChildren<UIButton>(true);
        if (first == null) return;
        var listener = UIEventListener.Get(first.GameObject);
        listener.Click -= mPopupClickHandler;
        if (pBind) listener.Click += mPopupClickHandler;
    }

    private void OnButtonClicked(TavuUIWidget<TavuUISpriteButtonData> pWidget)
    {
        if (mPreviewPopupIsShowing) BackEventProgress();
    }

    private void OnButtonPressed(TavuUIWidget<TavuUISpriteButtonData> pWidget, bool pIsDown)
    {
        // Once the popup is done, the button's pressed state no longer follows the finger.
        if (mPreviewPopupIsShowing) pWidget.Pressed = pIsDown;
    }

    private void OnPopupClicked(GameObject pObject) => BackEventProgress();

    private void OnPopupDisappeared(TavuUITransitionPlayer pPlayer) => mPreviewPopupIsShowing = false;

    /// <summary>Closes the popup as its buttons do.</summary>
    public void BackEventProgress()
    {
        // Without a transition player nothing would report the close: end it at once.
        if (mGiftPopupTransitionPlayer != null) mGiftPopupTransitionPlayer.Disappear();
        else mPreviewPopupIsShowing = false;
    }
}
