using Platform.Core;

namespace Platform.Input;

/// <summary>
/// Takes one <see cref="InputState"/> per frame from <see cref="Source"/>, at the start of the frame's
/// input phase (before gestures, physics and every Update). Headless engines read a
/// <see cref="ScriptedInputSource"/> that nobody scripts; the app installs the window's source with
/// <c>InputSystem.Of(engine).Source = new RaylibInputSource()</c>.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    private readonly Engine engine;
    private readonly RawInput raw = new();
    private IInputSource source = new ScriptedInputSource();

    private InputSystem(Engine engine)
    {
        this.engine = engine;
        engine.AddSystem(this, FramePhase.Input);
    }

    /// <summary>The engine's input system, made on first use.</summary>
    public static InputSystem Of(Engine engine) => engine.Service(static e => new InputSystem(e));

    public IInputSource Source
    {
        get => source;
        set
        {
            if (value is null)
            {
                Log.Warning("InputSystem->Source: a null source was given; the current one is kept.");
                return;
            }
            source = value;
        }
    }

    public InputState State { get; } = new();

    /// <summary>When off, only the first device touch is reported (the mouse is one finger anyway).</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public void Run(FramePhase phase)
    {
        raw.Clear();
        try
        {
            source.Poll(raw);
        }
        catch (Exception e)
        {
            Log.Error($"InputSystem->Poll: {source.GetType().Name} failed: {e.GetType().Name}: {e.Message}; no input this frame.");
            raw.Clear();
        }
        State.Advance(raw, MultiTouchEnabled, engine.Clock.FrameCount);
    }
}
