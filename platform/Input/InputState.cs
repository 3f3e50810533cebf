using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// One frame's input, taken at the start of the frame: the pointer (mouse) in pixels from the
/// bottom-left corner, y up; buttons and keys held, pressed this frame and released this frame; the
/// wheel; and the touches. When the device reports no touch, the left mouse button stands for one
/// finger (<see cref="MouseFingerId"/>), so code that counts touches works with a mouse too.
/// </summary>
public sealed class InputState
{
    /// <summary>The finger id of the touch that the left mouse button stands for.</summary>
    public const int MouseFingerId = 0;

    private const int TouchCapacity = RawInput.MaxTouches + 1;

    private readonly bool[] buttons = new bool[RawInput.ButtonCount];
    private readonly bool[] buttonsBefore = new bool[RawInput.ButtonCount];
    private readonly bool[] keys = new bool[RawInput.KeyCount];
    private readonly bool[] keysBefore = new bool[RawInput.KeyCount];
    private Touch[] touches = new Touch[TouchCapacity];
    private Touch[] touchesBefore = new Touch[TouchCapacity];
    private int touchCount;
    private int touchCountBefore;
    private bool hasPolled;

    /// <summary>The engine frame this state was taken in.</summary>
    public int Frame { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel notches this frame; positive away from the user.</summary>
    public float Wheel { get; private set; }

    /// <summary>The touches come from the left mouse button, not from a touch screen.</summary>
    public bool TouchesFromMouse { get; private set; } = true;

    public int TouchCount => touchCount;

    /// <summary>Button 0 is the left, 1 the right, 2 the middle.</summary>
    public bool GetButton(int button) => (uint)button < RawInput.ButtonCount && buttons[button];
    public bool GetButtonDown(int button) => (uint)button < RawInput.ButtonCount && buttons[button] && !buttonsBefore[button];
    public bool GetButtonUp(int button) => (uint)button < RawInput.ButtonCount && !buttons[button] && buttonsBefore[button];

    public bool GetKey(Key key) => (uint)key < (uint)RawInput.KeyCount && keys[(int)key];
    public bool GetKeyDown(Key key) => (uint)key < (uint)RawInput.KeyCount && keys[(int)key] && !keysBefore[(int)key];
    public bool GetKeyUp(Key key) => (uint)key < (uint)RawInput.KeyCount && !keys[(int)key] && keysBefore[(int)key];

    /// <summary>Either control key is held.</summary>
    public bool ControlHeld => keys[(int)Key.LeftControl] || keys[(int)Key.RightControl];

    /// <summary>The touch at <paramref name="index"/> (0 to <see cref="TouchCount"/> − 1); out of range logs and gives a default touch.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index < (uint)touchCount) return touches[index];
        Log.Warning($"InputState->GetTouch: index {index} is outside 0..{touchCount - 1}; no touch.");
        return default;
    }

    /// <summary>Takes the next frame's state from a poll.</summary>
    internal void Advance(RawInput raw, bool multiTouch, int frame)
    {
        Frame = frame;
        Array.Copy(buttons, buttonsBefore, buttons.Length);
        Array.Copy(keys, keysBefore, keys.Length);
        for (int b = 0; b < buttons.Length; b++) buttons[b] = raw.GetButton(b);
        for (int k = 0; k < keys.Length; k++) keys[k] = raw.GetKey((Key)k);

        var pointer = raw.PointerPosition;
        if (!float.IsFinite(pointer.X) || !float.IsFinite(pointer.Y)) pointer = PointerPosition;
        PointerDelta = hasPolled ? pointer - PointerPosition : Vector2.Zero;
        PointerPosition = pointer;
        Wheel = float.IsFinite(raw.Wheel) ? raw.Wheel : 0f;
        hasPolled = true;

        (touches, touchesBefore) = (touchesBefore, touches);
        touchCountBefore = touchCount;
        touchCount = 0;

        bool fromMouseBefore = TouchesFromMouse;
        TouchesFromMouse = raw.TouchCount == 0;
        // When the touches change source (the last device finger lifts and the mouse takes over, or the
        // other way round), the old source's fingers end this frame and the new one's begin the next,
        // so a finger id both sources use never carries a finger of one over to the other.
        bool switching = TouchesFromMouse != fromMouseBefore && AnyLive(touchesBefore, touchCountBefore);
        if (!switching) AddLiveTouches(raw, multiTouch);

        // Fingers that were down before and are gone now end this frame where they were last seen: a
        // device finger at its last reported point, the mouse finger at the pointer, which the mouse
        // still reports after the button lifts.
        for (int i = 0; i < touchCountBefore; i++)
        {
            var before = touchesBefore[i];
            if (before.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (IndexOf(touches, touchCount, before.FingerId) >= 0) continue;
            var endAt = fromMouseBefore && TouchesFromMouse ? PointerPosition : before.Position;
            if (touchCount < TouchCapacity) touches[touchCount++] = new Touch(before.FingerId, endAt, endAt - before.Position, TouchPhase.Ended);
        }
    }

    private void AddLiveTouches(RawInput raw, bool multiTouch)
    {
        if (!TouchesFromMouse)
        {
            int n = multiTouch ? raw.TouchCount : 1;
            for (int i = 0; i < n; i++) AddLiveTouch(raw.GetTouchId(i), raw.GetTouchPosition(i));
        }
        else if (buttons[0])
        {
            AddLiveTouch(MouseFingerId, PointerPosition);
        }
    }

    private static bool AnyLive(Touch[] list, int count)
    {
        for (int i = 0; i < count; i++)
            if (list[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }

    private void AddLiveTouch(int id, Vector2 position)
    {
        if (touchCount >= TouchCapacity) return;
        int before = IndexOf(touchesBefore, touchCountBefore, id);
        if (before >= 0 && touchesBefore[before].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
        {
            var delta = position - touchesBefore[before].Position;
            touches[touchCount++] = new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        else
        {
            touches[touchCount++] = new Touch(id, position, Vector2.Zero, TouchPhase.Began);
        }
    }

    private static int IndexOf(Touch[] list, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (list[i].FingerId == id) return i;
        return -1;
    }
}
