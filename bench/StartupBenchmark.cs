using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Backend;

namespace Bench;

/// <summary>
/// Wall time from starting the real app to its exit after one drawn frame (<c>--frames 1</c>), under
/// a display (Xvfb on a server): the normal launch (the splash frame) and straight into the pony
/// showcase (<c>--level PonyShowcase</c>), each against a bare Raylib window process (this program
/// started again to open a window of the same size, draw one frame and close) in alternating runs,
/// so launch to first frame is reported as a ratio to the bare loop. If the app reports when its
/// first frame was drawn ("first frame drawn at X ms"), that figure is reported too. Without a
/// display only the in-process figures of the game tables' start-up are reported
/// (<see cref="GameTablesStartup"/>).
/// </summary>
internal sealed partial class StartupBenchmark : IBenchmark
{
    /// <summary>The argument that makes this program the bare window.</summary>
    public const string BareWindowArgument = "--bare-window";

    /// <summary>Target: the showcase's first frame at most this many times the bare window's.</summary>
    public const double ShowcaseRatioTarget = 1.3;

    private const string AppDll = "PonyGame.dll";
    private const int RunTimeoutMs = 60_000;
    private const int BuildTimeoutMs = 300_000;

    public string Name => "startup";
    public string Description => "the game tables' start-up, and launch to first frame of the app and the showcase against a bare Raylib window (needs DISPLAY)";

