/*
 * Checks the cross-fade that shows one ad picture after another on a two-layer material. An
 * enabled TavuAdFadeDisplay takes over the material of its renderer or widget and registers its
 * fade routine in the static TavuAdController.DisplayAdCoroutneFunc. The tests run that routine
 * directly, step TavuAdCrossFade by hand, or let the controller drive it from a served index. The
 * state they read is in the material: two texture slots and the ratio between them. A display must
 * exist and have had a frame before the static routine is used.
 */
using Platform.Core;
using Platform.Render;
using Platform.UI;
using TavuCommon.EmbeddedAdvertising;

namespace TavuCommon.Tests.Ads;

public class AdFadeDisplayTests
{
    /// <summary>
    /// At ratio 0 the picture in the main slot is the one left showing, at 1 the one in the second
    /// slot.
    /// </summary>
    private const string Main = "_MainTex", Second = "_SecondTex", Ratio = "_MixRatio";

    /// <summary>
    /// The renderer gets its material before the display is added, because the display takes it
    /// from there. The step gives the new component a frame before adMaterial is read.
    /// </summary>
    private static (TavuAdFadeDisplay Display, Material Material) Board(AdWorld w)
    {
        var go = new GameObject("banner");
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad();
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderRegistry.UnlitTextureName);
        var display = go.AddComponent<TavuAdFadeDisplay>();
        w.Step();
        return (display, display.adMaterial!);
    }

    private static Texture2D Picture(string name) => new(2, 2) { Name = name };

    [Fact]
    public void The_display_takes_its_renderers_material_gives_it_the_two_layer_shader_and_registers_while_enabled()
    {
        using var w = new AdWorld();
        var (display, material) = Board(w);
        Assert.Equal(ShaderRegistry.TwoLayerName, material.ShaderName);
        // The shader is changed on the renderer's own material, not on a copy, so values read from
        // it later are those being drawn.
        Assert.Same(material, display.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.NotNull(TavuAdController.DisplayAdCoroutneFunc);
        Assert.Null(TavuAppShelfIconController.DisplayAdCoroutneFunc);

        display.Enabled = false;
        Assert.Null(TavuAdController.DisplayAdCoroutneFunc);
        display.Enabled = true;
        Assert.NotNull(TavuAdController.DisplayAdCoroutneFunc);

        var widget = new GameObject("ui banner").AddComponent<UITexture>();
        widget.Material = new Material(ShaderRegistry.UnlitTransparentName);
        // This object has no mesh renderer, so the display has to find its material on the
        // UITexture.
        var onWidget = widget.GameObject.AddComponent<TavuAdFadeDisplay>();
        w.Step();
        Assert.Same(widget.Material, onWidget.adMaterial);
        Assert.Equal(ShaderRegistry.TwoLayerName, widget.Material.ShaderName);
    }

    [Fact]
    public void Pictures_land_in_the_two_slots_by_turns_and_the_ratio_eases_to_exactly_its_target()
    {
        using var w = new AdWorld();
        var (_, material) = Board(w);
        var show = TavuAdController.DisplayAdCoroutneFunc!;
        var a = Picture("a");
        var b = Picture("b");
        var c = Picture("c");

        var host = new GameObject("host").AddComponent<RoutineHost>();
        // The routine runs up to its first yield at once, so slot and ratio can be checked before
        // any frame. The ratio starts at 1, on the empty second slot, and falls to 0 as the
        // picture appears.
        var fade = host.StartCoroutine(show(a));
        Assert.Same(a, material.GetTexture(Main));
        Assert.Equal(1f, material.GetFloat(Ratio));
        w.Run(0.25f);
        // A fade takes one second. After a quarter of it the eased share is 0.25 * 0.25 * (3 - 2 *
        // 0.25) = 0.15625, so the ratio is near 0.84375; the tolerance covers the frame steps.
        Assert.Equal(1f - 0.15625f, material.GetFloat(Ratio), 0.02f);
        w.Run(0.25f);
        Assert.Equal(0.5f, material.GetFloat(Ratio), 0.03f);
        Assert.True(w.Until(() => fade!.IsDone, 1f));
        Assert.Equal(0f, material.GetFloat(Ratio));
        Assert.Null(material.GetTexture(Second));

        // The main slot still shows the first picture, so this one takes the second slot and the
        // ratio climbs from 0 to 1.
        fade = host.StartCoroutine(show(b));
        Assert.Same(b, material.GetTexture(Second));
        Assert.Same(a, material.GetTexture(Main));
        Assert.Equal(0f, material.GetFloat(Ratio));
        float last = 0f;
        while (!fade!.IsDone)
        {
            w.Step();
            float r = material.GetFloat(Ratio);
            Assert.True(r >= last);
            last = r;
        }
        Assert.Equal(1f, material.GetFloat(Ratio));
        // The slot that faded out is emptied, so the material no longer holds a picture that its
        // owner may destroy.
        Assert.Null(material.GetTexture(Main));

        fade = host.StartCoroutine(show(c));
        Assert.Same(c, material.GetTexture(Main));
        Assert.True(w.Until(() => fade!.IsDone, 1.1f));
        Assert.Equal(0f, material.GetFloat(Ratio));
        Assert.Null(material.GetTexture(Second));
    }

    /// <summary>
    /// The weight is t * t * (3 - 2 * t) with t held to 0..1. Between 2 and 6, t = 0.25 gives 2 + 4
    /// * 0.15625 = 2.625, while -1 and 2 give the ends, 2 and 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void The_ease_is_smoothstep_clamped(float t, float weight) =>
        Assert.Equal(2f + 4f * weight, TavuAdCrossFade.SmoothStep(2f, 6f, t), 5);

    [Fact]
    public void A_material_without_the_fade_properties_ends_the_fade_at_once()
    {
        using var w = new AdWorld();
        var routine = TavuAdCrossFade.Run(new Material(ShaderRegistry.DiffuseName), Picture("a"));
        // False on the first MoveNext means that not even one frame is waited for; a null material
        // ends the same way.
        Assert.False(routine.MoveNext());
        Assert.False(TavuAdCrossFade.Run(null, Picture("a")).MoveNext());
    }

    [Fact]
    public void The_controller_cross_fades_through_the_display_and_destroys_each_picture_once_the_next_is_shown()
    {
        using var w = new AdWorld();
        var (_, material) = Board(w);
        var url = w.ServeIndex(AdWorld.Index(0.5, 0, AdWorld.App(1, w.ServePicture("a.png")), AdWorld.App(2, w.ServePicture("b.png"))));
        TavuAdController.InitAd(url);

        Assert.True(w.Until(() => TavuAdController.AdIsDisplaying));
        var first = material.GetTexture(Main);
        Assert.Equal("a", first!.Name);
        // The main slot empties only when the second fade is over, so by then the other slot must
        // hold "b".
        Assert.True(w.Until(() => material.GetTexture(Main) == null));
        Assert.Equal("b", material.GetTexture(Second)!.Name);
        w.Step();
        // The variable still refers to the object whose name was read above; the engine's ==
        // reports a destroyed object as null, which a plain reference check would not.
        Assert.True(first == null); // destroyed
    }

    [Fact]
    public void A_material_destroyed_during_a_fade_ends_it_quietly_and_the_picture_counts_as_shown()
    {
        using var w = new AdWorld();
        var (_, material) = Board(w);
        TavuAdController.InitAd(w.ServeIndex(AdWorld.Index(5, 0, AdWorld.App(1, w.ServePicture("a.png")))));
        // The picture enters its slot as the fade begins, so destroying the material now falls in
        // the middle of the fade.
        Assert.True(w.Until(() => material.GetTexture(Main) != null));
        EngineObject.Destroy(material);
        // The controller must still get past the broken fade and count the picture as displayed.
        Assert.True(w.Until(() => TavuAdController.AdIsDisplaying, 2f));
        Assert.Equal(0, w.Logs.Count(LogLevel.Error));
        Assert.Equal(0, w.Logs.Count(LogLevel.Warning));
    }
}
