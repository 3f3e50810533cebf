/*
 * Drives the photo studio through a headless game run, from button clicks and back key presses to
 * the state they leave behind. Tests enter through PhotoRig, which settles in image mode, and
 * those about the camera go on through ToCamera. From there each one sends input, steps frames
 * until the awaited state shows, and asserts on the studio, its background controller or the
 * device services. The limits passed to FramesUntil are upper bounds in frames: a wait that runs
 * out yields false and fails its assertion.
 */
using System.Numerics;
using Content.Photo;
using Game.DressPhoto;
using Game.Shell;
using Platform.Core;
using Platform.Device;
using Platform.Physics;
using Mode = Game.DressPhoto.GamePhotoSceneBgController.BackgroundMode;

namespace Content.Tests.Photo;

/// <summary>Camera mode, the photo, the album button's rest, the pinch, the hint and the back key.</summary>
[Collection(SharedGameTablesCollection.Name)]
public class PhotoModesTests
{
    /// <summary>
    /// The front camera is listed first, so a start on "back cam" shows that the choice does not
    /// just take the first entry.
    /// </summary>
    private static readonly CameraDeviceInfo[] Both = [new("front cam", true), new("back cam", false)];

    /// <summary>
    /// Expects an entered rig in image mode, because the same button also leads back out of camera
    /// mode. The log text is joined only after the wait has ended, so a failure message includes
    /// what was logged during it. The same rig is returned, and the caller disposes it.
    /// </summary>
    private static PhotoRig ToCamera(PhotoRig rig)
    {
        rig.Run.Click(rig.Run.Button(PhotoUI.ModeSwitchButtonName));
        Assert.True(rig.Run.FramesUntil(() => rig.Bg.CurrBackgroundMode == Mode.CameraMode, 600), string.Join("\n", rig.Run.Logs.Entries));
        return rig;
    }

    [Fact]
    public void TheBackCameraComesFirstAtTheScreenshotSizeAndTwelveFramesAndShowsOnceItSendsPictures()
    {
        using var rig = ToCamera(new PhotoRig(cameras: Both).Enter());
        // Held in a local because the controller moves on to another texture at the camera switch,
        // and this one must then be found destroyed.
        var texture = rig.Bg.CurrWebCamTexture!;
        Assert.False(rig.Bg.CurrIsForeCamera);
        Assert.Equal(("back cam", 1280, 720, 12), (texture.DeviceName, texture.RequestedWidth, texture.RequestedHeight, texture.RequestedFps));
        // The delivered size is checked only against a lower bound, apart from the requested 1280
        // by 720.
        Assert.True(texture.Width >= 64 && texture.Height >= 64);
        Assert.Same(texture.Texture, rig.Bg.CameraBackground!.MainTexture);
        Assert.Equal("Camera/Back", rig.Bg.CameraBackground.Material!.Shader.Name);
        Assert.True(rig.Run.Button(PhotoUI.CameraSwitchButtonName).ActiveSelf);
        // Camera mode keeps one picture slot; the return to image mode below must bring the count
        // back to three.
        Assert.Single(rig.Bg.ShowedImageBackgrounds!);

        rig.Run.Click(rig.Run.Button(PhotoUI.CameraSwitchButtonName));
        // Waiting for the end of the switch as well as for the new facing makes sure that the
        // texture, its predecessor and the material are read once the change is complete.
        Assert.True(rig.Run.FramesUntil(() => rig.Bg.CurrIsForeCamera && !rig.Bg.CameraIsSwitching, 600));
        Assert.Equal("front cam", rig.Bg.CurrWebCamTexture!.DeviceName);
        Assert.True(texture.IsDestroyed);
        Assert.Equal("Camera/Front", rig.Bg.CameraBackground!.Material!.Shader.Name);

        rig.Run.Click(rig.Run.Button(PhotoUI.ModeSwitchButtonName));
        Assert.True(rig.Run.FramesUntil(() => rig.Bg.CurrBackgroundMode == Mode.ImageMode, 600));
        Assert.Null(rig.Bg.CameraBackground);
        Assert.Equal(3, rig.Bg.ShowedImageBackgrounds!.Count);
    }

