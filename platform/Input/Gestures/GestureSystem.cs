using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// Feeds the enabled gesture recognizers once per frame, in the input phase right after the
/// <see cref="InputSystem"/> has taken the frame's input, so gesture handlers run before physics and
/// every Update. Recognizers are fed in the order they were enabled; each is independent, so one
/// press can be both a drag and, on a fast release, a swipe.
///
/// Fingers are the device's touches when it reports any; otherwise the mouse stands for them: the
/// left button is one finger; the right button is two fingers side by side (a two-finger drag);
/// control + left button is two fingers mirrored about the press point whose gap grows as the
/// pointer moves up (a pinch); the wheel pinches on its own. The mode is chosen when the button goes
/// down and kept until it is released. Gesture time is real time, unaffected by the time scale.
///
/// While the engine is paused nothing is recognized; recognizers end their gestures when the pause
/// comes and ignore fingers held through it.
/// </summary>
public sealed class GestureSystem : IFrameSystem
{
    private enum MouseMode { None, One, Two, Pinch }

    private readonly Engine engine;
    private readonly InputSystem input;
    private readonly List<GestureFinger> fingers = new(RawInput.MaxTouches);
    private readonly Stack<GestureFinger> pool = new();
    private readonly List<GestureRecognizer?> recognizers = new();
    private int recognizerHoles;
    private long nextSerial = 1;
    private MouseMode mouseMode;
    private Vector2 mouseAnchor;
    private GestureRoot? root;

    private GestureSystem(Engine engine)
    {
        this.engine = engine;
        input = InputSystem.Of(engine); // made first, so it runs first in the input phase
        engine.AddSystem(this, FramePhase.Input);
    }

    /// <summary>The engine's gesture system, made on first use.</summary>
    public static GestureSystem Of(Engine engine) => engine.Service(static e => new GestureSystem(e));

    /// <summary>The current engine's gesture system if one was made, else null.</summary>
    public static GestureSystem? Current => Engine.Current?.TryService<GestureSystem>();

    public GestureSettings Settings { get; } = new();

    /// <summary>Replaces the physics world as the scene query of every <see cref="ScreenRaycaster"/>; null (the default) uses the physics world.</summary>
    public IScreenRaycastProvider? RaycastProvider { get; set; }

    /// <summary>The gesture root of the scene (<see cref="GestureRoot"/>), if one is alive.</summary>
    public GestureRoot? Root
    {
        get => EngineObject.IsAlive(root) ? root : null;
        internal set => root = value;
    }

