/*
 * Checks when callbacks posted to the engine's DeviceCallbackQueue run. A post made during a
 * frame, whether by a callback or by a system, waits for a later frame, and delayed posts count
 * unscaled time. The tests record the frame number at delivery, so their lists show both order and
 * timing.
 */
using Platform.Core;
using Platform.Device;
using Platform.Tests.Core;

namespace Platform.Tests.Device;

public class DeviceCallbackQueueTests
{
    [Fact]
    public void APostedCallbackRunsInTheNextFrameAndOneItPostsWaitsAFrameMore()
    {
        using var t = new TestEngine();
        var queue = DeviceCallbackQueue.Of(t.Engine);
        var seen = new List<string>();
        // Brings the frame count to 1, so callbacks posted next are expected in frame 2.
        t.Frame();

        queue.Post(() =>
        {
            seen.Add("first@" + t.Engine.Clock.FrameCount);
            queue.Post(() => seen.Add("second@" + t.Engine.Clock.FrameCount));
        });
        queue.Post(() => seen.Add("third@" + t.Engine.Clock.FrameCount));
        Assert.Empty(seen);

        t.Frames(2);
        // The nested post does not join the batch being run: third still runs in frame 2, and
        // second waits for frame 3.
        Assert.Equal(["first@2", "third@2", "second@3"], seen);
    }

    [Fact]
    public void ACallbackPostedInsideTheInputPhaseOfAFrameIsNotDeliveredInThatFrame()
    {
        // A system that runs in the same phase before the queue must not see its post come back at once.
        using var t = new TestEngine();
        var seen = new List<int>();
        var early = new PostingSystem(t.Engine, seen);
        // Added before the queue is first asked for, so that this system runs ahead of it within
        // the input phase.
        t.Engine.AddSystem(early, FramePhase.Input);
        DeviceCallbackQueue.Of(t.Engine);
        t.Frame();
        Assert.Empty(seen);
        t.Frame();
        Assert.Equal([2], seen);
    }

    [Fact]
    public void ADelayedCallbackWaitsForItsRealTimeAndIgnoresTheTimeScale()
    {
        using var t = new TestEngine();
        var queue = DeviceCallbackQueue.Of(t.Engine);
        t.Engine.Clock.TimeScale = 0f;
        bool ran = false;
        queue.PostAfter(0.25f, () => ran = true);
        // Two steps give 0.2 seconds, short of 0.25; the third reaches 0.3. Scaled time would
        // stand at 0 throughout.
        t.Frames(2, 0.1f);
        Assert.False(ran);
        t.Frame(0.1f);
        Assert.True(ran);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheOthersStillRun()
    {
        using var t = new TestEngine();
        var queue = DeviceCallbackQueue.Of(t.Engine);
        bool ran = false;
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => ran = true);
        t.Frame();
        Assert.True(ran);
        Assert.True(t.Logs.Contains(LogLevel.Error, "DeviceCallbackQueue->Run: a callback failed"));
        // The callback that threw is gone too, so it is not tried again in the next frame.
        Assert.Equal(0, queue.PendingCount);
    }

    private sealed class PostingSystem(Engine engine, List<int> seen) : IFrameSystem
    {
        /// <summary>
        /// Limits the system to one post, although Run is called in each frame.
        /// </summary>
        private bool posted;

        public void Run(FramePhase phase)
        {
            if (posted) return;
            posted = true;
            DeviceCallbackQueue.Of(engine).Post(() => seen.Add(engine.Clock.FrameCount));
        }
    }
}
