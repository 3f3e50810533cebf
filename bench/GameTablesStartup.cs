using System.Diagnostics;
using Game.Shell;
using Platform.Core;

namespace Bench;

/// <summary>
/// The game tables' start-up (<c>GameData.Init</c>: every table, the dress configuration handed to the
/// catalogue, the saved records read) on fresh engines, in this process: the first call (with the JIT)
/// and the median of later calls, each on an engine and store of its own. The store already holds the
/// record version, as on every start after the first, so no call writes to disk.
/// </summary>
internal static class GameTablesStartup
{
    /// <summary>What one run of the tables' start-up may take, headless, in milliseconds.</summary>
    public const double InitBudgetMs = 1.0;

    private const int Runs = 200;

    public static void AddFigures(BenchResult result)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pony-bench-tables-" + Guid.NewGuid().ToString("N"));
        try
        {
            double cold = InitOnce(folder, out _);
            var times = new double[Runs];
            long bytes = 0;
            for (int i = 0; i < Runs; i++)
            {
                times[i] = InitOnce(folder, out long allocated);
                bytes += allocated;
            }
            result.Add("GameData.Init first call", cold, "ms")
                  .Add("GameData.Init median", SampleStats.Median(times), "ms", InitBudgetMs)
                  .Add("GameData.Init allocated", (double)bytes / Runs, "B");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static double InitOnce(string folder, out long allocated)
    {
        using var engine = new Engine(backend: null, device: new DeviceInfo { DeviceUniqueIdentifier = "bench-device" }, seed: 1);
        engine.Preferences = new PreferenceStore(Path.Combine(folder, "preferences.json"));
        engine.Preferences.SetInt("record_version", GameData.RECORD_VERSION);
        var data = GameData.SharedData;

        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        data.Init();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return ms;
    }
}
