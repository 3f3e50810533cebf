/*
 * Checks that a mesh keeps its sub-meshes as consecutive runs of one index array, and that a
 * renderer's materials map onto those runs. Both tests start from the same four-vertex mesh. The
 * first edits the runs, reads them back and counts the warnings for refused edits; the second
 * renders a frame and inspects the draw list.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;
using static Platform.Tests.Render.RenderScene;

namespace Platform.Tests.Render;

public class SubMeshTests
{
    private static Mesh Square()
    {
        // Four vertices make 0 to 3 the valid indexes, so the 9 used further down is refused.
        var mesh = new Mesh("square") { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.One, Vector3.UnitX] };
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    [Fact]
    public void SubMeshesAreRunsOfOneIndexArray()
    {
        using var t = new TestEngine();
        var mesh = Square();
        Assert.Equal(1, mesh.SubMeshCount);

        mesh.SubMeshCount = 3;
        // Filled before sub-mesh 0 to show that runs are laid out by sub-mesh number, not by order
        // of calls.
        mesh.SetTriangles([0, 2, 3], 2);
        mesh.SetTriangles([0, 1, 2], 0);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.Triangles); // sub-mesh 0, then the empty 1, then 2
        Assert.Equal((0, 3, 3, 0, 3, 3), (mesh.GetIndexStart(0), mesh.GetIndexCount(0), mesh.GetIndexStart(1), mesh.GetIndexCount(1), mesh.GetIndexStart(2), mesh.GetIndexCount(2)));

        mesh.SetTriangles([3, 2, 1, 1, 0, 3], 1);
        Assert.Equal(new[] { 3, 2, 1, 1, 0, 3 }, mesh.GetTriangles(1));
        Assert.Equal(new[] { 0, 2, 3 }, mesh.GetTriangles(2));
        // 1 + 2 + 1 triangles: growing run 1 shifted run 2 without changing its contents.
        Assert.Equal(4, mesh.TriangleCount);

        // The five bad calls below must leave the version alone, so that a refused edit doesn't
        // pass for a change.
        int version = mesh.Version;
        mesh.SetTriangles([0, 1, 9], 1);   // index past the vertices
        mesh.SetTriangles([0, 1], 2);      // not whole triangles
        mesh.SetTriangles([0, 1, 2], 3);   // no such sub-mesh
        Assert.Empty(mesh.GetTriangles(-1));
        mesh.SubMeshCount = 0;
        Assert.Equal(version, mesh.Version);
        Assert.Equal(5, t.Logs.Count(LogLevel.Warning));

        var copy = new Mesh("copy") { Vertices = mesh.Vertices };
        copy.CopyTrianglesFrom(mesh);
        Assert.Equal(3, copy.SubMeshCount);
        Assert.Equal(mesh.GetTriangles(1), copy.GetTriangles(1));

        mesh.SubMeshCount = 2;             // drops sub-mesh 2's triangles
        Assert.Equal(9, mesh.Triangles.Length);
        mesh.Triangles = [0, 1, 2];        // one sub-mesh again
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal(4, copy.TriangleCount); // the copy kept its own arrays
    }

    [Fact]
    public void MaterialsDrawTheirSubMeshInOrderAndExtraLayersRedrawTheLastOneAfterTheOpaqueOnes()
    {
        using var t = new TestEngine();
        AddCamera("cam");
        var mesh = Square();
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([0, 2, 3], 1);
        var body = new Material { Name = "body" };
        var mane = new Material { Name = "mane" };
        var dirt = new Material("Legacy Shaders/Transparent/Diffuse") { Name = "dirt" };
        var fever = new Material("Legacy Shaders/Transparent/Diffuse") { Name = "fever" };
        // Materials 0 and 1 take sub-meshes 0 and 1; materials 2 and 3 are beyond the count and
        // reuse the last one, 1. Opaque items go first, so 0, 1, 2, 3 is drawn as 0, 2, 1, 3.
        var pony = AddShape("pony", Vector3.Zero, 0, body, dirt, mane, fever);
        pony.GetComponent<MeshFilter>()!.SharedMesh = mesh;

        t.Frame();

        var items = Renderer(t.Engine).DrawList.ItemsOf(0).ToArray();
        Assert.Equal(new[] { "pony/body", "pony/mane", "pony/dirt", "pony/fever" }, Drawn(t.Engine, 0));
        Assert.Equal(new[] { 0, 1, 1, 1 }, items.Select(i => i.SubMesh));
        Assert.Equal(new[] { 0, 2, 1, 3 }, items.Select(i => i.MaterialIndex));
        Assert.Equal(new[] { false, false, true, true }, items.Select(i => i.IsTransparent));

        // dirt, mane and fever all draw sub-mesh 1, so emptying it leaves body alone.
        mesh.SetTriangles([], 1); // an empty sub-mesh draws nothing
        t.Frame();
        Assert.Equal(new[] { "pony/body" }, Drawn(t.Engine, 0));
    }
}
