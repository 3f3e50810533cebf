namespace Platform.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The one logger. Messages follow the house format "Class(name)->Operation: text"; callers build
/// the text. Warnings and errors go to standard error; info lines only when <see cref="Verbose"/> is on.
/// A line repeated back to back is printed once, followed by how often it came again.
/// A capture installed on the current thread (tests, the in-game console) sees every line.
/// </summary>
public static class Log
{
    public static bool Verbose { get; set; }

    /// <summary>Echo warnings and errors to standard error (tests turn it off to keep output quiet).</summary>
    public static bool EchoToConsole { get; set; } = true;

    [ThreadStatic] private static LogCapture? capture;

    private static readonly LogRepeatFilter Echo = new(static () => Console.Error);

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Starts capturing this thread's log lines until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture(capture);
        capture = c;
        return c;
    }

    internal static void EndCapture(LogCapture c)
    {
        if (ReferenceEquals(capture, c)) capture = c.Previous;
    }

    private static void Write(LogLevel level, string message)
    {
        capture?.Add(new LogEntry(level, message));
        if (level == LogLevel.Info ? Verbose : EchoToConsole)
            Echo.Write(level == LogLevel.Info ? message : $"[{level}] {message}");
    }

    /// <summary>Prints the count of a repeated line still pending; the app calls it before it exits.</summary>
    public static void Flush() => Echo.Flush();
}

/// <summary>Collects log lines written on one thread; nests, so an inner capture restores the outer one.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = new();
    internal LogCapture? Previous { get; }

    internal LogCapture(LogCapture? previous) => Previous = previous;

    public IReadOnlyList<LogEntry> Entries => entries;

    internal void Add(LogEntry e)
    {
        entries.Add(e);
        Previous?.Add(e);
    }

    public bool Contains(LogLevel level, string fragment)
    {
        foreach (var e in entries)
            if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var e in entries) if (e.Level == level) n++;
        return n;
    }

    public void Dispose() => Log.EndCapture(this);
}
