/*
 * Checks how a role finds its root bone and how the flow controller plays, pauses, switches,
 * replaces and ends flows. Apart from the bone test, the tests run on a FlowStage: they start
 * clips with Play, step frames by hand, then read the controller's rigs and focus object and the
 * callbacks the stage has noted. Frame counts are chosen against the stage's clip lengths, 3 s for
 * "walk" and 1 s for "hop", so changing either length shifts what many assertions expect.
 */
using System.Numerics;
using Platform.Core;
using TavuCommon.GlobalCommon;
using static TavuCommon.Tests.Flow.FlowStage;

namespace TavuCommon.Tests.Flow;

public class FlowControllerTests
{
    [Fact]
    public void TheRootBoneIsTheFirstDirectChildOfItsNameOnly()
    {
        using var t = new Fixtures.TestEngine();
        var pony = new GameObject("pony");
        var deep = new GameObject("body", pony.Transform);
        new GameObject("pony_bone", deep.Transform);
        // The one "pony_bone" so far is a grandchild, under "body", so the bone stays null. The
        // animation is null because "pony" has no Animation component here.
        Assert.Null(new TavuAnimationFlowRole(pony, "pony_bone").RoleBone);
        Assert.Null(new TavuAnimationFlowRole(pony, "pony_bone").RoleAnimation);

        var first = new GameObject("pony_bone", pony.Transform);
        // A second child of the same name shows that the earlier one wins.
        new GameObject("pony_bone", pony.Transform);
        var role = new TavuAnimationFlowRole(pony, "pony_bone");
        Assert.Same(first.Transform, role.RoleBone);
        Assert.Same(pony, role.RoleObject);
    }

    [Fact]
    public void AnEntryLastsAtLeastItsLongestRoleClip()
    {
        using var stage = new FlowStage();
        // "walk" lasts 3 s, longer than the 1.5 s and 2 s asked for, so either entry counts as 3
        // s. With the play count fixed at 2, the clip lasts 2 x 3 = 6 s whichever entries are
        // played.
        stage.Play(Clip(new[] { Entry("walk", 1.5f), Entry("walk", 2f) }, rigs: 1, min: 2, max: 2));
        Assert.Equal(6f, stage.Flow.CurrClipDuration);
        Assert.True(stage.PonyAnim.IsPlaying("walk"));
        Assert.Equal(new[] { "walk" }, stage.Flow.CurrRoleAnimNames);
    }

    [Fact]
    public void RigsFollowTheClipsRecordsAndTheCallbackSaysWhenTheCameraCanSwitch()
    {
        using var stage = new FlowStage();
        // The rig counts go 1, 3, 1, so one flow shows the list both growing and shrinking.
        stage.Play(Clip(new[] { Entry("hop") }, 1), Clip(new[] { Entry("hop") }, 3), Clip(new[] { Entry("hop") }, 1));
        var rig0 = stage.Flow.CameraFollowers[0];
        Assert.Same(rig0.Transform, stage.Camera.Transform.Parent);
        Assert.Equal(Vector3.Zero, stage.Camera.Transform.LocalPosition);

        Assert.True(stage.T.FramesUntil(() => stage.Flow.CurrAnimFlowClipIndex == 1, 100, 0.1f));
        Assert.Equal(new[] { "anim_flow_camera_follower_0", "anim_flow_camera_follower_1", "anim_flow_camera_follower_2" },
            stage.Flow.CameraFollowers.Select(r => r.Name));
        // Growing the list keeps the existing rig and adds two beside it, so a reference taken
        // earlier stays valid.
        Assert.Same(rig0, stage.Flow.CameraFollowers[0]);
        var rig2 = stage.Flow.CameraFollowers[2];

        Assert.True(stage.T.FramesUntil(() => stage.Flow.CurrAnimFlowClipIndex == 2, 100, 0.1f));
        // The index changes as the new clip starts; one more frame is stepped before the surplus
        // rigs are expected to be gone.
        stage.T.Frame();
        Assert.Single(stage.Flow.CameraFollowers);
        // The variable still holds a reference, so this relies on the engine's == treating a
        // destroyed object as null. Assert.Null would compare the bare reference and fail.
        Assert.True(rig2 == null);
        // One call comes per clip start, and the flag is true just for the middle clip, the one
        // with more than one rig to switch between.
        Assert.Equal(new[] { false, true, false }, stage.ClipChanges);
    }

