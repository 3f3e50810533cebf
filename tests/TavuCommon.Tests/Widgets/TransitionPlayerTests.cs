/*
 * Checks the player that moves a panel in and out and reports when it has arrived. A movement can
 * be an animation clip ended by an event on its last frame, a routine ended by a callback, or
 * nothing at all, in which case it ends within the call. Panel builds one player and keeps the
 * events it raises in order, so a test can show both what was reported and what was not. The tests
 * advance frames by hand and reverse movements half-way to check that the abandoned one stays
 * silent.
 */
using System.Collections;
using Platform.Animation;
using Platform.Core;
using TavuCommon.GlobalCommon;
using Status = TavuCommon.GlobalCommon.TavuUITransitionPlayer.GameUIPanelStatus;

namespace TavuCommon.Tests.Widgets;

public class TransitionPlayerTests
{
    private sealed class Panel
    {
        public readonly TavuUITransitionPlayer Player;
        public readonly List<string> Heard = new();

        /// <summary>
        /// The clip names are set in both cases, but with clips false there is no Animation
        /// component to play them, so the player has to use a routine or pass straight through. The
        /// final frame lets it start.
        /// </summary>
        public Panel(WidgetRig rig, bool clips)
        {
            var go = rig.Node("panel", collider: false);
            if (clips)
            {
                var anim = go.AddComponent<Platform.Animation.Animation>();
                // One-second clips whose last frame calls the end steps, as authored panels do.
                anim.AddClip(Clip("panel_in", 0f, 1f, "OnAppeared"), "panel_in");
                anim.AddClip(Clip("panel_out", 1f, 0f, "OnDisappeared"), "panel_out");
            }
            Player = go.AddComponent<TavuUITransitionPlayer>();
            Player.appearAnimationClip = "panel_in";
            Player.disappearAnimationClip = "panel_out";
            Player.onUIAppeared = p => Heard.Add(p == Player ? "appeared" : "appeared:other");
            Player.onUIDisappeared = p => Heard.Add(p == Player ? "disappeared" : "disappeared:other");
            rig.T.Frame();
        }

        /// <summary>
        /// Only for panels built with clips; without them there is no Animation component and this
        /// throws.
        /// </summary>
        public AnimationState State(string name) => Player.GetComponent<Platform.Animation.Animation>()![name]!;
    }

