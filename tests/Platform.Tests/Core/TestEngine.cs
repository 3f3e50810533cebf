using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>A headless engine for one test, with its log captured and a fixed seed.</summary>
internal sealed class TestEngine : IDisposable
{
    public Engine Engine { get; }
    public LogCapture Logs { get; }
    public List<string> Calls { get; } = new();

    public TestEngine()
    {
        Log.EchoToConsole = false;
        Logs = Log.Capture();
        Engine = new Engine(seed: 1);
        Recorder.Shared = Calls;
    }

    public void Frame(float dt = 1f / 60f) => Engine.Step(dt);
    public void Frames(int n, float dt = 1f / 60f) => Engine.RunFrames(n, dt);

    public void Dispose()
    {
        Recorder.Shared = null;
        Engine.Dispose();
        Logs.Dispose();
    }
}

/// <summary>Writes each life-cycle call it gets as "objectName:Call" into the test's list.</summary>
internal class Recorder : Behaviour
{
    /// <summary>Where recorders write when no sink is set (so Awake, which runs inside AddComponent, is seen too).</summary>
    [ThreadStatic] public static List<string>? Shared;

    protected void Note(string call) => Shared?.Add($"{Name}:{call}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
