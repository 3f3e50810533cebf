using System.Diagnostics;
using System.Numerics;
using Game.Feed;
using Game.Shell;
using Platform.Backend;
using Platform.Core;
using Platform.Input;
using Platform.Render;
using Platform.UI;
using static Game.Feed.GameFeedSceneManagerBase;

namespace Bench;

/// <summary>
/// The yard's two big plays after its walks: the water nozzle dragged from the bar by a scripted
/// finger and held circling beside the pony while it sprays, and the balloon flight that full feeling
/// sends the pony on. Each steady frame through our layer against the bare Raylib replay of such a
/// frame (<see cref="RoomActivityRounds"/>), the bytes per steady frame, and the longest frame of a
/// flight from take-off to landing. The flight ends in the hub, so the yard is entered again for each.
/// </summary>
internal static class YardPlayRuns
{
    private const float HeldPower = 50f;
    private const float HeldFeeling = 40f;
    private const float HeldSlack = 15f;
    /// <summary>
    /// A nozzle play releases its pops over its first 5 s of spraying, and each lies 10 to 15 s before
    /// it collects itself and shows its star: the warm-up outlasts them all, so the measured frames
    /// are the spraying alone.
    /// </summary>
    private const int SprayWarmupFrames = 22 * 60;
    private const float CircleRadius = 12f;
    private const float CircleStep = 0.05f;
    private const int MaxWaitFrames = 3000;
    private const int ActivityStepsPerFrame = 8;
    /// <summary>Frames of the route left unmeasured at its end, so every round falls inside it.</summary>
    private const int RouteMargin = 90;

    public static BenchResult Measure(RaylibBackend backend, Engine engine, GameFeedOutdoorSceneManager yard, int frames, BenchOptions options, BenchResult result)
    {
        var finger = new ScriptedInputSource();
        InputSystem.Of(engine).Source = finger;
        string? failure = MeasureSpraying(backend, engine, yard, finger, frames, options, result)
                          ?? MeasureFlying(backend, engine, frames, result);
        if (failure != null) result.Message += "; " + failure;
        return result;
    }

    /// <summary>Power in the middle and feeling short of full, so neither a wish nor the flight comes in between.</summary>
    private static void HoldStrength(float pFeeling)
    {
        var strength = GameStrengthController.SharedController;
        if (strength == null) return;
        float power = MathF.Abs(strength.CurrentPowerValue - HeldPower) > HeldSlack ? HeldPower - strength.CurrentPowerValue : 0f;
        float feeling = MathF.Abs(strength.CurrentFeelingValue - pFeeling) > HeldSlack ? pFeeling - strength.CurrentFeelingValue : 0f;
        if (power != 0f || feeling != 0f) strength.AddStrengthValue(power, feeling);
    }

    private static void FillFeeling()
    {
        var strength = GameStrengthController.SharedController;
        if (strength != null) strength.AddStrengthValue(0f, 100f - strength.CurrentFeelingValue);
    }

    private static Vector2 ToScreen(Camera pCamera, Vector3 pWorld)
    {
        var p = pCamera.WorldToScreenPoint(pWorld);
        return new Vector2(p.X, p.Y);
    }

    private static bool Idle(GameFeedOutdoorSceneManager pYard) =>
        pYard.CurrentIsInteractionType(FeedInteractType.Idle) && !pYard.IsSwitchingCategory && pYard.CurrentPlayStatus == PlayStatus.Play
        && (pYard.WalkController == null || !pYard.WalkController.IsWalkingStatus);

    private static bool Spraying(GameFeedOutdoorSceneManager pYard)
    {
        var nozzle = pYard.NozzleController;
        return nozzle != null && nozzle.IsSpraying && nozzle.NozzleStatus == GameFeedNozzleController.PlayNozzleStatus.PlayingNozzle;
    }

    private static RaylibBareReplay Replay(RaylibBackend pBackend, Engine pEngine) =>
        new(pBackend, SceneRenderer.Of(pEngine).DrawList, pEngine.TryService<UISystem>()?.DrawList);

    private static void AddActivity(BenchResult pResult, string pLabel, RoomActivityRounds.Figures f) =>
        pResult.Add($"{pLabel}: frame time ratio (ours / bare)", f.BareMedian > 0 ? f.OursMedian / f.BareMedian : 0, "x", RoomBenchmark.RatioTarget)
               .Add($"{pLabel}: median frame, ours", f.OursMedian, "ms")
               .Add($"{pLabel}: median frame, bare Raylib", f.BareMedian, "ms")
               .Add($"{pLabel}: bytes per steady frame", f.BytesPerSteadyFrame, "B", 0)
               .Add($"{pLabel}: bytes per frame, pops and props made included", f.BytesPerFrame, "B")
               .Add($"{pLabel}: steady frames of frames measured", f.SteadyFrames, $"of {f.Frames}");

