/*
 * Checks HTTP downloads end to end against a loopback server: progress, hand-over of the bytes,
 * error texts, stalls, release and waiting coroutines. Each test makes a temporary cache folder,
 * an engine that uses it and usually a server, then starts a download through Downloads. The
 * transfer runs off the frame thread, and its outcome reaches the handle when a frame is stepped,
 * so the tests drive frames with FrameSteps.Until and read the handle afterwards. Where a response
 * has to stay open, the route handler awaits a gate that the test opens.
 */
using System.Collections;
using Platform.Content;
using Platform.Core;
using Platform.Tests.Core;
using Platform.Tests.Storage;
using Tests.Shared;

namespace Platform.Tests.Download;

public class DownloadHttpTests
{
    /// <summary>
    /// Byte i is i * 7 cut to eight bits, so index 37 gives 259, stored as 3. The pattern repeats
    /// after 256 bytes, so a chunk that lands in the wrong place shows up in a comparison unless it
    /// is off by a multiple of 256.
    /// </summary>
    private static byte[] Body(int length)
    {
        var b = new byte[length];
        for (int i = 0; i < b.Length; i++) b[i] = (byte)(i * 7);
        return b;
    }

    /// <summary>
    /// Points the engine's cache at the test's own folder, so cached files from one test can't
    /// answer another. Callers declare the folder first: using variables are disposed in reverse
    /// order, so the engine goes before the folder it writes to.
    /// </summary>
    private static TestEngine NewEngine(TempFolder cache)
    {
        var t = new TestEngine();
        t.Engine.Device.TemporaryCachePath = cache.Path;
        return t;
    }

    [Fact]
    public void A_download_reports_progress_and_hands_over_its_bytes()
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        using var server = new LoopbackServer();
        var body = Body(300_000);
        server.Serve("/data.bin", body);

        var d = Downloads.Get(server.Url("/data.bin"));
        // Holds however fast the server answers, because no frame has run since the request.
        Assert.False(d.IsDone);
        Assert.Equal(0f, d.Progress);
        var seen = new List<float>();
        // Until calls the predicate before and after each frame, so progress is sampled on both
        // sides of a step. The last sample is the one taken when the handle is done.
        Assert.True(FrameSteps.Until(t, () => { seen.Add(d.Progress); return d.IsDone; }));

