namespace Platform.Core;

/// <summary>
/// Writes log lines to a text stream, folding a run of identical lines into the first one and a
/// count: a bad setting met thousands of times shows once, not as a wall of the same text.
/// </summary>
internal sealed class LogRepeatFilter
{
    private readonly Func<TextWriter> output;
    private readonly object gate = new();
    private string? last;
    private int repeats;

    public LogRepeatFilter(Func<TextWriter> output) => this.output = output;

    public void Write(string line)
    {
        lock (gate)
        {
            if (string.Equals(line, last, StringComparison.Ordinal))
            {
                repeats++;
                return;
            }
            WriteRepeats();
            last = line;
            output().WriteLine(line);
        }
    }

    /// <summary>Writes the count of a run still open (at exit, or before something else is printed).</summary>
    public void Flush()
    {
        lock (gate)
        {
            WriteRepeats();
            last = null;
        }
    }

    private void WriteRepeats()
    {
        if (repeats == 0) return;
        output().WriteLine(repeats == 1 ? "  (the line above was repeated once more)" : $"  (the line above was repeated {repeats} more times)");
        repeats = 0;
    }
}
