/*
 * Tests how tweens, animation clips and direct property writes reach a renderer's colour. Writes
 * go through the renderer and land on a copy of the material that belongs to it, so others that
 * share the original keep their look. Shape builds a quad with a given or a fresh shared material
 * and returns both, so that a test can compare the copy with the original.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;
using Platform.Tween;

namespace Platform.Tests.Render;

using Animation = Platform.Animation.Animation;

public class RendererColorTests
{
    /// <summary>
    /// Pass the material of an earlier call to make two renderers share it.
    /// </summary>
    private static (MeshRenderer Renderer, Material Shared) Shape(string name, Material? shared = null)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad();
        var r = go.AddComponent<MeshRenderer>();
        shared ??= new Material { Name = "shared", Color = new Color(1f, 0.5f, 0.5f, 1f) };
        r.SharedMaterial = shared;
        return (r, shared);
    }

    [Fact]
    public void AColourTweenDrivesTheRenderersOwnCopyOfItsMaterial()
    {
        using var t = new TestEngine();
        var (heart, shared) = Shape("heart");
        var (other, _) = Shape("other", shared);

        Tweener.FadeTo(heart.GameObject, 0f, new TweenArgs().Time(0.2f).Ease(EaseType.Linear));
        // Half of the 0.2 s has passed, and the easing is linear, so alpha stands at 0.5.
        t.Frame(0.1f);

        Assert.Equal(0.5f, heart.TweenColor.A, 4);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), shared.Color);
        Assert.Same(shared, other.SharedMaterial);
        // The heart swapped its material for a copy when the tween first wrote to it; the other
        // renderer still holds the original.
        Assert.NotSame(shared, heart.SharedMaterial);
        t.Frame(0.1f);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0f), heart.SharedMaterial!.Color);
    }

    [Fact]
    public void ClipsSetColourChannelsAndAlphaByName()
    {
        using var t = new TestEngine();
        var additive = new Material("Particles/Additive");
        // White makes the start alpha 1. The shader's own default tint has alpha 0.5, which is
        // also the value expected below and would prove nothing.
        additive.SetColor("_TintColor", Color.White);
        var (kiss, shared) = Shape("kiss", additive);
        var anim = kiss.GameObject.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip("fade").AddCurve("", nameof(MeshRenderer), "alpha", AnimationCurve.Linear(0f, 1f, 1f, 0f)), "fade");
        anim.Play("fade");

        // The curve falls from 1 to 0 in one second, so the expected alpha of 0.5 means clip time
        // 0.5: of three frames of 0.25 s, only two move the clip on.
        t.Frames(3, 0.25f);

        Assert.Equal(0.5f, kiss.SharedMaterial!.GetColor("_TintColor").A, 3); // the additive shader's main colour
        Assert.Equal(1f, shared.GetColor("_TintColor").A);
        Assert.True(kiss.TrySetFloat("color.g", 0.25f));
        Assert.Equal(0.25f, kiss.TweenColor.G);
        // An unknown name is refused by the return value alone; the log must stay free of
        // warnings.
        Assert.False(kiss.TrySetFloat("glow", 1f));
        Assert.Equal(0, t.Logs.Count(LogLevel.Warning));
    }

    [Fact]
    public void ARendererWithoutAMaterialReadsWhiteAndIgnoresWrites()
    {
        using var t = new TestEngine();
        var r = new GameObject("bare").AddComponent<MeshRenderer>();
        r.TweenColor = Color.Red;
        Assert.Equal(Color.White, r.TweenColor);
        // The name is known, so the call reports success although there is no material to write
        // to.
        Assert.True(r.TrySetFloat("alpha", 0f));
        Assert.Null(r.SharedMaterial);
    }
}
