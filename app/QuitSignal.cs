using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a request the loop sees at its next frame, so an interrupted run
/// still goes through the quit path (pause, preferences saved, quit calls). A frame that does not
/// end within <see cref="Grace"/> after the signal (stuck in long work) does not hold the process:
/// it exits then without the quit path; the preference file on disk is never half written. Once the
/// loop has seen the request (<see cref="Requested"/> read true) the quit path itself runs to its end:
/// writing the last frame's screenshot and the preferences may take longer than the grace on a busy
/// machine, and cutting it would lose them.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(1);

    private readonly PosixSignalRegistration? term;
    private readonly object gate = new();
    private Timer? deadline;
    private bool disposed;
    private volatile bool requested;
    private bool seen;

    public QuitSignal()
    {
        Console.CancelKeyPress += OnCancel;
        try { term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerm); }
        catch (PlatformNotSupportedException) { term = null; }
    }

    public bool Requested
    {
        get
        {
            if (!requested) return false;
            lock (gate)
            {
                deadline?.Dispose();
                deadline = null;
                seen = true;
            }
            return true;
        }
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        Request(130);
    }

    private void OnTerm(PosixSignalContext context)
    {
        context.Cancel = true;
        Request(143);
    }

    // Exit codes as a shell reports a process ended by SIGINT or SIGTERM.
    private void Request(int exitCode)
    {
        requested = true;
        lock (gate)
        {
            if (disposed || seen || deadline is not null) return;
            deadline = new Timer(_ => GiveUp(exitCode), null, Grace, Timeout.InfiniteTimeSpan);
        }
    }

    private void GiveUp(int exitCode)
    {
        lock (gate)
        {
            if (disposed || seen) return;
        }
        Console.Error.WriteLine($"[Warning] QuitSignal->Quit: the frame did not end within {Grace.TotalSeconds:0} s of the signal; exiting without the quit path.");
        Environment.Exit(exitCode);
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            deadline?.Dispose();
        }
        Console.CancelKeyPress -= OnCancel;
        term?.Dispose();
    }
}
