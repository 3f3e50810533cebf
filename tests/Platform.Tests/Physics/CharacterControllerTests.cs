/*
 * Moves a capsule-shaped controller through small scenes of boxes and checks where it stops, which
 * collision flags it returns and which hit messages it sends. Walker builds the controller with
 * its feet at the given point and adds a PhysicsProbe, whose lines end up in the engine's Calls
 * list. Expected positions come from the face of an obstacle, less the capsule's radius of 0.5 and
 * the skin gap of 0.08. A scene must exist before Move is called, because the move itself does the
 * collision work and no frame is needed.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsKit;

namespace Platform.Tests.Physics;

public class CharacterControllerTests
{
    private const float Skin = 0.08f;

    /// <summary>A controller standing with its feet at its object's origin: radius 0.5, height 2.</summary>
    private static CharacterController Walker(Vector3 at, float stepOffset = 0f)
    {
        var cc = Add<CharacterController>("pony", at, c =>
        {
            c.Center = new Vector3(0, 1, 0);
            c.StepOffset = stepOffset;
            c.SkinWidth = Skin;
        });
        // The probe turns hit messages into lines in Calls, which the tests on reports and on own
        // colliders read.
        cc.GameObject.AddComponent<PhysicsProbe>();
        return cc;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)] // lift, advance, drop gives the same slide
    public void SlidesAlongAWallAndKeepsTheSkinGap(float stepOffset)
    {
        using var t = new TestEngine();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("wall", new Vector3(1.5f, 1, 0), new Vector3(1, 2, 10));
        var cc = Walker(new Vector3(0, Skin, 0), stepOffset);

        // The wall's near face is at x = 1, so x ends at 1 - 0.5 - 0.08 = 0.42 while z keeps its
        // full 1. The feet already float one skin above the floor, so the level move leaves the
        // controller ungrounded.
        var flags = cc.Move(new Vector3(2, 0, 1));

        Near(new Vector3(1 - 0.5f - Skin, Skin, 1), cc.Transform.Position, 1e-3f);
        Assert.Equal(CollisionFlags.Sides, flags & CollisionFlags.Sides);
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void SlidesAlongATurnedWall()
    {
        using var t = new TestEngine();
        // A wall whose face is the plane x + z = 2, seen from the origin.
        var wall = Box("wall", new Vector3(2, 1, 2), new Vector3(10, 2, 2));
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var cc = Walker(Vector3.Zero);

        cc.Move(new Vector3(3, 0, 0));

        var p = cc.Transform.Position;
        // The wall's centre lies 4/√2 ≈ 2.828 from the origin along the wall's normal, and half
        // its depth of 2 takes off 1, which puts the face at 1.828. Subtracting the controller's
        // own projection on that normal leaves its distance to the face.
        float faceDistance = (4f / MathF.Sqrt(2f) - 1f) - (p.X + p.Z) / MathF.Sqrt(2f);
        Near(0.5f + Skin, faceDistance, 1e-3f);
        // Only the part of the push that runs along the wall survives, which turns a pure x move
        // into one that also goes to negative z, ending near (2.38, -0.62).
        Assert.True(p.X > 1.5f && p.Z < -0.5f, $"slid along the wall to {p}");
    }

    [Theory]
    [InlineData(0f, -1f, 0f, CollisionFlags.Below, true)]
    [InlineData(0f, 3f, 0f, CollisionFlags.Above, false)]
    [InlineData(3f, 0f, 0f, CollisionFlags.Sides, false)]
    [InlineData(0f, 0.5f, 0f, CollisionFlags.None, false)]
    public void FlagsTellWhereTheMoveWasStopped(float x, float y, float z, CollisionFlags expected, bool grounded)
    {
        using var t = new TestEngine();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("ceiling", new Vector3(0, 4.5f, 0), new Vector3(20, 1, 20));
        Box("wall", new Vector3(2.5f, 2, 0), new Vector3(1, 4, 20));
        // Feet start at 1 and the head at 3, between a floor top at 0 and a ceiling underside at
        // 4. Rising 0.5 therefore touches nothing, while the other three moves reach a surface.
        var cc = Walker(new Vector3(0, 1, 0));

        Assert.Equal(expected, cc.Move(new Vector3(x, y, z)));
        Assert.Equal(expected, cc.CollisionFlags);
        Assert.Equal(grounded, cc.IsGrounded);
    }

    [Fact]
    public void LandsOnTheGroundAtTheSkinGapAndLeavesIt()
    {
        using var t = new TestEngine();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var cc = Walker(new Vector3(0, 0.5f, 0));

        // Unhindered, the feet would end at -0.5; the floor holds them at 0.08 instead.
        cc.Move(new Vector3(0, -1, 0));
        Assert.True(cc.IsGrounded);
        Near(Skin, cc.Transform.Position.Y, 1e-3f);

        // Walking level over the ground touches nothing, as the floating pony does.
        cc.Move(new Vector3(0.5f, 0, 0));
        Assert.False(cc.IsGrounded);
        Near(Skin, cc.Transform.Position.Y, 1e-3f);

        cc.Move(new Vector3(0, 0.5f, 0));
        Assert.False(cc.IsGrounded);
        Near(0.5f + Skin, cc.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void ReportsEachTouchedColliderOncePerMoveInTheOrderTouched()
    {
        using var t = new TestEngine();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("east", new Vector3(2.5f, 1, 0), new Vector3(1, 2, 20));
        Box("north", new Vector3(0, 1, 3.5f), new Vector3(20, 2, 1));
        Box("zone", new Vector3(1, 1, 1), new Vector3(1, 1, 1), trigger: true);
        var cc = Walker(new Vector3(0, Skin, 0));

        // A long diagonal push into the corner: many steps against each wall, one report each.
        cc.Move(new Vector3(5, 0, 4));
        Assert.Equal(new[] { "pony:Hit:east", "pony:Hit:north" }, t.Calls);
        Near(new Vector3(2 - 0.5f - Skin, Skin, 3 - 0.5f - Skin), cc.Transform.Position, 1e-3f);

        t.Calls.Clear();
        // Reports are limited per move, not per contact, so pushing again at a wall already
        // touched reports it again.
        cc.Move(new Vector3(1, 0, 0));
        Assert.Equal(new[] { "pony:Hit:east" }, t.Calls);
    }

    [Theory]
    [InlineData(0.2f, 0.3f, true)]
    [InlineData(0.5f, 0.3f, false)]
    [InlineData(0.2f, 0f, false)] // without a step offset even a low edge stops the capsule
    public void StepOffsetClimbsLowLedgesOnly(float ledgeHeight, float stepOffset, bool climbs)
    {
        using var t = new TestEngine();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("ledge", new Vector3(3, ledgeHeight / 2, 0), new Vector3(2, ledgeHeight, 4));
        var cc = Walker(new Vector3(0, Skin, 0), stepOffset);

        // The ledge begins at x = 2, so a successful climb carries the centre to 2.5, over its
        // top, with the feet one skin above it.
        cc.Move(new Vector3(2.5f, 0, 0));
        if (!climbs) cc.Move(new Vector3(2.5f, 0, 0)); // pushing again does not creep up the edge

        var p = cc.Transform.Position;
        if (climbs)
        {
            Near(new Vector3(2.5f, ledgeHeight + Skin, 0), p, 1e-3f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // Held at the ledge's edge, which meets the lower cap: short of the plain wall distance, never on top.
            Assert.InRange(p.X, 2 - 0.5f - Skin - 1e-3f, 2 - 0.4f);
            Near(Skin, p.Y, 1e-3f);
        }
    }

    [Fact]
    public void OwnCollidersDoNotBlockAndABadMoveIsRefused()
    {
        using var t = new TestEngine();
        var cc = Walker(Vector3.Zero);
        cc.GameObject.AddComponent<CapsuleCollider>();
        var child = new GameObject("body", cc.Transform);
        // This box is 3 wide and surrounds the controller from the start, so the move only
        // succeeds if colliders on its own object and children are ignored.
        child.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);

        cc.Move(new Vector3(1, 0, 0));
        Near(new Vector3(1, 0, 0), cc.Transform.Position);
        Assert.Empty(t.Calls);

        // A NaN move and a move on a disabled controller both return None and leave the position
        // alone; together they account for the two warnings.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(float.NaN, 0, 0)));
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(Vector3.UnitX));
        Near(new Vector3(1, 0, 0), cc.Transform.Position);
        Assert.Equal(2, t.Logs.Count(LogLevel.Warning));
    }

    [Fact]
    public void VelocityIsTheDistanceCoveredOverTheFrameDelta()
    {
        using var t = new TestEngine();
        Box("wall", new Vector3(1.5f, 1, 0), new Vector3(1, 2, 10));
        var cc = Walker(Vector3.Zero);
        // The frame sets the delta of 0.1 that Velocity divides by, so it has to run before the
        // moves.
        t.Frame(0.1f);

        cc.Move(new Vector3(0.2f, 0, 0.1f));
        Near(new Vector3(2f, 0, 1f), cc.Velocity);
        cc.Move(new Vector3(5f, 0, 0));
        // The wall stops the centre at 0.42, so the second move covers 0.22 and not the requested
        // 5, giving a velocity of 2.2.
        Near(new Vector3((0.42f - 0.2f) / 0.1f, 0, 0), cc.Velocity, 1e-2f);
    }
}
