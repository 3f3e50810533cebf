/*
 * Shortens the set-up of render tests: one call adds a camera, another a cube with its materials,
 * and Drawn turns a pass of the engine's draw list into strings that can be compared. The list is
 * filled by running a frame, so add the objects, step the engine, and only then call Drawn.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Platform.Tests.Render;

/// <summary>Small builders for render tests.</summary>
internal static class RenderScene
{
    /// <summary>
    /// A cullingMask of -1 has all 32 bits set, so by default no layer is left out.
    /// </summary>
    public static Camera AddCamera(string name, float depth = 0f, int cullingMask = -1, Vector3? position = null)
    {
        var go = new GameObject(name);
        var cam = go.AddComponent<Camera>();
        cam.Depth = depth;
        cam.CullingMask = cullingMask;
        go.Transform.Position = position ?? new Vector3(0f, 0f, -10f);
        return cam;
    }

    public static MeshRenderer AddShape(string name, Vector3 position, int layer = 0, params Material[] materials)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Cube();
        var r = go.AddComponent<MeshRenderer>();
        // Without materials the cube gets one named after its object, so that Drawn reports it as
        // "name/name".
        r.SharedMaterials = materials.Length > 0 ? materials : [new Material { Name = name }];
        return r;
    }

    public static SceneRenderer Renderer(Engine engine) => SceneRenderer.Of(engine);

    /// <summary>"object/material" for each item of one pass, in draw order.</summary>
    public static string[] Drawn(Engine engine, int pass)
    {
        var list = SceneRenderer.Of(engine).DrawList;
        var result = new List<string>();
        foreach (var item in list.ItemsOf(pass)) result.Add(item.Renderer.Name + "/" + item.Material.Name);
        return result.ToArray();
    }
}
