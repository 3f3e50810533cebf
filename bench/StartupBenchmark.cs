using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// Wall time from starting the real app to its exit after one drawn frame (<c>--frames 1</c>), under
/// a display (Xvfb on a server). If the app reports when its first frame was drawn ("first frame drawn
/// at X ms"), that figure is reported too. Without a display only the in-process figures of the game
/// tables' start-up are reported (<see cref="GameTablesStartup"/>).
/// </summary>
internal sealed partial class StartupBenchmark : IBenchmark
{
    private const string AppDll = "PonyGame.dll";
    private const int RunTimeoutMs = 60_000;
    private const int BuildTimeoutMs = 300_000;

    public string Name => "startup";
    public string Description => "the game tables' start-up, and the median wall time from process start to exit after the first drawn frame (needs DISPLAY)";

    [GeneratedRegex(@"first frame drawn at\s+([0-9]+(?:\.[0-9]+)?)\s*ms", RegexOptions.IgnoreCase)]
    private static partial Regex FirstFrameLine();

    public BenchResult Run(BenchOptions options)
    {
        // The game tables' part of the start is measured in this process, with or without a display.
        var tables = new BenchResult(Name);
        GameTablesStartup.AddFigures(tables);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            tables.Message = "game tables only: DISPLAY is unset, so the app was not started; run under Xvfb: xvfb-run -a dotnet run -c Release --project bench -- startup";
            return tables;
        }

        var app = options.AppPath is not null ? CheckGivenApp(options.AppPath, out var why) : FindOrBuildApp(out why);
        if (app is null) return BenchResult.Failed(Name, why);

        var (file, prefix) = Launcher(app);
        var wallMs = new List<double>();
        var firstFrameMs = new List<double>();
        for (int i = 0; i < options.StartupRuns; i++)
        {
            var run = RunOnce(file, prefix);
            if (run.Error is not null) return BenchResult.Failed(Name, $"run {i + 1}: {run.Error}");
            wallMs.Add(run.WallMs);
            if (run.FirstFrameMs is double f) firstFrameMs.Add(f);
        }

        var result = new BenchResult(Name)
        {
            Message = $"{Describe(file, prefix)} --frames 1, {options.StartupRuns} runs"
                      + (firstFrameMs.Count == 0 ? "; the app printed no 'first frame drawn at X ms' line" : ""),
        };
        result.Metrics.AddRange(tables.Metrics);
        result.Add("median start to exit", SampleStats.Median(wallMs), "ms")
              .Add("min start to exit", SampleStats.Min(wallMs), "ms")
              .Add("max start to exit", SampleStats.Max(wallMs), "ms");
        if (firstFrameMs.Count > 0) result.Add("median first frame (app)", SampleStats.Median(firstFrameMs), "ms");
        return result;
    }

    private static string? CheckGivenApp(string path, out string why)
    {
        var full = Path.GetFullPath(path);
        why = File.Exists(full) ? "" : $"StartupBenchmark->FindApp: --app '{full}' does not exist";
        return File.Exists(full) ? full : null;
    }

    /// <summary>The Release build of the app in this repository, built first if it is missing.</summary>
    private static string? FindOrBuildApp(out string why)
    {
        var root = RepoPaths.FindRoot();
        if (root is null)
        {
            why = "StartupBenchmark->FindApp: not inside the repository; pass --app PATH";
            return null;
        }
        var dll = Path.Combine(root, "app", "bin", "Release", "net10.0", AppDll);
        if (File.Exists(dll))
        {
            why = "";
            return dll;
        }

        Console.WriteLine($"startup: {dll} is missing; building it (dotnet build app -c Release)...");
        var build = Execute("dotnet", new[] { "build", Path.Combine(root, "app"), "-c", "Release", "-nologo", "-v", "q" }, BuildTimeoutMs);
        if (build.Error is not null || !File.Exists(dll))
        {
            why = $"StartupBenchmark->BuildApp: the build did not produce {dll}: {build.Error ?? build.LastLines}";
            return null;
        }
        why = "";
        return dll;
    }

    /// <summary>The app's own launcher when it sits beside the dll (what a player starts), else the dotnet host.</summary>
    private static (string File, string[] Prefix) Launcher(string app)
    {
        if (!app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) return (app, Array.Empty<string>());
        var host = Path.ChangeExtension(app, OperatingSystem.IsWindows() ? ".exe" : null);
        if (File.Exists(host)) return (host, Array.Empty<string>());
        return ("dotnet", new[] { app });
    }

    private static string Describe(string file, string[] prefix) => prefix.Length == 0 ? file : file + " " + string.Join(' ', prefix);

    private static ProcessRun RunOnce(string file, string[] prefix)
    {
        var args = new List<string>(prefix) { "--frames", "1" };
        var run = Execute(file, args, RunTimeoutMs);
        if (run.Error is null && run.ExitCode != 0)
            return run with { Error = $"exit code {run.ExitCode}: {run.LastLines}" };
        return run;
    }

    private sealed record ProcessRun(double WallMs, int ExitCode, double? FirstFrameMs, string LastLines, string? Error);

    /// <summary>Runs a child process to its end, timing it from start to exit and watching its output for the first-frame line.</summary>
    private static ProcessRun Execute(string file, IEnumerable<string> args, int timeoutMs)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);

        double? firstFrame = null;
        var tail = new Queue<string>();
        void Seen(string? line)
        {
            if (line is null) return;
            lock (tail)
            {
                var m = FirstFrameLine().Match(line);
                if (m.Success && firstFrame is null) firstFrame = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                tail.Enqueue(line);
                if (tail.Count > 5) tail.Dequeue();
            }
        }
        string Tail() { lock (tail) return string.Join(" | ", tail); }

        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Seen(e.Data);
        process.ErrorDataReceived += (_, e) => Seen(e.Data);

        var clock = Stopwatch.StartNew();
        try
        {
            process.Start();
        }
        catch (Exception e)
        {
            return new ProcessRun(0, -1, null, "", $"could not start '{file}': {e.Message}");
        }
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new ProcessRun(clock.Elapsed.TotalMilliseconds, -1, firstFrame, Tail(), $"no exit within {timeoutMs / 1000} s; killed");
        }
        double wall = clock.Elapsed.TotalMilliseconds;
        process.WaitForExit(); // drains the output readers
        return new ProcessRun(wall, process.ExitCode, firstFrame, Tail(), null);
    }
}
