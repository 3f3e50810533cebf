/*
 * Plays the game level until its controller reports Play, then takes two captures through one
 * local function, the first with the watermark and the second with a texture key meant to find
 * none. Each capture is stepped through flash, preview and back event to its finish, and the
 * picture file it wrote is handed back as a texture. Comparing the two textures block by block
 * shows where the watermark was drawn. The pictures folder is checked last, since its file count
 * depends on both captures.
 */
using Content;
using Content.Screenshot;
using Game.Shell;
using Platform.Core;
using Platform.Render;

namespace Window.Tests;

/// <summary>
/// The screenshot service on level 1 in the real window: the picture of the scene with the watermark
/// in its bottom-left corner, its copy in the pictures folder, the flash and the preview popup.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotWindowTests(WindowFixture window) : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pony-screenshot-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Mean absolute difference of two pictures' red, green and blue over a block given from the bottom-left.</summary>
    private static double Difference(Texture2D a, Texture2D b, int x0, int y0, int width, int height)
    {
        double sum = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                Color p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        // Dividing by three channels per pixel gives a mean per channel: if each channel differs
        // by 0.1, the result is 0.1 whatever the block's size. An empty block would give NaN.
        return sum / (width * height * 3);
    }

    [WindowFact]
    public void ACaptureOfTheGameWritesAWatermarkedPictureSavesItAndShowsIt()
    {
        string Shot(string name) => Path.Combine(temp, name + ".png");
        window.Run(backend =>
        {
            using var engine = new Engine(backend, seed: 3);
            // Both folders are redirected before the level loads, so the run writes under the
            // temporary folder and the pictures folder holds only this test's files.
            engine.Device.PersistentDataPath = Path.Combine(temp, "data");
            engine.Device.PicturesPath = Path.Combine(temp, "pictures");
            ContentCatalog.RegisterAll(engine);
            engine.Levels.LoadNow(engine.Levels.IndexOf(Content.Levels.GameLevel.Name));
            var controller = GameMainController.SharedController!;
            for (int i = 0; i < 600 && controller.Status != GameMainController.GameStatus.Play; i++) engine.Step(1f / 60f);
            for (int i = 0; i < 60; i++) engine.Step(1f / 60f);
            Assert.Equal(GameMainController.GameStatus.Play, controller.Status);

            // Needs the game in Play, and steps the engine itself because the capture advances
            // only with frames. Each wait has a step limit, so a stuck stage fails its own
            // assertion instead of hanging.
            Texture2D TakeCapture(string name, bool watermark)
            {
                var go = EngineObject.Instantiate(engine.Resources.Load<GameObject>(ScreenshotTemplates.CaptureName)!)!;
                var capture = go.GetComponent<GameScreenshotCapture>()!;
                // The key is replaced after instantiation but before the next engine step.
                if (!watermark) capture.watermarkTextureName = "no_watermark_key";
                bool finished = false;
                capture.onScreenshotProcessFinished += () => finished = true;
                for (int i = 0; i < 30 && !capture.FlashIsShowing; i++) engine.Step(1f / 60f);
                Assert.True(capture.FlashIsShowing, "no flash");
                engine.Step(1f / 60f);
                Assert.True(backend.SaveScreenshot(Shot(name + "_flash")));
                // The flash covers the whole screen, the hub's card included.
                var flash = PngImage.Load(Shot(name + "_flash"));
                foreach (var (x, y) in new[] { (2, 2), (160, 120), (317, 237) })
                    Assert.True(PngImage.Split(flash[x, y]) is { R: > 240, G: > 240, B: > 240 }, $"the flash does not cover ({x}, {y})");
                // The pattern is false for a null popup too, so the loop also waits while no popup
                // exists yet, for at most 300 steps or 5 s of game time.
                for (int i = 0; i < 300 && !(capture.PreviewPopup is { IsShowed: true }); i++) engine.Step(1f / 60f);
                Assert.True(capture.PreviewPopup is { IsShowed: true }, "no preview");
                for (int i = 0; i < 20; i++) engine.Step(1f / 60f);
                Assert.True(backend.SaveScreenshot(Shot(name + "_preview")));
                // Read now because the next capture's picture is read from the controller's path
                // as well; the texture keeps this one's pixels.
                var file = Texture2D.FromImageBytes(File.ReadAllBytes(controller.ScreenshotPath))!;
                File.Copy(controller.ScreenshotPath, Shot(name + "_file"), overwrite: true);
                capture.ProcessBackEvent();
                for (int i = 0; i < 120 && !finished; i++) engine.Step(1f / 60f);
                Assert.True(finished, "the capture did not finish");
                return file;
            }

            var marked = TakeCapture("marked", watermark: true);
            var plain = TakeCapture("plain", watermark: false);

            Assert.Equal((WindowFixture.Width, WindowFixture.Height), (marked.Width, marked.Height));
            // A real picture of the scene: not one flat colour.
            var colours = new HashSet<Color32>();
            foreach (var p in plain.PixelData) colours.Add(p);
            Assert.True(colours.Count > 50, $"the picture has only {colours.Count} colours");
            // The watermark (128 × 64) changes its block 10 pixels in from the left and the bottom, and not the mirrored block at the top.
            double bottom = Difference(marked, plain, 10, 10, 128, 64);
            // The game runs on between the captures, so blocks without a watermark may differ a
            // little too. The limit is therefore relative: with 0.2 at the bottom, the top must
            // stay below 0.05.
            double top = Difference(marked, plain, 10, WindowFixture.Height - 10 - 64, 128, 64);
            Assert.True(bottom > 0.05, $"the bottom-left block barely changed ({bottom})");
            Assert.True(top < bottom / 4, $"the top-left block changed too ({top} against {bottom})");
            // The watermark ends at x = 10 + 128 = 138, so a block starting at 150 lies clear of
            // its right edge.
            double right = Difference(marked, plain, 150, 10, 40, 64);
            Assert.True(right < bottom / 4, $"the block right of the watermark changed too ({right} against {bottom})");

            var gallery = Directory.GetFiles(Path.Combine(temp, "pictures"));
            // Two files for two captures show that the second copy did not overwrite the first.
            Assert.Equal(2, gallery.Length);
            Assert.Contains(gallery, f => Path.GetFileName(f) == "Dappla.png");
        });
    }
}
