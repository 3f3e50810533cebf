/*
 * Drives tweens through a TestEngine in fixed time steps and checks where objects stand and which
 * callbacks have arrived. Tweener starts a tween, and the test then advances frames, so an
 * expected position follows from step length times frame count. TweenReceiver records a callback
 * as its kind, an optional parameter and the frame number, which lets the tests pin the exact
 * frame. Path tests use the same loop, with points given directly or looked up by the name of a
 * TweenPath.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tests.Core;
using Platform.Tests.Maths;
using Platform.Tween;

namespace Platform.Tests.Tween;

public class MoveTweenTests
{
    [Fact]
    public void DelayThenDurationAreCountedInFramesAndTheEndIsExact()
    {
        using var t = new TestEngine();
        var go = new GameObject("mover");
        var rec = go.AddComponent<TweenReceiver>();
        var target = new Vector3(3f, -1f, 7f);
        // The null callback target sends both messages to the moved object itself, where the
        // receiver sits.
        var handle = Tweener.MoveTo(go, target, new TweenArgs().Delay(0.2f).Time(0.5f).Ease(EaseType.Linear)
            .OnStart("Began", null, "s").OnComplete("Done", null, "c"));

        t.Frame(0.1f);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        t.Frame(0.1f); // the delay ends exactly here: started, no progress yet
        Assert.Equal(new[] { "start:s@2" }, rec.Calls);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        t.Frames(2, 0.1f);
        // Two frames past the delay make 0.2 s of 0.5 s, so linear progress is 0.4.
        MathAssert.Near(target * 0.4f, go.Transform.Position);
        t.Frames(2, 0.1f);
        // Frame 6 is 0.4 s into the move, four fifths of the way, so it must not have completed
        // yet.
        Assert.True(handle.IsRunning);
        t.Frame(0.1f); // frame 7 = 0.2 s delay + 0.5 s
        Assert.Equal(target, go.Transform.Position);
        Assert.Equal(new[] { "start:s@2", "complete:c@7" }, rec.Calls);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, Tweener.Count(go));
    }

    [Fact]
    public void DefaultsAreOneSecondOfEaseOutExpoEndingOnTheFiftiethFrameOfFiftyPerSecond()
    {
        using var t = new TestEngine();
        var go = new GameObject("mover");
        Tweener.MoveTo(go, new Vector3(10f, 0f, 0f));
        t.Frames(25, 0.02f);
        // 25 frames of 0.02 s reach half time, where EaseOutExpo is 0.96875, so X is about 9.6875.
        Assert.Equal(10f * Easing.Evaluate(EaseType.EaseOutExpo, 0.5f), go.Transform.Position.X, 3);
        t.Frames(24, 0.02f);
        Assert.Equal(1, Tweener.Count(go)); // 0.02f is a hair under 1/50; 49 frames are not a second
        t.Frame(0.02f);
        Assert.Equal(0, Tweener.Count(go));
        Assert.Equal(new Vector3(10f, 0f, 0f), go.Transform.Position);
    }

    [Fact]
    public void WorldMovesReachTheWorldPointWhileLocalMovesRideAlongWithTheParent()
    {
        using var t = new TestEngine();
        var worldParent = new GameObject("worldParent");
        var localParent = new GameObject("localParent");
        var worldChild = new GameObject("worldChild", worldParent.Transform);
        var localChild = new GameObject("localChild", localParent.Transform);
        var goal = new Vector3(10f, 0f, 0f);
        Tweener.MoveTo(worldChild, goal, new TweenArgs().Time(1f).Ease(EaseType.Linear));
        Tweener.MoveTo(localChild, goal, new TweenArgs().Time(1f).Ease(EaseType.Linear).IsLocal());

        t.Frames(2, 0.25f);
        // Both parents move up by 5 while the tweens are half done; only the local tween should
        // show it.
        worldParent.Transform.Position = new Vector3(0f, 5f, 0f);
        localParent.Transform.Position = new Vector3(0f, 5f, 0f);
        t.Frame(0.25f);
        // After 0.75 s both children are at X 7.5. The world tween holds Y at 0 despite its
        // parent, while the local one gains the parent's 5.
        MathAssert.Near(new Vector3(7.5f, 0f, 0f), worldChild.Transform.Position);
        MathAssert.Near(new Vector3(7.5f, 5f, 0f), localChild.Transform.Position);
        t.Frame(0.25f);
        MathAssert.Near(goal, worldChild.Transform.Position);
        // The local position is what this tween writes, so it is exact; world positions pass
        // through the parent's transform and get a tolerance.
        Assert.Equal(goal, localChild.Transform.LocalPosition);
        MathAssert.Near(new Vector3(10f, 5f, 0f), localChild.Transform.Position);
    }

    [Fact]
    public void MoveByAddsToWhereTheObjectIsWhenTheTweenStarts()
    {
        using var t = new TestEngine();
        var go = new GameObject("star");
        go.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        Tweener.MoveBy(go, new Vector3(0f, 35f, 0f), new TweenArgs().Delay(0.1f).Time(0.2f).IsLocal());
        go.Transform.LocalPosition = new Vector3(4f, 2f, 0f); // moved during the delay: the start is read later
        t.Frames(3, 0.1f);
        // The offset is added to the position after the jump: X stays 4 and Y is 2 + 35 = 37.
        // Starting from the old position would have given X 1.
        Assert.Equal(new Vector3(4f, 37f, 0f), go.Transform.LocalPosition);
    }

    [Fact]
    public void AThreePointPathPassesThroughTheMiddlePointAndEndsExactlyOnTheLast()
    {
        using var t = new TestEngine();
        var go = new GameObject("pop");
        var points = new[] { new Vector3(0f, 0f, 0f), new Vector3(5f, 5f, 0f), new Vector3(10f, 0f, 0f) };
        // MoveToPath(false) on the arguments turns off the approach leg from the object's current
        // position, so the curve consists of the given points alone.
        Tweener.MoveToPath(go, points, new TweenArgs().Time(1f).Ease(EaseType.Linear).MoveToPath(false));
        var seen = new List<Vector3>();
        // seen[i] is the position after (i + 1) / 10 seconds: seen[1] is at 0.2 s, seen[4] at half
        // time and seen[9] at the end.
        for (int i = 0; i < 10; i++)
        {
            t.Frame(0.1f);
            seen.Add(go.Transform.Position);
        }
        // Even sections share the time evenly, so the middle point is passed at half time.
        MathAssert.Near(points[1], seen[4], 1e-4f);
        // A smooth curve, not straight segments: on the way up it stands off the chord y = x.
        float offChord = MathF.Abs(seen[1].X - seen[1].Y) / MathF.Sqrt(2f);
        // The distance of a point from the line y = x is |x - y| / √2; straight segments would
        // give about 0 here.
        Assert.True(offChord > 0.2f, $"the path should curve, got {seen[1]}");
        Assert.Equal(points[2], seen[9]);
        Assert.Equal(0, Tweener.Count(go));
    }

    [Fact]
    public void AnUnevenPathStillPassesThroughEveryPoint()
    {
        using var t = new TestEngine();
        var go = new GameObject("pop");
        var middle = new Vector3(1f, 2f, 0f);
        Tweener.MoveToPath(go, new[] { Vector3.Zero, middle, new Vector3(10f, 0f, -3f) }, new TweenArgs().Time(1f).MoveToPath(false).Ease(EaseType.EaseOutQuart));
        float closest = float.MaxValue;
        // Positions are sampled once per frame and may step over the middle point, so small steps
        // are used and a near miss of under 0.02 counts as passing through.
        for (int i = 0; i < 1000; i++)
        {
            t.Frame(0.001f);
            closest = MathF.Min(closest, Vector3.Distance(middle, go.Transform.Position));
        }
        Assert.True(closest < 0.02f, $"closest approach to the middle point {closest}");
        Assert.Equal(new Vector3(10f, 0f, -3f), go.Transform.Position);
    }

    [Fact]
    public void ANamedPathWithoutApproachStartsOnItsFirstNodeFacesTheLookTargetAndReportsTheEnd()
    {
        using var t = new TestEngine();
        var pathObject = new GameObject("path");
        var path = pathObject.AddComponent<TweenPath>();
        path.PathName = "fly_001";
        var nodes = new[] { new Vector3(0f, 0f, 10f), new Vector3(5f, 0f, 10f), new Vector3(10f, 0f, 10f) };
        foreach (var p in nodes)
        {
            var n = new GameObject("node", pathObject.Transform);
            n.Transform.Position = p;
            path.Nodes.Add(n.Transform);
        }
        var focus = new GameObject("focus");
        focus.Transform.Position = new Vector3(5f, 0f, 0f);
        var follower = new GameObject("follower");
        // Placed far from the first node, so an approach leg would be obvious in the first frame's
        // position.
        follower.Transform.Position = new Vector3(-50f, 0f, 0f);
        var controller = new GameObject("controller").AddComponent<TweenReceiver>();
        var bystander = follower.AddComponent<TweenReceiver>();

        Tweener.MoveToPath(follower, "fly_001", new TweenArgs().Time(1f).Ease(EaseType.Linear).MoveToPath(false)
            .LookTarget(focus.Transform).OnComplete("DoneNoParam", controller));
        t.Frame(0.001f);
        // The path is 10 units long and one frame covers a thousandth of the time, so the follower
        // should be about 0.01 from the first node.
        Assert.True(Vector3.Distance(nodes[0], follower.Transform.Position) < 0.05f, $"starts at {follower.Transform.Position}");
        AssertFaces(follower, focus.Transform.Position);
        t.Frames(500, 0.001f);
        AssertFaces(follower, focus.Transform.Position);
        t.Frames(499, 0.001f);
        Assert.Equal(nodes[2], follower.Transform.Position);
        // 1 + 500 + 499 frames of 0.001 s make the full second. No parameter was given, so the
        // record has no text between the kind and the frame.
        Assert.Equal(new[] { "complete@1000" }, controller.Calls);
        // An explicit target receives the callback instead of the moved object, so the receiver on
        // the follower stays empty.
        Assert.Empty(bystander.Calls);
    }

    [Fact]
    public void AnApproachingPathStartsWhereTheObjectIsAndOrientsAlongTheWay()
    {
        using var t = new TestEngine();
        var go = new GameObject("runner");
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        Tweener.MoveToPath(go, new[] { Vector3.Zero, new Vector3(0f, 0f, 10f) }, new TweenArgs().Time(1f).Ease(EaseType.Linear).OrientToPath());
        t.Frame(0.01f);
        // With the approach leg left on, the route runs from Z -10 to 10, and a hundredth of it
        // ends near -9.8. Jumping to the first node would put Z at 0 or more.
        Assert.True(go.Transform.Position.Z < -9f);
        MathAssert.Near(Vector3.UnitZ, go.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void AMissingOrDisabledPathIsRefusedWithAWarning()
    {
        using var t = new TestEngine();
        var path = new GameObject("path").AddComponent<TweenPath>();
        path.PathName = "camera_path";
        path.Nodes.Add(new GameObject("a").Transform);
        path.Nodes.Add(new GameObject("b").Transform);
        Assert.Same(path, Tweener.FindPath("camera_path"));
        path.Enabled = false;
        var go = new GameObject("cam");
        var handle = Tweener.MoveToPath(go, "camera_path");
        // A refused call still returns a handle, one that is not running, so callers can query it
        // without a null check.
        Assert.False(handle.IsRunning);
        Assert.True(t.Logs.Contains(LogLevel.Warning, "no enabled path is named 'camera_path'"));
        path.Enabled = true;
        // The name is looked up at each call, so enabling the path again is enough for the next
        // move to start.
        Assert.True(Tweener.MoveToPath(go, "camera_path").IsRunning);
    }

    /// <summary>
    /// The point must differ from the object's position, since normalising a zero vector gives NaN
    /// and the comparison would mean nothing.
    /// </summary>
    private static void AssertFaces(GameObject go, Vector3 point)
    {
        var want = Vector3.Normalize(point - go.Transform.Position);
        MathAssert.Near(want, go.Transform.Forward, 1e-3f);
    }
}
