using Platform.Core;
using Platform.Input;
using Platform.Render;

namespace Platform.Device;

/// <summary>
/// Movie playback on the desktop, which has no video decoder: the screen stays as it is (the splash
/// shows its background) for <see cref="DeviceSettings.MovieSeconds"/> of real time and the movie
/// ends; with <see cref="MovieControlMode.CancelOnInput"/> a touch (or a left click) ends it sooner.
/// The end always comes on a later frame than the call that started it.
/// </summary>
public sealed class DesktopMoviePlayer : IMoviePlayer, IDeviceTicker
{
    private readonly DeviceServices services;
    private MoviePlayback? playing;

    public DesktopMoviePlayer(DeviceServices services)
    {
        this.services = services;
    }

    public bool IsPlaying => playing is not null;

    public MoviePlayback Play(string path, Color background, MovieControlMode control, MovieScalingMode scaling)
    {
        if (playing is { } previous)
        {
            // The replaced movie's end is reported on the next frame, like every other end.
            playing = null;
            services.Callbacks.Post(previous.Complete);
        }
        var movie = new MoviePlayback(path ?? "", background, control, scaling, services.Engine.Clock.FrameCount);
        if (string.IsNullOrEmpty(path))
            Log.Warning("DesktopMoviePlayer->Play: no movie path; it ends on the next frame.");
        else
            Log.Info($"DesktopMoviePlayer->Play: no video decoder on the desktop; '{path}' stands for {services.Settings.MovieSeconds} s.");
        playing = movie;
        services.Callbacks.AddTicker(this);
        return movie;
    }

    void IDeviceTicker.Tick(float realDelta)
    {
        var movie = playing;
        if (movie is null)
        {
            services.Callbacks.RemoveTicker(this);
            return;
        }
        if (services.Engine.Clock.FrameCount <= movie.StartFrame) return;
        movie.Elapsed += realDelta;
        if (movie.Control == MovieControlMode.CancelOnInput && TouchBegan())
        {
            End(movie, byTouch: true);
            return;
        }
        if (movie.Path.Length == 0 || movie.Elapsed >= services.Settings.MovieSeconds) End(movie, byTouch: false);
    }

    private void End(MoviePlayback movie, bool byTouch)
    {
        if (ReferenceEquals(playing, movie))
        {
            playing = null;
            services.Callbacks.RemoveTicker(this);
        }
        movie.EndedByTouch = byTouch;
        movie.Complete();
    }

    private bool TouchBegan()
    {
        var state = InputSystem.Of(services.Engine).State;
        for (int i = 0; i < state.TouchCount; i++)
            if (state.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }
}