    [Fact]
    public void LandscapeRightNegatesBothAxesAndAReversedCameraNegatesThemAgain()
    {
        using var rig = ToCamera(new PhotoRig(cameras: Both).Enter());
        var services = DeviceServices.Of(rig.Run.Engine);
        var trans = rig.Bg.CurrCameraBackgroundTrans!;
        // The positive signs before the turn are the baseline; without them the negative ones
        // below would prove nothing.
        Assert.True(trans.LocalScale.X > 0 && trans.LocalScale.Y > 0);
        services.ScreenOrientation = ScreenOrientation.LandscapeRight;
        rig.Run.Frames(2);
        Assert.True(trans.LocalScale.X < 0 && trans.LocalScale.Y < 0, trans.LocalScale.ToString());
        // The front camera is reversed on this model: in LandscapeRight its signs flip back.
        rig.Run.Click(rig.Run.Button(PhotoUI.CameraSwitchButtonName));
        Assert.True(rig.Run.FramesUntil(() => rig.Bg.CurrIsForeCamera && !rig.Bg.CameraIsSwitching, 600));
        rig.Run.Frames(2);
        // The transform was fetched before the camera switch, so this also relies on the switch
        // keeping the same background object.
        Assert.True(trans.LocalScale.X > 0 && trans.LocalScale.Y > 0, trans.LocalScale.ToString());
    }

    [Fact]
    public void WithoutACameraTheAlertShowsAndTheStudioStaysOnItsPictures()
    {
        // No camera list is passed, so the device settings keep their default, which has to offer
        // no usable camera for the alert to appear.
        using var rig = new PhotoRig().Enter();
        var presenter = (HeadlessDialogPresenter)DeviceServices.Of(rig.Run.Engine).Presenter;
        rig.Run.Click(rig.Run.Button(PhotoUI.ModeSwitchButtonName));
        Assert.True(rig.Run.FramesUntil(() => presenter.Alerts.Count > 0, 120));
        Assert.Equal(Platform.UI.Localization.Get("txt_prompt_info_camera_not_available"), presenter.Alerts[^1].Message);
        // The extra frames give a late mode change the chance to show before the mode is checked.
        rig.Run.Frames(60);
        Assert.Equal(Mode.ImageMode, rig.Bg.CurrBackgroundMode);
        Assert.Equal(3, rig.Bg.ShowedImageBackgrounds!.Count);
    }

    [Fact]
    public void ACameraThatNeverSendsAPictureEndsTheSwitchWithoutOneAndLogsIt()
    {
        float old = GamePhotoSceneBgController.CameraStartTimeoutSeconds;
        // With a limit of zero the wait for a first picture runs out at once. The field is static
        // and outlives this test, so the old value is put back in the finally block, after the rig
        // declared inside the try has been disposed.
        GamePhotoSceneBgController.CameraStartTimeoutSeconds = 0f;
        try
        {
            using var rig = ToCamera(new PhotoRig(cameras: Both).Enter());
            // ToCamera has already seen camera mode reached, so the switch completes without a
            // texture and the studio is idle again.
            Assert.Null(rig.Bg.CurrWebCamTexture);
            Assert.True(rig.Studio.SceneIsIdling);
            Assert.Contains(rig.Run.Logs.Entries, e => e.Message.Contains("GamePhotoSceneBgController->PrepareNextWebCamTexture: the camera back cam sent no picture"));
        }
        finally { GamePhotoSceneBgController.CameraStartTimeoutSeconds = old; }
    }

    [Fact]
    public void ShootMakesOneCaptureAtATimeAndTheBackKeyThenClosesItsPreviewInsteadOfLeaving()
    {
        using var rig = new PhotoRig().Enter();
        var shoot = rig.Run.Button(PhotoUI.ShootButtonName);
        rig.Run.Click(shoot);
        rig.Run.Frames(2);
        Assert.True(rig.Studio.ScreenshotIsProcessing);
        // Assert.Single both checks the count and hands over the capture, whose preview is awaited
        // below.
        var capture = Assert.Single(Captures());
        // The buttons are off while the capture runs, and a second capture is refused anyway.
        rig.Run.Click(shoot);
        Assert.Single(Captures());
        Assert.True(rig.Run.FramesUntil(() => capture.PreviewPopup != null && capture.PreviewPopup.IsShowed, 600));
        // The preview is open here, so the key press must end the capture while the photo scene
        // keeps playing.
        rig.Run.BackKey();
        Assert.True(rig.Run.FramesUntil(() => !rig.Studio.ScreenshotIsProcessing, 600));
        Assert.True(rig.Run.Plays(GameSceneId.Photo));
        Assert.True(File.Exists(rig.Run.Controller.ScreenshotPath));

        static GameScreenshotCapture[] Captures() => EngineObject.FindObjectsOfType<GameScreenshotCapture>();
    }

    [Fact]
    public void TheAlbumButtonRestsForOneAndAHalfSeconds()
    {
        using var rig = new PhotoRig().Enter();
        var album = rig.Run.Button(PhotoUI.AlbumButtonName);
        var collider = album.GetComponent<Collider>()!;
        var presenter = (HeadlessDialogPresenter)DeviceServices.Of(rig.Run.Engine).Presenter;
        rig.Run.Click(album);
        rig.Run.Frames(2);
        Assert.False(collider.Enabled);
        Assert.True(rig.Bg.AlbumPictureIsProcessing);
        Assert.True(rig.Run.FramesUntil(() => presenter.Pickers.Count > 0, 120));
        // Cancelling ends the pick but not the button's rest: the processing flag clears while the
        // collider is still off.
        presenter.Pickers[^1].Cancel();
        Assert.True(rig.Run.FramesUntil(() => !rig.Bg.AlbumPictureIsProcessing, 120));
        // At 60 frames a second the rest lasts 90 frames, so the collider must still be off 60
        // frames after the pick ended and be on again within the next 60.
        rig.Run.Frames(60);
        Assert.False(collider.Enabled);
        Assert.True(rig.Run.FramesUntil(() => collider.Enabled, 60));
    }

