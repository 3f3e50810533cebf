/*
 * Checks how a movie operation ends: when its configured time is up, by a touch if the control
 * mode allows it, or when another movie replaces it. Play returns the operation at once, and it is
 * completed only while frames run. No real video is needed, as MovieSeconds sets the length.
 */
using System.Collections;
using Platform.Core;
using Platform.Device;
using Platform.Render;

namespace Platform.Tests.Device;

public class MoviePlayerTests
{
    [Fact]
    public void TheMovieEndsAfterItsTimeAndARoutineWaitingOnItGoesOn()
    {
        using var rig = new DeviceRig(new DeviceSettings { MovieSeconds = 0.5f });
        var host = new GameObject("splash").AddComponent<Waiter>();
        rig.Frame();

        var movie = rig.Services.MoviePlayer.Play("videos/splash.mp4", Color.White, MovieControlMode.CancelOnInput, MovieScalingMode.AspectFit);
        host.StartCoroutine(host.WaitFor(movie));
        Assert.False(movie.IsDone);
        // Three steps make 0.375 of 0.5 seconds; the fourth ends the movie and resumes the routine
        // in the same frame.
        rig.Frames(3, 0.125f);
        Assert.False(movie.IsDone);
        Assert.False(host.Resumed);
        rig.Frame(0.125f);
        Assert.True(movie.IsDone);
        Assert.False(movie.EndedByTouch);
        Assert.True(host.Resumed);
        Assert.False(rig.Services.MoviePlayer.IsPlaying);
    }

    [Theory]
    [InlineData(MovieControlMode.CancelOnInput, true)]
    [InlineData(MovieControlMode.Hidden, false)]
    public void ATouchEndsTheMovieOnlyWhenItMayBeCancelled(MovieControlMode control, bool endsByTouch)
    {
        // Ten seconds is far more than the three frames run here, so only the touch can end the
        // movie.
        using var rig = new DeviceRig(new DeviceSettings { MovieSeconds = 10f });
        var movie = rig.Services.MoviePlayer.Play("videos/splash.mp4", Color.White, control, MovieScalingMode.AspectFit);
        rig.Frames(2);
        Assert.False(movie.IsDone);

        rig.Input.Press(0);
        rig.Frame();
        Assert.Equal(endsByTouch, movie.IsDone);
        Assert.Equal(endsByTouch, movie.EndedByTouch);
    }

    [Fact]
    public void EvenAMovieOfNoLengthEndsOnALaterFrameAndAReplacedOneEndsToo()
    {
        using var rig = new DeviceRig(new DeviceSettings { MovieSeconds = 0f });
        var player = rig.Services.MoviePlayer;
        var first = player.Play("a.mp4", Color.Black, MovieControlMode.Hidden, MovieScalingMode.None);
        // Replaces the first movie, yet neither operation may be done before a frame has run, so a
        // caller can still start waiting on it.
        var second = player.Play("b.mp4", Color.Black, MovieControlMode.Hidden, MovieScalingMode.None);
        Assert.False(first.IsDone);
        Assert.False(second.IsDone);
        rig.Frame();
        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
    }

    private sealed class Waiter : Behaviour
    {
        public bool Resumed;

        public IEnumerator WaitFor(IAsyncOperation op)
        {
            // Parks the routine until the operation is done, so Resumed shows that the wait really
            // ended.
            yield return op;
            Resumed = true;
        }
    }
}
