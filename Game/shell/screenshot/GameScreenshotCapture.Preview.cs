/*
 * Shows the captured picture in a popup and holds the capture coroutine until it closes.
 * ShowPreviewPopup hooks up the handlers and raises mPreviewPopupIsShowing, which the coroutine
 * polls; a mask click or the back key starts the closing transition, and its end lowers the flag.
 * The coroutine then unhooks the mask and player handlers, destroys the popup and releases the
 * screen-popup slot.
 */
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>The preview popup: shown over a darkened mask, closed by a click on the mask or the back key.</summary>
public partial class GameScreenshotCapture
{
    /// <summary>Adds the popup under the screen root with the picture and opens it; null (logged) without a popup template.</summary>
    private GameObject? ShowPreviewPopup(GameMainController pController)
    {
        var screenRoot = pController.ScreenRootTrans;
        var popup = previewPopupObjectPrefab != null && screenRoot != null ? TavuGlobalDefs.AddChild(screenRoot.GameObject, previewPopupObjectPrefab) : null;
        var player = popup != null ? popup.GetComponent<TavuUITransitionPlayer>() : null;
        // On failure the showing flag stays false, so the coroutine passes its wait at once and
        // still cleans up. A popup without a player is destroyed here because the caller only gets
        // null.
        if (popup == null || player == null)
        {
            Log.Error("GameScreenshotCapture->ShowPreviewPopup: " + (previewPopupObjectPrefab == null ? "no preview popup template" : screenRoot == null ? "no screen root" : "the popup has no transition player") + "; no preview.");
            if (popup != null) Destroy(popup);
            return null;
        }
        mPreviewPopup = player;
        player.onUIAppeared += OnPreviewPopupAppeared;
        player.onUIDisappeared += OnPreviewPopupDisappeared;
        var content = popup.GetComponentInChildren<GameUIPopupPhotoContent>(true);
        if (content != null) content.TextureContent = mPicture;
        var mask = pController.MainScreenMask;
        if (mask != null) mask.onMaskClicked += OnPopupOutsideClicked;
        foreach (var button in popup.GetComponentsInChildren<GameUISpriteIDButton>(true))
        {
            button.onWidgetClicked += OnPreviewPopupButtonClicked;
            button.onWidgetPressed += OnPreviewPopupButtonPressed;
        }

        pController.ScreenFadeMask(new Color(0f, 0f, 0f, PreviewMaskAlpha), MaskFadeSeconds);
        mPreviewPopupIsShowing = true;
        player.Appear();
        return popup;
    }

    private void OnPreviewPopupAppeared(TavuUITransitionPlayer pPlayer) { }

    private void OnPreviewPopupDisappeared(TavuUITransitionPlayer pPlayer) => mPreviewPopupIsShowing = false;

    /// <summary>
    /// The back key calls this with null for the mask. Disappear only begins the closing; the flag
    /// falls when the player reports the end in OnPreviewPopupDisappeared.
    /// </summary>
    private void OnPopupOutsideClicked(TavuUIScreenMask? pMask)
    {
        if (!mPreviewPopupIsShowing || mPreviewPopup == null) return;
        mPreviewPopup.Disappear();
        if (mMainController != null) mMainController.ScreenFadeMask(new Color(0f, 0f, 0f, 0f), MaskFadeSeconds);
    }

    private void OnPreviewPopupButtonPressed(TavuUIWidget<TavuUISpriteButtonData> pButton, bool pIsDown)
    {
        if (!mPreviewPopupIsShowing) return;
        pButton.Pressed = pIsDown;
    }

    /// <summary>
    /// Leaves the popup open; writing the picture file was over before the preview opened.
    /// </summary>
    private void OnPreviewPopupButtonClicked(TavuUIWidget<TavuUISpriteButtonData> pButton)
    {
        if (!mPreviewPopupIsShowing) return;
        isSavePhoto = false;
    }
}
