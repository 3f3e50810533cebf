using System.Diagnostics;
using System.Numerics;
using Content;
using Content.Levels;
using Game.Care;
using Game.Shell;
using Platform.Backend;
using Platform.Core;
using Platform.Device;
using Platform.Input;
using Platform.Render;
using Platform.UI;
using TavuCommon.SceneManagement;

namespace Bench;

/// <summary>
/// The hospital with the X-ray held over the pony in the real window at 1280×720: the game started
/// from level 1 and switched into the hospital (the load time), the menu turned to its second page,
/// the X-ray taken up by a scripted finger that then circles above the pony's back, clear of the
/// check points, so that every frame the machine and its see-through window move and the tool probes
/// the scene. Its frame through our layer against a bare Raylib loop drawing the same triangles, and
/// the bytes the probing frames allocate. Needs a display.
/// </summary>
internal sealed class HospitalXRayBenchmark : IBenchmark
{
    public const double RatioTarget = 1.2;
    private const int MaxFramesPerLoop = 600;
    private const int CircleSteps = 200_000;
    private const float Delta = 1f / 60f;
    // Above the pony's back, in screen pixels (bottom-left origin): no check point is under the circle.
    private static readonly Vector2 CircleCentre = new(700f, 600f);
    private const float CircleRadius = 40f;

    public string Name => "hospital-xray";
    public string Description => "the hospital's frame with the X-ray machine moving over the pony against a bare Raylib loop, bytes per probing frame, and the load time (needs DISPLAY)";

    public BenchResult Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return BenchResult.Skipped(Name, "DISPLAY is unset; run under Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- hospital-xray");
        Log.EchoToConsole = false;
        var backend = RaylibBackend.Open(new RaylibWindowOptions { Title = "hospital x-ray benchmark", Width = 1280, Height = 720, TargetFps = 100_000 });
        if (backend is null) return BenchResult.Skipped(Name, "no window could be opened (no GL?)");
        try
        {
            using var engine = new Engine(backend, device: null, seed: 1);
            DeviceServices.Of(engine).Presenter = new HeadlessDialogPresenter { AutoAnswer = true };
            var finger = new ScriptedInputSource();
            InputSystem.Of(engine).Source = finger;
            ContentCatalog.RegisterAll(engine);
            engine.Levels.LoadNow(engine.Levels.IndexOf(GameLevel.Name));
            if (!HospitalBenchmark.Until(engine, () => GameMainController.SharedController?.CurrentSceneManager is { Status: TavuSceneManagerBase.SceneStatus.ScenePlay }))
                return BenchResult.Failed(Name, "the hub never played");
            var main = GameMainController.SharedController!;

            var load = Stopwatch.StartNew();
            main.CurrentSceneManager!.EnterGameScene(GameSceneId.Hospital);
            if (!HospitalBenchmark.Until(engine, () => main.CurrentSceneManager is GameHospitalSceneManager { CurrentPlayStatus: GameHospitalSceneManager.PlayStatus.PlayFlow } && main.SceneSwitchTransitionFinished))
                return BenchResult.Failed(Name, "the hospital never reached its treatment");
            double loadMs = load.Elapsed.TotalMilliseconds;

            var hospital = (GameHospitalSceneManager)main.CurrentSceneManager!;
            var xray = hospital.XRayController;
            if (xray == null) return BenchResult.Failed(Name, "the hospital has no X-ray");
            var arrow = hospital.UiRoot!.GameObject.GetComponentInChildren<GameScrollViewArrawController>(includeInactive: true);
            arrow?.MoveToolMenu(new Vector3(0f, -770f, 0f));
            Steps(engine, 90);
            var camera = UICamera.FindCameraForLayer(xray.GameObject.Layer)!;
            var home = camera.WorldToScreenPoint(xray.Transform.Position);
            var start = new Vector2(home.X, home.Y);
            var first = CircleCentre + new Vector2(CircleRadius, 0f);
            finger.MoveTo(start).Press();
            Steps(engine, 2);
            // Up out of the menu and across above the pony, so that the finger meets no check point on the way.
            var above = new Vector2(start.X, first.Y + 80f);
            var over = new Vector2(first.X, first.Y + 80f);
            foreach (var (from, to) in new[] { (start, above), (above, over), (over, first) })
                for (int i = 1; i <= 15; i++)
                {
                    finger.MoveTo(Vector2.Lerp(from, to, i / 15f));
                    engine.Step(Delta);
                }
            if (!xray.IsXRayMachineWork) return BenchResult.Failed(Name, "the X-ray machine did not come out");
            // One pointer position per poll, queued before measuring (and before the shelf's warm-up): the frames only dequeue them.
            for (int i = 0; i < CircleSteps; i++)
            {
                float a = i * 0.05f;
                var p = CircleCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * CircleRadius;
                finger.Enqueue(s => s.MoveTo(p));
            }

            int shelfFrames = AppShelfWarmup.StepUntilEveryIconShown(engine, Delta);

            int frames = Math.Min(options.Frames, MaxFramesPerLoop);
            var result = new BenchResult(Name)
            {
                Message = $"level {GameLevel.Name}, the hospital at 1280×720 with the X-ray held and circling over the pony; warmed up past the more-apps shelf's first round of icons ({shelfFrames} frames); ours against a bare Raylib loop in alternating rounds after a warm-up of at least {FrameBenchmark.MinimumWarmup.TotalSeconds} s",
            };
            SceneRenderBenchmark.MeasureAgainstBare(backend, engine, "hospital with the X-ray", RatioTarget, frames, options, result);
            double bytes = HospitalBenchmark.BytesPerFrame(engine, options.Frames);
            bool stillProbing = xray.IsXRayMachineWork && xray.mSelfStatusIndex == 0;

            return result
                .Add("allocated per frame while the X-ray probes", bytes, "B", 0)
                .Add("the X-ray still probing at the end (1 yes)", stillProbing ? 1 : 0, "")
                .Add("load time from the hub to the treatment", loadMs, "ms");
        }
        finally
        {
            backend.Dispose();
        }
    }

    private static void Steps(Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Delta);
    }
}