    /// <summary>
    /// The finger presses the bar's nozzle button and drags: the nozzle comes up held at once and
    /// sprays; once the camera has come close, the finger takes it to its rest point beside the pony
    /// and circles there (the nozzle follows and aims every frame), the strength held.
    /// </summary>
    private static string? MeasureSpraying(RaylibBackend backend, Engine engine, GameFeedOutdoorSceneManager yard, ScriptedInputSource finger, int frames, BenchOptions options, BenchResult result)
    {
        HoldStrength(HeldFeeling);
        if (!RoomBenchmark.StepUntil(engine, () => Idle(yard), out _)) return "the yard never came back to idle for the nozzle";
        var button = yard.GetDragButton(GameFeedCategory.Nozzle);
        var uiCamera = button != null ? UICamera.FindCameraForLayer(button.GameObject.Layer) : null;
        if (button == null || uiCamera == null || Camera.Main == null) return "the yard has no nozzle button";
        var from = ToScreen(uiCamera, button.Transform.Position);
        finger.MoveTo(from).Press();
        engine.Step(SceneRenderBenchmark.Delta);
        for (int i = 1; i <= 8; i++)
        {
            finger.MoveTo(from + new Vector2(0f, 6f * i));
            engine.Step(SceneRenderBenchmark.Delta);
        }
        if (!RoomBenchmark.StepUntil(engine, () => Spraying(yard) || (yard.NozzleController != null && yard.NozzleController.IsSpraying), out _))
            return "the nozzle dragged from the bar did not spray";
        // The camera comes close in a second; the rest point is on the screen where it then shows.
        for (int i = 0; i < 70; i++) engine.Step(SceneRenderBenchmark.Delta);
        var centre = ToScreen(Camera.Main, yard.NozzleController!.RestPoint);
        var start = finger.PointerPosition;
        for (int i = 1; i <= 20; i++)
        {
            finger.MoveTo(Vector2.Lerp(start, centre + new Vector2(CircleRadius, 0f), i / 20f));
            engine.Step(SceneRenderBenchmark.Delta);
        }
        int turn = 0;
        void KeepSpraying()
        {
            HoldStrength(HeldFeeling);
            float a = turn++ * CircleStep;
            finger.MoveTo(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * CircleRadius);
        }
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < Math.Max(SprayWarmupFrames, options.WarmupFrames) || warm.Elapsed < FrameBenchmark.MinimumWarmup; i++)
        {
            KeepSpraying();
            engine.Step(SceneRenderBenchmark.Delta);
        }
        if (!Spraying(yard)) return "the held nozzle stopped spraying during the warm-up";

        var f = RoomActivityRounds.Measure(engine, Replay(backend, engine), frames, ActivityStepsPerFrame * frames, KeepSpraying, () => Spraying(yard), RoomActivityRounds.FeedSceneShown());
        AddActivity(result, "yard spraying", f);
        bool still = Spraying(yard);
        result.Add("yard spraying: still spraying at the end (1 yes)", still ? 1 : 0, "", 1);

