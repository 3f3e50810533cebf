/*
 * Plays the pony's side of the race through RaceRig: speed, lanes, jumps, the Faster button,
 * camera views, effect sounds and the return to the hub. Enter brings the game to the moment the
 * pony may move, and each test then sends scripted drags or calls the race manager directly and
 * steps frames. Lanes shift the pony's parent sideways, jumps move the pony itself up and down,
 * and the run moves the root, so each can be read apart from the others. Heights and lanes are
 * local positions, the run a world z.
 */
using System.Numerics;
using Game.Race;
using Game.Shell;
using Platform.Audio;
using Platform.Core;
using TavuCommon.SceneManagement;

namespace Content.Tests.Race;

/// <summary>The pony's run: lanes, jumps, Faster, camera views, sounds and the scene's clean-up.</summary>
public class RunnerTests
{
    [Fact]
    public void TheSpeedRisesToTheTopAndThePonyRunsDownTheTrackOnTheGround()
    {
        using var rig = new RaceRig().Enter();
        float z0 = rig.PonyRoot.Position.Z;
        // Two seconds are enough for the actual speed to come close to its target. PonyTempSpeed
        // is that target and must be exactly 1.8; PonySpeedValue follows it and only has to pass
        // 1.7.
        rig.T.Frames(120);
        Assert.Equal(1.8f, rig.Race.PonyTempSpeed);
        Assert.True(rig.Race.PonySpeedValue > 1.7f, $"speed {rig.Race.PonySpeedValue}");
        Assert.True(rig.PonyRoot.Position.Z < z0 - 5f, $"z {rig.PonyRoot.Position.Z}");
        Assert.Equal(20.01f, rig.PonyRoot.Position.Y, 3);
        Assert.Same(rig.PonyParent, rig.Race.MainCameraTransform!.Parent);
    }

    [Fact]
    public void ADragLeftThenUpIsOneLaneAndTheOuterLaneStopsTheNext()
    {
        using var rig = new RaceRig().Enter();
        var from = new Vector2(640f, 360f);
        // The finger stays down after this drag and the next one continues from the same point, so
        // both form one gesture. Only its first direction may count: one lane to the left and no
        // jump, although the second part goes up.
        rig.Input.EnqueueDrag(from, from + new Vector2(-200f, 0f), 5, release: false);
        rig.Input.EnqueueDrag(from + new Vector2(-200f, 0f), from + new Vector2(-200f, 300f), 5);
        rig.PlayInput(30);
        Assert.Equal(GameRaceSceneManager.PonyTrackState.Left, rig.Race.TrackState);
        Assert.False(rig.Race.IsJumpUp);
        Assert.Equal(-2.2f, rig.PonyParent.LocalPosition.X, 1);

        // The pony is already in the left lane, so this drag must change nothing. Two drags to the
        // right then take it through the middle to the right lane.
        rig.Drag(new Vector2(-200f, 0f));
        Assert.Equal(GameRaceSceneManager.PonyTrackState.Left, rig.Race.TrackState);
        rig.Drag(new Vector2(250f, 0f));
        rig.Drag(new Vector2(250f, 0f));
        Assert.Equal(GameRaceSceneManager.PonyTrackState.Right, rig.Race.TrackState);
    }

    [Fact]
    public void AnUpDragJumpsUpAndDownInSixTenthsOfASecond()
    {
        using var rig = new RaceRig().Enter();
        // The loop below stops at the first frame of the jump, or when the queue runs dry; the
        // assertion after it tells the two apart.
        rig.Input.EnqueueDrag(new Vector2(640f, 300f), new Vector2(640f, 600f), 3);
        while (rig.Input.PendingSteps > 0 && !rig.Race.IsJumpUp) rig.T.Frames(1);
        Assert.True(rig.Race.IsJumpUp);
        // Starts below the resting height of -0.7. A jump of 0.6 s takes 36 frames, so the limit
        // of 40 leaves a small margin before the test counts it as hanging.
        float top = -1f;
        for (int i = 0; i < 40 && rig.Race.IsJumpUp; i++)
        {
            rig.T.Frames(1);
            top = MathF.Max(top, rig.Pony.LocalPosition.Y);
        }
        Assert.False(rig.Race.IsJumpUp);
        Assert.Equal(1.6f, top, 2);
        Assert.Equal(-0.7f, rig.Pony.LocalPosition.Y, 3);
    }

