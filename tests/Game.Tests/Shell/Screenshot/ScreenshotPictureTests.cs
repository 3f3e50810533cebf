/*
 * Checks the pixel arithmetic of GameScreenshotWatermark.Blend and the way GameUIPopupPhotoContent
 * widens its widget and fills its borders. The watermark tests blend flat-coloured textures, so
 * the expected value of a pixel can be worked out by hand. The popup tests take a ready content
 * from Popup and then assign TextureContent; that assignment does the stretch at once, with no
 * frame run in between. A new engine per test supplies the tile template and the log.
 */
using System.Numerics;
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Game.Tests.Shell.Screenshot;

/// <summary>The watermark blend and the preview's stretch, on pictures made in the test.</summary>
public sealed class ScreenshotPictureTests : IDisposable
{
    private readonly TempFolder mFolder = new();
    private readonly GameTestEngine mGame;

    public ScreenshotPictureTests() => mGame = new GameTestEngine(mFolder.Path);

    public void Dispose()
    {
        mGame.Dispose();
        mFolder.Dispose();
    }

    /// <summary>
    /// With one flat colour, a pixel's result depends just on whether the mark covers it.
    /// </summary>
    private static Texture2D Filled(int width, int height, Color color)
    {
        var texture = new Texture2D(width, height);
        var pixels = new Color[width * height];
        Array.Fill(pixels, color);
        texture.SetPixels(pixels);
        return texture;
    }

