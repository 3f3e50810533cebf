/*
 * Exercises the pony's walk controller in the real room. A test usually places the pony, gives it
 * a target and steps frames until the walking status ends, then compares the position with the
 * target. A finished walk ends exactly on its target and hands the pony back to the idle player,
 * whereas a wall or a stop ends it where it stands.
 */
using System.Numerics;
using Game.Feed;
using Platform.Animation;
using Platform.Core;
using TavuCommon.GlobalCommon;

namespace Content.Tests.FeedIndoor;

/// <summary>The pony's walks in the room, frame-stepped: walk and run, arrival, stops, walls and the bound.</summary>
public class WalkTests
{
    /// <summary>
    /// Leaves a clear lane along x at z 1.5, where walks of 4 units run from -2.5 to 1.5.
    /// </summary>
    private static readonly Vector3 LaneStart = new(-2.5f, 0f, 1.5f);

    /// <summary>
    /// At the walking speed of 0.95, 5 units take about 5.3 seconds and stay a walk. 6 units would
    /// take about 6.3, so the pony runs at 2.0 and needs 3 seconds.
    /// </summary>
    [Theory]
    [InlineData(5f, "run_walk", 0.95f)]
    [InlineData(6f, "race_run", 2.0f)]
    public void AWalkOverSixSecondsBecomesARunAndArrivesOnItsPlannedTime(float distance, string clip, float speed)
    {
        using var rig = new RoomRig().Enter();
        // Centres the lane on x 0, so the longer row runs from -3 to 3.
        var start = new Vector3(-distance / 2f, 0f, 1.5f);
        rig.Place(start);
        var target = start + new Vector3(distance, 0f, 0f);
        rig.Walk.MoveToTarget(target);
        rig.T.Frames(2);
        Assert.Equal(distance / speed, rig.Walk.MoveTotalTime, 3);
        Assert.Equal(clip, rig.Walk.CurrentMoveAnimation!.AnimName);
        Assert.True(rig.Pony.GetComponent<Animation>()!.IsPlaying(clip));

        int planned = (int)MathF.Ceiling(distance / speed * 60f);
        // With the two frames already stepped this stops four frames before the planned end: frame
        // 312 of 316 for the walk, 176 of 180 for the run. The 12 frames after it allow for
        // rounding.
        rig.T.Frames(planned - 6);
        Assert.True(rig.Walk.IsWalkingStatus, "arrived early");
        Assert.True(rig.WalkUntilIdle(12), "did not arrive on time");
        Assert.Equal(target, rig.PonyRoot.Position);
        Assert.True(rig.Pony.GetComponent<TavuRoleIdleAnimationPlayer>()!.Enabled);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    public void ARunArrivesOnTheTargetAtLowAndHighFrameRates(int fps)
    {
        using var rig = new RoomRig().Enter();
        rig.Place(new Vector3(-3f, 0f, 1.5f));
        var target = new Vector3(3f, 0f, 1.5f);
        rig.Walk.MoveToTarget(target);
        // The run is planned for 3 seconds, so the limit of 4 seconds holds at either frame rate.
        // The exact comparison after it shows that long frames do not overshoot the target.
        Assert.True(rig.WalkUntilIdle(4 * fps, 1f / fps), "the run never ended");
        Assert.Equal(target, rig.PonyRoot.Position);
    }

    [Fact]
    public void ATargetWithinAHundredthEndsAtOnceAndLeavesTheIdleAnimationAlone()
    {
        using var rig = new RoomRig().Enter();
        var player = rig.Pony.GetComponent<TavuRoleIdleAnimationPlayer>()!;
        var idle = player.CurrentAnimData;
        rig.Walk.MoveToTarget(rig.PonyRoot.Position + new Vector3(0.005f, 0f, 0f));
        // Even a target 0.005 away sets the walking status; the next frame clears it without a
        // walk clip having replaced the idle one.
        Assert.True(rig.Walk.IsWalkingStatus);
        rig.T.Frames(1);
        Assert.False(rig.Walk.IsWalkingStatus);
        Assert.Same(idle, player.CurrentAnimData);
        Assert.True(player.Enabled);
    }

    [Fact]
    public void StopMoveKeepsTheWalkClipOrGivesTheIdleProgrammeBack()
    {
        using var rig = new RoomRig().Enter();
        var player = rig.Pony.GetComponent<TavuRoleIdleAnimationPlayer>()!;
        var animation = rig.Pony.GetComponent<Animation>()!;
        rig.Place(LaneStart);
        rig.Walk.MoveToTarget(LaneStart + new Vector3(4f, 0f, 0f));
        rig.T.Frames(10);
        rig.Walk.StopMove(true);
        // Keeping the clip ends the walk at once, but leaves the idle player off, so the walk clip
        // goes on playing on the spot.
        Assert.False(rig.Walk.IsWalkingStatus);
        rig.T.Frames(5);
        Assert.True(animation.IsPlaying("run_walk"));
        Assert.False(player.Enabled);

        rig.Place(LaneStart);
        rig.Walk.MoveToTarget(LaneStart + new Vector3(4f, 0f, 0f));
        rig.T.Frames(10);
        rig.Walk.StopMove(false);
        // Without keeping the clip, the walk ends on the next frame, and it is then that the idle
        // player is switched on again.
        Assert.True(rig.Walk.IsWalkingStatus);
        rig.T.Frames(1);
        Assert.False(rig.Walk.IsWalkingStatus);
        Assert.True(player.Enabled);
        Assert.False(animation.IsPlaying("run_walk"));
    }

    [Fact]
    public void AWallStopsTheWalkWhereThePonyStandsWithoutTheSnap()
    {
        using var rig = new RoomRig().Enter();
        rig.Place(new Vector3(-1.5f, 0f, 0f));
        // Lies behind the back wall, so the pony cannot reach it. It must stop within 0.6 on the
        // room's side and not be set onto the target as on a normal arrival.
        var target = new Vector3(-1.5f, 0f, -6f);
        rig.Walk.MoveToTarget(target);
        Assert.True(rig.WalkUntilIdle(600), "the walk never ended");
        var z = rig.PonyRoot.Position.Z;
        Assert.InRange(z, FeedIndoorLevelZ.BackWall, FeedIndoorLevelZ.BackWall + 0.6f);
    }

    [Fact]
    public void ATargetBeyondTheBoundIsHeldAtTheBoundLessTheRadius()
    {
        using var rig = new RoomRig().Enter();
        rig.Walk.MoveToTarget(new Vector3(0.5f, 0f, 3f));
        // The target is pulled back as soon as the walk is requested: x is kept, and z becomes the
        // bound less 0.4. The pony then arrives at this corrected point.
        Assert.Equal(new Vector3(0.5f, 0f, Content.FeedIndoor.FeedIndoorLevel.BoundZ - 0.4f), rig.Walk.TargetPosition);
        Assert.True(rig.WalkUntilIdle(600));
        Assert.Equal(rig.Walk.TargetPosition, rig.PonyRoot.Position);
    }

    [Fact]
    public void ATapOnTheFloorWalksThereWithAMarkerThatGoesOnArrival()
    {
        using var rig = new RoomRig().Enter();
        var target = new Vector3(1f, 0f, 1f);
        rig.Tap(target);
        Assert.True(rig.Walk.IsWalkingStatus);
        var marker = rig.Room.HitGroundTips;
        Assert.NotNull(marker);
        Assert.Equal(0.02f, marker!.Transform.Position.Y, 4);
        Assert.Equal(new Vector3(0.5f), marker.Transform.LocalScale);
        Assert.True(rig.WalkUntilIdle(600));
        // The marker is taken away shortly after the arrival, not in the same frame, so two more
        // frames are stepped.
        rig.T.Frames(2);
        Assert.Null(rig.Room.HitGroundTips);
        // The tap goes from the world to the screen and back to the floor, so the target is
        // compared with a small tolerance.
        Assert.True(Vector3.Distance(target, rig.PonyRoot.Position) < 0.01f);
    }

    private static class FeedIndoorLevelZ
    {
        public const float BackWall = Content.FeedIndoor.FeedIndoorLevel.BackWallZ;
    }
}
