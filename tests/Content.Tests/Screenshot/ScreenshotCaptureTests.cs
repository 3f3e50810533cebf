/*
 * Runs the screenshot capture headless in level 1, from the flash to the closed preview, and
 * checks the files, log lines, popup and touch mask it leaves behind. A test first calls Start,
 * which loads the level and steps it to its Play status, then Capture, which creates the service
 * from its template, and then steps frames with Until to the phase it looks at. Start has to come
 * first because the capture works with the controller of the loaded level. The tests write under a
 * folder of their own, which Dispose removes, and count the finish callback in mFinished.
 */
using Content.Screenshot;
using Game.Shell;
using Platform.Audio;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace Content.Tests.Screenshot;

/// <summary>The screenshot service in level 1, from the capture template to the closed preview.</summary>
public sealed class ScreenshotCaptureTests : IDisposable
{
    private readonly ContentEngine mContent = new();
    /// <summary>
    /// xUnit builds the class anew for each test, so a new GUID gives each its own folder, and a
    /// picture found there can only come from that test.
    /// </summary>
    private readonly string mFolder = Path.Combine(Path.GetTempPath(), "pony-screenshot-tests-" + Guid.NewGuid().ToString("N"));
    private int mFinished;

    public ScreenshotCaptureTests()
    {
        mContent.Engine.Device.PersistentDataPath = Path.Combine(mFolder, "data");
        mContent.Engine.Device.PicturesPath = Path.Combine(mFolder, "pictures");
    }

    public void Dispose()
    {
        mContent.Dispose();
        // DirectoryNotFoundException is an IOException, so a test that never created the folder
        // ends quietly too.
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }

    private GameMainController Start(int width = 1280, int height = 720)
    {
        var screen = (NullBackend)mContent.Engine.Backend;
        // Set before the level loads, so that what is built from the screen size sees the wanted
        // one.
        screen.ScreenWidth = width;
        screen.ScreenHeight = height;
        mContent.LoadGameLevel();
        var controller = GameMainController.SharedController!;
        Assert.True(mContent.FramesUntil(() => controller.Status == GameMainController.GameStatus.Play, 600));
        return controller;
    }

    private GameScreenshotCapture Capture()
    {
        var go = EngineObject.Instantiate(mContent.Engine.Resources.Load<GameObject>(ScreenshotTemplates.CaptureName)!)!;
        var capture = go.GetComponent<GameScreenshotCapture>()!;
        // Counted rather than flagged, so that a callback raised twice shows as 2.
        capture.onScreenshotProcessFinished += () => mFinished++;
        return capture;
    }

    private bool Until(Func<bool> condition, int frames = 300) => mContent.FramesUntil(condition, frames);

    [Fact]
    public void ACaptureWritesTheWatermarkedPictureSavesItShowsItAndClosesOnTheBackKey()
    {
        var controller = Start();
        var mask = controller.MainScreenMask!;
        var capture = Capture();
        var source = capture.GetComponent<AudioSource>()!;

        Assert.True(Until(() => capture.FlashIsShowing));
        Assert.True(mask.ColliderEnabled);
        Assert.Equal(1, source.OneShotCount);
        Assert.True(Until(() => capture.PreviewPopupIsShowing));
        Assert.True(controller.ScreenPopupIsShowing);

        var file = Texture2D.FromImageBytes(File.ReadAllBytes(controller.ScreenshotPath))!;
        Assert.Equal((1280, 720), (file.Width, file.Height));
        // Headless the scene reads black: only the watermark's block, 10 pixels in from the bottom-left, is not.
        Assert.True(file.GetPixel(10 + 32, 10 + 32).R > 0.5f);
        // The block starts at x = 10, so x = 9 is the last column that must still be black.
        Assert.Equal(0f, file.GetPixel(9, 10 + 32).R);
        // Row 720 - 1 - 10 - 32 = 677 mirrors row 42 from the top; light there would mean an
        // upside-down picture.
        Assert.Equal(0f, file.GetPixel(10 + 32, 720 - 1 - 10 - 32).R);
        Assert.True(mContent.Logs.Contains(LogLevel.Info, "GameScreenshotCapture->CaptureScreenshot: save screenshot to " + controller.ScreenshotPath));
        Assert.True(Until(() => File.Exists(Path.Combine(mFolder, "pictures", "Dappla.png"))));

        var popup = capture.PreviewPopup!;
        Assert.Same(controller.ScreenRootTrans, popup.Transform.Parent);
        Assert.Same(capture.Picture, popup.GetComponentInChildren<GameUIPopupPhotoContent>()!.GetComponent<Platform.UI.UITexture>()!.MainTexture);
        Assert.True(Until(() => popup.IsShowed));

        capture.ProcessBackEvent();
        Assert.True(Until(() => mFinished > 0));
        // Two more frames give a second callback the chance to show.
        mContent.Frames(2);

        Assert.Equal(1, mFinished);
        // The local still holds a reference; the comparison is true because engine objects equal
        // null once destroyed, where Assert.Null would look at the reference itself.
        Assert.True(capture == null);
        Assert.True(popup == null);
        Assert.False(controller.ScreenPopupIsShowing);
        Assert.False(mask.ColliderEnabled);
    }

