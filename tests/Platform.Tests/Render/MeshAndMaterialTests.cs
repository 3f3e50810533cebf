/*
 * Checks the rules that callers of Mesh, Material, MeshRenderer and Color rely on: which edits are
 * refused, when an object counts as released, and who owns a copy. The tests share no state. Those
 * that build engine objects first open a TestEngine and hold it until the test ends, while the
 * colour test works on plain values and needs none. Within a test the order of steps matters,
 * because later assertions build on earlier edits.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;
using Platform.Tests.Maths;

namespace Platform.Tests.Render;

public class MeshAndMaterialTests
{
    [Fact]
    public void EveryChangeBumpsTheVersionAndBadArraysAreRefusedWithAWarning()
    {
        using var t = new TestEngine();
        var mesh = new Mesh("tri") { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        mesh.Triangles = [0, 1, 2];
        int v = mesh.Version;

        // Three bad assignments follow, and each must leave both the stored array and the version
        // as they were. The three warnings counted below pair up with them one to one.
        mesh.Normals = [Vector3.UnitZ]; // one normal for three vertices
        mesh.Triangles = [0, 1, 3];     // index past the vertices
        mesh.Triangles = [0, 1];        // not whole triangles
        Assert.Equal(v, mesh.Version);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.Triangles);
        Assert.Empty(mesh.Normals);
        Assert.Equal(3, t.Logs.Count(LogLevel.Warning));

        // Writing into the array bypasses the property setter, so MarkChanged has to announce the
        // edit. The bounds then span x 0 to 4 and y 0 to 1.
        mesh.Vertices[2] = new Vector3(4f, 0f, 0f);
        mesh.MarkChanged();
        Assert.True(mesh.Version > v);
        MathAssert.Near(new Vector3(4f, 1f, 0f), mesh.Bounds.Size);

        mesh.RecalculateNormals();
        MathAssert.Near(-Vector3.UnitZ, mesh.Normals[0]); // clockwise seen from -z faces -z

        mesh.Vertices = [Vector3.Zero]; // shrinking leaves the old triangles dangling
        Assert.False(mesh.IsConsistent);
    }

    [Fact]
    public void AReleasedMeshCallsItsReleaseCallbackOnceAndReadsAsGone()
    {
        using var t = new TestEngine();
        var mesh = PrimitiveMeshes.Quad();
        int calls = 0;
        mesh.ReleaseCallback = _ => calls++;

        EngineObject.Destroy(mesh);
        EngineObject.Destroy(mesh);

        Assert.Equal(1, calls);
        // The local still holds a reference, so this passes only through the overloaded equality
        // that treats a destroyed object as null.
        Assert.True(mesh == null);
    }

    [Fact]
    public void MaterialsKeepTheirPropertiesAndQueue()
    {
        using var t = new TestEngine();
        var m = new Material();
        Assert.Equal(Material.DefaultShaderName, m.ShaderName);
        Assert.Equal(Color.White, m.Color);
        Assert.False(m.IsTransparent);

        m.Color = Color.Red;
        m.SetFloat("_Glossiness", 0.25f);
        Assert.Equal(Color.Red, m.GetColor(Material.ColorProperty));
        Assert.Equal(0.25f, m.GetFloat("_Glossiness"));
        Assert.False(m.HasProperty("_Glossiness")); // kept, but the shader does not declare it
        Assert.Equal(Color.Clear, m.GetColor("_Missing"));

        var copy = new Material(m) { ShaderName = "Legacy Shaders/Transparent/Diffuse" };
        copy.Color = Color.Blue;
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(0.25f, copy.GetFloat("_Glossiness"));
        Assert.True(copy.IsTransparent);
        // An explicit queue overrides the one implied by the transparent shader, so the copy
        // counts as opaque again.
        copy.RenderQueue = 2000;
        Assert.False(copy.IsTransparent);
    }

    [Fact]
    public void TheRendererMaterialIsItsOwnCopyAndAnInstantiatedRendererMakesAnother()
    {
        using var t = new TestEngine();
        var shared = new Material { Name = "paint" };
        var go = new GameObject("thing");
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;

        // The first read of Material makes the copy and also stores it as SharedMaterial; later
        // reads return that same copy.
        var own = r.Material!;
        own.Color = Color.Green;
        Assert.NotSame(shared, own);
        Assert.Same(own, r.Material);
        Assert.Same(own, r.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);

        var clone = EngineObject.Instantiate(go)!.GetComponent<MeshRenderer>()!;
        // Read SharedMaterial before Material here, since reading Material swaps in the clone's
        // own copy.
        Assert.Same(own, clone.SharedMaterial); // assets are shared by copies
        Assert.NotSame(own, clone.Material);
    }

    [Fact]
    public void ColoursLerpClampedAndRoundTripThroughBytes()
    {
        var mid = Color.Lerp(Color.Black, Color.White, 0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), mid);
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), (Vector4)Color.Red);

        Color32 bytes = new Color(1.5f, 0.5f, -1f, 1f);
        // Channels are clamped, then rounded: 1.5 gives 255, 0.5 * 255 = 127.5 gives 128, and -1
        // gives 0.
        Assert.Equal(new Color32(255, 128, 0, 255), bytes);
        Assert.Equal(Color.White, (Color)new Color32(255, 255, 255, 255));
    }
}
