namespace Platform.Backend;

/// <summary>How the window opens.</summary>
public sealed class RaylibWindowOptions
{
    public string Title { get; set; } = "Pony";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }

    /// <summary>Frames per second the loop is held to (vsync stays off).</summary>
    public int TargetFps { get; set; } = 60;
}
