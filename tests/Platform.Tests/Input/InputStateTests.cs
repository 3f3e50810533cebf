/*
 * Plays scripted input into an engine one step per frame and checks the buttons, keys, wheel and
 * touches that can be read after it. Tests queue steps or set the source directly, call Frame, and
 * only then read, through the static Input class or the engine's own InputState. Reads describe
 * the latest frame only, so values that last one frame, such as a press or an ended touch, must be
 * checked before the next Frame. The touch tests also cover the handover between the mouse's
 * finger and device fingers.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tests.Core;

namespace Platform.Tests.Input;

using Input = Platform.Input.Input;

public class InputStateTests
{
    /// <summary>
    /// Hands back a live engine that the caller must dispose, hence the "using var _ = t" in the
    /// tests. The source has to be installed before the first Frame, or that frame would not see
    /// the script.
    /// </summary>
    private static (TestEngine T, ScriptedInputSource In) Rig()
    {
        var t = new TestEngine();
        var input = new ScriptedInputSource();
        InputSystem.Of(t.Engine).Source = input;
        return (t, input);
    }

    [Fact]
    public void ButtonsAreDownPressedAndReleasedOnTheRightFrames()
    {
        var (t, input) = Rig();
        using var _ = t;
        // One step per frame: press, hold, release, rest. The two idle steps show that each edge
        // lasts a single frame.
        input.Enqueue(s => s.Press(0)).EnqueueIdle(1).Enqueue(s => s.Release(0)).EnqueueIdle(1);

        var seen = new List<(bool Down, bool Pressed, bool Released)>();
        for (int i = 0; i < 4; i++)
        {
            t.Frame();
            seen.Add((Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0)));
        }
        // Down is already false on the release frame, so Down and Released are not true together,
        // while Down and Pressed are.
        Assert.Equal(new[] { (true, true, false), (true, false, false), (false, false, true), (false, false, false) }, seen);
        Assert.False(Input.GetMouseButton(1));
        Assert.False(Input.GetMouseButton(7)); // out of range reads as up
    }

    [Fact]
    public void BackKeyIsEscapeGoingDownAndUp()
    {
        var (t, input) = Rig();
        using var _ = t;
        input.Enqueue(s => s.KeyDown(Key.Escape)).EnqueueIdle(1).Enqueue(s => s.KeyUp(Key.Escape));

        t.Frame();
        Assert.True(Input.BackKeyDown);
        Assert.True(Input.GetKey(Key.Escape));
        t.Frame();
        Assert.False(Input.BackKeyDown);
        Assert.True(Input.GetKey(Key.Escape));
        t.Frame();
        Assert.True(Input.BackKeyUp);
        Assert.True(Input.GetKeyUp(Key.Escape));
        Assert.False(Input.GetKey(Key.Escape));
        // The script had three steps; this fourth frame runs on an empty queue and shows that the
        // key-up edge is gone.
        t.Frame();
        Assert.False(Input.BackKeyUp);
    }

    [Fact]
    public void TheLeftButtonIsOneTouchWithPhasesAndTheWheelCountsForOneFrame()
    {
        var (t, input) = Rig();
        using var _ = t;
        // Changes chained inside one step land in the same frame, so the touch begins at (10, 20)
        // with the wheel already at 2.
        input.Enqueue(s => s.MoveTo(10, 20).Press(0).Scroll(2))
            .EnqueueIdle(1)
            .Enqueue(s => s.MoveTo(15, 20))
            .Enqueue(s => s.MoveTo(18, 24).Release(0))
            .EnqueueIdle(1);

        var phases = new List<TouchPhase>();
        var wheels = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            t.Frame();
            wheels.Add(Input.MouseScrollDelta);
            if (Input.TouchCount == 1) phases.Add(Input.GetTouch(0).Phase);
        }
        // Five frames give four phases, because the last frame has no touch to add. The fourth
        // step both moves and releases, and Ended wins over Moved.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
        Assert.Equal(new[] { 2f, 0f, 0f, 0f, 0f }, wheels);
        Assert.Equal(0, Input.TouchCount);
        // The pointer keeps its last position after the touch is gone.
        Assert.Equal(new Vector3(18, 24, 0), Input.MousePosition);
    }

    [Fact]
    public void DeviceTouchesReplaceTheMouseAndEndWhereTheyWereLastSeen()
    {
        var (t, input) = Rig();
        using var _ = t;
        input.TouchAt(3, new Vector2(100, 100)).TouchAt(5, new Vector2(200, 100));
        t.Frame();
        // This one state object is updated in place, so it is fetched once and read again after
        // later frames.
        var state = InputSystem.Of(t.Engine).State;
        Assert.False(state.TouchesFromMouse);
        Assert.Equal(2, state.TouchCount);
        Assert.Equal(TouchPhase.Began, state.GetTouch(1).Phase);

        // Finger 5 lifts without giving a position, so its end is reported at (200, 100). It still
        // counts as a touch for that frame, which keeps the count at 2.
        input.TouchAt(3, new Vector2(110, 100)).TouchUp(5);
        t.Frame();
        Assert.Equal(2, state.TouchCount);
        Assert.Equal((3, TouchPhase.Moved), (state.GetTouch(0).FingerId, state.GetTouch(0).Phase));
        Assert.Equal((5, TouchPhase.Ended, new Vector2(200, 100)), (state.GetTouch(1).FingerId, state.GetTouch(1).Phase, state.GetTouch(1).Position));

        InputSystem.Of(t.Engine).MultiTouchEnabled = false;
        input.TouchAt(7, new Vector2(1, 1));
        t.Frame();
        // Fingers 3 and 7 are both down here, yet only one touch is reported.
        Assert.Equal(1, state.TouchCount);

        // An index past the count gives a default touch and a logged warning instead of an
        // exception.
        Assert.Equal(default, state.GetTouch(9));
        Assert.True(t.Logs.Contains(LogLevel.Warning, "InputState->GetTouch"));
    }

    [Theory]
    [InlineData(0)] // the id the mouse finger uses too
    [InlineData(4)]
    public void ADeviceFingerEndsWhereItWasLastSeenWhenTheMouseTakesOver(int id)
    {
        var (t, input) = Rig();
        using var _ = t;
        var state = InputSystem.Of(t.Engine).State;
        input.MoveTo(5, 5).TouchAt(id, new Vector2(100, 100));
        t.Frame();
        // Moving the finger from 100 to 104 lets the later check tell the last seen position from
        // the starting one.
        input.TouchAt(id, new Vector2(104, 100));
        t.Frame();

        input.TouchUp(id).Press(0); // the mouse button is held as the last finger lifts
        t.Frame();
        Assert.True(state.TouchesFromMouse);
        Assert.Equal(1, state.TouchCount);
        // The device finger's end takes this whole frame. With id 0 the two fingers share an id,
        // and merging them would show one touch jumping to the pointer instead of an end followed
        // by a beginning.
        Assert.Equal((id, TouchPhase.Ended, new Vector2(104, 100)), (state.GetTouch(0).FingerId, state.GetTouch(0).Phase, state.GetTouch(0).Position));

        t.Frame(); // the mouse's own finger begins on the next frame, at the pointer
        Assert.Equal((InputState.MouseFingerId, TouchPhase.Began, new Vector2(5, 5)), (state.GetTouch(0).FingerId, state.GetTouch(0).Phase, state.GetTouch(0).Position));

        input.Release(0).TouchAt(id, new Vector2(50, 50)); // and back: the mouse finger ends at the pointer
        t.Frame();
        Assert.Equal(1, state.TouchCount);
        Assert.Equal((InputState.MouseFingerId, TouchPhase.Ended, new Vector2(5, 5)), (state.GetTouch(0).FingerId, state.GetTouch(0).Phase, state.GetTouch(0).Position));
        t.Frame();
        Assert.Equal((id, TouchPhase.Began), (state.GetTouch(0).FingerId, state.GetTouch(0).Phase));
    }

    [Fact]
    public void AFailingSourceIsLoggedAndGivesAnEmptyFrame()
    {
        using var t = new TestEngine();
        InputSystem.Of(t.Engine).Source = new ThrowingSource();
        t.Frame();
        // The exception does not escape Frame; it shows up as an error in the log.
        Assert.True(t.Logs.Contains(LogLevel.Error, "InputSystem->Poll"));
        Assert.False(Input.GetMouseButton(0));
    }

    private sealed class ThrowingSource : IInputSource
    {
        public void Poll(RawInput input)
        {
            // The button is set before the throw, so a half-filled poll that was kept would read
            // as button 0 down and fail the test.
            input.SetButton(0, true);
            throw new InvalidOperationException("device gone");
        }
    }
}
