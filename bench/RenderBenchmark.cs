/*
 * Builds one scene and draws it in two ways, through a full engine step and through a bare
 * baseline, then compares the median frame times. Both ways use the same meshes, textures, camera,
 * light and environment, and the scene keeps an item list for the baseline that mirrors the
 * engine's objects. After a warm-up the two loops take turns in rounds, swapping which goes first.
 * Allocations and draw calls are gathered for the engine's frames, and the draw list build is
 * timed separately at the end. The two particle clouds are shared objects that each loop rewrites
 * before it draws.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Backend;
using Platform.Core;
using Platform.Render;

namespace Bench;

/// <summary>
/// Frame time of a hub-sized scene drawn through our layer (a full <c>Engine.Step</c>: the frame
/// loop, the draw list, materials and the backend) against a bare Raylib loop drawing the same
/// geometry with the same programs, side by side in one window: 300 lit meshes, 60 textured
/// transparent quads (the widgets' worth) and two particle-like meshes rewritten every frame. The two
/// loops alternate in rounds so drift in the machine's speed hits both alike. Needs a display.
/// </summary>
internal sealed class RenderBenchmark : IBenchmark
{
    /// <summary>
    /// Upper bound for our median over the bare one: 1.5 ms against 1.2 ms gives 1.25 and passes.
    /// </summary>
    public const double RatioTarget = 1.3;
    private const int Meshes = 300;
    private const int Quads = 60;
    private const int Billboards = 120;
    private const int Rounds = 10;
    /// <summary>
    /// Caps the frames of each loop over all rounds together: 600 frames in 10 rounds make 60 per
    /// round.
    /// </summary>
    private const int MaxFramesPerLoop = 600;
    private const float Delta = 1f / 60f;

    public string Name => "render";
    public string Description => "frame time of a hub-sized scene through our renderer over a bare Raylib loop drawing the same geometry (needs DISPLAY)";

    public BenchResult Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return BenchResult.Skipped(Name, "DISPLAY is unset; run under Xvfb: xvfb-run -a dotnet run -c Release --project bench -- render");
        Log.EchoToConsole = false;
        // The frame rate limit is set so high, 0.01 ms a frame, that waiting for it should not
        // hide the drawing time.
        var backend = RaylibBackend.Open(new RaylibWindowOptions { Title = "render benchmark", Width = 960, Height = 540, TargetFps = 100_000 });
        if (backend is null) return BenchResult.Skipped(Name, "no window could be opened (no GL?)");
        try
        {
            return Measure(backend, options);
        }
        finally
        {
            // Runs after Measure has disposed the bare scene and then the engine, both of which
            // use this window.
            backend.Dispose();
        }
    }

    private BenchResult Measure(RaylibBackend backend, BenchOptions options)
    {
        using var engine = new Engine(backend, seed: 1);
        var scene = Build(engine);
        engine.Step(Delta); // uploads everything once
        using var bare = new RaylibBaselineScene(scene.Items, scene.Camera, SceneRenderer.Of(engine).Environment, scene.Light);
        int[] dynamicItems = [bare.IndexOf(scene.Clouds[0].Mesh), bare.IndexOf(scene.Clouds[1].Mesh)];
        float bareTime = 0f;
        // One baseline frame: rewrite both clouds, hand the changed meshes to the bare scene,
        // draw. It keeps its own time, advanced by the same step as the engine's drivers, so both
        // loops do the same CPU work on the clouds.
        void BareFrame()
        {
            bareTime += Delta;
            for (int c = 0; c < scene.Clouds.Length; c++)
            {
                scene.Clouds[c].Update(bareTime);
                bare.Refresh(dynamicItems[c]);
            }
            bare.DrawFrame();
        }

        int frames = Math.Min(options.Frames, MaxFramesPerLoop);
        // Whole frames per round, at least one: a request for 45 frames gives 4 per round and so
        // 40 per loop.
        int perRound = Math.Max(1, frames / Rounds);
        var warm = Stopwatch.StartNew();
        // Goes on until both the frame count and the minimum time are reached. The count is halved
        // because each pass draws one frame of each loop.
        for (int i = 0; i < options.WarmupFrames / 2 || warm.Elapsed < FrameBenchmark.MinimumWarmup; i++)
        {
            engine.Step(Delta);
            BareFrame();
        }

        // Sized up front so that storing samples does not grow the list, which would show up in
        // the allocation count.
        var ours = new List<double>(perRound * Rounds);
        var baseline = new List<double>(perRound * Rounds);
        double tickMs = 1000.0 / Stopwatch.Frequency;
        long allocated = 0;
        int drawCallsBefore = backend.DrawCalls;
        // Clears the garbage of the setup and warm-up before the timed rounds, so they are less
        // likely to pay for collecting it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int round = 0; round < Rounds; round++)
        {
            bool oursFirst = round % 2 == 0;
            for (int half = 0; half < 2; half++)
            {
                // True in the first half of even rounds and the second half of odd ones, giving
                // ours, bare, bare, ours and so on. Neither loop always gets the first place.
                if ((half == 0) == oursFirst)
                {
                    // Counts this thread's allocations over our frames only; the baseline's stay
                    // out of the figure.
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    for (int i = 0; i < perRound; i++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        engine.Step(Delta);
                        ours.Add((Stopwatch.GetTimestamp() - t0) * tickMs);
                    }
                    allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                }
                else
                {
                    for (int i = 0; i < perRound; i++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        BareFrame();
                        baseline.Add((Stopwatch.GetTimestamp() - t0) * tickMs);
                    }
                }
            }
        }
        double drawCalls = (double)(backend.DrawCalls - drawCallsBefore) / ours.Count;

        // The share of our frame that is pure bookkeeping: gathering and sorting the draw list.
        var renderer = SceneRenderer.Of(engine);
        // Runs after the draw call figure is taken, on the scene as the last frame left it, and
        // without drawing.
        var build = new double[200];
        for (int i = 0; i < build.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            renderer.Build();
            build[i] = (Stopwatch.GetTimestamp() - t0) * tickMs;
        }

        double oursMedian = SampleStats.Median(ours), bareMedian = SampleStats.Median(baseline);
        var result = new BenchResult(Name)
        {
            Message = $"{Meshes} lit meshes, {Quads} transparent quads, 2 dynamic meshes of {Billboards} quads at 960×540; "
                      + $"{Rounds} alternating rounds of {perRound} frames per loop after a warm-up of at least {FrameBenchmark.MinimumWarmup.TotalSeconds} s",
        };
        // Medians keep a few slow frames from moving the ratio; a baseline median of 0 yields 0
        // instead of a division by zero.
        result.Add("frame time ratio (ours / bare)", bareMedian > 0 ? oursMedian / bareMedian : 0, "x", RatioTarget)
              .Add("median frame, ours", oursMedian, "ms")
              .Add("median frame, bare Raylib", bareMedian, "ms")
              .Add("p95 frame, ours", SampleStats.Percentile(ours, 95), "ms")
              .Add("p95 frame, bare Raylib", SampleStats.Percentile(baseline, 95), "ms")
              .Add("draw list build, ours", SampleStats.Median(build), "ms")
              .Add("allocated per frame, ours", (double)allocated / ours.Count, "B", 0)
              .Add("draw calls per frame, ours", drawCalls, "");
        // The scene has 300 + 60 + 2 = 362 items, each expected to take one draw call. A different
        // average means the two loops did not draw the same things, so the ratio would mislead;
        // this adds a warning to the message but does not change the figures.
        if (Math.Abs(drawCalls - scene.Items.Count) > 0.5)
            result.Message += $"; WARNING: {drawCalls} items drawn per frame, expected {scene.Items.Count}";
        return result;
    }

    /// <summary>
    /// Carries what the baseline needs to repeat the engine's scene; Clouds are the same objects
    /// that the engine's drivers update.
    /// </summary>
    private sealed record BenchScene(Camera Camera, Light Light, List<RaylibBaselineScene.Item> Items, BillboardCloud[] Clouds);

    /// <summary>The hub: a field of shapes in a few shared materials, a row of widget quads, two particle clouds.</summary>
    private static BenchScene Build(Engine engine)
    {
        var camera = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 9f, -22f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.6f, 0.8f, 0.95f, 1f);
        var light = new GameObject("sun").AddComponent<Light>();
        light.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.8f, 0f);
        // Measure passes this same environment to the baseline, so both loops are lit alike.
        SceneRenderer.Of(engine).Environment.AmbientLight = new Color(0.4f, 0.4f, 0.45f, 1f);

        var items = new List<RaylibBaselineScene.Item>();
        Mesh[] shapes = [PrimitiveMeshes.Cube(), PrimitiveMeshes.Sphere(), PrimitiveMeshes.Cylinder(), PrimitiveMeshes.Capsule()];
        var textures = new Texture2D[4];
        // Gives 4, 8, 16 and 32 cells across 64 pixels, so squares of 16, 8, 4 and 2 pixels.
        for (int i = 0; i < textures.Length; i++) textures[i] = Checker(64, 4 << i);
        var materials = new Material[10];
        for (int i = 0; i < materials.Length; i++)
        {
            materials[i] = new Material { Name = "hub" + i, Color = new Color(0.5f + 0.05f * i, 0.9f - 0.06f * i, 0.6f, 1f) };
            // Only the first four materials get a texture; the other six are plain colours.
            if (i < textures.Length) materials[i].MainTexture = textures[i];
        }
        for (int i = 0; i < Meshes; i++)
        {
            var go = new GameObject("shape" + i);
            // Rows of 20, two units apart: shape 47 is in column 7 of row 2, at x = -5 and z = 2.
            // The 300 shapes fill 15 rows, from z = -2 to z = 26.
            go.Transform.Position = new Vector3(-19f + 2f * (i % 20), 0f, -2f + 2f * (i / 20));
            go.Transform.LocalScale = new Vector3(0.8f);
            // Shape repeats every 4 and material every 10, so the pairs repeat every 20, which is
            // one row: each column has one look.
            var mesh = shapes[i % shapes.Length];
            var material = materials[i % materials.Length];
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
            // The matrix is taken once, after position and scale are set. A shape that moved later
            // would be drawn elsewhere by the engine than by the baseline.
            items.Add(new(mesh, material.MainTexture as Texture2D, material.Color, go.Transform.LocalToWorldMatrix, false));
        }

        var quad = PrimitiveMeshes.Quad();
        var widget = new Material("Unlit/Transparent") { MainTexture = Checker(32, 8) };
        for (int i = 0; i < Quads; i++)
        {
            var go = new GameObject("widget" + i);
            // Spreads the quads from x = -14.5 to 15 at heights 4, 5 and 6 in turn, overlapping
            // neither in one row nor with the shapes' depth.
            go.Transform.Position = new Vector3(-14.5f + 0.5f * i, 4f + (i % 3), -8f);
            go.Transform.LocalScale = new Vector3(0.45f);
            go.AddComponent<MeshFilter>().SharedMesh = quad;
            go.AddComponent<MeshRenderer>().SharedMaterial = widget;
            items.Add(new(quad, (Texture2D)widget.MainTexture!, Color.White, go.Transform.LocalToWorldMatrix, true));
        }

        var clouds = new BillboardCloud[2];
        var sparks = new Material("Unlit/Transparent");
        for (int c = 0; c < clouds.Length; c++)
        {
            var go = new GameObject("cloud" + c);
            go.Transform.Position = new Vector3(c == 0 ? -6f : 6f, 3f, 2f);
            clouds[c] = new BillboardCloud(Billboards, c);
            go.AddComponent<MeshFilter>().SharedMesh = clouds[c].Mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = sparks;
            // The driver gets the cloud that also goes into the returned scene, so the engine and
            // the baseline rewrite the same mesh.
            go.AddComponent<CloudDriver>().Cloud = clouds[c];
            // The texture is null because the sparks material is given none; this must match the
            // material for both loops to draw alike.
            items.Add(new(clouds[c].Mesh, null, Color.White, go.Transform.LocalToWorldMatrix, true));
        }
        return new BenchScene(camera, light, items, clouds);
    }

    private static Texture2D Checker(int size, int cells)
    {
        var t = new Texture2D(size, size) { Name = "checker" + cells };
        var pixels = new Color32[size * size];
        // Integer division turns a pixel into a cell number, and the parity of the two numbers
        // picks the colour. With size 32 and 8 cells, pixel (5, 0) is in cell 1, which is odd, so
        // it gets the blue with alpha 200.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = ((x * cells / size + y * cells / size) & 1) == 0 ? new Color32(255, 255, 255, 255) : new Color32(120, 140, 220, 200);
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }

    /// <summary>Rewrites its cloud every frame, as a particle system rewrites its billboards.</summary>
    private sealed class CloudDriver : Behaviour
    {
        public BillboardCloud? Cloud;
        private float time;

        protected internal override void Update()
        {
            // Adds the fixed step, not measured time, so the cloud depends only on the number of
            // frames and not on the machine's speed.
            time += Delta;
            Cloud?.Update(time);
        }
    }

    /// <summary>A dynamic mesh of camera-facing quads that drift and fade: the CPU work both loops share.</summary>
    private sealed class BillboardCloud
    {
        /// <summary>
        /// Shifts the phase of the quads, so the two clouds do not look the same.
        /// </summary>
        private readonly int seed;

        public BillboardCloud(int count, int seed)
        {
            this.seed = seed;
            Mesh = new Mesh("cloud" + seed);
            Mesh.MarkDynamic();
            var vertices = new Vector3[count * 4];
            var uv = new Vector2[count * 4];
            var colors = new Color[count * 4];
            var tris = new int[count * 6];
            for (int i = 0; i < count; i++)
            {
                uv[i * 4] = new Vector2(0f, 0f);
                uv[i * 4 + 1] = new Vector2(0f, 1f);
                uv[i * 4 + 2] = new Vector2(1f, 1f);
                uv[i * 4 + 3] = new Vector2(1f, 0f);
                // Two triangles share the corners v and v + 2. Quad 1 has v = 4 and t = 6 and
                // writes 4, 5, 6, 4, 6, 7. The corner order is the one used for the texture
                // coordinates above and for the positions in Update.
                int v = i * 4, t = i * 6;
                (tris[t], tris[t + 1], tris[t + 2], tris[t + 3], tris[t + 4], tris[t + 5]) = (v, v + 1, v + 2, v, v + 2, v + 3);
            }
            Mesh.Vertices = vertices;
            Mesh.Uv = uv;
            Mesh.Colors = colors;
            Mesh.Triangles = tris;
            // The positions and colours are still zero here; this fills them before the first
            // draw.
            Update(0f);
        }

        public Mesh Mesh { get; }

        /// <summary>
        /// Writes into the mesh's arrays in place and does not assign them back, so the call at the
        /// end is what announces the change. Nothing is allocated per quad.
        /// </summary>
        public void Update(float time)
        {
            var v = Mesh.Vertices;
            var c = Mesh.Colors;
            int count = v.Length / 4;
            for (int i = 0; i < count; i++)
            {
                float phase = i * 0.37f + seed;
                // Runs from 0 up to but not including 1 and starts again, every 2 seconds, with
                // the quads spread evenly over the cycle. At time 1, quad 90 of 120 has 0.5 + 0.75
                // = 1.25, so life is 0.25: height 0.75, half-width 0.175 and alpha 0.75.
                float life = (time * 0.5f + i / (float)count) % 1f;
                var centre = new Vector3(MathF.Sin(phase) * 2f, life * 3f, MathF.Cos(phase) * 2f);
                float s = 0.15f + 0.1f * life;
                v[i * 4] = centre + new Vector3(-s, -s, 0f);
                v[i * 4 + 1] = centre + new Vector3(-s, s, 0f);
                v[i * 4 + 2] = centre + new Vector3(s, s, 0f);
                v[i * 4 + 3] = centre + new Vector3(s, -s, 0f);
                var colour = new Color(1f, 0.8f - 0.5f * life, 0.3f, 1f - life);
                c[i * 4] = c[i * 4 + 1] = c[i * 4 + 2] = c[i * 4 + 3] = colour;
            }
            // Names only the two streams rewritten here; texture coordinates and triangles stay as
            // the constructor set them.
            Mesh.MarkStreamsChanged(MeshStreams.Vertices | MeshStreams.Colors);
        }
    }
}
