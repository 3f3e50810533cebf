using Platform.Render;

namespace Platform.Device;

/// <summary>One full-screen movie being played; a routine can wait on it (it is done when the movie has ended).</summary>
public sealed class MoviePlayback : Platform.Core.AsyncOperation
{
    internal MoviePlayback(string path, Color background, MovieControlMode control, MovieScalingMode scaling, int startFrame)
    {
        Path = path;
        Background = background;
        Control = control;
        Scaling = scaling;
        StartFrame = startFrame;
    }

    public string Path { get; }
    public Color Background { get; }
    public MovieControlMode Control { get; }
    public MovieScalingMode Scaling { get; }

    /// <summary>The player ended the movie with a touch.</summary>
    public bool EndedByTouch { get; internal set; }

    internal int StartFrame { get; }
    internal float Elapsed { get; set; }
}