        Assert.Null(d.Error);
        Assert.Equal(body, d.Bytes);
        Assert.Equal(1f, d.Progress);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], "progress went backwards");
        // The final sample is left out because it is the finished 1. The others must stay at or
        // below 0.99, so that a full 1 means the bytes are really there to read.
        Assert.All(seen.GetRange(0, seen.Count - 1), p => Assert.InRange(p, 0f, 0.99f));
    }

    [Fact]
    public void The_result_reaches_the_handle_only_in_a_frame()
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        using var server = new LoopbackServer();
        server.Serve("/a.txt", "hello"u8.ToArray());

        var d = Downloads.Get(server.Url("/a.txt"));
        // Kept so that the worker's own state can be watched apart from the handle's.
        var work = d.Work!;
        // RealTimeUntil steps no frames, so only the worker can make this true. Using Until here
        // would hand the result over and defeat the next check.
        Assert.True(FrameSteps.RealTimeUntil(() => work.Finished));
        Assert.False(d.IsDone); // finished on the worker, not yet handed over
        Assert.Equal("", d.Text);

        t.Frame();
        Assert.True(d.IsDone);
        Assert.Equal("hello", d.Text);
    }

    [Theory]
    [InlineData("/missing", "404")]
    [InlineData("/teapot", "418")]
    public void An_http_error_status_is_the_error_text(string path, string expected)
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        using var server = new LoopbackServer();
        // Only /teapot gets a route. The /missing case relies on the server answering 404 for a
        // path it doesn't know.
        server.Serve("/teapot", "short and stout"u8.ToArray(), status: 418);

        var d = Downloads.Get(server.Url(path));
        Assert.True(FrameSteps.Until(t, () => d.IsDone));
        Assert.StartsWith(expected, d.Error);
        // The 418 response does carry a body, but it must not show up as the download's result.
        Assert.Empty(d.Bytes);
        Assert.Null(d.Bundle);
    }

    [Fact]
    public void A_refused_connection_fails_without_throwing()
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        // No server is started in this test, so nothing is expected to listen on the port and the
        // connection is refused.
        var d = Downloads.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/x");
        Assert.True(FrameSteps.Until(t, () => d.IsDone));
        Assert.False(string.IsNullOrEmpty(d.Error));
        Assert.Equal("", d.Text);
    }

    [Fact]
    public void A_truncated_body_is_an_error_not_a_short_result()
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        using var server = new LoopbackServer();
        server.Route("/cut", async r =>
        {
            // Promises 10,000 bytes, sends 4,000 and aborts, so the client sees the connection end
            // 6,000 bytes short.
            r.ContentLength64 = 10_000;
            await r.OutputStream.WriteAsync(Body(4_000));
            await r.OutputStream.FlushAsync();
            r.Abort();
        });

        // Goes through the cache on purpose: a partial body must leave no file behind, not even a
        // temporary one.
        var d = Downloads.GetCached(server.Url("/cut"), 1);
        Assert.True(FrameSteps.Until(t, () => d.IsDone));
        Assert.NotNull(d.Error);
        Assert.Empty(d.Bytes);
        // GetFiles throws on a missing directory, so a cache folder that was never created counts
        // as empty.
        Assert.Empty(Directory.Exists(cache.Path) ? Directory.GetFiles(cache.Path, "*", SearchOption.AllDirectories) : []); // nothing cached
    }

    [Fact]
    public void A_slow_body_is_polled_over_frames_without_blocking_them()
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        using var server = new LoopbackServer();
        // The second half goes out only on the test's word, never on a clock, and the client waits as long.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        DownloadService.Of(t.Engine).StallTimeout = Timeout.InfiniteTimeSpan;
        var half = Body(50_000);
        server.Route("/slow", async r =>
        {
            // Announces both halves, 100,000 bytes, so the first 50,000 put progress at exactly
            // 0.5.
            r.ContentLength64 = half.Length * 2;
            await r.OutputStream.WriteAsync(half);
            await r.OutputStream.FlushAsync();
            await gate.Task;
            await r.OutputStream.WriteAsync(half);
            r.Close();
        });

        try
        {
            var d = Downloads.Get(server.Url("/slow"));
            Assert.True(FrameSteps.Until(t, () => d.Progress >= 0.5f), "the first half never arrived");
            t.Frames(20); // frames go on while the body waits
            Assert.False(d.IsDone);
            Assert.Equal(0.5f, d.Progress);

            // The gate runs its continuations asynchronously, so the handler resumes on another
            // thread and not inside this call.
            gate.SetResult();
            Assert.True(FrameSteps.Until(t, () => d.IsDone));
            Assert.Null(d.Error);
            Assert.Equal(half.Length * 2, d.Bytes.Length);
        }
        finally
        {
            // TrySetResult, because on the normal path the gate is already set and a second
            // SetResult would throw.
            gate.TrySetResult(); // a failed assertion must not leave the handler waiting
        }
    }

    [Fact]
    public void A_stalled_body_times_out()
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        using var server = new LoopbackServer();
        using var gate = new SemaphoreSlim(0);
        server.Route("/stall", async r =>
        {
            // Sends 10 of 100 promised bytes and then goes quiet with the connection open, so the
            // stall timeout has to end the download.
            r.ContentLength64 = 100;
            await r.OutputStream.WriteAsync(Body(10));
            await r.OutputStream.FlushAsync();
            // The limit lets the handler finish even if the test fails before it releases the
            // gate.
            await gate.WaitAsync(TimeSpan.FromSeconds(20));
        });
        DownloadService.Of(t.Engine).StallTimeout = TimeSpan.FromMilliseconds(200);

        var d = Downloads.Get(server.Url("/stall"));
        Assert.True(FrameSteps.Until(t, () => d.IsDone));
        gate.Release();
        Assert.Contains("timed out", d.Error);
    }

    [Fact]
    public void Releasing_a_running_download_stops_it_and_ends_its_waiters()
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        using var server = new LoopbackServer();
        using var gate = new SemaphoreSlim(0);
        server.Route("/held", async r =>
        {
            r.ContentLength64 = 20;
            await r.OutputStream.WriteAsync(Body(5));
            await r.OutputStream.FlushAsync();
            await gate.WaitAsync(TimeSpan.FromSeconds(20));
        });
        var d = Downloads.Get(server.Url("/held"));
        // Waits for the first 5 of 20 bytes, so that the release below hits a transfer in full
        // flow and not one still queued.
        Assert.True(FrameSteps.Until(t, () => d.Progress > 0f));

        d.Dispose();
        // Checked with no frame in between: Dispose itself marks the handle done and sets the
        // error, which is what frees anything waiting on it.
        Assert.True(d.IsDone);
        Assert.NotNull(d.Error);
        var service = DownloadService.Of(t.Engine);
        // The worker stops a little later than the handle, so its slot is counted down over the
        // following frames.
        Assert.True(FrameSteps.Until(t, () => service.RunningCount == 0)); // the worker reported in
        gate.Release();
        // This read also logs the warning that the next line looks for, so the order matters.
        Assert.Empty(d.Bytes);
        Assert.True(t.Logs.Contains(LogLevel.Warning, "has been released"));
    }

    /// <summary>
    /// Notes the frame in which its coroutine carries on after the download; -1 means it is still
    /// waiting. Target must be set before the coroutine starts, since Wait yields it in its first
    /// step.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public Platform.Content.Download? Target;
        public int ResumedAtFrame = -1;

        public IEnumerator Wait()
        {
            yield return Target;
            ResumedAtFrame = Engine.Current!.Clock.FrameCount;
        }
    }

    [Fact]
    public void A_routine_waits_on_a_download_until_it_is_done()
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        using var server = new LoopbackServer();
        server.Serve("/w", Body(1000));
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        waiter.Target = Downloads.Get(server.Url("/w"));
        waiter.StartCoroutine(waiter.Wait());

        int doneAt = -1;
        // Latches the first frame count at which the handle is done, then goes on until the
        // routine has resumed. A routine that woke one frame late would report doneAt + 1 and fail
        // the comparison.
        Assert.True(FrameSteps.Until(t, () =>
        {
            if (doneAt < 0 && waiter.Target.IsDone) doneAt = t.Engine.Clock.FrameCount;
            return waiter.ResumedAtFrame >= 0;
        }));
        Assert.Equal(doneAt, waiter.ResumedAtFrame); // resumed at the end of the frame that handed it over
    }

    [Fact]
    public void Without_a_network_only_loopback_addresses_are_fetched()
    {
        using var cache = new TempFolder();
        using var t = NewEngine(cache);
        using var server = new LoopbackServer();
        server.Serve("/local", "near"u8.ToArray());
        t.Engine.Device.InternetReachable = false;

        var local = Downloads.Get(server.Url("/local"));
        // The .invalid domain is reserved and doesn't resolve, so the exact error text below shows
        // that the reachability check refused the request and not a failed name lookup.
        var remote = Downloads.Get("http://example.invalid/far");
        Assert.True(FrameSteps.Until(t, () => local.IsDone && remote.IsDone));
        Assert.Equal("near", local.Text);
        Assert.Equal("the network is not reachable", remote.Error);
    }
}
