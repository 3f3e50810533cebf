/*
 * Checks that a warm physics world answers ray, sphere, line and overlap queries, steps and moves
 * a controller without allocating managed memory on the calling thread. The scene puts a box, a
 * ball and a mesh along the +Z ray, and adds a trigger pair and a walker elsewhere. One local
 * function runs the whole mix: first to warm up, then twenty times between two readings of the
 * thread's allocation counter.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Render;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsKit;

namespace Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

public class AllocationTests
{
    [Fact]
    public void QueriesStepsAndMovesAllocateNothingOnceWarm()
    {
        using var t = new TestEngine();
        Box("wall", new Vector3(0, 0, 5), Vector3.One);
        Sphere("ball", new Vector3(0, 0, 8), 1f);
        Add<CapsuleCollider>("capsule", new Vector3(3, 0, 5));
        var mesh = new Mesh("tri") { Vertices = [new(-1, -1, 0), new(1, -1, 0), new(0, 1, 0)], Uv = [new(0, 0), new(1, 0), new(0.5f, 1)], Triangles = [0, 1, 2] };
        Add<MeshCollider>("mesh", new Vector3(0, 0, 12), m => m.SharedMesh = mesh);
        // A trigger pair that stays overlapping, with no receivers.
        Box("zone", new Vector3(10, 0, 0), new Vector3(2, 2, 2), trigger: true);
        // Without gravity the body stays at the zone's centre, so every step sees the same
        // overlapping pair.
        Sphere("body", new Vector3(10, 0, 0), 0.5f).GameObject.AddComponent<Rigidbody>().UseGravity = false;
        var cc = Add<CharacterController>("walker", new Vector3(-10, 0, 0));
        var world = PhysicsWorld.Of(t.Engine);
        // The result buffers are created before the first reading, so they do not count as
        // allocations of the queries.
        var hits = new RaycastHit[4];
        var found = new Collider[4];
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        void Work()
        {
            Physics.Raycast(ray, out _);
            Physics.RaycastNonAlloc(ray, hits);
            Physics.SphereCast(ray, 0.3f, out _);
            Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 20), out _);
            Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 5), 1f, found);
            world.Simulate(0.02f);
            cc.Move(new Vector3(0.01f, 0, 0));
        }

        // Two rounds warm both halves of the world's double-buffered pair tables.
        Work();
        Work();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Work();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
