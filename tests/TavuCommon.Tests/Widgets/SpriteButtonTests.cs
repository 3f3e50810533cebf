/*
 * Checks how the sprite button shows a press, either by swapping its sprite or by growing, and how
 * presses and clicks reach its subscribers. Make builds a button on a WidgetRig and runs one frame
 * so that the widget has started before it is touched. Tests then drive it either with simulated
 * input, which goes through hit testing and the subscribers, or by writing Pressed directly, which
 * reaches the look alone. The look is read back from the sprite's name and the object's scale.
 */
using System.Numerics;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace TavuCommon.Tests.Widgets;

public class SpriteButtonTests
{
    /// <summary>
    /// A press grows the button by a tenth over its rest scale, which is one in these tests.
    /// </summary>
    private static readonly Vector3 Pressed = new(1.1f, 1.1f, 1.1f);

    /// <summary>
    /// The record and the scaling flag are set before the first frame because the widget reads its
    /// starting state there. Passing null for data leaves the widget to make its own record from
    /// the sprite.
    /// </summary>
    private static (GameObject Go, TavuUISpriteButton Button) Make(WidgetRig rig, TavuUISpriteButtonData? data, bool isUsingScale = true)
    {
        var go = rig.Node("button");
        rig.Sprite(go, "normal");
        var b = go.AddComponent<TavuUISpriteButton>();
        b.contentData = data;
        b.isUsingScale = isUsingScale;
        rig.T.Frame();
        return (go, b);
    }

    /// <summary>
    /// An empty selected name gives the press no sprite to swap to, which leaves scaling as the
    /// only visible sign. With scaling off as well, the button looks the same held or not.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutASelectedSpriteAPressGrowsTheButtonOnlyWhenScalingIsOn(bool isUsingScale)
    {
        using var rig = new WidgetRig();
        var (go, _) = Make(rig, new TavuUISpriteButtonData("normal", ""), isUsingScale);

        rig.Press(WidgetRig.Screen(0f, 0f));
        Assert.Equal(isUsingScale ? Pressed : Vector3.One, go.Transform.LocalScale);
        rig.Release();
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void WithBothSpritesAPressShowsTheSelectedSpriteAndTheReleaseTheNormalOne()
    {
        using var rig = new WidgetRig();
        var (go, b) = Make(rig, new TavuUISpriteButtonData("normal", "selected"));
        var sprite = go.GetComponent<Platform.UI.UISprite>()!;

        rig.Press(WidgetRig.Screen(0f, 0f));
        Assert.Equal("selected", sprite.SpriteName);
        Assert.True(b.Pressed);
        rig.Release();
        Assert.Equal("normal", sprite.SpriteName);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    // Subscribers decide the look: a press subscriber hears presses and the widget leaves its look to it;
    // a click subscriber alone keeps the look still; with nobody listening the widget shows its press.
    [Theory]
    [InlineData(false, false, "", true)]
    [InlineData(true, false, "click", false)]
    [InlineData(false, true, "press:True press:False", false)]
    [InlineData(true, true, "press:True press:False click", false)]
    public void PressesAndClicksReachTheirSubscribersAndDecideTheLook(bool clicks, bool presses, string expected, bool looksPressed)
    {
        using var rig = new WidgetRig();
        var (go, b) = Make(rig, new TavuUISpriteButtonData("normal", "selected"));
        var sprite = go.GetComponent<Platform.UI.UISprite>()!;
        var heard = new List<string>();
        // A wrong sender is written down as different text, so it fails the comparison of the
        // whole list.
        if (clicks) b.onWidgetClicked = w => heard.Add(ReferenceEquals(w, b) ? "click" : "click:other");
        if (presses) b.onWidgetPressed = (w, down) => heard.Add(ReferenceEquals(w, b) ? $"press:{down}" : "press:other");

        rig.Press(WidgetRig.Screen(10f, 5f));
        Assert.Equal(looksPressed ? "selected" : "normal", sprite.SpriteName);
        rig.Release();

        // Joining the entries checks their order too: on release the press subscriber hears False
        // before the click is reported. With no subscribers the list is empty and joins to "".
        Assert.Equal(expected, string.Join(' ', heard));
        Assert.Equal("normal", sprite.SpriteName);
    }

    [Fact]
    public void InitTakesTheSpritesCurrentNameAndWithoutATargetOnlyStoresValues()
    {
        using var rig = new WidgetRig();
        // With no record given, the widget makes one whose normal sprite is the name it finds on
        // its sprite, and that alone counts as content.
        var (_, b) = Make(rig, null);
        Assert.NotNull(b.contentData);
        Assert.Equal("normal", b.contentData!.normalSprite);
        Assert.True(b.contentData.HasContent);

        // Without a sprite there is nothing to show: Pressed keeps its value, Depth reads 0 after
        // 7 was written, and the scale stays at one.
        var bare = rig.Node("bare").AddComponent<TavuUISpriteButton>();
        rig.T.Frame();
        bare.Pressed = true;
        bare.Depth = 7;
        Assert.True(bare.Pressed);
        Assert.Equal(0, bare.Depth);
        Assert.False(bare.contentData!.HasContent);
        Assert.Equal(Vector3.One, bare.Transform.LocalScale);
    }

    [Fact]
    public void ADisabledButtonStoresItsPressWithoutShowingIt()
    {
        using var rig = new WidgetRig();
        var (go, b) = Make(rig, new TavuUISpriteButtonData("normal", "selected"));
        var sprite = go.GetComponent<Platform.UI.UISprite>()!;
        b.Enabled = false;
        b.Pressed = true;
        Assert.True(b.Pressed);
        Assert.Equal("normal", sprite.SpriteName);
        b.Enabled = true;
        // Writing the value it already holds must still refresh the look. A setter that returned
        // early on an equal value would leave the sprite at "normal" here.
        b.Pressed = b.Pressed;
        Assert.Equal("selected", sprite.SpriteName);
    }

    [Fact]
    public void TheRestScaleIsTakenAtStartSoAScaleChangedLaterIsNotMistakenForIt()
    {
        using var rig = new WidgetRig();
        var (go, b) = Make(rig, new TavuUISpriteButtonData("normal", ""));
        // Make's frame has already taken one as the rest scale. The press therefore gives 1.1, not
        // 0.55, and the release returns to 1, not to the 0.5 set here.
        go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f); // e.g. a panel's appear tween mid-way
        b.Pressed = true;
        Assert.Equal(Pressed, go.Transform.LocalScale);
        b.Pressed = false;
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void TheStringIdentifierButtonCarriesItsIdentifier()
    {
        using var rig = new WidgetRig();
        var go = rig.Node("id");
        rig.Sprite(go, "normal");
        var b = go.AddComponent<TavuUISpriteButtonWithStringID>();
        b.stringId = "btn_start";
        string? clicked = null;
        // Subscribers receive the plain widget and reach the identifier through the interface; a
        // widget without it would give null. The last lines check that the interface writes to the
        // same stringId field.
        b.onWidgetClicked = w => clicked = (w as ITavuUIStringIdentifier)?.StringIdentifier;
        rig.T.Frame();

        rig.Tap(WidgetRig.Screen(0f, 0f));
        Assert.Equal("btn_start", clicked);
        ((ITavuUIStringIdentifier)b).StringIdentifier = "btn_other";
        Assert.Equal("btn_other", b.stringId);
    }
}
