using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Tests.Shared;

/// <summary>
/// An HTTP server on 127.0.0.1 for one test: fixed bodies or hand-written handlers per path, with hit
/// counts; unknown paths answer 404. Shared by the test projects (linked into each).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerResponse, Task>> routes = new();
    private readonly ConcurrentDictionary<string, int> hits = new();

    public LoopbackServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // Another process took the port between the probe and the start.
            }
        }
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public int Hits(string path) => hits.TryGetValue(path, out int n) ? n : 0;

    public void Serve(string path, byte[] body, int status = 200) => routes[path] = async r =>
    {
        r.StatusCode = status;
        r.ContentLength64 = body.Length;
        await r.OutputStream.WriteAsync(body);
        r.Close();
    };

    /// <summary>Sends the first half of the body, then the rest once <paramref name="release"/> is set.</summary>
    public void ServeHeld(string path, byte[] body, ManualResetEventSlim release) => routes[path] = async r =>
    {
        r.StatusCode = 200;
        r.ContentLength64 = body.Length;
        int half = body.Length / 2;
        await r.OutputStream.WriteAsync(body.AsMemory(0, half));
        await r.OutputStream.FlushAsync();
        await Task.Run(() => release.Wait(TimeSpan.FromSeconds(20)));
        await r.OutputStream.WriteAsync(body.AsMemory(half));
        r.Close();
    };

    public void Route(string path, Func<HttpListenerResponse, Task> handler) => routes[path] = handler;

    /// <summary>A port on loopback that nothing listens on (for a refused connection).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        try
        {
            if (routes.TryGetValue(path, out var handler)) await handler(context.Response);
            else
            {
                context.Response.StatusCode = 404;
                context.Response.Close();
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away or the test aborted the response on purpose.
        }
    }

    public void Dispose()
    {
        try
        {
            listener.Stop();
            listener.Close();
        }
        catch (ObjectDisposedException) { }
    }
}