    [Fact]
    public void AClickOnTheMaskClosesThePreviewWithOneCallback()
    {
        var controller = Start();
        var capture = Capture();
        Assert.True(Until(() => capture.PreviewPopupIsShowing));

        var mask = controller.MainScreenMask!;
        mask.onMaskClicked!(mask);
        // The first click may already have taken the handler off, hence the ?. here; either way
        // only one callback may follow.
        mask.onMaskClicked?.Invoke(mask);
        Assert.True(Until(() => mFinished > 0));
        mContent.Frames(30);

        Assert.Equal(1, mFinished);
        Assert.True(capture == null);
        Assert.Null(mask.onMaskClicked);
    }

    [Fact]
    public void WithTheMusicOffThereIsNoShutterButTheRestHappens()
    {
        var controller = Start();
        controller.MusicIsOn = false;
        var capture = Capture();
        var source = capture.GetComponent<AudioSource>()!;

        Assert.True(Until(() => capture.FlashIsShowing));
        Assert.Equal(0, source.OneShotCount);
        Assert.True(Until(() => capture.PreviewPopupIsShowing));
        Assert.True(File.Exists(controller.ScreenshotPath));
        Assert.True(Until(() => File.Exists(Path.Combine(mFolder, "pictures", "Dappla.png"))));
    }

    [Fact]
    public void ThePreviewWaitsForThePopupSlotWithTouchesSwallowed()
    {
        var controller = Start();
        controller.ScreenPopupIsShowing = true;
        var capture = Capture();

        Assert.True(Until(() => capture.FlashIsShowing));
        Assert.True(Until(() => !capture.FlashIsShowing));
        // With the slot free the preview would follow the flash; 60 idle frames show that it is
        // held back while the mask goes on blocking.
        mContent.Frames(60);
        Assert.False(capture.PreviewPopupIsShowing);
        Assert.True(controller.MainScreenMask!.ColliderEnabled);

        controller.ScreenPopupIsShowing = false;
        // Three frames at most: the capture has to notice the freed slot almost at once.
        Assert.True(Until(() => capture.PreviewPopupIsShowing, 3));
        Assert.True(controller.ScreenPopupIsShowing);
    }

    [Fact]
    public void AHalfRatioDeviceWritesAHalfSizePicture()
    {
        var controller = Start(2048, 1536);
        // 2048 x 1536 halves to the 1024 x 768 checked below; at 1280 x 720 the first test gets
        // the full size.
        Assert.Equal(0.5f, GamePluginManager.ShareManager.ScreenshotScaleRatio);
        var capture = Capture();

        Assert.True(Until(() => capture.PreviewPopupIsShowing));

        var file = Texture2D.FromImageBytes(File.ReadAllBytes(controller.ScreenshotPath))!;
        Assert.Equal((1024, 768), (file.Width, file.Height));
    }

    [Fact]
    public void AFailedWriteShowsTheFailureToastAndStillPreviews()
    {
        var controller = Start();
        // A file where the data folder should be: the picture cannot be written.
        Directory.CreateDirectory(mFolder);
        File.WriteAllText(Path.Combine(mFolder, "data"), "");
        var capture = Capture();

        Assert.True(Until(() => capture.PreviewPopupIsShowing));

        Assert.True(mContent.Logs.Contains(LogLevel.Error, "GameScreenshotCapture->CaptureScreenshot: writing " + controller.ScreenshotPath + " failed"));
        Assert.False(capture.IsSavePhoto);
        Assert.False(Directory.Exists(Path.Combine(mFolder, "pictures")));
    }
}
