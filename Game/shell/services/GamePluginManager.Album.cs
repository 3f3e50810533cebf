using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Device;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

// Picking a picture from the album and saving one to the gallery. One such operation runs at a time:
// a later one waits its turn, since they share the result fields.
public sealed partial class GamePluginManager
{
    public const int AlbumImageIdCount = 20;
    public const string EditorSampleImage = "Assets/Game/UIs/dress_bg.png";

    private static readonly WaitForSeconds EditorPickWait = new(1f);

    private int mLastAlbumImageId;
    private ProcessResult mProcessResult;
    private string mProcessResultInfo = "";
    private string? mPickedImagePath;
    private bool mAlbumProcessRunning;

    public int LastAlbumImageId => mLastAlbumImageId;

    /// <summary>
    /// Opens the album chooser and waits; the callback gets a texture reference of the picked file,
    /// or null when the pick was cancelled or failed. The position is not used.
    /// </summary>
    public IEnumerator PhotoAlbumPickImage(Vector2 pPosition, Action<TavuTextureRefData?>? pPhotoAlbumImagePicked)
    {
        while (mAlbumProcessRunning) yield return null;

        var utility = NativeUtility;
        mAlbumProcessRunning = true;
        utility.AlbumImagePicked += PhotoAlbumChooserSucceededEvent;
        utility.AlbumPickCancelled += PhotoAlbumChooserCancelledEvent;
        try
        {
            mProcessResult = ProcessResult.None;
            mProcessResultInfo = "";
            mPickedImagePath = null;
            mLastAlbumImageId = (mLastAlbumImageId + 1) % AlbumImageIdCount;
            string copyName = Path.GetFileNameWithoutExtension(GameMainControllerLink.Current.ScreenshotPath) + mLastAlbumImageId;
            utility.PickImageFromAlbum(copyName);

            if (IsAndroid)
            {
                while (mProcessResult == ProcessResult.None) yield return null;
                mPickedImagePath = "file:///" + mPickedImagePath;
            }
            else
            {
                yield return EditorPickWait;
                mPickedImagePath = (Path.GetDirectoryName(Application.DataPath) ?? "") + "/" + EditorSampleImage;
                mProcessResult = ProcessResult.ProcessSucceed;
            }
        }
        finally
        {
            utility.AlbumImagePicked -= PhotoAlbumChooserSucceededEvent;
            utility.AlbumPickCancelled -= PhotoAlbumChooserCancelledEvent;
            mAlbumProcessRunning = false;
        }

        TavuTextureRefData? picked = mProcessResult == ProcessResult.ProcessSucceed
            ? new TavuTextureRefData(TavuPlatformSpecialSettings.LocalPathProtocalHeader + mPickedImagePath, -1)
            : null;
        pPhotoAlbumImagePicked?.Invoke(picked);
    }

    private void PhotoAlbumChooserSucceededEvent(string pPath)
    {
        Log.Info("GamePluginManager->PhotoAlbumChooserSucceededEvent: " + pPath);
        mPickedImagePath = pPath;
        mProcessResult = string.IsNullOrEmpty(pPath) ? ProcessResult.ProcessFailed : ProcessResult.ProcessSucceed;
    }

    private void PhotoAlbumChooserCancelledEvent()
    {
        Log.Info("GamePluginManager->PhotoAlbumChooserCancelledEvent");
        mProcessResult = ProcessResult.ProcessCancelled;
    }

    /// <summary>
    /// Saves the picture file to the gallery and tells the player with a toast; calls
    /// <paramref name="pSaveFieldEvent"/> when the save failed. Nothing is retried.
    /// </summary>
    public IEnumerator PhotoAlbumSaveImage(string pImagePath, FailedEvent? pSaveFieldEvent)
    {
        while (mAlbumProcessRunning) yield return null;

        var utility = NativeUtility;
        mAlbumProcessRunning = true;
        utility.GallerySaveFinished += GallerySaveFinished;
        try
        {
            mProcessResult = ProcessResult.None;
            mProcessResultInfo = "";
            utility.SaveImageToGallery(pImagePath, Path.GetFileNameWithoutExtension(pImagePath ?? ""));
            // The gallery answers on a later frame.
            do yield return null;
            while (mProcessResult == ProcessResult.None);
        }
        finally
        {
            utility.GallerySaveFinished -= GallerySaveFinished;
            mAlbumProcessRunning = false;
        }

        if (mProcessResult == ProcessResult.ProcessSucceed)
        {
            ShowPromptMessage(Localization.Get("txt_prompt_info_share_photo_album_succeed"), 2f);
            yield break;
        }
        ShowPromptMessage(Localization.Get("txt_prompt_info_share_photo_album_failed") + "\n" + mProcessResultInfo, 2f);
        pSaveFieldEvent?.Invoke();
    }

    private void GallerySaveFinished(GallerySaveResult pResult) =>
        mProcessResult = pResult.Succeeded ? ProcessResult.ProcessSucceed : ProcessResult.ProcessFailed;
}
