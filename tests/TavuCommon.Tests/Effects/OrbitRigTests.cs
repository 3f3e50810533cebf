/*
 * Tests the camera-like rig of TavuSceneObjectFollow frame by frame. The rig keeps an expected
 * offset from the followed object, changed by Zoom and Rotate, and a marker at the place that
 * offset leads to; on a frame the rig moves towards the marker. The nested Rig class builds a
 * fresh engine, target and rig for a test and runs the first frame, which must come before the
 * offset is used. Walls on WallLayer can pull the marker closer without changing the offset.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using TavuCommon.GlobalCommon;
using TavuCommon.Tests.Fixtures;

namespace TavuCommon.Tests.Effects;

public class OrbitRigTests
{
    /// <summary>
    /// A layer number, not a mask; the rig is given 1 &lt;&lt; 8, which selects this layer alone.
    /// </summary>
    private const int WallLayer = 8;

    /// <summary>A followed object at the origin and a rig 18 units behind it, initialised by one frame.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestEngine T = new();
        public readonly GameObject Followed = new("followed");
        public readonly TavuSceneObjectFollow Follow;

        public Rig(float damping = 4f, float distance = 18f)
        {
            var go = new GameObject("rig");
            // The starting position sets the initial offset: with the target at the origin, -18 on
            // z becomes a distance of 18.
            go.Transform.Position = new Vector3(0f, 0f, -distance);
            Follow = go.AddComponent<TavuSceneObjectFollow>();
            Follow.followDumpping = damping;
            Follow.obstructionLayerMask = 1 << WallLayer;
            // The target and settings are in place before the first frame, since that frame takes
            // its starting offset from them.
            Follow.SetFollowTarget(Followed.Transform, Vector3.Zero);
            T.Frame(0.1f);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void ZoomStaysWithinTheLimitsAndScalesTheOffset()
    {
        using var rig = new Rig();
        // 18 + 5 would be 23 and is held at 20. Later 20 - 30 would be -10 and is held at 10, so
        // the range is 10 to 20.
        rig.Follow.Zoom(5f);
        Assert.Equal(20f, rig.Follow.ExpectedDistance);
        Assert.Equal(-20f, rig.Follow.ExpectedOffset.Z, 4);
        Assert.Equal(rig.Follow.ExpectedOffset, rig.Follow.ExpectedTargetTrans!.Position);

        rig.Follow.Zoom(1f);
        Assert.Equal(20f, rig.Follow.ExpectedDistance);
        rig.Follow.Zoom(-30f);
        Assert.Equal(10f, rig.Follow.ExpectedDistance);
    }

    [Fact]
    public void AVerticalTurnBeyondTheLimitIsDroppedWhileTheHorizontalTurnStays()
    {
        using var rig = new Rig();
        // X turns sideways and Y up, in degrees. The 120 is beyond the upper limit and is dropped
        // whole, not cut down to it, so the height stays 0, while the 30 moves the rig 18 × sin
        // 30° = 9 sideways. The sign of that move is left open.
        rig.Follow.Rotate(new Vector2(30f, 120f));
        var offset = rig.Follow.ExpectedOffset;
        Assert.Equal(0f, offset.Y, 3);
        Assert.Equal(18f, offset.Length(), 3);
        Assert.Equal(18f * MathF.Sin(30f * MathF.PI / 180f), MathF.Abs(offset.X), 2);
    }

    [Theory]
    [InlineData(30f, 0f, 9f)] // kept: 30 degrees up
    [InlineData(30f, -60f, 9f)] // down to -30, below -20: dropped
    [InlineData(30f, 50f, 17.73f)] // up to 80: kept
    [InlineData(30f, 60f, 9f)] // up to 90, above 85: dropped
    public void VerticalTurnsStayWithinTheElevationLimits(float first, float second, float height)
    {
        using var rig = new Rig();
        rig.Follow.Rotate(new Vector2(0f, first));
        if (second != 0f) rig.Follow.Rotate(new Vector2(0f, second));
        // The height is 18 × sin(elevation): 9 at 30° and 17.73 at 80°. After a dropped second
        // turn the 9 of the first one remains.
        Assert.Equal(height, rig.Follow.ExpectedOffset.Y, 2);
        Assert.Equal(18f, rig.Follow.ExpectedOffset.Length(), 3);
    }

    [Fact]
    public void AWallPullsTheMarkerInButTheFollowedObjectsOwnColliderDoesNot()
    {
        using var rig = new Rig();
        var wall = new GameObject("wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(0f, 0f, -10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        // The followed object is put on the wall layer on purpose: its collider is then within the
        // mask and has to be skipped, or the marker would stop right beside the target.
        rig.Followed.Layer = WallLayer;
        rig.Followed.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        rig.T.Frame(0.1f);
        // The wall's centre is at -10 and it is 0.2 thick, so its face towards the target is at
        // -9.9, where the marker stops.
        Assert.Equal(-9.9f, rig.Follow.ExpectedTargetTrans!.Position.Z, 2);

        wall.SetActive(false);
        rig.T.Frame(0.1f);
        // The full distance returns once the wall is off, so the obstruction never altered the
        // expected offset.
        Assert.Equal(-18f, rig.Follow.ExpectedTargetTrans.Position.Z, 3);
    }

    /// <summary>
    /// The fraction is damping × frame time: 4 × 0.1 = 0.4, while 20 × 0.1 = 2 is held at 1 so that
    /// the rig cannot overshoot.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.4f)]
    [InlineData(20f, 1f)] // the fraction is clamped: the rig jumps onto the marker
    public void TheRigCoversTheDampedFractionOfTheWayEachFrame(float damping, float fraction)
    {
        using var rig = new Rig(damping);
        rig.Followed.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.T.Frame(0.1f);
        Assert.Equal(10f * fraction, rig.Follow.Transform.Position.X, 3);
        Assert.Equal(-18f, rig.Follow.Transform.Position.Z, 3);
    }

    [Fact]
    public void TheMarkerSurvivesLevelLoadsAndGoesWithTheRig()
    {
        using var rig = new Rig();
        rig.T.Engine.Levels.Register("other", () => { });
        var marker = rig.Follow.ExpectedTargetTrans!.GameObject;
        Assert.Equal("_follow_target_object", marker.Name);
        var keep = rig.Follow.GameObject;
        // The test protects the rig alone; the marker has to have been kept across the load by the
        // rig's own code.
        EngineObject.DontDestroyOnLoad(keep);
        rig.T.Engine.Levels.Load("other");
        rig.T.Frames(2);
        Assert.True(marker != null);

        EngineObject.Destroy(keep);
        rig.T.Frames(2);
        // The variable still holds a reference; comparing it with null tells whether the engine
        // object has been destroyed.
        Assert.True(marker == null);
    }

    [Fact]
    public void ARigStartedOnItsFocalPointZoomsOutBehindWithoutBreaking()
    {
        // At distance 0 the offset has no direction, and normalising it would give NaN. The zoom
        // asks for 5, which is raised to the minimum of 10.
        using var rig = new Rig(distance: 0f);
        rig.Follow.Zoom(5f);
        rig.Follow.Rotate(new Vector2(10f, 10f));
        rig.T.Frame(0.1f);
        Assert.Equal(10f, rig.Follow.ExpectedDistance);
        Assert.True(float.IsFinite(rig.Follow.Transform.Position.Length()));
        Assert.Equal(10f, rig.Follow.ExpectedOffset.Length(), 3);
    }
}
