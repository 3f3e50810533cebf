using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace Game.Shell;

/// <summary>Rendering the picture with its watermark, and writing it to the file and the gallery.</summary>
public partial class GameScreenshotCapture
{
    /// <summary>The camera's view in a picture of the size, with the watermark 10 pixels in from the left and the bottom.</summary>
    private Texture2D? CaptureScreen(Camera? pCamera, int pWidth, int pHeight)
    {
        if (pCamera == null || pWidth < 1 || pHeight < 1)
        {
            Log.Error($"GameScreenshotCapture->CaptureScreen: " + (pCamera == null ? "there is no main scene camera" : $"a picture of {pWidth}×{pHeight} cannot be taken") + "; no picture.");
            return null;
        }
        var picture = new Texture2D(pWidth, pHeight, TextureFormat.RGB24, false) { Name = "Screenshot" };
        var target = new RenderTexture(pWidth, pHeight, 24);
        var screenTarget = pCamera.TargetTexture;
        pCamera.TargetTexture = target;
        pCamera.Render();
        RenderTexture.Active = target;
        picture.ReadPixels(new Rect(0f, 0f, pWidth, pHeight), 0, 0);
        pCamera.TargetTexture = screenTarget;
        RenderTexture.Active = null;
        Destroy(target);

        var watermarkName = Localization.Get(watermarkTextureName);
        var watermark = TavuPlatformSpecialSettings.LoadResourceMatchDevice<Texture2D>(watermarkName);
        if (watermark != null)
        {
            if (!GameScreenshotWatermark.Blend(picture, watermark, WatermarkOffset, WatermarkOffset))
                Log.Warning($"GameScreenshotCapture->CaptureScreen: the {pWidth}×{pHeight} picture has no room for the watermark; it has none.");
            Resources.UnloadAsset(watermark);
        }
        else
        {
            Log.Warning($"GameScreenshotCapture->CaptureScreen: no watermark texture '{watermarkName}'; the picture has none.");
        }
        picture.Apply();
        return picture;
    }

    /// <summary>Writes the PNG file, replacing the last one, and starts the gallery save; a failed write shows the failure toast instead.</summary>
    private void SavePicture(Texture2D pPicture, string pPath)
    {
        try
        {
            var folder = Path.GetDirectoryName(pPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(pPath, pPicture.EncodeToPNG());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"GameScreenshotCapture->CaptureScreenshot: writing {pPath} failed: {e.Message}");
            OnSaveFailed();
            if (mPluginManager != null) mPluginManager.ShowPromptMessage(Localization.Get("txt_prompt_info_share_photo_album_failed"), 2f);
            return;
        }
        Log.Info("GameScreenshotCapture->CaptureScreenshot: save screenshot to " + pPath);
        // The device services run the save on their own object: it outlives this capture.
        if (mPluginManager != null) mPluginManager.StartCoroutine(mPluginManager.PhotoAlbumSaveImage(pPath, OnSaveFailed));
    }

    private void OnSaveFailed() => isSavePhoto = false;
}
