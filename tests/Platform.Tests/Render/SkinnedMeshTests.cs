/*
 * Tests skinning on a small leg with two bones and four vertices. Leg builds a skeleton and a
 * separate renderer object, and BindMesh ties the mesh to the bones as they stand at that moment.
 * A typical test then turns the knee by 90°, runs a frame, and compares the first item of the draw
 * list with Bent. The others cover baking, rebinding to another skeleton, bad weights and bones,
 * when skinning may be skipped, copies of a character, and allocation. Poses are skinned during a
 * frame and only for a camera that sees them, so most tests add a camera first.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;
using static Platform.Tests.Render.RenderScene;

namespace Platform.Tests.Render;

public class SkinnedMeshTests
{
    private const float Eps = 1e-5f;

    /// <summary>
    /// A leg of two bones: "hip" at the origin and "knee" one unit up, below it. Vertices: the foot
    /// (hip only), a point halfway (both bones, half each), and two at the top (knee only).
    /// </summary>
    private sealed class Leg
    {
        public readonly Transform Hip;
        public readonly Transform Knee;
        public readonly SkinnedMeshRenderer Renderer;

        /// <summary>
        /// The skeleton and the renderer's object are separate roots, so a test can move one
        /// without the other.
        /// </summary>
        public Leg(string skeletonName = "skeleton", Vector3? skeletonAt = null, Vector3? rendererAt = null)
        {
            var skeleton = new GameObject(skeletonName);
            skeleton.Transform.Position = skeletonAt ?? Vector3.Zero;
            Hip = new GameObject("hip", skeleton.Transform).Transform;
            Hip.LocalPosition = Vector3.Zero;
            Knee = new GameObject("knee", Hip).Transform;
            Knee.LocalPosition = new Vector3(0f, 1f, 0f);

            var body = new GameObject("leg");
            body.Transform.Position = rendererAt ?? Vector3.Zero;
            Renderer = body.AddComponent<SkinnedMeshRenderer>();
            // Binding must come after both objects are placed, because it records their positions
            // relative to each other.
            Renderer.SharedMesh = BindMesh(body.Transform, Hip, Knee);
            Renderer.Bones = [Hip, Knee];
            Renderer.RootBone = Hip;
            Renderer.SharedMaterial = new Material { Name = "leg" };
        }
    }

    /// <summary>The leg mesh bound to the bones as they stand now, relative to <paramref name="body"/>.</summary>
    private static Mesh BindMesh(Transform body, params Transform[] bones)
    {
        var mesh = new Mesh("leg")
        {
            Vertices = [new(0f, 0f, 0f), new(0.5f, 1f, 0f), new(0f, 2f, 0f), new(1f, 2f, 0f)],
        };
        mesh.Normals = [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX, Vector3.UnitX];
        mesh.Triangles = [0, 1, 2, 1, 3, 2];
        // The four entries match the vertices by index: the foot follows bone 0, the halfway point
        // both bones equally, and the top two bone 1.
        mesh.BoneWeights = [BoneWeight.Single(0), BoneWeight.Pair(0, 1, 0.5f), BoneWeight.Single(1), BoneWeight.Single(1)];
        var poses = new Matrix4x4[bones.Length];
        // Matrices apply from left to right: out of the body's space into the world, then into the
        // bone's space. Multiplied by the bone's current world matrix, this cancels out while the
        // bone stands still, so the rest pose comes back unchanged.
        for (int b = 0; b < bones.Length; b++) poses[b] = body.LocalToWorldMatrix * bones[b].WorldToLocalMatrix;
        mesh.BindPoses = poses;
        return mesh;
    }

    // The knee turned 90° about z: its local +y points along world -x.
    private static readonly Vector3[] Bent = [new(0f, 0f, 0f), new(0.25f, 1.25f, 0f), new(-1f, 1f, 0f), new(-1f, 2f, 0f)];

    /// <summary>
    /// The offset is added to each expected point, so one table serves for a leg that stands
    /// elsewhere.
    /// </summary>
    private static void AssertNear(Vector3[] expected, Vector3[] actual, Vector3 offset = default)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i] + offset, actual[i]) < Eps, $"vertex {i}: expected {expected[i] + offset}, got {actual[i]}");
    }

    private static Mesh DrawnMesh(Engine engine, out Matrix4x4 world)
    {
        // This takes the first item of the first pass, so it needs a camera, a frame already run,
        // and the wanted renderer as the first thing drawn.
        var item = Renderer(engine).DrawList.ItemsOf(0)[0];
        world = item.LocalToWorld;
        return item.Mesh;
    }

    [Fact]
    public void BendingABoneMovesItsVerticesAndTheSharedOnesHalfway()
    {
        using var t = new TestEngine();
        AddCamera("cam");
        var leg = new Leg();
        t.Frame();
        // At rest the bind poses cancel the bones, so the drawn vertices equal the shared ones.
        AssertNear(leg.Renderer.SharedMesh!.Vertices, DrawnMesh(t.Engine, out _).Vertices);

        leg.Knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        t.Frame();

        var drawn = DrawnMesh(t.Engine, out _);
        Assert.NotSame(leg.Renderer.SharedMesh, drawn);
        // The halfway vertex (0.5, 1) shows the blend. The hip keeps it there; seen from the knee
        // it is (0.5, 0), which turns to (0, 0.5) and lands at (0, 1.5). The mean of the two is
        // (0.25, 1.25).
        AssertNear(Bent, drawn.Vertices);
        // Normals turn with their bones: the top ones now face +y, the shared one halfway.
        Assert.True(Vector3.Distance(Vector3.UnitY, drawn.Normals[2]) < Eps);
        // The mean of +x and +y is shorter than one, so a blended normal has to be normalized
        // again.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 1f, 0f)), drawn.Normals[1]) < Eps);
        // The shared mesh keeps its bind pose.
        AssertNear([new(0f, 0f, 0f), new(0.5f, 1f, 0f), new(0f, 2f, 0f), new(1f, 2f, 0f)], leg.Renderer.SharedMesh!.Vertices);
    }

    [Fact]
    public void TheOutputIsInTheRenderersSpaceAndItsWorldMatrixPutsItOnTheBones()
    {
        using var t = new TestEngine();
        AddCamera("cam");
        var leg = new Leg(skeletonAt: new Vector3(0f, 0f, 0f), rendererAt: Vector3.Zero);
        leg.Knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        // The skeleton walks away from the renderer's object, which turns on its own.
        leg.Hip.Parent!.Position = new Vector3(10f, 0f, 0f);
        // Moving and turning the renderer's own object must not show in the world: the vertices
        // are written relative to it, and its world matrix undoes that.
        leg.Renderer.Transform.Position = new Vector3(0f, 5f, 0f);
        leg.Renderer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        t.Frame();

        var drawn = DrawnMesh(t.Engine, out var world);
        var inWorld = new Vector3[drawn.VertexCount];
        for (int i = 0; i < inWorld.Length; i++) inWorld[i] = Vector3.Transform(drawn.Vertices[i], world);
        // Only the skeleton's walk of 10 along x remains; the renderer's 5 up and its turn have
        // cancelled.
        AssertNear(Bent, inWorld, new Vector3(10f, 0f, 0f));
    }

    [Fact]
    public void BakingCopiesThePoseEvenOffscreenAndReusesTheTargetsArrays()
    {
        using var t = new TestEngine();
        var leg = new Leg(); // no camera: nothing skins by itself
        leg.Knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        t.Frame();
        Assert.Null(leg.Renderer.SkinnedOutput);

        var baked = new Mesh("baked");
        // Baking skins on request, although no frame has produced an output for this renderer.
        leg.Renderer.BakeMesh(baked);
        AssertNear(Bent, baked.Vertices);
        Assert.Equal(leg.Renderer.SharedMesh!.Triangles, baked.Triangles);
        // The baked mesh owns its arrays and carries no bone weights, so it can be changed and
        // drawn like a plain mesh.
        Assert.NotSame(leg.Renderer.SharedMesh.Triangles, baked.Triangles);
        Assert.Empty(baked.BoneWeights);
        Assert.True(baked.IsConsistent);
        // The bounds must follow the bent pose: its highest point is vertex 3, at y = 2.
        Assert.Equal(Bent[3].Y, baked.Bounds.Max.Y, 5);

        // The bake is the drawn output, array for array.
        AddCamera("cam");
        t.Frame();
        var drawn = DrawnMesh(t.Engine, out _);
        // Hold on to the array before baking again: finding the same one afterwards proves that
        // the target's storage was reused.
        var arrays = baked.Vertices;
        leg.Renderer.BakeMesh(baked);
        Assert.Same(arrays, baked.Vertices);
        Assert.Equal(drawn.Vertices, baked.Vertices);
        Assert.Equal(drawn.Normals, baked.Normals);
    }

    [Fact]
    public void AnOutfitReboundByBoneNamesFollowsTheCharactersSkeleton()
    {
        using var t = new TestEngine();
        AddCamera("cam");
        // The outfit comes with its own copy of the skeleton; the pony stands elsewhere.
        var outfit = new Leg("outfit skeleton");
        var pony = new Leg("pony skeleton", skeletonAt: new Vector3(-3f, 0f, 0f));
        // The pony's own mesh is switched off so that the outfit is the first item drawn, which is
        // the one DrawnMesh returns.
        pony.Renderer.Enabled = false;
        pony.Knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The outfit was bound at the origin and now stands at -3, like the pony's bones. Its
        // output is relative to itself, so the checks below need no offset.
        outfit.Renderer.Transform.Position = new Vector3(-3f, 0f, 0f); // dressed: placed on the pony

        var ponyRoot = pony.Hip.Parent!;
        var rebound = new Transform?[outfit.Renderer.Bones.Length];
        for (int b = 0; b < rebound.Length; b++)
        {
            string name = outfit.Renderer.Bones[b]!.Name;
            // Find takes a path from the root: the hip is its direct child, and the knee lies one
            // level deeper.
            rebound[b] = name == "hip" ? ponyRoot.Find("hip") : ponyRoot.Find("hip/" + name);
        }
        // The new array keeps the old order, since weights and bind poses find their bone by
        // index.
        outfit.Renderer.Bones = rebound;
        // The old skeleton can go only after the loop, which reads the names from its bones.
        Destroy(outfit.Hip.Parent!.GameObject); // the outfit's own skeleton goes away
        t.Frame();

        AssertNear(Bent, DrawnMesh(t.Engine, out _).Vertices);

        // The pony's animation moves the outfit.
        pony.Knee.LocalRotation = Quaternion.Identity;
        t.Frame();
        AssertNear(outfit.Renderer.SharedMesh!.Vertices, DrawnMesh(t.Engine, out _).Vertices);
    }

    private static void Destroy(GameObject go) => EngineObject.Destroy(go);

    [Fact]
    public void WeightsThatDoNotSumToOneAreScaledAndBadOnesAreLeftOutWithAWarning()
    {
        using var t = new TestEngine();
        AddCamera("cam");
        var leg = new Leg();
        var mesh = leg.Renderer.SharedMesh!;
        // Weights that can be used are divided by their sum. In the third entry bone 7 drops out,
        // and the 0.5 left on the knee counts as a full 1. An entry that sums to zero cannot be
        // scaled, so that vertex stays where it was bound.
        mesh.BoneWeights =
        [
            new BoneWeight { BoneIndex0 = 0, Weight0 = 0.25f, BoneIndex1 = 1, Weight1 = 0.25f }, // half-sum: scaled to 0.5 / 0.5
            new BoneWeight(),                                                                   // no weight: stays in the bind pose
            new BoneWeight { BoneIndex0 = 1, Weight0 = 0.5f, BoneIndex1 = 7, Weight1 = 0.5f },  // bone 7 does not exist
            BoneWeight.Single(1),
        ];
        leg.Knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        t.Frame();

        // Vertex 0 goes halfway from where the hip keeps it (0, 0) to where the turned knee takes it
        // (1, 1); vertex 1 keeps (0.5, 1); vertex 2 follows the knee alone.
        AssertNear([new(0.5f, 0.5f, 0f), new(0.5f, 1f, 0f), new(-1f, 1f, 0f), new(-1f, 2f, 0f)], DrawnMesh(t.Engine, out _).Vertices);
        // Only the vertex that names bone 7 is counted; the one without any weight is not an
        // error.
        Assert.True(t.Logs.Contains(LogLevel.Warning, "SkinnedMeshRenderer(leg)->Skin: 1 vertices name bones beyond the 2 given"));
    }

    /// <summary>
    /// Each row breaks one thing, then says whether the mesh is drawn without skinning and which
    /// warning must appear. Counts that do not match stop skinning altogether, while a missing bone
    /// affects just its own vertices.
    /// </summary>
    [Theory]
    [InlineData("bind poses", true, "SkinnedMeshRenderer(leg)->Skin: 1 bind poses for 2 bones; drawn unskinned.")]
    [InlineData("vertices", true, "SkinnedMeshRenderer(leg)->Skin: 4 bone weights for 5 vertices; drawn unskinned.")]
    [InlineData("bone destroyed", false, "SkinnedMeshRenderer(leg)->Skin: 1 of 2 bones are missing; their vertices keep the bind pose.")]
    public void ABrokenSkeletonIsDrawnAsWellAsItCanWithOneWarning(string fault, bool unskinned, string warning)
    {
        using var t = new TestEngine();
        AddCamera("cam");
        var leg = new Leg();
        var mesh = leg.Renderer.SharedMesh!;
        leg.Knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        switch (fault)
        {
            case "bind poses": mesh.BindPoses = [Matrix4x4.Identity]; break;
            case "vertices": mesh.Vertices = [.. mesh.Vertices, Vector3.One]; break;
            // DestroyImmediate makes the bone vanish before the next frame starts.
            case "bone destroyed": EngineObject.DestroyImmediate(leg.Hip.GameObject.Transform.Find("knee")!.GameObject); break;
        }
        // Three frames with the same fault must still give one warning, not one per frame.
        t.Frames(3);

        var drawn = DrawnMesh(t.Engine, out _);
        // Unskinned means that the shared mesh itself is drawn, so identity is checked and not
        // just equal vertices.
        if (unskinned) Assert.Same(mesh, drawn);
        else AssertNear(mesh.Vertices, drawn.Vertices); // the knee is gone: everything keeps the bind pose
        Assert.Equal(1, CountWarnings(t, warning));
    }

    /// <summary>
    /// Compares the whole message, so a warning with other counts in it does not match.
    /// </summary>
    private static int CountWarnings(TestEngine t, string text)
    {
        int n = 0;
        foreach (var e in t.Logs.Entries)
            if (e.Level == LogLevel.Warning && e.Message == text) n++;
        return n;
    }

    [Fact]
    public void SkinningRunsOnlyWhenVisibleOrAskedAndOnlyWhenABoneMoved()
    {
        using var t = new TestEngine();
        // The mask holds only layer 0, the layer on which the leg starts, so a change of layer is
        // enough to hide it.
        var cam = AddCamera("cam", cullingMask: 1 << 0);
        var leg = new Leg();
        t.Frame();
        var output = leg.Renderer.SkinnedOutput!;
        // The version goes up when the mesh is rewritten, so an unchanged number means that
        // skinning was skipped.
        int version = output.Version;

        t.Frames(3);
        Assert.Equal(version, output.Version); // nothing moved

        leg.Knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        t.Frame();
        Assert.True(output.Version > version);
        version = output.Version;

        // On a layer no camera draws, the pose waits...
        leg.Renderer.GameObject.Layer = 5;
        leg.Knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        t.Frame();
        // The knee has turned but no camera sees it, so the output still holds the pose for 0.3.
        Assert.Equal(version, output.Version);

        // ...unless it should update offscreen.
        leg.Renderer.UpdateWhenOffscreen = true;
        // No bone moves before this frame. The turn to 0.6 is still pending from the hidden one,
        // so a skipped pose must not be marked as done.
        t.Frame();
        Assert.True(output.Version > version);
        // Updating offscreen refreshes the pose but does not make the leg visible.
        Assert.Equal(0, Renderer(t.Engine).DrawList.ItemsOf(0).Length);
        Assert.NotNull(cam);
    }

    [Fact]
    public void ACopyOfTheCharacterSkinsWithItsOwnBonesIntoItsOwnMesh()
    {
        using var t = new TestEngine();
        AddCamera("cam");
        var root = new GameObject("pony");
        var leg = new Leg();
        // Skeleton and renderer are put under one root, so that Instantiate copies both and can
        // point the new renderer at the new bones.
        leg.Hip.Parent!.SetParent(root.Transform);
        leg.Renderer.Transform.SetParent(root.Transform);
        t.Frame();

        var copy = EngineObject.Instantiate(root)!;
        copy.Transform.Position = new Vector3(4f, 0f, 0f);
        var copyRenderer = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The copied bone array must refer to the copy's own knee; otherwise both characters would
        // bend together.
        Assert.Same(copy.Transform.Find("skeleton/hip/knee"), copyRenderer.Bones[1]);
        copy.Transform.Find("skeleton/hip/knee")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        t.Frame();

        Assert.NotSame(leg.Renderer.SkinnedOutput, copyRenderer.SkinnedOutput);
        AssertNear(leg.Renderer.SharedMesh!.Vertices, leg.Renderer.SkinnedOutput!.Vertices);
        // No offset of 4 is needed: the renderer moved along with its root, and the output is
        // relative to the renderer.
        AssertNear(Bent, copyRenderer.SkinnedOutput!.Vertices);
    }

    [Fact]
    public void AnAnimatedSkeletonSkinsWithoutAllocating()
    {
        using var t = new TestEngine();
        AddCamera("cam");
        var legs = new List<Leg>();
        for (int i = 0; i < 5; i++) legs.Add(new Leg("skeleton" + i));
        // A few frames first, so that output meshes and lists are already created when counting
        // starts.
        t.Frames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 10; f++)
        {
            // From the second round on the angle differs from the last one, so the five legs
            // really are skinned again and the zero below does not come from skipped work.
            foreach (var leg in legs) leg.Knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, f * 0.1f);
            t.Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
