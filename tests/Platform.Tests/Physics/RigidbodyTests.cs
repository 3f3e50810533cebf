/*
 * Checks how rigid bodies gain velocity from gravity and forces, how they move in fixed steps, and
 * how they leave the world when destroyed. Tests set up bodies, then advance the engine by frames
 * of 0.02 seconds, so that a frame equals one simulation step and results can be worked out from
 * the number of steps. Gravity is read and set through the static Physics class, while the body
 * and collider counts come from the engine's PhysicsWorld.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsKit;

namespace Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

public class RigidbodyTests
{
    private const float Step = 0.02f;

    [Fact]
    public void GravityAcceleratesABodyEachStep()
    {
        using var t = new TestEngine();
        var leaf = Add<Rigidbody>("leaf", new Vector3(0, 10, 0));
        var stillBody = Add<Rigidbody>("kinematic", new Vector3(5, 10, 0), b => b.IsKinematic = true);
        var floating = Add<Rigidbody>("floating", new Vector3(-5, 10, 0), b => b.UseGravity = false);

        t.Frames(50, Step);

        // Velocity first, then position, once per step: y drops by g dt² n(n+1)/2.
        Near(new Vector3(0, -9.81f, 0), leaf.Velocity, 1e-3f);
        // Fifty steps make one second, so the speed is 9.81. The drop is 9.81 * 0.0004 * 1275 ≈
        // 5.003, more than the exact 4.905 because each step moves with the velocity it has just
        // updated.
        Near(10f - 9.81f * Step * Step * 50 * 51 / 2, leaf.Transform.Position.Y, 1e-3f);
        Near(new Vector3(5, 10, 0), stillBody.Transform.Position);
        Near(new Vector3(-5, 10, 0), floating.Transform.Position);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 0.4f)]        // momentum / mass
    [InlineData(ForceMode.VelocityChange, 2f, 0.8f)]
    [InlineData(ForceMode.Force, 2f, 0.008f)]        // 0.8 / 2 over one step of 0.02
    [InlineData(ForceMode.Acceleration, 2f, 0.016f)]
    public void ForcesChangeTheVelocityByMode(ForceMode mode, float mass, float velocity)
    {
        using var t = new TestEngine();
        var body = Add<Rigidbody>("body", Vector3.Zero, b => { b.UseGravity = false; b.Mass = mass; });
        // The quarter turn points Forward away from world z, so a force applied along the wrong
        // axes would show.
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        body.AddForce(body.Transform.Forward * 0.8f, mode);
        // The second step shows that the force was used up in the first. For Force, 0.8 / 2 * 0.02
        // = 0.008 after one step; had it acted twice, the velocity would be 0.016.
        t.Frames(2, Step);

        // A force acts for one step only; the velocity then stays.
        Near(body.Transform.Forward * velocity, body.Velocity, 1e-5f);
        Near(body.Transform.Forward * velocity * 2 * Step, body.Transform.Position, 1e-5f);
    }

    [Fact]
    public void FallingLeafLeavesTheWorldWhenDestroyed()
    {
        using var t = new TestEngine();
        var branch = new GameObject("branch");
        var leaf = Box("leaf", new Vector3(0, 2, 0), new Vector3(0.2f, 0.2f, 0.02f));
        leaf.Transform.SetParent(branch.Transform);
        var world = PhysicsWorld.Of(t.Engine);

        // The leaf is detached with its world pose kept before it becomes a body, so it falls from
        // where it hung and no longer depends on the branch.
        leaf.Transform.SetParent(null, keepWorldPose: true);
        var body = leaf.GameObject.AddComponent<Rigidbody>();
        body.AddForce(leaf.Transform.Forward * 0.8f, ForceMode.Impulse);
        EngineObject.Destroy(leaf.GameObject, 1f);
        Assert.Equal(1, world.BodyCount);

        t.Frames(10, Step);
        // After 0.2 seconds the leaf has dropped by gravity and drifted along its forward axis
        // from the impulse.
        Assert.True(leaf.Transform.Position.Y < 2f && leaf.Transform.Position.Z > 0f);
        // These frames bring the total to 1.1 seconds, past the destroy delay of 1, after which
        // both the body and its collider must be gone from the world.
        t.Frames(45, Step);
        Assert.True(leaf.IsDestroyed);
        Assert.Equal(0, world.BodyCount);
        Assert.Equal(0, world.ColliderCount);
    }

    [Fact]
    public void GravityIsAWorldSettingAndBadValuesAreRefused()
    {
        using var t = new TestEngine();
        var body = Add<Rigidbody>("body", Vector3.Zero);
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);

        Physics.Gravity = new Vector3(1, 0, 0);
        // Zero mass, a NaN velocity and an infinite force are each refused with one warning and
        // leave the body as it was, so the mass stays 1 and the new gravity alone yields 1 * 0.02
        // along x.
        body.Mass = 0f;
        body.Velocity = new Vector3(float.NaN, 0, 0);
        body.AddForce(new Vector3(float.PositiveInfinity, 0, 0), ForceMode.Impulse);
        t.Frame(Step);

        Assert.Equal(1f, body.Mass);
        Near(new Vector3(Step, 0, 0), body.Velocity, 1e-6f);
        Assert.Equal(3, t.Logs.Count(LogLevel.Warning));
    }
}
