/*
 * Plays the lesson in its fixed order: left drag, right drag, jump, then a tap on the shield. Each
 * stage first runs the race until a tip stops game time, then answers it, and the next stage
 * relies on the lane and state the last one left. Saving is checked just before and just after the
 * tap.
 */
using System.Numerics;
using Game.Race;
using Platform.Core;

namespace Content.Tests.Race;

/// <summary>The first race: each tip freezes the race until its drag, the shield tap ends the lesson and saves it.</summary>
public class TutorialTests
{
    /// <summary>
    /// A time scale of 0 is the sign that a tip has come. The rig's frames go on while game time
    /// stands still, and the wait gives up after 1500 of them.
    /// </summary>
    private static void RunUntilFrozen(RaceRig rig, int pIndex)
    {
        Assert.True(rig.T.FramesUntil(() => Time.TimeScale == 0f, 1500), $"tip {pIndex} never came");
        Assert.Equal(pIndex, rig.Race.NeedOperaIndex);
        Assert.True(rig.Race.IsLimitSysUI);
    }

    [Fact]
    public void TheTipsFreezeTheRaceUntilTheAskedDragAndTheShieldTapSavesTheLesson()
    {
        using var rig = new RaceRig().Enter(pTutorialDone: false);
        var race = rig.Race;
        Assert.False(race.HaveEnteredRace);
        // The lesson runs at a lower top speed; it becomes 1.8 once the lesson is over.
        Assert.Equal(1.2f, race.MaxPonySpeed);
        Assert.False(race.IsCanDrag);
        Assert.True(GameObject.Find(GameRaceSceneManager.LeftTipName) is not { ActiveSelf: true });

        RunUntilFrozen(rig, 1);
        Assert.True(GameObject.Find(GameRaceSceneManager.LeftTipName)!.ActiveSelf);
        var z = rig.PonyRoot.Position.Z;
        // Twenty frames with game time stopped must not move the pony at all, so the position is
        // compared exactly.
        rig.T.Frames(20);
        Assert.Equal(z, rig.PonyRoot.Position.Z);
        // A drag the other way does nothing; the asked one goes on.
        rig.Drag(new Vector2(250f, 0f));
        Assert.Equal(0f, Time.TimeScale);
        rig.Drag(new Vector2(-250f, 0f));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameRaceSceneManager.PonyTrackState.Left, race.TrackState);
        // Answering a tip does not free the steering: drags stay locked until the next tip or the
        // end of the lesson.
        Assert.False(race.IsCanDrag);

        RunUntilFrozen(rig, 2);
        rig.Drag(new Vector2(250f, 0f));
        Assert.Equal(GameRaceSceneManager.PonyTrackState.Center, race.TrackState);

        RunUntilFrozen(rig, 3);
        // Queued without waiting for the whole drag, so the loop can stop on the first frame of
        // the jump, before the flag can drop again.
        rig.Input.EnqueueDrag(new Vector2(640f, 300f), new Vector2(640f, 600f), 6);
        while (rig.Input.PendingSteps > 0 && !race.IsJumpUp) rig.T.Frames(1);
        Assert.True(race.IsJumpUp);
        // Jumping does not carry the pony over the next tip.
        RunUntilFrozen(rig, 4);
        // Nothing is saved at the last tip yet; only the tap on the shield writes the key.
        Assert.False(Prefs.HasKey(GameRaceSceneManager.HaveEnteredRaceKey));
        Assert.True(rig.T.FramesUntil(() => GameObject.Find(GameRaceSceneManager.BottomTipShieldName) is { ActiveSelf: true }, 30), "the shield never showed");
        race.OnBottomShieldClick(null);
        Assert.True(rig.T.FramesUntil(() => race.HaveEnteredRace, 60), "the lesson never ended");
        Assert.True(Prefs.HasKey(GameRaceSceneManager.HaveEnteredRaceKey));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1.8f, race.MaxPonySpeed);
        Assert.True(race.IsCanDrag);
        // From the center lane a drag with no tip on screen now moves the pony, which proves the
        // steering is free.
        rig.Drag(new Vector2(250f, 0f));
        Assert.Equal(GameRaceSceneManager.PonyTrackState.Right, race.TrackState);
    }
}
