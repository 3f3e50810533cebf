/*
 * Checks the yaw that UIAutoYaw adds to an object's own rotation, and when UIPlaySound plays its
 * clip. The yaw depends on where the object appears: on its angle from the axis in a perspective
 * view, on its place across the viewport in an orthographic one. Sounds are counted on the audio
 * source of an object named UI Sound, which is looked up after the first tap.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Platform.Tests.UI;

public class UIAutoYawAndSoundTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 45f)]     // 5 to the right at 5 ahead: 45° off the view's axis
    [InlineData(-5f, -45f)]
    public void AutoYawTurnsByThePlaceInAPerspectiveView(float x, float expectedYaw)
    {
        using var rig = new UIRig();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.CullingMask = 1;
        var pony = new GameObject("pony");
        pony.Transform.Position = new Vector3(x, 0f, 5f);
        pony.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var yaw = pony.AddComponent<UIAutoYaw>();
        rig.T.Frame();

        Assert.Equal(expectedYaw, yaw.Yaw, 3);
        // The yaw is added to the 180 degrees set above: 225 for x = 5, 135 for x = -5.
        Assert.Equal(180f + expectedYaw, pony.Transform.EulerAngles.Y, 2);

        yaw.Enabled = false; // back to the rotation it had, for code that takes over
        Assert.Equal(180f, pony.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void AutoYawInAnOrthographicViewGoesByTheViewportUpToTheMaximum()
    {
        using var rig = new UIRig();
        var item = new GameObject("item", rig.Root.Transform) { Layer = UIRig.Layer };
        item.Transform.LocalPosition = new Vector3(320f, 0f, 0f); // three quarters across the 1280-pixel view
        var yaw = item.AddComponent<UIAutoYaw>();
        yaw.MaxAngle = 40f;
        rig.T.Frame();

        // Three quarters across is halfway from the centre to the right edge, so half of the 40
        // degrees.
        Assert.Equal(20f, yaw.Yaw, 3);
    }

    [Fact]
    public void ClickSoundsPlayOnceOnTheirTriggerOnlyWhileEnabled()
    {
        using var rig = new UIRig();
        var button = rig.Button("b", 0f, 0f);
        var sound = button.AddComponent<UIPlaySound>();
        sound.Clip = AudioClip.Create("click", new float[4410], 1, 44100);

        rig.Tap(UIRig.Screen(0f, 0f));
        var source = GameObject.Find("UI Sound")!.GetComponent<AudioSource>()!;
        Assert.Equal(1, source.OneShotCount);

        sound.Enabled = false;
        rig.Tap(UIRig.Screen(0f, 0f));
        Assert.True(source.OneShotCount <= 1);

        sound.Enabled = true;
        // Now the press alone plays the sound, and the release that follows must add nothing.
        sound.Trigger = UITrigger.OnPress;
        rig.Press(UIRig.Screen(0f, 0f));
        Assert.Equal(2, source.OneShotCount);
        rig.Release();
        Assert.Equal(2, source.OneShotCount);
    }
}
