/*
 * Measures what a busy but unchanging widget screen costs per frame, without a window. Run creates
 * the engine, replaces its input source with a scripted one and has Build make the widgets. A
 * local Step function then drives both the warm-up and the measured frames through one shared
 * frame counter, so the pointer path, the button rhythm and the label text carry on without a jump
 * between the two phases. Counters are read around the measured loop only, and the draw list is
 * inspected after it.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Bench;

/// <summary>
/// Steady-state cost of a screen of 200 widgets (sprites, textures, labels and buttons, each with a
/// collider, in four panels, one of them clipping): every frame the pointer moves over them (a hover
/// hit test), part of the time with the button held and dragged (press, drag and click events), one
/// label's text changes (a layout), and the UI draw list is built. Each frame is timed on its own
/// after a warm-up; the bytes allocated over the measured frames are counted (the target is none).
/// </summary>
internal sealed class UiBenchmark : IBenchmark
{
    /// <summary>
    /// Build makes the panel with index 3 the clipping one, so with fewer than four panels nothing
    /// would clip while the result message would still report one.
    /// </summary>
    private const int Panels = 4;
    private const int PerPanel = 50;
    private const float Delta = 1f / 60f;

    public string Name => "ui";
    public string Description => "median time and bytes allocated per frame to hit-test and draw a screen of 200 widgets";

    /// <summary>
    /// The order matters: warm up, collect garbage, read the counters, run the frames, read the
    /// counters again, and only then build the report, whose strings would otherwise count as frame
    /// allocations.
    /// </summary>
    public BenchResult Run(BenchOptions options)
    {
        using var engine = new Engine(backend: null, device: null, seed: 1);
        var input = new ScriptedInputSource();
        InputSystem.Of(engine).Source = input;
        var counter = Build(out var counts);
        // The texts are made beforehand so that changing the label costs no string building inside
        // a measured frame. They repeat after 100 frames, and neighbouring frames always differ,
        // so the text really changes each time.
        var texts = new string[100];
        for (int i = 0; i < texts.Length; i++) texts[i] = "Score " + i;
        var ui = UISystem.Of(engine);

        int frame = 0;
        void Step()
        {
            // A pointer circling over the screen; every other second it is held down and drags.
            float a = frame * 0.05f;
            // x stays within 240 to 1040 and y within 110 to 610. The factor 0.7 keeps the two
            // axes out of step, so the pointer sweeps over varied widgets instead of retracing one
            // ellipse.
            input.MoveTo(640f + 400f * MathF.Cos(a), 360f + 250f * MathF.Sin(a * 0.7f));
            // At 1/60 s a frame, the press comes at frames 0, 120, 240 and the release at 60, 180,
            // 300. The pointer has already moved by then, so each takes effect at the new
            // position.
            if (frame % 120 == 0) input.Press();
            else if (frame % 120 == 60) input.Release();
            counter.Text = texts[frame % texts.Length];
            engine.Step(Delta);
            frame++;
        }

        var warm = Stopwatch.StartNew();
        // Both conditions must be met: the requested number of frames and the minimum time,
        // whichever takes longer.
        for (int i = 0; i < options.WarmupFrames || warm.Elapsed < FrameBenchmark.MinimumWarmup; i++) Step();

        int frames = options.Frames;
        var times = new double[frames];
        int hovered = 0;
        // Clears the garbage of setup and warm-up. The second collection reclaims objects whose
        // finalizers the first one had queued.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Read after the forced collections, so those are not counted as caused by the frames.
        int gen0 = GC.CollectionCount(0);
        double tickMs = 1000.0 / Stopwatch.Frequency;
        // Holds the starting reading until the loop ends, then becomes the difference. Only
        // allocations of this thread are counted, and the times array already exists by now.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Step();
            times[i] = (Stopwatch.GetTimestamp() - t0) * tickMs;
            // Checked after the time is taken, so it does not lengthen the frame.
            if (UICamera.HoveredObject is not null) hovered++;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int collections = GC.CollectionCount(0) - gen0;

        // The quad, glyph and batch counts in the message describe the state after the last
        // measured frame.
        var list = ui.DrawList;
        var result = new BenchResult(Name)
        {
            Message = $"{Panels * PerPanel} widgets ({counts}), each with a box collider, in {Panels} panels (one clipping); "
                      + $"{list.QuadCount} quads and {list.Glyphs.Length} glyphs in {list.Batches.Length} batches per frame; "
                      + $"warm-up {options.WarmupFrames} frames and at least {FrameBenchmark.MinimumWarmup.TotalSeconds} s, then {frames} measured frames, headless",
        };
        result.Add("median frame", SampleStats.Median(times), "ms", FrameBenchmark.FrameBudgetMs)
              .Add("p95 frame", SampleStats.Percentile(times, 95), "ms")
              .Add("allocated per frame", (double)bytes / frames, "B", 0)
              .Add("gen0 collections", collections, "")
              .Add("frames with a widget under the pointer", 100.0 * hovered / frames, "%");
        // Guards against good-looking times from a run in which no widget was ever under the
        // pointer.
        if (hovered == 0) result.Message += "; WARNING: the pointer never hit a widget: the hit test did not run";
        return result;
    }

    /// <summary>The screen; returns the label whose text changes every frame.</summary>
    private static UILabel Build(out string counts)
    {
        var root = UIRoot.Create("UI Root", 5);
        var atlasTexture = new Texture2D(256, 256);
        var atlas = new UIAtlas("bench_atlas", atlasTexture);
        for (int i = 0; i < 8; i++)
        {
            // Lays the eight sprites out as four columns and two rows of 64-pixel cells: i = 5
            // lands at x 64, y 64.
            var s = atlas.AddSprite("s" + i, (i % 4) * 64, (i / 4) * 64, 64, 64);
            s.BorderLeft = s.BorderRight = s.BorderTop = s.BorderBottom = 8;
        }
        var picture = new Texture2D(32, 32);
        UILabel? counter = null;
        int sprites = 0, textures = 0, labels = 0, buttons = 0;
        for (int p = 0; p < Panels; p++)
        {
            var panelGo = new GameObject("panel" + p, root.Transform) { Layer = 5 };
            var panel = panelGo.AddComponent<UIPanel>();
            panel.Depth = p;
            // Panel centres fall at x -480, -160, 160 and 480.
            panelGo.Transform.LocalPosition = new Vector3(-480f + p * 320f, 0f, 0f);
            if (p == 3)
            {
                panel.Clipping = UIPanelClipping.Clip;
                panel.BaseClipRegion = new Vector4(0f, 0f, 300f, 500f);
            }
            for (int i = 0; i < PerPanel; i++)
            {
                var go = new GameObject($"w{p}_{i}", panelGo.Transform) { Layer = 5 };
                // Five columns by ten rows, 60 apart and centred on the panel: x from -120 to 120,
                // y from -270 to 270.
                go.Transform.LocalPosition = new Vector3((i % 5) * 60f - 120f, (i / 5) * 60f - 270f, 0f);
                go.AddComponent<BoxCollider>();
                Widget w;
                // The column index also picks the kind, so each column holds one kind. A panel
                // gets 20 sprites, 10 textures, 10 labels and 10 buttons.
                switch (i % 5)
                {
                    case 0:
                    case 1:
                        var sprite = go.AddComponent<UISprite>();
                        sprite.Atlas = atlas;
                        sprite.SpriteName = "s" + (i % 8);
                        sprite.Type = i % 2 == 0 ? UISpriteType.Sliced : UISpriteType.Simple;
                        w = sprite;
                        sprites++;
                        break;
                    case 2:
                        var tex = go.AddComponent<UITexture>();
                        tex.MainTexture = picture;
                        w = tex;
                        textures++;
                        break;
                    case 3:
                        var label = go.AddComponent<UILabel>();
                        label.FontSize = 18;
                        label.Text = "Label " + i;
                        // Keeps the first label made, the one at i = 3 in the first panel.
                        counter ??= label;
                        w = label;
                        labels++;
                        break;
                    default:
                        var b = go.AddComponent<UISprite>();
                        b.Atlas = atlas;
                        b.SpriteName = "s0";
                        go.AddComponent<UIButton>();
                        go.AddComponent<UIPressScale>();
                        w = b;
                        buttons++;
                        break;
                }
                // Depths are unique within a panel, from 0 to 49.
                w.Depth = i;
                // 56 in a grid step of 60 leaves gaps of 4 between neighbours; labels get no size
                // here.
                if (i % 5 != 3) w.SetDimensions(56, 56);
            }
        }
        counts = $"{sprites} sprites, {textures} textures, {labels} labels, {buttons} buttons";
        // Not null as long as there is a panel with at least four widgets, since the first label
        // comes at i = 3.
        return counter!;
    }
}
