/*
 * Checks which colliders a sphere overlap query finds, both in the array-returning form and in the
 * one that fills a caller's buffer. Make builds one collider of the named shape at the origin, and
 * the theory rows place a sphere just inside or just outside its reach. A second test stacks three
 * spheres at one point, so that only the layer mask and the trigger choice decide the result.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Render;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsKit;

namespace Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

public class OverlapTests
{
    private static Collider Make(string kind)
    {
        switch (kind)
        {
            case "turned box":
                var box = Box(kind, Vector3.Zero, new Vector3(2, 2, 2));
                box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
                return box;
            case "capsule":
                // Direction 2 lays the capsule along z. Height includes the round ends: the inner
                // segment runs from -1.5 to 1.5 and the tips reach ±2, so a sphere at z = 2.5
                // needs a radius of 0.5 to touch.
                return Add<CapsuleCollider>(kind, Vector3.Zero, c => { c.Direction = 2; c.Height = 4f; c.Radius = 0.5f; });
            case "sphere":
                return Sphere(kind, Vector3.Zero, 1f);
            // Kinds without a case of their own, here "mesh", become a single triangle whose
            // bounds run from x -1 to 1 and y 0 to 1.
            default:
                var mesh = new Mesh("tri") { Vertices = [new(-1, 0, 0), new(1, 0, 0), new(0, 1, 0)], Triangles = [0, 1, 2] };
                return Add<MeshCollider>(kind, Vector3.Zero, m => m.SharedMesh = mesh);
        }
    }

    [Theory]
    [InlineData("turned box", 1.9f, 0f, 0f, 0.5f, true)]   // the corner sticks out to 1.414
    [InlineData("turned box", 1.9f, 0f, 0f, 0.45f, false)]
    [InlineData("turned box", 1.2f, 0f, 1.2f, 0.5f, false)] // within the turned box's bounds, clear of its face
    [InlineData("capsule", 0.9f, 0f, 0f, 0.45f, true)]      // beside the long side
    [InlineData("capsule", 0.9f, 0f, 2.9f, 0.45f, false)]
    [InlineData("capsule", 0f, 0f, 2.5f, 0.49f, false)]     // off the round end
    [InlineData("capsule", 0f, 0f, 2.5f, 0.51f, true)]
    [InlineData("sphere", 1.5f, 0f, 0f, 0.5f, true)]        // touching counts
    [InlineData("sphere", 1.5f, 0f, 0f, 0.49f, false)]
    [InlineData("mesh", 0.9f, 0.9f, 0f, 0.1f, true)]        // a mesh overlaps as its box, so outside the triangle too
    [InlineData("mesh", 1.2f, 0.5f, 0f, 0.1f, false)]
    public void SphereOverlapFollowsEachShape(string kind, float x, float y, float z, float radius, bool overlaps)
    {
        using var t = new TestEngine();
        // For the turned box, 1.9 - 0.5 = 1.4 lies inside the corner at 1.414, but 1.9 - 0.45 =
        // 1.45 does not. At (1.2, 1.2) the centre is about 1.70 along the face normal, 0.70 clear
        // of the face.
        var target = Make(kind);

        Assert.Equal(overlaps, Array.IndexOf(Physics.OverlapSphere(new Vector3(x, y, z), radius), target) >= 0);
        var buffer = new Collider[4];
        // The scene holds a single collider, so the count is 1 or 0 and must agree with the array
        // form.
        Assert.Equal(overlaps ? 1 : 0, Physics.OverlapSphereNonAlloc(new Vector3(x, y, z), radius, buffer));
    }

    [Fact]
    public void OverlapHonoursMaskAndTriggerChoice()
    {
        using var t = new TestEngine();
        var solid = Sphere("solid", Vector3.Zero, 1f);
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var water = Sphere("water", Vector3.Zero, 1f);
        water.GameObject.Layer = 4;

        Assert.Equal(new Collider[] { solid, zone, water }, Physics.OverlapSphere(Vector3.Zero, 0.1f));
        Assert.Equal(new Collider[] { solid, water }, Physics.OverlapSphere(Vector3.Zero, 0.1f, includeTriggers: false));
        // The complement of bit 4 keeps every layer but water's, and the trigger stays in because
        // triggers are included by default.
        Assert.Equal(new Collider[] { solid, zone }, Physics.OverlapSphere(Vector3.Zero, 0.1f, ~(1 << 4)));
    }
}
