/*
 * Checks which gestures the recognizers report for scripted input, and with what phases, positions
 * and deltas. Each test adds recognizers to a GestureRig, queues input that is played one step per
 * frame, and compares the events in the order they were delivered. Mouse input stands in for
 * fingers: the left button is one finger, button 1 is two, and Control with a drag, or the wheel,
 * makes a pinch. Step sizes and frame counts are chosen around the recognizers' limits at 60
 * frames per second, so a change to a limit or to the frame time means working them out again.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;

namespace Platform.Tests.Input;

public class GestureRecognitionTests
{
    private static readonly Vector2 P = new(100, 100);

    [Theory]
    [InlineData(0f, 3, true)]    // still
    [InlineData(8f, 3, true)]    // a wobble under the tap limit
    [InlineData(30f, 3, false)]  // moved: a drag
    [InlineData(0f, 40, false)]  // held too long for a tap
    public void APressIsATapOrADragNeverBoth(float move, int frames, bool tap)
    {
        using var rig = new GestureRig();
        rig.Add<TapRecognizer>(exclusive: true);
        rig.Add<DragRecognizer>(exclusive: true);
        rig.Input.EnqueueDrag(P, P + new Vector2(move, 0), frames);
        rig.Play(1);

        Assert.Equal(tap ? 1 : 0, rig.Of(GestureKind.Tap).Count);
        // 30 px in three steps: 10 px is under the threshold, 20 starts the drag, 30 updates it
        // and the release ends it. A press held still for too long is neither tap nor drag, hence
        // the test for no movement.
        Assert.Equal(tap || move == 0f ? "" : "Started,Updated,Ended", rig.Phases(GestureKind.Drag));
        // A tap reports where the finger was lifted, so the wobble case gives a point 8 px right
        // of the press.
        if (tap) Assert.Equal(P + new Vector2(move, 0), rig.Of(GestureKind.Tap)[0].Position);
    }

    [Fact]
    public void ADragStartsPastTheThresholdAndReportsDeltasSinceTheLastEvent()
    {
        using var rig = new GestureRig();
        rig.Add<DragRecognizer>();
        rig.Input.Enqueue(s => s.MoveTo(100, 100).Press())
            .Enqueue(s => s.MoveTo(106, 100))   // 6 px: not yet
            .Enqueue(s => s.MoveTo(112, 100))   // 12 px: started
            .Enqueue(s => s.MoveTo(120, 105))
            .EnqueueIdle(1)                     // no movement, no event
            .Enqueue(s => s.Release());
        rig.Play(2);

        // The first delta is the full 12 px from the press, so the 6 px seen before the threshold
        // are not lost. The next is (120, 105) minus (112, 100), which is (8, 5). The end repeats
        // the last position with no movement.
        Assert.Equal(new[]
        {
            new Seen(GestureKind.Drag, GesturePhase.Started, new(112, 100), new(100, 100), new(12, 0), 0, SwipeDirection.None, false, null),
            new Seen(GestureKind.Drag, GesturePhase.Updated, new(120, 105), new(100, 100), new(8, 5), 0, SwipeDirection.None, false, null),
            new Seen(GestureKind.Drag, GesturePhase.Ended, new(120, 105), new(100, 100), Vector2.Zero, 0, SwipeDirection.None, false, null),
        }, rig.Events);
    }

    [Fact]
    public void WheelNotchesPinchAtThePointerAndTheWheelPinchEndsWhenTheWheelRests()
    {
        using var rig = new GestureRig();
        rig.Add<PinchRecognizer>();
        rig.Input.Enqueue(s => s.MoveTo(300, 200).Scroll(2)).Enqueue(s => s.Scroll(-1));
        rig.Play();
        Assert.Equal("Started,Updated,Updated", rig.Phases(GestureKind.Pinch));
        // The first scroll gives both the start, with no delta, and an update. Two notches make 40
        // and one notch back makes -20, so a notch is worth 20.
        Assert.Equal(new[] { 0f, 40f, -20f }, rig.Events.ConvertAll(e => e.Delta));
        Assert.All(rig.Events, e => Assert.Equal(new Vector2(300, 200), e.Position));

        rig.T.Frames(10); // 0.17 s: the wheel pinch lasts
        Assert.Equal(3, rig.Events.Count);
        // Now 20 frames, about 0.33 s, without a notch: the wheel's rest time lies between the two
        // checks.
        rig.T.Frames(10);
        Assert.Equal("Started,Updated,Updated,Ended", rig.Phases(GestureKind.Pinch));
    }

    [Fact]
    public void ControlDragPinchesByTheVerticalMovementAndNoDragStarts()
    {
        using var rig = new GestureRig();
        // All three recognizers are present, so the test also shows that the simulated pinch is
        // not taken for a drag of one or two fingers.
        rig.Add<DragRecognizer>(exclusive: true);
        rig.Add<TwoFingerDragRecognizer>(exclusive: true);
        rig.Add<PinchRecognizer>(exclusive: true);
        rig.Input.KeyDown(Key.LeftControl);
        // Ten steps of 3 px upwards with a slight drift to the side. The 4 px of drift must not
        // count towards the pinch.
        rig.Input.EnqueueDrag(new Vector2(300, 300), new Vector2(304, 330), 10);
        rig.Play(1);

        var pinch = rig.Of(GestureKind.Pinch);
        // Ten moves give nine events before the end: the first move is too small to start the
        // pinch and is included in the delta of Started, which is why the sum below still covers
        // all 30 px.
        Assert.Equal("Started," + string.Join(",", Enumerable.Repeat("Updated", 8)) + ",Ended", rig.Phases(GestureKind.Pinch));
        // Compared to three decimals, because the sum adds up many float deltas.
        Assert.Equal(30f * rig.Settings.PinchGapPerDragPixel, pinch.Sum(e => e.Delta), 3);
        Assert.All(pinch, e => Assert.Equal(new Vector2(300, 300), e.Position)); // the mirrored fingers' centre stays put
        Assert.Empty(rig.Of(GestureKind.Drag));
        Assert.Empty(rig.Of(GestureKind.TwoFingerDrag));
    }

    [Fact]
    public void TheRightButtonDragsWithTwoFingersNotOne()
    {
        using var rig = new GestureRig();
        rig.Add<DragRecognizer>(exclusive: true);
        rig.Add<TwoFingerDragRecognizer>(exclusive: true);
        rig.Add<PinchRecognizer>(exclusive: true);
        rig.Input.EnqueueDrag(P, P + new Vector2(0, 60), 6, button: 1);
        rig.Play(1);

        // Only the beginning and the end are fixed here; the number of updates between them is
        // left open.
        Assert.StartsWith("Started,Updated", rig.Phases(GestureKind.TwoFingerDrag));
        Assert.EndsWith("Ended", rig.Phases(GestureKind.TwoFingerDrag));
        // The reported position follows the pointer for the whole 60 px, though two fingers are
        // simulated.
        Assert.Equal(new Vector2(0, 60), rig.Of(GestureKind.TwoFingerDrag)[^1].Position - P);
        Assert.Empty(rig.Of(GestureKind.Drag));
        Assert.Empty(rig.Of(GestureKind.Pinch));
    }

    [Fact]
    public void AnExclusiveDragEndsWhenASecondFingerLandsAndThePinchTakesOver()
    {
        using var rig = new GestureRig();
        rig.Add<DragRecognizer>(exclusive: true);
        rig.Add<PinchRecognizer>(exclusive: true);
        // Finger 1 moves 30 px and starts a drag. Finger 2 lands 170 px from it, which ends the
        // drag, and then moves out to a gap of 210 px, which starts the pinch with a delta of 40.
        rig.Input.Enqueue(s => s.TouchAt(1, new Vector2(100, 100)))
            .Enqueue(s => s.TouchAt(1, new Vector2(130, 100)))
            .Enqueue(s => s.TouchAt(2, new Vector2(300, 100)))
            .Enqueue(s => s.TouchAt(2, new Vector2(340, 100)))
            .Enqueue(s => s.TouchUp(1).TouchUp(2));
        rig.Play(1);

        Assert.Equal(new[] { "Drag:Started", "Drag:Ended", "Pinch:Started", "Pinch:Ended" }, rig.Events.ConvertAll(e => e.ToString()));
        // Handing over to a second finger is an ordinary end, unlike a pause or a disabled
        // recognizer.
        Assert.False(rig.Of(GestureKind.Drag)[1].Interrupted);
        Assert.Equal(40f, rig.Of(GestureKind.Pinch)[0].Delta);
    }

    [Fact]
    public void AHeldPressLongPressesAndIsThenNoTap()
    {
        using var rig = new GestureRig();
        rig.Add<TapRecognizer>();
        rig.Add<LongPressRecognizer>();
        rig.Input.Enqueue(s => s.MoveTo(P).Press()).EnqueueIdle(58);
        rig.Play();
        Assert.Empty(rig.Events); // 0.98 s: not yet

        // Three more frames take the hold past one second, so the long press starts, and the
        // release then ends it. The tap recognizer has to stay silent on that release.
        rig.Input.EnqueueIdle(3).Enqueue(s => s.Release());
        rig.Play(1);
        Assert.Equal(new[] { "LongPress:Started", "LongPress:Ended" }, rig.Events.ConvertAll(e => e.ToString()));

        // With the long press recognizer present, a short press still taps.
        rig.Events.Clear();
        // No move is needed, because the pointer is still at P from the first press.
        rig.Input.Enqueue(s => s.Press()).Enqueue(s => s.Release());
        rig.Play(1);
        Assert.Equal(new[] { "Tap:Recognized" }, rig.Events.ConvertAll(e => e.ToString()));
    }

    [Fact]
    public void AHoldThatWandersIsNoLongPress()
    {
        using var rig = new GestureRig();
        rig.Add<LongPressRecognizer>();
        // The button is down for 82 frames in all, far longer than a long press takes, so only the
        // 20 px move in the middle can be what rules it out.
        rig.Input.Enqueue(s => s.MoveTo(P).Press()).EnqueueIdle(20).Enqueue(s => s.MoveTo(P + new Vector2(20, 0))).EnqueueIdle(60);
        rig.Play();
        Assert.Empty(rig.Events);
    }

    /// <summary>
    /// Positive y is up. The 20 px and 10 px side parts check that the longer axis decides the
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, SwipeDirection.Right)]
    [InlineData(-300f, 20f, SwipeDirection.Left)]
    [InlineData(10f, 300f, SwipeDirection.Up)]
    [InlineData(0f, -300f, SwipeDirection.Down)]
    public void AFastReleaseEndsTheDragAndSwipesThatWay(float dx, float dy, SwipeDirection direction)
    {
        using var rig = new GestureRig();
        rig.Add<DragRecognizer>(exclusive: true);
        rig.Add<SwipeRecognizer>(exclusive: true);
        // 300 px in ten frames is 30 px per frame, or about 1800 px per second at the release.
        rig.Input.EnqueueDrag(new Vector2(500, 400), new Vector2(500 + dx, 400 + dy), 10);
        rig.Play(1);

        Assert.Equal(GesturePhase.Ended, rig.Of(GestureKind.Drag)[^1].Phase);
        var swipe = Assert.Single(rig.Of(GestureKind.Swipe));
        Assert.Equal(direction, swipe.Direction);
        Assert.Equal(new Vector2(500, 400), swipe.Start);
        // The swipe is only known at the release, and it must be the last event so that handlers
        // see the drag closed first.
        Assert.Equal(rig.Events.Count - 1, rig.Events.IndexOf(swipe)); // after the drag's end
    }

    [Fact]
    public void ASlowDragThatStopsBeforeTheReleaseIsNoSwipe()
    {
        using var rig = new GestureRig();
        rig.Add<DragRecognizer>();
        rig.Add<SwipeRecognizer>();
        // The same 300 px as a fast swipe but over 120 frames, so 2.5 px per frame or about 150 px
        // per second. Only the speed differs.
        rig.Input.EnqueueDrag(P, P + new Vector2(300, 0), 120);
        rig.Play(1);
        Assert.EndsWith("Ended", rig.Phases(GestureKind.Drag));
        Assert.Empty(rig.Of(GestureKind.Swipe));
    }

    [Fact]
    public void FingerDetectorsReportEveryPressAndRelease()
    {
        using var rig = new GestureRig();
        rig.Add<FingerDownDetector>();
        rig.Add<FingerUpDetector>();
        // The second press uses button 1, which counts as two fingers, so it must report two downs
        // and then two ups.
        rig.Input.EnqueueDrag(P, P + new Vector2(40, 0), 2).EnqueueDrag(P, P, 0, button: 1);
        rig.Play(1);
        Assert.Equal(new[] { "FingerDown:Recognized", "FingerUp:Recognized", "FingerDown:Recognized", "FingerDown:Recognized", "FingerUp:Recognized", "FingerUp:Recognized" },
            rig.Events.ConvertAll(e => e.ToString()));
        // Event 1 is the first finger going up, reported at the release point and not where it was
        // pressed.
        Assert.Equal(P + new Vector2(40, 0), rig.Events[1].Position);
    }

    [Fact]
    public void FingerMotionAlternatesStillAndMovingSpells()
    {
        // Rests, moves and rests again in one press. The eight idle frames must outlast the delay
        // after which a finger counts as still, or the last spell would not appear.
        using var rig = new GestureRig();
        rig.Add<FingerMotionDetector>();
        rig.Input.Enqueue(s => s.MoveTo(0, 0).Press())
            .EnqueueIdle(1)
            .Enqueue(s => s.MoveTo(10, 0))
            .Enqueue(s => s.MoveTo(20, 0))
            .EnqueueIdle(8) // still past the stationary delay
            .Enqueue(s => s.Release());
        rig.Play(1);

        // Drops repeats of the same event in a row, so the check covers the order of the spells
        // and not how many updates each one has.
        var spells = new List<string>();
        foreach (var e in rig.Events)
        {
            string s = e.ToString();
            if (spells.Count == 0 || spells[^1] != s) spells.Add(s);
        }
        // Each spell must end before the other kind starts, and the release closes the last one.
        Assert.Equal(new[]
        {
            "FingerStationary:Started", "FingerStationary:Updated", "FingerStationary:Ended",
            "FingerMove:Started", "FingerMove:Updated", "FingerMove:Ended",
            "FingerStationary:Started", "FingerStationary:Updated", "FingerStationary:Ended",
        }, spells);
        Assert.Equal(new Vector2(20, 0), rig.Events[^1].Position);
    }

    [Fact]
    public void TheScreenRaycasterSelectsWhatLiesUnderTheGesture()
    {
        using var rig = new GestureRig();
        // The tag marks this as the main camera, through which the raycaster looks without being
        // given one.
        new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var box = new GameObject("box");
        // Puts the 2-unit box 10 units ahead of the camera, so it covers the middle of the screen
        // but not the corner.
        box.Transform.Position = new Vector3(0, 0, 10);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        rig.Root.AddComponent<ScreenRaycaster>();
        rig.Add<TapRecognizer>();

        var backend = (NullBackend)rig.Engine.Backend;
        // Worked out from the backend's screen size, so the test doesn't depend on a particular
        // resolution.
        var centre = new Vector2(backend.ScreenWidth / 2f, backend.ScreenHeight / 2f);
        rig.Input.EnqueueDrag(centre, centre, 0).EnqueueDrag(new Vector2(5, 5), new Vector2(5, 5), 0);
        rig.Play(1);

        var taps = rig.Of(GestureKind.Tap);
        Assert.Equal(2, taps.Count);
        Assert.Same(box, taps[0].Selection);
        // The tap at (5, 5) hits nothing. It is still reported, with no selection.
        Assert.Null(taps[1].Selection);
    }
}
