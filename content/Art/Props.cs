using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Content.Art;

/// <summary>Places the kit's shared meshes and materials in a level: one call per prop.</summary>
public static class Props
{
    /// <summary>A prop named <paramref name="name"/> showing a shared mesh in a shared palette colour.</summary>
    public static GameObject Add(string name, Transform? parent, string mesh, string color, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(mesh);
        go.AddComponent<MeshRenderer>().SharedMaterial = color == "vertex"
            ? Platform.Content.Resources.Load<Material>(ArtMaterials.VertexColored)
            : ArtMaterials.Load(color);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        return go;
    }

    /// <summary>A prop showing a shared mesh in a colour of its own (a material made for it, named <paramref name="materialPrefix"/> + its name).</summary>
    /// <param name="shader">The material's shader; the default lit one when null (a see-through one lets the prop fade).</param>
    public static GameObject Tinted(string name, Transform? parent, string mesh, Color color, Vector3 position, Vector3 scale, string materialPrefix, string? shader = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(mesh);
        var material = shader != null ? new Material(shader) : new Material();
        material.Name = materialPrefix + name;
        material.Color = color;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go;
    }

    /// <summary>A soft sun from above and behind the camera, with a light ambient so shadows stay pastel.</summary>
    public static Light Sun(Transform? parent, float intensity = 0.7f)
    {
        RenderSettings.AmbientLight = new Color(0.55f, 0.53f, 0.60f);
        var go = new GameObject("Sun", parent);
        var light = go.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Intensity = intensity;
        go.Transform.EulerAngles = new Vector3(45f, 30f, 0f);
        return light;
    }
}
