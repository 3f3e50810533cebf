using System.Numerics;
using Platform.Core;
using P = Platform.Render.ShaderProperty;

namespace Platform.Render;

/// <summary>
/// The shaders the program carries, by name. Materials name their shader; a name the registry does
/// not know draws with <see cref="Default"/> (a warning says so), never with code from a bundle.
/// The backend has a GLSL program for every name listed here.
///
/// Colour properties multiply (white is neutral) unless said otherwise. The dress tints take their
/// alpha as strength: alpha 0 leaves the texture as it is, alpha 1 tints fully.
/// </summary>
public static class ShaderRegistry
{
    public const string DiffuseName = "Legacy Shaders/Diffuse";
    public const string TransparentDiffuseName = "Legacy Shaders/Transparent/Diffuse";
    public const string UnlitTextureName = "Unlit/Texture";
    public const string UnlitTransparentName = "Unlit/Transparent";
    public const string ParticlesAdditiveName = "Particles/Additive";
    public const string TwoLayerName = "CUSTOM/Unlit/Texture (2 Layer)";
    public const string TransparentAlphaName = "CUSTOM/Transparent/Diffuse Alpha";
    public const string DressItemName = "Dress/Item";
    public const string DressItemTransparentName = "Dress/Item Transparent";
    public const string DressHairName = "Dress/Hair";
    public const string CameraBackName = "Camera/Back";
    public const string CameraFrontName = "Camera/Front";

    private static readonly Shader[] All = Build();
    private static readonly Dictionary<string, Shader> ByName = Index(All);

    /// <summary>What a material with an unknown shader name draws with: the lit diffuse shader.</summary>
    public static Shader Default { get; } = ByName[DiffuseName];

    /// <summary>Every registered shader, in registration order.</summary>
    public static IReadOnlyList<Shader> Shaders => All;

    /// <summary>The shader of that name, or null.</summary>
    public static Shader? Find(string? name) => name is not null && ByName.TryGetValue(name, out var s) ? s : null;

    /// <summary>The shader of that name; for an unknown name <see cref="Default"/>, with a warning naming <paramref name="user"/>.</summary>
    public static Shader FindOrDefault(string? name, string user)
    {
        if (Find(name) is { } shader) return shader;
        Log.Warning($"ShaderRegistry->Find: {user} asks for the unknown shader '{name}'; drawing with '{DiffuseName}'.");
        return Default;
    }

    private static Shader[] Build()
    {
        var white = Color.White;
        // A particle tint of mid grey at half alpha, doubled by the shader, reads neutral.
        var halfGrey = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        var noTint = new Color(1f, 1f, 1f, 0f);
        P[] diffuse = [P.Texture("_MainTex"), P.Color("_Color", white), P.Color("_MainColor", white), P.Color("_TintColor", white)];
        P[] dressItem = [P.Texture("_MainTex"), P.Color("_Color", white), P.Vector("_PosOffset", Vector4.Zero), P.Color("_Discolor", noTint)];
        return
        [
            new Shader(DiffuseName, Material.GeometryQueue, ShaderBlend.Opaque, lit: true, twoSided: false, diffuse),
            new Shader(TransparentDiffuseName, Material.TransparentQueue, ShaderBlend.Alpha, lit: true, twoSided: false, diffuse),
            new Shader(UnlitTextureName, Material.GeometryQueue, ShaderBlend.Opaque, lit: false, twoSided: false, P.Texture("_MainTex")),
            new Shader(UnlitTransparentName, Material.TransparentQueue, ShaderBlend.Alpha, lit: false, twoSided: false, P.Texture("_MainTex")),
            new Shader(ParticlesAdditiveName, Material.TransparentQueue, ShaderBlend.Additive, lit: false, twoSided: true,
                P.Color("_TintColor", halfGrey), P.Texture("_MainTex")),
            new Shader(TwoLayerName, Material.TransparentQueue, ShaderBlend.Alpha, lit: false, twoSided: false,
                P.Texture("_MainTex"), P.Texture("_SecondTex"), P.Float("_MixRatio", 0f)),
            new Shader(TransparentAlphaName, Material.TransparentQueue, ShaderBlend.Alpha, lit: true, twoSided: false,
                P.Texture("_MainTex"), P.Color("_Color", white), P.Float("_Alpha", 1f)),
            new Shader(DressItemName, Material.GeometryQueue, ShaderBlend.Opaque, lit: true, twoSided: false, dressItem),
            new Shader(DressItemTransparentName, Material.TransparentQueue, ShaderBlend.Alpha, lit: true, twoSided: false, dressItem),
            new Shader(DressHairName, Material.GeometryQueue, ShaderBlend.Opaque, lit: true, twoSided: false,
                P.Texture("_MainTex"), P.Color("_Color", white), P.Vector("_PosOffset", Vector4.Zero), P.Color("_Graycolor", noTint)),
            new Shader(CameraBackName, Material.GeometryQueue, ShaderBlend.Opaque, lit: false, twoSided: true, CameraPictureKind.Back, P.Texture("_MainTex")),
            new Shader(CameraFrontName, Material.GeometryQueue, ShaderBlend.Opaque, lit: false, twoSided: true, CameraPictureKind.Front, P.Texture("_MainTex")),
        ];
    }

    private static Dictionary<string, Shader> Index(Shader[] shaders)
    {
        var map = new Dictionary<string, Shader>(StringComparer.Ordinal);
        foreach (var s in shaders) map.Add(s.Name, s);
        return map;
    }
}
