using System.Numerics;

namespace Platform.Render;

/// <summary>One mesh drawn with one material for one camera, as the frame's draw list holds it.</summary>
public readonly struct DrawItem
{
    public DrawItem(Renderer renderer, Mesh mesh, Material material, int materialIndex, in Matrix4x4 localToWorld, int queue, float cameraDistance, int sequence, int subMesh = 0)
    {
        SubMesh = subMesh;
        Renderer = renderer;
        Mesh = mesh;
        Material = material;
        MaterialIndex = materialIndex;
        LocalToWorld = localToWorld;
        Queue = queue;
        CameraDistance = cameraDistance;
        Sequence = sequence;
    }

    public Renderer Renderer { get; }
    public Mesh Mesh { get; }
    public Material Material { get; }

    /// <summary>Which of the renderer's materials this is.</summary>
    public int MaterialIndex { get; }

    /// <summary>
    /// The sub-mesh drawn: the material's index, or the mesh's last sub-mesh for materials beyond the
    /// mesh's count (extra materials draw the last sub-mesh again, as overlay layers).
    /// </summary>
    public int SubMesh { get; }

    /// <summary>The object's world matrix (row vectors, our left-handed space).</summary>
    public Matrix4x4 LocalToWorld { get; }

    /// <summary>The material's render queue when the list was built.</summary>
    public int Queue { get; }

    public bool IsTransparent => Queue > Material.LastOpaqueQueue;

    /// <summary>Distance of the object's origin along the camera's forward axis (the back-to-front key).</summary>
    public float CameraDistance { get; }

    /// <summary>Position in the order the renderers were gathered; keeps equal keys in a stable order.</summary>
    public int Sequence { get; }
}
