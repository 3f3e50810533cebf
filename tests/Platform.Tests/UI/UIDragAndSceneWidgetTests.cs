/*
 * Plays pointer input through a UI rig to test dragged items and scroll views, and looks into the
 * scene's draw list to see which camera draws a widget that has no UI root above it. In the input
 * tests the pointer positions come from UIRig.Screen in the same units as local positions, so a
 * pointer move of 50 is expected to move the content by 50.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Platform.Tests.UI;

public class UIDragAndSceneWidgetTests
{
    [Fact]
    public void ADragDropItemFollowsTheFingerUntilStopped()
    {
        using var rig = new UIRig();
        var go = rig.Button("item", 0f, 0f);
        var item = go.AddComponent<UIDragDropItem>();

        rig.Press(UIRig.Screen(10f, 0f));
        rig.MoveTo(UIRig.Screen(60f, 20f));
        Assert.True(item.IsDragging);
        Assert.Equal(50f, go.Transform.LocalPosition.X, 3); // the grab offset is kept
        Assert.Equal(20f, go.Transform.LocalPosition.Y, 3);
        rig.MoveTo(UIRig.Screen(110f, 20f));
        Assert.Equal(100f, go.Transform.LocalPosition.X, 3);

        // The pointer is still down here, so the next move shows that the item lets go without
        // waiting for the release.
        item.StopDragging();
        rig.MoveTo(UIRig.Screen(300f, 20f));
        Assert.Equal(100f, go.Transform.LocalPosition.X, 3);
        rig.Release();

        EngineObject.Destroy(item);
        // Destroy is not immediate, so a frame has to pass before the press below tries the button
        // without its drag component.
        rig.T.Frame();
        rig.Press(UIRig.Screen(100f, 20f));
        rig.MoveTo(UIRig.Screen(200f, 20f));
        Assert.Equal(100f, go.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void AScrollViewDragsItsContentAndSpringsBackInside()
    {
        using var rig = new UIRig();
        var panelGo = new GameObject("list", rig.Root.Transform) { Layer = UIRig.Layer };
        var panel = panelGo.AddComponent<UIPanel>();
        panel.Clipping = UIPanelClipping.Clip;
        panel.BaseClipRegion = new Vector4(0f, 0f, 200f, 200f);
        var sv = panelGo.AddComponent<UIScrollView>();
        sv.Movement = UIScrollMovement.Vertical;
        var item = rig.Button("item", 0f, 0f, 200, 100, parent: panelGo.Transform);
        item.AddComponent<UIDragScrollView>();
        rig.T.Frame();

        rig.Press(UIRig.Screen(0f, 0f));
        rig.MoveTo(UIRig.Screen(30f, 10f));
        rig.MoveTo(UIRig.Screen(30f, 60f));
        Assert.Equal(60f, panelGo.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, panelGo.Transform.LocalPosition.X);          // vertical only
        Assert.Equal(-60f, panel.ClipOffset.Y, 3);                    // the window stays
        rig.Release();

        // At 60 the 100-tall item reaches up to 110, 10 above the window's upper edge at 100, so
        // the spring takes it back to 50. The 120 frames give it two seconds.
        rig.T.Frames(120);
        // The content (100 tall) lies inside the 200-tall window again: at most 50 above the centre.
        Assert.InRange(panelGo.Transform.LocalPosition.Y, 49.9f, 50.1f);
        Assert.Equal(0f, panelGo.Transform.LocalPosition.Y + panel.ClipOffset.Y, 3);
    }

    [Fact]
    public void AWidgetUnderASceneObjectIsDrawnByTheCamerasThatSeeItsLayer()
    {
        using var rig = new UIRig();
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        // Only layer 0, where new objects begin; moving the background to layer 3 below takes it
        // out of this camera's sight.
        cam.CullingMask = 1 << 0;
        camGo.Transform.Position = new Vector3(0f, 0f, -5f);
        var background = new GameObject("background");
        var tex = background.AddComponent<UITexture>();
        tex.MainTexture = new Texture2D(4, 4);
        tex.SetDimensions(2, 2);
        tex.Color = new Color(1f, 1f, 1f, 0.5f);
        rig.T.Frame();

        var draw = SceneRenderer.Of(rig.Engine).DrawList;
        int found = 0;
        // Only passes of this camera count, and exactly one match is wanted in total, so a widget
        // drawn twice would fail as well.
        for (int p = 0; p < draw.PassCount; p++)
        {
            if (!ReferenceEquals(draw.GetPass(p).Camera, cam)) continue;
            foreach (var item in draw.ItemsOf(p))
            {
                if (!ReferenceEquals(item.Renderer.GameObject, background)) continue;
                found++;
                Assert.Same(tex.MainTexture, item.Material.MainTexture);
                Assert.Equal(0.5f, item.Material.Color.A, 3);
                Assert.Equal(new Vector3(2f, 2f, 0f), item.Mesh.Bounds.Size);
            }
        }
        Assert.Equal(1, found);
        Assert.Equal(0, rig.DrawList.QuadCount); // not drawn by the UI camera

        // Seen by no camera's layer: no draw item.
        background.Layer = 3;
        rig.T.Frame();
        foreach (var item in SceneRenderer.Of(rig.Engine).DrawList.Items)
            Assert.NotSame(background, item.Renderer.GameObject);
    }
}