    /// <summary>
    /// One 8-bit step is 1/255, about 0.004, so a tolerance of 0.01 allows for two steps of
    /// rounding.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        // Pixels are stored in 8 bits a channel.
        Assert.Equal(expected.R, actual.R, 0.01f);
        Assert.Equal(expected.G, actual.G, 0.01f);
        Assert.Equal(expected.B, actual.B, 0.01f);
        Assert.Equal(expected.A, actual.A, 0.01f);
    }

    [Fact]
    public void TheWatermarkBlendsTenPixelsInFromTheLeftAndTheBottom()
    {
        // Placed at (10, 10), the 8 × 4 mark covers columns 10 to 17 and rows 10 to 13. The checks
        // take two opposite corners of that area and pixels just outside it.
        var picture = Filled(64, 48, new Color(0.2f, 0.4f, 0.6f, 0.5f));
        var mark = Filled(8, 4, new Color(1f, 0f, 0.5f, 0.25f));

        Assert.True(GameScreenshotWatermark.Blend(picture, mark, 10, 10));

        // colour = a·wm + (1 − a)·pic, alpha = a + (1 − a)·pic alpha, with a = 0.25.
        var blended = new Color(0.25f + 0.75f * 0.2f, 0.75f * 0.4f, 0.125f + 0.75f * 0.6f, 0.25f + 0.75f * 0.5f);
        // Works out as red 0.4, green 0.3, blue 0.575 and alpha 0.625.
        AssertColor(blended, picture.GetPixel(10, 10));
        AssertColor(blended, picture.GetPixel(17, 13));
        AssertColor(new Color(0.2f, 0.4f, 0.6f, 0.5f), picture.GetPixel(9, 10));
        AssertColor(new Color(0.2f, 0.4f, 0.6f, 0.5f), picture.GetPixel(10, 9));
        AssertColor(new Color(0.2f, 0.4f, 0.6f, 0.5f), picture.GetPixel(18, 14));
        // Row 0 is the bottom: the file's bottom rows carry the mark, its top rows do not.
        var decoded = Texture2D.FromImageBytes(picture.EncodeToPNG())!;
        AssertColor(blended, decoded.GetPixel(12, 11));
        // Row 36 is the mirror image of row 11 in a picture 48 high, so it would carry the mark if
        // encoding or decoding turned the picture upside down.
        AssertColor(new Color(0.2f, 0.4f, 0.6f, 0.5f), decoded.GetPixel(12, 48 - 1 - 11));
    }

    /// <summary>
    /// What remains after the offset is 20 − 10 = 10 columns and 12 − 10 = 2 rows, so 20 pixels
    /// turn white. An 8 × 8 picture ends before the offset, so nothing is blended and Blend returns
    /// false.
    /// </summary>
    [Theory]
    [InlineData(20, 12, 10, 2)]   // the mark overhangs the right and the top
    [InlineData(8, 8, 0, 0)]      // the picture is no bigger than the offset
    public void AWatermarkLargerThanThePictureIsCutToIt(int width, int height, int expectedWidth, int expectedHeight)
    {
        var picture = Filled(width, height, Color.Black);
        var mark = Filled(128, 64, Color.White);

        bool blended = GameScreenshotWatermark.Blend(picture, mark, 10, 10);

        Assert.Equal(expectedWidth > 0, blended);
        // An opaque white mark on black makes each covered pixel white, so counting bright pixels
        // measures the covered area.
        int white = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (picture.GetPixel(x, y).R > 0.5f) white++;
        Assert.Equal(expectedWidth * expectedHeight, white);
        // Cutting the mark is normal behaviour and must not log a warning.
        Assert.DoesNotContain(mGame.Logs.Entries, e => e.Level == LogLevel.Warning);
    }

    /// <summary>A popup content on a 640 × 360 widget with two borders and a 32 × 24 tile template.</summary>
    private (GameUIPopupPhotoContent Content, UITexture Widget, UIPanel Panel, UIGrid[] Grids) Popup()
    {
        var go = new GameObject("photo");
        var widget = go.AddComponent<UITexture>();
        widget.SetDimensions(640, 360);
        var content = go.AddComponent<GameUIPopupPhotoContent>();
        var grids = new UIGrid[2];
        var borders = new GameObject[2];
        UIPanel? panel = null;
        for (int i = 0; i < 2; i++)
        {
            borders[i] = new GameObject("border" + i);
            var p = borders[i].AddComponent<UIPanel>();
            // The third number is the clip width, 2 more than the widget's 640. The others are
            // unequal, so a test can tell that the stretch leaves them alone.
            p.BaseClipRegion = new Vector4(5f, 7f, 642f, 36f);
            // Both panels get the same region; the first one stands for them in the result.
            panel ??= p;
            grids[i] = new GameObject("grid", borders[i].Transform).AddComponent<UIGrid>();
        }
        content.photoBorders = borders;
        // The template must be registered before the Load below can return it as the prefab. Its
        // 32 × 24 size decides the number of tiles and the grid cell.
        mGame.Engine.Resources.RegisterTemplate("tile", t => t.AddComponent<UISprite>().SetDimensions(32, 24));
        content.captureBorderItemPrefab = mGame.Engine.Resources.Load<GameObject>("tile");
        return (content, widget, panel!, grids);
    }

    [Fact]
    public void APictureOfTheWidgetsProportionsAddsNoTiles()
    {
        var (content, widget, _, grids) = Popup();

        // 1280 × 720 has the ratio of 640 × 360, so the stretch factor is 1 and the widget keeps
        // its width.
        content.TextureContent = new Texture2D(1280, 720);

        Assert.Equal(640, widget.Width);
        Assert.All(grids, g => Assert.Equal(0, g.Transform.ChildCount));
    }

    [Fact]
    public void AWiderPictureWidensTheWidgetAndTilesTheBorders()
    {
        var (content, widget, panel, grids) = Popup();

        // The factor is 360000 / 230400 = 1.5625. For the tiles, 1000 / 32 = 31.25 is cut to 31
        // before the 1 is added.
        content.TextureContent = new Texture2D(1000, 360);

        // r = (1000 · 360) / (360 · 640); W = 640 · r = 1000; W / 32 + 1 = 32 tiles.
        Assert.Equal(1000, widget.Width);
        // The clip width keeps its margin of 2 over the widget: 1000 + 2.
        Assert.Equal(new Vector4(5f, 7f, 1002f, 36f), panel.BaseClipRegion);
        Assert.All(grids, g =>
        {
            Assert.Equal(32, g.Transform.ChildCount);
            // One less than the tile's width of 32, so neighbouring tiles overlap by one unit.
            Assert.Equal(31f, g.CellWidth);
            Assert.Equal(24f, g.CellHeight);
            Assert.Equal(UIPivot.Center, g.Pivot);
        });
    }

    [Fact]
    public void AWidgetWithoutWidthIsLeftAsItIs()
    {
        var (content, widget, _, grids) = Popup();
        // A zero width would put a zero in the divisor of the stretch factor, 360 · 0. The content
        // logs a warning and leaves widget and grids as they were.
        widget.SetDimensions(0, 360);

        content.TextureContent = new Texture2D(1000, 360);

        Assert.Equal(0, widget.Width);
        Assert.True(mGame.Logged(LogLevel.Warning, "GameUIPopupPhotoContent(photo)->StretchBorders: a picture of 1000×360 on a widget of 0×360 has no proportions"));
        Assert.All(grids, g => Assert.Equal(0, g.Transform.ChildCount));
    }
}
