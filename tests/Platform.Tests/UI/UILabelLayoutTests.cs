using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Layout with the headless metric: characters half the size wide (CJK the whole size), lines the size tall.</summary>
public class UILabelLayoutTests
{
    /// <summary>
    /// What width and height mean depends on the overflow mode: ResizeFreely replaces both,
    /// ResizeHeight keeps the width as the wrapping limit, and the shrinking and clamping modes
    /// treat them as a fixed box.
    /// </summary>
    private static UILabel Label(UIRig rig, string text, UILabelOverflow overflow, int width = 100, int height = 100, UIPivot pivot = UIPivot.Center)
    {
        var l = new GameObject("label", rig.Root.Transform) { Layer = UIRig.Layer }.AddComponent<UILabel>();
        l.FontSize = 20;
        l.Pivot = pivot;
        l.Overflow = overflow;
        l.SetDimensions(width, height);
        l.Text = text;
        return l;
    }

    [Fact]
    public void AFreeLabelTakesTheSizeOfItsText()
    {
        using var rig = new UIRig();
        var l = Label(rig, "Hello\nWorld!", UILabelOverflow.ResizeFreely);
        Assert.Equal(60, l.Width);  // "World!" is 6 × 10
        Assert.Equal(40, l.Height);
        Assert.Equal(2, l.LineCount);

        // Shorter text makes the label smaller again: 2 × 20 wide and one line tall.
        l.Text = "日本";
        Assert.Equal(40, l.Width);
        Assert.Equal(20, l.Height);
    }

    [Fact]
    public void WrappingBreaksAtSpacesAndCjkAnywhereAndLongWordsBetweenCharacters()
    {
        using var rig = new UIRig();
        var l = Label(rig, "aaa bbb ccc", UILabelOverflow.ResizeHeight, width: 75);
        Assert.Equal(2, l.LineCount);          // "aaa bbb" is 70 wide, "ccc" goes down
        Assert.Equal(40, l.Height);

        l.Text = "日本語のテキスト";
        // Eight characters split into 3, 3 and 2, as a fourth would need 80.
        Assert.Equal(3, l.LineCount);          // three 20-wide characters to a 75-wide line

        l.Text = "abcdefghij";                 // 100 wide, no space
        // Seven characters fill 70 of the 75, and the other three go down.
        Assert.Equal(2, l.LineCount);
    }

    [Fact]
    public void ShrinkingFitsTheTextAndClampingDropsLines()
    {
        using var rig = new UIRig();
        // At size 20 the text would be 200 wide, twice the box, so the size is halved.
        var shrink = Label(rig, "abcdefghijklmnopqrst", UILabelOverflow.ShrinkContent, width: 100, height: 20);
        Assert.Equal(10f, shrink.EffectiveFontSize);  // 20 characters × 5 = 100
        Assert.Equal(1, shrink.LineCount);

        var clamp = Label(rig, "a\nb\nc\nd", UILabelOverflow.ClampContent, width: 100, height: 45);
        // 45 / 20 leaves room for two whole lines; the part of a third is dropped.
        Assert.Equal(2, clamp.LineCount);
        clamp.MaxLineCount = 1;
        Assert.Equal(1, clamp.LineCount);
    }

    /// <summary>
    /// Automatic alignment follows the pivot's side, while an explicit one changes x and leaves the
    /// top alone. For BottomRight the 20 by 20 block ends at the corner (50,-50), so its left is 30
    /// and its top -30.
    /// </summary>
    [Theory]
    [InlineData(UIPivot.TopLeft, UITextAlignment.Automatic, -50f, 50f)]
    [InlineData(UIPivot.Center, UITextAlignment.Automatic, -10f, 10f)]
    [InlineData(UIPivot.BottomRight, UITextAlignment.Automatic, 30f, -30f)]
    [InlineData(UIPivot.Center, UITextAlignment.Left, -50f, 10f)]
    [InlineData(UIPivot.Center, UITextAlignment.Right, 30f, 10f)]
    public void ThePivotPlacesTheBlockAndTheAlignmentEachLine(UIPivot pivot, UITextAlignment alignment, float x, float top)
    {
        using var rig = new UIRig();
        // A 100 × 100 label whose rectangle is centred on the origin, holding "ab" (20 wide, 20 tall).
        var l = Label(rig, "ab", UILabelOverflow.ClampContent, pivot: pivot);
        // The pivot is the point of the label that sits at its transform. Moving the transform to
        // the matching corner keeps the rectangle at -50 to 50 on both axes.
        l.Transform.LocalPosition = pivot switch
        {
            UIPivot.TopLeft => new Vector3(-50f, 50f, 0f),
            UIPivot.BottomRight => new Vector3(50f, -50f, 0f),
            _ => Vector3.Zero,
        };
        l.Alignment = alignment;

        // Glyph positions are relative to the label, so the label's own position is added to
        // compare in the root's space.
        var first = l.GetGlyphPosition(0) + new Vector2(l.Transform.LocalPosition.X, l.Transform.LocalPosition.Y);
        Assert.Equal(new Vector2(x, top), first);
        Assert.Equal(10f, l.GetGlyphPosition(1).X - l.GetGlyphPosition(0).X);
    }

    [Fact]
    public void TheLabelsGlyphsReachTheDrawListWithoutSpaces()
    {
        using var rig = new UIRig();
        var l = Label(rig, "a b", UILabelOverflow.ResizeFreely);
        l.Color = new Platform.Render.Color(1f, 0f, 0f, 0.5f);
        rig.T.Frame();

        var g = rig.DrawList.Glyphs;
        // The space gets no glyph but still takes up 10 in the width, which is why the origin
        // below starts at -15.
        Assert.Equal(2, g.Length);
        Assert.Equal('a', g[0].Codepoint);
        Assert.Equal('b', g[1].Codepoint);
        Assert.Equal(new Vector2(640f - 15f, 360f - 10f), g[0].Origin); // "a b" is 30 × 20 around the centre, y down
        Assert.Equal(20f, g[0].ScreenSize, 3);
        // Half of 255 is 127.5, which is rounded up.
        Assert.Equal(128, g[0].Color.A);
        Assert.Equal(UIDrawBatchKind.Glyphs, rig.DrawList.Batches[0].Kind);
    }
}
