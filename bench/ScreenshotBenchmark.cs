using System.Diagnostics;
using Content;
using Content.Levels;
using Content.Screenshot;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Bench;

/// <summary>
/// The screenshot service and the pony's animation player. The capture: level 1 headless at
/// 1280 × 720, a capture made from its template, and the frame that renders, watermarks, encodes
/// and writes the picture timed (the GPU read-back reads black headless), over several captures each
/// closed before the next. The player: the showcase pony playing a queue whose follow-up cycles a
/// list with sounds (the race's win), every frame timed and its bytes counted.
/// </summary>
internal sealed class ScreenshotBenchmark : IBenchmark
{
    private const float Delta = 1f / 60f;
    private const int Width = 1280;
    private const int Height = 720;
    private const int Captures = 8;

    public string Name => "screenshot";
    public string Description => "capture to file at 1280 × 720 (headless), and bytes per frame of the pony playing a queued animation";

    public BenchResult Run(BenchOptions options)
    {
        Log.EchoToConsole = false;
        var folder = Path.Combine(Path.GetTempPath(), "pony-bench-screenshot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = new BenchResult(Name)
            {
                Message = $"{Captures} captures of level {GameLevel.Name} at {Width}×{Height} (the first one cold), headless; "
                          + $"then {options.Frames} measured frames of a Race_Win → Race_WinLoop queue cycling with its sounds",
            };
            var (cold, captures, bytes) = MeasureCaptures(folder);
            result.Add("capture to file, first", cold, "ms")
                  .Add("capture to file, median", SampleStats.Median(captures), "ms")
                  .Add("PNG file size", bytes / 1024.0, "KiB");
            var (times, allocated, changes) = MeasureQueue(folder, options.Frames);
            result.Add("queued animation frame, median", SampleStats.Median(times), "ms", StartupLevelsBenchmark.FrameBudgetMs)
                  .Add("queued animation, allocated per frame", times.Length == 0 ? 0 : (double)allocated / times.Length, "B", 0)
                  .Add("clip changes over as many frames again", changes, "", null);
            return result;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static Engine GameEngine(string folder)
    {
        var engine = new Engine(new NullBackend { ScreenWidth = Width, ScreenHeight = Height }, new DeviceInfo { DeviceUniqueIdentifier = "bench-device" }, seed: 1);
        engine.Device.PersistentDataPath = Path.Combine(folder, "data");
        engine.Device.PicturesPath = Path.Combine(folder, "pictures");
        engine.Preferences = new PreferenceStore(Path.Combine(folder, "preferences.json"));
        ContentCatalog.RegisterAll(engine);
        return engine;
    }

    private static (double Cold, double[] Times, long FileBytes) MeasureCaptures(string folder)
    {
        using var engine = GameEngine(folder);
        engine.Levels.LoadNow(engine.Levels.IndexOf(GameLevel.Name));
        engine.Step(Delta);
        var controller = GameMainController.SharedController!;
        for (int i = 0; i < 600 && controller.Status != GameMainController.GameStatus.Play; i++) engine.Step(Delta);

        var times = new double[Captures];
        for (int n = 0; n < Captures; n++)
        {
            var capture = EngineObject.Instantiate(engine.Resources.Load<GameObject>(ScreenshotTemplates.CaptureName)!)!.GetComponent<GameScreenshotCapture>()!;
            bool finished = false;
            capture.onScreenshotProcessFinished += () => finished = true;
            // The frame whose end takes the picture is the one after which the flash shows.
            double longest = 0;
            for (int i = 0; i < 10 && !capture.FlashIsShowing; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                engine.Step(Delta);
                longest = Math.Max(longest, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            times[n] = longest;
            for (int i = 0; i < 300 && !capture.PreviewPopupIsShowing; i++) engine.Step(Delta);
            capture.ProcessBackEvent();
            for (int i = 0; i < 300 && !finished; i++) engine.Step(Delta);
        }
        long fileBytes = new FileInfo(controller.ScreenshotPath).Length;
        return (times[0], times[1..], fileBytes);
    }

    private static (double[] Times, long Bytes, int Changes) MeasureQueue(string folder, int frames)
    {
        using var engine = GameEngine(folder);
        GameData.SharedData.Init();
        TavuGlobalDefs.Settings_MusicIsOn = true;
        engine.Levels.LoadNow(engine.Levels.IndexOf(PonyShowcaseLevel.Name));
        engine.Step(Delta);
        var pony = GameObject.Find("Pony")!;
        var player = pony.AddComponent<GameAnimPlayerController>();
        player.InitAnimationCompoment(pony.Transform);
        var animation = pony.GetComponent<Animation>()!;
        player.PlayCharacterAnimsQueue(GameCharacterAnimType.Race_Win, GameCharacterAnimType.Race_WinLoop, true, AnimListPlayMode.OneByOneCycle);
        // Through the first clip and a few turns of the list, so every sound and wait has been made.
        for (int i = 0; i < 20 * 60; i++) engine.Step(Delta);

        var (times, bytes) = TimedFrames.Run(engine, frames, Delta);
        return (times, bytes, CountClipChanges(engine, animation, frames));
    }

    /// <summary>How often the clip at full weight changes over as many frames again: shows the queue kept cycling.</summary>
    private static int CountClipChanges(Engine engine, Animation animation, int frames)
    {
        int changes = 0;
        string? last = null;
        for (int i = 0; i < frames; i++)
        {
            engine.Step(Delta);
            foreach (var state in animation)
            {
                if (!state.Enabled || state.Weight < 0.999f) continue;
                if (last != null && state.Name != last) changes++;
                last = state.Name;
            }
        }
        return changes;
    }
}
