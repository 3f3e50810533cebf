using System.Net;
using System.Net.Http;

namespace Platform.Content;

/// <summary>
/// The part of a download that runs on a worker: reading the cache, fetching over http(s) or from a
/// file, storing in the cache. The worker writes only the fields below and then queues itself for the
/// frame thread, which copies them into the handle; it never touches the handle or the log itself.
/// </summary>
internal sealed class DownloadWork
{
    private const int ChunkSize = 1 << 16;

    // One client for the whole process (it pools connections). Redirects are followed only between
    // http(s) addresses: the handler refuses any other scheme, so a server cannot send us to file:.
    // The overall timeout is ours (per read), because the client's own one does not cover a body
    // that is read as a stream.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        ConnectTimeout = TimeSpan.FromSeconds(15),
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly DownloadAddress target;
    private readonly string? addressProblem;
    private readonly DownloadCache? cache;
    private readonly SemaphoreSlim slots;
    private readonly TimeSpan responseTimeout;
    private readonly TimeSpan stallTimeout;
    private readonly long maxBytes;
    private readonly bool networkReachable;
    private readonly Action<DownloadWork> finished;
    private readonly CancellationTokenSource cancel = new();
    private long received;
    private long total = -1;
    private Task? worker;

    public Download Handle { get; }
    public string Address { get; }

    /// <summary>The cache version, or -1 for a plain download.</summary>
    public int Version { get; }

    // Written by the worker before Finished; read by the frame thread after it.
    public byte[]? Result { get; private set; }
    public string? Error { get; private set; }
    public bool FromCache { get; private set; }
    public string? Warning { get; private set; }
    private volatile bool done;

    public bool Finished => done;

    public DownloadWork(Download handle, DownloadService service, string address, int version, Action<DownloadWork> finished)
    {
        Handle = handle;
        Address = address;
        Version = version;
        this.finished = finished;
        slots = service.Slots;
        responseTimeout = service.ResponseTimeout;
        stallTimeout = service.StallTimeout;
        maxBytes = service.MaxBytes;
        networkReachable = service.NetworkReachable;
        cache = version >= 0 ? new DownloadCache(service.CacheFolder) : null;
        if (!DownloadAddress.TryParse(address, out target, out var problem)) addressProblem = problem;
    }

    /// <summary>Progress of the transfer in [0, 0.99]; 0 while the length is unknown.</summary>
    public float Progress
    {
        get
        {
            long t = Volatile.Read(ref total);
            if (t <= 0) return 0f;
            double p = (double)Volatile.Read(ref received) / t;
            return (float)Math.Clamp(p, 0.0, 0.99);
        }
    }

    public void Start()
    {
        if (addressProblem is not null)
        {
            Fail(addressProblem);
            Finish();
            return;
        }
        worker = Task.Run(RunAsync);
    }

    /// <summary>Blocks until the worker has reported in (nothing escapes it, so this never throws).</summary>
    public void WaitUntilFinished() => worker?.Wait();

    /// <summary>Stops the transfer (the handle was released); the worker still reports in.</summary>
    public void Cancel() => _ = cancel.CancelAsync(); // callbacks run off the frame thread

