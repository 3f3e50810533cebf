/*
 * Checks two helpers of TavuGlobalDefs that work on a UITexture: one sets the UV rectangle so that
 * the texture fills the widget without distortion, the other fades the alpha as a coroutine. Tests
 * create a widget through the Widget helper inside a fresh TestEngine, then read UvRect directly
 * or step frames while a Host component runs the fade. The bad inputs, such as no texture, zero
 * scale, no duration or a null widget, must leave a usable state and no exception.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;
using TavuCommon.Tests.Fixtures;

namespace TavuCommon.Tests.Global;

public class UITextureHelpersTests
{
    /// <summary>
    /// Builds a widget that is ready for either helper. A null texture is allowed, for the fades
    /// and the warning case, and the parent matters only to the scale test.
    /// </summary>
    private static UITexture Widget(int width, int height, Texture? texture, Transform? parent = null)
    {
        var go = new GameObject("widget", parent);
        var w = go.AddComponent<UITexture>();
        w.SetDimensions(width, height);
        w.MainTexture = texture;
        return w;
    }

    /// <summary>
    /// The axis in which the texture is too long is cut and centred, the other stays whole. In the
    /// last row the widget is 3:1 and the texture 2:1, so the visible height is 2 / 3 = 0.6667 and
    /// the offset is (1 - 0.6667) / 2 = 0.1667.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 100, 100, 0f, 0.25f, 1f, 0.5f)]
    [InlineData(100, 200, 100, 100, 0.25f, 0f, 0.5f, 1f)]
    [InlineData(100, 100, 100, 100, 0f, 0f, 1f, 1f)]
    [InlineData(300, 100, 200, 100, 0f, 0.1666667f, 1f, 0.6666667f)]
    public void TheUVRectangleCropsTheTextureEvenlyToFillTheWidget(int w, int h, int tw, int th, float x, float y, float rw, float rh)
    {
        using var t = new TestEngine();
        var widget = Widget(w, h, new Texture2D(tw, th));
        TavuGlobalDefs.NormalizeUITextureUVRect(widget, false);
        var r = widget.UvRect;
        Assert.Equal((x, y, rw, rh), (MathF.Round(r.X, 5), MathF.Round(r.Y, 5), MathF.Round(r.Width, 5), MathF.Round(r.Height, 5)), new ToleranceComparer());
    }

    /// <summary>
    /// Compares the four numbers with a small tolerance, since thirds and sixths have no exact
    /// float value.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float, float, float)>
    {
        private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Near(a.Item1, b.Item1) && Near(a.Item2, b.Item2) && Near(a.Item3, b.Item3) && Near(a.Item4, b.Item4);
        /// <summary>
        /// A constant is needed because two rectangles that count as equal may differ in their bits
        /// and would otherwise get different hashes.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    [Fact]
    public void TheWidgetsScaleCountsAndWithParentScaleTheParentsWorldScaleTimesItsOwn()
    {
        using var t = new TestEngine();
        var grand = new GameObject("grand").Transform;
        // The factor 4 sits on the grandparent so that the parent's world scale (2, 4) differs
        // from its local scale (2, 1). Using the local one in the last step would give (4, 1) and
        // a cropped rectangle.
        grand.LocalScale = new Vector3(1, 4, 1);
        var parent = new GameObject("parent", grand).Transform;
        parent.LocalScale = new Vector3(2, 1, 1);
        var widget = Widget(100, 100, new Texture2D(100, 100), parent);
        widget.Transform.LocalScale = new Vector3(1, 0.25f, 1);

        TavuGlobalDefs.NormalizeUITextureUVRect(widget, false); // world scale (2, 1): wider than tall
        Assert.Equal(0.5f, widget.UvRect.Height, 4);

        widget.Transform.LocalScale = new Vector3(2, 1, 1);
        TavuGlobalDefs.NormalizeUITextureUVRect(widget, true); // parent (2, 4) × own (2, 1) = (4, 4): square
        Assert.Equal(new Rect(0, 0, 1, 1), widget.UvRect);
    }

    [Fact]
    public void AWidgetWithoutTextureOrSizeKeepsItsRectangleAndSaysWhy()
    {
        using var t = new TestEngine();
        var bare = Widget(100, 100, null);
        // A rectangle other than the default makes it visible if the helper resets it before
        // giving up.
        bare.UvRect = new Rect(0.1f, 0.1f, 0.5f, 0.5f);
        TavuGlobalDefs.NormalizeUITextureUVRect(bare, false);
        Assert.Equal(new Rect(0.1f, 0.1f, 0.5f, 0.5f), bare.UvRect);
        Assert.True(t.Logged(LogLevel.Warning, "->NormalizeUITextureUVRect: the widget has no texture"));

        var flat = Widget(100, 100, new Texture2D(10, 10));
        // One zero axis is enough: no ratio can be formed from it, so the helper must warn and
        // stop before any division reaches the rectangle.
        flat.Transform.LocalScale = new Vector3(1, 0, 1);
        TavuGlobalDefs.NormalizeUITextureUVRect(flat, false);
        Assert.Equal(new Rect(0, 0, 1, 1), flat.UvRect);
        Assert.True(t.Logged(LogLevel.Warning, "->NormalizeUITextureUVRect: a zero size or scale"));
    }

    private sealed class Host : Behaviour { }

    [Theory]
    [InlineData(true, 0f, 1f)]
    [InlineData(false, 1f, 0f)]
    public void EaseUITextureFadesTheMaterialSlowingTowardItsEndAndArrivesWhenTheTimeIsUp(bool easeIn, float from, float to)
    {
        using var t = new TestEngine();
        var widget = Widget(10, 10, null);
        widget.Material = new Material { Color = new Color(0.2f, 0.4f, 0.6f, from) };
        var routine = new GameObject("host").AddComponent<Host>().StartCoroutine(TavuGlobalDefs.EaseUITexture(widget, 0.5f, easeIn))!;
        var alphas = new List<float>();
        // The limit of 40 frames turns a fade that never ends into a failed assertion instead of a
        // hanging test.
        for (int i = 0; i < 40 && !routine.IsDone; i++)
        {
            // 0.0625 is 1/16 and exact in binary, so eight frames add up to exactly 0.5 s and the
            // count of 8 below does not depend on rounding.
            t.Frame(0.0625f);
            alphas.Add(widget.Material.Color.A);
        }
        Assert.True(routine.IsDone);
        Assert.Equal(8, alphas.Count); // done once 0.5 s have gone
        Assert.Equal(to, alphas[^1]);
        // Eight samples give seven differences. They are taken as absolute values so that the same
        // checks serve both fade directions.
        var steps = alphas.Zip(alphas.Skip(1), (a, b) => MathF.Abs(b - a)).ToList();
        Assert.True(steps.Take(4).All(s => s > 0f));
        Assert.True(steps[^1] < steps[^2] && steps[^2] < steps[^3]); // slows toward the end
        Assert.Equal((0.2f, 0.4f, 0.6f), (widget.Material.Color.R, widget.Material.Color.G, widget.Material.Color.B));
        Assert.Equal(1f, widget.Color.A); // the widget's own colour is left alone
    }

    /// <summary>
    /// Elapsed time over duration is 0 / 0 when both are zero, which is NaN in floats and would
    /// stay in the colour. No duration means finished with the end alpha; no time passing means the
    /// alpha stays where it was.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.016f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0f)]
    public void EaseUITextureWithoutDurationOrWithoutTimeNeverTurnsTheAlphaIntoNaN(float duration, float dt)
    {
        using var t = new TestEngine();
        var widget = Widget(10, 10, null);
        widget.Material = new Material { Color = Color.White.WithAlpha(0f) };
        var routine = new GameObject("host").AddComponent<Host>().StartCoroutine(TavuGlobalDefs.EaseUITexture(widget, duration, true))!;
        t.Frames(3, dt);
        Assert.False(float.IsNaN(widget.Material.Color.A));
        if (duration <= 0f) Assert.Equal((true, 1f), (routine.IsDone, widget.Material.Color.A));
        else Assert.Equal(0f, widget.Material.Color.A); // frozen time: no step yet
    }

    /// <summary>
    /// Without a material the fade has to act on the widget's own colour. Ten default frames are
    /// about 0.17 s, enough for the 0.1 s fade. A null widget ends the routine within the start,
    /// before any frame.
    /// </summary>
    [Fact]
    public void EaseUITextureFadesAWidgetWithoutMaterialByItsOwnColourAndEndsAtOnceForNone()
    {
        using var t = new TestEngine();
        var widget = Widget(10, 10, null);
        var host = new GameObject("host").AddComponent<Host>();
        var routine = host.StartCoroutine(TavuGlobalDefs.EaseUITexture(widget, 0.1f, false))!;
        t.Frames(10);
        Assert.True(routine.IsDone);
        Assert.Equal(0f, widget.Color.A);

        Assert.True(host.StartCoroutine(TavuGlobalDefs.EaseUITexture(null!, 1f, true))!.IsDone);
    }
}
