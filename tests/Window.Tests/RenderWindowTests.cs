/*
 * Checks rendering by drawing small scenes through the real backend and comparing single pixels
 * with colours worked out by hand. A drawing test runs inside window.Run, which hands it the
 * backend: it starts the log capture, creates an Engine, builds a scene with Camera and Quad,
 * calls Step to render a frame, reads the picture from a render texture or a screenshot, and
 * passes pixels from At to Near. The backend's counters are compared with an earlier reading, not
 * with fixed totals. Two tests need no engine and check shader compilation and JPEG decoding
 * directly.
 */
using System.Numerics;
using Platform.Backend;
using Platform.Content;
using Platform.Core;
using Platform.Render;

namespace Window.Tests;

/// <summary>Drawing in the real window: pixels read back from render textures and the screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderWindowTests(WindowFixture window)
{
    private static readonly Color32 Red = new(255, 0, 0), Green = new(0, 255, 0), Yellow = new(255, 255, 0), White = new(255, 255, 255);

    /// <summary>An 8 × 16 JPEG: the top half red (220, 30, 30), the bottom half blue (20, 40, 220).</summary>
    private const string TwoToneJpeg = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wCEAAMCAgMCAgMDAwMEAwMEBQgFBQQEBQoHBwYIDAoMDAsKCwsNDhIQDQ4RDgsLEBYQERMUFRUVDA8XGBYUGBIUFRQBAwQEBQQFCQUFCRQNCw0UFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFP/AABEIABAACAMBIgACEQEDEQH/xAGiAAABBQEBAQEBAQAAAAAAAAAAAQIDBAUGBwgJCgsQAAIBAwMCBAMFBQQEAAABfQECAwAEEQUSITFBBhNRYQcicRQygZGhCCNCscEVUtHwJDNicoIJChYXGBkaJSYnKCkqNDU2Nzg5OkNERUZHSElKU1RVVldYWVpjZGVmZ2hpanN0dXZ3eHl6g4SFhoeIiYqSk5SVlpeYmZqio6Slpqeoqaqys7S1tre4ubrCw8TFxsfIycrS09TV1tfY2drh4uPk5ebn6Onq8fLz9PX29/j5+gEAAwEBAQEBAQEBAQAAAAAAAAECAwQFBgcICQoLEQACAQIEBAMEBwUEBAABAncAAQIDEQQFITEGEkFRB2FxEyIygQgUQpGhscEJIzNS8BVictEKFiQ04SXxFxgZGiYnKCkqNTY3ODk6Q0RFRkdISUpTVFVWV1hZWmNkZWZnaGlqc3R1dnd4eXqCg4SFhoeIiYqSk5SVlpeYmZqio6Slpqeoqaqys7S1tre4ubrCw8TFxsfIycrS09TV1tfY2dri4+Tl5ufo6ery8/T19vf4+fr/2gAMAwEAAhEDEQA/APEaK8por9S/4gb/ANTL/wApf/dT9e/4jZ/1Lv8Ayr/9zP/Z";

    /// <summary>2 × 2, point-sampled: red bottom-left, green bottom-right, yellow top-left, white top-right.</summary>
    private static Texture2D Quadrants()
    {
        // Point sampling and clamping keep the four quarters flat, with no blending at the seams
        // or edges, so a sample anywhere inside a quarter gives its exact colour.
        var t = new Texture2D(2, 2) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp, Name = "quadrants" };
        // The pixels run left to right from the bottom row up; the four different colours reveal a
        // flip along either axis.
        t.SetPixels32([Red, Green, Yellow, White]);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Builds a square of the given side, centred on the position in the xy plane. Several
    /// materials all go onto the one mesh, in the order given. No engine is passed in, so create
    /// the Engine before calling this.
    /// </summary>
    private static MeshRenderer Quad(string name, Vector3 position, float size, params Material[] materials)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(size, size, 1f);
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad();
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterials = materials;
        return r;
    }

    /// <summary>
    /// Leaves the rotation and the projection alone: the tests place the camera at negative z,
    /// looking along +z at quads near z = 0, and set the field of view or orthographic size
    /// themselves where the sampled pixels depend on it.
    /// </summary>
    private static Camera Camera(Vector3 position, Color background)
    {
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = background;
        return cam;
    }

    /// <summary>
    /// Compares red, green and blue separately and ignores alpha, so a wrong alpha in the picture
    /// goes unnoticed here. The tolerance is in steps of 0 to 255 and absorbs rounding in shading
    /// or loss in compression.
    /// </summary>
    private static void Near(Color32 expected, Color32 actual, int tolerance, string where)
    {
        bool close = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(close, $"{where}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// Pixels lie row by row from the bottom, so in a 64-wide texture (20, 4) is index 4 · 64 + 20
    /// = 276. The index is not checked per row: an x at or beyond the width reads from a higher
    /// row.
    /// </summary>
    private static Color32 At(Texture2D t, int x, int y) => t.PixelData[y * t.Width + x];

    [WindowFact]
    public void ARenderTextureReadsBackUprightWithRowZeroAtTheBottom() => window.Run(backend =>
    {
        using var logs = Log.Capture();
        using var engine = new Engine(backend, seed: 1);
        var cam = Camera(new Vector3(0f, 0f, -5f), new Color(0f, 0f, 1f, 1f));
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        // An orthographic size of 1 shows 2 units over the 32 rows, 16 pixels a unit. The 2-unit
        // quad therefore fills the full height and columns 16 to 48, leaving background strips at
        // both sides, where x = 4 and x = 60 are sampled.
        var target = new RenderTexture(64, 32);
        cam.TargetTexture = target;
        Quad("picture", Vector3.Zero, 2f, new Material("Unlit/Texture") { MainTexture = Quadrants() });

        engine.Step(1f / 60f);
        var read = new Texture2D(64, 32);
        Assert.True(read.ReadPixels(target, new Rect(0, 0, 64, 32), 0, 0));

        Near(Red, At(read, 20, 4), 2, "bottom-left");
        Near(Green, At(read, 44, 4), 2, "bottom-right");
        Near(Yellow, At(read, 20, 28), 2, "top-left");
        Near(White, At(read, 44, 28), 2, "top-right");
        Near(new Color32(0, 0, 255), At(read, 4, 16), 2, "background left");
        Near(new Color32(0, 0, 255), At(read, 60, 16), 2, "background right");

        // Rendered once, by hand, with the camera off: the new background shows.
        cam.Enabled = false;
        // Pixel (4, 4) lies in the left strip, which the first frame left blue. With the camera
        // disabled, finding cyan there proves that the explicit Render call drew the target again.
        cam.BackgroundColor = new Color(0f, 1f, 1f, 1f);
        cam.Render();
        // This ReadPixels overload takes no target and reads the active render texture, so the
        // target is made active first and released afterwards, before anything else reads or
        // draws.
        RenderTexture.Active = target;
        Assert.True(read.ReadPixels(new Rect(0, 0, 8, 8), 0, 0));
        RenderTexture.Active = null;
        Near(new Color32(0, 255, 255), At(read, 4, 4), 2, "background after Render");
        Assert.Equal(0, logs.Count(LogLevel.Error));
    });

    [WindowFact]
    public void AScreenshotOfALitTexturedSceneShowsTheLitTextureTheRightWayRound() => window.Run(backend =>
    {
        // The capture begins before the engine exists, so errors logged while it starts count too;
        // the using declarations dispose in reverse order, the engine first.
        using var logs = Log.Capture();
        using var engine = new Engine(backend, seed: 1);
        // With 60° at distance 3 the half height is 3 · tan 30° = 1.73 units over 120 rows, about
        // 69 pixels a unit. The pixel positions below rest on this; changing the distance, angle
        // or window size moves them.
        Camera(new Vector3(0f, 0f, -3f), new Color(0.5f, 0f, 0.5f, 1f)).FieldOfView = 60f;
        var sun = new GameObject("sun").AddComponent<Light>(); // shines along +z, straight onto the quad
        sun.Intensity = 0.5f;
        RenderSettings.AmbientLight = new Color(0.25f, 0.25f, 0.25f, 1f);
        // A material made without a shader name responds to the light and the ambient colour,
        // unlike the Unlit/Texture one used for plain read-back.
        Quad("picture", Vector3.Zero, 2f, new Material { MainTexture = Quadrants() });

        engine.Step(1f / 60f);
        var shot = ScreenCapture.CaptureScreenshotAsTexture()!;

        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (shot.Width, shot.Height));
        // The quad spans x 91..229 and y 51..189 (from the bottom); light × texture = 0.75 × texture.
        Near(new Color32(191, 0, 0), At(shot, 125, 85), 3, "bottom-left");
        Near(new Color32(0, 191, 0), At(shot, 195, 85), 3, "bottom-right");
        Near(new Color32(191, 191, 0), At(shot, 125, 155), 3, "top-left");
        Near(new Color32(191, 191, 191), At(shot, 195, 155), 3, "top-right");
        Near(new Color32(128, 0, 128), At(shot, 10, 10), 2, "background");

        // Switching the light off leaves the ambient light.
        sun.Enabled = false;
        // The screenshot shows the last drawn frame, so a changed setting needs another Step
        // before the next capture.
        engine.Step(1f / 60f);
        shot = ScreenCapture.CaptureScreenshotAsTexture()!;
        Near(new Color32(64, 0, 0), At(shot, 125, 85), 3, "bottom-left, ambient only");

        // Linear fog from the camera to 6 units: that point is 3.08 away, so it keeps 49 % of its colour.
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.Blue;
        RenderSettings.FogStartDistance = 0f;
        RenderSettings.FogEndDistance = 6f;
        engine.Step(1f / 60f);
        shot = ScreenCapture.CaptureScreenshotAsTexture()!;
        // The ambient-only red of 64 keeps 49 %, giving 31, and the blue fog supplies the other 51
        // % of 255, giving 131.
        Near(new Color32(31, 0, 131), At(shot, 125, 85), 4, "bottom-left in fog");
        Assert.Equal(0, logs.Count(LogLevel.Error));
    });

    [WindowFact]
    public void ExtraMaterialsLayerOverTheSameSurface() => window.Run(backend =>
    {
        using var logs = Log.Capture();
        using var engine = new Engine(backend, seed: 1);
        Camera(new Vector3(0f, 0f, -3f), Color.Black);
        // White ambient light and no Light object leave the lit body at its own colour, so the
        // expected value comes from the blending alone.
        RenderSettings.AmbientLight = Color.White;
        var body = new Material { Color = new Color(0.5f, 0.5f, 0.5f, 1f) };
        var dirt = new Material("Legacy Shaders/Transparent/Diffuse") { Color = new Color(1f, 0f, 0f, 0.5f) };
        var glow = new Material("Particles/Additive");
        glow.SetColor("_TintColor", new Color(0f, 0f, 0.25f, 0.5f)); // doubled: adds 0.5 blue at alpha 1
        // The order matters: the body must be drawn first, the transparent red must blend over it,
        // and the additive blue comes last. Were the blue added before the red, the red layer
        // would halve it.
        Quad("pony", Vector3.Zero, 2f, body, dirt, glow);

        engine.Step(1f / 60f);
        var shot = ScreenCapture.CaptureScreenshotAsTexture()!;

        // Grey, then half red over it (0.75, 0.25, 0.25), then 0.5 blue added.
        Near(new Color32(191, 64, 191), At(shot, 160, 120), 3, "grey, half red, plus blue");
        Assert.Equal(0, logs.Count(LogLevel.Error));
    });

    [WindowFact]
    public void EveryRegisteredShaderCompilesAndDraws() => window.Run(backend =>
    {
        using var logs = Log.Capture();
        using var engine = new Engine(backend, seed: 1);
        Assert.True(backend.LoadAllShaders());
        Camera(new Vector3(0f, 0f, -10f), Color.Black);
        int i = 0;
        // The quads stand 1 unit apart and are 0.9 wide, so they do not overlap; the row grows to
        // the right with each registered shader.
        foreach (var shader in ShaderRegistry.Shaders)
            Quad(shader.Name, new Vector3(-4.5f + i++, 0f, 0f), 0.9f, new Material(shader) { MainTexture = Quadrants() });
        // The counter keeps running across frames, so the reading before Step is subtracted. The
        // difference must equal the number of shaders, one draw call per quad; a skipped or
        // doubled draw fails the test.
        int before = backend.DrawCalls;
        engine.Step(1f / 60f);
        Assert.Equal(ShaderRegistry.Shaders.Count, backend.DrawCalls - before);
        Assert.Equal(0, logs.Count(LogLevel.Error));
    });

    [WindowFact]
    public void EveryShaderCompilesWithAndWithoutItsTextureAndFogAndTheLitOnesForEachLightCount() => window.Run(backend =>
    {
        using var logs = Log.Capture();
        // Unlit shaders are loaded with 0 lights, four variants in all; lit ones go from 0 up to
        // and including MaxLights, four variants for each count.
        foreach (var shader in ShaderRegistry.Shaders)
            for (int lights = 0; lights <= (shader.Lit ? RaylibShaderSources.MaxLights : 0); lights++)
                foreach (var (untextured, fog) in new[] { (false, false), (true, false), (false, true), (true, true) })
                    Assert.True(backend.Drawer.LoadProgram(shader, new RaylibShaderVariant(untextured, fog, lights)), $"{shader.Name}, {lights} lights, untextured {untextured}, fog {fog}");
        Assert.Equal(0, logs.Count(LogLevel.Error));
    });

    [WindowFact]
    public void UntexturedMaterialsAndSeveralLightsDrawTheirPlainColourLit() => window.Run(backend =>
    {
        using var logs = Log.Capture();
        using var engine = new Engine(backend, seed: 1);
        Camera(new Vector3(0f, 0f, -3f), Color.Black).FieldOfView = 60f;
        // The two equal entries are deliberate input: the loop makes two separate lights, whose
        // contributions must add up.
        foreach (var intensity in new[] { 0.25f, 0.25f })
            new GameObject("sun").AddComponent<Light>().Intensity = intensity; // both shine along +z onto the quads
        RenderSettings.AmbientLight = new Color(0.25f, 0.25f, 0.25f, 1f);
        Quad("plain", new Vector3(-0.6f, 0f, 0f), 1f, new Material { Color = new Color(1f, 0.5f, 0f, 1f) });
        Quad("textured", new Vector3(0.6f, 0f, 0f), 1f, new Material { MainTexture = Quadrants() });

        engine.Step(1f / 60f);
        var shot = ScreenCapture.CaptureScreenshotAsTexture()!;
        // Light 0.25 + 0.25 + 0.25 = 0.75 of the colour.
        Near(new Color32(191, 96, 0), At(shot, 160 - 42, 120), 3, "the untextured quad");
        // A 1-unit quad reaches about 35 pixels from its centre, so 15 left and 15 down falls well
        // inside the bottom-left, red quarter.
        Near(new Color32(191, 0, 0), At(shot, 160 + 42 - 15, 120 - 15), 3, "the textured quad's red quarter");
        Assert.Equal(0, logs.Count(LogLevel.Error));
    });

    [WindowFact]
    public void JpegBytesDecodeThroughTheBackendsDecoder() => window.Run(_ =>
    {
        var t = Texture2D.FromImageBytes(Convert.FromBase64String(TwoToneJpeg), "photo");
        Assert.NotNull(t);
        Assert.Equal((8, 16), (t.Width, t.Height));
        // Row 0 is the bottom, so y = 3 must find the blue half although a JPEG stores its top
        // rows first. The wide tolerance allows for lossy compression.
        Near(new Color32(20, 40, 220), At(t, 4, 3), 12, "bottom half");
        Near(new Color32(220, 30, 30), At(t, 4, 12), 12, "top half");
    });

    [WindowFact]
    public void ReleasedTexturesLeaveTheGpuAndTheirUsersDrawWhite() => window.Run(backend =>
    {
        using var logs = Log.Capture();
        using var engine = new Engine(backend, seed: 1);
        Camera(new Vector3(0f, 0f, -3f), Color.Black);
        var texture = Quadrants();
        Quad("picture", Vector3.Zero, 2f, new Material("Unlit/Texture") { MainTexture = texture });
        engine.Step(1f / 60f);
        // Read after a frame has drawn the quad, so the texture is already counted as uploaded.
        int uploaded = backend.UploadedTextureCount;

        // The material keeps its reference to the destroyed texture, and the next Step must cope
        // with that: the count drops by one and the quad still draws, in white where its red
        // quarter was.
        EngineObject.Destroy(texture);
        engine.Step(1f / 60f);

        Assert.Equal(uploaded - 1, backend.UploadedTextureCount);
        Near(White, At(ScreenCapture.CaptureScreenshotAsTexture()!, 125, 85), 2, "the quad without its texture");
        Assert.Equal(0, logs.Count(LogLevel.Error));
    });

    [WindowFact]
    public void ATextureUnloadedByOneSceneIsDrawnByTheNext() => window.Run(backend =>
    {
        using var logs = Log.Capture();
        using var engine = new Engine(backend, seed: 1);
        engine.Resources.Register("quadrants", Quadrants);
        // The texture is looked up when the level is built, not when it is registered, so the
        // second level asks for it again after the unload.
        engine.Levels.Register("first", () => Quad("picture", Vector3.Zero, 2f, new Material("Unlit/Texture") { MainTexture = Resources.Load<Texture2D>("quadrants") }));
        engine.Levels.Register("second", () => Quad("picture", Vector3.Zero, 2f, new Material("Unlit/Texture") { MainTexture = Resources.Load<Texture2D>("quadrants") }));
        var cam = Camera(new Vector3(0f, 0f, -3f), Color.Black);
        // The levels create nothing but a quad, so the camera has to survive the change of level
        // for the second one to be seen.
        EngineObject.DontDestroyOnLoad(cam);
        engine.Levels.Load("first");
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);
        int uploaded = backend.UploadedTextureCount;

        // The first scene's clean-up unloads the texture the second scene also draws.
        EngineObject.Destroy(GameObject.Find("picture"));
        Resources.UnloadAsset(Resources.Load<Texture2D>("quadrants"));
        engine.Step(1f / 60f);
        Assert.Equal(uploaded - 1, backend.UploadedTextureCount);
        engine.Levels.Load("second");
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);

        // Back to the first count: the reload uploaded the texture once more, and the red sample
        // shows that its pixels came back too, not the white of a missing texture.
        Assert.Equal(uploaded, backend.UploadedTextureCount);
        Near(Red, At(ScreenCapture.CaptureScreenshotAsTexture()!, 125, 85), 2, "bottom-left after the reload");
        Assert.Equal(0, logs.Count(LogLevel.Error));
    });
}