    /// <summary>Fingers down now, as the recognizers see them.</summary>
    public int FingerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < fingers.Count; i++) if (fingers[i].Down) n++;
            return n;
        }
    }

    // --- what recognizers read -----------------------------------------------------------------------

    internal List<GestureFinger> Fingers => fingers;
    internal double Now { get; private set; }
    internal long NextSerial => nextSerial;
    internal float WheelNotches { get; private set; }
    internal Vector2 Pointer { get; private set; }

    internal void Register(GestureRecognizer r)
    {
        if (!recognizers.Contains(r)) recognizers.Add(r);
    }

    internal void Unregister(GestureRecognizer r)
    {
        int i = recognizers.IndexOf(r);
        if (i < 0) return;
        recognizers[i] = null;
        recognizerHoles++;
    }

    public void Run(FramePhase phase)
    {
        Now = engine.Clock.RealTime;
        RecycleEnded();
        var state = input.State;
        Pointer = state.PointerPosition;
        WheelNotches = state.Wheel;
        if (state.TouchesFromMouse) TrackMouse(state);
        else TrackTouches(state);

        if (!engine.IsPaused)
        {
            int n = recognizers.Count; // recognizers enabled by a handler are fed from the next frame
            for (int i = 0; i < n; i++)
            {
                var r = recognizers[i];
                if (r is null) continue;
                try { r.Process(this); }
                catch (Exception e) { Log.Error($"{r.GetType().Name}({r.Name})->Process: {e.GetType().Name}: {e.Message}"); }
            }
        }
        if (recognizerHoles > 0)
        {
            recognizers.RemoveAll(static r => r is null);
            recognizerHoles = 0;
        }
    }

    // --- fingers -----------------------------------------------------------------------------------

    private void RecycleEnded()
    {
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            if (fingers[i].Down) continue;
            pool.Push(fingers[i]);
            fingers.RemoveAt(i);
        }
    }

    private void TrackTouches(InputState state)
    {
        EndAll(device: false);
        mouseMode = MouseMode.None;
        for (int t = 0; t < state.TouchCount; t++)
        {
            var touch = state.GetTouch(t);
            var f = Find(touch.FingerId, device: true);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (f is not null) f.End(f.Position, Now);
                    Begin(touch.FingerId, true, touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (f is null) Begin(touch.FingerId, true, touch.Position);
                    else f.MoveTo(touch.Position, Now);
                    break;
                default:
                    if (f is not null) f.End(touch.Position, Now);
                    break;
            }
        }
        // A device finger the device stopped reporting without an end is ended where it was.
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (!f.Down || !f.FromDevice || HasTouch(state, f.Id)) continue;
            f.End(f.Position, Now);
        }
    }

    private void TrackMouse(InputState state)
    {
        EndAll(device: true);
        var s = Settings;
        var p = state.PointerPosition;
        if (mouseMode == MouseMode.None)
        {
            // Only a press seen going down starts fingers: a button held from before (or through a pause) does not.
            if (state.GetButtonDown(0))
            {
                mouseMode = state.ControlHeld ? MouseMode.Pinch : MouseMode.One;
                mouseAnchor = p;
                if (mouseMode == MouseMode.One) Begin(0, false, p);
                else
                {
                    Begin(0, false, PinchFinger(p, -1f));
                    Begin(1, false, PinchFinger(p, 1f));
                }
            }
            else if (state.GetButtonDown(1))
            {
                mouseMode = MouseMode.Two;
                var half = new Vector2(s.EmulatedFingerSpacing * 0.5f, 0f);
                Begin(0, false, p - half);
                Begin(1, false, p + half);
            }
            return;
        }

        bool held = state.GetButton(mouseMode == MouseMode.Two ? 1 : 0);
        var f0 = Find(0, device: false);
        var f1 = Find(1, device: false);
        Vector2 a, b = default;
        switch (mouseMode)
        {
            case MouseMode.One:
                a = p;
                break;
            case MouseMode.Two:
                var half = new Vector2(s.EmulatedFingerSpacing * 0.5f, 0f);
                a = p - half;
                b = p + half;
                break;
            default:
                a = PinchFinger(p, -1f);
                b = PinchFinger(p, 1f);
                break;
        }
        Step(f0, a, held);
        if (mouseMode != MouseMode.One) Step(f1, b, held);
        if (!held) mouseMode = MouseMode.None;
    }

    /// <summary>One of the two mirrored fingers of a control + drag pinch, about the press point.</summary>
    private Vector2 PinchFinger(Vector2 pointer, float side)
    {
        var s = Settings;
        float gap = MathF.Max(1f, s.EmulatedPinchGap + (pointer.Y - mouseAnchor.Y) * s.PinchGapPerDragPixel);
        return mouseAnchor + new Vector2(side * gap * 0.5f, 0f);
    }

    private void Step(GestureFinger? f, Vector2 position, bool held)
    {
        if (f is null || !f.Down) return;
        if (held) f.MoveTo(position, Now);
        else f.End(position, Now);
    }

    private void Begin(int id, bool device, Vector2 position)
    {
        var f = pool.Count > 0 ? pool.Pop() : new GestureFinger();
        f.Begin(id, nextSerial++, device, position, Now);
        fingers.Add(f);
    }

    private void EndAll(bool device)
    {
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (f.Down && f.FromDevice == device) f.End(f.Position, Now);
        }
    }

    private GestureFinger? Find(int id, bool device)
    {
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (f.Id == id && f.FromDevice == device && f.Down) return f;
        }
        return null;
    }

    private static bool HasTouch(InputState state, int id)
    {
        for (int t = 0; t < state.TouchCount; t++)
            if (state.GetTouch(t).FingerId == id) return true;
        return false;
    }
}
