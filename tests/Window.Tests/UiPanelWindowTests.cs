using System.Numerics;
using Platform.Backend;
using Platform.Content;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Window.Tests;

/// <summary>
/// Draws a panel of widgets in a real window (in this process) and reads the screenshot back: a
/// texture the right way up, a sliced frame, a half-filled bar, a clipped picture, and text in Latin
/// and Japanese letters that must look like text (neither missing nor a filled box).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiPanelWindowTests(WindowFixture window) : IDisposable
{
    private const int W = WindowFixture.Width, H = WindowFixture.Height;
    private static readonly Color Background = new(0.15f, 0.20f, 0.35f, 1f);
    private readonly string temp = Directory.CreateTempSubdirectory("pony-ui-window-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void APanelOfWidgetsIsDrawnOverTheSceneWithReadableText()
    {
        var shot = Environment.GetEnvironmentVariable("PONY_UI_SHOT") ?? Path.Combine(temp, "ui.png");
        window.Run(backend =>
        {
            using var logs = Log.Capture();
            using var engine = new Engine(backend, seed: 1);
            Build(engine);
            engine.RunFrames(3);
            Assert.True(backend.SaveScreenshot(shot), "no screenshot written");
            Assert.DoesNotContain(logs.Entries, e => e.Message.Contains("RaylibFonts", StringComparison.Ordinal));
        });

        var png = PngImage.Load(shot);
        Assert.Equal((W, H), (png.Width, png.Height));

        // Local (x, y) under the root is screen pixel (160 + x, 120 - y): the manual height is the window's.
        AssertColor(png, 5, 5, 38, 51, 89, "background");
        // The 2 × 2 texture: blue top-left, yellow top-right, red bottom-left, green bottom-right.
        AssertColor(png, 50 - 15, 60 - 15, 0, 0, 255, "texture top-left");
        AssertColor(png, 50 + 15, 60 - 15, 255, 255, 0, "texture top-right");
        AssertColor(png, 50 - 15, 60 + 15, 255, 0, 0, "texture bottom-left");
        AssertColor(png, 50 + 15, 60 + 15, 0, 255, 0, "texture bottom-right");
        // The sliced frame keeps a white edge and a hollow middle.
        AssertColor(png, 220 - 58, 45, 255, 255, 255, "frame edge");
        AssertColor(png, 220, 45, 38, 51, 89, "frame middle");
        // The bar is filled to one half, from the left.
        AssertColor(png, 220 - 30, 85, 255, 105, 180, "bar filled part");
        AssertColor(png, 220 + 30, 85, 38, 51, 89, "bar empty part");
        // The clipped picture shows only inside its 50 × 50 window.
        AssertColor(png, 50, 180, 255, 255, 255, "inside the clip");
        AssertColor(png, 50 + 40, 180, 38, 51, 89, "outside the clip");
        AssertColor(png, 50, 140, 0, 200, 120, "the last, unclipped quad");

        LooksLikeText(png, 220 - 85, 130 - 15, 170, 30, (255, 255, 255), "the Latin label");
        LooksLikeText(png, 220 - 65, 170 - 14, 130, 28, (255, 230, 0), "the Japanese label");
        // Each of the five kana (one em, 24 / 1.448 pixels, apiece) has ink of its own: none is missing.
        float em = 24f / 1.448f, start = 220f - 2.5f * em;
        for (int k = 0; k < 5; k++)
            Assert.True(Inked(png, (int)(start + k * em + 2), 170 - 12, (int)em - 4, 24, (255, 230, 0)) > 10, $"kana {k} is missing");
    }

    /// <summary>
    /// A red particle burst in a panel between a blue panel below and a green one above: the burst
    /// shows over the blue widget and under the green one, and the 3D pass does not draw it again.
    /// </summary>
    [WindowFact]
    public void AParticleBurstInAPanelIsDrawnBetweenThePanelsBelowAndAboveIt() => window.Run(backend =>
    {
        using var logs = Log.Capture();
        using var engine = new Engine(backend, seed: 1);
        var root = UIRoot.Create("UI Root", 5, H);
        root.GetComponentInChildren<Camera>()!.BackgroundColor = Background;
        var white = new Texture2D(1, 1);
        white.SetPixel(0, 0, Color.White);
        white.Apply();
        UITexture Panel(string name, int depth, float x, int size, Color color)
        {
            var go = Child(root.Transform, name, 0f, 0f);
            go.AddComponent<UIPanel>().Depth = depth;
            var w = Child(go.Transform, name + " widget", x, 0f).AddComponent<UITexture>();
            w.MainTexture = white;
            w.SetDimensions(size, size);
            w.Color = color;
            return w;
        }
        Panel("below", 0, 0f, 200, Color.Blue);
        Panel("above", 2, 40f, 40, Color.Green);

        var fxPanel = Child(root.Transform, "effects", 0f, 0f);
        fxPanel.AddComponent<UIPanel>().Depth = 1;
        var fx = Child(fxPanel.Transform, "burst", 0f, 0f);
        fx.SetActive(false);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.StartSpeed = 0f;
        ps.StartSize = 1f; // 120 pixels: the root scales its world to the screen's height
        ps.StartLifetime = 100f;
        ps.RateOverTime = 0f;
        ps.StartColor = Color.Red;
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        ps.SharedMaterial = new Material(ShaderRegistry.UnlitTransparentName);
        fx.SetActive(true);

        engine.RunFrames(3);
        var shot = ScreenCapture.CaptureScreenshotAsTexture()!;
        Color32 At(int x, int yFromTop) => shot.PixelData[(H - 1 - yFromTop) * W + x];
        void Is(Color32 expected, int x, int y, string what)
        {
            var c = At(x, y);
            Assert.True(Math.Abs(c.R - expected.R) <= 12 && Math.Abs(c.G - expected.G) <= 12 && Math.Abs(c.B - expected.B) <= 12,
                $"{what} at ({x}, {y}) is {c}, expected about {expected}");
        }
        Is(new Color32(0, 0, 255), 160 - 80, 120, "the panel below, beside the burst");
        Is(new Color32(255, 0, 0), 160 - 30, 120, "the burst over the panel below");
        Is(new Color32(0, 255, 0), 160 + 40, 120, "the panel above, over the burst");
        Is(new Color32(255, 0, 0), 160 + 40, 120 - 40, "the burst beside the panel above");
        Assert.Equal(0, logs.Count(LogLevel.Error));
    });

    private static int Inked(PngImage png, int x0, int y0, int w, int h, (int R, int G, int B) ink)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var (r, g, b) = PngImage.Split(png[x, y]);
                if (Math.Abs(r - ink.R) < 60 && Math.Abs(g - ink.G) < 60 && Math.Abs(b - ink.B) < 60) n++;
            }
        return n;
    }

    private static void Build(Engine engine)
    {
        engine.Resources.Register("language_ja", () => new TextAsset("language_ja", "greeting = こんにちは\n"));
        Localization.Language = "language_ja";

        var root = UIRoot.Create("UI Root", 5, H);
        root.GetComponentInChildren<Camera>()!.BackgroundColor = Background;
        var panelGo = Child(root.Transform, "panel", 0f, 0f);
        panelGo.AddComponent<UIPanel>();

        var quad = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        quad.SetPixel(0, 0, Color.Red);
        quad.SetPixel(1, 0, Color.Green);
        quad.SetPixel(0, 1, Color.Blue);
        quad.SetPixel(1, 1, new Color(1f, 1f, 0f, 1f));
        quad.Apply();
        var tex = Child(panelGo.Transform, "texture", -110f, 60f).AddComponent<UITexture>();
        tex.MainTexture = quad;
        tex.SetDimensions(60, 60);
        tex.Depth = 1;

        var atlas = MakeAtlas();
        var frame = Child(panelGo.Transform, "frame", 60f, 75f).AddComponent<UISprite>();
        frame.Atlas = atlas;
        frame.SpriteName = "frame";
        frame.Type = UISpriteType.Sliced;
        frame.SetDimensions(120, 50);
        frame.Depth = 2;

        var bar = Child(panelGo.Transform, "bar", 60f, 35f).AddComponent<UISprite>();
        bar.Atlas = atlas;
        bar.SpriteName = "dot";
        bar.Type = UISpriteType.Filled;
        bar.FillAmount = 0.5f;
        bar.SetDimensions(120, 12);
        bar.Color = new Color(1f, 105f / 255f, 180f / 255f, 1f);
        bar.Depth = 2;

        var latin = Child(panelGo.Transform, "latin", 60f, -10f).AddComponent<UILabel>();
        latin.FontSize = 24;
        latin.Text = "Hello, pony!";
        latin.Depth = 3;

        var japanese = Child(panelGo.Transform, "japanese", 60f, -50f).AddComponent<UILabel>();
        japanese.FontSize = 24;
        japanese.Color = new Color(1f, 230f / 255f, 0f, 1f);
        japanese.Key = "greeting";
        japanese.Depth = 3;

        var clipGo = Child(panelGo.Transform, "clip", -110f, -60f);
        var clip = clipGo.AddComponent<UIPanel>();
        clip.Depth = 1;
        clip.Clipping = UIPanelClipping.Clip;
        clip.BaseClipRegion = new Vector4(0f, 0f, 50f, 50f);
        var white = new Texture2D(1, 1);
        white.SetPixel(0, 0, Color.White);
        white.Apply();
        var big = Child(clipGo.Transform, "big", 0f, 0f).AddComponent<UITexture>();
        big.MainTexture = white;
        big.SetDimensions(150, 150);

        // The very last quad of the frame, in a top panel with no clipping: it must not be lost
        // when the pass ends (the batch is flushed before face culling comes back on).
        var topGo = Child(root.Transform, "top", 0f, 0f);
        topGo.AddComponent<UIPanel>().Depth = 100;
        var last = Child(topGo.Transform, "last", -110f, -20f).AddComponent<UISprite>();
        last.Atlas = atlas;
        last.SpriteName = "dot";
        last.SetDimensions(20, 20);
        last.Color = new Color(0f, 200f / 255f, 120f / 255f, 1f);
    }

    private static GameObject Child(Transform parent, string name, float x, float y)
    {
        var go = new GameObject(name, parent) { Layer = 5 };
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        return go;
    }

    /// <summary>A 64 × 32 atlas: a white 32 × 32 frame with a 6-pixel border, and a white 32 × 32 square.</summary>
    private static UIAtlas MakeAtlas()
    {
        var t = new Texture2D(64, 32) { FilterMode = FilterMode.Point };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
            {
                bool inFrame = x < 32 && (x < 6 || x >= 26 || y < 6 || y >= 26);
                t.SetPixel(x, y, inFrame || x >= 32 ? Color.White : Color.Clear);
            }
        t.Apply();
        var atlas = new UIAtlas("test_atlas", t);
        var f = atlas.AddSprite("frame", 0, 0, 32, 32);
        f.BorderLeft = f.BorderRight = f.BorderTop = f.BorderBottom = 6;
        atlas.AddSprite("dot", 36, 4, 24, 24);
        return atlas;
    }

    private static void AssertColor(PngImage png, int x, int y, int r, int g, int b, string what)
    {
        var (pr, pg, pb) = PngImage.Split(png[x, y]);
        Assert.True(Math.Abs(pr - r) <= 12 && Math.Abs(pg - g) <= 12 && Math.Abs(pb - b) <= 12,
            $"{what} at ({x}, {y}) is {pr},{pg},{pb}, expected about {r},{g},{b}");
    }

    /// <summary>Text, not a hole or a box: part of the area in the text's colour, in several separate strokes.</summary>
    private static void LooksLikeText(PngImage png, int x0, int y0, int w, int h, (int R, int G, int B) ink, string what)
    {
        int inked = 0, runs = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            bool was = false;
            for (int x = x0; x < x0 + w; x++)
            {
                var (r, g, b) = PngImage.Split(png[x, y]);
                bool on = Math.Abs(r - ink.R) < 60 && Math.Abs(g - ink.G) < 60 && Math.Abs(b - ink.B) < 60;
                if (on) inked++;
                if (on && !was) runs++;
                was = on;
            }
        }
        double share = (double)inked / (w * h);
        Assert.True(share > 0.02 && share < 0.6, $"{what}: {share:P1} of its box is inked");
        Assert.True(runs > 2 * h / 3, $"{what}: only {runs} strokes across its rows");
    }
}
