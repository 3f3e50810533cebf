/*
 * Checks two button kinds built on several sprite names: a switch with separate looks for on and
 * off, and a button made of a frame sprite and a content sprite. Both answer a press by swapping a
 * sprite if their record and sprites allow it, and by growing if not, so the tests read sprite
 * names and scale together. Objects are built first, records are assigned next, and a frame then
 * lets the widget start and apply its look. Presses come through the rig's simulated input.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TavuCommon.GlobalCommon;

namespace TavuCommon.Tests.Widgets;

public class SwitchAndFrameButtonTests
{
    private static readonly Vector3 Grown = new(1.1f, 1.1f, 1.1f);

    /// <summary>
    /// The record names on, on pressed, off and off pressed, in that order. The last is empty, so
    /// one switch covers both press looks: swapping while on and growing while off. The state is
    /// set through the field before the first frame, so the widget picks it up as it starts.
    /// </summary>
    private static (TavuUISwitchSpriteButton, UISprite) Switch(WidgetRig rig, bool isOn)
    {
        var go = rig.Node("switch");
        var sprite = rig.Sprite(go, "on");
        var b = go.AddComponent<TavuUISwitchSpriteButton>();
        b.contentData = new TavuUISwitchSpriteButtonData("on", "on_pressed", "off", "");
        b.isOn = isOn;
        rig.T.Frame();
        return (b, sprite);
    }

    [Fact]
    public void ASwitchSwapsSpritesInTheStateWithASelectedSpriteAndScalesInTheOther()
    {
        using var rig = new WidgetRig();
        var (b, sprite) = Switch(rig, isOn: false);
        // The sprite was made with "on", so this name shows that starting applied the off state.
        Assert.Equal("off", sprite.SpriteName);

        rig.Press(WidgetRig.Screen(0f, 0f));
        Assert.Equal(Grown, b.Transform.LocalScale);
        Assert.Equal("off", sprite.SpriteName);
        rig.Release();
        Assert.Equal(Vector3.One, b.Transform.LocalScale);

        b.IsOn = true;
        Assert.Equal("on", sprite.SpriteName);
        rig.Press(WidgetRig.Screen(0f, 0f));
        Assert.Equal("on_pressed", sprite.SpriteName);
        // The two looks exclude each other: where a selected sprite exists, the scale stays at
        // rest.
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        rig.Release();
        Assert.Equal("on", sprite.SpriteName);
    }

    [Fact]
    public void SwitchingWhileHeldKeepsTheButtonHeldInTheNewStatesLook()
    {
        using var rig = new WidgetRig();
        var (b, sprite) = Switch(rig, isOn: true);
        var clicks = 0;
        // The subscriber hands the press state on to Pressed, and the held look follows from that.
        b.onWidgetPressed = (w, down) => w.Pressed = down;
        b.onWidgetClicked = _ => clicks++;

        rig.Press(WidgetRig.Screen(0f, 0f));
        Assert.Equal("on_pressed", sprite.SpriteName);

        b.IsOn = false; // off has no selected sprite: the held look becomes the scale
        Assert.True(b.Pressed);
        Assert.Equal("off", sprite.SpriteName);
        Assert.Equal(Grown, b.Transform.LocalScale);

        // Switching back while held must bring back the pressed sprite, not the normal one. Two
        // changes of state during one hold neither cancel the click nor add another.
        b.IsOn = true;
        Assert.Equal("on_pressed", sprite.SpriteName);
        rig.Release();
        Assert.Equal("on", sprite.SpriteName);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ASwitchWithoutARecordTakesItsSpriteAsTheOnNormalSprite()
    {
        using var rig = new WidgetRig();
        var go = rig.Node("switch");
        rig.Sprite(go, "icon");
        // No record is given, so the widget makes one from the sprite on its object. Only the on
        // look can be learned that way, which is why HasContent stays false.
        var b = go.AddComponent<TavuUISwitchSpriteButtonWithStringID>();
        rig.T.Frame();
        Assert.Equal("icon", b.contentData!.normalSprite);
        Assert.False(b.contentData.HasContent); // the off look is still unnamed
    }

    /// <summary>
    /// The names hold "frame" at the start and at the end, in different letter case, so the search
    /// must ignore both position and case. Building the sprites in both orders rules out a widget
    /// that simply takes the first one it finds as the frame.
    /// </summary>
    [Theory]
    [InlineData("Frame_bg", "picture", true)]
    [InlineData("Frame_bg", "picture", false)]
    [InlineData("bgFRAME", "picture", true)]
    [InlineData("bgFRAME", "picture", false)]
    public void AFrameButtonFindsItsFrameByNameAndItsContentAsTheOtherSpriteInEitherOrder(string frameName, string contentName, bool frameFirst)
    {
        using var rig = new WidgetRig();
        var go = rig.Node("button");
        UISprite frame, content;
        if (frameFirst)
        {
            frame = rig.Sprite(rig.Node(frameName, parent: go.Transform, collider: false), "frame");
            content = rig.Sprite(rig.Node(contentName, parent: go.Transform, collider: false), "icon");
        }
        else
        {
            content = rig.Sprite(rig.Node(contentName, parent: go.Transform, collider: false), "icon");
            frame = rig.Sprite(rig.Node(frameName, parent: go.Transform, collider: false), "frame");
        }
        var b = go.AddComponent<TavuUIFrameSpriteButton>();
        rig.T.Frame();

        // One depth drives both sprites: the frame takes 5 and the content 6, which keeps the
        // content drawn over its frame. Reading Depth gives the frame's value back.
        b.Depth = 5;
        Assert.Equal((5, 6), (frame.Depth, content.Depth));
        Assert.Equal(5, b.Depth);
        Assert.Equal("icon", b.contentData!.sprite);
        // The record made for the button names no frame, and the frame shows what the record names.
        Assert.Equal(("", ""), (b.contentData.frameNormalSprite, b.contentData.frameSelectedSprite));
        Assert.Equal("", frame.SpriteName);
    }

    [Fact]
    public void AFrameButtonSwapsItsFrameWhenPressedAndScalesWithoutAContentSprite()
    {
        using var rig = new WidgetRig();
        var go = rig.Node("button");
        // Here the frame sprite sits on the button's own object, whose name does not contain
        // "frame", and the child becomes the content. It begins as "other", so the first check
        // shows that the record was applied.
        var frame = rig.Sprite(go, "other");
        var content = rig.Sprite(rig.Node("picture", parent: go.Transform, collider: false), "icon");
        var b = go.AddComponent<TavuUIFrameSpriteButton>();
        b.contentData = new TavuUIFrameSpriteButtonData("icon", "frame", "frame_pressed");
        rig.T.Frame();
        Assert.Equal("frame", frame.SpriteName);

        rig.Press(WidgetRig.Screen(0f, 0f));
        Assert.Equal("frame_pressed", frame.SpriteName);
        Assert.Equal("icon", content.SpriteName);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        rig.Release();
        Assert.Equal("frame", frame.SpriteName);

        // This second button stands 300 pixels to the right so that the press lands on it and not
        // on the first.
        var lone = rig.Node("lone", 300f, 0f);
        var loneFrame = rig.Sprite(lone, "frame");
        var lb = lone.AddComponent<TavuUIFrameSpriteButton>();
        lb.contentData = new TavuUIFrameSpriteButtonData("", "frame", "frame_pressed");
        rig.T.Frame();
        rig.Press(WidgetRig.Screen(300f, 0f));
        // With no content sprite the press grows the button and leaves the frame alone, even
        // though the record names a pressed frame. Scale keeps reporting one while the transform
        // stands at 1.1.
        Assert.Equal(Grown, lone.Transform.LocalScale);
        Assert.Equal(Vector3.One, lb.Scale);
        Assert.Equal("frame", loneFrame.SpriteName);
        rig.Release();
        Assert.Equal(Vector3.One, lone.Transform.LocalScale);
    }
}
