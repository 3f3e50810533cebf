using Platform.Tests.Core;

namespace Platform.Tests.Download;

/// <summary>Bounded waits for work that finishes off the frame thread: frames are stepped with a short real pause between.</summary>
internal static class FrameSteps
{
    /// <summary>Steps frames until <paramref name="done"/> holds; false after <paramref name="maxFrames"/> frames.</summary>
    public static bool Until(TestEngine t, Func<bool> done, int maxFrames = 1000, int pauseMs = 5)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            t.Frame();
            if (done()) return true;
            Thread.Sleep(pauseMs);
        }
        return done();
    }

    /// <summary>Waits in real time, without stepping frames; false after about <paramref name="maxMs"/> milliseconds.</summary>
    public static bool RealTimeUntil(Func<bool> done, int maxMs = 5000)
    {
        for (int waited = 0; waited < maxMs; waited += 5)
        {
            if (done()) return true;
            Thread.Sleep(5);
        }
        return done();
    }
}