    [Fact]
    public void SwitchingTheCameraWrapsToTheFirstRig()
    {
        using var stage = new FlowStage();
        stage.Play(Clip(new[] { Entry("walk") }, 3));
        while (stage.Flow.CurrVisibleCameraIndex != 2) stage.Flow.AnimFlowSwitchCamera();
        // Index 2 is the last of three rigs, so the next switch has to give 0. The loop above
        // steps there from whatever rig the clip began on.
        stage.Flow.AnimFlowSwitchCamera();
        Assert.Equal(0, stage.Flow.CurrVisibleCameraIndex);
        Assert.Same(stage.Flow.CameraFollowers[0].Transform, stage.Camera.Transform.Parent);
    }

    [Fact]
    public void PauseFreezesClipsTweensAndTimeAndASecondPauseChangesNothing()
    {
        using var stage = new FlowStage();
        stage.Play(Clip(new[] { Entry("hop") }, 1));
        stage.T.Frames(3, 0.1f);
        stage.Flow.AnimFlowPause(true);
        // A second pause that stored the clip speed again would store 0, and the resume below
        // would then leave the clip frozen instead of bringing it back to 1.
        stage.Flow.AnimFlowPause(true);
        Assert.True(stage.Flow.AnimFlowIsPaused);
        Assert.Equal(0f, stage.PonyAnim["hop"]!.Speed);
        var focus = stage.Flow.FocusFollower!.Transform.Position;
        stage.T.Frames(30, 0.1f);
        Assert.Equal(0, stage.Ends); // three seconds paused: the one-second clip has not ended
        Assert.Equal(focus, stage.Flow.FocusFollower!.Transform.Position);

        stage.Flow.AnimFlowPause(false);
        Assert.Equal(1f, stage.PonyAnim["hop"]!.Speed);
        // 0.3 s of the one-second clip ran before the pause, so about seven more frames of 0.1 s
        // finish it, well inside the limit of 20.
        Assert.True(stage.T.FramesUntil(() => stage.Ends == 1, 20, 0.1f));
    }

    [Fact]
    public void StopOnAnIdleFlowDoesNothingAndOnARunningOneEndsItOnce()
    {
        using var stage = new FlowStage();
        // No flow has been started yet, so the end callback must stay silent.
        stage.Flow.AnimFlowStop();
        Assert.Equal(0, stage.Ends);

        stage.Play(Clip(new[] { Entry("walk") }, 2), Clip(new[] { Entry("walk") }, 2));
        // The reference is taken before the stop so that the object's destruction can be checked
        // afterwards.
        var focus = stage.Flow.FocusFollower!;
        stage.T.Frames(2, 0.1f);
        stage.Flow.AnimFlowStop();
        stage.Flow.AnimFlowStop();
        // Four seconds is longer than one "walk", so a clip or callback left running after the
        // stop would show up as a second end or a playing animation.
        stage.T.Frames(40, 0.1f);

        Assert.Equal(1, stage.Ends);
        // The camera goes back to the parent it had before the flow took it over.
        Assert.Same(stage.CameraHolder, stage.Camera.Transform.Parent);
        Assert.True(focus == null);
        Assert.Empty(stage.Flow.CameraFollowers);
        Assert.False(stage.PonyAnim.IsPlaying());
    }

    [Theory]
    [InlineData(0)] // no clips: the flow ends at once
    [InlineData(1)] // a clip without entries ends at the next frame
    [InlineData(2)] // a clip with a play count of 0 too
    public void EmptyFlowsAndClipsEndInsteadOfStalling(int kind)
    {
        using var stage = new FlowStage();
        // Kind 2 has an entry, but its least and greatest play counts are both 0, so nothing is
        // played from it.
        var clips = kind switch
        {
            0 => Array.Empty<TavuSceneRoleAnimFlowClipInfo>(),
            1 => new[] { Clip(Array.Empty<TavuSceneRoleAnimClipInfo>(), 1) },
            _ => new[] { Clip(new[] { Entry("walk") }, 1, 0, 0) },
        };
        stage.Play(clips);
        stage.T.Frames(2);
        Assert.Equal(1, stage.Ends);
        Assert.Null(stage.Flow.FocusFollower);
        // The controller's focus object and rigs are root objects with this name prefix, so a
        // count of 0 shows that none was left behind.
        Assert.Equal(0, stage.T.Engine.RootObjects.Count(o => o.Name.StartsWith("anim_flow_")));
    }

