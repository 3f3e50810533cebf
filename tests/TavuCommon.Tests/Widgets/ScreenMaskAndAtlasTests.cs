/*
 * Checks two UI components on the headless engine of WidgetRig: a full-screen mask that blocks
 * touches and fades its colour, and a component that gives a sprite the atlas of the current
 * language. Every test builds its own rig and disposes it at the end, so engine objects are not
 * carried between tests. Time moves only when a test asks for frames, which is why fades can be
 * compared with exact fractions of their duration. The Mask and Atlas helpers supply the starting
 * states from which the expected numbers follow.
 */
using Platform.Animation;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace TavuCommon.Tests.Widgets;

public class ScreenMaskAndAtlasTests
{
    /// <summary>
    /// The mask fills the rig's 1280 × 720 screen and its depth of 100 puts it above sprites made
    /// at the rig's default depth of 0. It starts opaque white with a linear curve, so a fade's
    /// alpha can be worked out from elapsed time alone. The closing frame lets the component start
    /// before a test uses it.
    /// </summary>
    private static TavuUIScreenMask Mask(WidgetRig rig, bool collider = true)
    {
        var go = rig.Node("mask", collider: collider);
        var tex = go.AddComponent<UITexture>();
        tex.SetDimensions(1280, 720);
        tex.Depth = 100;
        tex.Color = new Color(1f, 1f, 1f, 1f);
        var mask = go.AddComponent<TavuUIScreenMask>();
        mask.fadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        rig.T.Frame();
        return mask;
    }

    [Fact]
    public void TheMaskSwallowsTouchesWhileItsColliderIsOnAndReportsItsClicks()
    {
        using var rig = new WidgetRig();
        var below = rig.Node("below");
        rig.Sprite(below, "normal");
        var button = below.AddComponent<TavuUISpriteButton>();
        int buttonClicks = 0, maskClicks = 0;
        button.onWidgetClicked = _ => buttonClicks++;
        var mask = Mask(rig);
        // A click that names another sender adds 100 instead of 1, so the count checks the sender
        // as well.
        mask.onMaskClicked = m => maskClicks += m == mask ? 1 : 100;

        // Button and mask share the screen's centre. The first tap stops at the mask; with its
        // collider off, the same tap reaches the button and the mask's count stays at 1.
        rig.Tap(WidgetRig.Screen(0f, 0f));
        Assert.Equal((0, 1), (buttonClicks, maskClicks));

        mask.ColliderEnabled = false;
        Assert.False(mask.ColliderEnabled);
        rig.Tap(WidgetRig.Screen(0f, 0f));
        Assert.Equal((1, 1), (buttonClicks, maskClicks));
    }

    [Fact]
    public void AMaskWithoutColliderReadsFalseAndIgnoresWrites()
    {
        using var rig = new WidgetRig();
        var mask = Mask(rig, collider: false);
        // The write must neither throw nor add a collider to make itself true.
        mask.ColliderEnabled = true;
        Assert.False(mask.ColliderEnabled);
        Assert.Null(mask.GetComponent<Collider>());
    }

