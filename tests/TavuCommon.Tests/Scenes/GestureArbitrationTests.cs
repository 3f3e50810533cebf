/*
 * Tests how a scene manager decides which gestures may be active together and which of its hooks
 * hear about them. The tests set an inferiority map, from a gesture to those it beats, and the
 * manager derives the reverse priority map and keeps a mask of active gestures. Some tests call
 * TryActivate and EndGesture directly; others queue touches and play them through the real
 * recognizers. The controller records each hook call as text, and Take returns that record and
 * empties it, so an empty string means no hook ran. Playing prepares the running scene that nearly
 * all tests begin from.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using TavuCommon.SceneManagement;
using TavuCommon.Tests.Fixtures;
using G = TavuCommon.SceneManagement.TavuGestureType;

namespace TavuCommon.Tests.Scenes;

public class GestureArbitrationTests
{
    /// <summary>A playing scene listening to <paramref name="gestures"/>, with the inferiority map given.</summary>
    private static (TestEngine T, TestSceneController C, TestSceneManager M) Playing(G gestures, Dictionary<G, G[]>? inferiors = null, Action<TestSceneManager>? setUp = null)
    {
        var t = new TestEngine();
        var c = TestSceneController.Make();
        var m = c.AddManager<TestSceneManager>();
        // The scene owns no elements, so nothing but the gesture settings plays a part.
        m.Owned = TavuSceneManagerBase.SceneElementType.None;
        m.Gestures = gestures;
        // The map and the extra set-up have to be in place before the first frame, because the
        // manager reads them while the scene starts.
        if (inferiors is not null) m.Inferiors = inferiors;
        setUp?.Invoke(m);
        t.Frames(3);
        Assert.Equal(TavuSceneManagerBase.SceneStatus.ScenePlay, m.Status);
        // Drops what the hooks recorded during the start, so a test sees only its own gestures.
        c.Take();
        return (t, c, m);
    }

    private static Vector2 P(float x, float y) => new(x, y);

    public static TheoryData<Dictionary<G, G[]>, Dictionary<G, G>> PriorityMaps => new()
    {
        { new() { [G.Pinch] = [G.TwoFingerDrag] }, new() { [G.TwoFingerDrag] = G.Pinch } },
        { new() { [G.Pinch] = [G.Drag], [G.Swipe] = [G.Drag] }, new() { [G.Drag] = G.Pinch | G.Swipe } },
        { new() { [G.Pinch] = [G.TwoFingerDrag, G.Drag], [G.TwoFingerDrag] = [G.Drag] }, new() { [G.TwoFingerDrag] = G.Pinch, [G.Drag] = G.Pinch | G.TwoFingerDrag } },
        { new(), new() },
    };

    /// <summary>
    /// The manager turns the map round: each inferior gets the combined bits of the gestures that
    /// name it. Pinch over Drag and TwoFingerDrag over Drag give Drag the entry Pinch |
    /// TwoFingerDrag, and an empty map stays empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(PriorityMaps))]
    public void ThePriorityMapIsTheUnionOfEveryGestureThatNamesAnInferior(Dictionary<G, G[]> inferiors, Dictionary<G, G> expected)
    {
        var (t, _, m) = Playing(G.None, inferiors);
        using var _t = t;
        // Both sides are sorted by key, because the order in which a dictionary lists its entries
        // carries no meaning.
        Assert.Equal(expected.OrderBy(p => p.Key), m.PriorityMap.OrderBy(p => p.Key));
    }

    public static TheoryData<string, Dictionary<G, G[]>, string, G> Activations => new()
    {
        // Operations: +X activates (the answer after '='), -X deactivates.
        { "a superior cancels its active inferior", new() { [G.Pinch] = [G.TwoFingerDrag] }, "+TwoFingerDrag=True,+Pinch=True", G.Pinch },
        { "an inferior is refused while its superior is active", new() { [G.Pinch] = [G.TwoFingerDrag] }, "+Pinch=True,+TwoFingerDrag=False", G.Pinch },
        { "and accepted once it has ended", new() { [G.Pinch] = [G.TwoFingerDrag] }, "+Pinch=True,-Pinch,+TwoFingerDrag=True", G.TwoFingerDrag },
        { "unrelated gestures are active together", new() { [G.Pinch] = [G.TwoFingerDrag] }, "+Drag=True,+Pinch=True", G.Drag | G.Pinch },
        { "an inferior of several bits is cancelled only when all are active", new() { [G.Swipe] = [G.Drag | G.Pinch] }, "+Drag=True,+Swipe=True", G.Drag | G.Swipe },
        { "…and then all of them go", new() { [G.Swipe] = [G.Drag | G.Pinch] }, "+Drag=True,+Pinch=True,+Swipe=True", G.Swipe },
        { "a gesture never ended keeps blocking its inferiors", new() { [G.Pinch] = [G.Drag] }, "+Pinch=True,+Drag=False,+Drag=False", G.Pinch },
    };

    [Theory]
    [MemberData(nameof(Activations))]
    public void ActivationFollowsTheInferiorityAndPriorityMaps(string note, Dictionary<G, G[]> inferiors, string ops, G finalMask)
    {
        var (t, _, m) = Playing(G.None, inferiors);
        using var _t = t;
        foreach (var op in ops.Split(','))
        {
            // "+Pinch=True" splits into the gesture and the expected answer; "-Pinch" has no
            // second part, which is why it is handled before parts[1] is read.
            var parts = op[1..].Split('=');
            var type = Enum.Parse<G>(parts[0]);
            if (op[0] == '-') { m.EndGesture(type); continue; }
            Assert.True(bool.Parse(parts[1]) == m.TryActivate(type), $"{note}: {op}");
        }
        // The mask is checked as well as the answers, since cancelling an inferior changes the
        // mask without showing in any return value.
        Assert.Equal(finalMask, m.Active);
    }

    [Theory]
    [InlineData(null, "Tap.After:Recognized,Tap.Before")]
    [InlineData(false, "Tap.After:Recognized,Tap.Before")]
    [InlineData(true, "Tap.After:Recognized")]
    public void ATapAsksTheAfterBaseHookFirstAndTheBeforeBaseHookOnlyWhenItDeclines(bool? afterAnswer, string expected)
    {
        // A null case adds no answer for Tap, and it must behave like an explicit false: the
        // before-base hook is asked too.
        var (t, c, m) = Playing(G.Tap, setUp: m => { if (afterAnswer is bool a) m.AfterBaseAnswers[G.Tap] = a; });
        using var _t = t;
        t.Input.Enqueue(s => s.TouchAt(0, P(300, 300))).Enqueue(s => s.TouchUp(0));
        t.PlayInput();
        Assert.Equal(expected, c.Take());
        // A tap has no later end phase, so it has to leave the mask by the time it has been
        // handled.
        Assert.Equal(G.None, m.Active);
    }

    [Fact]
    public void ADragIsActiveFromItsStartToItsEndAndEveryPhaseReachesTheHooks()
    {
        var (t, c, m) = Playing(G.Drag);
        using var _t = t;
        // The first move starts the drag and the second updates it; with the finger still down the
        // gesture must stay in the mask.
        t.Input.Enqueue(s => s.TouchAt(0, P(300, 300))).Enqueue(s => s.TouchAt(0, P(330, 300))).Enqueue(s => s.TouchAt(0, P(360, 300)));
        t.PlayInput();
        Assert.Equal(G.Drag, m.Active);
        t.Input.Enqueue(s => s.TouchUp(0));
        t.PlayInput();
        Assert.Equal("Drag.After:Started,Drag.Before:Started,Drag.After:Updated,Drag.Before:Updated,Drag.After:Ended,Drag.Before:Ended", c.Take());
        Assert.Equal(G.None, m.Active);
    }

    /// <summary>
    /// Each path starts outside, is outside when the drag is recognized after 20 pixels, and then
    /// runs well inside: x goes 1280, 1260 and on to 1140 in the first case. The decision falls at
    /// the start, so the later inside phases must not bring the drag to life.
    /// </summary>
    [Theory]
    [InlineData(1300f, 100f, -20f, 0f)] // starts at x 1280: the right edge is outside
    [InlineData(300f, 750f, 0f, -20f)] // starts at y 730, above the screen, then comes in
    [InlineData(-30f, 100f, 20f, 0f)] // starts at x -10
    public void ADragThatStartsOutsideTheScreenIsIgnoredForItsWholeDuration(float x, float y, float dx, float dy)
    {
        var (t, c, m) = Playing(G.Drag);
        using var _t = t;
        t.Input.Enqueue(s => s.TouchAt(0, P(x, y)));
        for (int i = 1; i <= 8; i++)
        {
            // The point is a local of the loop body because the queued step runs later; a variable
            // shared by the passes would send the last position eight times.
            var p = P(x + dx * i, y + dy * i);
            t.Input.Enqueue(s => s.TouchAt(0, p));
        }
        t.Input.Enqueue(s => s.TouchUp(0));
        t.PlayInput();
        Assert.Equal("", c.Take());
        Assert.Equal(G.None, m.Active);
    }

    [Fact]
    public void ADragThatStartsOnTheUIIsIgnoredEvenAfterTheTouchLeavesIt()
    {
        // Refusing touches plays the part of a finger on the UI. The drag starts while this holds,
        // and its remaining phases are ignored although touches are allowed again before they
        // arrive.
        var (t, c, m) = Playing(G.Drag, setUp: m => m.AllowTouch = false);
        using var _t = t;
        t.Input.Enqueue(s => s.TouchAt(0, P(300, 300))).Enqueue(s => s.TouchAt(0, P(330, 300)));
        t.PlayInput();
        m.AllowTouch = true;
        t.Input.Enqueue(s => s.TouchAt(0, P(360, 300))).Enqueue(s => s.TouchUp(0));
        t.PlayInput();
        Assert.Equal("", c.Take());
    }

    [Fact]
    public void APinchDropsATwoFingerDragInProgressWhoseLaterPhasesNeverArrive()
    {
        // The fingers stay 200 apart while both move, then spread to 220 and 240. The pinch starts
        // at 220 and takes the two-finger drag out of the mask, so the drag's lifting of the
        // fingers reaches no hook.
        var (t, c, m) = Playing(G.Pinch | G.TwoFingerDrag, new() { [G.Pinch] = [G.TwoFingerDrag] });
        using var _t = t;
        t.Input
            .Enqueue(s => s.TouchAt(0, P(400, 300)).TouchAt(1, P(600, 300)))
            .Enqueue(s => s.TouchAt(0, P(420, 300)).TouchAt(1, P(620, 300))) // both move: a two-finger drag
            .Enqueue(s => s.TouchAt(1, P(640, 300))) // spread: a pinch
            .Enqueue(s => s.TouchAt(1, P(660, 300)))
            .Enqueue(s => s.TouchUp(0).TouchUp(1));
        t.PlayInput();
        Assert.Equal("TwoFingerDrag.After:Started,Pinch.After:Started,Pinch.After:Updated,Pinch.After:Ended", c.Take());
        Assert.Equal(G.None, m.Active);
    }

    [Fact]
    public void ADragThatStartsDuringAPinchIsRefusedForItsWholeDurationEvenAfterThePinchEnds()
    {
        // The drag's start falls inside the pinch and is refused. The move to 340 comes after the
        // pinch has ended, yet it is only an update of a refused drag and must not activate it.
        var (t, c, m) = Playing(G.Pinch | G.Drag, new() { [G.Pinch] = [G.Drag] });
        using var _t = t;
        t.Input
            .Enqueue(s => s.TouchAt(0, P(400, 300)).TouchAt(1, P(600, 300)))
            .Enqueue(s => s.TouchAt(1, P(630, 300))) // spread: a pinch; the first finger has not moved
            .Enqueue(s => s.TouchAt(0, P(370, 300))) // the first finger moves: a drag, refused
            .Enqueue(s => s.TouchUp(1)) // the pinch ends
            .Enqueue(s => s.TouchAt(0, P(340, 300)))
            .Enqueue(s => s.TouchUp(0));
        t.PlayInput();
        Assert.Equal("Pinch.After:Started,Pinch.After:Updated,Pinch.After:Ended", c.Take());
        Assert.Equal(G.None, m.Active);
    }

    [Fact]
    public void APinchCutShortByAPauseEndsAndNoLongerBlocksItsInferiors()
    {
        var (t, c, m) = Playing(G.Pinch | G.Drag, new() { [G.Pinch] = [G.Drag] });
        using var _t = t;
        t.Input.Enqueue(s => s.TouchAt(0, P(400, 300)).TouchAt(1, P(600, 300))).Enqueue(s => s.TouchAt(1, P(630, 300)));
        t.PlayInput();
        Assert.Equal(G.Pinch, m.Active);
        t.Engine.SetPaused(true); // the fingers are still down, the end phase comes from the pause
        // Checked straight after the pause, with no frame in between: the pinch has to be ended by
        // the pause itself.
        Assert.Equal(G.None, m.Active);
        t.Engine.SetPaused(false);
        // The fingers are lifted after the pause without a second end for the pinch, and one idle
        // step separates them from the new drag. As Pinch beats Drag, the drag's start proves that
        // the mask was cleared.
        t.Input.Enqueue(s => s.TouchUp(0).TouchUp(1)).EnqueueIdle(1)
            .Enqueue(s => s.TouchAt(0, P(300, 300))).Enqueue(s => s.TouchAt(0, P(330, 300))).Enqueue(s => s.TouchUp(0));
        t.PlayInput();
        Assert.Equal("Pinch.After:Started,Pinch.After:Ended,Drag.After:Started,Drag.Before:Started,Drag.After:Ended,Drag.Before:Ended", c.Take());
    }

    [Theory]
    [InlineData(G.Pinch)]
    [InlineData(G.Tap)]
    public void AHookThatFailsStillLeavesItsGestureSoLaterGesturesGetThrough(G failing)
    {
        // The chosen hook throws. Drag is an inferior of both candidates, so if the failing
        // gesture stayed in the mask, the drag afterwards would be refused.
        var (t, c, m) = Playing(G.Pinch | G.Drag | G.Tap, new() { [G.Pinch] = [G.Drag], [G.Tap] = [G.Drag] }, m => m.ThrowIn = failing);
        using var _t = t;
        // A pinch needs two fingers and a spread, a tap only a touch and its release.
        if (failing == G.Pinch)
            t.Input.Enqueue(s => s.TouchAt(0, P(400, 300)).TouchAt(1, P(600, 300))).Enqueue(s => s.TouchAt(1, P(630, 300))).Enqueue(s => s.TouchUp(0).TouchUp(1));
        else
            t.Input.Enqueue(s => s.TouchAt(0, P(400, 300))).Enqueue(s => s.TouchUp(0));
        t.Input.EnqueueIdle(1).Enqueue(s => s.TouchAt(0, P(300, 300))).Enqueue(s => s.TouchAt(0, P(330, 300))).Enqueue(s => s.TouchUp(0));
        t.PlayInput();
        Assert.Equal(G.None, m.Active);
        Assert.Contains("Drag.After:Started", c.Take());
        // The exception is not swallowed silently; it ends up in the log as an error.
        Assert.True(t.Logged(LogLevel.Error, "hook failed"));
    }

    [Fact]
    public void FingerEventsAndLongPressesReachTheirHooksWithoutActivation()
    {
        var (t, c, m) = Playing(G.Down | G.Up | G.LongPress, new() { [G.LongPress] = [G.Down] });
        using var _t = t;
        // The 70 idle steps hold the finger long enough for a long press before the release.
        t.Input.Enqueue(s => s.TouchAt(0, P(300, 300))).EnqueueIdle(70).Enqueue(s => s.TouchUp(0));
        t.PlayInput();
        Assert.Equal("Down,LongPress:Started,Up", c.Take()); // one long press per hold: its release is not another
        Assert.Equal(G.None, m.Active);

        // These hooks skip activation but not the touch check: the same input with touches refused
        // records nothing.
        m.AllowTouch = false;
        t.Input.Enqueue(s => s.TouchAt(0, P(300, 300))).EnqueueIdle(70).Enqueue(s => s.TouchUp(0));
        t.PlayInput();
        Assert.Equal("", c.Take());
    }

    [Fact]
    public void ASwipeIsProcessedOnceAndLeavesTheActiveMask()
    {
        var (t, c, m) = Playing(G.Swipe);
        using var _t = t;
        // Three quick positions 100 pixels apart make one swipe, and neither the further move nor
        // the release may report it again.
        t.Input.Enqueue(s => s.TouchAt(0, P(300, 300))).Enqueue(s => s.TouchAt(0, P(400, 300))).Enqueue(s => s.TouchAt(0, P(500, 300))).Enqueue(s => s.TouchUp(0));
        t.PlayInput();
        Assert.Equal("Swipe.After:Recognized", c.Take());
        Assert.Equal(G.None, m.Active);
    }

    [Fact]
    public void OnlyTheValidGesturesAreSubscribed()
    {
        var (t, c, _) = Playing(G.Tap | G.LongPress);
        using var _t = t;
        // A gesture outside the valid set gets no subscriber, so its recognizer cannot reach the
        // manager at all.
        Assert.Equal((1, 0, 0, 0, 1), (c.Tap!.SubscriberCount, c.Drag!.SubscriberCount, c.Pinch!.SubscriberCount, c.FingerDown!.SubscriberCount, c.LongPress!.SubscriberCount));
    }

    [Fact]
    public void AGestureSourceTheControllerDoesNotMakeIsSkipped()
    {
        using var t = new TestEngine();
        var c = TestSceneController.Make();
        // Set by hand before the manager starts, so Playing cannot be used here. The manager still
        // asks for the long press and has to do without it.
        c.LongPress = null; // the game makes no long-press recognizer
        var m = c.AddManager<TestSceneManager>();
        m.Gestures = G.Tap | G.LongPress;
        t.Frames(4);
        // Play is ended too, so the missing recognizer is met on the way out as well as at the
        // start; neither may log an error.
        m.EndPlay();
        t.Frames(3);
        Assert.Equal(TavuSceneManagerBase.SceneStatus.SceneEnd, m.Status);
        Assert.Equal(0, t.Logs.Count(LogLevel.Error));
    }
}
