/*
 * Tests drawing into render textures and reading pixels back, mostly against a fake backend that
 * records its calls. Cameras and textures do their own checks and clipping first, so the records
 * show what reaches the backend afterwards. The fake paints each pixel with its own source
 * coordinates, which lets a test tell from a colour where a texel came from. The remaining tests
 * use TestEngine alone.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;
using static Platform.Tests.Render.RenderScene;

namespace Platform.Tests.Render;

public class RenderTargetTests
{
    /// <summary>A GPU stand-in: pixel (x, y) of any source reads red = x, green = y; it records what it was asked to draw.</summary>
    private sealed class FakeGpu : IPlatformBackend, IRenderBackend
    {
        /// <summary>
        /// These are the blocks as they arrive, after clipping, with a null source for the screen.
        /// </summary>
        public readonly List<(RenderTexture? Source, int X, int Y, int W, int H)> Reads = new();
        public readonly List<string> Drawn = new();

        public bool IsHeadless => false;
        public int ScreenWidth => 40;
        public int ScreenHeight => 30;
        public void Draw(Engine engine) { }

        /// <summary>
        /// One entry is "camera-&gt;target:item count"; a pass without a target leaves the name
        /// empty.
        /// </summary>
        public void RenderToTargets(SceneRenderer scene, DrawList list)
        {
            for (int p = 0; p < list.PassCount; p++)
                Drawn.Add($"{list.GetPass(p).Camera.Name}->{list.GetPass(p).Target?.Name}:{list.ItemsOf(p).Length}");
        }

        public bool ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> destination)
        {
            Reads.Add((source, x, y, width, height));
            // The destination is packed without gaps, width pixels to a row, starting with the
            // lowest source row. The byte casts wrap past 255, so coordinates must stay below 256
            // to be told apart.
            for (int row = 0; row < height; row++)
                for (int i = 0; i < width; i++) destination[row * width + i] = new Color32((byte)(x + i), (byte)(y + row), 0, 255);
            return true;
        }
    }

    /// <summary>
    /// Reads a texel back as the source coordinates that the fake backend stored in red and green.
    /// </summary>
    private static (int X, int Y) Source(Texture2D t, int x, int y)
    {
        var c = t.PixelData[y * t.Width + x];
        return (c.R, c.G);
    }

    [Fact]
    public void RenderDrawsTheCameraOnceIntoItsTargetEvenWhenDisabled()
    {
        // This engine is here for its log. The one built on the fake GPU comes second, and the
        // objects made after it are the ones it steps and draws.
        using var log = new TestEngine();
        var gpu = new FakeGpu();
        using var engine = new Engine(gpu, seed: 1);
        var shot = AddCamera("shot");
        shot.Enabled = false;
        AddShape("box", new Vector3(0f, 0f, 0f));
        engine.Step(1f / 60f);

        shot.Render();
        // Without a target, Render only warns: nothing may reach the backend.
        Assert.Empty(gpu.Drawn);
        Assert.True(log.Logs.Contains(LogLevel.Warning, "Camera(shot)->Render: the camera has no target texture"));

        var target = new RenderTexture(64, 32) { Name = "rt" };
        shot.TargetTexture = target;
        shot.Render();

        Assert.Equal(new[] { "shot->rt:1" }, gpu.Drawn);
        // Render fills a list of its own, which is why the pass is looked up here and not in the
        // frame's DrawList.
        var list = SceneRenderer.Of(engine).RenderOnceList;
        Assert.Same(target, list.GetPass(0).Target);
        // Size and aspect now come from the target: 64 / 32 = 2.
        Assert.Equal(2f, shot.Aspect);
        Assert.Equal((64, 32), (shot.PixelWidth, shot.PixelHeight));
        Assert.Equal(0, SceneRenderer.Of(engine).DrawList.PassCount); // the frame's list is left alone

        // A destroyed target reads as null, and the camera falls back to the screen's width of 40.
        EngineObject.Destroy(target);
        Assert.Null(shot.TargetTexture);
        Assert.Equal(40, shot.PixelWidth);
    }

    [Fact]
    public void AnEnabledCameraWithATargetDrawsIntoItEveryFrame()
    {
        using var t = new TestEngine();
        var cam = AddCamera("mirror");
        var rt = new RenderTexture(8, 8);
        cam.TargetTexture = rt;
        // Passes are ordered by depth: the mirror at 0 comes before the main camera at 1, so its
        // texture is ready when the main view is drawn.
        AddCamera("main", depth: 1f);
        t.Frame();
        var list = Renderer(t.Engine).DrawList;
        Assert.Same(rt, list.GetPass(0).Target);
        Assert.Null(list.GetPass(1).Target);
    }

    [Fact]
    public void ReadPixelsCutsTheBlockToSourceAndTextureAndKeepsRowsBottomUp()
    {
        using var log = new TestEngine();
        var gpu = new FakeGpu();
        using var engine = new Engine(gpu, seed: 1);
        var rt = new RenderTexture(10, 10);
        var tex = new Texture2D(8, 8);

        RenderTexture.Active = rt;
        // The block asks for columns 6 to 13 and rows -2 to 2. Cutting off the two rows below zero
        // also moves the destination up by two, from row 2 to row 4, so the remaining pixels stay
        // where they would have landed.
        Assert.True(tex.ReadPixels(new Rect(6, -2, 8, 5), 1, 2));
        RenderTexture.Active = null;

        // Only source columns 6..9 and rows 0..2 lie inside the source: they land at columns 1..4, rows 4..6.
        Assert.Equal((rt, 6, 0, 4, 3), gpu.Reads[0]);
        Assert.Equal((6, 0), Source(tex, 1, 4));
        Assert.Equal((9, 2), Source(tex, 4, 6));
        // The fake writes alpha 255, so alpha 0 proves that a texel was not touched.
        Assert.Equal(0, tex.PixelData[3 * 8 + 1].A); // row 3 was the block's cut-off part
        Assert.Equal(0, tex.PixelData[4 * 8 + 5].A);

        // With no active target the screen is the source. It leaves 10 × 10 of the 20 × 20 block,
        // and the 8 × 8 texture cuts that to 8 × 8.
        Assert.True(tex.ReadPixels(new Rect(30, 20, 20, 20), 0, 0)); // the screen, 40 × 30
        Assert.Equal((null, 30, 20, 8, 8), gpu.Reads[1]);
        Assert.Equal((37, 27), Source(tex, 7, 7));

        // Nothing is left after clipping in either call: the first starts beyond the 10-pixel
        // source, the second beyond the 8-pixel texture. Both return false and warn without a
        // backend read.
        Assert.False(tex.ReadPixels(rt, new Rect(20, 0, 4, 4), 0, 0));
        Assert.False(tex.ReadPixels(rt, new Rect(0, 0, 4, 4), 8, 0));
        Assert.Equal(2, log.Logs.Count(LogLevel.Warning));
        Assert.Equal(2, gpu.Reads.Count);
    }

    [Fact]
    public void HeadlessReadsAndScreenshotsAreOpaqueBlackOfTheRightSize()
    {
        using var t = new TestEngine();
        var shot = ScreenCapture.CaptureScreenshotAsTexture()!;
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.Equal(Color.Black, shot.GetPixel(640, 360));

        var tex = new Texture2D(2, 2);
        // Cutting the 4 × 4 block down to the 2 × 2 texture is normal use, so it succeeds without
        // a warning.
        Assert.True(tex.ReadPixels(new RenderTexture(4, 4), new Rect(0, 0, 4, 4), 0, 0));
        Assert.Equal(Color.Black, tex.GetPixel(1, 1));
        Assert.Equal(0, t.Logs.Count(LogLevel.Warning));
    }
}
