/*
 * Checks that UISlider turns values into visuals and pointer positions into values. Make builds a
 * 200 by 40 slider whose ValueChanged handler appends to the caller's list, so tests compare the
 * sequence of changes and not just the last value. A frame is run before the slider is used,
 * because its start raises a first event of its own. Presses and drags then reach it through the
 * collider on the slider's object.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Platform.Tests.UI;

public class UISliderTests
{
    /// <summary>A 200-wide slider centred at the origin with a filled foreground, a thumb and its own collider.</summary>
    private static UISlider Make(UIRig rig, List<float> changes, UISliderFillDirection direction = UISliderFillDirection.LeftToRight)
    {
        var atlas = new UIAtlas("bars", new Texture2D(64, 64));
        atlas.AddSprite("bar", 0, 0, 64, 16);
        var go = new GameObject("slider", rig.Root.Transform) { Layer = UIRig.Layer };
        var bg = go.AddComponent<UISprite>();
        bg.Atlas = atlas;
        bg.SpriteName = "bar";
        bg.SetDimensions(200, 40);
        go.AddComponent<BoxCollider>();
        var fgGo = new GameObject("fg", go.Transform) { Layer = UIRig.Layer };
        var fg = fgGo.AddComponent<UISprite>();
        fg.Atlas = atlas;
        fg.SpriteName = "bar";
        fg.SetDimensions(200, 40);
        var thumb = new GameObject("thumb", go.Transform) { Layer = UIRig.Layer };
        var slider = go.AddComponent<UISlider>();
        slider.Background = bg;
        slider.Foreground = fg;
        slider.Thumb = thumb.Transform;
        slider.FillDirection = direction;
        // Subscribed before a frame has run, so the event raised at the start is recorded too.
        slider.ValueChanged += b => changes.Add(b.Value);
        return slider;
    }

    [Fact]
    public void CodeSettingTheValueRaisesTheChangeEventAndTheBarShowsIt()
    {
        using var rig = new UIRig();
        var changes = new List<float>();
        var slider = Make(rig, changes);
        rig.T.Frame(); // the start raises the first value

        slider.Value = 0.25f;
        slider.Value = 0.25f; // no change, no event
        slider.Value = 7f;    // clamped

        // The first 1 is the starting value, the repeated 0.25 is left out, and 7 is reported as
        // 1.
        Assert.Equal(new[] { 1f, 0.25f, 1f }, changes);
        slider.Value = 0.25f;
        Assert.Equal(0.25f, slider.Foreground!.FillAmount);
        // Make does not set the sprite type; the slider itself switches the foreground to Filled.
        Assert.Equal(UISpriteType.Filled, slider.Foreground.Type);
        Assert.Equal(-50f, slider.Thumb!.LocalPosition.X, 3); // a quarter along -100..100
    }

    /// <summary>
    /// The value is the touch's share of the background: (50 + 100) / 200 = 0.75 across, or (10 +
    /// 20) / 40 = 0.75 upwards. The two reversed directions give 1 - 0.75.
    /// </summary>
    [Theory]
    [InlineData(UISliderFillDirection.LeftToRight, 50f, 0f, 0.75f)]
    [InlineData(UISliderFillDirection.RightToLeft, 50f, 0f, 0.25f)]
    [InlineData(UISliderFillDirection.BottomToTop, 0f, 10f, 0.75f)]
    [InlineData(UISliderFillDirection.TopToBottom, 0f, 10f, 0.25f)]
    public void APressSetsTheValueAtTheTouchAlongTheFillDirection(UISliderFillDirection direction, float x, float y, float expected)
    {
        using var rig = new UIRig();
        var slider = Make(rig, new List<float>(), direction);
        rig.T.Frame();

        rig.Press(UIRig.Screen(x, y));

        Assert.Equal(expected, slider.Value, 3);
    }

    [Fact]
    public void DraggingMovesTheValueAndTheReleaseFinishesTheDrag()
    {
        using var rig = new UIRig();
        var changes = new List<float>();
        var slider = Make(rig, changes);
        int finished = 0;
        slider.DragFinished += _ => finished++;
        rig.T.Frame();
        // Drops the event from the start, leaving the changes made by the drag.
        changes.Clear();

        rig.Press(UIRig.Screen(-100f, 0f));
        rig.MoveTo(UIRig.Screen(0f, 0f));
        // 400 lies well outside the slider, yet the drag still reaches it: (400 + 100) / 200 =
        // 2.5, limited to 1.
        rig.MoveTo(UIRig.Screen(400f, 0f)); // past the end: clamped
        // Reaching the end of the bar does not finish the drag; the release does, and once.
        Assert.Equal(0, finished);
        rig.Release();

        Assert.Equal(new[] { 0f, 0.5f, 1f }, changes);
        Assert.Equal(1, finished);
    }
}
