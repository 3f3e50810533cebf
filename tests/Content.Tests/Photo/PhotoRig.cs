/*
 * Starts a complete game without a display and brings it into the photo studio for the tests. The
 * constructor only prepares the run, and Enter takes it through the hub into the studio and waits
 * for image mode. The accessors read the run's current scene and controller on every call, so they
 * follow scene changes. Disposing the rig ends the run.
 */
using System.Numerics;
using Game.DressPhoto;
using Game.Shell;
using Platform.Core;
using Platform.Device;
using static TavuCommon.SceneManagement.TavuSceneManagerBase;
using Mode = Game.DressPhoto.GamePhotoSceneBgController.BackgroundMode;

namespace Content.Tests.Photo;

/// <summary>The whole game run headless and switched into the photo studio, settled in image mode.</summary>
internal sealed class PhotoRig : IDisposable
{
    public GameRun Run { get; }

    public PhotoRig(int seed = 7, IReadOnlyList<CameraDeviceInfo>? cameras = null)
    {
        // The cameras are set before the game starts, so it finds them in place from its first
        // frame.
        Run = new GameRun(seed: seed, beforeStart: e =>
        {
            if (cameras is not null) DeviceServices.Of(e).Settings.CameraDevices = cameras.ToList();
        });
    }

    /// <summary>
    /// The cast holds only while the studio is the current scene; Bg and whatever reads it share
    /// that condition.
    /// </summary>
    public GamePhotoSceneManager Studio => (GamePhotoSceneManager)Run.Scene!;
    public GamePhotoSceneBgController Bg => Studio.BackgroundController!;
    public Transform PonyRoot => Run.Controller.SceneCharacterRootTrans!;
    public Transform Pony => Run.Controller.SceneCharacterTrans!;

    public PhotoRig Enter()
    {
        Run.StartToHub();
        Run.Scene!.EnterGameScene(GameSceneId.Photo);
        Assert.True(Run.FramesUntil(() => Run.Plays(GameSceneId.Photo) && Bg.CurrBackgroundMode == Mode.ImageMode, 1500),
            "the studio never settled: " + string.Join("\n", Run.Logs.Entries));
        return this;
    }

    /// <summary>
    /// Returns false when the limit runs out instead of failing, so the caller has to assert the
    /// result.
    /// </summary>
    public bool Idle(int max = 600) => Run.FramesUntil(() => Studio.SceneIsIdling && !Bg.ImageBackgroundIsMoving, max);

    /// <summary>The picture list's entries the strip shows, left to right.</summary>
    public object[] StripPictures() => Bg.ShowedImageBackgrounds!.Select(s => (object)s.LinkedAssetDataNode!.Value).ToArray();

    /// <summary>
    /// The middle slot is found by its transform and not by its index, so it does not depend on how
    /// many slots are shown.
    /// </summary>
    public object MiddlePicture() => Bg.ShowedImageBackgrounds!.First(s => s.UiBackground!.Transform == Bg.CurrImageBackgroundTrans).LinkedAssetDataNode!.Value;

    /// <summary>The screen point of the middle of the view, off the pony and the buttons.</summary>
    public static Vector2 Backdrop => new(300f, 500f);

    public Vector2 PonyScreenPoint()
    {
        var camera = Run.Controller.SceneMainCamera!;
        // Aims 0.3 units above the root's position, and the depth of the projected point is
        // dropped.
        var p = camera.WorldToScreenPoint(PonyRoot.Position + new Vector3(0f, 0.3f, 0f));
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => Run.Dispose();
}
