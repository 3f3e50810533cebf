/*
 * Tests how sprites and widgets turn size, type, fill and alpha into drawn quads and collider
 * boxes. Each test builds a UIRig and disposes it at the end. The drawing tests change a property,
 * step a frame and read the rig's DrawList, so a frame must run between a change and its check.
 * Expected positions put the screen centre at (640, 360), with y growing downwards.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.UI;

namespace Platform.Tests.UI;

public class UISpriteTests
{
    /// <summary>
    /// The callback fills the atlas before the sprite is given its name. The caller owns the
    /// returned rig and must dispose it.
    /// </summary>
    private static (UIRig, UISprite) Make(Action<UIAtlas> sprites, string name)
    {
        var rig = new UIRig();
        var atlas = new UIAtlas("atlas", new Texture2D(100, 50));
        sprites(atlas);
        var s = new GameObject("sprite", rig.Root.Transform) { Layer = UIRig.Layer }.AddComponent<UISprite>();
        s.Atlas = atlas;
        s.SpriteName = name;
        return (rig, s);
    }

    [Fact]
    public void PixelPerfectTakesTheFullSizeAndPaddingStaysTransparent()
    {
        var (rig, s) = Make(a =>
        {
            var d = a.AddSprite("icon", 10, 5, 20, 10);
            d.PaddingLeft = 2; d.PaddingRight = 3; d.PaddingTop = 4; d.PaddingBottom = 1;
        }, "icon");
        using var _ = rig;
        // Padding counts towards the size: 2 + 20 + 3 = 25 wide and 4 + 10 + 1 = 15 high.
        s.MakePixelPerfect();
        Assert.Equal((25, 15), (s.Width, s.Height));

        rig.T.Frame();
        var v = rig.DrawList.Vertices;
        // Rectangle -12.5..12.5 × -7.5..7.5; padding left 2, bottom 1 trimmed off.
        Assert.Equal(new Vector2(640f - 10.5f, 360f + 6.5f), v[0].Position);
        // Records count from the top-left: x 10..30 of 100, y 5..15 of 50 from the top, so v runs 0.7..0.9.
        Assert.Equal(0.1f, v[0].Uv.X, 5);
        Assert.Equal(0.7f, v[0].Uv.Y, 5);
        Assert.Equal(0.3f, v[2].Uv.X, 5);
        Assert.Equal(0.9f, v[2].Uv.Y, 5);
    }

    [Fact]
    public void AFilledSpriteDrawsItsShareAndAnEmptyOneNothing()
    {
        var (rig, s) = Make(a => a.AddSprite("bar", 0, 0, 100, 50), "bar");
        using var _ = rig;
        s.SetDimensions(200, 20);
        s.Type = UISpriteType.Filled;
        s.FillAmount = 0.25f;
        rig.T.Frame();
        var v = rig.DrawList.Vertices;
        // A quarter of 200 is 50, so the quad spans -100 to -50 from the centre. U stops at 0.25
        // because the fill crops the picture instead of squeezing it.
        Assert.Equal(640f - 100f, v[0].Position.X, 3);
        Assert.Equal(640f - 50f, v[2].Position.X, 3);
        Assert.Equal(0.25f, v[2].Uv.X, 5);

        // Inverted, the same quarter sits at the right end, 50 to 100 from the centre.
        s.InvertFill = true;
        rig.T.Frame();
        Assert.Equal(640f + 50f, rig.DrawList.Vertices[0].Position.X, 3);

        s.FillAmount = 0f;
        rig.T.Frame();
        Assert.Equal(0, rig.DrawList.QuadCount);
    }

    [Fact]
    public void ASlicedSpriteKeepsItsCornersAndAMissingSpriteDrawsNothing()
    {
        var (rig, s) = Make(a =>
        {
            var d = a.AddSprite("frame", 0, 0, 30, 30);
            d.BorderLeft = d.BorderRight = d.BorderTop = d.BorderBottom = 10;
        }, "frame");
        using var _ = rig;
        s.Type = UISpriteType.Sliced;
        s.SetDimensions(300, 100);
        rig.T.Frame();
        // Borders of 10 in a 30 × 30 sprite leave a middle on both axes: three columns by three
        // rows.
        Assert.Equal(9, rig.DrawList.QuadCount);
        // Vertices 0 and 2 are the quad's bottom-left and top-right corners, so the y difference
        // is negative.
        var corner = rig.DrawList.Vertices[2].Position - rig.DrawList.Vertices[0].Position;
        Assert.Equal(new Vector2(10f, -10f), corner); // the bottom-left piece keeps 10 × 10

        s.SpriteName = "nope";
        rig.T.Frame();
        Assert.Equal(0, rig.DrawList.QuadCount);
    }

    [Fact]
    public void WidgetsResizeTheirBoxColliderUnlessToldNot()
    {
        using var rig = new UIRig();
        var go = new GameObject("w", rig.Root.Transform);
        var box = go.AddComponent<Platform.Physics.BoxCollider>();
        var w = go.AddComponent<Widget>();
        w.Pivot = UIPivot.BottomLeft;
        w.SetDimensions(128, 64);
        Assert.Equal(new Vector3(128f, 64f, 0f), box.Size);
        // With a bottom-left pivot the box centre lies half the size away: 128 / 2 and 64 / 2.
        Assert.Equal(new Vector3(64f, 32f, 0f), box.Center);

        w.AutoResizeBoxCollider = false;
        box.Size = new Vector3(200f, 150f, 0f);
        w.SetDimensions(10, 10);
        Assert.Equal(new Vector3(200f, 150f, 0f), box.Size);
    }

    [Fact]
    public void AlphaMultipliesDownThePanelsAndContainers()
    {
        using var rig = new UIRig();
        var panel = new GameObject("panel", rig.Root.Transform) { Layer = UIRig.Layer };
        panel.AddComponent<UIPanel>().Alpha = 0.5f;
        var container = new GameObject("container", panel.Transform) { Layer = UIRig.Layer };
        container.AddComponent<Widget>().Alpha = 0.5f;
        var tex = new GameObject("t", container.Transform) { Layer = UIRig.Layer }.AddComponent<UITexture>();
        tex.MainTexture = new Texture2D(1, 1);
        rig.T.Frame();

        // 0.5 from the panel times 0.5 from the container; as a byte, 0.25 × 255 = 63.75 rounds to
        // 64.
        Assert.Equal(0.25f, tex.FinalAlpha, 5);
        Assert.Equal(64, rig.DrawList.Vertices[0].Color.A);
    }
}
