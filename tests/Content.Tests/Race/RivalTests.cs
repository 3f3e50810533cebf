/*
 * Checks the two rival runners inside a full race entered through RaceRig: how they are built and
 * dressed, how they keep lane and speed, and how they react to vines, bumps and the tutorial. Most
 * tests wait for the race to start, then call a runner's handler directly or step frames and read
 * its public state. The runner's own transform carries the run along z and the jump along y, while
 * the lane offset sits on mStoogeRotateTrans. Smaller z means further ahead.
 */
using System.Numerics;
using Game.Race;
using Game.Shell;
using Platform.Core;
using TavuCommon.DressOrganization;

namespace Content.Tests.Race;

/// <summary>The two computer-controlled ponies: rigs, outfits, lanes, speeds, vines, bumps and their finish.</summary>
public class RivalTests
{
    /// <summary>
    /// Valid only after the race has been entered. A slot can hold null when the runner could not
    /// be built, so the test without a body template reads the list itself.
    /// </summary>
    private static GameAIPlayerController Runner(RaceRig rig, int i) => rig.Race.AiControllers[i]!;

    [Fact]
    public void TwoDressedRunnersHoldTheirLanesAndDrawTargetsBetween1point6And1point82()
    {
        using var rig = new RaceRig().Enter();
        Assert.Equal(2, rig.Race.AiControllers.Count);
        var dress = TavuDressController.SharedController!;
        for (int i = 0; i < 2; i++)
        {
            var runner = Runner(rig, i);
            Assert.Equal(GameRaceSceneManager.AiBodyPrefix + i, runner.Name);
            Assert.Equal(GameRaceSceneManager.AiPlayerTag, runner.GameObject.Tag);
            Assert.Equal(GameRaceSceneManager.AiPlayerRootTag, runner.mStoogeRotateTrans!.GameObject.Tag);
            Assert.True(runner.mIsCanMove);
            // The body's own wings folded away (a wing the outfit puts on later shows); the outfit came from
            // the dress controller (more than the bare body).
            foreach (var child in Children(runner.Transform))
                if (child.Name.StartsWith("pony_wing")) Assert.False(child.GameObject.ActiveSelf, child.Name);
            Assert.True(runner.Transform.ChildCount > 2, "no outfit on " + runner.Name);
        }
        // The last runner dressed stays the dress controller's character until the end of play.
        Assert.Same(Runner(rig, 1).Transform, dress.CurrCharacterTrans);

        // Runner 0 keeps the left lane and runner 1 the right one. The middle, where the pony
        // starts, stays free.
        float[] lanes = { -2.2f, 2.2f };
        var z0 = Runner(rig, 0).Transform.Position.Z;
        for (int frame = 0; frame < 240; frame++)
        {
            rig.T.Frames(1);
            for (int i = 0; i < 2; i++)
            {
                var runner = Runner(rig, i);
                Assert.Equal(lanes[i], runner.mStoogeRotateTrans!.LocalPosition.X, 4);
                // The first 70 frames are left out, so the range is checked only once a runner has
                // had more than a second to get going.
                if (frame > 70) Assert.InRange(runner.mAiTempSpeed, 1.6f, 1.82f);
            }
        }
        Assert.True(Runner(rig, 0).Transform.Position.Z < z0 - 10f, "runner 0 did not run");
        // This is the actual speed, not the target checked above; its lower bound of 1.5 leaves
        // room for it to trail a target of at least 1.6.
        Assert.InRange(Runner(rig, 1).mAiMoveSpeed, 1.5f, 1.82f);
    }

