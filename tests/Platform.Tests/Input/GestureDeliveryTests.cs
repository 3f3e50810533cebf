/*
 * Checks how gesture events reach their handlers and how a gesture in progress is closed when
 * something cuts it short. Each test scripts input on a GestureRig, plays it through frames and
 * looks at the events the rig collected or at what its own handlers noted. A pause, or a
 * recognizer that is disabled, deactivated or destroyed, must close an active gesture with a
 * single Ended event marked as interrupted. The other tests cover handlers that change or throw
 * during dispatch, delivery as a message to the object, and the shared GestureRoot.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.Tests.Input;

public class GestureDeliveryTests
{
    private static readonly Vector2 P = new(100, 100);

    /// <summary>Starts a one-finger drag and leaves the button held.</summary>
    private static void StartDrag(GestureRig rig)
    {
        // Moves 40 px in four steps of 10, which is enough to pass the drag threshold.
        rig.Input.EnqueueDrag(P, P + new Vector2(40, 0), 4, release: false);
        rig.Play();
        Assert.Equal(GesturePhase.Started, rig.Events[0].Phase);
    }

    [Fact]
    public void PausingTheApplicationEndsTheDragAndFingersHeldThroughThePauseAreIgnored()
    {
        using var rig = new GestureRig();
        var drag = rig.Add<DragRecognizer>();
        StartDrag(rig);

        rig.Engine.SetPaused(true);
        // Read without playing a frame, so the end must be delivered from within SetPaused.
        var end = rig.Events[^1];
        Assert.Equal((GesturePhase.Ended, true), (end.Phase, end.Interrupted));
        Assert.False(drag.IsActive);
        int count = rig.Events.Count;

        // Moves the pointer both during the pause and after it with the button still down. Neither
        // may revive the old drag or start a new one.
        rig.Input.Enqueue(s => s.MoveTo(300, 100));
        rig.Play(2);
        rig.Engine.SetPaused(false);
        rig.Input.Enqueue(s => s.MoveTo(400, 100)).Enqueue(s => s.Release());
        rig.Play(1);
        Assert.Equal(count, rig.Events.Count); // the button held through the pause starts nothing

        rig.Events.Clear();
        rig.Input.EnqueueDrag(P, P + new Vector2(40, 0), 4);
        rig.Play(1);
        // Steps of 10 px: the first is under the threshold, the one to 20 px starts the drag,
        // those to 30 and 40 px update it, and the release ends it.
        Assert.Equal("Started,Updated,Updated,Ended", rig.Phases(GestureKind.Drag)); // a fresh press works again
    }

    public static TheoryData<string> ContinuousKinds => new() { "drag", "two-finger drag", "pinch", "wheel pinch", "long press" };

    [Theory]
    [MemberData(nameof(ContinuousKinds))]
    public void EveryContinuousGestureEndsOnPause(string kind)
    {
        using var rig = new GestureRig();
        // Both pinch kinds fall through to PinchRecognizer; they differ only in the input that
        // drives them below.
        GestureRecognizer r = kind switch
        {
            "drag" => rig.Add<DragRecognizer>(),
            "two-finger drag" => rig.Add<TwoFingerDragRecognizer>(),
            "long press" => rig.Add<LongPressRecognizer>(),
            _ => rig.Add<PinchRecognizer>(),
        };
        switch (kind)
        {
            case "drag": rig.Input.EnqueueDrag(P, P + new Vector2(40, 0), 4, release: false); break;
            // Button 1 acts as two fingers moving together, so it feeds the two-finger recognizer.
            case "two-finger drag": rig.Input.EnqueueDrag(P, P + new Vector2(40, 0), 4, button: 1, release: false); break;
            case "pinch": rig.Input.KeyDown(Key.RightControl).EnqueueDrag(P, P + new Vector2(0, 40), 4, release: false); break;
            case "wheel pinch": rig.Input.Enqueue(s => s.Scroll(1)); break;
            // 70 idle frames at 60 per second are about 1.17 s, past the time a long press needs.
            default: rig.Input.Enqueue(s => s.MoveTo(P).Press()).EnqueueIdle(70); break;
        }
        rig.Play();
        // Without this check, a gesture that never began would make the inactive check after the
        // pause meaningless.
        Assert.True(r.IsActive);

        rig.Engine.SetPaused(true);
        Assert.False(r.IsActive);
        Assert.Equal(GesturePhase.Started, rig.Events[0].Phase);
        Assert.Equal((GesturePhase.Ended, true), (rig.Events[^1].Phase, rig.Events[^1].Interrupted));
        Assert.Single(rig.Events, e => e.Phase == GesturePhase.Ended);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void ADisabledOrDestroyedRecognizerEndsItsDragOnce(string how)
    {
        using var rig = new GestureRig();
        var drag = rig.Add<DragRecognizer>();
        StartDrag(rig);

        switch (how)
        {
            case "disable": drag.Enabled = false; break;
            case "deactivate": rig.Root.SetActive(false); break;
            default: EngineObject.Destroy(drag); break;
        }
        // The button is still held, so these moves would update or restart a drag that had not
        // been properly closed.
        rig.Input.Enqueue(s => s.MoveTo(200, 100)).Enqueue(s => s.MoveTo(250, 100));
        rig.Play(2);

        // Counted only after the two frames have played, so an end that arrives late or twice is
        // seen too.
        var ends = rig.Events.FindAll(e => e.Phase == GesturePhase.Ended);
        Assert.True(Assert.Single(ends).Interrupted);
        Assert.Equal(GesturePhase.Ended, rig.Events[^1].Phase);
    }

    [Fact]
    public void AHandlerThatDisablesItsRecognizerGetsTheEndAfterTheEventItIsHandling()
    {
        using var rig = new GestureRig();
        var drag = rig.Add<DragRecognizer>();
        var order = new List<string>();
        drag.OnGesture += e =>
        {
            order.Add(e.Phase + ":" + e.DeltaMove.X);
            // Disabling ends the drag, but that end must wait until the second handler has also
            // seen this Updated event.
            if (e.Phase == GesturePhase.Updated) drag.Enabled = false;
        };
        drag.OnGesture += e => order.Add("second " + e.Phase);
        rig.Input.EnqueueDrag(P, P + new Vector2(40, 0), 4);
        rig.Play(1);
        // Started carries the 20 px moved since the press and Updated the next 10. The recognizer
        // is then off, so the last 10 px and the release add nothing, and the end has no movement.
        Assert.Equal(new[] { "Started:20", "second Started", "Updated:10", "second Updated", "Ended:0", "second Ended" }, order);
    }

    [Fact]
    public void SubscribersMayComeAndGoDuringDispatch()
    {
        using var rig = new GestureRig();
        // Added directly to the root and not through rig.Add, so that the subscriber count covers
        // only the handlers of this test.
        var tap = rig.Root.AddComponent<TapRecognizer>();
        tap.UseSendMessage = false;
        var calls = new List<string>();
        Action<GestureEvent> b = _ => calls.Add("B");
        Action<GestureEvent> d = _ => calls.Add("D");
        bool first = true;
        Action<GestureEvent> a = _ =>
        {
            calls.Add("A");
            if (!first) return;
            first = false;
            tap.OnGesture -= b;     // removed while the event is being handed out: B gets nothing more
            tap.OnGesture += d;     // added now: D gets the next event
        };
        // Placed between B and C, so that a call to C proves the exception didn't stop the rest of
        // the dispatch.
        Action<GestureEvent> thrower = _ => throw new InvalidOperationException("boom");
        Action<GestureEvent> c = _ => calls.Add("C");
        tap.OnGesture += a;
        tap.OnGesture += b;
        tap.OnGesture += thrower;
        tap.OnGesture += c;
        Assert.Equal(4, tap.SubscriberCount);

        // Two drags of no length, each a press and release on the spot, make two taps.
        rig.Input.EnqueueDrag(P, P, 0).EnqueueDrag(P, P, 0);
        rig.Play(1);
        // The first tap reaches A, which removes B and adds D, and then C. The second reaches A, C
        // and D, with D last because it was added last.
        Assert.Equal(new[] { "A", "C", "A", "C", "D" }, calls);
        Assert.True(rig.T.Logs.Contains(LogLevel.Error, "TapRecognizer(gestures)->Tap: a handler threw InvalidOperationException"));

        tap.OnGesture -= a;
        tap.OnGesture -= c;
        tap.OnGesture -= d;
        tap.OnGesture -= thrower;
        // B was already removed by A during the first tap, so these four removals leave nobody.
        Assert.Equal(0, tap.SubscriberCount);
    }

    /// <summary>
    /// OnTap is found by its name when the event is sent as a message; no code calls it directly,
    /// so renaming it would break the delivery without a compile error.
    /// </summary>
    private sealed class TapReceiver : Behaviour
    {
        public readonly List<Vector2> Taps = new();
        private void OnTap(GestureEvent e) => Taps.Add(e.Position);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void EventsCanAlsoArriveAsAMessageToTheObject(bool useSendMessage, int expected)
    {
        using var rig = new GestureRig();
        var receiver = rig.Root.AddComponent<TapReceiver>();
        var tap = rig.Root.AddComponent<TapRecognizer>();
        tap.UseSendMessage = useSendMessage;
        rig.Input.EnqueueDrag(P, P, 0);
        rig.Play(1);
        Assert.Equal(expected, receiver.Taps.Count);
    }

    [Fact]
    public void TheGestureRootIsTheSharedInstanceUntilDestroyed()
    {
        using var rig = new GestureRig();
        Assert.Null(GestureRoot.Instance);
        var root = rig.Root.AddComponent<GestureRoot>();
        Assert.Same(root, GestureRoot.Instance);
        // A second root doesn't take over: the first stays the instance and the newcomer logs a
        // warning.
        new GameObject("second").AddComponent<GestureRoot>();
        Assert.Same(root, GestureRoot.Instance);
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "GestureRoot(second)->Awake"));
        // DestroyImmediate acts without waiting for a frame, so the instance can be checked on the
        // next line.
        EngineObject.DestroyImmediate(rig.Root);
        Assert.Null(GestureRoot.Instance);
    }
}
