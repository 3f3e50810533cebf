/*
 * Checks which gesture icons a panel shows and where it lines them up. Panel builds four scattered
 * icons and runs one frame; the tests then change the shown set and wait just over a second for
 * the slide to finish. Shown icons end up 110 units apart, starting at zero, in the order of the
 * icon array.
 */
using System.Numerics;
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Core;
using TavuCommon.SceneManagement;

namespace Game.Tests.Widgets;

public class GesturePanelTests
{
    private static readonly TavuGestureType[] Types = [TavuGestureType.Tap, TavuGestureType.Drag, TavuGestureType.Pinch, TavuGestureType.Swipe];

    /// <summary>Icons for tap, drag, pinch and swipe, all shown and scattered, as a level might leave them.</summary>
    private static GameGesturePanel Panel(ShellRig rig, TavuGestureType[]? types = null)
    {
        var go = rig.Node("UIPanel_GestureIcon");
        var icons = new Transform?[Types.Length];
        // Scattered positions make any line-up visible: icon 1 starts at 37 + 5 = 42.
        for (int i = 0; i < icons.Length; i++) icons[i] = rig.Node("Icon_" + Types[i], 37f * i + 5f, 12f, go.Transform).Transform;
        var panel = go.AddComponent<GameGesturePanel>();
        panel.gestureTypes = types ?? Types;
        panel.gestureIconTranses = icons;
        rig.Frame();
        return panel;
    }

    private static Transform Icon(GameGesturePanel p, int i) => p.gestureIconTranses![i]!;

    [Fact]
    public void NoTypesHideEveryIconAndLineNothingUp()
    {
        foreach (var types in new[] { null, Array.Empty<TavuGestureType>() })
        {
            using var rig = new ShellRig();
            var panel = Panel(rig);
            panel.ResetShowedGestureTypes(types);
            Assert.All(panel.gestureIconTranses!, t => Assert.False(t!.GameObject.ActiveSelf));
            rig.Seconds(1.2f);
            // Still at its scattered start after more than a full slide, so no line-up ran.
            Assert.Equal(new Vector3(42f, 12f, 0f), Icon(panel, 1).LocalPosition);
        }
    }

    [Fact]
    public void ShownIconsLineUpInTheOrderOfTheIconsNotOfTheList()
    {
        using var rig = new ShellRig();
        var panel = Panel(rig);
        // Pinch is listed before drag, yet drag takes position 0 and pinch 110, because the icon
        // array decides the order. None has no icon and leaves no gap.
        panel.ResetShowedGestureTypes([TavuGestureType.Pinch, TavuGestureType.None, TavuGestureType.Drag]);
        Assert.Equal([false, true, true, false], panel.gestureIconTranses!.Select(t => t!.GameObject.ActiveSelf));
        rig.Seconds(0.5f);
        // Halfway through the slide the icon must not be there yet, so the move is gradual.
        Assert.NotEqual(new Vector3(110f, 0f, 0f), Icon(panel, 2).LocalPosition);
        rig.Seconds(0.55f);
        Assert.Equal(Vector3.Zero, Icon(panel, 1).LocalPosition);
        Assert.Equal(new Vector3(110f, 0f, 0f), Icon(panel, 2).LocalPosition);

        // Hiding the drag icon closes the gap; hiding it again changes nothing.
        panel.HideGestureIcon(TavuGestureType.Drag);
        rig.Seconds(1.05f);
        Assert.False(Icon(panel, 1).GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, Icon(panel, 2).LocalPosition);
        // An odd position serves as a marker: a new line-up would pull the icon back to zero.
        // Neither the already hidden drag nor LongPress, which has no icon, may trigger one.
        Icon(panel, 2).LocalPosition = new Vector3(7f, 0f, 0f);
        panel.HideGestureIcon(TavuGestureType.Drag);
        panel.HideGestureIcon(TavuGestureType.LongPress);
        rig.Seconds(1.05f);
        Assert.Equal(new Vector3(7f, 0f, 0f), Icon(panel, 2).LocalPosition);
    }

    [Fact]
    public void ArraysOfDifferentLengthsPairUpToTheShorterAndSayWhy()
    {
        using var rig = new ShellRig();
        var panel = Panel(rig, [TavuGestureType.Tap, TavuGestureType.Drag]);
        Assert.Equal([TavuGestureType.Tap, TavuGestureType.Drag], panel.GestureIconMaps.Keys.ToArray());
        Assert.True(rig.Logged(LogLevel.Warning, "GameGesturePanel(UIPanel_GestureIcon)->GestureIconMaps: 2 gesture types for 4 icons"));
        // Pinch lies beyond the two paired types, so asking for it shows nothing. The unpaired
        // icons 2 and 3 must end up hidden as well.
        panel.ResetShowedGestureTypes([TavuGestureType.Pinch, TavuGestureType.Drag]);
        Assert.Equal([false, true, false, false], panel.gestureIconTranses!.Select(t => t!.GameObject.ActiveSelf));
    }
}
