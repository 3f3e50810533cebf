/*
 * Checks the configured camera devices and the life of a texture made from one: created by device
 * name, played, paused, stopped and destroyed. Size and pixels change only as frames run, so the
 * tests call Play, then step the rig, then read. The rig's default step of 1/60 second sets how
 * many pictures a given frame rate yields.
 */
using Platform.Core;
using Platform.Device;
using Platform.Render;

namespace Platform.Tests.Device;

public class CameraDevicesTests
{
    private static DeviceSettings TwoCameras() => new()
    {
        CameraDevices = [new("Back Camera", false), new("Front Camera", true, RotationAngle: 90, VerticallyMirrored: true)],
    };

    [Fact]
    public void ThereAreNoCamerasUnlessConfiguredAndAnUnknownNameGivesNoTexture()
    {
        using var rig = new DeviceRig();
        Assert.Empty(rig.Services.Cameras.Devices);
        Assert.Null(rig.Services.Cameras.CreateTexture("Back Camera", 640, 360, 12));
        Assert.True(rig.Logs.Contains(LogLevel.Warning, "there is no camera"));
    }

    [Fact]
    public void APlayingTextureDeliversTheRequestedSizeFromTheNextFrameAtItsFrameRate()
    {
        using var rig = new DeviceRig(TwoCameras());
        var cameras = rig.Services.Cameras;
        Assert.Equal([("Back Camera", false), ("Front Camera", true)], cameras.Devices.Select(d => (d.Name, d.IsFrontFacing)));
        var front = cameras.CreateTexture("Front Camera", 320, 180, 12)!;
        Assert.Equal((90, true), (front.VideoRotationAngle, front.VideoVerticallyMirrored));

        front.Play();
        // Play alone changes nothing yet: until a frame has run, the texture is a 16 by 16
        // placeholder.
        Assert.Equal((16, 16), (front.Width, front.Height));
        Assert.Equal(16 * 16, front.Texture.PixelData.Length);
        rig.Frame();
        Assert.Equal((320, 180), (front.Width, front.Height));
        Assert.Equal(320 * 180, front.Texture.PixelData.Length);
        Assert.True(front.DidUpdateThisFrame);

        // Copies row 100 with ToArray, so the later comparison is with the old pixels and not with
        // memory that has since been redrawn.
        var rowBefore = front.Texture.PixelData.Slice(320 * 100, 320).ToArray();
        int updates = 0;
        for (int i = 0; i < 60; i++)
        {
            rig.Frame();
            if (front.DidUpdateThisFrame) updates++;
        }
        // Sixty frames of 1/60 second make one second, so 12 pictures are due; one either way
        // allows for rounding and phase.
        Assert.InRange(updates, 11, 13);
        Assert.NotEqual(rowBefore, front.Texture.PixelData.Slice(320 * 100, 320).ToArray());
        Assert.Equal(new Color32(24, 24, 24), front.Texture.PixelData[0]);
        Assert.NotEqual(front.Texture.PixelData[0], front.Texture.PixelData[320 * 180 - 1]);
    }

    [Fact]
    public void PauseKeepsThePictureStopReleasesTheDeviceAndDestroyEndsIt()
    {
        using var rig = new DeviceRig(TwoCameras());
        var back = rig.Services.Cameras.CreateTexture("Back Camera", 0, 0, 0)!;
        back.Play();
        rig.Frame();
        // Zeros in the request select the default of 640 by 480.
        Assert.Equal((640, 480), (back.Width, back.Height));
        Assert.Equal((640, 480), (back.Texture.Width, back.Texture.Height));

        back.Pause();
        rig.Frames(10);
        Assert.False(back.DidUpdateThisFrame);
        Assert.Equal(640, back.Width);

        back.Stop();
        // Unlike Pause, Stop goes back to the placeholder size, and a new Play needs a frame
        // again.
        Assert.Equal((16, 16), (back.Width, back.Height));
        back.Play();
        rig.Frame();
        Assert.Equal(640, back.Width);

        back.Destroy();
        // Play after Destroy must have no effect: no exception, and the texture does not start
        // again.
        back.Play();
        rig.Frame();
        Assert.True(back.IsDestroyed);
        Assert.False(back.IsPlaying);
        Assert.True(back.Texture.IsDestroyed);
    }
}
