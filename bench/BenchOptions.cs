/*
 * Turns the benchmark program's command line into one object, which BenchMain passes to each
 * benchmark it runs. Parse walks the arguments once from left to right; for an option with a
 * value, TakeText or TakeCount reads it and moves the shared index past it. The first bad argument
 * ends the parse with null and a message, so a caller gets either complete options or an error.
 */
using System.Globalization;

namespace Bench;

/// <summary>The command line: which benchmarks to run and their sizes.</summary>
internal sealed class BenchOptions
{
    public List<string> Names { get; } = new();
    /// <summary>Where the JSON goes; null for the default, bench/results/latest.json under the repository.</summary>
    public string? OutPath { get; private set; }
    /// <summary>The built app to start (a .dll or an executable); null to find or build it.</summary>
    public string? AppPath { get; private set; }
    public int Frames { get; private set; } = 2000;
    public int WarmupFrames { get; private set; } = 300;
    public int Instantiations { get; private set; } = 200;
    public int StartupRuns { get; private set; } = 5;
    /// <summary>True when --runs was given (the reliability tools have defaults of their own).</summary>
    public bool RunsGiven { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>
    /// The defaults are repeated here as plain text, so a change to an initial value above needs
    /// the same change here.
    /// </summary>
    public const string Usage =
        """
        usage: dotnet run -c Release --project bench -- [NAME...] [options]
          NAME               a benchmark named below (default: all)
          --out PATH         JSON results (default: bench/results/latest.json)
          --app PATH         the built app for startup (default: app/bin/Release/net10.0/PonyGame.dll, built if missing)
          --frames N         measured frames (default 2000)
          --warmup N         warm-up frames (default 300)
          --instances N      measured instantiations (default 200)
          --runs N           startup runs (default 5); prefs-kill rounds (600); fuzz inputs per kind (10000)
        """;

    /// <summary>Parses the arguments; null with <paramref name="error"/> set when they do not make sense.</summary>
    public static BenchOptions? Parse(string[] args, out string? error)
    {
        var o = new BenchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                // Parsing goes on after this, so a bad argument later in the line still gives an
                // error instead of the help.
                case "-h" or "--help": o.ShowHelp = true; break;
                case "--out": if (!TakeText(args, ref i, a, out var outPath, ref error)) return null; o.OutPath = outPath; break;
                case "--app": if (!TakeText(args, ref i, a, out var appPath, ref error)) return null; o.AppPath = appPath; break;
                case "--frames": if (!TakeCount(args, ref i, a, out var frames, ref error)) return null; o.Frames = frames; break;
                case "--warmup": if (!TakeCount(args, ref i, a, out var warmup, ref error)) return null; o.WarmupFrames = warmup; break;
                case "--instances": if (!TakeCount(args, ref i, a, out var instances, ref error)) return null; o.Instantiations = instances; break;
                // The flag is set too because a given 5 would otherwise look the same as the
                // default.
                case "--runs": if (!TakeCount(args, ref i, a, out var runs, ref error)) return null; o.StartupRuns = runs; o.RunsGiven = true; break;
                default:
                    if (a.StartsWith('-'))
                    {
                        error = $"unknown option '{a}'";
                        return null;
                    }
                    // BenchMain compares names exactly, so AdFade finds adfade only because of the
                    // lowering.
                    o.Names.Add(a.ToLowerInvariant());
                    break;
            }
        }
        return o;
    }

    /// <summary>
    /// On success i rests on the value, and the loop's own i++ then steps past it: --out at 0
    /// leaves i at 1, and parsing resumes at 2. A value may start with a dash, so "--out --help"
    /// takes --help as the path.
    /// </summary>
    private static bool TakeText(string[] args, ref int i, string option, out string value, ref string? error)
    {
        value = "";
        if (i + 1 >= args.Length || args[i + 1].Length == 0)
        {
            error = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    private static bool TakeCount(string[] args, ref int i, string option, out int value, ref string? error)
    {
        value = 0;
        if (!TakeText(args, ref i, option, out var text, ref error)) return false;
        // NumberStyles.None accepts digits only, so "-5", "+5", "1,000" and numbers too large for
        // an int are refused. Zero is refused too, as AdFadeBenchmark divides by the frame count.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < 1)
        {
            error = $"{option} needs a whole number of at least 1, not '{text}'";
            return false;
        }
        return true;
    }
}
