/*
 * Turns every result into rows of text first, since the column widths can be known only once all
 * cells, header included, are formatted. The padded rows are then written, followed by the message
 * of each result that has one, whatever its status.
 */
using System.Globalization;

namespace Bench;

/// <summary>Prints the results as a small aligned table: one line per figure, with its target when it has one.</summary>
internal static class ResultTable
{
    public static void Print(IReadOnlyList<BenchResult> results, TextWriter output)
    {
        // Each row needs exactly five cells: the widths array has five slots and the print loop
        // reads row[0] to row[4].
        var rows = new List<string[]> { new[] { "benchmark", "figure", "value", "target", "" } };
        foreach (var r in results)
        {
            if (r.Status != BenchStatus.Ok)
            {
                rows.Add(new[] { r.Name, r.Status.ToString().ToLowerInvariant(), "", "", "" });
                continue;
            }
            foreach (var m in r.Metrics)
            {
                // A limit of 0 still counts as a target and prints as "<= 0 B"; only null leaves
                // the cell blank.
                string target = m.Limit is double limit ? "<= " + Format(limit, m.Unit) : "";
                string verdict = m.MeetsTarget switch { true => "ok", false => "MISSED", null => "" };
                rows.Add(new[] { r.Name, m.Name, Format(m.Value, m.Unit), target, verdict });
            }
        }

        var widths = new int[5];
        foreach (var row in rows)
            for (int i = 0; i < row.Length; i++) widths[i] = Math.Max(widths[i], row[i].Length);
        foreach (var row in rows)
        {
            // Values are padded on the left so they align right; TrimEnd drops the padding that
            // blank last cells leave.
            output.WriteLine(string.Join("  ",
                row[0].PadRight(widths[0]), row[1].PadRight(widths[1]), row[2].PadLeft(widths[2]),
                row[3].PadRight(widths[3]), row[4]).TrimEnd());
        }

        foreach (var r in results)
            if (r.Message is not null) output.WriteLine($"{r.Name}: {r.Message}");
    }

    private static string Format(double value, string unit)
    {
        // 3.14159 ms gives "3.142" and 12.34 ms "12.3"; in other units 600 gives "600" and 1.17
        // "1.2".
        string number = unit switch
        {
            "ms" => value.ToString(value < 10 ? "0.000" : "0.0", CultureInfo.InvariantCulture),
            _ => value.ToString(value == Math.Floor(value) ? "0" : "0.0", CultureInfo.InvariantCulture),
        };
        return unit.Length == 0 ? number : number + " " + unit;
    }
}