        finger.Release();
        if (!RoomBenchmark.StepUntil(engine, () => Idle(yard) && yard.NozzleController == null, out _)) return "the nozzle play did not end after the release";
        return null;
    }

    private readonly record struct Flight(double Longest, string LongestPhase, double Median, int Frames, double BytesPerFrame);

    /// <summary>
    /// Full feeling in the idle yard: frames stepped until the flight takes off, then every frame timed
    /// until the pony has landed and the gift popup counts the gift; the popup closed, the hub reached.
    /// </summary>
    private static string? FlyAndTime(Engine engine, GameFeedOutdoorSceneManager yard, out Flight flight)
    {
        flight = default;
        var balloon = yard.FlyBalloonObject;
        if (!yard.FlyObjectsFound || balloon == null) return "the yard has no flight";
        FillFeeling();
        if (!RoomBenchmark.StepUntil(engine, () => yard.CurrentPlayStatus == PlayStatus.Fly, out _)) return "full feeling sent the pony on no flight";
        var times = new List<double>(2000);
        double longest = 0;
        string phase = "";
        bool routeSeen = false;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        while (yard.CurrentPlayStatus == PlayStatus.Fly && times.Count < MaxWaitFrames)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(SceneRenderBenchmark.Delta);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            times.Add(ms);
            bool onRoute = balloon.ActiveSelf;
            routeSeen |= onRoute;
            if (ms > longest)
            {
                longest = ms;
                phase = onRoute ? $"on the route, frame {times.Count}" : routeSeen ? $"landing, frame {times.Count}" : $"take-off, frame {times.Count}";
            }
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (yard.CurrentPlayStatus == PlayStatus.Fly) return "the flight never landed";
        flight = new Flight(longest, phase, SampleStats.Median(times), times.Count, (double)bytes / times.Count);
        return ToTheHub(engine);
    }

    private static string? ToTheHub(Engine engine)
    {
        var popup = EngineObject.FindObjectOfType<GameFeedGiftEffect>();
        if (popup != null) popup.Close();
        var main = GameMainController.SharedController!;
        return RoomBenchmark.StepUntil(engine, () => RoomBenchmark.Playing(GameSceneId.Main) != null && main.SceneSwitchTransitionFinished, out _) ? null : "the flight did not end in the hub";
    }

    private static GameFeedOutdoorSceneManager? EnterYard(Engine engine)
    {
        var main = GameMainController.SharedController!;
        main.CurrentSceneManager!.EnterGameScene(GameSceneId.FeedOutdoor);
        if (!RoomBenchmark.StepUntil(engine, () => RoomBenchmark.Playing(GameSceneId.FeedOutdoor) != null && main.SceneSwitchTransitionFinished, out _)) return null;
        var yard = (GameFeedOutdoorSceneManager)RoomBenchmark.Playing(GameSceneId.FeedOutdoor)!;
        return RoomBenchmark.StepUntil(engine, () => Idle(yard), out _) ? yard : null;
    }

    /// <summary>
    /// The first flight of the run and a second one timed whole (the longest frame, cold and warm);
    /// then a third, whose route frames are measured against the bare replay, taken again from our
    /// last frame before each bare round because the camera flies along with the pony.
    /// </summary>
    private static string? MeasureFlying(RaylibBackend backend, Engine engine, int frames, BenchResult result)
    {
        var yard = RoomBenchmark.Playing(GameSceneId.FeedOutdoor) as GameFeedOutdoorSceneManager;
        if (yard == null) return "the yard was left before the flight";
        string? failure = FlyAndTime(engine, yard, out var first);
        if (failure != null) return failure;
        if ((yard = EnterYard(engine)) == null) return "the yard never played again after the first flight";
        if ((failure = FlyAndTime(engine, yard, out var second)) != null) return failure;
        if ((yard = EnterYard(engine)) == null) return "the yard never played again after the second flight";

        var balloon = yard.FlyBalloonObject!;
        bool OnRoute() => balloon.ActiveSelf && yard.CurrentPlayStatus == PlayStatus.Fly;
        FillFeeling();
        if (!RoomBenchmark.StepUntil(engine, OnRoute, out _)) return "the third flight never reached its route";
        int routeFrames = (int)(GameFeedOutdoorSceneManager.FlyRouteSeconds / SceneRenderBenchmark.Delta);
        int measured = Math.Min(frames, routeFrames - RouteMargin);
        var f = RoomActivityRounds.Measure(engine, Replay(backend, engine), measured, routeFrames, static () => { }, OnRoute, RoomActivityRounds.FeedSceneShown(), () => Replay(backend, engine));
        AddActivity(result, "yard flying", f);
        result.Add("yard flight: longest frame, take-off to landing, first flight", first.Longest, "ms")
              .Add("yard flight: longest frame, take-off to landing, second flight", second.Longest, "ms")
              .Add("yard flight: median frame, take-off to landing, second flight", second.Median, "ms")
              .Add("yard flight: frames from take-off to landing", second.Frames, "")
              .Add("yard flight: bytes per frame, take-off to landing, second flight", second.BytesPerFrame, "B");
        result.Message += $"; the nozzle held by a scripted finger circling beside the pony; three balloon flights (the longest frames: {first.LongestPhase} in the first, {second.LongestPhase} in the second; the third's route against the bare loop)";
        if (!RoomBenchmark.StepUntil(engine, () => yard.CurrentPlayStatus != PlayStatus.Fly, out _)) return "the measured flight never landed";
        return ToTheHub(engine);
    }
}