    /// <summary>
    /// The reasons to refuse a jump. It is public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Block { JumpInProgress, Ramp, JumpLimit, Finished }

    [Theory]
    [InlineData(Block.JumpInProgress)]
    [InlineData(Block.Ramp)]
    [InlineData(Block.JumpLimit)]
    [InlineData(Block.Finished)]
    public void AJumpIsRefusedWhileAnotherRunsOrTheTrackForbidsIt(Block pBlock)
    {
        using var rig = new RaceRig().Enter();
        var race = rig.Race;
        switch (pBlock)
        {
            // The only case set up by a real jump, given three frames to get off the ground; the
            // others just set the flag that the jump checks.
            case Block.JumpInProgress: race.StartCoroutine(race.PonyJump()); rig.T.Frames(3); break;
            case Block.Ramp: race.IsInteractionJumpUp = true; break;
            case Block.JumpLimit: race.IsJumpUpLimit = true; break;
            case Block.Finished: race.IsGameOver = true; break;
        }
        // Taken before the attempt. For the flag cases the height must be exactly the same two
        // frames later, as even the start of a jump would change it.
        float y = rig.Pony.LocalPosition.Y;
        race.StartCoroutine(race.PonyJump());
        rig.T.Frames(2);
        if (pBlock == Block.JumpInProgress)
        {
            // Only the first jump runs: it lands after its 0.6 s, not later.
            rig.T.Frames(36);
            Assert.False(race.IsJumpUp);
        }
        else
        {
            Assert.False(race.IsJumpUp);
            Assert.Equal(y, rig.Pony.LocalPosition.Y);
        }
    }

    [Fact]
    public void FasterInTheStartWindowSprintsToTheTopAndLaterAddsTheAcceleration()
    {
        using var early = new RaceRig().Enter();
        // Twelve frames are 0.2 s after the start, inside the sprint window; the 30 frames of the
        // second half are 0.5 s and outside it.
        early.T.Frames(12);
        early.Race.PonyRunFaster();
        Assert.True(early.Race.IsOpenFastestEffect);
        Assert.Equal(early.Race.MaxPonySpeed, early.Race.PonyTempSpeed);
        Assert.False(early.Race.IsCanSprint);
        // The sprint effect lasts about half a second, so it must be over after 31 frames.
        early.T.Frames(31);
        Assert.False(early.Race.IsOpenFastestEffect);

        // A fresh race is needed, because the window counts from the start and the first press has
        // used up the sprint.
        using var late = new RaceRig().Enter();
        late.T.Frames(30);
        late.Race.PonyRunFaster();
        Assert.False(late.Race.IsOpenFastestEffect);
        // The added acceleration also ends at the top speed, so the target alone does not tell the
        // two presses apart; only the effect flag does.
        Assert.Equal(late.Race.MaxPonySpeed, late.Race.PonyTempSpeed);
    }

    [Fact]
    public void TheCameraButtonCyclesTheViewsAndTenFromViewTwoGivesViewZero()
    {
        using var rig = new RaceRig().Enter();
        // The countdown's glide ends in the close view with the index at 2, so the first press gives view 0.
        Assert.Equal(2, rig.Race.CameraPosIndex);
        // The close view shares its position with view 0 although the index says 2. A small
        // distance is allowed because the camera arrives here by gliding, while InitCamera places
        // it exactly.
        Assert.True(Vector3.Distance(new Vector3(0f, 2.78f, 5.58f), rig.Race.MainCameraTransform!.LocalPosition) < 1e-3f);
        // Moves the camera to view 2 proper, so that the step to the next view starts from a known
        // place and has to wrap round to 0.
        rig.Race.InitCamera(false, 2);
        Assert.Equal(new Vector3(0f, 5f, -11.8f), rig.Race.MainCameraTransform!.LocalPosition);
        rig.Race.InitCamera(false, GameRaceSceneManager.NextCameraView);
        Assert.Equal(0, rig.Race.CameraPosIndex);
        Assert.Equal(new Vector3(0f, 2.78f, 5.58f), rig.Race.MainCameraTransform!.LocalPosition);
        // An index beyond the views 0 to 2 must leave view 0 selected.
        rig.Race.InitCamera(false, 7);
        Assert.Equal(0, rig.Race.CameraPosIndex);
    }

