/*
 * Checks what the renderer gathers into its draw list for a frame: which cameras get a pass, which
 * renderers are kept and in what order they are drawn. Scenes are built with the RenderScene
 * helpers, a frame is run, and Drawn gives a pass's items as "object/material" names. Further
 * tests cover the main camera lookup, rebuilding without allocation, and render settings that
 * follow the current engine.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;
using static Platform.Tests.Render.RenderScene;

namespace Platform.Tests.Render;

public class DrawListTests
{
    [Fact]
    public void PassesFollowCameraDepthAndEachPassKeepsOnlyTheLayersOfItsMask()
    {
        using var t = new TestEngine();
        // The mask admits layer 0 alone, so this camera must lose "ui" on layer 8. The other
        // camera is added later but has the lower depth, so it is drawn first.
        var front = AddCamera("front", depth: 5f, cullingMask: 1 << 0);
        var back = AddCamera("back", depth: -1f);
        AddShape("ground", Vector3.Zero, layer: 0);
        AddShape("ui", Vector3.Zero, layer: 8);

        t.Frame();

        var list = Renderer(t.Engine).DrawList;
        Assert.Equal(2, list.PassCount);
        Assert.Same(back, list.GetPass(0).Camera);
        Assert.Same(front, list.GetPass(1).Camera);
        Assert.Equal(new[] { "ground/ground", "ui/ui" }, Drawn(t.Engine, 0));
        Assert.Equal(new[] { "ground/ground" }, Drawn(t.Engine, 1));
        Assert.Equal(t.Engine.Clock.FrameCount, list.Frame);

        // Depth is read every frame.
        front.Depth = -2f;
        t.Frame();
        // The list was fetched before this second frame and still shows the new order, so the same
        // object is refilled rather than replaced.
        Assert.Same(front, list.GetPass(0).Camera);
    }

    /// <summary>
    /// Each case breaks one link of the chain a draw needs: an active object, an enabled renderer,
    /// a filter, a mesh with content and a live material.
    /// </summary>
    [Theory]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("renderer disabled")]
    [InlineData("renderer destroyed")]
    [InlineData("no mesh filter")]
    [InlineData("no mesh")]
    [InlineData("mesh released")]
    [InlineData("empty mesh")]
    [InlineData("material missing")]
    [InlineData("material released")]
    public void RenderersThatCannotDrawAreLeftOut(string spoiler)
    {
        using var t = new TestEngine();
        AddCamera("cam");
        // An intact shape stays in the scene, so a frame that drew nothing at all could not pass.
        AddShape("kept", Vector3.Zero);
        var r = AddShape("spoilt", Vector3.One);
        var go = r.GameObject;
        switch (spoiler)
        {
            case "object inactive": go.SetActive(false); break;
            case "parent inactive":
                var parent = new GameObject("parent");
                go.Transform.SetParent(parent.Transform);
                parent.SetActive(false);
                break;
            case "renderer disabled": r.Enabled = false; break;
            // The extra frame puts Destroy a whole frame ahead of the list being checked. The
            // released mesh and material below get no such frame and must be left out at once.
            case "renderer destroyed": EngineObject.Destroy(r); t.Frame(); break;
            case "no mesh filter": EngineObject.DestroyImmediate(go.GetComponent<MeshFilter>()); break;
            case "no mesh": go.GetComponent<MeshFilter>()!.SharedMesh = null; break;
            case "mesh released": EngineObject.Destroy(go.GetComponent<MeshFilter>()!.SharedMesh); break;
            case "empty mesh": go.GetComponent<MeshFilter>()!.SharedMesh!.Clear(); break;
            // The material array keeps one slot, and that slot is null; it is not an empty array.
            case "material missing": r.SharedMaterials = [null]; break;
            case "material released": EngineObject.Destroy(r.SharedMaterial); break;
        }

        t.Frame();

        Assert.Equal(new[] { "kept/kept" }, Drawn(t.Engine, 0));
    }

    [Fact]
    public void DisabledOrInactiveCamerasMakeNoPassAndComeBackWhenEnabled()
    {
        using var t = new TestEngine();
        var a = AddCamera("a");
        var b = AddCamera("b", depth: 1f);
        AddShape("shape", Vector3.Zero);
        // One camera is switched off by its component and the other through its object, so both
        // ways are covered with a single count.
        a.Enabled = false;
        b.GameObject.SetActive(false);
        t.Frame();
        Assert.Equal(0, Renderer(t.Engine).DrawList.PassCount);

        a.Enabled = true;
        b.GameObject.SetActive(true);
        t.Frame();
        Assert.Equal(2, Renderer(t.Engine).DrawList.PassCount);
    }

    [Fact]
    public void OpaqueDrawsFirstInGatheringOrderThenTransparentFarToNear()
    {
        using var t = new TestEngine();
        AddCamera("cam", position: new Vector3(0f, 0f, -10f)); // looks along +z
        var glass = new Material("Legacy Shaders/Transparent/Diffuse") { Name = "glass" };
        // A queue of 2450 still counts as opaque but sorts after the default queue. That is why
        // "a" is drawn after b's opaque materials although it was added before them.
        var late = new Material { Name = "late", RenderQueue = 2450 };
        AddShape("nearGlass", new Vector3(0f, 0f, 1f), 0, glass);
        AddShape("a", new Vector3(0f, 0f, 9f), 0, late);
        AddShape("farGlass", new Vector3(0f, 0f, 8f), 0, glass);
        AddShape("b", new Vector3(0f, 0f, 2f), 0, new Material { Name = "b0" }, glass, new Material { Name = "b2" });

        t.Frame();

        Assert.True(glass.IsTransparent);
        // Shape b is split by material: b0 and b2 go with the opaque items, its glass with the
        // transparent ones. From the camera at z = −10 the glass items are 18, 12 and 11 away,
        // which gives farGlass, b, nearGlass.
        Assert.Equal(new[] { "b/b0", "b/b2", "a/late", "farGlass/glass", "b/glass", "nearGlass/glass" }, Drawn(t.Engine, 0));
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledTaggedCameraByDepth()
    {
        using var t = new TestEngine();
        Assert.Null(Camera.Main);
        var untagged = AddCamera("plain", depth: -5f);
        var second = AddCamera("second", depth: 3f);
        var first = AddCamera("first", depth: 1f);
        // The untagged camera has the lowest depth of the three, so picking by depth alone would
        // wrongly choose it.
        second.Tag = first.Tag = Camera.MainCameraTag;

        Assert.Same(first, Camera.Main);
        // The order follows depth (−5, 1, 3), not creation.
        Assert.Equal(new[] { untagged, first, second }, Camera.AllCameras);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        Assert.Equal(2, Camera.AllCamerasCount);
    }

    [Fact]
    public void RebuildingASteadySceneAllocatesNothing()
    {
        using var t = new TestEngine();
        AddCamera("a");
        AddCamera("b", depth: 1f);
        var glass = new Material("Legacy Shaders/Transparent/Diffuse");
        for (int i = 0; i < 20; i++) AddShape("s" + i, new Vector3(i, 0f, i % 7), i % 2, new Material(), glass);
        // These frames let the list's buffers grow to their full size before anything is measured.
        t.Frames(3);
        var scene = Renderer(t.Engine);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Build is called directly, so the rest of a frame's work does not enter the count. The
        // counter covers this thread's allocations only.
        for (int i = 0; i < 10; i++) scene.Build();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 20 shapes × 2 materials × 2 cameras = 80 items, which also shows that the loop above
        // rebuilt a full list.
        Assert.Equal(80, scene.DrawList.Items.Length);
    }

    [Fact]
    public void RenderSettingsBelongToTheCurrentEngine()
    {
        using var t = new TestEngine();
        RenderSettings.AmbientLight = Color.Red;
        Assert.Equal(Color.Red, Renderer(t.Engine).Environment.AmbientLight);

        // Creating a second engine makes it the current one, so the static settings now read from
        // it and no longer show the red set on the first.
        using var other = new Engine(seed: 2);
        Assert.NotEqual(Color.Red, RenderSettings.AmbientLight);
    }
}
