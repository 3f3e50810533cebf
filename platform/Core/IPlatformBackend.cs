namespace Platform.Core;

/// <summary>
/// What the engine needs of the machine it draws on: the screen size and a draw call for the frame.
/// The Raylib window is one backend; <see cref="NullBackend"/> runs everything headless.
/// </summary>
public interface IPlatformBackend
{
    bool IsHeadless { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Draws the frame: 3D cameras by depth, UI cameras, then the overlay.</summary>
    void Draw(Engine engine);
}

/// <summary>A backend without a window: a fixed screen size, and a count of the frames it was asked to draw.</summary>
public sealed class NullBackend : IPlatformBackend
{
    public bool IsHeadless => true;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public int FramesDrawn { get; private set; }

    /// <summary>Called with the engine at each draw; tests hook their draw-time checks here.</summary>
    public Action<Engine>? OnDraw { get; set; }

    public void Draw(Engine engine)
    {
        FramesDrawn++;
        OnDraw?.Invoke(engine);
    }
}
