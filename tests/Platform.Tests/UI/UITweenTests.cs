/*
 * Tests the tween components and the two UI components that drive them, by stepping a UIRig a
 * known number of frames and comparing the animated value with the share of the duration gone by.
 * Tweens are either added and configured by hand or started through a static Begin, and settings
 * made after Begin still count because no frame has run yet. Most checks sit at the half-way
 * point, where direction, delay, easing and time scale show in the number, and past the end, where
 * the value must hold.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tween;
using Platform.UI;

namespace Platform.Tests.UI;

public class UITweenTests
{
    [Fact]
    public void APositionTweenPlaysForwardFinishesOnceAndPlaysBackAfterAReset()
    {
        using var rig = new UIRig();
        var go = new GameObject("moving", rig.Root.Transform);
        var t = go.AddComponent<TweenPosition>();
        t.From = Vector3.Zero;
        t.To = new Vector3(100f, 0f, 0f);
        t.Duration = 0.5f;
        int finished = 0;
        t.Finished += _ => finished++;

        // Fifteen frames are 0.25 s, half of the duration. The next twenty carry the total past
        // 0.5 s, where the value must stop at exactly To.
        rig.T.Frames(15, 1f / 60f);
        Assert.Equal(50f, go.Transform.LocalPosition.X, 2);
        rig.T.Frames(20, 1f / 60f);
        Assert.Equal(100f, go.Transform.LocalPosition.X);
        Assert.Equal(1, finished);
        Assert.False(t.Enabled);

        t.PlayForward(); // already at the end: finishes again at once, stays put
        rig.T.Frame();
        Assert.Equal(2, finished);

        t.PlayReverse();
        rig.T.Frames(15, 1f / 60f);
        Assert.Equal(50f, go.Transform.LocalPosition.X, 2);

        t.ResetToBeginning(); // the beginning of a reverse play is the "to" end
        Assert.Equal(100f, go.Transform.LocalPosition.X);
        // Playing forward again turns the direction round, so this reset goes to From.
        t.Play(true);
        t.ResetToBeginning();
        Assert.Equal(0f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void AnAlphaTweenOnAWorldObjectFadesItsRenderersAndKeepsTheirColours()
    {
        using var rig = new UIRig();
        // The hint carries renderers but no widget, so the fade must work through materials, on
        // its own renderer and its child's. The third renderer shares the material but lies
        // outside that hierarchy.
        var hint = new GameObject("hint");
        var shared = new Platform.Render.Material(Platform.Render.ShaderRegistry.TransparentDiffuseName) { Color = new Platform.Render.Color(1f, 0.9f, 0.5f, 1f) };
        var own = hint.AddComponent<Platform.Render.MeshRenderer>();
        own.SharedMaterial = shared;
        var star = new GameObject("star", hint.Transform).AddComponent<Platform.Render.MeshRenderer>();
        star.SharedMaterial = shared;
        var other = new GameObject("elsewhere").AddComponent<Platform.Render.MeshRenderer>();
        other.SharedMaterial = shared;

        var fade = TweenAlpha.Begin(hint, 1f, 0f);
        rig.T.Frames(30, 1f / 60f);
        Assert.Equal(0.5f, fade.Value, 1);
        Assert.Equal(0.5f, star.SharedMaterial!.Color.A, 1);
        // Seventy frames in all overrun the one second, so alpha ends at exactly 0 while green
        // keeps its 0.9.
        rig.T.Frames(40, 1f / 60f);
        Assert.Equal(0f, own.SharedMaterial!.Color.A);
        Assert.Equal(0f, star.SharedMaterial!.Color.A);
        Assert.Equal(0.9f, star.SharedMaterial!.Color.G, 3);
        // The material the others share is left alone.
        Assert.Equal(1f, other.SharedMaterial!.Color.A);
        Assert.False(rig.T.Logs.Contains(LogLevel.Warning, "to fade"));
    }

    [Fact]
    public void TweensRunOnRealTimeUnlessToldNotAndWaitForTheirDelay()
    {
        using var rig = new UIRig();
        var a = new GameObject("a", rig.Root.Transform).AddComponent<Widget>();
        var fade = TweenAlpha.Begin(a.GameObject, 1f, 0f);
        fade.Delay = 0.5f;
        var b = new GameObject("b", rig.Root.Transform);
        var grow = TweenScale.Begin(b, 1f, new Vector3(2f, 2f, 2f));
        grow.IgnoreTimeScale = false;
        Time.TimeScale = 0f;

        rig.T.Frames(30, 1f / 60f);
        Assert.Equal(1f, a.Alpha, 3);          // still in its delay
        // The first thirty frames used up the 0.5 s delay; these thirty are half of the one-second
        // fade.
        rig.T.Frames(30, 1f / 60f);
        Assert.Equal(0.5f, a.Alpha, 2);        // half-way on real time though the game is paused
        Assert.Equal(Vector3.One, b.Transform.LocalScale); // scaled time stands still
    }

    [Fact]
    public void EasedRotationAndInstantBegin()
    {
        using var rig = new UIRig();
        var go = new GameObject("r", rig.Root.Transform);
        var spin = TweenRotation.Begin(go, 1f, new Vector3(0f, 0f, 90f));
        // At half time the quadratic ease gives 0.5 × 0.5 = 0.25 of the way, and 0.25 × 90 = 22.5
        // degrees.
        spin.Ease = EaseType.EaseInQuad;
        rig.T.Frames(30, 1f / 60f);
        Assert.Equal(22.5f, go.Transform.LocalEulerAngles.Z, 1);

        // With a zero duration, Begin itself applies the end value and leaves the tween disabled,
        // so no frame is stepped before the check.
        var snap = TweenScale.Begin(go, 0f, new Vector3(3f, 3f, 3f));
        Assert.Equal(new Vector3(3f, 3f, 3f), go.Transform.LocalScale);
        Assert.False(snap.Enabled);
    }

    [Fact]
    public void APlayTweenPlaysItsGroupAndReportsWhenAllHaveFinished()
    {
        using var rig = new UIRig();
        var host = rig.Button("host", 0f, 0f);
        var child = new GameObject("child", host.Transform);
        var short1 = child.AddComponent<TweenScale>();
        short1.Duration = 0.25f;
        short1.To = new Vector3(2f, 2f, 2f);
        // The tweens start disabled so that only the tap can set them going.
        short1.Enabled = false;
        var long1 = host.AddComponent<TweenPosition>();
        long1.Duration = 0.5f;
        long1.To = new Vector3(0f, 10f, 0f);
        long1.Enabled = false;
        var other = host.AddComponent<TweenAlpha>();
        // A tween in another group must stay off when the button is tapped.
        other.TweenGroup = 1;
        other.Enabled = false;
        var play = host.AddComponent<UIPlayTween>();
        int finished = 0;
        play.Finished += _ => finished++;

        rig.Tap(UIRig.Screen(0f, 0f));
        Assert.Equal(2, play.RunningCount);
        Assert.False(other.Enabled);
        // Twenty frames outlast the 0.25 s scale but not the 0.5 s move, and Finished has to wait
        // for the longer one.
        rig.T.Frames(20);
        Assert.Equal(1, play.RunningCount);
        Assert.Equal(0, finished);
        rig.T.Frames(20);
        Assert.Equal(1, finished);
        Assert.Equal(new Vector3(2f, 2f, 2f), child.Transform.LocalScale);
    }

    [Fact]
    public void PressScaleGrowsWhilePressedAndItsTweenCanBeRemoved()
    {
        using var rig = new UIRig();
        var go = rig.Button("b", 0f, 0f);
        var ps = go.AddComponent<UIPressScale>();
        ps.Pressed = new Vector3(1.2f, 1.2f, 1.2f);
        rig.T.Frame();

        rig.Press(UIRig.Screen(0f, 0f));
        rig.T.Frames(20);
        Assert.Equal(1.2f, go.Transform.LocalScale.X, 3);
        rig.Release();
        // After three frames the scale is still on its way back to 1, so the tween is removed in
        // mid-flight.
        rig.T.Frames(3);
        Assert.NotNull(ps.Tween);
        ps.RemoveTween();
        Assert.Null(ps.Tween);
        float stopped = go.Transform.LocalScale.X;
        rig.T.Frames(20);
        Assert.Equal(stopped, go.Transform.LocalScale.X); // nothing drives it now
        // Without these bounds the equality above would also hold for a tween that had already
        // come to rest.
        Assert.True(stopped > 1f && stopped < 1.2f);
    }
}
