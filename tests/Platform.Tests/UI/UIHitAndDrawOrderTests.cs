/*
 * Checks that what is drawn on top is also what takes the touch, across widget depth, panel depth,
 * alpha, clipping and several cameras. Quad makes overlapping textured widgets whose red channel
 * carries an id, and DrawOrder reads those ids back from the draw list, from back to front. The
 * draw list reflects a change after a frame has run, so tests call rig.T.Frame() before reading
 * it, while hits are checked by tapping and searching rig.Events. Some tests also compare screen
 * rectangles and vertex positions worked out for the 1280 by 720 screen.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Platform.Tests.UI;

public class UIHitAndDrawOrderTests
{
    /// <summary>A textured widget with a collider, its colour's red channel naming it in the draw list.</summary>
    private static UITexture Quad(UIRig rig, string name, int depth, byte id, Transform? parent = null, float x = 0f, float y = 0f)
    {
        var go = rig.Button(name, x, y, 100, 100, depth, parent);
        var w = go.GetComponent<Widget>()!;
        // Button adds a plain Widget, which has to go before the UITexture is added so that the
        // object holds one widget. Removal is immediate because the replacement follows on the
        // next line.
        EngineObject.DestroyImmediate(w);
        var t = go.AddComponent<UITexture>();
        t.SetDimensions(100, 100);
        t.Depth = depth;
        t.MainTexture = new Texture2D(2, 2);
        // Dividing by 255 lets the id survive the trip to a byte channel: 3 becomes 3/255 and is
        // read back as 3.
        t.Color = new Color(id / 255f, 0f, 0f, 1f);
        return t;
    }

    private static string DrawOrder(UIRig rig)
    {
        var v = rig.DrawList.Vertices;
        var ids = new List<int>();
        // A quad has four vertices of one colour, so reading the first of each four gives one id
        // per quad.
        for (int i = 0; i < v.Length; i += 4) ids.Add(v[i].Color.R);
        return string.Join(",", ids);
    }

    [Fact]
    public void TheHighestDepthIsHitAndDrawnOnTopAndARunTimeChangeReordersBoth()
    {
        using var rig = new UIRig();
        var low = Quad(rig, "low", 1, 1);
        var high = Quad(rig, "high", 5, 2);
        rig.T.Frame();
        Assert.Equal("1,2", DrawOrder(rig));
        rig.Tap(UIRig.Screen(0f, 0f));
        Assert.Contains("high:OnClick", rig.Events);

        // Without this, the click that high received above would fail the DoesNotContain check
        // below.
        rig.Events.Clear();
        // Raising low from 1 to 9 puts it above high at 5, with no change to the tree.
        low.Depth = 9;
        rig.T.Frame();
        Assert.Equal("2,1", DrawOrder(rig));
        rig.Tap(UIRig.Screen(0f, 0f));
        Assert.Contains("low:OnClick", rig.Events);
        Assert.DoesNotContain("high:OnClick", rig.Events);
    }

    [Fact]
    public void PanelDepthComesBeforeWidgetDepthAndEqualDepthsGoByTreeOrder()
    {
        using var rig = new UIRig();
        var back = new GameObject("back", rig.Root.Transform) { Layer = UIRig.Layer };
        back.AddComponent<UIPanel>().Depth = 1;
        var front = new GameObject("front", rig.Root.Transform) { Layer = UIRig.Layer };
        front.AddComponent<UIPanel>().Depth = 2;
        // Depth 50 still ends up at the back, because its panel's depth of 1 is compared first
        // with the other panel's 2.
        Quad(rig, "deepInBack", 50, 1, back.Transform);
        Quad(rig, "shallowInFront", 0, 2, front.Transform);
        // Same panel and same depth as shallowInFront, so the later sibling is drawn last and
        // takes the touch.
        Quad(rig, "laterTwin", 0, 3, front.Transform);
        rig.T.Frame();

        Assert.Equal("1,2,3", DrawOrder(rig));
        rig.Tap(UIRig.Screen(0f, 0f));
        Assert.Contains("laterTwin:OnClick", rig.Events);
    }

    [Fact]
    public void InvisibleWidgetsAreNotHitButBareCollidersAre()
    {
        using var rig = new UIRig();
        Quad(rig, "under", 0, 1);
        var faded = Quad(rig, "faded", 5, 2);
        // Faded has depth 5 and would win over under at 0. At zero alpha the touch passes through
        // it.
        faded.Alpha = 0f;
        rig.T.Frame();
        rig.Tap(UIRig.Screen(0f, 0f));
        Assert.Contains("under:OnClick", rig.Events);

        // A panel on the widget's own object counts in its alpha: faded out, it takes no touch either.
        rig.Events.Clear();
        var paneled = Quad(rig, "paneled", 9, 3);
        paneled.GameObject.AddComponent<UIPanel>().Alpha = 0f;
        rig.T.Frame();
        rig.Tap(UIRig.Screen(0f, 0f));
        Assert.Contains("under:OnClick", rig.Events);
        Assert.Equal(0f, paneled.FinalAlpha);

        // A shield without a widget has depth 0: against "under" (also 0) the nearer one wins.
        rig.Events.Clear();
        var shield = new GameObject("shield", rig.Root.Transform) { Layer = UIRig.Layer };
        // A smaller z is nearer to the camera, which settles the tie at depth 0.
        shield.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        // 2000 by 2000 covers the whole 1280 by 720 view, so the tap cannot miss the shield.
        shield.AddComponent<BoxCollider>().Size = new Vector3(2000f, 2000f, 0f);
        shield.AddComponent<UIEventLog>().Sink = rig.Events;
        rig.Tap(UIRig.Screen(0f, 0f));
        Assert.Contains("shield:OnClick", rig.Events);
    }

    [Fact]
    public void ARendererUnderAPanelIsDrawnByTheUIInThatPanelsPlaceAndNotByThe3DPasses()
    {
        using var rig = new UIRig();
        GameObject Panel(string name, int depth)
        {
            var go = new GameObject(name, rig.Root.Transform) { Layer = UIRig.Layer };
            go.AddComponent<UIPanel>().Depth = depth;
            return go;
        }
        // The panels are created in the order 2, 1, 0, so the expected drawing order cannot come
        // from creation order.
        Quad(rig, "above", 0, 3, Panel("top", 2).Transform);
        var middle = Panel("middle", 1);
        Quad(rig, "below", 5, 1, Panel("bottom", 0).Transform);
        Quad(rig, "beside", 0, 2, middle.Transform);
        var model = new GameObject("model", middle.Transform) { Layer = UIRig.Layer };
        model.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad();
        // Two materials on one renderer give two mesh items, hence "meshes 2" below and two items
        // in the 3D pass at the end.
        model.AddComponent<MeshRenderer>().SharedMaterials = [new Material(), new Material(ShaderRegistry.UnlitTransparentName)];
        rig.T.Frame();

        var kinds = new List<string>();
        foreach (var b in rig.DrawList.BatchesOf(0))
            kinds.Add(b.Kind == UIDrawBatchKind.Meshes ? $"meshes {b.Count}" : $"quad {rig.DrawList.Vertices[b.First].Color.R}");
        Assert.Equal(new[] { "quad 1", "quad 2", "meshes 2", "quad 3" }, kinds); // after its panel's widgets
        Assert.All(rig.DrawList.MeshItems.ToArray(), i => Assert.Same(model.GetComponent<MeshRenderer>(), i.Renderer));
        var scene = SceneRenderer.Of(rig.Engine).DrawList;
        Assert.Equal(0, scene.ItemsOf(0).Length); // the UI camera's 3D pass leaves it to the UI

        // Out from under the root, the 3D pass draws it again.
        model.Transform.SetParent(null);
        rig.T.Frame();
        Assert.Equal(0, rig.DrawList.MeshItems.Length);
        Assert.Equal(2, scene.ItemsOf(0).Length);
    }

    [Fact]
    public void AClippingPanelCutsDrawingAndHits()
    {
        using var rig = new UIRig();
        var panelGo = new GameObject("panel", rig.Root.Transform) { Layer = UIRig.Layer };
        var panel = panelGo.AddComponent<UIPanel>();
        panel.Clipping = UIPanelClipping.Clip;
        // The region is centre x, centre y, width, height, here x -100 to 100 and y -50 to 50. The
        // quad at x 300 starts at 250 and the one at y -200 ends at -150, so both lie fully
        // outside.
        panel.BaseClipRegion = new Vector4(0f, 0f, 200f, 100f);
        Quad(rig, "inside", 0, 1, panelGo.Transform);
        Quad(rig, "outside", 0, 2, panelGo.Transform, x: 300f);
        Quad(rig, "below", 0, 3, panelGo.Transform, y: -200f);
        rig.T.Frame();

        var batches = rig.DrawList.BatchesOf(0);
        Assert.True(batches[0].Clipped);
        // The scissor is given by its top-left corner in screen pixels: 640 - 100 = 540 and 360 -
        // 50 = 310.
        Assert.Equal(new UIScissor(540, 310, 200, 100), batches[0].Scissor);
        rig.Tap(UIRig.Screen(300f, 0f));
        rig.Tap(UIRig.Screen(0f, -200f)); // the clip cuts along both axes
        Assert.Empty(rig.Events);

        // Moving the clip offset moves the window: now the second quad shows and takes touches.
        panel.ClipOffset = new Vector2(300f, 0f);
        rig.T.Frame();
        // The offset of 300 moves the left edge from 540 to 840 and leaves the size alone. The
        // window now spans x 200 to 400, which holds the second quad whole.
        Assert.Equal(new UIScissor(840, 310, 200, 100), rig.DrawList.BatchesOf(0)[0].Scissor);
        rig.Tap(UIRig.Screen(300f, 0f));
        Assert.Contains("outside:OnClick", rig.Events);
    }

    [Fact]
    public void TheEventCameraWithTheHighestDepthIsAskedFirst()
    {
        using var rig = new UIRig();
        Quad(rig, "lower", 100, 1);
        // The second root has its own layer and a camera of depth 20. The widget below keeps its
        // default depth yet beats the lower one at 100, because cameras are compared before
        // widgets.
        var top = UIRoot.Create("Top Root", 6, 720, cameraDepth: 20f);
        var go = new GameObject("upper", top.Transform) { Layer = 6 };
        go.AddComponent<BoxCollider>();
        go.AddComponent<Widget>().SetDimensions(100, 100);
        go.AddComponent<UIEventLog>().Sink = rig.Events;
        rig.T.Frame();

        rig.Tap(UIRig.Screen(0f, 0f));
        Assert.Contains("upper:OnClick", rig.Events);
        Assert.Equal(2, rig.DrawList.PassCount);
        // The camera that is asked first for hits is drawn last, in pass 1, so its widgets appear
        // on top.
        Assert.Same(top.GetComponentInChildren<Camera>(), rig.DrawList.GetPass(1).Camera);

        Assert.Same(top.GetComponentInChildren<Camera>(), UICamera.FindCameraForLayer(6));
        Assert.Same(rig.EventCamera.Camera, UICamera.FindCameraForLayer(UIRig.Layer));
        Assert.Null(UICamera.FindCameraForLayer(7));
    }

    [Fact]
    public void ScreenPositionsFollowTheRootsVirtualPixels()
    {
        // UIRig.Screen assumes a height of 720, so this test works out its screen points by hand.
        using var rig = new UIRig(manualHeight: 360);
        var q = Quad(rig, "q", 0, 1);
        q.Transform.LocalPosition = new Vector3(50f, 20f, 0f);
        rig.T.Frame();

        // 360 virtual pixels over 720 screen pixels: each virtual pixel is two screen pixels.
        Assert.Equal(2f / 360f, rig.Root.Transform.LocalScale.X, 6);
        // The width follows the screen's shape: 1280 screen pixels at two to a virtual pixel make
        // 640.
        Assert.Equal(640f, rig.Root.VirtualWidth, 3);
        var v = rig.DrawList.Vertices;
        // The quad spans x 0 to 100 and y -30 to 70 in virtual pixels. This corner lands at (640,
        // 420) and the opposite one at (840, 220).
        Assert.Equal(new Vector2(640f + 2f * (50f - 50f), 360f - 2f * (20f - 50f)), v[0].Position); // bottom-left corner, y down
        Assert.Equal(new Vector2(640f + 2f * (50f + 50f), 360f - 2f * (20f + 50f)), v[2].Position); // top-right
    }

    [Fact]
    public void ThePanelsLayerDecidesWhichUiCameraDrawsAWidget()
    {
        using var rig = new UIRig();
        // A child made without a layer (0) still draws with its root's layer.
        var plain = new GameObject("plain", rig.Root.Transform).AddComponent<UITexture>();
        plain.MainTexture = new Texture2D(1, 1);
        rig.T.Frame();
        Assert.Equal(1, rig.DrawList.QuadCount);

        // A panel on a layer the camera does not see takes its widgets with it.
        var hidden = new GameObject("hidden", rig.Root.Transform) { Layer = 9 };
        hidden.AddComponent<UIPanel>();
        // The widget keeps its own layer 0 and its local position. The panel now above it is what
        // takes it out of the camera's view.
        plain.Transform.SetParent(hidden.Transform, false);
        rig.T.Frame();
        Assert.Equal(0, rig.DrawList.QuadCount);
    }
}
