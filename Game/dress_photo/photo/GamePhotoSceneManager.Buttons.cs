/*
 * Carries out the studio's button presses, each in a coroutine that first waits for the end of the
 * frame. The mode switches are longer coroutines that turn the old background away, exchange the
 * content and turn the new one in, with the controller's mode set to ModeSwitch in between so that
 * further mode presses do nothing. The photo and the album pick are started here and finish in
 * callbacks, which clear the flags that were set at the start.
 */
using System.Collections;
using System.Numerics;
using Game.Shell;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.UI;
using TavuCommon.GlobalCommon;
using Mode = Game.DressPhoto.GamePhotoSceneBgController.BackgroundMode;

namespace Game.DressPhoto;

// The studio's buttons, the switches between image and camera mode, the album pick and the photo.
public partial class GamePhotoSceneManager
{
    /// <summary>
    /// How long the album button's collider stays off after a press, so that a double tap does not
    /// open the picker twice.
    /// </summary>
    public const float AlbumButtonRestSeconds = 1.5f;

    /// <summary>
    /// Returns true for the buttons handled here, although their work happens later in the routine;
    /// for others the base class acts and the result is false.
    /// </summary>
    protected override bool ProcessButtonClick(IGameUIButtonIdentifier pButton)
    {
        switch (pButton.ButtonId)
        {
            case GameButtonId.Common_Back:
            case GameButtonId.Common_Shoot:
            case GameButtonId.Common_Effect:
            case GameButtonId.Photo_ModeSwitch:
            case GameButtonId.Photo_CameraSwitch:
            case GameButtonId.Photo_ImageAlbum:
            case GameButtonId.Photo_ImagePrev:
            case GameButtonId.Photo_ImageNext:
                StartCoroutine(ProcessButtonClickRoutine(pButton.ButtonId));
                return true;
            default:
                base.ProcessButtonClick(pButton);
                return false;
        }
    }

    private IEnumerator ProcessButtonClickRoutine(GameButtonId pButton)
    {
        yield return WaitForEndOfFrame.Instance;
        var c = mBackgroundController;
        switch (pButton)
        {
            case GameButtonId.Common_Back:
                EnterGameScene(GameSceneId.Main);
                break;
            case GameButtonId.Common_Shoot:
                TakeScreenshot();
                break;
            case GameButtonId.Common_Effect:
                if (mDressController != null) mDressController.DressShowPhotoSuitEffect();
                break;
            case GameButtonId.Photo_ModeSwitch:
                if (c == null) break;
                // Both branches compare with a settled mode, so a press during ModeSwitch, or
                // before the first mode is set, falls through.
                if (c.CurrBackgroundMode == Mode.CameraMode) StartCoroutine(SwitchToImageMode());
                else if (c.CurrBackgroundMode == Mode.ImageMode) StartCoroutine(SwitchToCameraMode());
                break;
            case GameButtonId.Photo_CameraSwitch:
                if (c != null) StartCoroutine(c.SwitchCamera(2f, false));
                break;
            case GameButtonId.Photo_ImageAlbum:
                SetPickImageBtnCollider(false);
                SelectImageFromAlbum();
                // The button comes back after the fixed time, whether or not a picture has been
                // picked by then.
                Invoke(nameof(EnablePickImageBtn), AlbumButtonRestSeconds);
                break;
            case GameButtonId.Photo_ImagePrev:
                c?.SelectNextImage(false);
                break;
            case GameButtonId.Photo_ImageNext:
                c?.SelectNextImage(true);
                break;
        }
    }

    private void TakeScreenshot()
    {
        // One photo at a time: the field stays set until OnScreenshotProcessFinished clears it,
        // and a press in between is dropped. The failure paths below leave it null, so the next
        // press tries again.
        if (mGameScreenshotCapture != null) return;
        var template = Resources.Load<GameObject>(screenshotCaptureObjectPrefabName);
        if (template == null)
        {
            Log.Warning("GamePhotoSceneManager->ProcessButtonClickRoutine: the screenshot template \"" + screenshotCaptureObjectPrefabName + "\" cannot be loaded; no photo.");
            return;
        }
        var go = Instantiate(template);
        var capture = go != null ? go.GetComponent<GameScreenshotCapture>() : null;
        if (capture == null)
        {
            Log.Warning("GamePhotoSceneManager->ProcessButtonClickRoutine: \"" + screenshotCaptureObjectPrefabName + "\" has no screenshot service; no photo.");
            // The copy already exists in the scene at this point, so it has to be removed when it
            // cannot take the photo.
            if (go != null) Destroy(go);
            return;
        }
        mGameScreenshotCapture = capture;
        // The delegate is created once and kept in the field, so every capture gets the same
        // handler object.
        mScreenshotFinishedHandler ??= OnScreenshotProcessFinished;
        capture.onScreenshotProcessFinished += mScreenshotFinishedHandler;
        mScreenshotIsProcessing = true;
    }

    /// <summary>
    /// Called by the capture's event. The reference is dropped before the asset clean-up is
    /// requested, and clearing it also lets the next photo start.
    /// </summary>
    public void OnScreenshotProcessFinished()
    {
        mGameScreenshotCapture = null;
        if (mGameMainController != null) mGameMainController.RequestCleanAssets();
        mScreenshotIsProcessing = false;
    }

