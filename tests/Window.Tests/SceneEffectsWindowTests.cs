/*
 * Loads the scene-effects level in an engine drawn to the real window, saves screenshots at chosen
 * moments and, once the window run is over, compares them pixel by pixel. The idle frame is saved
 * three times: complete, without sparkles, then without sparkles and shadow, so neighbouring
 * pictures differ by one effect. The engine is then stepped until the director's flow starts and
 * again until the camera changes its parent rig. The pictures reach the comparisons only through
 * PNG files in a temporary folder, which Dispose removes.
 */
using Content;
using Content.Behaviours;
using Content.Levels;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace Window.Tests;

/// <summary>
/// The scene-effects look level in the real window: the idling pony with its blob shadow and its
/// sparkles, and later a flow that has the camera on one of its rigs. Each effect is checked by
/// drawing the same frame again without it and comparing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneEffectsWindowTests(WindowFixture window) : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pony-scene-effects-test-").FullName;

    public void Dispose()
    {
        // A file still in use raises IOException, which is swallowed so that cleanup cannot fail a
        // finished test; other exceptions still surface.
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void ThePonyIdlesWithShadowAndSparklesAndAFlowFliesTheCameraOnItsRigs()
    {
        string Shot(string name) => Path.Combine(temp, name + ".png");
        window.Run(backend =>
        {
            using var engine = new Engine(backend, seed: 7);
            ContentCatalog.RegisterAll(engine);
            engine.Levels.LoadNow(engine.Levels.IndexOf(SceneEffectsLevel.Name));
            // 50 steps of 1/60 s give the particles about 0.8 s of game time to appear before they
            // are counted.
            for (int i = 0; i < 50; i++) engine.Step(1f / 60f);

            var pony = GameObject.Find("Pony")!;
            var sparkles = pony.GetComponentInChildren<TavuSkinnedMeshParticleEffect>()!;
            var shadow = pony.GetComponentInChildren<TavuSceneObjectShadow>()!.GetComponent<MeshRenderer>()!;
            Assert.True(sparkles.AliveParticleCount > 0, "no sparkles alive");
            Assert.True(backend.SaveScreenshot(Shot("idle")));
            sparkles.GetComponent<ParticleSystem>()!.Enabled = false;
            // A step of zero seconds redraws without advancing time, so the pony keeps its pose
            // and only the disabled effect can account for the difference.
            engine.Step(0f);
            Assert.True(backend.SaveScreenshot(Shot("idle_no_sparkles")));
            shadow.Enabled = false;
            engine.Step(0f);
            Assert.True(backend.SaveScreenshot(Shot("idle_no_shadow")));
            sparkles.GetComponent<ParticleSystem>()!.Enabled = true;
            shadow.Enabled = true;

            var director = EngineObject.FindObjectOfType<SceneEffectsDirector>()!;
            // Waits at most 600 steps, 10 s of game time, and stops as soon as the flow runs. The
            // 30 steps after it add half a second, so the assertion also requires the flow to be
            // still running then.
            for (int i = 0; i < 600 && !director.FlowRunning; i++) engine.Step(1f / 60f);
            for (int i = 0; i < 30; i++) engine.Step(1f / 60f);
            Assert.True(director.FlowRunning, "the flow did not start");
            Assert.StartsWith("anim_flow_camera_follower_", Camera.Main!.Transform.Parent!.GameObject.Name);
            Assert.True(backend.SaveScreenshot(Shot("flow")));
            var rig = Camera.Main.Transform.Parent;
            for (int i = 0; i < 120 && Camera.Main.Transform.Parent == rig; i++) engine.Step(1f / 60f);
            Assert.True(Camera.Main.Transform.Parent != rig, "the director did not switch the rig");
            Assert.True(backend.SaveScreenshot(Shot("flow_switched")));
        });

        var idle = PngImage.Load(Shot("idle"));
        int pinkIdle = Count(idle, IsPink);
        Assert.True(pinkIdle > 2000, $"only {pinkIdle} pink pixels: the pony is missing");
        int sparkled = Differing(idle, PngImage.Load(Shot("idle_no_sparkles")), brighter: true);
        Assert.True(sparkled > 15, $"{sparkled} pixels brightened by sparkles");
        // Both pictures lack sparkles, which leaves the shadow as the only difference; the first
        // one has it and must be the darker.
        int shaded = Differing(PngImage.Load(Shot("idle_no_sparkles")), PngImage.Load(Shot("idle_no_shadow")), brighter: false);
        Assert.True(shaded > 100, $"{shaded} pixels darkened by the shadow");

        var flow = PngImage.Load(Shot("flow"));
        int pinkFlow = Count(flow, IsPink);
        Assert.True(pinkFlow > 1000, $"only {pinkFlow} pink pixels on the rig's view: the rig does not look at the pony");
        // One pixel cannot be both brighter and darker, so the two counts add up to the pixels
        // changed either way without counting any twice.
        Assert.True(Differing(idle, flow, brighter: true) + Differing(idle, flow, brighter: false) > 5000, "the rig's view is the orbit's view");
        var switched = PngImage.Load(Shot("flow_switched"));
        Assert.True(Count(switched, IsPink) > 1000, "the other rig does not look at the pony");
        Assert.True(Differing(flow, switched, brighter: true) + Differing(flow, switched, brighter: false) > 5000, "switching rigs did not change the view");
    }

    /// <summary>
    /// Red must lead green clearly and blue must exceed green: (230, 150, 190) passes, while an
    /// orange (230, 150, 90) fails on blue.
    /// </summary>
    private static bool IsPink(int r, int g, int b) => r > g + 30 && b > g;

    private static int Count(PngImage png, Func<int, int, int, bool> test)
    {
        int n = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b) = PngImage.Split(png[x, y]);
                if (test(r, g, b)) n++;
            }
        return n;
    }

    /// <summary>Pixels clearly brighter (or darker) in <paramref name="with"/> than in <paramref name="without"/>.</summary>
    private static int Differing(PngImage with, PngImage without, bool brighter)
    {
        int n = 0;
        for (int y = 0; y < with.Height; y++)
            for (int x = 0; x < with.Width; x++)
            {
                var (r1, g1, b1) = PngImage.Split(with[x, y]);
                var (r0, g0, b0) = PngImage.Split(without[x, y]);
                // The three channels are summed before comparing, so 11 more in each gives 33 and
                // counts, 10 in each gives 30 and does not, and opposite changes cancel out.
                int d = r1 + g1 + b1 - (r0 + g0 + b0);
                if (brighter ? d > 30 : d < -30) n++;
            }
        return n;
    }
}
