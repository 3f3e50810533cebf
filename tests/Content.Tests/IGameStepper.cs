namespace Content.Tests;

/// <summary>Steps a headless game a frame at a time; lets a scene's test helpers run inside any run of the game.</summary>
internal interface IGameStepper
{
    void Frames(int n);

    /// <summary>Steps frames until the condition holds; false when it did not within <paramref name="max"/> frames.</summary>
    bool FramesUntil(Func<bool> condition, int max);
}
