/*
 * Runs seven endless tweens side by side, then calls the manager's tween phase directly and checks
 * that a thousand such runs allocate nothing on this thread. Whatever is allocated only once, such
 * as for binding callbacks by name, is got out of the way by frames and warm-up runs before the
 * count begins.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tests.Core;
using Platform.Tween;

namespace Platform.Tests.Tween;

public class TweenAllocationTests
{
    [Fact]
    public void SteadyStateSteppingAllocatesNothing()
    {
        using var t = new TestEngine();
        var host = new GameObject("host");
        var rec = host.AddComponent<TweenReceiver>();
        // Room for 4096 entries outlasts the 5 + 50 + 1000 steps, so a growing list can't add to
        // the measured bytes.
        rec.OtherValues = new List<float>(4096);
        rec.Vectors = new List<Vector3>(4096);
        var looping = new TweenArgs().Time(0.5f).Loop(LoopType.PingPong);
        Tweener.ValueTo(host, 0f, 1f, new TweenArgs().Time(0.5f).Loop(LoopType.Loop).OnUpdate("TakeOtherValue"));
        Tweener.ValueTo(host, Vector3.Zero, Vector3.One, new TweenArgs().Time(0.5f).Loop(LoopType.Loop).OnUpdate("TakeVector"));
        var mover = new GameObject("mover");
        mover.AddComponent<ColorBox>();
        var look = new GameObject("look").Transform;
        Tweener.MoveToPath(mover, new[] { Vector3.Zero, Vector3.One, new Vector3(3f, 0f, 1f) },
            new TweenArgs().Time(0.5f).Loop(LoopType.PingPong).LookTarget(look).OnUpdate("Missing"));
        Tweener.RotateBy(mover, new Vector3(0f, 90f, 0f), looping);
        Tweener.ScaleTo(mover, Vector3.One * 2f, looping);
        Tweener.FadeTo(mover, 0f, looping);
        Tweener.ValueTo(mover, 0f, 1f, looping, _ => { });

        var manager = TweenManager.Of(t.Engine);
        t.Frames(5); // starts, bindings, first steps
        for (int i = 0; i < 50; i++) manager.Run(FramePhase.Tweens); // warm up the stepping code
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) manager.Run(FramePhase.Tweens);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Seven are still alive and both lists have passed 1000, so the zero below was measured on
        // real stepping, not on an idle manager.
        Assert.Equal(7, manager.ActiveCount);
        Assert.True(rec.OtherValues.Count > 1000 && rec.Vectors.Count > 1000);
        Assert.Equal(0, allocated);
    }
}
