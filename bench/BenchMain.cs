namespace Bench;

/// <summary>
/// Runs the benchmarks (all, or those named on the command line), prints a table and writes the
/// results as JSON. Targets are reported, never asserted: the exit code is 1 only when a benchmark
/// broke, 2 for a bad command line.
/// </summary>
internal static class BenchMain
{
#if DEBUG
    public const string Configuration = "Debug";
#else
    public const string Configuration = "Release";
#endif

    // One benchmark a line, so that new ones merge without clashing.
    private static readonly IBenchmark[] All =
    {
        new FrameBenchmark(),
        new InstantiateBenchmark(),
        new StartupBenchmark(),
        new DownloadBenchmark(),
        new RenderBenchmark(),
        new SceneRenderBenchmark(),
        new UiBenchmark(),
        new StartupLevelsBenchmark(),
        new AdFadeBenchmark(),
        new DressCatalogueBenchmark(),
        new SparkleBenchmark(),
        new MakeupBenchmark(),
        new SceneSwitchBenchmark(),
        new DressChangeBenchmark(),
        new PowerBenchmark(),
        new PhotoBenchmark(),
        DressCatalogueBenchmark.Sample(),
        new ScreenshotBenchmark(),
        new WidgetsBenchmark(),
        new PrefsKillBenchmark(),
        new FuzzBenchmark(),
        new RoomBenchmark(),
        new RoomBenchmark("yard", Game.Shell.GameSceneId.FeedOutdoor),
        new SpaBenchmark(),
        new RaceBenchmark(),
        new HospitalBenchmark(),
        new HospitalXRayBenchmark(),
        new RaceBalanceBenchmark(),
        new HubBenchmark(),
        new FeedRewardsBenchmark(),
        new DressupStudioBenchmark(),
    };

    private static int Main(string[] args)
    {
        // The start-up benchmark starts this program again as its bare-window yardstick.
        if (args.Length == 2 && args[0] == PrefsKillBenchmark.WriterArgument) return PrefsKillBenchmark.RunWriter(args[1]);
        if (args.Length == 1 && args[0] == StartupBenchmark.BareWindowArgument) return StartupBenchmark.RunBareWindow();
        var options = BenchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"BenchMain->Main: {error}");
            Console.Error.WriteLine(BenchOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(BenchOptions.Usage);
            foreach (var b in All) Console.WriteLine($"  {b.Name,-12} {b.Description}");
            return 0;
        }

        var selected = new List<IBenchmark>();
        foreach (var name in options.Names)
        {
            var match = Array.Find(All, b => b.Name == name);
            if (match is null)
            {
                Console.Error.WriteLine($"BenchMain->Main: no benchmark named '{name}' (there are: {string.Join(", ", Array.ConvertAll(All, b => b.Name))}).");
                return 2;
            }
            if (!selected.Contains(match)) selected.Add(match);
        }
        if (selected.Count == 0) selected.AddRange(All);

#if DEBUG
        Console.Error.WriteLine("BenchMain->Main: this is a Debug build; the timings mean little. Run with -c Release.");
#endif

        var results = new List<BenchResult>();
        foreach (var b in selected)
        {
            Console.WriteLine($"{b.Name}: running...");
            BenchResult r;
            try
            {
                r = b.Run(options);
            }
            catch (Exception e)
            {
                r = BenchResult.Failed(b.Name, $"{b.GetType().Name}->Run: {e.GetType().Name}: {e.Message}");
            }
            results.Add(r);
        }

        Console.WriteLine();
        ResultTable.Print(results, Console.Out);

        var outPath = options.OutPath ?? DefaultOutPath();
        if (new BenchReport(results).WriteJson(outPath)) Console.WriteLine($"results written to {Path.GetFullPath(outPath)}");

        return results.Exists(r => r.Status == BenchStatus.Failed) ? 1 : 0;
    }

    private static string DefaultOutPath()
    {
        var root = RepoPaths.FindRoot() ?? Directory.GetCurrentDirectory();
        return Path.Combine(root, "bench", "results", "latest.json");
    }
}
