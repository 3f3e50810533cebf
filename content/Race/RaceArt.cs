using System.Numerics;
using Content.Art;
using Platform.Core;
using Platform.Render;

namespace Content.Race;

/// <summary>The race's shape helpers: primitive meshes with a material of their own per colour.</summary>
internal static class RaceArt
{
    public static readonly Color Leaf = new(0.45f, 0.80f, 0.45f);
    public static readonly Color LeafDark = new(0.32f, 0.66f, 0.38f);
    public static readonly Color Bark = new(0.70f, 0.50f, 0.36f);
    public static readonly Color Gold = new(1.00f, 0.82f, 0.25f);
    public static readonly Color GoldLight = new(1.00f, 0.93f, 0.55f);
    public static readonly Color Road = new(0.98f, 0.86f, 0.70f);
    public static readonly Color Grass = new(0.62f, 0.86f, 0.52f);

    public static GameObject Box(string name, Transform parent, Color color, Vector3 position, Vector3 size, Vector3? euler = null) =>
        Mesh(name, parent, ArtMeshes.Cube, color, position, size, euler);

    public static GameObject Sphere(string name, Transform parent, Color color, Vector3 position, Vector3 size) =>
        Mesh(name, parent, ArtMeshes.Sphere, color, position, size);

    public static GameObject Cylinder(string name, Transform parent, Color color, Vector3 position, Vector3 size, Vector3? euler = null) =>
        Mesh(name, parent, ArtMeshes.Cylinder, color, position, size, euler);

    public static GameObject Cone(string name, Transform parent, Color color, Vector3 position, Vector3 size, Vector3? euler = null) =>
        Mesh(name, parent, ArtMeshes.Cone, color, position, size, euler);

    public static GameObject Mesh(string name, Transform parent, string mesh, Color color, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = ArtMeshes.Load(mesh);
        go.AddComponent<MeshRenderer>().SharedMaterial = Shared(color);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        return go;
    }

    public static Material Shared(Color color) => new() { Name = "race_art", Color = color };

    /// <summary>A see-through sphere (a bubble), drawn after the solid shapes so what is inside shows.</summary>
    public static GameObject Bubble(string name, Transform parent, Color color, Vector3 position, Vector3 size)
    {
        var go = Sphere(name, parent, color, position, size);
        go.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(ShaderRegistry.TransparentDiffuseName) { Name = "race_bubble", Color = color };
        return go;
    }

    /// <summary>
    /// An unlit flat colour for the big ground surfaces: they face up under a sun from above, so light
    /// would change nothing on them but costs most of the frame's pixels.
    /// </summary>
    public static Material Flat(Color color)
    {
        var texture = new Texture2D(2, 2) { Name = "race_flat" };
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) texture.SetPixel(x, y, color);
        texture.Apply();
        return new Material(ShaderRegistry.UnlitTextureName) { Name = "race_flat", MainTexture = texture };
    }

    /// <summary>Gives a shape, and every shape under it, one unlit flat material.</summary>
    public static GameObject MakeFlat(GameObject pObject, Material pMaterial)
    {
        pObject.GetComponent<MeshRenderer>()!.SharedMaterial = pMaterial;
        return pObject;
    }
}
