/*
 * Casts rays, lines and spheres at boxes, spheres, capsules, meshes and a character controller,
 * and compares the hits with values worked out by hand. Each test opens a TestEngine before it
 * adds colliders, then calls the static Physics queries or a collider's own Raycast. Further tests
 * cover which colliders a query considers (layer, trigger, enabled and active state), how hits are
 * ordered and cut off, and what happens to invalid input. Distances are measured from the ray's
 * origin, or, for a sphere cast, as the travel of the sphere's centre.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsKit;

namespace Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

public class RaycastTests
{
    /// <summary>
    /// Starts at the origin, so the distance to a box centred on the z axis is its centre z less
    /// half its depth.
    /// </summary>
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    [Fact]
    public void BoxHitReportsExactDistancePointNormalAndObject()
    {
        using var t = new TestEngine();
        var box = Box("box", new Vector3(0, 0, 5), new Vector3(2, 2, 2));

        Assert.True(Physics.Raycast(AlongZ, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Same(box.GameObject, hit.GameObject);
        Assert.Same(box.Transform, hit.Transform);
        Near(4f, hit.Distance);
        Near(new Vector3(0, 0, 4), hit.Point);
        Near(-Vector3.UnitZ, hit.Normal);
        // Only mesh hits carry a triangle index; other shapes report -1.
        Assert.Equal(-1, hit.TriangleIndex);
    }

    [Fact]
    public void BoxFollowsTheObjectsRotationAndScale()
    {
        using var t = new TestEngine();
        // Turned a quarter about y, the local x axis (scaled by 2) lies along world z.
        var box = Box("box", new Vector3(0, 0, 10), Vector3.One);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        box.Transform.LocalScale = new Vector3(2, 1, 1);

        Assert.True(Physics.Raycast(AlongZ, out var hit));
        // The doubled axis now points along z with a half length of 1, so the near face is at 10 -
        // 1 = 9. Had scale been applied to the world axes, the face would be at 9.5.
        Near(9f, hit.Distance);
        Near(-Vector3.UnitZ, hit.Normal);
        // Half a unit off the axis still hits the 1-wide side; 0.6 misses.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.45f, 0, 0), Vector3.UnitZ), out _));
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.55f, 0, 0), Vector3.UnitZ), out _));
    }

    [Theory]
    [InlineData(0f, 3f, 0f, -1f)]       // centre: radius 1 scaled by 2
    [InlineData(1f, 3.2679492f, 0.5f, -0.8660254f)] // off the axis: z = 5 - sqrt(3)
    public void SphereHitUsesTheLargestScaleAxis(float x, float distance, float nx, float nz)
    {
        using var t = new TestEngine();
        var sphere = Sphere("ball", new Vector3(0, 0, 5), 1f);
        // A sphere stays a sphere under uneven scale: the largest factor, 2, gives radius 2
        // although the ray never runs along y. At x = 1 the surface lies √(4 - 1) ≈ 1.732 before
        // the centre, so the distance is 3.268 and the normal is (1, 0, -1.732) / 2.
        sphere.Transform.LocalScale = new Vector3(1, 2, 1);

        Assert.True(Physics.Raycast(new Ray(new Vector3(x, 0, 0), Vector3.UnitZ), out var hit));
        Near(distance, hit.Distance);
        Near(new Vector3(nx, 0, nz), hit.Normal);
    }

    [Theory]
    [InlineData(1.0f, 0f, 0f, 0f, 1f, 4.5f, 0f, 0f, -1f)]   // side of the cylinder
    [InlineData(1.9f, 0f, 0f, 0f, 1f, 4.7f, 0.8f, 0f, -0.6f)] // round end beyond the segment
    [InlineData(0f, 10f, 5f, -1f, 0f, 9.5f, 0f, 1f, 0f)]     // from above, down onto the side
    public void CapsuleHitOnSideAndCap(float ox, float oy, float oz, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        using var t = new TestEngine();
        // Direction 0 lays the capsule along x, with its inner segment from -1.5 to 1.5. A ray at
        // x = 1.9 is 0.4 past the segment's end and meets the round cap √(0.25 - 0.16) = 0.3
        // before z = 5, at 4.7, with normal (0.4, 0, -0.3) / 0.5.
        Add<CapsuleCollider>("capsule", new Vector3(0, 0, 5), c => { c.Direction = 0; c.Height = 4f; c.Radius = 0.5f; });

        Assert.True(Physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(0, dy, dz)), out var hit));
        Near(distance, hit.Distance);
        Near(new Vector3(nx, ny, nz), hit.Normal);
    }

    /// <summary>
    /// A 2 by 2 square in the z = 0 plane, whose texture coordinates run from 0 to 1 across it, so
    /// u = (x + 1) / 2 and v = (y + 1) / 2 in local space.
    /// </summary>
    private static Mesh Quad() => new("quad")
    {
        Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
        Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        Triangles = [0, 2, 1, 0, 3, 2],
    };

    [Fact]
    public void MeshHitInterpolatesTextureCoordinatesAndFollowsItsObject()
    {
        using var t = new TestEngine();
        var mc = Add<MeshCollider>("quad", new Vector3(0, 0, 5), m => m.SharedMesh = Quad());

        Assert.True(Physics.Raycast(new Ray(new Vector3(0.5f, -0.5f, 0), Vector3.UnitZ), out var hit));
        Assert.Same(mc, hit.Collider);
        Near(5f, hit.Distance);
        Near(new Vector3(0.5f, -0.5f, 5), hit.Point);
        Near(-Vector3.UnitZ, hit.Normal);
        // x = 0.5 gives u = 0.75 and y = -0.5 gives v = 0.25.
        Near(new Vector2(0.75f, 0.25f), hit.TextureCoord);
        Assert.InRange(hit.TriangleIndex, 0, 1);

        // From behind: both sides are hit, the normal faces the caster.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.5f, -0.5f, 10), -Vector3.UnitZ), out hit));
        Near(Vector3.UnitZ, hit.Normal);

        // Scaled and moved, the same world point lands on another texel.
        mc.Transform.LocalScale = new Vector3(2, 2, 1);
        mc.Transform.Position = new Vector3(0, 0, 6);
        Assert.True(mc.Raycast(new Ray(new Vector3(0.5f, -0.5f, 0), Vector3.UnitZ), out hit, 100f));
        Near(6f, hit.Distance);
        // Dividing by the scale of 2 turns the world point into local (0.25, -0.25), hence u =
        // 0.625 and v = 0.375. The change of pose must be visible to a query at once, as no frame
        // runs in between.
        Near(new Vector2(0.625f, 0.375f), hit.TextureCoord);
        // The scaled square reaches x = 2, so 2.1 passes beside it.
        Assert.False(Physics.Raycast(new Ray(new Vector3(2.1f, 0, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void MaximumDistanceIsInclusiveAndCastsStartingInsideMiss()
    {
        using var t = new TestEngine();
        Box("box", new Vector3(0, 0, 5), new Vector3(2, 2, 2));

        // The near face is at exactly 4, so a limit of 4 hits and 3.99 does not; a negative limit
        // finds nothing.
        Assert.False(Physics.Raycast(AlongZ, 3.99f));
        Assert.True(Physics.Raycast(AlongZ, 4f));
        Assert.False(Physics.Raycast(AlongZ, -1f));
        // This ray starts at the box's centre, and the far face it leaves through does not count
        // as a hit.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ), out _));
    }

    [Theory]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, ~(1 << 8), false)]
    [InlineData(2, Physics.DefaultRaycastLayers, false)] // "Ignore Raycast" is out of the default mask
    [InlineData(2, Physics.AllLayers, true)]
    [InlineData(0, Physics.DefaultRaycastLayers, true)]
    public void LayerMaskSelectsColliders(int layer, int mask, bool hits)
    {
        using var t = new TestEngine();
        // The layer changes after the collider has been attached, so the query has to use the
        // object's current layer.
        Box("box", new Vector3(0, 0, 5), Vector3.One).GameObject.Layer = layer;

        Assert.Equal(hits, Physics.Raycast(AlongZ, float.PositiveInfinity, mask));
    }

    [Fact]
    public void TriggersCanBeLeftOut()
    {
        using var t = new TestEngine();
        Box("zone", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        var wall = Box("wall", new Vector3(0, 0, 6), Vector3.One);

        Assert.True(Physics.Raycast(AlongZ, out var hit));
        Assert.Equal("zone", hit.Collider!.Name);
        // The zone is nearer and wins by default; leaving triggers out lets the ray go through it
        // to the wall.
        Assert.True(Physics.Raycast(AlongZ, out hit, includeTriggers: false));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsAreNotHit()
    {
        using var t = new TestEngine();
        var parent = new GameObject("parent");
        var near = Box("near", new Vector3(0, 0, 2), Vector3.One);
        var middle = Box("middle", new Vector3(0, 0, 4), Vector3.One);
        middle.Transform.SetParent(parent.Transform);
        var far = Box("far", new Vector3(0, 0, 6), Vector3.One);

        near.Enabled = false;
        parent.SetActive(false);
        // The collider's own Raycast respects Enabled too, not just the query over the whole
        // world.
        Assert.False(near.Raycast(AlongZ, out _, 100f));
        // Near is disabled itself and middle is inactive through its parent, which leaves far.
        // Undoing the two in turn brings back the nearer box each time.
        Assert.True(Physics.Raycast(AlongZ, out var hit));
        Assert.Same(far, hit.Collider);

        parent.SetActive(true);
        Assert.True(Physics.Raycast(AlongZ, out hit));
        Assert.Same(middle, hit.Collider);

        near.Enabled = true;
        Assert.True(Physics.Raycast(AlongZ, out hit));
        Assert.Same(near, hit.Collider);
    }

    [Fact]
    public void EqualDistancesGoToTheColliderCreatedFirst()
    {
        using var t = new TestEngine();
        // Two flat widgets in the same plane, as UI panels are.
        var first = Box("first", Vector3.Zero, new Vector3(4, 4, 0));
        var second = Box("second", Vector3.Zero, new Vector3(2, 2, 0));
        // Re-enabling puts the older one behind the younger in the world's list; creation order still decides.
        first.Enabled = false;
        first.Enabled = true;

        // Both boxes have zero depth at z = 0, so both are hit at distance 3 and distance alone
        // cannot order them.
        var ray = new Ray(new Vector3(0, 0, -3), Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(first, hit.Collider);
        Assert.Equal(new Collider[] { first, second }, Array.ConvertAll(Physics.RaycastAll(ray), h => h.Collider!));
    }

    [Fact]
    public void ZeroThicknessBoxesStopRaysAndLineCasts()
    {
        using var t = new TestEngine();
        var widget = Box("widget", Vector3.Zero, new Vector3(128, 120, 0));
        // Scaling makes the widget 1.28 by 1.2, so it reaches x = 0.64: a line at 0.5 hits it and
        // one at 0.7 passes.
        widget.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        // A flat object: zero scale along z on a box of depth 1.
        var plate = Box("plate", new Vector3(5, 0, 0), Vector3.One);
        // A zero scale has no inverse, so this plate covers the case where world coordinates
        // cannot simply be divided back into local ones.
        plate.Transform.LocalScale = new Vector3(1, 1, 0);

        Assert.True(Physics.Linecast(new Vector3(0.5f, -0.5f, 1), new Vector3(0.5f, -0.5f, -1), out var hit));
        Assert.Same(widget, hit.Collider);
        Near(1f, hit.Distance);
        Near(new Vector3(0.5f, -0.5f, 0), hit.Point);
        Near(Vector3.UnitZ, hit.Normal);
        Assert.False(Physics.Linecast(new Vector3(0.7f, 0, 1), new Vector3(0.7f, 0, -1)));

        Assert.True(Physics.Linecast(new Vector3(5, 0, -1), new Vector3(5, 0, 1), out hit));
        Assert.Same(plate, hit.Collider);
    }

    [Fact]
    public void LineCastStopsAtItsEndAndHonoursTheMask()
    {
        using var t = new TestEngine();
        var ground = Box("ground", new Vector3(0, 19.5f, 0), new Vector3(100, 1, 100));
        ground.GameObject.Layer = 12;
        Box("roof", new Vector3(0, 50, 0), new Vector3(100, 1, 100));

        // 4096 is the bit of layer 12, so the roof in between is skipped. The ground's top is at
        // 19.5 + 0.5 = 20, which is 60 below the start at 80.
        Assert.True(Physics.Linecast(new Vector3(3, 80, -7), new Vector3(3, -80, -7), out var hit, 4096));
        Assert.Same(ground, hit.Collider);
        Near(new Vector3(3, 20, -7), hit.Point);
        Near(60f, hit.Distance);
        // This line ends at 21, one unit above the ground.
        Assert.False(Physics.Linecast(new Vector3(3, 80, -7), new Vector3(3, 21, -7), 4096));
        // A line of zero length hits nothing.
        Assert.False(Physics.Linecast(new Vector3(3, 80, -7), new Vector3(3, 80, -7)));
    }

    [Theory]
    [InlineData(0f, 3.5f, 0f, 0f, 4f, 0f, -1f)]       // face
    [InlineData(1.3f, 3.6f, 1f, 0f, 4f, 0.6f, -0.8f)] // the sphere catches the box's edge
    public void SphereCastAgainstBoxFaceAndEdge(float x, float distance, float px, float py, float pz, float nx, float nz)
    {
        using var t = new TestEngine();
        Box("box", new Vector3(0, 0, 5), new Vector3(2, 2, 2));

        // The distance is how far the centre travels before contact: 4 - 0.5 = 3.5 at the face. At
        // x = 1.3 the edge is 0.3 to the side, so the centre stops √(0.25 - 0.09) = 0.4 before it,
        // at 3.6, with normal (0.3, 0, -0.4) / 0.5.
        Assert.True(Physics.SphereCast(new Vector3(x, 0, 0), 0.5f, Vector3.UnitZ, out var hit));
        Near(distance, hit.Distance);
        Near(new Vector3(px, py, pz), hit.Point);
        Near(new Vector3(nx, 0, nz), hit.Normal);
        // The centre passes 0.6 from the edge, more than the radius of 0.5.
        Assert.False(Physics.SphereCast(new Vector3(1.6f, 0, 0), 0.5f, Vector3.UnitZ, out _));
    }

    [Fact]
    public void SphereCastAgainstMeshAndSphere()
    {
        using var t = new TestEngine();
        Add<MeshCollider>("quad", new Vector3(0, 0, 5), m => m.SharedMesh = Quad());
        Sphere("ball", new Vector3(3, 0, 5), 1f);

        Assert.True(Physics.SphereCast(new Vector3(0.5f, -0.5f, 0), 0.5f, Vector3.UnitZ, out var hit));
        Near(4.5f, hit.Distance);
        Near(new Vector3(0.5f, -0.5f, 5), hit.Point);
        // Texture coordinates are taken at the contact point, so they equal those of a plain ray
        // through the same spot.
        Near(new Vector2(0.75f, 0.25f), hit.TextureCoord);

        // Past the quad's edge the sphere still grazes it at the rim.
        Assert.True(Physics.SphereCast(new Vector3(1.3f, 0, 0), 0.5f, Vector3.UnitZ, out hit));
        Assert.Equal("quad", hit.Collider!.Name);
        // The square's edge at x = 1 is 0.3 beside the path, which gives the same 0.4 as for a box
        // edge.
        Near(5f - 0.4f, hit.Distance);

        Assert.True(Physics.SphereCast(new Vector3(3, 0, 0), 0.25f, Vector3.UnitZ, out hit));
        Assert.Equal("ball", hit.Collider!.Name);
        // Both radii come off the centre distance: 5 - 1 - 0.25 = 3.75.
        Near(3.75f, hit.Distance);
        Near(new Vector3(3, 0, 4), hit.Point);
    }

    [Fact]
    public void CharacterControllerIsHitUntilDisabled()
    {
        using var t = new TestEngine();
        var cc = Add<CharacterController>("pony", new Vector3(0, 0, 5));
        Box("wall", new Vector3(0, 0, 9), Vector3.One);

        Assert.True(Physics.Raycast(AlongZ, out var hit));
        Assert.Same(cc, hit.Collider);
        // No setup is passed, so the default radius of 0.5 puts the front at 4.5.
        Near(4.5f, hit.Distance);
        cc.Enabled = false;
        Assert.True(Physics.Raycast(AlongZ, out hit));
        Assert.Equal("wall", hit.Collider!.Name);
    }

    [Fact]
    public void AllHitsComeNearestFirstAndTheBufferKeepsTheNearest()
    {
        using var t = new TestEngine();
        // The farthest box is created first, so neither the sorting nor the choice of what fits
        // the buffer can pass by following creation order.
        Box("c", new Vector3(0, 0, 9), Vector3.One);
        Box("a", new Vector3(0, 0, 3), Vector3.One);
        Box("b", new Vector3(0, 0, 6), Vector3.One);

        Assert.Equal(new[] { "a", "b", "c" }, Array.ConvertAll(Physics.RaycastAll(AlongZ), h => h.Collider!.Name));
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(AlongZ, buffer));
        Assert.Equal(new[] { "a", "b" }, Array.ConvertAll(buffer, h => h.Collider!.Name));
        // The near faces are at 2.5, 5.5 and 8.5, so a limit of 5 leaves only "a".
        Assert.Single(Physics.RaycastAll(AlongZ, 5f));
    }

    [Fact]
    public void BadRaysAreLoggedAndFindNothing()
    {
        using var t = new TestEngine();
        Box("box", new Vector3(0, 0, 5), Vector3.One);

        // A zero direction, a NaN origin and a negative radius each return false and log one
        // warning, although a box lies ahead.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _));
        Assert.False(Physics.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, out _));
        Assert.Equal(3, t.Logs.Count(LogLevel.Warning));
    }
}
