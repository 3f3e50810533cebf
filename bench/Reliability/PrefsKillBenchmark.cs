using System.Diagnostics;
using System.Globalization;
using Platform.Core;

namespace Bench;

/// <summary>
/// Reliability: a child process saves the preferences over and over and is killed with SIGKILL at
/// a random moment, again and again. After every kill the store must open undamaged, hold at least
/// the last save the child reported as done, hold values that belong together (written by one save),
/// and leave no temporary file behind once opened. Figures: rounds that failed each check (all 0).
/// </summary>
internal sealed class PrefsKillBenchmark : IBenchmark
{
    /// <summary>The hidden command line that makes the bench process the saving child.</summary>
    public const string WriterArgument = "--prefs-writer";

    public string Name => "prefs-kill";
    public string Description => "kill -9 a process in the middle of saving preferences, N rounds (--runs N, default 600)";

    public BenchResult Run(BenchOptions options)
    {
        int rounds = options.RunsGiven ? options.StartupRuns : 600;
        string folder = Directory.CreateTempSubdirectory("pony-prefs-kill-").FullName;
        string file = Path.Combine(folder, "preferences.json");
        var random = new Random(20261226);
        int damaged = 0, lost = 0, torn = 0, leftovers = 0, noStart = 0;
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                long acknowledged = RunAndKill(file, random.Next(5, 120), out bool started);
                if (!started)
                {
                    noStart++;
                    continue;
                }
                bool echo = Log.EchoToConsole;
                Log.EchoToConsole = false;
                using var log = Log.Capture();
                var store = new PreferenceStore(file);
                Log.EchoToConsole = echo;
                if (log.Contains(LogLevel.Warning, "PreferenceStore->Load")) damaged++;
                long counter = store.GetInt("counter", -1);
                if (counter < acknowledged) lost++;
                if (counter >= 0 && !Consistent(store, counter)) torn++;
                foreach (var f in Directory.GetFiles(folder, ".preferences.json.*.tmp")) leftovers++;
                foreach (var f in Directory.GetFiles(folder, "*.damaged-*")) File.Delete(f);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        var result = new BenchResult(Name)
        {
            Message = $"{rounds} rounds, {rounds - damaged - lost - torn - leftovers - noStart} held",
        };
        result.Add("damaged file", damaged, "rounds", 0);
        result.Add("lost acknowledged save", lost, "rounds", 0);
        result.Add("values of two saves mixed", torn, "rounds", 0);
        result.Add("temporary files left after start", leftovers, "files", 0);
        result.Add("writer did not start", noStart, "rounds", 0);
        return result;
    }

    // Starts the writer, waits for its first save, lets it run a while, kills it; the last counter it reported saved.
    private static long RunAndKill(string file, int runMilliseconds, out bool started)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(typeof(PrefsKillBenchmark).Assembly.Location);
        start.ArgumentList.Add(WriterArgument);
        start.ArgumentList.Add(file);
        using var child = Process.Start(start)!;
        long last = -1;
        var lines = new System.Collections.Concurrent.ConcurrentQueue<long>();
        child.OutputDataReceived += (_, e) =>
        {
            if (long.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out long n)) lines.Enqueue(n);
        };
        child.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        while (lines.IsEmpty && !child.HasExited && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(2);
        started = !lines.IsEmpty;
        if (started) Thread.Sleep(runMilliseconds);
        try { child.Kill(); } catch (InvalidOperationException) { }
        child.WaitForExit();
        while (lines.TryDequeue(out long n)) last = Math.Max(last, n);
        return last;
    }

    private static bool Consistent(PreferenceStore store, long counter) =>
        store.GetString("text").Length == (int)(counter % 3000)
        && store.GetFloat("half") == counter * 0.5f
        && store.GetString("last") == counter.ToString(CultureInfo.InvariantCulture);

    /// <summary>The child: saves for ever, printing each counter once its save returned.</summary>
    public static int RunWriter(string file)
    {
        Log.EchoToConsole = false;
        var store = new PreferenceStore(file);
        long counter = Math.Max(0, store.GetInt("counter", 0));
        var text = new string('x', 3000);
        while (true)
        {
            counter++;
            store.SetInt("counter", (int)counter);
            store.SetString("text", text[..(int)(counter % 3000)]);
            store.SetFloat("half", counter * 0.5f);
            store.SetString("last", counter.ToString(CultureInfo.InvariantCulture));
            if (!store.Save()) return 1;
            Console.Out.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
