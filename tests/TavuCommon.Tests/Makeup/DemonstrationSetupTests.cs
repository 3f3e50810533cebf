/*
 * Runs a scene controller and a stand-alone makeup controller side by side with neither a gesture
 * library nor a paintable target. Both must report the missing library, keep running and still
 * draw their panels.
 */
using Platform.Core;
using TavuCommon.Tests.Fixtures;

namespace TavuCommon.Tests.Makeup;

public class DemonstrationSetupTests
{
    [Fact]
    public void WithoutTheGestureLibraryEachDemonstrationLogsOnceAndItsPanelStillDraws()
    {
        using var t = new TestEngine();
        var scene = new GameObject("scene controller").AddComponent<TestMainController>();
        var stand = new GameObject("stand-alone controller").AddComponent<TestMakeupController>();
        t.Frames(3);
        Assert.True(t.Logged(LogLevel.Error, "TestMainController(scene controller)->InitGestureRecognizers: the touch gesture library"));
        Assert.True(t.Logged(LogLevel.Error, "TestMakeupController(stand-alone controller)->InitFingerDetector: the touch gesture library"));
        // The two messages above differ, so a total of two means one error per controller and no
        // repeat over the three frames.
        Assert.Equal(2, t.Logs.Count(LogLevel.Error));
        Assert.Null(scene.GestureTapRecognizer);
        // No target: the kit warns and cannot paint, yet both panels are drawn.
        Assert.False(scene.MakeupKit!.CanPaint);
        Assert.False(stand.MakeupKit!.CanPaint);
        // Each panel contributes one "Paint Mode" button, so two in the recorded draw commands
        // show that both were drawn.
        int modeButtons = 0;
        foreach (var c in Platform.Render.ImmediateGui.Of(t.Engine).Commands.Commands)
            if (c.Kind == Platform.Render.GuiCommandKind.Button && c.Text == "Paint Mode") modeButtons++;
        Assert.Equal(2, modeButtons);
        Assert.True(t.Logged(LogLevel.Warning, "TestMakeupController(stand-alone controller)->Start: the makeup target has no mesh collider"));
    }
}
