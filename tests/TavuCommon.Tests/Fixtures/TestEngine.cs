using Platform.Core;
using Platform.Input;

namespace TavuCommon.Tests.Fixtures;

/// <summary>A headless engine for one test: log captured, fixed seed, scripted input, a settable screen.</summary>
internal sealed class TestEngine : IDisposable
{
    public Engine Engine { get; }
    public LogCapture Logs { get; }
    public NullBackend Backend { get; } = new();
    public ScriptedInputSource Input { get; } = new();

    public TestEngine(int screenWidth = 1280, int screenHeight = 720)
    {
        Log.EchoToConsole = false;
        Logs = Log.Capture();
        Backend.ScreenWidth = screenWidth;
        Backend.ScreenHeight = screenHeight;
        Engine = new Engine(Backend, seed: 1);
        InputSystem.Of(Engine).Source = Input;
    }

    public RuntimePlatform Platform
    {
        get => Engine.Device.Platform;
        set => Engine.Device.Platform = value;
    }

    public void Frame(float dt = 1f / 60f) => Engine.Step(dt);

    public void Frames(int n, float dt = 1f / 60f) => Engine.RunFrames(n, dt);

    /// <summary>Steps frames until the condition holds; false when it did not within <paramref name="max"/> frames.</summary>
    public bool FramesUntil(Func<bool> condition, int max = 600, float dt = 1f / 60f)
    {
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Frame(dt);
        }
        return condition();
    }

    /// <summary>
    /// Steps frames, pausing a moment between them, until the condition holds: for engine work done
    /// off the frame thread (the asset release collects garbage on the thread pool).
    /// </summary>
    public bool FramesUntilDone(Func<bool> condition, double timeoutSeconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > timeoutSeconds) return false;
            Frame();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Plays every queued input step, one per frame.</summary>
    public void PlayInput()
    {
        while (Input.PendingSteps > 0) Frame();
    }

    public bool Logged(LogLevel level, string fragment) => Logs.Contains(level, fragment);

    public void Dispose()
    {
        Engine.Dispose();
        Logs.Dispose();
    }
}
