/*
 * Steps tweens through a test engine in frames of 0.1 s and checks which callbacks they make, in
 * what order and on what frame. Named callbacks land on a TweenReceiver component, while delegates
 * write to local lists and counters. The later tests deal with what ends a tween early: its object
 * being destroyed, or a newer tween of the same kind, for values one on the same update method,
 * taking its place when it starts.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tests.Core;
using Platform.Tween;

namespace Platform.Tests.Tween;

public class TweenCallbackTests
{
    [Fact]
    public void NamedCallbacksComeInOrderStartUpdatesCompleteWithTheirParameters()
    {
        using var t = new TestEngine();
        var host = new GameObject("host");
        var rec = host.AddComponent<TweenReceiver>();
        var order = new List<string>();
        // Start and complete are each registered twice, by method name and as a delegate, and both
        // must fire; the update goes to a named method and to the trailing delegate.
        Tweener.ValueTo(host, 0f, 1f,
            new TweenArgs().Time(0.3f).OnStart("Began", null, "go").OnUpdate("TakeValue").OnComplete("Done", null, "end")
                .OnStart(() => order.Add("start")).OnComplete(() => order.Add("complete")),
            v => order.Add("value"));

        // Three frames use up the 0.3 s; the fourth shows that nothing follows the completion.
        t.Frames(4, 0.1f);
        Assert.Equal(new[] { "start:go@1", "value@1", "value@2", "value@3", "complete:end@3" }, rec.Calls);
        Assert.Equal(new[] { "start", "value", "value", "value", "complete" }, order);
        Assert.Equal(1f / 3f, rec.Values[0], 5);
        Assert.Equal(2f / 3f, rec.Values[1], 5);
        Assert.Equal(1f, rec.Values[2]); // the last update carries the end value exactly
    }

    [Fact]
    public void UpdateByNameOnAMoveTweenCallsTheParameterlessMethodEveryStep()
    {
        using var t = new TestEngine();
        var go = new GameObject("mover");
        var rec = go.AddComponent<TweenReceiver>();
        Tweener.MoveTo(go, Vector3.One, new TweenArgs().Time(0.2f).OnUpdate("Stepped").OnComplete("DoneNoParam"));
        t.Frames(3, 0.1f);
        Assert.Equal(new[] { "update@1", "update@2", "complete@2" }, rec.Calls);
    }

    [Fact]
    public void AnUpdateMethodTakingObjectGetsTheBoxedValue()
    {
        using var t = new TestEngine();
        var host = new GameObject("host");
        var rec = host.AddComponent<TweenReceiver>();
        Tweener.ValueTo(host, 2f, 4f, new TweenArgs().Time(0.2f).OnUpdate("TakeBoxed"));
        t.Frames(2, 0.1f);
        // Halfway from 2 to 4 is 3, then comes the end. The receiver casts the object to float, so
        // a box of another type would throw.
        Assert.Equal(new[] { 3f, 4f }, rec.Values);
    }

    [Fact]
    public void ADestroyedObjectGetsNoFurtherCalls()
    {
        using var t = new TestEngine();
        var host = new GameObject("host");
        var rec = host.AddComponent<TweenReceiver>();
        // Both tweens add to the one updates counter: it stands at 4 after two shared frames, and
        // the second tween alone brings it to 10 on frame 8, two frames before its time is up.
        int updates = 0, completes = 0;
        Tweener.ValueTo(host, 0f, 1f, new TweenArgs().Time(1f).OnUpdate("TakeValue").OnComplete(() => completes++), _ => updates++);
        var other = new GameObject("other");
        Tweener.MoveTo(other, Vector3.One, new TweenArgs().Time(1f).OnUpdate(() =>
        {
            if (++updates == 10) EngineObject.DestroyImmediate(other); // destroyed from inside its own update
        }).OnComplete(() => completes++));

        t.Frames(2, 0.1f);
        EngineObject.DestroyImmediate(host);
        t.Frames(20, 0.1f);
        Assert.Equal(2, rec.Values.Count);
        Assert.Equal(10, updates); // host: 2 frames; other: 8 updates up to its destruction
        Assert.Equal(0, completes);
        Assert.Equal(0, TweenManager.Of(t.Engine).ActiveCount);
    }

    [Fact]
    public void ANewMoveReplacesTheRunningMoveWhenItStartsButNotTweensOfOtherKinds()
    {
        using var t = new TestEngine();
        var go = new GameObject("pony");
        int firstDone = 0, secondDone = 0;
        var first = Tweener.MoveTo(go, new Vector3(5f, 0f, 0f), new TweenArgs().Time(1f).OnComplete(() => firstDone++));
        Tweener.RotateTo(go, new Vector3(0f, 90f, 0f), new TweenArgs().Time(0.5f));
        t.Frames(2, 0.1f);
        // Made after frame 2, so its delay runs out on frame 4. By then the first move has had
        // only 0.4 s of its second, so it can only have stopped by being replaced.
        var second = Tweener.MoveTo(go, new Vector3(0f, 0f, 3f), new TweenArgs().Delay(0.2f).Time(0.5f).OnComplete(() => secondDone++));
        t.Frame(0.1f);
        Assert.True(first.IsRunning); // the newer one is still waiting for its delay
        Assert.Equal(2, Tweener.Count(go, TweenKind.Move));
        t.Frame(0.1f);
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        Assert.Equal(1, Tweener.Count(go, TweenKind.Move));
        Assert.Equal(1, Tweener.Count(go, TweenKind.Rotate));
        // Runs on past frame 10, where the first move would have ended, so its counter staying at
        // 0 shows that a replaced tween doesn't complete.
        t.Frames(10, 0.1f);
        Assert.Equal(new Vector3(0f, 0f, 3f), go.Transform.Position);
        Assert.Equal((0, 1), (firstDone, secondDone));
    }

    [Fact]
    public void DelayedLegsOnOneUpdateMethodMadeTogetherAllRun()
    {
        using var t = new TestEngine();
        var host = new GameObject("effect");
        var rec = host.AddComponent<TweenReceiver>();
        // A flight in three legs, each delayed until the one before has ended.
        Tweener.ValueTo(host, 0f, -1f, new TweenArgs().Time(0.2f).OnUpdate("TakeValue"));
        Tweener.ValueTo(host, -1f, 1f, new TweenArgs().Delay(0.2f).Time(0.2f).OnUpdate("TakeValue"));
        Tweener.ValueTo(host, 1f, 0.5f, new TweenArgs().Delay(0.4f).Time(0.2f).OnUpdate("TakeValue"));
        t.Frames(7, 0.1f);
        // Eight values from seven frames: a delayed leg writes its start value on the frame its
        // delay ends, right after the leg before wrote its end. So -1 and 1 come twice: the first
        // leg gives -0.5, -1 and the second -1, 0, 1.
        Assert.Equal(new[] { -0.5f, -1f, -1f, 0f, 1f, 1f, 0.75f, 0.5f }, rec.Values.Select(v => MathF.Round(v, 4)));
        Assert.Equal(0, Tweener.Count(host));
    }

    [Fact]
    public void ValueTweensRunSideBySideUnlessTheyCallTheSameUpdateMethod()
    {
        using var t = new TestEngine();
        var host = new GameObject("race");
        var rec = host.AddComponent<TweenReceiver>();
        int firstDone = 0;
        Tweener.ValueTo(host, 10f, 0f, new TweenArgs().Time(1f).OnUpdate("TakeValue").OnComplete(() => firstDone++));
        Tweener.ValueTo(host, 0f, 100f, new TweenArgs().Time(1f).OnUpdate("TakeOtherValue"));
        float unnamed = -1f;
        Tweener.ValueTo(host, 0f, 1f, new TweenArgs().Time(1f), v => unnamed = v);
        t.Frames(2, 0.1f);
        Assert.Equal(3, Tweener.Count(host, TweenKind.Value));
        Assert.Equal(2, rec.Values.Count);
        Assert.Equal(2, rec.OtherValues.Count);

        // A second hit: the same setter again replaces the first slow-down, the others go on.
        Tweener.ValueTo(host, 4f, 0f, new TweenArgs().Time(0.5f).OnUpdate("TakeValue"));
        rec.Values.Clear();
        t.Frame(0.1f);
        Assert.Equal(3, Tweener.Count(host, TweenKind.Value));
        // From 4 to 0 in 0.5 s is 0.8 a frame, done on frame 7. The remaining frames carry the
        // test to frame 12, past the end of the tweens begun on frame 1.
        t.Frames(9, 0.1f);
        // Frame 3: the first writes once more before the second starts and takes over.
        Assert.Equal(new[] { 7f, 3.2f, 2.4f, 1.6f, 0.8f, 0f }, rec.Values.Select(v => MathF.Round(v, 4)));
        Assert.Equal(0, firstDone);
        Assert.Equal(10, rec.OtherValues.Count); // its one second ran out at frame 10
        Assert.Equal(100f, rec.OtherValues[^1]);
        Assert.Equal(1f, unnamed);
    }

    [Fact]
    public void AMissingUpdateMethodIsReportedOnce()
    {
        using var t = new TestEngine();
        var host = new GameObject("host");
        host.AddComponent<TweenReceiver>();
        // TakeValue takes a float, so it doesn't fit a Vector3 tween and counts as missing; five
        // steps must still give one warning.
        Tweener.ValueTo(host, Vector3.Zero, Vector3.One, new TweenArgs().Time(0.5f).OnUpdate("TakeValue"));
        t.Frames(6, 0.1f);
        Assert.Equal(1, t.Logs.Count(LogLevel.Warning));
        Assert.True(t.Logs.Contains(LogLevel.Warning, "update method 'TakeValue'"));
    }
}
