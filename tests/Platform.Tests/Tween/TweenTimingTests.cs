/*
 * Checks when tweens move and what values they hold after a known amount of time. The tests step
 * an engine by fixed frames, often simple fractions of the duration, so a linear tween is expected
 * at elapsed time over duration. They cover scaled and real time, loops, speed, delays, pausing,
 * From and By variants, colours and refused requests. The nested StartInUpdate component lets one
 * test create a tween from inside a frame's Update.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tests.Core;
using Platform.Tests.Maths;
using Platform.Tween;

namespace Platform.Tests.Tween;

public class TweenTimingTests
{
    [Fact]
    public void TimeScaleZeroFreezesTweensExceptThoseThatIgnoreIt()
    {
        using var t = new TestEngine();
        var world = new GameObject("world");
        var panel = new GameObject("panel");
        Tweener.MoveTo(world, new Vector3(1f, 0f, 0f), new TweenArgs().Time(0.5f).Ease(EaseType.Linear));
        int panelDone = 0;
        Tweener.ScaleTo(panel, Vector3.One * 2f, new TweenArgs().Time(0.5f).IgnoreTimeScale().OnComplete(() => panelDone++));
        t.Frame(0.1f);
        // The panel has 0.4 s to go and gets it from real time in the next four frames, while the
        // world object stays at the 0.1 / 0.5 = 0.2 it had reached.
        Time.TimeScale = 0f;
        t.Frames(5, 0.1f);
        MathAssert.Near(new Vector3(0.2f, 0f, 0f), world.Transform.Position);
        Assert.Equal(Vector3.One * 2f, panel.Transform.LocalScale);
        Assert.Equal(1, panelDone);

        Time.TimeScale = 1f;
        // Three more frames make 0.4 s of scaled time, 0.8 of the way: the frozen half second
        // isn't caught up.
        t.Frames(3, 0.1f);
        MathAssert.Near(new Vector3(0.8f, 0f, 0f), world.Transform.Position);
    }

    /// <summary>
    /// With a quarter of the duration per frame, both kinds reach 1 on frame 4. Loop then starts
    /// over, and as the jump takes no frame, 0.25 follows 1 with no 0 between; PingPong walks back
    /// through 0.75 to 0 on frame 8 and turns again.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Loop, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f, 0.75f, 1f, 0.25f })]
    [InlineData(LoopType.PingPong, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f })]
    public void LoopsRepeatForeverWithoutCompleting(LoopType loop, float[] expected)
    {
        using var t = new TestEngine();
        var host = new GameObject("host");
        var seen = new List<float>();
        int done = 0;
        var handle = Tweener.ValueTo(host, 0f, 1f, new TweenArgs().Time(1f).Loop(loop).OnComplete(() => done++), seen.Add);
        t.Frames(expected.Length, 0.25f);
        Assert.Equal(expected, seen.Select(v => MathF.Round(v, 5)));
        Assert.Equal(0, done);
        Assert.True(handle.IsRunning);
    }

    [Fact]
    public void SpeedSetsTheDurationFromTheDistanceAndNoDistanceEndsAtOnce()
    {
        using var t = new TestEngine();
        var host = new GameObject("race");
        var heights = new List<float>();
        var done = new List<string>();
        // From 20 to 20 there is no distance, so no time is needed: the tween still gives its end
        // value once and completes on its first step.
        Tweener.ValueTo(host, 20f, 20f, new TweenArgs().Speed(30f).OnComplete(() => done.Add($"still@{Time.FrameCount}")), heights.Add);
        Tweener.ValueTo(host, 0f, 6f, new TweenArgs().Speed(30f).OnComplete(() => done.Add($"jump@{Time.FrameCount}")));
        var pony = new GameObject("pony");
        Tweener.RotateTo(pony, new Vector3(0f, 90f, 0f), new TweenArgs().Speed(90f).OnComplete(() => done.Add($"turn@{Time.FrameCount}")));
        t.Frame(0.1f);
        Assert.Equal(new[] { 20f }, heights);
        Assert.Equal(new[] { "still@1" }, done);
        t.Frames(10, 0.1f);
        Assert.Equal(new[] { "still@1", "jump@2", "turn@10" }, done); // 6 units at 30/s; 90 degrees at 90/s
        MathAssert.SameRotation(Euler.ToQuaternion(0f, 90f, 0f), pony.Transform.Rotation);
    }

    [Fact]
    public void PausedAndInactiveTweensWaitAndThenGoOn()
    {
        using var t = new TestEngine();
        var go = new GameObject("cam");
        Tweener.MoveTo(go, new Vector3(1f, 0f, 0f), new TweenArgs().Delay(0.1f).Time(0.4f).Ease(EaseType.Linear));
        Tweener.Pause(go);
        t.Frames(3, 0.1f); // the delay waits too
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Tweener.Resume(go);
        // The first frame uses up the delay, the second gives 0.1 / 0.4 = 0.25 of the way.
        t.Frames(2, 0.1f);
        MathAssert.Near(new Vector3(0.25f, 0f, 0f), go.Transform.Position);
        go.SetActive(false);
        t.Frames(3, 0.1f);
        go.SetActive(true);
        // Time spent inactive doesn't count, so this is only the second moving frame: 0.2 / 0.4 =
        // 0.5.
        t.Frame(0.1f);
        MathAssert.Near(new Vector3(0.5f, 0f, 0f), go.Transform.Position);
        float hit = 0f;
        Tweener.ValueTo(go, 0f, 1f, new TweenArgs().Time(1f).Name("hit"), v => hit = v);
        // Stopping by name leaves the move running, so one tween remains. The stop without a name
        // then leaves the object at 0.5 instead of sending it to the end.
        Tweener.Stop(go, "hit");
        Assert.Equal(1, Tweener.Count(go));
        Tweener.Stop(go);
        t.Frames(5, 0.1f);
        MathAssert.Near(new Vector3(0.5f, 0f, 0f), go.Transform.Position);
        Assert.Equal(0f, hit);
        Assert.Equal(0, Tweener.Count(go));
    }

    [Fact]
    public void ATweenMadeDuringUpdateStepsInTheSameFrameOneMadeByACallbackStepsInTheNext()
    {
        using var t = new TestEngine();
        var go = new GameObject("chain");
        var starter = go.AddComponent<StartInUpdate>();
        var steps = new List<string>();
        // Tweens step after Update within a frame, so the first one already moves on frame 1 and
        // completes on frame 2. The second is made while tweens are stepping and has to wait for
        // frame 3.
        starter.Begin = () => Tweener.ValueTo(go, 0f, 1f, new TweenArgs().Time(0.2f)
            .OnComplete(() => Tweener.ValueTo(go, 1f, 0f, new TweenArgs().Time(0.2f), v => steps.Add($"down@{Time.FrameCount}"))),
            v => steps.Add($"up@{Time.FrameCount}"));
        t.Frames(5, 0.1f);
        Assert.Equal(new[] { "up@1", "up@2", "down@3", "down@4" }, steps);
    }

    [Fact]
    public void RotateByMakesWholeTurnsAndFromTweensJumpToTheirStartAtOnce()
    {
        using var t = new TestEngine();
        var light = new GameObject("light");
        // A full turn ends at the rotation it began with, so the shortest way between the two
        // would be no movement at all. The 180 degrees at half time show that the angle itself is
        // tweened.
        Tweener.RotateBy(light, new Vector3(0f, 0f, 360f), new TweenArgs().Time(1f).Ease(EaseType.Linear));
        var panel = new GameObject("panel");
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Tweener.ScaleFrom(panel, Vector3.One * 0.01f, new TweenArgs().Time(1f).Ease(EaseType.EaseOutElastic).IgnoreTimeScale());
        var line = new GameObject("endLine");
        Tweener.RotateFrom(line, new Vector3(0f, 60f, 0f), new TweenArgs().Time(1f).IsLocal());
        // No frame has run yet: a From tween sets its start value in the call and takes the value
        // it found, here a scale of (2, 2, 1), as its target.
        Assert.Equal(Vector3.One * 0.01f, panel.Transform.LocalScale);
        MathAssert.SameRotation(Euler.ToQuaternion(0f, 60f, 0f), line.Transform.LocalRotation);

        t.Frames(2, 0.25f);
        MathAssert.SameAngle(180f, light.Transform.EulerAngles.Z, 1e-2f);
        t.Frames(2, 0.25f);
        MathAssert.SameRotation(Quaternion.Identity, light.Transform.Rotation);
        Assert.Equal(new Vector3(2f, 2f, 1f), panel.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, line.Transform.LocalRotation);
    }

    [Fact]
    public void ColourAndAlphaTweensDriveEveryColourTargetFromItsOwnColour()
    {
        using var t = new TestEngine();
        var room = new GameObject("room");
        var wall = room.AddComponent<ColorBox>();
        wall.TweenColor = new Platform.Render.Color(1f, 0.5f, 0f, 1f);
        // The lamp begins with ColorBox's white, unlike the wall, and both must still arrive at
        // the same colour.
        var lamp = new GameObject("lamp", room.Transform).AddComponent<ColorBox>();
        Tweener.ColorTo(room, new Platform.Render.Color(0.6f, 0.3f, 0f, 1f), new TweenArgs().Time(0.2f));
        var kiss = new GameObject("kiss");
        var kissBody = kiss.AddComponent<ColorBox>();
        var kissChild = new GameObject("child", kiss.Transform).AddComponent<ColorBox>();
        Tweener.FadeTo(kiss, 0f, new TweenArgs().Time(0.2f).Ease(EaseType.Linear).IncludeChildren(false));
        t.Frame(0.1f);
        Assert.Equal(0.5f, kissBody.TweenColor.A, 5);
        t.Frame(0.1f);
        Assert.Equal(new Platform.Render.Color(0.6f, 0.3f, 0f, 1f), wall.TweenColor);
        Assert.Equal(new Platform.Render.Color(0.6f, 0.3f, 0f, 1f), lamp.TweenColor);
        Assert.Equal(new Platform.Render.Color(1f, 1f, 1f, 0f), kissBody.TweenColor);
        Assert.Equal(Platform.Render.Color.White, kissChild.TweenColor);
    }

    [Fact]
    public void BadRequestsAreRefusedWithAWarning()
    {
        using var t = new TestEngine();
        var gone = new GameObject("gone");
        EngineObject.DestroyImmediate(gone);
        Assert.False(Tweener.MoveTo(gone, Vector3.One).IsRunning);
        var template = GameObject.CreateTemplate("template");
        Assert.False(Tweener.ScaleTo(template, Vector3.One).IsRunning);
        // Neither value is accepted, so each gives a warning; with the destroyed object and the
        // template that makes four.
        var args = new TweenArgs().Time(-1f).Speed(0f);
        var go = new GameObject("go");
        Tweener.MoveTo(go, Vector3.One, args);
        t.Frames(60);
        Assert.Equal(Vector3.One, go.Transform.Position); // the default second was kept
        Assert.Equal(4, t.Logs.Count(LogLevel.Warning));
    }

    private sealed class StartInUpdate : Behaviour
    {
        public Action? Begin;

        protected internal override void Update()
        {
            Begin?.Invoke();
            // Cleared so that later frames start nothing more. This comes after the call, so a
            // Begin set from inside Begin would be lost.
            Begin = null;
        }
    }
}
