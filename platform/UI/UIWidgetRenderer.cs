using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Platform.UI;

/// <summary>
/// Lets the 3D cameras draw a widget that lies outside every UI root (a background picture under a
/// scene object): the widget's quads as a mesh in its local space, with an unlit transparent
/// material that carries its texture and tint. Added to such a widget's object when it is first
/// drawn that way; it draws nothing while the widget is under a root.
/// </summary>
internal sealed class UIWidgetRenderer : Renderer
{
    [NotCopied] private Mesh? mesh;
    [NotCopied] private Material? material;
    [NotCopied] internal int updatedStamp;
    [NotCopied] private Vector3[] positions = [];
    [NotCopied] private Vector2[] uvs = [];

    public override Bounds Bounds
    {
        get
        {
            var world = Transform.LocalToWorldMatrix;
            return mesh == null ? new Bounds(world.Translation, Vector3.Zero) : ToWorld(mesh.Bounds, world);
        }
    }

    internal override bool TryGetDrawMesh(Camera camera, in Matrix4x4 worldToCamera, out Mesh? drawMesh, out Matrix4x4 localToWorld)
    {
        drawMesh = mesh;
        localToWorld = Transform.LocalToWorldMatrix;
        return mesh != null && mesh.TriangleCount > 0 && updatedStamp != 0 && material != null && material.MainTexture != null;
    }

    /// <summary>Takes this frame's quads of the widget; only a change reaches the mesh (and so the GPU).</summary>
    internal void Apply(UIMeshQuadSink sink, int stamp)
    {
        updatedStamp = stamp;
        if (material == null || !ReferenceEquals(SharedMaterial, material))
        {
            material = new Material(ShaderRegistry.UnlitTransparentName) { Name = Name + " (UI)" };
            SharedMaterial = material;
        }
        var c = sink.Tint;
        if (material.Color != c) material.Color = c;
        if (!ReferenceEquals(material.MainTexture, sink.Texture)) material.MainTexture = sink.Texture;

        mesh ??= new Mesh(Name + " (UI)");
        int n = sink.Positions.Count;
        bool changed = positions.Length != n;
        if (changed)
        {
            positions = new Vector3[n];
            uvs = new Vector2[n];
        }
        for (int i = 0; i < n; i++)
        {
            if (positions[i] != sink.Positions[i]) { positions[i] = sink.Positions[i]; changed = true; }
            if (uvs[i] != sink.Uvs[i]) { uvs[i] = sink.Uvs[i]; changed = true; }
        }
        if (!changed) return;
        if (mesh.VertexCount != n)
        {
            mesh.Clear();
            mesh.Vertices = positions;
            mesh.Uv = uvs;
            var tris = new int[n / 4 * 6];
            for (int q = 0, v = 0; v < n; q += 6, v += 4)
            {
                tris[q] = v; tris[q + 1] = v + 1; tris[q + 2] = v + 2;
                tris[q + 3] = v; tris[q + 4] = v + 2; tris[q + 5] = v + 3;
            }
            mesh.Triangles = tris;
        }
        else mesh.MarkChanged();
    }

    /// <summary>Draws nothing until the widget is drawn outside a root again.</summary>
    internal void Idle() => updatedStamp = 0;

    protected internal override void OnDestroy()
    {
        if (mesh != null) EngineObject.Destroy(mesh);
        if (material != null) EngineObject.Destroy(material);
    }
}