    [Fact]
    public void AFadeTakesTheTargetHueAtTheFirstFrameAndRunsTheAlphaAlongTheCurveToTheTargetExactly()
    {
        using var rig = new WidgetRig();
        var mask = Mask(rig);
        mask.StartCoroutine(mask.FadeMask(new Color(0f, 0.5f, 0f, 0f), 1f));
        Assert.Equal(1f, mask.MaskColor.R); // nothing changes before the first frame ends

        var alphas = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // Each frame is a quarter of the one-second fade, so alpha falls from 1 by 0.25 a
            // step. The hue is not blended: red drops from 1 to 0 on the first frame.
            rig.T.Frame(0.25f);
            alphas.Add(mask.MaskColor.A);
            Assert.Equal((0f, 0.5f, 0f), (mask.MaskColor.R, mask.MaskColor.G, mask.MaskColor.B));
        }
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f }, alphas.Select(a => MathF.Round(a, 4)));
        // Compared without rounding, because the last step has to land on the target itself, not
        // close to it.
        Assert.Equal(0f, mask.MaskColor.A);
    }

    [Fact]
    public void AnEaseShapedCurveBendsTheFadeAndAZeroDurationSetsTheColourAtOnce()
    {
        using var rig = new WidgetRig();
        var mask = Mask(rig);
        mask.fadeCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 4f)); // linear over 2 s of curve time
        mask.fadeCurve.AddKey(1f, 3f); // fast first half
        mask.StartCoroutine(mask.FadeMask(new Color(1f, 1f, 1f, 0f), 1f));
        // Half the fade falls on the key at curve time 1, so the result is 1 - 3/4 = 0.25 whatever
        // the curve does between its keys.
        rig.T.Frames(2, 0.25f);
        Assert.Equal(0.25f, mask.MaskColor.A, 4); // curve value 3 of 4 at half time, against 0.5 for a linear fade
        rig.T.Frames(2, 0.25f);
        Assert.Equal(0f, mask.MaskColor.A);

        // No frame runs before the colour is read, so a fade of zero length has to finish inside
        // StartCoroutine.
        mask.StartCoroutine(mask.FadeMask(new Color(0f, 0f, 0f, 1f), 0f));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), mask.MaskColor);
    }

    [Fact]
    public void ANewerFadeWinsOverAnOlderOneStillRunning()
    {
        using var rig = new WidgetRig();
        var mask = Mask(rig);
        mask.StartCoroutine(mask.FadeMask(new Color(1f, 1f, 1f, 0f), 1f)); // start-up fade out
        rig.T.Frame(0.25f);
        mask.StartCoroutine(mask.FadeMask(new Color(0f, 0f, 0f, 1f), 0.5f)); // a switch fades in meanwhile
        // These 2 s outlast both fades. The older one had 0.75 s left against 0.5 s for the newer,
        // so if it kept writing it would finish last and leave the mask transparent white.
        rig.T.Frames(8, 0.25f);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), mask.MaskColor);
    }

    [Fact]
    public void AFlatCurveFadesLinearlyInsteadOfWritingNonNumbers()
    {
        using var rig = new WidgetRig();
        var mask = Mask(rig);
        // A constant curve has the same value at both ends, so scaling by its range would divide
        // by zero. The fade falls back to elapsed time: 0.5 s of 1 s gives alpha 0.5.
        mask.fadeCurve = AnimationCurve.Constant(0f, 1f, 0.5f);
        mask.StartCoroutine(mask.FadeMask(new Color(1f, 1f, 1f, 0f), 1f));
        rig.T.Frames(2, 0.25f);
        Assert.Equal(0.5f, mask.MaskColor.A, 4);
        Assert.True(rig.T.Logged(LogLevel.Warning, "TavuUIScreenMask(mask)->FadeMask:"));
    }

    /// <summary>
    /// The "title" sprite is 120 wide in the atlas whose name ends in "ja" and 80 otherwise, so the
    /// widget's width shows that its size followed the atlas.
    /// </summary>
    private static UIAtlas Atlas(string name)
    {
        var a = new UIAtlas(name, new Texture2D(256, 256));
        a.AddSprite("title", 0, 0, name.EndsWith("ja", StringComparison.Ordinal) ? 120 : 80, 40);
        return a;
    }

    [Fact]
    public void TheAtlasFollowsTheLanguageAtStartOnChangesAndOnReEnable()
    {
        using var rig = new WidgetRig();
        var r = rig.T.Engine.Resources;
        // The key leads to an atlas name in the current language's text, and that name to a
        // registered atlas. No language is set before the first frame, so the test relies on
        // starting in language_en.
        r.Register("language_en", () => new TextAsset("language_en", "atlas_title = atlas_title_en\n"));
        r.Register("language_ja", () => new TextAsset("language_ja", "atlas_title = atlas_title_ja\n"));
        r.Register("atlas_title_en", () => Atlas("atlas_title_en"));
        r.Register("atlas_title_ja", () => Atlas("atlas_title_ja"));
        var go = rig.Node("title", collider: false);
        var sprite = go.AddComponent<UISprite>();
        sprite.SpriteName = "title";
        var loc = go.AddComponent<TavuUIAtlasLocalize>();
        loc.key = "atlas_title";
        rig.T.Frame();
        Assert.Equal("atlas_title_en", sprite.Atlas?.Name);
        Assert.Equal(80, sprite.Width);

        Localization.Language = "language_ja";
        Assert.Equal("atlas_title_ja", sprite.Atlas?.Name);
        Assert.Equal(120, sprite.Width);

        loc.Enabled = false;
        Localization.Language = "language_en";
        Assert.Equal("atlas_title_ja", sprite.Atlas?.Name); // a disabled component waits
        // The change made while disabled is caught up on enabling, with no frame in between.
        loc.Enabled = true;
        Assert.Equal("atlas_title_en", sprite.Atlas?.Name);
    }

    [Fact]
    public void AMissingAtlasIsLoggedAndTheSpriteKeepsItsAtlas()
    {
        using var rig = new WidgetRig();
        var go = rig.Node("title", collider: false);
        var sprite = go.AddComponent<UISprite>();
        sprite.Atlas = rig.Atlas;
        var loc = go.AddComponent<TavuUIAtlasLocalize>();
        rig.T.Frame();

        // No key is set here; the name is written directly. Neither an unknown name nor null may
        // clear the atlas already on the sprite.
        loc.value = "atlas_nowhere";
        Assert.Same(rig.Atlas, sprite.Atlas);
        Assert.True(rig.T.Logged(LogLevel.Warning, "TavuUIAtlasLocalize(title)->value: the atlas 'atlas_nowhere' failed to load"));
        loc.value = null;
        Assert.Same(rig.Atlas, sprite.Atlas);
    }
}
