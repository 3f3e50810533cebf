using Platform.Core;
using Platform.Render;

namespace TavuCommon.Tests.Makeup;

/// <summary>Small textures and paintable objects for the paint kit's tests.</summary>
internal static class MakeupFixtures
{
    public static Texture2D Solid(int width, int height, Color32 color)
    {
        var t = new Texture2D(width, height) { Name = $"solid{width}x{height}" };
        var pixels = new Color32[width * height];
        Array.Fill(pixels, color);
        t.SetPixels32(pixels);
        return t;
    }

    /// <summary>A texture whose pixel (x, y) is given by <paramref name="pixel"/>.</summary>
    public static Texture2D Make(int width, int height, Func<int, int, Color32> pixel)
    {
        var t = new Texture2D(width, height) { Name = $"made{width}x{height}" };
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) pixels[y * width + x] = pixel(x, y);
        t.SetPixels32(pixels);
        return t;
    }

    /// <summary>An object drawing a quad with a diffuse material that shows <paramref name="texture"/>.</summary>
    public static GameObject Paintable(Texture? texture, string name = "target")
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad();
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderRegistry.DiffuseName) { MainTexture = texture };
        return go;
    }

    /// <summary>A kit over a <paramref name="width"/> × <paramref name="height"/> texture of one colour, with layer 0, a solid pattern and an open paint mask.</summary>
    public static TavuCommon.MakeupSalon.TavuMakeupPaintKit Kit(int width, int height, Color32 under, TavuMakeupBrush brush, Color32 pattern)
    {
        var kit = new TavuCommon.MakeupSalon.TavuMakeupPaintKit(Paintable(Solid(width, height, under)), "");
        kit.SetCurrentCanvasLayer(0);
        kit.CurrentBrush = brush;
        kit.CurrentPaintMask = new TavuMakeupMask(null);
        kit.CurrentPattern = new TavuMakeupPattern(Solid(1, 1, pattern), TavuMakeupPattern.FillMode.CanvasArea);
        return kit;
    }

    /// <summary>A brush of side <paramref name="size"/> from a 1 × 1 mask of that alpha.</summary>
    public static TavuMakeupBrush Brush(float size, byte alpha, Color32? mix = null) =>
        new(Solid(1, 1, new Color32(255, 255, 255, alpha)), size, mix ?? new Color32(128, 128, 128, 255));

    /// <summary>The texture the kit paints (the copy on the target's own material).</summary>
    public static Texture2D Painted(TavuCommon.MakeupSalon.TavuMakeupPaintKit kit) =>
        (Texture2D)kit.Target!.GetComponent<Renderer>()!.Material!.MainTexture!;

    /// <summary>The sum of the current layer's alphas: with a brush of alpha 1 and size 1, the number of stamps.</summary>
    public static int LayerAlphaSum(TavuCommon.MakeupSalon.TavuMakeupPaintKit kit)
    {
        int sum = 0;
        foreach (var p in kit.CurrentCanvasLayer!.LayerPixels) sum += p.A;
        return sum;
    }
}
