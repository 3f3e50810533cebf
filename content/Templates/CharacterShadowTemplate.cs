using System.Numerics;
using Content.Art;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace Content.Templates;

/// <summary>
/// The blob shadow the dress controller puts under every character it dresses: a soft lilac oval on a
/// flat quad, with the shadow component that follows the character's root bone. The quad lies a hair
/// above the ground in the mesh itself, so the shadow can be placed at the character's feet (local
/// height 0) without flickering against the meadow.
/// </summary>
public static class CharacterShadowTemplate
{
    public const string Name = "common_character_shadow";
    public const string TextureName = "texture_character_shadow";
    public const string MaterialName = "mat_character_shadow";
    public const string MeshName = "mesh_character_shadow";

    private const float HalfWidth = 0.36f;
    private const float HalfLength = 0.62f;
    private const float Lift = 0.012f;

    public static void Register(Engine engine)
    {
        var r = engine.Resources;
        r.Register(TextureName, Blob);
        r.Register(MaterialName, () => new Material(ShaderRegistry.UnlitTransparentName)
        {
            Name = MaterialName,
            MainTexture = Platform.Content.Resources.Load<Texture2D>(TextureName),
            Color = Color.White,
        });
        r.Register(MeshName, FlatQuad);
        r.RegisterTemplate(Name, Build);
    }

    public static void Build(GameObject root)
    {
        root.AddComponent<MeshFilter>().SharedMesh = Platform.Content.Resources.Load<Mesh>(MeshName);
        root.AddComponent<MeshRenderer>().SharedMaterial = Platform.Content.Resources.Load<Material>(MaterialName);
        root.AddComponent<TavuSceneObjectShadow>();
    }

    /// <summary>A round blob, dark in the middle and fading to nothing at the rim; the quad stretches it to an oval.</summary>
    private static Texture2D Blob()
    {
        const int S = 64;
        var c = new Canvas(S, S);
        var tint = Palette.Ink;
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float dx = (x + 0.5f) / S * 2f - 1f, dy = (y + 0.5f) / S * 2f - 1f;
                float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                float a = 0.7f * (1f - d * d) * (1f - d * d);
                c.SetPixel(x, y, new Color(tint.R, tint.G, tint.B, a));
            }
        return c.ToTexture(TextureName);
    }

    private static Mesh FlatQuad()
    {
        var mesh = new Mesh(MeshName)
        {
            Vertices = new[]
            {
                new Vector3(-HalfWidth, Lift, -HalfLength), new Vector3(-HalfWidth, Lift, HalfLength),
                new Vector3(HalfWidth, Lift, HalfLength), new Vector3(HalfWidth, Lift, -HalfLength),
            },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            Uv = new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) },
        };
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return mesh;
    }
}
