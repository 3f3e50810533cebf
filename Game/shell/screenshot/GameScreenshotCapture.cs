using System.Collections;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>
/// One watermarked picture of the 3D scene: made from the template "common_screenshot_capture", it
/// swallows touches, renders the main camera into a picture, writes it as a PNG file, hands it to the
/// gallery, sounds the shutter (music on), flashes the screen, waits for the screen-popup slot, shows
/// the picture in a preview popup until the user closes it (a click on the mask or the back key), then
/// destroys itself and raises <see cref="onScreenshotProcessFinished"/> once.
/// </summary>
public partial class GameScreenshotCapture : GuiBehaviour
{
    public delegate void OnScreenshotProcessFinished();

    public const string FlashClipName = "ScreenshotCapture_Flash";

    private const int WatermarkOffset = 10;
    private const float MaskFadeSeconds = 0.3f;
    private const float PreviewMaskAlpha = 0.75f;

    public OnScreenshotProcessFinished? onScreenshotProcessFinished;
    public AudioClip? captureSound;
    public string watermarkTextureName = "texture_photo_watermark_logo";
    public Texture? flashTexture;
    /// <summary>The flash's tint; the flash clip may drive its channels ("flashColor.a").</summary>
    public Color flashColor = Color.White;
    [NotCopied] private bool mFlashIsShowing;
    public GameObject? previewPopupObjectPrefab;
    [NotCopied] private TavuUITransitionPlayer? mPreviewPopup;
    [NotCopied] private bool mPreviewPopupIsShowing;
    [NotCopied] private GameMainController? mMainController;
    [NotCopied] private GamePluginManager? mPluginManager;
    public bool isAppear;
    [NotCopied] private bool isSavePhoto = true;
    [NotCopied] private bool mNeedSaveToAlbum;
    [NotCopied] private Texture2D? mPicture;

    /// <summary>Whether the picture is to go to the album; nothing reads it.</summary>
    public bool IsSaveToAlbum
    {
        get => mNeedSaveToAlbum;
        set => mNeedSaveToAlbum = value;
    }

    /// <summary>The flash is being drawn over the screen.</summary>
    public bool FlashIsShowing => mFlashIsShowing;

    /// <summary>The preview is open.</summary>
    public bool PreviewPopupIsShowing => mPreviewPopupIsShowing;

    /// <summary>The picture taken, until the capture cleans up.</summary>
    public Texture2D? Picture => mPicture != null ? mPicture : null;

    /// <summary>The preview's transition player while it shows.</summary>
    public TavuUITransitionPlayer? PreviewPopup => mPreviewPopup != null ? mPreviewPopup : null;

    /// <summary>Cleared by a click on a popup button and by a failed gallery save; nothing reads it.</summary>
    public bool IsSavePhoto => isSavePhoto;

    protected override void Start()
    {
        mPluginManager = GamePluginManager.ShareManager;
        mMainController = GameMainController.SharedController;
        mNeedSaveToAlbum = false;
        StartCoroutine(CaptureScreenshot());
    }

    /// <summary>The back key while the capture exists: the same as a click outside the popup.</summary>
    public void ProcessBackEvent() => OnPopupOutsideClicked(null);

    private IEnumerator CaptureScreenshot()
    {
        var controller = mMainController;
        if (controller == null)
        {
            Log.Error("GameScreenshotCapture->CaptureScreenshot: there is no main controller; no picture taken.");
            Finish();
            yield break;
        }
        var mask = controller.MainScreenMask;
        if (mask != null) mask.ColliderEnabled = true;
        yield return WaitForEndOfFrame.Instance;

        float ratio = mPluginManager != null ? mPluginManager.ScreenshotScaleRatio : 1f;
        int width = (int)(Screen.Width * ratio);
        int height = (int)(Screen.Height * ratio);
        mPicture = CaptureScreen(controller.SceneMainCamera, width, height);
        if (mPicture != null) SavePicture(mPicture, controller.ScreenshotPath);

        if (controller.MusicIsOn && captureSound != null)
        {
            var source = GetComponent<AudioSource>();
            if (source != null) source.PlayOneShot(captureSound);
        }

        yield return Flash();

        while (controller.ScreenPopupIsShowing) yield return null;
        controller.ScreenPopupIsShowing = true;

        var popup = ShowPreviewPopup(controller);
        while (mPreviewPopupIsShowing) yield return null;

        if (mask != null) mask.onMaskClicked -= OnPopupOutsideClicked;
        if (mPreviewPopup != null)
        {
            mPreviewPopup.onUIAppeared -= OnPreviewPopupAppeared;
            mPreviewPopup.onUIDisappeared -= OnPreviewPopupDisappeared;
        }
        if (popup != null) Destroy(popup);
        controller.ScreenPopupIsShowing = false;
        if (mPicture != null) Destroy(mPicture);
        mPicture = null;
        if (mask != null) mask.ColliderEnabled = false;
        Finish();
    }

    /// <summary>Destroys the capture and raises the callback; the object goes at the end of the frame.</summary>
    private void Finish()
    {
        var finished = onScreenshotProcessFinished;
        Destroy(GameObject);
        finished?.Invoke();
    }

    private IEnumerator Flash()
    {
        mFlashIsShowing = true;
        var anim = GetComponent<Animation>();
        var state = anim != null ? anim[FlashClipName] : null;
        if (state != null)
        {
            anim!.Play(FlashClipName);
            yield return new WaitForSeconds(state.Length);
        }
        else
        {
            Log.Warning($"GameScreenshotCapture({Name})->Flash: no clip '{FlashClipName}'; no flash.");
        }
        mFlashIsShowing = false;
    }

    protected override void OnGui()
    {
        if (GameObject.IsTemplate) return;
        if (isAppear) mPreviewPopupIsShowing = false;
        if (mFlashIsShowing && flashTexture != null) Gui.DrawTexture(new Rect(0f, 0f, Screen.Width, Screen.Height), flashTexture, flashColor);
    }
}
