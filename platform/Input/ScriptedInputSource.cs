using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Input played from a script, for tests and automation. Calls change what is held from the next poll
/// on; <see cref="Enqueue"/> queues steps, one applied at each poll before it is read, so a track of
/// pointer moves, presses and releases plays one step per frame. A wheel turn counts for one poll only.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<Action<ScriptedInputSource>> steps = new();
    private readonly bool[] buttons = new bool[RawInput.ButtonCount];
    private readonly bool[] keys = new bool[RawInput.KeyCount];
    private readonly List<(int Id, Vector2 Position)> touches = new();
    private float wheel;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Queued steps not yet played.</summary>
    public int PendingSteps => steps.Count;

    public ScriptedInputSource MoveTo(Vector2 position)
    {
        PointerPosition = position;
        return this;
    }

    public ScriptedInputSource MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    /// <summary>Holds a mouse button (0 left, 1 right, 2 middle).</summary>
    public ScriptedInputSource Press(int button = 0)
    {
        if ((uint)button < RawInput.ButtonCount) buttons[button] = true;
        return this;
    }

    public ScriptedInputSource Release(int button = 0)
    {
        if ((uint)button < RawInput.ButtonCount) buttons[button] = false;
        return this;
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> for the next poll (positive away from the user).</summary>
    public ScriptedInputSource Scroll(float notches)
    {
        wheel += notches;
        return this;
    }

    public ScriptedInputSource KeyDown(Key key)
    {
        if ((uint)key < (uint)RawInput.KeyCount) keys[(int)key] = true;
        return this;
    }

    public ScriptedInputSource KeyUp(Key key)
    {
        if ((uint)key < (uint)RawInput.KeyCount) keys[(int)key] = false;
        return this;
    }

    /// <summary>Puts a device finger down, or moves it when it is down already.</summary>
    public ScriptedInputSource TouchAt(int id, Vector2 position)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id != id) continue;
            touches[i] = (id, position);
            return this;
        }
        touches.Add((id, position));
        return this;
    }

    public ScriptedInputSource TouchUp(int id)
    {
        for (int i = touches.Count - 1; i >= 0; i--)
            if (touches[i].Id == id) touches.RemoveAt(i);
        return this;
    }

    /// <summary>Queues one step, played at the start of a later poll (one per poll, in order).</summary>
    public ScriptedInputSource Enqueue(Action<ScriptedInputSource> step)
    {
        steps.Enqueue(step);
        return this;
    }

    /// <summary>Queues <paramref name="frames"/> polls that change nothing.</summary>
    public ScriptedInputSource EnqueueIdle(int frames)
    {
        for (int i = 0; i < frames; i++) steps.Enqueue(static _ => { });
        return this;
    }

    /// <summary>
    /// Queues a press at <paramref name="from"/>, <paramref name="moveFrames"/> even steps to
    /// <paramref name="to"/>, then (when <paramref name="release"/>) the release there.
    /// </summary>
    public ScriptedInputSource EnqueueDrag(Vector2 from, Vector2 to, int moveFrames, int button = 0, bool release = true)
    {
        steps.Enqueue(s => s.MoveTo(from).Press(button));
        for (int i = 1; i <= moveFrames; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / moveFrames);
            steps.Enqueue(s => s.MoveTo(p));
        }
        if (release) steps.Enqueue(s => s.Release(button));
        return this;
    }

    public void Poll(RawInput input)
    {
        if (steps.Count > 0) steps.Dequeue()(this);
        input.PointerPosition = PointerPosition;
        for (int b = 0; b < buttons.Length; b++) input.SetButton(b, buttons[b]);
        for (int k = 0; k < keys.Length; k++) input.SetKey((Key)k, keys[k]);
        input.Wheel = wheel;
        wheel = 0f;
        for (int i = 0; i < touches.Count; i++) input.AddTouch(touches[i].Id, touches[i].Position);
    }
}
