using System.Diagnostics;
using Content;
using Content.Race;
using Game.Race;
using Game.Shell;
using Platform.Backend;
using Platform.Core;
using Platform.Device;
using Platform.Render;
using Platform.UI;
using static TavuCommon.SceneManagement.TavuSceneManagerBase;

namespace Bench;

/// <summary>
/// The running race: the game started, switched from the hub into the race (its lesson done) and
/// left running at full speed. Headless: bytes per steady frame (1/60 s) and per physics step
/// (frames of exactly one step), the track's build (level load and spawn) and the whole switch into
/// the race. With a display: the race drawn through our layer against a bare Raylib loop replaying
/// the same triangles (as the scenes benchmark does), alternating in rounds, the replay taken again
/// before each of its rounds from the stretch of track the race has reached.
/// </summary>
internal sealed class RaceBenchmark : IBenchmark
{
    public const double RatioTarget = 1.2;
    private const int Rounds = 10;
    private const int MaxFramesPerLoop = 600;
    private const float Delta = 1f / 60f;

    public string Name => "race";
    public string Description => "the running race: bytes per frame and per physics step, track build and load time, and (with DISPLAY) frame time over a bare Raylib loop of the same triangles";

    public BenchResult Run(BenchOptions options)
    {
        var result = new BenchResult(Name) { Message = "the race entered from the hub, its lesson done, at full speed; headless figures, then the window ratio when DISPLAY is set" };
        var logs = Log.Capture();
        Log.EchoToConsole = false;
        try
        {
            if (!MeasureHeadless(options, result, logs)) return result;
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                result.Message += "; DISPLAY is unset, no ratio: run under xvfb-run -a -s \"-screen 0 1280x720x24\"";
                return result;
            }
            var backend = RaylibBackend.Open(new RaylibWindowOptions { Title = "race benchmark", Width = 1280, Height = 720, TargetFps = 100_000 });
            if (backend is null) return result;
            try { MeasureWindow(backend, options, result); }
            finally { backend.Dispose(); }
            return result;
        }
        finally
        {
            logs.Dispose();
        }
    }

    private static Engine StartRace(IPlatformBackend? backend, out double switchMs)
    {
        var engine = backend is null ? new Engine(backend: null, device: null, seed: 1) : new Engine(backend, device: null, seed: 1);
        DeviceServices.Of(engine).Presenter = new HeadlessDialogPresenter { AutoAnswer = true };
        ContentCatalog.RegisterAll(engine);
        Prefs.SetInt(GameRaceSceneManager.HaveEnteredRaceKey, 0);
        engine.Levels.LoadNow(0);
        switchMs = 0;
        if (!StepUntil(engine, () => GameMainController.SharedController?.CurrentSceneManager is { Status: SceneStatus.ScenePlay }, 3000))
            throw new InvalidOperationException("the hub never played");
        var clock = Stopwatch.StartNew();
        GameMainController.SharedController!.CurrentSceneManager!.EnterGameScene(GameSceneId.Race);
        if (!StepUntil(engine, () => GameRaceSceneManager.SharedRaceController is { IsCanMove: true }, 3000))
            throw new InvalidOperationException("the race never started");
        switchMs = clock.Elapsed.TotalMilliseconds;
        return engine;
    }

    private static bool MeasureHeadless(BenchOptions options, BenchResult result, LogCapture logs)
    {
        using var engine = StartRace(null, out double switchMs);
        // The race reaches its end line after about 3300 frames: warm-up and the three measured runs stay well before it.
        for (int i = 0; i < Math.Clamp(options.WarmupFrames, 300, MaxFramesPerLoop); i++) engine.Step(Delta);

        int frames = Math.Clamp(options.Frames, 300, MaxFramesPerLoop);
        var times = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(Delta);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        result.Add("median frame, headless (no drawing)", SampleStats.Median(times), "ms");
        var perFrame = CountBytes(engine, frames, Delta, logs);
        result.Add("allocated per steady frame", perFrame.PerSteadyFrame, "B", 0)
              .Add("allocated per frame, events included", perFrame.PerFrame, "B")
              .Add("steady frames of frames measured", perFrame.SteadyFrames, $"of {frames}");
        var perStep = CountBytes(engine, frames, Time.FixedDeltaTime, logs);
        result.Add("allocated per physics step", perStep.PerSteadyFrame, "B", 0)
              .Add("allocated per physics step, events included", perStep.PerFrame, "B")
              .Add("steady steps of steps measured", perStep.SteadyFrames, $"of {frames}");

        var race = GameRaceSceneManager.SharedRaceController;
        if (race == null || !race.IsCanMove)
        {
            result.Add("the race still runs after the measured frames", 0, "", 1);
            return false;
        }

        var loads = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            Rand.Seed(i + 1);
            var clock = Stopwatch.StartNew();
            engine.Levels.LoadNow(engine.Levels.IndexOf(RaceLevel.Name));
            engine.Step(Delta);
            loads.Add(clock.Elapsed.TotalMilliseconds);
        }
        result.Add("track build and level load (median of 10)", SampleStats.Median(loads), "ms")
              .Add("switch from the hub into the running race", switchMs, "ms");
        return true;
    }

    private static void MeasureWindow(RaylibBackend backend, BenchOptions options, BenchResult result)
    {
        using var engine = StartRace(backend, out _);
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < options.WarmupFrames / 2 || warm.Elapsed < FrameBenchmark.MinimumWarmup / 2; i++) engine.Step(Delta);
        RaylibBareReplay Replay() => new(backend, SceneRenderer.Of(engine).DrawList, engine.TryService<UISystem>()?.DrawList);
        var bare = Replay();
        warm.Restart();
        for (int i = 0; i < options.WarmupFrames / 2 || warm.Elapsed < FrameBenchmark.MinimumWarmup / 2; i++)
        {
            engine.Step(Delta);
            bare.DrawFrame();
        }
        int perRound = Math.Max(1, Math.Min(options.Frames, MaxFramesPerLoop) / Rounds);
        // The pony runs on during the measured frames: the yardstick follows it (see AlternatingRounds).
        var (oursMedian, bareMedian) = AlternatingRounds.Medians(engine, bare, perRound, Rounds, Delta, Replay);
        result.Add("running race: frame time ratio (ours / bare)", bareMedian > 0 ? oursMedian / bareMedian : 0, "x", RatioTarget)
              .Add("running race: median frame, ours", oursMedian, "ms")
              .Add("running race: median frame, bare Raylib", bareMedian, "ms")
              .Add("running race: items drawn by the bare loop", bare.ItemCount, "");
    }

    private readonly record struct Bytes(double PerFrame, double PerSteadyFrame, int SteadyFrames);

    /// <summary>
    /// Bytes per frame over <paramref name="frames"/> frames of <paramref name="delta"/>, and per steady one:
    /// a frame in which, as seen at the ends of the two frames before it, of itself and of the next, no
    /// component was added or removed, no routine started or ended, no line was logged and no coin or hit
    /// was counted. A hit, a coin, a pickup or a rival's jump is not steady: each starts its routine (a coin
    /// pulled by the magnet ends one as the next starts), a coin's burst is a copy, and a hit logs it.
    /// </summary>
    private static Bytes CountBytes(Engine engine, int frames, float delta, LogCapture logs)
    {
        // counts[k]: after k frames (counts[0] before the first); one frame more tells whether the last
        // measured one made something that starts late.
        var counts = new (int Components, int Routines, int Logs, int Stars, int Hits)[frames + 2];
        var bytes = new long[frames];
        Settle();
        var race = GameRaceSceneManager.SharedRaceController;
        (int, int, int, int, int) Counts() => (engine.LiveComponentCount, engine.RunningRoutineCount, logs.Entries.Count,
            race != null ? race.mGetStarNum : 0, race != null ? race.HitCount : 0);
        counts[0] = Counts();
        for (int i = 0; i <= frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(delta);
            if (i < frames) bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
            counts[i + 1] = Counts();
        }

        long all = 0, steadyBytes = 0;
        int steady = 0;
        for (int i = 0; i < frames; i++)
        {
            all += bytes[i];
            var c = counts[i];
            if (counts[i + 1] != c || counts[i + 2] != c || (i > 0 && counts[i - 1] != c)) continue;
            steadyBytes += bytes[i];
            steady++;
        }
        return new Bytes(all / (double)frames, steady > 0 ? steadyBytes / (double)steady : 0, steady);
    }

    private static bool StepUntil(Engine engine, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) engine.Step(Delta);
        return condition();
    }

    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
