/*
 * Drives the hub camera through HubFixture and compares it with fixed poses and limits. Each test
 * simulates a return to the hub with ToReturn, since that is where the camera rig is set up, then
 * reads the hub's values. The pose test stops before the map plays to catch the starting pose,
 * then steps on to the overview. The drag and pinch tests wait for play, queue scripted input and
 * run it with Play, which also steps one extra frame after the queue is empty.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Status = Game.Shell.GameMainSceneManager.PlayStatus;

namespace Content.Tests.Hub;

/// <summary>The hub's camera: the overview and close-up poses on a return, and the drag and pinch limits.</summary>
public class HubCameraTests
{
    /// <summary>
    /// Each row holds the scene just left, the camera's expected local position at the start, and
    /// whether the screen is 960 by 720.
    /// </summary>
    public static TheoryData<GameSceneId, float, float, float, bool> Poses => new()
    {
        { GameSceneId.Dressup, 0.38f, 0.31f, 0.3f, false },
        { GameSceneId.Race, -0.45f, 0.38f, 0.18f, false },
        { GameSceneId.FeedIndoor, -0.18f, 0.47f, 0.24f, false },
        { GameSceneId.FeedOutdoor, 0.02f, 0.29f, 0.49f, false },
        { GameSceneId.Photo, -0.34f, 0.21f, 0.34f, true },
        { GameSceneId.Hospital, 0.25f, 0.47f, 0.2f, false },
        { GameSceneId.Shower, 0.24f, 0.146f, 0.69f, false },
        // No close-up: the overview of the screen's shape, and no zoom.
        { GameSceneId.Non, 0f, 0.41027f, 0.96581f, false },
        { GameSceneId.Non, 0f, 0.43416f, 1.06002f, true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void AReturnStartsAtTheBuildingJustLeftAndZoomsOutToTheOverview(GameSceneId left, float x, float y, float z, bool wide)
    {
        using var f = new HubFixture(wide);
        // Stopping as soon as the environment exists keeps the camera at its starting pose;
        // waiting for play would leave only the overview to measure.
        f.ToReturn(left, untilPlay: false);
        var hub = f.Hub!;
        var camera = f.MainCamera.Transform;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), camera.LocalPosition) < 1e-4f, $"camera at {camera.LocalPosition}");
        var overview = wide ? new Vector3(0f, 0.43416f, 1.06002f) : new Vector3(0f, 0.41027f, 0.96581f);
        // The yaw is written as 360 minus an angle because the angles are compared in their
        // positive form, for example 360 - 179.1102 = 180.8898.
        var euler = wide ? new Vector3(13.3802f, 360f - 178.4869f, 0f) : new Vector3(13.99f, 360f - 179.1102f, 0f);
        Assert.Equal(overview, hub.CameraRecordPos);
        Assert.True(Vector3.Distance(euler, camera.LocalEulerAngles) < 1e-2f, $"camera turned {camera.LocalEulerAngles}");

        bool zoomed = false;
        // The zoom is over by the time the map plays, so the condition records on each check
        // whether it was seen.
        Assert.True(f.Until(() => { zoomed |= hub.IsZoomOut; return hub.CurrentPlayStatus == Status.Play; }, 300));
        Assert.Equal(left != GameSceneId.Non, zoomed);
        Assert.True(Vector3.Distance(overview, hub.CameraMoveXParent!.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void DragsHoldTheHardLimitsAndSpringBackIntoTheSoftOnes()
    {
        using var f = new HubFixture();
        f.ToReturn(GameSceneId.Non);
        var hub = f.Hub!;
        Assert.Equal(8f, hub.BackSpeed);

        // Far to the right: held at 0.23 while dragging, back to 0.12 at follow rate 4 after.
        f.Input.EnqueueDrag(new Vector2(40f, 300f), new Vector2(1240f, 300f), 2, release: false);
        f.Play();
        Assert.Equal(0.23f, hub.LerpPosX, 4);
        Assert.Equal(6f, hub.BackSpeed);
        f.Input.Enqueue(s => s.Release()).EnqueueIdle(1);
        f.Play();
        Assert.Equal(0.12f, hub.LerpPosX, 4);
        Assert.Equal(4f, hub.BackSpeed);
        // LerpPosX is the target and jumps at once, while the rig follows it over several frames.
        // Hence the wait, and the looser two decimals below.
        f.T.Frames(120);
        Assert.Equal(0.12f, hub.CameraMoveXParent!.LocalPosition.X, 2);

        // Far up or down: held at 0.2 in size, back inside [-0.11, 0.1].
        f.Input.EnqueueDrag(new Vector2(640f, 700f), new Vector2(640f, 20f), 2);
        f.Play();
        // Either soft limit is accepted, so the test does not fix which way a vertical drag moves
        // the size.
        Assert.Contains(hub.LerpPosY, new[] { 0.1f, -0.11f });

        // A small drag ends inside the soft limits: the follow rate stays 6.
        f.Input.EnqueueDrag(new Vector2(640f, 360f), new Vector2(600f, 360f), 4);
        f.Play();
        Assert.InRange(hub.LerpPosX, -0.2f, 0.12f);
        Assert.Equal(6f, hub.BackSpeed);
    }

    [Fact]
    public void PinchesMoveTheCameraWithinItsDepthLimits()
    {
        using var f = new HubFixture();
        f.ToReturn(GameSceneId.Non);
        var hub = f.Hub!;
        var seen = new HashSet<float>();
        // Twenty large scrolls push well past a limit. The second pass starts at the limit reached
        // by the first, so it has to cross the whole range of 0.6.
        foreach (float notches in new[] { 40f, -40f })
        {
            f.Input.MoveTo(640f, 360f);
            for (int i = 0; i < 20; i++) f.Input.Enqueue(s => s.Scroll(notches));
            f.Input.EnqueueIdle(30);
            f.Play();
            // Rounding matters because the set compares floats exactly.
            seen.Add(MathF.Round(hub.CameraLerpPosZ, 4));
        }
        Assert.Equal(new HashSet<float> { 0.4f, -0.2f }, seen);
    }
}
