using Platform.Core;

namespace Content.Tests;

/// <summary>A headless engine with the whole content catalogue registered, its log captured.</summary>
internal sealed class ContentEngine : IDisposable, IGameStepper
{
    public Engine Engine { get; }
    public LogCapture Logs { get; }

    public ContentEngine()
    {
        Log.EchoToConsole = false;
        Logs = Log.Capture();
        Engine = new Engine(seed: 1);
        ContentCatalog.RegisterAll(Engine);
    }

    /// <summary>Builds level 1 at once and runs one frame, so every component has started.</summary>
    public void LoadGameLevel()
    {
        Engine.Levels.LoadNow(Engine.Levels.IndexOf(Levels.GameLevel.Name));
        Frames(1);
    }

    public void Frames(int n, float dt = 1f / 60f) => Engine.RunFrames(n, dt);

    void IGameStepper.Frames(int n) => Frames(n);

    bool IGameStepper.FramesUntil(Func<bool> condition, int max) => FramesUntil(condition, max);

    /// <summary>Steps frames until the condition holds; false when it did not within <paramref name="max"/> frames.</summary>
    public bool FramesUntil(Func<bool> condition, int max, float dt = 1f / 60f)
    {
        for (int i = 0; i < max && !condition(); i++) Engine.Step(dt);
        return condition();
    }

    public void Dispose()
    {
        Engine.Dispose();
        Logs.Dispose();
    }
}
