using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tests.Core;

namespace Platform.Tests.Input;

/// <summary>What one gesture event said, copied (the recognizer reuses its event object).</summary>
internal readonly record struct Seen(
    GestureKind Kind, GesturePhase Phase, Vector2 Position, Vector2 Start, Vector2 DeltaMove,
    float Delta, SwipeDirection Direction, bool Interrupted, GameObject? Selection)
{
    public static Seen Of(GestureEvent e) =>
        new(e.Kind, e.Phase, e.Position, e.StartPosition, e.DeltaMove, e.Delta, e.Direction, e.Interrupted, e.Selection);

    public override string ToString() => $"{Kind}:{Phase}";
}

/// <summary>A headless engine with scripted input and a gesture object whose recognizers write into one list.</summary>
internal sealed class GestureRig : IDisposable
{
    public TestEngine T { get; } = new();
    public ScriptedInputSource Input { get; } = new();
    public GameObject Root { get; }
    public List<Seen> Events { get; } = new();

    public GestureRig()
    {
        InputSystem.Of(T.Engine).Source = Input;
        Root = new GameObject("gestures");
    }

    public Engine Engine => T.Engine;
    public GestureSettings Settings => GestureSystem.Of(T.Engine).Settings;

    /// <summary>Adds a recognizer that records its events, messages off.</summary>
    public R Add<R>(bool exclusive = false) where R : GestureRecognizer, new()
    {
        var r = Root.AddComponent<R>();
        r.UseSendMessage = false;
        r.IsExclusive = exclusive;
        r.OnGesture += e => Events.Add(Seen.Of(e));
        return r;
    }

    /// <summary>Plays every queued input step, one per frame, then <paramref name="extra"/> more frames.</summary>
    public void Play(int extra = 0)
    {
        while (Input.PendingSteps > 0) T.Frame();
        T.Frames(extra);
    }

    public List<Seen> Of(GestureKind kind) => Events.FindAll(e => e.Kind == kind);

    public string Phases(GestureKind kind) => string.Join(",", Of(kind).ConvertAll(e => e.Phase.ToString()));

    public void Dispose() => T.Dispose();
}
