using System.Numerics;
using Platform.Animation;
using Platform.Tween;

namespace Platform.Render;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> once per material, for every camera
/// whose culling mask includes the object's layer, while enabled and active: material i with
/// sub-mesh i, and materials beyond the mesh's sub-meshes with its last sub-mesh again.
///
/// Colour tweens and clips drive the first material's main colour ("color.r/g/b/a", "alpha") on
/// this renderer's own copy of it.
/// </summary>
public sealed class MeshRenderer : Renderer, IColorTweenTarget, IAnimatableProperties
{
    public Color TweenColor
    {
        get => MainColor;
        set => MainColor = value;
    }

    public bool TrySetFloat(string property, float value) => TrySetMainColorChannel(property, value);

    /// <summary>The world box of the filter's mesh; an empty box at the object's position without one.</summary>
    public override Bounds Bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.SharedMesh;
            var world = Transform.LocalToWorldMatrix;
            return mesh == null ? new Bounds(world.Translation, Vector3.Zero) : ToWorld(mesh.Bounds, world);
        }
    }

    internal override bool TryGetDrawMesh(Camera camera, in Matrix4x4 worldToCamera, out Mesh? mesh, out Matrix4x4 localToWorld)
    {
        var filter = GetComponent<MeshFilter>();
        mesh = filter == null ? null : filter.SharedMesh;
        localToWorld = Transform.LocalToWorldMatrix;
        return mesh != null;
    }
}