    private async Task RunAsync()
    {
        bool haveSlot = false;
        try
        {
            await slots.WaitAsync(cancel.Token).ConfigureAwait(false);
            haveSlot = true;

            if (cache is not null)
            {
                var (content, damage) = await cache.ReadAsync(Address, Version, maxBytes, Report, cancel.Token).ConfigureAwait(false);
                if (content is not null)
                {
                    Result = content;
                    FromCache = true;
                    return;
                }
                if (damage is not null) AddWarning($"the cached copy of version {Version} is damaged ({damage}); fetching it again");
                Volatile.Write(ref received, 0);
                Volatile.Write(ref total, -1);
            }

            var bytes = target.IsHttp ? await FetchHttpAsync(target.Uri!).ConfigureAwait(false) : await ReadFileAsync(target.FilePath!).ConfigureAwait(false);
            if (bytes is null) return;
            Result = bytes;
            if (cache is not null)
            {
                var problem = cache.Write(Address, Version, bytes);
                if (problem is not null) AddWarning(problem);
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            Fail("released before it finished");
        }
        catch (Exception e)
        {
            // Nothing may escape a worker; an unexpected failure is the download's error.
            Fail($"{e.GetType().Name}: {e.Message}");
        }
        finally
        {
            if (haveSlot) slots.Release();
            Finish();
        }
    }

    private async Task<byte[]?> FetchHttpAsync(Uri uri)
    {
        if (!networkReachable && !uri.IsLoopback)
        {
            Fail("the network is not reachable");
            return null;
        }
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token);
        timer.CancelAfter(responseTimeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Fail($"{(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd());
                return null;
            }
            long? length = response.Content.Headers.ContentLength;
            if (length > maxBytes)
            {
                Fail($"the download is {length} bytes, more than the {maxBytes} allowed");
                return null;
            }
            timer.CancelAfter(stallTimeout);
            await using var body = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
            return await ReadBodyAsync(body, length, timer).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            Fail(Volatile.Read(ref received) > 0 || Volatile.Read(ref total) >= 0
                ? $"timed out: no data for {stallTimeout.TotalSeconds:0.#} s"
                : $"timed out: no response within {responseTimeout.TotalSeconds:0.#} s");
            return null;
        }
        catch (HttpRequestException e)
        {
            Fail(e.Message);
            return null;
        }
        catch (IOException e)
        {
            long t = Volatile.Read(ref total);
            Fail(t >= 0
                ? $"the body ended after {Volatile.Read(ref received)} of {t} bytes: {e.Message}"
                : $"the body ended early after {Volatile.Read(ref received)} bytes: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a body of known or unknown length; every read re-arms the stall timer.</summary>
    private async Task<byte[]?> ReadBodyAsync(Stream body, long? length, CancellationTokenSource timer)
    {
        if (length is long known)
        {
            Volatile.Write(ref total, known);
            var buffer = new byte[known];
            int done = 0;
            while (done < buffer.Length)
            {
                int n = await body.ReadAsync(buffer.AsMemory(done, Math.Min(ChunkSize, buffer.Length - done)), timer.Token).ConfigureAwait(false);
                if (n == 0)
                {
                    Fail($"the body ended after {done} of {known} bytes");
                    return null;
                }
                done += n;
                Report(done, known);
                timer.CancelAfter(stallTimeout);
            }
            return buffer;
        }

        Volatile.Write(ref total, 0); // known to be streaming: timeouts now read as stalls
        using var collected = new MemoryStream();
        var chunk = new byte[ChunkSize];
        while (true)
        {
            int n = await body.ReadAsync(chunk, timer.Token).ConfigureAwait(false);
            if (n == 0) break;
            if (collected.Length + n > maxBytes)
            {
                Fail($"the download is more than the {maxBytes} bytes allowed");
                return null;
            }
            collected.Write(chunk, 0, n);
            Volatile.Write(ref received, collected.Length);
            timer.CancelAfter(stallTimeout);
        }
        return collected.ToArray();
    }

    private async Task<byte[]?> ReadFileAsync(string path)
    {
        // Addresses are built by concatenation and normally hold the path as written; a copied URI
        // may hold "%20" and the like, so the decoded spelling is tried when the literal one is missing.
        if (!File.Exists(path) && path.Contains('%'))
        {
            string decoded = Uri.UnescapeDataString(path);
            if (File.Exists(decoded)) path = decoded;
        }
        if (!File.Exists(path))
        {
            Fail(Directory.Exists(path) ? $"'{path}' is a folder, not a file" : $"no file at '{path}'");
            return null;
        }
        try
        {
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize,
                FileOptions.Asynchronous | FileOptions.SequentialScan);
            long length = stream.Length;
            if (length > maxBytes)
            {
                Fail($"'{path}' is {length} bytes, more than the {maxBytes} allowed");
                return null;
            }
            Volatile.Write(ref total, length);
            var buffer = new byte[length];
            int done = 0;
            while (done < buffer.Length)
            {
                int n = await stream.ReadAsync(buffer.AsMemory(done, Math.Min(ChunkSize, buffer.Length - done)), cancel.Token).ConfigureAwait(false);
                if (n == 0) return buffer.AsSpan(0, done).ToArray(); // the file shrank while we read it
                done += n;
                Report(done, length);
            }
            return buffer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"cannot read '{path}': {e.Message}");
            return null;
        }
    }

    private void Report(long done, long of)
    {
        Volatile.Write(ref total, of);
        Volatile.Write(ref received, done);
    }

    private void Fail(string error)
    {
        Error ??= error;
        Result = null;
    }

    private void AddWarning(string text) => Warning = Warning is null ? text : Warning + "; " + text;

    // The cancellation source has no timer, so it is left to the collector: disposing it here could
    // race with a release on the frame thread.
    private void Finish()
    {
        done = true;
        finished(this);
    }
}