    /// <summary>
    /// Direct children only, read lazily by index, so the hierarchy must not change during the
    /// loop.
    /// </summary>
    private static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }

    [Fact]
    public void InTheFirstRaceTheRunnersWaitAtTheStartUntilTheTutorialEnds()
    {
        // Without the saved tutorial key the race counts as the first one. Enter returns as soon
        // as the race itself may move, yet the runners must still stand at exactly their start
        // position.
        using var rig = new RaceRig().Enter(pTutorialDone: false);
        var start = Runner(rig, 0).Transform.Position;
        rig.T.Frames(60);
        Assert.False(Runner(rig, 0).mIsCanMove);
        Assert.Equal(start, Runner(rig, 0).Transform.Position);
        // Ends the tutorial directly, without playing its tips; this is what releases both
        // runners.
        rig.Race.SetTipAllFinished();
        rig.T.Frames(60);
        Assert.True(Runner(rig, 0).mIsCanMove && Runner(rig, 1).mIsCanMove);
        Assert.True(Runner(rig, 0).Transform.Position.Z < start.Z - 1f);
    }

    [Fact]
    public void ABottomVineIsJumpedWithoutAJumpAnimationAndAMiddleVineDuckedFor767Ms()
    {
        using var rig = new RaceRig().Enter();
        var runner = Runner(rig, 0);
        var anim = runner.mStoogeAnimFlowController!;
        rig.T.Frames(5);
        // The running animation is noted before the vine, because the jump must leave it unchanged
        // in every frame.
        string running = anim.CurrentAnimName;
        runner.GetObstacleMessage(GameObstacleType.BottomVine);
        Assert.True(runner.IsJumpUp);
        // Starts below the resting height of -0.7, so the first sample replaces it.
        float top = -1f, speedBefore = runner.mAiMoveSpeed;
        int frames = 0;
        while (runner.IsJumpUp && frames < 60)
        {
            rig.T.Frames(1);
            frames++;
            top = MathF.Max(top, runner.Transform.LocalPosition.Y);
            Assert.Equal(running, anim.CurrentAnimName);
        }
        // A jump of 0.6 s is 36 frames; the range allows for a frame or two at either end.
        Assert.InRange(frames, 35, 38);
        Assert.Equal(1.6f, top, 2);
        Assert.Equal(-0.7f, runner.Transform.LocalPosition.Y, 3);
        // The speed may drift a little toward its target during the jump, hence the allowance of
        // 0.1.
        Assert.True(runner.mAiMoveSpeed >= speedBefore - 0.1f, "a vine slowed the runner");

        runner.GetObstacleMessage(GameObstacleType.MiddleVine);
        rig.T.Frames(1);
        Assert.Equal("race_crouch", anim.CurrentAnimName);
        // With the frame above this makes 45, or 0.75 s, just short of 0.767 s, so the runner
        // still ducks. Four more make 49, or 0.82 s, and it runs again.
        rig.T.Frames(44);
        Assert.Equal("race_crouch", anim.CurrentAnimName);
        rig.T.Frames(4);
        Assert.Equal("race_run", anim.CurrentAnimName);

        // Coins and pickups mean nothing to a runner.
        runner.GetObstacleMessage(GameObstacleType.Coin);
        runner.GetObstacleMessage(GameObstacleType.Shield);
        Assert.False(runner.IsJumpUp);
    }

    /// <summary>Whoever is behind (greater z: the track runs toward -z) ran into the other; a tie slows the pony.</summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    public void ABumpSlowsWhoeverRanIntoTheOther(float pRunnerBehindBy, bool pRunnerSlowed)
    {
        using var rig = new RaceRig().Enter();
        rig.T.Frames(120);
        var runner = Runner(rig, 0);
        // Both stand still at chosen places: only the bump's comparison is under test.
        runner.mIsCanMove = false;
        var pony = rig.Pony.Position;
        // Only z changes: +1 puts the runner behind the pony, -1 ahead of it and 0 level.
        runner.Transform.Position = new Vector3(runner.Transform.Position.X, runner.Transform.Position.Y, pony.Z + pRunnerBehindBy);
        // Calls the trigger handler directly with the pony's collider, so the test does not depend
        // on when physics would report an overlap.
        runner.GameObject.SendMessage("OnTriggerEnter", rig.Pony.GetComponent<Platform.Physics.CapsuleCollider>()!);
        Assert.Equal(pRunnerSlowed, runner.IsCollide);
        if (pRunnerSlowed)
        {
            // The slowed speed is read before another frame can raise it. The bump flag then
            // clears within 32 frames, a little over half a second.
            Assert.Equal(0.5f, runner.mAiMoveSpeed);
            rig.T.Frames(32);
            Assert.False(runner.IsCollide);
        }
        else
        {
            // Ahead or level, the runner is spared and the pony's target speed drops to 0 at once.
            Assert.Equal(0f, rig.Race.PonyTempSpeed);
        }
    }

    [Fact]
    public void WithoutABodyTemplateTheRaceRunsAloneWithALogLine()
    {
        using var rig = new RaceRig();
        // Has to come before Enter, because the runners are built from this template while the
        // race is set up. A factory that returns null plays the part of a missing asset.
        rig.T.Engine.Resources.Register<GameObject>(Content.Race.RaceFinishArt.DollName, () => null!);
        rig.Enter();
        Assert.All(rig.Race.AiControllers, c => Assert.True(c == null));
        Assert.Contains(rig.T.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("GameRaceSceneManager->CreateAiPlayers: no body template"));
        // The race must go on without rivals, so a further second is played and the pony must
        // still be allowed to move.
        rig.T.Frames(60);
        Assert.True(rig.Race.IsCanMove);
    }
}