    [GeneratedRegex(@"first frame drawn at\s+([0-9]+(?:\.[0-9]+)?)\s*ms", RegexOptions.IgnoreCase)]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"cover page shown at\s+([0-9]+(?:\.[0-9]+)?)\s*ms", RegexOptions.IgnoreCase)]
    private static partial Regex CoverPageLine();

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
        var (bareFile, barePrefix) = BareLauncher();
        var wallMs = new List<double>();
        var showcaseMs = new List<double>();
        var bareMs = new List<double>();
        var firstFrameMs = new List<double>();
        var coverMs = new List<double>();
        var seen = (Launch: new List<double>(), Showcase: new List<double>(), Bare: new List<double>());
        for (int i = 0; i < options.StartupRuns; i++)
        {
            var bare = Execute(bareFile, barePrefix.Append(BareWindowArgument), RunTimeoutMs);
            if (bare.Error is not null || bare.ExitCode != 0) return BenchResult.Failed(Name, $"bare window, run {i + 1}: {bare.Error ?? bare.LastLines}");
            bareMs.Add(bare.WallMs);
            if (bare.FirstFrameSeenMs is double b) seen.Bare.Add(b);
            var run = RunOnce(file, prefix);
            if (run.Error is not null) return BenchResult.Failed(Name, $"run {i + 1}: {run.Error}");
            wallMs.Add(run.WallMs);
            if (run.FirstFrameMs is double f) firstFrameMs.Add(f);
            if (run.FirstFrameSeenMs is double l) seen.Launch.Add(l);
            var showcase = RunOnce(file, prefix, "--level", ShowcaseLevel);
            if (showcase.Error is not null) return BenchResult.Failed(Name, $"showcase, run {i + 1}: {showcase.Error}");
            showcaseMs.Add(showcase.WallMs);
            if (showcase.FirstFrameSeenMs is double s) seen.Showcase.Add(s);
            var cover = RunToCover(file, prefix);
            if (cover.Error is not null) return BenchResult.Failed(Name, $"to the cover, run {i + 1}: {cover.Error}");
            coverMs.Add(cover.StopSeenMs!.Value);
        }
        // Launch to first frame: when each process's "first frame drawn" line arrived; start to exit where a process printed none.
        double bareMedian = SampleStats.Median(seen.Bare.Count == options.StartupRuns ? seen.Bare : bareMs);
        double launchMedian = SampleStats.Median(seen.Launch.Count == options.StartupRuns ? seen.Launch : wallMs);
        double showcaseMedian = SampleStats.Median(seen.Showcase.Count == options.StartupRuns ? seen.Showcase : showcaseMs);
        var result = new BenchResult(Name)
        {
            Message = $"{Describe(file, prefix)} --frames 1 (and --level {ShowcaseLevel}), {options.StartupRuns} runs each, alternating with a bare Raylib window process"
                      + (firstFrameMs.Count == 0 ? "; the app printed no 'first frame drawn at X ms' line" : ""),
        };
        result.Metrics.AddRange(tables.Metrics);
        result.Add("median start to exit", SampleStats.Median(wallMs), "ms")
              .Add("min start to exit", SampleStats.Min(wallMs), "ms")
              .Add("max start to exit", SampleStats.Max(wallMs), "ms")
              .Add("median start to exit, showcase", SampleStats.Median(showcaseMs), "ms")
              .Add("median start to exit, bare window", SampleStats.Median(bareMs), "ms")
              .Add("median launch to first frame", launchMedian, "ms")
              .Add("median launch to first frame, showcase", showcaseMedian, "ms")
              .Add("median launch to first frame, bare window", bareMedian, "ms")
              .Add("launch to first frame ratio (launch / bare)", bareMedian > 0 ? launchMedian / bareMedian : 0, "x")
              .Add("launch to first frame ratio (showcase / bare)", bareMedian > 0 ? showcaseMedian / bareMedian : 0, "x", ShowcaseRatioTarget);
        double coverMedian = SampleStats.Median(coverMs);
        result.Add("median launch to the cover page", coverMedian, "ms")
              .Add("launch to the cover page ratio (cover / bare first frame)", bareMedian > 0 ? coverMedian / bareMedian : 0, "x");
        if (firstFrameMs.Count > 0) result.Add("median first frame (app)", SampleStats.Median(firstFrameMs), "ms");
        return result;
    }

    /// <summary>The bare window: a Raylib window of the game's default size, one frame, closed.</summary>
    public static int RunBareWindow()
    {
        var size = new Platform.Core.EngineSettings();
        return RaylibBareWindow.DrawOneFrame(size.WindowWidth, size.WindowHeight);
    }

    private const string ShowcaseLevel = "PonyShowcase";

    /// <summary>This benchmark program, started the way it was started (its launcher, or the dotnet host with its dll).</summary>
    private static (string File, string[] Prefix) BareLauncher()
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var dll = typeof(StartupBenchmark).Assembly.Location;
        bool isHost = Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        return isHost ? (self, new[] { dll }) : (self, Array.Empty<string>());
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

    private static ProcessRun RunOnce(string file, string[] prefix, params string[] more)
    {
        var args = new List<string>(prefix) { "--frames", "1" };
        args.AddRange(more);
        var run = Execute(file, args, RunTimeoutMs);
        if (run.Error is null && run.ExitCode != 0)
            return run with { Error = $"exit code {run.ExitCode}: {run.LastLines}" };
        return run;
    }

    /// <summary>The normal launch until the hub's cover page is up with its start button; the process is then ended.</summary>
    private static ProcessRun RunToCover(string file, string[] prefix)
    {
        var args = new List<string>(prefix) { "--frames", "3600" };
        var run = Execute(file, args, RunTimeoutMs, CoverPageLine());
        if (run.Error is null && run.StopSeenMs is null)
            return run with { Error = $"the app printed no 'cover page shown at X ms' line: {run.LastLines}" };
        return run;
    }

    /// <summary>A run: start to exit, the first frame as the process reported it, and when its report arrived (start to first frame, seen from here).</summary>
    private sealed record ProcessRun(double WallMs, int ExitCode, double? FirstFrameMs, string LastLines, string? Error, double? FirstFrameSeenMs = null, double? StopSeenMs = null);

    /// <summary>
    /// Runs a child process to its end, timing it from start to exit and watching its output for the
    /// first-frame line; with <paramref name="stopAt"/>, the process is ended when a line matches it.
    /// </summary>
    private static ProcessRun Execute(string file, IEnumerable<string> args, int timeoutMs, Regex? stopAt = null)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);

        double? firstFrame = null, firstFrameSeen = null, stopSeen = null;
        using var stopped = new ManualResetEventSlim();
        var tail = new Queue<string>();
        var clock = new Stopwatch();
        void Seen(string? line)
        {
            if (line is null) return;
            lock (tail)
            {
                var m = FirstFrameLine().Match(line);
                if (m.Success && firstFrame is null)
                {
                    firstFrameSeen = clock.Elapsed.TotalMilliseconds;
                    firstFrame = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                }
                if (stopAt is not null && stopSeen is null && stopAt.IsMatch(line))
                {
                    stopSeen = clock.Elapsed.TotalMilliseconds;
                    stopped.Set();
                }
                tail.Enqueue(line);
                if (tail.Count > 5) tail.Dequeue();
            }
        }
        string Tail() { lock (tail) return string.Join(" | ", tail); }

        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Seen(e.Data);
        process.ErrorDataReceived += (_, e) => Seen(e.Data);

        clock.Start();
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
        if (stopAt is not null)
        {
            bool seenInTime = stopped.Wait(timeoutMs);
            double at = clock.Elapsed.TotalMilliseconds;
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (tail) return new ProcessRun(at, -1, firstFrame, Tail(), seenInTime ? null : $"no matching line within {timeoutMs / 1000} s", firstFrameSeen, stopSeen);
        }
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new ProcessRun(clock.Elapsed.TotalMilliseconds, -1, firstFrame, Tail(), $"no exit within {timeoutMs / 1000} s; killed");
        }
        double wall = clock.Elapsed.TotalMilliseconds;
        process.WaitForExit(); // drains the output readers
        lock (tail) return new ProcessRun(wall, process.ExitCode, firstFrame, Tail(), null, firstFrameSeen);
    }
}
