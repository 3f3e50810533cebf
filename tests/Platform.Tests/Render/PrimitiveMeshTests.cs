/*
 * Checks the built-in shapes for size, vertex and triangle counts, winding and normals. The main
 * theory takes its rows from Shapes, builds the mesh through Make and asks Outward which way a
 * face at a given place should look. Two further tests compare recalculated cube normals with the
 * authored ones, and check the quad's winding through a real camera projection. Each test starts a
 * TestEngine before it makes meshes or objects.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;
using Platform.Tests.Maths;

namespace Platform.Tests.Render;

public class PrimitiveMeshTests
{
    /// <summary>
    /// The counts are written as sums and products to show how they come about. The sphere's 24 *
    /// 30, for instance, fits 24 segments by 16 bands, where the two pole bands give one triangle
    /// per segment instead of two: 2 * 16 - 2 = 30.
    /// </summary>
    public static TheoryData<string, int, int, Vector3> Shapes => new()
    {
        // name, vertices, triangles, bounds size
        { "Cube", 24, 12, new Vector3(1f, 1f, 1f) },
        { "Sphere", 25 * 17, 24 * 30, new Vector3(1f, 1f, 1f) },
        { "Cylinder", 50 + 52, 96, new Vector3(1f, 2f, 1f) },
        { "Capsule", 25 * 18, 24 * 32, new Vector3(1f, 2f, 1f) },
        { "Plane", 121, 200, new Vector3(10f, 0f, 10f) },
        { "Quad", 4, 2, new Vector3(1f, 1f, 0f) },
        { "Cone", 25 + 25 + 26, 48, new Vector3(1f, 1f, 1f) },
        { "Torus", 25 * 13, 24 * 12 * 2, new Vector3(1f, 0.3f, 1f) },
    };

    /// <summary>
    /// A name without its own arm falls through to the quad, so a new row in Shapes needs an arm
    /// here too, or it is measured against the quad.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "Cube" => PrimitiveMeshes.Cube(),
        "Sphere" => PrimitiveMeshes.Sphere(),
        "Cylinder" => PrimitiveMeshes.Cylinder(),
        "Capsule" => PrimitiveMeshes.Capsule(),
        "Plane" => PrimitiveMeshes.Plane(),
        "Cone" => PrimitiveMeshes.Cone(),
        "Torus" => PrimitiveMeshes.Torus(),
        _ => PrimitiveMeshes.Quad(),
    };

    /// <summary>Where "outside" is for a face at <paramref name="centroid"/>.</summary>
    private static Vector3 Outward(string name, Vector3 centroid) => name switch
    {
        "Plane" => Vector3.UnitY,
        "Quad" => -Vector3.UnitZ,
        "Cylinder" when MathF.Abs(centroid.Y) > 0.999f => new Vector3(0f, centroid.Y, 0f),
        "Cylinder" => new Vector3(centroid.X, 0f, centroid.Z),
        "Capsule" => centroid - new Vector3(0f, Math.Clamp(centroid.Y, -0.5f, 0.5f), 0f),
        "Cone" when MathF.Abs(centroid.Y + 0.5f) < 1e-4f => -Vector3.UnitY,
        "Cone" => new Vector3(centroid.X, 0f, centroid.Z),
        "Torus" => centroid - 0.35f * Vector3.Normalize(new Vector3(centroid.X, 0f, centroid.Z)),
        _ => centroid,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesHaveTheirSizeCountsAndOutwardClockwiseFaces(string name, int vertexCount, int triangleCount, Vector3 size)
    {
        using var t = new TestEngine();
        var mesh = Make(name);

        Assert.True(mesh.IsConsistent);
        Assert.Equal(vertexCount, mesh.VertexCount);
        Assert.Equal(triangleCount, mesh.TriangleCount);
        Assert.Equal(vertexCount, mesh.Normals.Length);
        Assert.Equal(vertexCount, mesh.Uv.Length);
        MathAssert.Near(Vector3.Zero, mesh.Bounds.Center, 1e-5f);
        MathAssert.Near(size, mesh.Bounds.Size, 1e-5f);

        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // With this order of edges the cross product points at the viewer who sees the
            // triangle clockwise. For (0,0,0), (0,1,0), (1,1,0) it is (0,0,-1), towards a viewer
            // who looks along +z with x to the right.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // The cross product's length is twice the area. A flat triangle has no direction, so
            // it is caught here rather than reported as facing inward.
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {i / 3} has no area");
            var centroid = (v[a] + v[b] + v[c]) / 3f;
            // Outward is measured from the nearest part of the shape's core, not always from its
            // centre. On the torus, a centroid at (0.2, 0, 0) less the ring point (0.35, 0, 0)
            // gives (-0.15, 0, 0), which points into the hole, as it should there.
            Assert.True(Vector3.Dot(face, Outward(name, centroid)) > 0f, $"{name}: triangle {i / 3} faces inward");
            foreach (int k in new[] { a, b, c })
                Assert.True(Vector3.Dot(face, n[k]) > 0f, $"{name}: normal of vertex {k} disagrees with triangle {i / 3}");
        }
        foreach (var normal in n) Assert.Equal(1f, normal.Length(), 4);
    }

    [Fact]
    public void RecalculatedNormalsOfTheCubeAreItsFaceNormals()
    {
        using var t = new TestEngine();
        var cube = PrimitiveMeshes.Cube();
        // A copy is needed: if the normals were rewritten in place, the loop below would compare
        // the array with itself.
        var authored = (Vector3[])cube.Normals.Clone();
        int version = cube.Version;

        cube.RecalculateNormals();

        Assert.True(cube.Version > version);
        for (int i = 0; i < authored.Length; i++) MathAssert.Near(authored[i], cube.Normals[i], 1e-5f);
    }

    [Fact]
    public void TheQuadIsClockwiseOnTheScreenOfACameraLookingAlongPlusZ()
    {
        using var t = new TestEngine();
        var cam = new GameObject("cam").AddComponent<Camera>();
        // The quad lies in the plane z = 0 and faces -z, so the camera has to stand on the
        // negative side to see its front.
        cam.Transform.Position = new Vector3(0f, 0f, -3f);
        var quad = PrimitiveMeshes.Quad();
        var v = quad.Vertices;
        for (int i = 0; i < quad.Triangles.Length; i += 3)
        {
            var a = cam.WorldToScreenPoint(v[quad.Triangles[i]]);
            var b = cam.WorldToScreenPoint(v[quad.Triangles[i + 1]]);
            var c = cam.WorldToScreenPoint(v[quad.Triangles[i + 2]]);
            // Screen y is up: a negative signed area is clockwise.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            // For screen points (0,0), (0,1), (1,1) the formula gives 0 * 1 - 1 * 1 = -1, which is
            // clockwise.
            Assert.True(signedArea < 0f, $"triangle {i / 3} is anticlockwise on screen");
        }
    }
}