    [Fact]
    public void SoundsAlternateBetweenTwoSourcesAndMusicOffAddsNoSource()
    {
        using var rig = new RaceRig().Enter();
        var race = rig.Race;
        rig.Main.MusicIsOn = false;
        // The countdown's clip gave the manager its source; with the music off nothing more plays.
        var countdownSource = race.GetComponent<AudioSource>();
        // The countdown may already have played one-shots here, so later counts are compared with
        // this starting value; a missing source counts as 0.
        int oneShots = countdownSource != null ? countdownSource.OneShotCount : 0;
        race.PlayEffectAudio(GameAudioClipType.Race_JumpAudio, false, true, 1f);
        race.PlayEffectAudio(GameAudioClipType.Race_GetCoinAudio, false, true, 1f);
        race.StopEffectAudio();
        Assert.Equal(oneShots, countdownSource != null ? countdownSource.OneShotCount : 0);
        Assert.False(rig.Pony.GetComponent<AudioSource>() is { IsPlaying: true });

        rig.Main.MusicIsOn = true;
        // The first sound goes to the pony's source and leaves the manager's count alone. The next
        // goes to the manager's own source as a one-shot, while the pony's keeps playing, so the
        // two can overlap.
        race.PlayEffectAudio(GameAudioClipType.Race_JumpAudio, false, true, 1f);
        var ponySource = rig.Pony.GetComponent<AudioSource>()!;
        Assert.True(ponySource.IsPlaying);
        var own = race.GetComponent<AudioSource>()!;
        Assert.Equal(oneShots, own.OneShotCount);
        race.PlayEffectAudio(GameAudioClipType.Race_GetCoinAudio, false, true, 1f);
        Assert.Equal(oneShots + 1, own.OneShotCount);
        Assert.True(ponySource.IsPlaying);
    }

    [Fact]
    public void LeavingPutsTheCameraPonyAndShadowBackAndASecondRaceRuns()
    {
        using var rig = new RaceRig().Enter();
        float clip = rig.Main.SceneRootTrans!.GetComponentInChildren<Platform.Render.Camera>()!.NearClipPlane;
        var first = rig.Race;
        // Moves the pony out of the middle lane, so that leaving the race has a sideways offset to
        // undo.
        rig.Drag(new Vector2(250f, 0f));
        rig.T.Frames(30);
        first.EnterGameScene(GameSceneId.Main);
        // The race manager stays current during the switch, so the wait is for a playing manager
        // of another kind.
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is { Status: TavuSceneManagerBase.SceneStatus.ScenePlay } m && m is not GameRaceSceneManager, 1500), "the hub never came back");
        Assert.Null(GameRaceSceneManager.SharedRaceController);
        // The parent is raised by 0.7 and the pony lowered by 0.7, so the two offsets cancel and
        // the pony stands at its root's height.
        Assert.Equal(new Vector3(0f, 0.7f, 0f), rig.PonyParent.LocalPosition);
        Assert.Equal(new Vector3(0f, -0.7f, 0f), rig.Pony.LocalPosition);
        // The race's capsule must be gone from the pony, and the root's own collider, checked at
        // the end, must be enabled again for the hub.
        Assert.Null(rig.Pony.GetComponent<Platform.Physics.CapsuleCollider>());
        var camera = Platform.Render.Camera.Main!;
        // During the race the camera hangs under the pony's parent; left there, it would go on
        // following the pony in the hub.
        Assert.Same(rig.Main.SceneRootTrans, camera.Transform.Parent);
        Assert.Equal(1f, Time.TimeScale);
        var shadow = rig.PonyRoot.GetComponentInChildren<TavuCommon.GlobalCommon.TavuSceneObjectShadow>(includeInactive: true);
        // Inactive objects are searched too, and the check is skipped when the pony has no shadow.
        if (shadow != null) Assert.Same(rig.Pony, shadow.Transform.Parent);
        Assert.True(rig.PonyRoot.GetComponent<Platform.Physics.Collider>()!.Enabled);

        // Entering again from the hub must build a new manager and register it as the shared one,
        // which was null in between. The pony's speed then shows that nothing left over from the
        // first race holds it back.
        rig.EnterFromHere();
        Assert.NotSame(first, rig.Race);
        Assert.Same(rig.Race, GameRaceSceneManager.SharedRaceController);
        rig.T.Frames(60);
        Assert.True(rig.Race.PonySpeedValue > 1f);
    }
}
