using Content.Photo;
using Game.Care;
using Game.Shell;
using Platform.Device;
using Platform.UI;

namespace Content.Tests.Spa;

/// <summary>
/// The spa after a photo, with the device dialogs drawn by the engine's UI as in the window: the
/// photo's "saved" toast brings up the dialogs' own UI root, whose camera draws above the game's.
/// </summary>
public sealed class SpaAfterPhotoTests
{
    [Fact]
    public void AfterAPhotoAndItsToastTheToolsFollowTheSpasOwnUICameraAndTheGroomingEnds()
    {
        UiDialogPresenter? dialogs = null;
        // Ads off, as the window's play-through runs: no panel opens the dialogs' UI before the toast does.
        using var run = new GameRun(beforeStart: e =>
        {
            var services = DeviceServices.Of(e);
            services.Settings.AdsEnabled = false;
            services.Presenter = dialogs = new UiDialogPresenter(e);
        });
        run.StartToHub();
        Assert.Null(dialogs!.Root);
        TakeAPhoto(run);
        Assert.NotNull(dialogs!.Root);

        run.Scene!.EnterGameScene(GameSceneId.Shower);
        Assert.True(run.FramesUntil(() => run.Scene is GameShowerSceneManager { CurrentPlayStatus: GameShowerSceneManager.PlayStatus.PlayFlow }, 1200),
            "the spa never reached its grooming");
        var rig = new SpaRig(run, run.Input);
        var spaCamera = rig.Spa.UiRoot!.GameObject.GetComponentInParent<UIRoot>()!.GetComponentInChildren<UICamera>()!.Camera;
        // Widgets of the game's UI layer are drawn, and their screen points are taken, by the game's UI camera.
        Assert.Same(spaCamera, UICamera.FindCameraForLayer(rig.Tool(ShowerToolType.Shower_MessionNozzle).GameObject.Layer));

        // Every tool on the pony where it now stands: the shower too, clamped in its slot's space, stays
        // on the screen, sprays on the flank and completes.
        rig.GroomAll();
        Assert.True(run.FramesUntil(() => rig.Spa.GiftEffect != null, 600), "the finale gave no gift popup");
    }

    /// <summary>Into the studio from the hub, a photo taken (its "saved" toast shown), the preview closed, home again by the back key.</summary>
    private static void TakeAPhoto(GameRun run)
    {
        run.Scene!.EnterGameScene(GameSceneId.Photo);
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Photo) && run.Scene is Game.DressPhoto.GamePhotoSceneManager { SceneIsIdling: true }, 1500), "the studio never settled");
        var studio = (Game.DressPhoto.GamePhotoSceneManager)run.Scene!;
        run.Click(run.Button(PhotoUI.ShootButtonName));
        var pictures = run.Engine.Device.PicturesPath;
        Assert.True(run.FramesUntil(() => Directory.Exists(pictures) && Directory.GetFiles(pictures).Length > 0, 900), "no photo was saved: " + string.Join("\n", run.Logs.Entries.Select(e => e.Message).TakeLast(15)));
        run.Frames(60);
        run.BackKey(); // closes the preview
        Assert.True(run.FramesUntil(() => !studio.ScreenshotIsProcessing, 600), "the preview did not close");
        run.Frames(30);
        run.BackKey();
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Main), 1500), "the hub never came back");
    }
}