    /// <summary>
    /// Scales the panel's X evenly over one second and, at the end, calls the method named by
    /// endEvent on the panel's object. That name must match the player's end step, or the movement
    /// would never be reported as finished.
    /// </summary>
    private static AnimationClip Clip(string name, float from, float to, string endEvent) =>
        new AnimationClip(name)
            .AddCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, from, 1f, to))
            .AddEvent(1f, endEvent);

    [Fact]
    public void WithoutClipOrRoutineThePanelPassesThroughAtOnceAndRepeatsItsEventWhenAskedAgain()
    {
        using var rig = new WidgetRig();
        var panel = new Panel(rig, clips: false);

        // No frame runs in this test, so each call has to finish its movement before it returns.
        // Asking again for the state already reached still raises the event.
        panel.Player.Appear();
        Assert.True(panel.Player.IsShowed);
        panel.Player.Appear();
        panel.Player.Disappear();
        Assert.True(panel.Player.IsHided);
        panel.Player.Disappear();

        Assert.Equal(new[] { "appeared", "appeared", "disappeared", "disappeared" }, panel.Heard);
    }

    [Fact]
    public void ClipsShowAndHideThePanelAndTheirLastFrameEventsEndTheMovement()
    {
        using var rig = new WidgetRig();
        var panel = new Panel(rig, clips: true);

        panel.Player.Appear();
        Assert.Equal(Status.Appear, panel.Player.PanelStatus);
        rig.T.Frames(5, 0.125f); // the clip starts on the first frame and moves from the next
        panel.Player.Appear(); // the movement under way: ignored
        // Of five frames, four move the clip: 4 × 0.125 = 0.5. A repeated Appear that restarted
        // the clip would put the time back to 0.
        Assert.Equal(0.5f, panel.State("panel_in").NormalizedTime, 3);
        Assert.Empty(panel.Heard);
        rig.T.Frames(4, 0.125f);
        Assert.True(panel.Player.IsShowed);
        Assert.Equal(new[] { "appeared" }, panel.Heard);
        Assert.Equal(1f, panel.Player.Transform.LocalScale.X, 3);

        panel.Player.Disappear();
        Assert.Equal(Status.Disappear, panel.Player.PanelStatus);
        // One frame starts the clip and eight move it, 8 × 0.125 = 1, which reaches the event at
        // the end.
        rig.T.Frames(9, 0.125f);
        Assert.True(panel.Player.IsHided);
        Assert.Equal(new[] { "appeared", "disappeared" }, panel.Heard);
        Assert.Equal(0f, panel.Player.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AReversalStartsTheOppositeClipFromTheMirroredPointAndTheStoppedClipNeverReports()
    {
        using var rig = new WidgetRig();
        var panel = new Panel(rig, clips: true);

        panel.Player.Appear();
        rig.T.Frames(4, 0.1f);
        float reached = panel.State("panel_in").NormalizedTime;
        Assert.Equal(0.3f, reached, 3);
        panel.Player.Disappear();
        // Three moving frames of 0.1 s bring panel_in to 0.3, where the scale is 0.3. panel_out
        // runs from 1 to 0 and has that same scale at 0.7, so starting there avoids a visible
        // jump.
        Assert.Equal(1f - reached, panel.State("panel_out").NormalizedTime, 5);
        Assert.False(panel.Player.GetComponent<Platform.Animation.Animation>()!.IsPlaying("panel_in"));

        rig.T.Frames(3, 0.25f);
        Assert.True(panel.Player.IsHided);
        // The frames run past the 0.3 s that were left. "appeared" is missing because panel_in was
        // stopped before its event.
        Assert.Equal(new[] { "disappeared" }, panel.Heard);
    }

    /// <summary>A routine movement of one second, counting its own progress from the start it is given.</summary>
    private static IEnumerator Move(float start, Action end, List<string> log, string name)
    {
        log.Add($"{name}@{start}");
        // Progress is counted in steps, not time: from 0 it yields four times and calls end on the
        // fifth step. A routine stopped earlier never reaches that call.
        for (float t = start; t < 1f; t += 0.25f) yield return null;
        end();
    }

    [Fact]
    public void AReversedRoutineIsStoppedSoListenersNeverHearShownWhileThePanelLeaves()
    {
        using var rig = new WidgetRig();
        var panel = new Panel(rig, clips: false);
        var starts = new List<string>();
        panel.Player.appearCoroutneFunc = (s, end) => Move(s, end, starts, "in");
        panel.Player.disappearCoroutneFunc = (s, end) => Move(s, end, starts, "out");

        panel.Player.Appear();
        // Two frames leave the first routine short of its four waits, so it is still under way
        // when the panel turns back.
        rig.T.Frames(2);
        panel.Player.Disappear();
        Assert.Equal(Status.Disappear, panel.Player.PanelStatus);
        rig.T.Frames(10);

        Assert.True(panel.Player.IsHided);
        Assert.Equal(new[] { "disappeared" }, panel.Heard);
        // Unlike a clip, the opposite routine is given a start of 0, not a mirrored one. Ten
        // frames are also enough for the first routine to have ended, had it not been stopped.
        Assert.Equal(new[] { "in@0", "out@0" }, starts);
    }

    [Fact]
    public void ARoutineFunctionThatGivesNoRoutineIsLoggedAndTheMovementEnds()
    {
        using var rig = new WidgetRig();
        var panel = new Panel(rig, clips: false);
        panel.Player.appearCoroutneFunc = (_, _) => null!;

        panel.Player.Appear();

        // A null routine cannot call its end step, so the player ends the movement itself within
        // Appear. Otherwise the panel would stay in the Appear status.
        Assert.True(panel.Player.IsShowed);
        Assert.True(rig.T.Logged(LogLevel.Warning, "TavuUITransitionPlayer(panel)->Appear:"));
    }
}