    [Fact]
    public void AClipOfSeveralEntriesPlaysThemAll()
    {
        using var stage = new FlowStage();
        // A single entry with the play count fixed at 3 gives 3 x 1 s = 3 s.
        stage.Play(Clip(new[] { Entry("hop") }, 1, 3, 3));
        Assert.Equal(3f, stage.Flow.CurrClipDuration);
        // 1.5 s is past the end of the first "hop" and inside the second, so the flow has to have
        // started the clip again to be still playing.
        stage.T.Frames(15, 0.1f);
        Assert.Equal(0, stage.Ends);
        Assert.True(stage.Flow.AnimFlowIsRunning);
        Assert.True(stage.PonyAnim.IsPlaying("hop"));
        Assert.True(stage.T.FramesUntil(() => stage.Ends == 1, 30, 0.1f));
    }

    [Fact]
    public void AFlowStartedOverARunningOneReplacesItsObjects()
    {
        using var stage = new FlowStage();
        stage.Play(Clip(new[] { Entry("walk") }, 2));
        var oldFocus = stage.Flow.FocusFollower!;
        // The second rig is watched because the new clip needs just one.
        var oldRig = stage.Flow.CameraFollowers[1];
        stage.Play(Clip(new[] { Entry("hop") }, 1));
        stage.T.Frame(0.1f);

        Assert.True(oldFocus == null);
        Assert.True(oldRig == null);
        // What remains is one focus object and one rig, both belonging to the new flow.
        Assert.Equal(2, stage.T.Engine.RootObjects.Count(o => o.Name.StartsWith("anim_flow_")));
        Assert.True(stage.T.FramesUntil(() => stage.Ends == 1, 30, 0.1f));
        // The camera must return to its holder from before the first flow, not to a rig of the
        // replaced one.
        Assert.Same(stage.CameraHolder, stage.Camera.Transform.Parent);
    }

    [Fact]
    public void TheFocusFliesItsPathAndABoneRecordKeepsARigOnTheRole()
    {
        using var stage = new FlowStage();
        var byRole = new TavuSceneRoleAnimFlowFollowInfoByRole("pony", new Vector3(0f, 0f, -3f), false);
        // The rig follows a bone record instead of a path, while the entry's focus still flies
        // along "path_b" by default.
        var clip = new TavuSceneRoleAnimFlowClipInfo(new[] { Entry("walk") }, new TavuSceneRoleAnimFlowFollowInfoBase[] { byRole }, 1, 1);
        stage.Play(clip);
        var focus = stage.Flow.FocusFollower!;
        Assert.True(focus.ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 0f), focus.Transform.Position);
        // The role is moved after the flow has started, so a rig position worked out once at the
        // start would fail the checks below.
        stage.Pony.Transform.Position = new Vector3(2f, 0f, 0f);
        stage.T.Frames(15, 0.1f);

        Assert.InRange(focus.Transform.Position.Z, 2.5f, 3.5f); // half way along "path_b"
        var rig = stage.Flow.CameraFollowers[0].Transform;
        var bone = stage.Roles[0].RoleBone!.Position;
        // The bone has moved to x = 2 with the role, and the record's offset puts the rig 3 units
        // behind it on z. The expected value is read from the live bone, because the clip is
        // animating the role meanwhile.
        Assert.Equal(bone + new Vector3(0f, 0f, -3f), rig.Position);
        Assert.Equal(2f, rig.Position.X);
        var toFocus = Vector3.Normalize(focus.Transform.Position - rig.Position);
        // The dot product of two unit vectors is the cosine of their angle, so above 0.99 means
        // the rig looks within about 8 degrees of the focus.
        Assert.True(Vector3.Dot(rig.Forward, toFocus) > 0.99f);
    }
}
