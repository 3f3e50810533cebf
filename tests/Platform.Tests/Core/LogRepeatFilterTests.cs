/*
 * Checks that LogRepeatFilter prints a repeated line once and follows it with a count of the
 * repeats.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public class LogRepeatFilterTests
{
    [Fact]
    public void A_line_repeated_back_to_back_is_printed_once_with_a_count()
    {
        // The fixed newline keeps the expected text the same on every platform.
        var output = new StringWriter { NewLine = "\n" };
        var filter = new LogRepeatFilter(() => output);

        // 5000 writes give one printed line and 4999 counted repeats, reported when a different
        // line arrives.
        for (int i = 0; i < 5000; i++) filter.Write("[Warning] LinkOpener->Allow: '' is not an http or https address; it allows nothing.");
        filter.Write("[Warning] other");
        filter.Write("[Warning] other");
        filter.Write("[Warning] third");
        // Flushing also forgets the last line, so the next "third" is printed again and not
        // counted as a repeat.
        filter.Flush();
        filter.Write("[Warning] third");

        Assert.Equal(
            "[Warning] LinkOpener->Allow: '' is not an http or https address; it allows nothing.\n" +
            "  (the line above was repeated 4999 more times)\n" +
            "[Warning] other\n" +
            "  (the line above was repeated once more)\n" +
            "[Warning] third\n" +
            "[Warning] third\n",
            output.ToString());
    }
}
