/*
 * Tests the paint kit from brush, mask and pattern up to the texture shown on the target. Paint
 * takes a texture coordinate, stamps the brush into the current layer, and the layers are then
 * composited over the untouched pixels into the kit's own texture copy. Tests therefore look at
 * LayerPixels for what a stamp wrote and at Painted for the composite. Paint calls join into a
 * stroke until PaintEnd, and a kit needs a layer, brush, paint mask and pattern before it can
 * paint. Most numbers are exact bytes, so rounding is part of what is checked.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using TavuCommon.MakeupSalon;
using TavuCommon.Tests.Fixtures;
using static TavuCommon.Tests.Makeup.MakeupFixtures;

namespace TavuCommon.Tests.Makeup;

public class PaintKitTests
{
    private static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>The texture coordinate of the centre of pixel (x, y) on a texture of that size.</summary>
    private static Vector2 Centre(int x, int y, int width, int height) => new((x + 0.5f) / width, (y + 0.5f) / height);

    /// <summary>
    /// Sizes below 1, and NaN, become 1. The spacing is an eighth of the size but not under 1: 8.5
    /// / 8 = 1.0625, while 8 / 8 and anything smaller give 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(8f, 8f, 1f)]
    [InlineData(8.5f, 8.5f, 1.0625f)]
    [InlineData(16f, 16f, 2f)]
    [InlineData(float.NaN, 1f, 1f)]
    public void TheBrushSizeRuleHoldsForTheBrushAndTheBrushRecord(float size, float expectedSize, float expectedSpacing)
    {
        using var t = new TestEngine();
        var brush = new TavuMakeupBrush(null, size, White);
        Assert.Equal((expectedSize, expectedSpacing), (brush.Size, brush.PointMaxSpacing));
        // The record gets its size through the property setter, not the constructor, and must come
        // to the same two numbers as the brush.
        var info = new TavuMakeupBrushInfo(null, null, TavuMakeupBrushInfo.PatternFillMode.Area) { BrushSize = size };
        Assert.Equal((expectedSize, expectedSpacing), (info.BrushSize, info.BrushMaxPointSpacing));
    }

    [Fact]
    public void ABrushFromAMaskAloneIsHalfItsWidthInGreyAndMissingTexturesAreOneOpaqueWhitePixel()
    {
        using var t = new TestEngine();
        var brush = new TavuMakeupBrush(Solid(31, 4, new Color32(0, 0, 0, 7)));
        // Half of 31 is 15.5, which becomes 16, and the spacing follows as 16 / 8 = 2.
        Assert.Equal(16f, brush.Size);
        Assert.Equal(2f, brush.PointMaxSpacing);
        Assert.Equal(new Color32(128, 128, 128, 255), brush.MixColor);
        // The mask has 31 × 4 = 124 entries, so index 123 is the last one, and it holds the
        // texture's alpha and not its colour.
        Assert.Equal(7, brush.MaskAlphas[123]);

        var mask = new TavuMakeupMask(null);
        Assert.Equal((1, 1), (mask.MaskWidth, mask.MaskHeight));
        Assert.Equal([255], mask.MaskAlphas);
        var pattern = new TavuMakeupPattern(null, TavuMakeupPattern.FillMode.BrushArea);
        Assert.Equal((1, 1, White), (pattern.MaskWidth, pattern.MaskHeight, pattern.PatternPixels[0]));
        var info = new TavuMakeupBrushInfo(Solid(31, 2, White), null, TavuMakeupBrushInfo.PatternFillMode.Point);
        Assert.Equal((16f, new Color32(128, 128, 128, 255), 1, White), (info.BrushSize, info.BrushColor, info.BrushPatternWidth, info.BrushPatternPixels[0]));
    }

    // The overlay of the mix colour on the pattern; a white pattern ignores the mix colour entirely.
    [Theory]
    [InlineData(255, 0, 255)]
    [InlineData(255, 200, 255)]
    [InlineData(0, 200, 0)]
    [InlineData(128, 0, 1)]
    [InlineData(128, 100, 101)]
    [InlineData(100, 200, 156)]
    public void AStampLaysTheOverlayOfTheMixColourOnThePattern(byte pattern, byte mix, byte expected)
    {
        using var t = new TestEngine();
        var kit = Kit(4, 4, White, Brush(1, 255, new Color32(mix, mix, mix, 255)), new Color32(pattern, pattern, pattern, 255));
        kit.Paint(Centre(1, 1, 4, 4));
        // Layers are stored row by row, so pixel (1, 1) of a 4 wide texture is entry 5. The
        // expected values fit 2·p·m / 255 for a dark pattern and 255 − 2·(255 − p)·(255 − m) / 255
        // for a light one, with the quotient cut: 100 on 200 gives 156.8, so 156; 128 with 100
        // gives 255 − 154 = 101.
        var layer = kit.CurrentCanvasLayer!.LayerPixels[1 * 4 + 1];
        Assert.Equal(new Color32(expected, expected, expected, 255), layer);
    }

    [Fact]
    public void PixelYOfTheTextureIsRowYFromTheBottomWhereVIsZero()
    {
        using var t = new TestEngine();
        var red = new Color32(255, 0, 0, 255);
        // Pure red passes the overlay with the brush's grey unchanged, since 0 stays 0 and 255
        // stays 255, so the colour can be compared directly.
        var kit = Kit(8, 8, White, Brush(1, 255), red);
        kit.Paint(Centre(2, 6, 8, 8));
        var painted = Painted(kit);
        Assert.Equal(red, (Color32)painted.GetPixel(2, 6));
        // Row 1 is where row 6 would land if the picture were flipped (7 − 6), so it has to stay
        // white.
        Assert.Equal(White, (Color32)painted.GetPixel(2, 1));
        Assert.Equal(red, painted.PixelData[6 * 8 + 2]);
    }

    [Fact]
    public void LayersCompositeFromTheHighestIdDownWhateverTheOrderTheyWereMadeIn()
    {
        using var t = new TestEngine();
        var kit = Kit(4, 4, White, Brush(1, 255), White);
        (int Id, Color32 Colour)[] layers = [(5, new(255, 0, 0, 100)), (1, new(0, 0, 255, 100)), (3, new(0, 255, 0, 100))];
        // The ids are made in the order 5, 1, 3 so that creation order and id order disagree:
        // taking the newest layer first would give 55, 100, 100 instead.
        foreach (var (id, colour) in layers)
        {
            kit.SetCurrentCanvasLayer(id);
            kit.CurrentPattern = new TavuMakeupPattern(Solid(1, 1, colour), TavuMakeupPattern.FillMode.CanvasArea);
            kit.Paint(Centre(0, 0, 4, 4));
            // Ending the stroke keeps the next layer's point from being treated as a continuation
            // of this one.
            kit.PaintEnd();
        }
        // 5 takes 100, 3 takes 100, 1 the last 55; the untouched white shows nowhere.
        Assert.Equal(new Color32(100, 100, 55, 255), Painted(kit).PixelData[0]);
    }

    [Fact]
    public void TwoLayersOfAlpha200HideTheUntouchedPixelAndErasingTheUpperOneShowsTheLowerOne()
    {
        using var t = new TestEngine();
        var kit = Kit(4, 4, White, Brush(1, 255), new Color32(255, 0, 0, 200));
        kit.Paint(Centre(3, 3, 4, 4));
        kit.PaintEnd();
        kit.SetCurrentCanvasLayer(2);
        kit.CurrentPattern = new TavuMakeupPattern(Solid(1, 1, new Color32(0, 0, 255, 200)), TavuMakeupPattern.FillMode.CanvasArea);
        kit.Paint(Centre(3, 3, 4, 4));
        kit.PaintEnd();
        // The upper layer takes 200 of the 255 parts for blue and leaves 55 for red, so no white
        // shows through. Entry 15 is pixel (3, 3).
        Assert.Equal(new Color32(55, 0, 200, 255), Painted(kit).PixelData[15]);

        kit.IsEraseMode = true;
        kit.Paint(Centre(3, 3, 4, 4));
        kit.PaintEnd();
        // Erasing lowers the alpha to 0 but leaves the colour in the layer, so a test for an empty
        // pixel must look at alpha.
        Assert.Equal(new Color32(0, 0, 255, 0), kit.CurrentCanvasLayer!.LayerPixels[15]);
        // The lower layer's 200 of red, then 55 of the untouched white.
        Assert.Equal(new Color32(255, 55, 55, 255), Painted(kit).PixelData[15]);

        // Erase mode belongs to the kit and stays on across the change of layer, so this stroke
        // clears the red as well and the target's white returns.
        kit.SetCurrentCanvasLayer(0);
        kit.Paint(Centre(3, 3, 4, 4));
        Assert.Equal(White, Painted(kit).PixelData[15]);
    }

    // With a brush of size 1 and alpha 1, the layer's alpha sum counts the stamps.
    [Theory]
    [InlineData(64, 0f, 1)] // the same place again: one stamp
    [InlineData(64, 3f, 3)] // 3 × the spacing: two stamps between and the final one
    [InlineData(512, 127.9f, 128)] // below a quarter of the texture: filled in
    [InlineData(512, 128f, 1)] // a quarter or more: a jump, no stamps between
    public void AStrokePointStampsAlongTheMoveUnlessItJumps(int size, float move, int expectedStamps)
    {
        using var t = new TestEngine();
        // The brush has size 1, hence spacing 1, and each stamp adds 1 to an alpha, also when
        // stamps fall on the same pixel.
        var kit = Kit(size, size, White, Brush(1, 1), White);
        var from = new Vector2(10.5f, 20.5f);
        kit.Paint(from / size);
        kit.Paint(new Vector2(from.X + move, from.Y) / size);
        // The leading 1 is the stroke's first point. A move of 3 adds stamps at +1, +2 and +3; in
        // a 512 texture a move of 127.9 adds 127 between and the end point, while 128 is exactly a
        // quarter and adds only the end point.
        Assert.Equal(1 + expectedStamps, LayerAlphaSum(kit));

        // After the stroke's end the next point starts afresh.
        kit.PaintEnd();
        // In the 512 cases this point lies about 108 pixels from the last one, under the quarter,
        // so without PaintEnd the gap would be filled; one extra stamp shows the stroke was cut.
        kit.Paint(new Vector2(from.X + 20f, from.Y) / size);
        Assert.Equal(2 + expectedStamps, LayerAlphaSum(kit));
    }

    [Fact]
    public void AStampCutAtTheLeftEdgeSamplesTheBrushAndABrushAreaPatternFromTheSameRelativePlace()
    {
        using var t = new TestEngine();
        // Brush columns carry alphas 10, 20, … 80; pattern columns reds 10, 30, … 150.
        var brushMask = Make(8, 1, (x, _) => new Color32(255, 255, 255, (byte)(10 * (x + 1))));
        var kit = Kit(16, 16, White, new TavuMakeupBrush(brushMask, 8, new Color32(128, 128, 128, 255)), White);
        // The pattern is as wide as the brush, so each brush column has its own red and a shifted
        // sample would show.
        kit.CurrentPattern = new TavuMakeupPattern(Make(8, 8, (x, _) => new Color32((byte)(20 * x + 10), 0, 0, 255)), TavuMakeupPattern.FillMode.BrushArea);
        // Centre at x = 1, so the square starts 3 columns left of the texture; rows 4 to 11.
        kit.Paint(new Vector2(1f / 16f, 8f / 16f));
        var layer = kit.CurrentCanvasLayer!.LayerPixels;
        // Texture column 0 takes brush column 3, so alpha 40 and red 20 × 3 + 10 = 70; column 4
        // takes the last brush column, and column 5 lies beyond the brush. The reds 131 and 151
        // come from 130 and 150 after the overlay with grey 128.
        byte[] alphas = [40, 50, 60, 70, 80, 0];
        byte[] reds = [70, 90, 110, 131, 151, 0];
        for (int x = 0; x < alphas.Length; x++)
        {
            // Alpha is read in the lowest stamped row and red in the highest, so both ends of the
            // stamp are covered; the one-row brush mask is stretched over all eight.
            Assert.Equal(alphas[x], layer[4 * 16 + x].A);
            Assert.Equal(reds[x], layer[11 * 16 + x].R);
        }
        // Rows 3 and 12 are the neighbours just outside the stamp.
        Assert.Equal(0, layer[3 * 16].A);
        Assert.Equal(0, layer[12 * 16].A);
    }

    [Fact]
    public void ThePaintMaskKeepsItsAreasCleanAndStampsOutsideTheTexturePaintNothing()
    {
        using var t = new TestEngine();
        var kit = Kit(8, 8, White, Brush(8, 255), new Color32(0, 0, 0, 255));
        // The paint mask is a 2 × 1 picture: the left half may not be painted.
        kit.CurrentPaintMask = new TavuMakeupMask(Make(2, 1, (x, _) => new Color32(255, 255, 255, (byte)(x == 0 ? 0 : 255))));
        // A brush of 8 in the middle covers the whole texture, so only the mask decides. Its two
        // pixels are stretched over four columns each, which puts the border between columns 3 and
        // 4.
        kit.Paint(new Vector2(0.5f, 0.5f));
        var painted = Painted(kit);
        Assert.Equal(White, (Color32)painted.GetPixel(3, 4));
        Assert.Equal(new Color32(0, 0, 0, 255), (Color32)painted.GetPixel(4, 4));

        int before = LayerAlphaSum(kit);
        kit.PaintEnd();
        // Two points lie more than half a brush outside, and the others are NaN or too large for a
        // pixel index. Each is ended at once so that it counts as a first point, not as a jump in
        // a stroke.
        foreach (var uv in new[] { new Vector2(-1f, 0.5f), new Vector2(0.5f, 2f), new Vector2(float.NaN, 0.5f), new Vector2(1e30f, -1e30f) })
        {
            kit.Paint(uv);
            kit.PaintEnd();
        }
        Assert.Equal(before, LayerAlphaSum(kit));
    }

    [Fact]
    public void TheKitPaintsItsOwnCopyOnTheTargetsOwnMaterialAndTheResetsBringTheOriginalBack()
    {
        using var t = new TestEngine();
        var original = Solid(4, 4, White);
        var target = Paintable(original);
        var shared = target.GetComponent<Renderer>()!.SharedMaterial!;
        var kit = new TavuMakeupPaintKit(target, "");
        // A bound target alone is not enough: CanPaint turns true only when layer, brush, paint
        // mask and pattern are there too.
        Assert.False(kit.CanPaint);
        kit.SetCurrentCanvasLayer(1);
        kit.CurrentBrush = Brush(4, 255);
        kit.CurrentPaintMask = new TavuMakeupMask(null);
        kit.CurrentPattern = new TavuMakeupPattern(Solid(1, 1, new Color32(0, 0, 0, 255)), TavuMakeupPattern.FillMode.CanvasArea);
        Assert.True(kit.CanPaint);
        kit.Paint(new Vector2(0.5f, 0.5f));

        // Painting must leave the source texture and the shared material alone, as other objects
        // may use them; the renderer's own material gets the copy.
        var copy = Painted(kit);
        Assert.NotSame(original, copy);
        Assert.Same(original, shared.MainTexture);
        Assert.All(original.GetPixels32(), p => Assert.Equal(White, p));
        Assert.All(copy.GetPixels32(), p => Assert.Equal(new Color32(0, 0, 0, 255), p));

        kit.SetCurrentCanvasLayer(2);
        kit.Paint(new Vector2(0.5f, 0.5f));
        // Only layer 2 is cleared, so the black of layer 1 still covers the texture. Reset then
        // clears the layers together and the original white comes back.
        kit.ResetCurrentLayer();
        Assert.All(copy.GetPixels32(), p => Assert.Equal(new Color32(0, 0, 0, 255), p));
        kit.Reset();
        Assert.All(copy.GetPixels32(), p => Assert.Equal(White, p));
    }

    /// <summary>
    /// Each case holds a factory and not an object, so the object is built inside the test, after
    /// its engine exists. The first three fail before a material is found, the last two when its
    /// texture is looked at.
    /// </summary>
    public static TheoryData<string, Func<GameObject?>, string> BindingFailures => new()
    {
        { "no object", () => null, "->Constructor: target material not found in object !" },
        { "no renderer", () => new GameObject("bare"), "->Constructor: target material not found in object !" },
        { "no material", () => { var g = Paintable(null); g.GetComponent<Renderer>()!.SharedMaterial = null; return g; }, "->Constructor: target material not found in object !" },
        { "no texture", () => Paintable(null), "->InitTarget: target texture not found !" },
        { "a render texture", () => Paintable(new RenderTexture(8, 8)), "->InitTarget: target texture 'Temporary' is not readable" },
    };

    [Theory]
    [MemberData(nameof(BindingFailures))]
    public void ATargetThatCannotBePaintedIsWarnedAboutAndEveryPaintIsIgnored(string what, Func<GameObject?> make, string warning)
    {
        using var t = new TestEngine();
        var target = make();
        // The warning quotes the texture's name, so the render texture is given the one the case
        // expects.
        if (target != null && target.GetComponent<Renderer>() is { } r && r.SharedMaterial is { MainTexture: RenderTexture rt }) rt.Name = "Temporary";
        var kit = new TavuMakeupPaintKit(target, "");
        // Everything else a kit needs is supplied, so the target is the only reason left for
        // CanPaint to be false. The paint and both resets must then return without throwing.
        kit.SetCurrentCanvasLayer(0);
        kit.CurrentBrush = Brush(4, 255);
        kit.CurrentPaintMask = new TavuMakeupMask(null);
        kit.CurrentPattern = new TavuMakeupPattern(null, TavuMakeupPattern.FillMode.CanvasArea);
        kit.Paint(new Vector2(0.5f, 0.5f));
        kit.ResetCurrentLayer();
        kit.Reset();
        Assert.False(kit.CanPaint, what);
        Assert.True(t.Logged(LogLevel.Warning, "TavuCommon.MakeupSalon.TavuMakeupPaintKit" + warning), what);
    }

    [Fact]
    public void AMaterialWithoutTheNamedPropertyIsWarnedAbout()
    {
        using var t = new TestEngine();
        // The main texture is fine here; only the named property is missing from the diffuse
        // material, which has its own warning.
        var kit = new TavuMakeupPaintKit(Paintable(Solid(2, 2, White)), "_NoSuchTexture");
        Assert.Null(kit.CurrentCanvasLayer);
        Assert.True(t.Logged(LogLevel.Warning, "TavuCommon.MakeupSalon.TavuMakeupPaintKit->InitTarget: target material or property not found !"));
    }

    [Fact]
    public void AStrokeFromAMeshRayHitLandsWhereTheRayMetTheQuadSeenFromTheFront()
    {
        using var t = new TestEngine();
        var kit = Kit(8, 8, White, Brush(1, 255), new Color32(0, 0, 0, 255));
        var collider = kit.Target!.AddComponent<MeshCollider>();
        collider.SharedMesh = kit.Target.GetComponent<MeshFilter>()!.SharedMesh;
        // Up and to the left as a viewer in front of the quad (looking along +z) sees it.
        var ray = new Ray(new Vector3(-0.3f, 0.3f, -5f), Vector3.UnitZ);
        Assert.True(collider.Raycast(ray, out var hit, float.PositiveInfinity));
        // The quad is one unit wide around the origin, so a coordinate is the hit position plus
        // 0.5: −0.3 becomes 0.2 and 0.3 becomes 0.8.
        Assert.Equal(0.2f, hit.TextureCoord.X, 3);
        Assert.Equal(0.8f, hit.TextureCoord.Y, 3);
        kit.Paint(hit.TextureCoord);
        var painted = Painted(kit);
        // On 8 pixels the hit is at (1.6, 6.4). The stamp starts half a brush lower, at (1.1,
        // 5.9), and is cut to pixel (1, 5).
        Assert.Equal(new Color32(0, 0, 0, 255), (Color32)painted.GetPixel(1, 5));
        // Exactly one of the 64 pixels changes.
        Assert.Equal(63, painted.GetPixels32().Count(p => p == White));
    }

    [Fact]
    public void APaintInfoCountsThePixelsWhoseAlphaIsAboveZero()
    {
        using var t = new TestEngine();
        var info = new TavuMakeupPaintInfo(3, null, new Color32[4]);
        Assert.Equal((3, 1, 1, (byte)255), (info.PaintTypeId, info.PaintMaskWidth, info.PaintMaskHeight, info.PaintMaskPoints[0]));
        (int Index, int Delta, int Max, int Alpha, bool Painted)[] steps =
        [
            (0, 100, 255, 100, true), (0, 100, 150, 150, true), (1, 30, 255, 30, true), (0, -200, 255, 0, true),
            (1, -10, 255, 20, true), (1, -20, 255, 0, false), (9, 10, 255, 0, false), (-1, 10, 255, 0, false), (2, 10, 1000, 10, true),
        ];
        // The steps build on each other, so their order matters. A change is held between 0 and
        // the given maximum (100 + 100 with maximum 150 gives 150), and an index outside the four
        // points answers 0 and changes nothing. Point 0 falling to 0 leaves IsPainted true because
        // point 1 still has 30.
        foreach (var s in steps)
        {
            Assert.Equal(s.Alpha, info.UpdatePaintAlpha(s.Index, s.Delta, s.Max));
            Assert.Equal(s.Painted, info.IsPainted);
        }
        // Point 2 still holds 10 from the last step, so there is something to clean.
        info.CleanPaintAlpha();
        Assert.False(info.IsPainted);
    }
}
