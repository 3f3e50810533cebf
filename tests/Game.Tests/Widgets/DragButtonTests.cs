/*
 * Tests the press, drag and release life of GameUIDragButton on a ShellRig. Button builds the
 * widget and connects the UI events to its handlers. Some tests then send real input through the
 * rig, while others call the handlers directly to reach orders of calls that input would not
 * easily give. The icon's local position, compared with Home, tells whether a step moved it.
 */
using System.Numerics;
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Widgets;

public class DragButtonTests
{
    /// <summary>A button at (-200, 0) with a frame and an "Icon" child, its UI events routed to it as a scene would.</summary>
    private static (GameUIDragButton Button, Transform Icon) Button(ShellRig rig)
    {
        var go = rig.Node("FeedButton", -200f, 0f, collider: true);
        rig.Sprite(go, "s0");
        var icon = rig.Node("Item_Icon", 0f, 5f, go.Transform);
        rig.Sprite(icon, "s1");
        var button = go.AddComponent<GameUIDragButton>();
        // The button does not subscribe to these events in this set-up, so without the wiring
        // simulated touches would never reach its handlers.
        var events = UIEventListener.Get(go);
        events.Press += button.OnPressItem;
        events.DragStart += button.OnDragItemStart;
        events.Drag += button.OnDragItemUpdate;
        events.DragEnd += button.OnDragItemEnd;
        // The button finds its icon during this frame, so it has to run before a test uses the
        // button.
        rig.Frame();
        return (button, icon.Transform);
    }

    /// <summary>
    /// The icon's local position under the button, as Button creates it; the button's own offset of
    /// -200 is not part of it.
    /// </summary>
    private static readonly Vector3 Home = new(0f, 5f, 0f);

    [Fact]
    public void ThePressedIconGrowsFollowsTheTouchAndGlidesHomeInAThirdOfASecond()
    {
        using var rig = new ShellRig();
        var (button, icon) = Button(rig);
        Assert.Same(icon.GameObject.GetComponent<UISprite>(), button.IconSprite);

        // The touch stays down after the ten steps, so the icon can be examined in mid-drag; the
        // release follows separately.
        rig.Input.EnqueueDrag(ShellRig.Screen(-200f, 0f), ShellRig.Screen(100f, 50f), 10, release: false);
        while (rig.Input.PendingSteps > 0) rig.Frame();
        Assert.Equal(new Vector3(1.2f), icon.LocalScale);
        Assert.True(button.IsDragingItem);
        // Measured in the UI camera's space, because the icon's local position is relative to a
        // button that is itself at -200.
        var under = rig.UICameraTrans.InverseTransformPoint(icon.Position);
        Assert.True(Vector3.Distance(new Vector3(100f, 50f, 0f), under) < 1.5f, $"icon at {under}");

        rig.Input.Release();
        rig.Frame();
        Assert.False(button.IsDragingItem);
        Assert.Equal(Vector3.One, icon.LocalScale);
        // At 0.15 s the glide must still be under way, and at 0.15 + 0.2 = 0.35 s, just past a
        // third of a second, the icon must be exactly home.
        rig.Seconds(0.15f);
        Assert.True(Vector3.Distance(icon.LocalPosition, Home) > 1f, "home too early");
        rig.Seconds(0.2f);
        Assert.Equal(Home, icon.LocalPosition);
    }

    [Fact]
    public void ABrokenDragJumpsHomeAtOnce()
    {
        using var rig = new ShellRig();
        var (button, icon) = Button(rig);
        button.OnDragItemStart(button.GameObject);
        button.UpdateDragIconPosition(new Vector3(300f, 100f, 0f));
        // The setter itself ends the drag and puts the icon back. No frame runs before the checks,
        // so a glide could not pass. The flag stays set afterwards.
        button.DragIsBreaked = true;
        Assert.Equal(Home, icon.LocalPosition);
        Assert.False(button.IsDragingItem);
        Assert.True(button.DragIsBreaked);
    }

    [Fact]
    public void UpdatesBeforeAStartOrWithDraggingDisallowedMoveNothing()
    {
        using var rig = new ShellRig();
        var (button, icon) = Button(rig);
        // The touch is held well away from the icon, so an update that was wrongly obeyed would
        // visibly move it.
        rig.Input.MoveTo(ShellRig.Screen(300f, 200f)).Press();
        rig.Frame();
        button.OnDragItemUpdate(button.GameObject, new Vector2(10f, 10f));
        Assert.Equal(Home, icon.LocalPosition);

        // Moves the icon off Home without a drag, so that any later jump or glide home would show
        // up.
        button.UpdateDragIconPosition(new Vector3(50f, 50f, 0f));
        button.OnDragItemStart(button.GameObject);
        // Withdrawn after the start: the update, the end and the break that follow must then leave
        // the icon alone. The half second is longer than a glide takes.
        button.AllowDragItem = false;
        button.OnDragItemUpdate(button.GameObject, new Vector2(10f, 10f));
        button.OnDragItemEnd(button.GameObject);
        button.DragIsBreaked = true;
        rig.Seconds(0.5f);
        Assert.Equal(new Vector3(50f, 50f, 0f), icon.LocalPosition);
    }

    [Fact]
    public void TheRecordShowsItsIconSpriteAndAButtonWithoutAnIconStaysInert()
    {
        using var rig = new ShellRig();
        var (button, icon) = Button(rig);
        button.ItemData = new GameUIDragButtonData("apple", new GameUIDragButtonStyleData("s7"));
        Assert.Equal("s7", icon.GameObject.GetComponent<UISprite>()!.SpriteName);
        Assert.Same(rig.Atlas, button.ItemUiAtlas);

        // Has no icon child, so the frame below logs a warning. The handlers and the ItemData
        // setter must still accept their calls without an exception.
        var bare = rig.Node("Bare", 200f, 0f).AddComponent<GameUIDragButton>();
        rig.Frame();
        Assert.True(rig.Logged(LogLevel.Warning, "GameUIDragButton(Bare)->Init"));
        bare.OnPressItem(bare.GameObject, true);
        bare.OnDragItemStart(bare.GameObject);
        bare.OnDragItemUpdate(bare.GameObject, Vector2.One);
        bare.OnDragItemEnd(bare.GameObject);
        bare.ItemData = new GameUIDragButtonData("x", new GameUIDragButtonStyleData("s1"));
        Assert.Null(bare.IconSprite);
    }
}
