using Platform.Core;
using Platform.Render;

namespace Content.Art;

/// <summary>
/// One shared lit material per palette colour ("art_mat_" + the colour's name), so props of one
/// colour share a material, plus a white one for meshes painted with vertex colours.
/// </summary>
public static class ArtMaterials
{
    public const string Prefix = "art_mat_";
    public const string VertexColored = "art_mat_vertex";

    /// <summary>Additive sparkles for particle effects.</summary>
    public const string Sparkle = "art_mat_sparkle";

    public static void Register(Engine engine)
    {
        var r = engine.Resources;
        foreach (var (name, color) in Palette.Named)
        {
            string resource = Prefix + name;
            var c = color;
            r.Register(resource, () => new Material { Name = resource, Color = c });
        }
        r.Register(VertexColored, () => new Material { Name = VertexColored, Color = Color.White });
        r.Register(Sparkle, () =>
        {
            var m = new Material(ShaderRegistry.ParticlesAdditiveName) { Name = Sparkle };
            m.MainTexture = Platform.Content.Resources.Load<Texture2D>(TextureKit.Sparkle);
            // A warm gold; the additive shader doubles the tint, so half values read as full.
            m.SetColor("_TintColor", new Color(0.5f, 0.42f, 0.22f, 0.5f));
            return m;
        });
    }

    /// <summary>The shared material of a palette colour by its name ("pink", "mint", ...).</summary>
    public static Material? Load(string colorName) => Platform.Content.Resources.Load<Material>(Prefix + colorName);
}
