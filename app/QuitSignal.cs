using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a request the loop sees at its next frame, so an interrupted run
/// still goes through the quit path (pause, preferences saved, quit calls).
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration? term;
    private volatile bool requested;

    public QuitSignal()
    {
        Console.CancelKeyPress += OnCancel;
        try { term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerm); }
        catch (PlatformNotSupportedException) { term = null; }
    }

    public bool Requested => requested;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        requested = true;
    }

    private void OnTerm(PosixSignalContext context)
    {
        context.Cancel = true;
        requested = true;
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        term?.Dispose();
    }
}
