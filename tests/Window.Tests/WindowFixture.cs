using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Platform.Backend;
using Platform.Core;

namespace Window.Tests;

/// <summary>
/// The process's one Raylib window, shared by the tests of the <see cref="WindowCollection"/>. GL
/// belongs to the thread that opened the window, so the window lives on a thread of its own and
/// tests hand their work to it with <see cref="Run"/>. The window opens on the first call and stays
/// open until the collection ends; tests must not open windows of their own.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private RaylibBackend? backend;

    public WindowFixture()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "window" };
        thread.Start();
    }

    /// <summary>Runs <paramref name="test"/> on the window's thread with the open backend, rethrowing what it throws.</summary>
    public void Run(Action<RaylibBackend> test) => Run(() =>
    {
        if (backend is null)
        {
            Log.EchoToConsole = false;
            backend = RaylibBackend.Open(new RaylibWindowOptions { Title = "window tests", Width = Width, Height = Height, TargetFps = 1000 })
                ?? throw new InvalidOperationException("the window did not open (is there a display with GL?)");
        }
        test(backend);
    });

    private void Run(Action action)
    {
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try { action(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
    }

    private void Loop()
    {
        foreach (var action in work.GetConsumingEnumerable()) action();
    }

    public void Dispose()
    {
        Run(() => backend?.Dispose());
        work.CompleteAdding();
        thread.Join();
    }
}
