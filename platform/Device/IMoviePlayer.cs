using Platform.Render;

namespace Platform.Device;

/// <summary>Full-screen movie playback: the movie at a path of the shipped content, played over a background colour.</summary>
public interface IMoviePlayer
{
    bool IsPlaying { get; }

    /// <summary>Starts the movie (ending one that plays); the playback is done, on a later frame, when the movie has ended.</summary>
    MoviePlayback Play(string path, Color background, MovieControlMode control, MovieScalingMode scaling);
}