    public void SelectImageFromAlbum()
    {
        if (mBackgroundController == null || mPluginManager == null) return;
        // Stays true until the picker's callback runs, so the callback has to come for a cancelled
        // pick as well.
        mBackgroundController.AlbumPictureIsProcessing = true;
        // The picker receives the album button's screen position; without a button, or a camera
        // for its layer, it gets (0, 0).
        var position = Vector2.Zero;
        if (mImageAlbumButton != null)
        {
            var camera = UICamera.FindCameraForLayer(mImageAlbumButton.GameObject.Layer);
            if (camera != null)
            {
                var p = camera.WorldToScreenPoint(mImageAlbumButton.Transform.Position);
                position = new Vector2(p.X, p.Y);
            }
        }
        StartCoroutine(mPluginManager.PhotoAlbumPickImage(position, ImageBackgroundPickedFromPhotoAlbum));
    }

    public void ImageBackgroundPickedFromPhotoAlbum(TavuTextureRefData? pTextureData)
    {
        if (mBackgroundController == null) return;
        // A null from a cancelled pick is passed on too: SetImage ignores it, and the flag below
        // is still cleared.
        mBackgroundController.SetImage(pTextureData);
        mBackgroundController.AlbumPictureIsProcessing = false;
    }

    /// <summary>
    /// Invoke gets a method name and a delay but no argument, so this parameterless method supplies
    /// the true.
    /// </summary>
    public void EnablePickImageBtn() => SetPickImageBtnCollider(true);

    private void SetPickImageBtnCollider(bool pEnabled)
    {
        if (mPickImageBtn == null) return;
        var collider = mPickImageBtn.GetComponent<Collider>();
        if (collider != null) collider.Enabled = pEnabled;
    }

    public IEnumerator SwitchToImageMode()
    {
        yield return WaitForEndOfFrame.Instance;
        var c = mBackgroundController;
        if (c == null) yield break;
        // Remembered before the mode is overwritten, because it decides whether there is a camera
        // picture to turn away first. On the first entry there is none, and only the second half
        // of the turn runs.
        var from = c.CurrBackgroundMode;
        c.CurrBackgroundMode = Mode.ModeSwitch;
        if (mCameraSwitchButton != null) mCameraSwitchButton.GameObject.SetActive(false);
        if (from == Mode.CameraMode)
        {
            yield return StartCoroutine(c.RotateBackground(c.CurrCameraBackgroundTrans, 1f, Vector3.Zero, new Vector3(90f, 0f, 0f)));
            // Only after the turn to 90 degrees, since the camera picture is still in view until
            // then.
            c.CleanCameraBackground();
        }
        // Must come before the turn: it activates the middle slot, which was hidden until now.
        c.InitPreloadedImageBackground();
        // With no picture to show the transform is null and the rotation ends at once, so the
        // switch still reaches ImageMode.
        yield return StartCoroutine(c.RotateBackground(c.CurrImageBackgroundTrans, 1f, new Vector3(90f, 0f, 0f), Vector3.Zero));
        c.CurrBackgroundMode = Mode.ImageMode;
        if (mModeSwitchButton != null) mModeSwitchButton.IsOn = true;
    }

    /// <summary>
    /// To the live camera, or the "no camera" alert when the device has none: the platform setting
    /// alone says yes everywhere, so the device's camera list decides too.
    /// </summary>
    public IEnumerator SwitchToCameraMode()
    {
        yield return WaitForEndOfFrame.Instance;
        var c = mBackgroundController;
        if (c == null) yield break;
        // One camera of either kind is enough to enter this mode.
        bool hasCamera = mPluginManager != null && (!string.IsNullOrEmpty(mPluginManager.BackWebCamDeviceName) || !string.IsNullOrEmpty(mPluginManager.ForeWebCamDeviceName));
        // Tested before the mode changes, so after the alert the studio is still in image mode
        // with its strip untouched. Without a plugin manager there is no alert either.
        if (!TavuPlatformSpecialSettings.CameraDeviceIsAvailable || !hasCamera)
        {
            if (mPluginManager != null)
                yield return StartCoroutine(mPluginManager.AlertViewShow(Localization.Get("txt_prompt_title_info"),
                    Localization.Get("txt_prompt_info_camera_not_available"), Localization.Get("txt_prompt_button_ok"), null, null));
            yield break;
        }
        var from = c.CurrBackgroundMode;
        c.CurrBackgroundMode = Mode.ModeSwitch;
        if (from == Mode.ImageMode)
        {
            yield return StartCoroutine(c.RotateBackground(c.CurrImageBackgroundTrans, 1f, Vector3.Zero, new Vector3(90f, 0f, 0f)));
            // Removes the neighbours and hides the middle slot but keeps it, so that
            // SwitchToImageMode can return to the same picture.
            c.CleanPreloadedImageBackground();
        }
        c.InitCameraBackground();
        yield return StartCoroutine(c.SwitchCamera(2f, true));
        // Switching needs both cameras, entering the mode only one: with just a front camera the
        // live picture appears and this button stays hidden.
        if (mCameraSwitchButton != null) mCameraSwitchButton.GameObject.SetActive(c.CanSwitchCamera);
        // Set last, so that the mode button has no effect until the camera switch has finished.
        c.CurrBackgroundMode = Mode.CameraMode;
        if (mModeSwitchButton != null) mModeSwitchButton.IsOn = false;
    }
}
