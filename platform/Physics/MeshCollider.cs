using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Platform.Physics;

/// <summary>
/// A collider made of a mesh's triangles. Rays and sphere casts hit the triangles from either side and
/// report the texture coordinate at the hit, interpolated from the hit triangle's corners. Overlaps
/// (triggers, OverlapSphere, character controllers) use the mesh's box in its own space, turned and
/// scaled with the object. The triangles are carried into world space once per change of the object's
/// placement or of the mesh's version.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? sharedMesh;

    [NotCopied] private Vector3[] worldVertices = [];
    [NotCopied] private Mesh? cachedMesh;
    [NotCopied] private int cachedVersion = -1;
    [NotCopied] private Matrix4x4 cachedMatrix;
    [NotCopied] private bool cachedUsable;
    [NotCopied] private Vector3 worldMin;
    [NotCopied] private Vector3 worldMax;
    [NotCopied] private Mesh? warnedMesh;
    [NotCopied] private int warnedVersion = -1;

    /// <summary>The mesh whose triangles are hit; shared, not copied, by instantiation.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            cachedMesh = null;
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var mesh = sharedMesh;
        if (mesh is null || mesh.IsDestroyed || mesh.VertexCount == 0) return WorldShape.Empty;
        var b = mesh.Bounds;
        var half = Vector3.Abs(b.Extents * t.LossyScale);
        return WorldShape.Box(t.TransformPoint(b.Center), t.Rotation, half);
    }

    internal override void ComputeBounds(out Vector3 min, out Vector3 max)
    {
        if (!Refresh())
        {
            var p = Transform.Position;
            min = max = p;
            return;
        }
        min = worldMin;
        max = worldMax;
    }

    internal override bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out CastResult result)
    {
        result = default;
        result.TriangleIndex = -1;
        if (!Refresh()) return false;
        var grow = new Vector3(radius);
        if (!ShapeMath.RayAabb(origin, direction, worldMin - grow, worldMax + grow, maxDistance)) return false;

        var mesh = cachedMesh!;
        var tris = mesh.Triangles;
        var verts = worldVertices;
        float best = float.PositiveInfinity;
        int bestTri = -1;
        Vector3 bestNormal = default;
        float bestU = 0f, bestV = 0f;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int ia = tris[i], ib = tris[i + 1], ic = tris[i + 2];
            // Indices edited in place without a version bump are not trusted.
            if ((uint)ia >= (uint)verts.Length || (uint)ib >= (uint)verts.Length || (uint)ic >= (uint)verts.Length) continue;
            var a = verts[ia];
            var b = verts[ib];
            var c = verts[ic];
            float t, u, v;
            Vector3 n;
            if (radius <= 0f)
            {
                if (!ShapeMath.RayTriangle(origin, direction, a, b, c, out t, out u, out v)) continue;
                if (t >= best) continue;
                n = ShapeMath.SafeNormal(Vector3.Cross(b - a, c - a), -direction);
                if (Vector3.Dot(n, direction) > 0f) n = -n;
            }
            else
            {
                if (!ShapeMath.SphereTriangle(origin, direction, radius, a, b, c, out t, out n)) continue;
                if (t >= best) continue;
                ShapeMath.Barycentric(origin + direction * t - n * radius, a, b, c, out u, out v);
            }
            best = t;
            bestTri = i / 3;
            bestNormal = n;
            bestU = u;
            bestV = v;
        }
        if (bestTri < 0 || best > maxDistance) return false;

        result.Distance = best;
        result.Normal = bestNormal;
        result.TriangleIndex = bestTri;
        var uv = mesh.Uv;
        if (uv.Length == verts.Length)
        {
            int k = bestTri * 3;
            result.TextureCoord = uv[tris[k]] * (1f - bestU - bestV) + uv[tris[k + 1]] * bestU + uv[tris[k + 2]] * bestV;
        }
        return true;
    }

    /// <summary>Brings the world-space vertices up to date; false when there is nothing to hit.</summary>
    private bool Refresh()
    {
        var mesh = sharedMesh;
        if (mesh is null || mesh.IsDestroyed) return false;
        var matrix = Transform.LocalToWorldMatrix;
        if (ReferenceEquals(mesh, cachedMesh) && mesh.Version == cachedVersion && matrix == cachedMatrix) return cachedUsable;

        cachedMesh = mesh;
        cachedVersion = mesh.Version;
        cachedMatrix = matrix;
        cachedUsable = false;
        if (!mesh.IsConsistent)
        {
            if (ReferenceEquals(mesh, warnedMesh) && mesh.Version == warnedVersion) return false;
            warnedMesh = mesh;
            warnedVersion = mesh.Version;
            Log.Warning($"MeshCollider({Name})->Refresh: mesh '{mesh.Name}' has indices or per-vertex arrays that do not match its vertices; it is not hit.");
            return false;
        }
        var local = mesh.Vertices;
        if (local.Length == 0) return false;
        if (worldVertices.Length != local.Length) worldVertices = new Vector3[local.Length];
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < local.Length; i++)
        {
            var w = Vector3.Transform(local[i], matrix);
            worldVertices[i] = w;
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        worldMin = min;
        worldMax = max;
        cachedUsable = true;
        return true;
    }
}