    /// <summary>
    /// The scale starts at 0.4. Forty notches either way, sent as 2 per frame over 20 frames, go
    /// far enough to reach the upper limit of 0.5 or the lower one of 0.1.
    /// </summary>
    [Theory]
    [InlineData(40f, 0.5f)]
    [InlineData(-40f, 0.1f)]
    public void APinchScalesThePonyBetweenItsLimitsAndKeepsItWhereItStands(float notches, float expected)
    {
        using var rig = new PhotoRig().Enter();
        var at = rig.PonyScreenPoint();
        // The pointer is put on the pony before scrolling, since the scroll input stands in for
        // the pinch at that place.
        rig.Run.Input.MoveTo(at);
        for (int i = 0; i < 20; i++)
        {
            rig.Run.Input.Scroll(notches / 20f);
            rig.Run.Frame();
        }
        rig.Run.Frames(30);
        Assert.Equal(expected, rig.PonyRoot.LocalScale.X, 3);
        Assert.Equal(0f, rig.PonyRoot.Position.X, 3);
        Assert.Equal(0f, rig.PonyRoot.Position.Y, 3);
    }

    [Fact]
    public void AfterTheFirstBackgroundDragTheHintStaysHiddenInLaterVisits()
    {
        using var rig = new PhotoRig().Enter();
        var tips = GameObject.FindWithTag(GamePhotoSceneManager.MoveBackgroundTipsTag)!;
        Assert.True(tips.ActiveInHierarchy);
        // The drag starts on the backdrop, off the pony, and takes 30 frames; the 40 stepped next
        // leave ten for the hint to go.
        rig.Run.Input.EnqueueDrag(PhotoRig.Backdrop, PhotoRig.Backdrop + new Vector2(-60f, 0f), 30);
        rig.Run.Frames(40);
        Assert.False(tips.ActiveSelf);
        // The stored value is what can carry over to the second visit, which is entered from the
        // hub below.
        Assert.Equal(1, Prefs.GetInt(GamePhotoSceneManager.MoveBackgroundTipKey));

        rig.Run.BackKey();
        Assert.True(rig.Run.FramesUntil(() => rig.Run.Plays(GameSceneId.Main), 1500));
        rig.Run.Scene!.EnterGameScene(GameSceneId.Photo);
        Assert.True(rig.Run.FramesUntil(() => rig.Run.Plays(GameSceneId.Photo), 1500));
        Assert.Null(GameObject.FindWithTag(GamePhotoSceneManager.MoveBackgroundTipsTag));
    }

    [Fact]
    public void TheStudiosGestureHintsGoWithTheSwitchToTheHub()
    {
        using var rig = new PhotoRig().Enter();
        // Fetched while the studio plays, so the same panel can be examined again in the hub.
        var panel = GameObject.FindWithTag(Content.Levels.GameLevel.GesturePanelTag)!.GetComponent<GameGesturePanel>()!;
        Assert.Contains(panel.GestureIconMaps.Values, icon => icon.GameObject.ActiveSelf);
        rig.Run.BackKey();
        Assert.True(rig.Run.FramesUntil(() => rig.Run.Plays(GameSceneId.Main), 1500));
        Assert.DoesNotContain(panel.GestureIconMaps.Values, icon => icon.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyLeavesDuringAModeSwitchToo()
    {
        using var rig = new PhotoRig(cameras: Both).Enter();
        rig.Run.Click(rig.Run.Button(PhotoUI.ModeSwitchButtonName));
        // Kept in a local because rig.Bg goes through the current scene, which is no longer the
        // studio once the hub plays.
        var bg = rig.Bg;
        // Stops the run in the short state between the two modes, so the back key arrives with the
        // switch unfinished.
        Assert.True(rig.Run.FramesUntil(() => bg.CurrBackgroundMode == Mode.ModeSwitch, 60));
        rig.Run.BackKey();
        Assert.Equal(Mode.Non, bg.CurrBackgroundMode);
        Assert.True(rig.Run.FramesUntil(() => rig.Run.Plays(GameSceneId.Main), 1500));
        // A switch that carried on after leaving would have set a camera background by now.
        Assert.Null(bg.CurrCameraBackgroundTrans);
    }
}
