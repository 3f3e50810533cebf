/*
 * Drives a SpringPanel frame by frame and checks its path, its landing and its independence from
 * the time scale. The distance left falls off exponentially at the given strength, and the panel's
 * clip offset moves by the opposite amount, so position and offset keep the same sum.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public class SpringPanelTests
{
    [Fact]
    public void ItClosesInLandsExactlyRaisesFinishedOnceAndShiftsTheClipOffsetTheOtherWay()
    {
        using var rig = new UIRig();
        var go = new GameObject("panel", rig.Root.Transform) { Layer = UIRig.Layer };
        var panel = go.AddComponent<UIPanel>();
        panel.Clipping = UIPanelClipping.Clip;
        panel.ClipOffset = new Vector2(0f, -300f);
        go.Transform.LocalPosition = new Vector3(0f, 300f, 0f);

        int finished = 0;
        var sp = SpringPanel.Begin(go, Vector3.Zero, 13f);
        sp.Finished += _ => finished++;

        rig.T.Frame();
        // One step of 1/60 s covers 1 - e^(-13/60) of the way.
        float expected = 300f * MathF.Exp(-13f / 60f);
        Assert.Equal(expected, go.Transform.LocalPosition.Y, 2);
        Assert.Equal(-expected, panel.ClipOffset.Y, 2);

        float last = go.Transform.LocalPosition.Y;
        int frames = 1;
        // The limit of 200 frames keeps a spring that doesn't finish from hanging the test.
        while (finished == 0 && frames < 200)
        {
            rig.T.Frame();
            frames++;
            Assert.True(go.Transform.LocalPosition.Y <= last, "the spring went back");
            last = go.Transform.LocalPosition.Y;
        }
        Assert.Equal(1, finished);
        // Falling by a factor of 1000 takes ln(1000) / 13 = 0.53 s, about 32 frames of 1/60 s.
        Assert.InRange(frames, 25, 40); // a thousandth of 300 is reached after about half a second
        // The exponential alone would only come near zero, so exact equality needs a final snap to
        // the target.
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        Assert.Equal(0f, panel.ClipOffset.Y, 4); // the window never moved: offset + position stays constant
        Assert.False(sp.Enabled);

        rig.T.Frames(5);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void ItRunsOnRealTimeWhileTheGameIsPaused()
    {
        using var rig = new UIRig();
        var go = new GameObject("panel", rig.Root.Transform);
        go.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        SpringPanel.Begin(go, Vector3.Zero, 13f);
        Time.TimeScale = 0f;

        rig.T.Frames(60);

        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
    }
}
