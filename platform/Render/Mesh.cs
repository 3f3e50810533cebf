using System.Numerics;
using Platform.Core;

namespace Platform.Render;

/// <summary>
/// Triangle geometry kept in CPU arrays that we own; the backend uploads it lazily and uploads it
/// again whenever <see cref="Version"/> changes.
///
/// Winding: a triangle's front face is the side from which its three corners appear clockwise, in
/// our left-handed, y-up space. For corners a, b, c the front normal is
/// <c>Vector3.Cross(b - a, c - a)</c>; <see cref="RecalculateNormals"/> uses that rule.
///
/// The array properties hand out the mesh's own arrays (no copy). Code that edits one in place
/// assigns it back or calls <see cref="MarkChanged"/>, so the change reaches the GPU.
///
/// Sub-meshes: the indices are one array (<see cref="Triangles"/>) cut into consecutive runs, one per
/// sub-mesh; a renderer draws its i-th material with sub-mesh i. Setting <see cref="Triangles"/>
/// makes a single sub-mesh of all of them; <see cref="SetTriangles"/> replaces one run.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];
    // Where each sub-mesh's indices start in `triangles`; sub-mesh i runs to the next start (the last to the end).
    private int[] subMeshStarts = [0];
    private Bounds bounds;
    private int boundsVersion = -1;

    /// <summary>Called once when the mesh is released, so its GPU copy can be freed (set by the backend).</summary>
    internal Action<Mesh>? ReleaseCallback;

    public Mesh() { }

    public Mesh(string name) => Name = name;

    /// <summary>Bumped by every change; the backend compares it with the version it uploaded.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>Positions. Setting them keeps the other arrays; mismatched lengths are refused later.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            if (WarnIfDestroyed("Vertices")) return;
            vertices = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>One normal per vertex, or empty.</summary>
    public Vector3[] Normals
    {
        get => normals;
        set
        {
            if (!AcceptPerVertex(value?.Length ?? 0, "Normals")) return;
            normals = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>One texture coordinate per vertex (v = 0 at the bottom of the texture), or empty.</summary>
    public Vector2[] Uv
    {
        get => uv;
        set
        {
            if (!AcceptPerVertex(value?.Length ?? 0, "Uv")) return;
            uv = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>One colour per vertex, multiplied into the material colour, or empty (white).</summary>
    public Color[] Colors
    {
        get => colors;
        set
        {
            if (!AcceptPerVertex(value?.Length ?? 0, "Colors")) return;
            colors = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>
    /// Vertex indices, three per triangle, clockwise seen from the front: every sub-mesh's, in
    /// sub-mesh order. Setting replaces them all with one sub-mesh.
    /// </summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            if (WarnIfDestroyed("Triangles")) return;
            value ??= [];
            if (!AcceptIndices(value, "Triangles")) return;
            triangles = value;
            // Reused when already one run: a skinned mesh baked every frame sets its triangles each time.
            if (subMeshStarts.Length == 1) subMeshStarts[0] = 0;
            else subMeshStarts = [0];
            MarkChanged();
        }
    }

    /// <summary>
    /// How many runs the indices are cut into (at least 1). Growing adds empty sub-meshes at the end;
    /// shrinking drops the triangles of the sub-meshes removed.
    /// </summary>
    public int SubMeshCount
    {
        get => subMeshStarts.Length;
        set
        {
            if (WarnIfDestroyed("SubMeshCount")) return;
            if (value < 1)
            {
                Log.Warning($"Mesh({Name})->SubMeshCount: {value} sub-meshes asked for; a mesh has at least 1, count unchanged.");
                return;
            }
            if (value == subMeshStarts.Length) return;
            var starts = new int[value];
            if (value > subMeshStarts.Length)
            {
                subMeshStarts.CopyTo(starts, 0);
                for (int i = subMeshStarts.Length; i < value; i++) starts[i] = triangles.Length;
            }
            else
            {
                Array.Copy(subMeshStarts, starts, value);
                triangles = triangles.AsSpan(0, subMeshStarts[value]).ToArray();
            }
            subMeshStarts = starts;
            MarkChanged();
        }
    }

    /// <summary>Replaces the triangles of one sub-mesh (indices checked as for <see cref="Triangles"/>).</summary>
    public void SetTriangles(int[] tris, int subMesh)
    {
        if (WarnIfDestroyed("SetTriangles")) return;
        if ((uint)subMesh >= (uint)subMeshStarts.Length)
        {
            Log.Warning($"Mesh({Name})->SetTriangles: no sub-mesh {subMesh} (the mesh has {subMeshStarts.Length}); triangles unchanged.");
            return;
        }
        tris ??= [];
        if (!AcceptIndices(tris, "SetTriangles")) return;
        int start = subMeshStarts[subMesh], oldCount = GetIndexCount(subMesh);
        var result = new int[triangles.Length - oldCount + tris.Length];
        triangles.AsSpan(0, start).CopyTo(result);
        tris.CopyTo(result, start);
        triangles.AsSpan(start + oldCount).CopyTo(result.AsSpan(start + tris.Length));
        int shift = tris.Length - oldCount;
        for (int i = subMesh + 1; i < subMeshStarts.Length; i++) subMeshStarts[i] += shift;
        triangles = result;
        MarkChanged();
    }

    /// <summary>A copy of one sub-mesh's indices; empty (warning logged) for a sub-mesh the mesh lacks.</summary>
    public int[] GetTriangles(int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshStarts.Length)
        {
            Log.Warning($"Mesh({Name})->GetTriangles: no sub-mesh {subMesh} (the mesh has {subMeshStarts.Length}).");
            return [];
        }
        return triangles.AsSpan(subMeshStarts[subMesh], GetIndexCount(subMesh)).ToArray();
    }

    /// <summary>Where the sub-mesh's indices start in <see cref="Triangles"/> (0 for a sub-mesh the mesh lacks).</summary>
    public int GetIndexStart(int subMesh) => (uint)subMesh < (uint)subMeshStarts.Length ? subMeshStarts[subMesh] : 0;

    /// <summary>How many indices the sub-mesh has (0 for a sub-mesh the mesh lacks).</summary>
    public int GetIndexCount(int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshStarts.Length) return 0;
        int end = subMesh + 1 < subMeshStarts.Length ? subMeshStarts[subMesh + 1] : triangles.Length;
        return end - subMeshStarts[subMesh];
    }

    /// <summary>
    /// Takes <paramref name="source"/>'s indices and their cut into sub-meshes (copies; for a mesh
    /// made from another, such as a skinned or baked one, with the same vertices).
    /// </summary>
    public void CopyTrianglesFrom(Mesh source)
    {
        if (WarnIfDestroyed("CopyTrianglesFrom")) return;
        if (source is null || source.IsDestroyed)
        {
            Log.Warning($"Mesh({Name})->CopyTrianglesFrom: no source mesh; triangles unchanged.");
            return;
        }
        if (!AcceptIndices(source.triangles, "CopyTrianglesFrom")) return;
        triangles = (int[])source.triangles.Clone();
        subMeshStarts = (int[])source.subMeshStarts.Clone();
        MarkChanged();
    }

    private bool AcceptIndices(int[] indices, string what)
    {
        if (indices.Length % 3 != 0)
        {
            Log.Warning($"Mesh({Name})->{what}: {indices.Length} indices is not a multiple of 3; triangles unchanged.");
            return false;
        }
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                Log.Warning($"Mesh({Name})->{what}: index {indices[i]} at {i} is outside the {vertices.Length} vertices; triangles unchanged.");
                return false;
            }
        }
        return true;
    }

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds
    {
        get
        {
            if (boundsVersion != Version) RecalculateBounds();
            return bounds;
        }
    }

    /// <summary>True when the arrays agree: per-vertex arrays empty or one per vertex, indices in range.</summary>
    public bool IsConsistent
    {
        get
        {
            int n = vertices.Length;
            if ((normals.Length != 0 && normals.Length != n) || (uv.Length != 0 && uv.Length != n)
                || (colors.Length != 0 && colors.Length != n) || triangles.Length % 3 != 0) return false;
            for (int i = 0; i < triangles.Length; i++)
                if ((uint)triangles[i] >= (uint)n) return false;
            return true;
        }
    }

    /// <summary>Records an in-place edit of the arrays.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Empties every array.</summary>
    public void Clear()
    {
        if (WarnIfDestroyed("Clear")) return;
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        triangles = [];
        subMeshStarts = [0];
        MarkChanged();
    }

    /// <summary>Sets every vertex normal to the area-weighted average of its triangles' front normals.</summary>
    public void RecalculateNormals()
    {
        if (WarnIfDestroyed("RecalculateNormals")) return;
        var result = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)result.Length || (uint)b >= (uint)result.Length || (uint)c >= (uint)result.Length) continue;
            // The cross product's length is twice the area: larger triangles weigh more.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }
        for (int i = 0; i < result.Length; i++)
        {
            float len = result[i].Length();
            result[i] = len > 1e-12f ? result[i] / len : Vector3.UnitY;
        }
        normals = result;
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
        }
        else
        {
            var min = vertices[0];
            var max = vertices[0];
            for (int i = 1; i < vertices.Length; i++)
            {
                min = Vector3.Min(min, vertices[i]);
                max = Vector3.Max(max, vertices[i]);
            }
            bounds = Bounds.FromMinMax(min, max);
        }
        boundsVersion = Version;
    }

    // --- skinning data ------------------------------------------------------------------------

    private BoneWeight[] boneWeights = [];
    private Matrix4x4[] bindPoses = [];

    /// <summary>One set of bone weights per vertex for a skinned mesh, or empty.</summary>
    public BoneWeight[] BoneWeights
    {
        get => boneWeights;
        set
        {
            if (!AcceptPerVertex(value?.Length ?? 0, "BoneWeights")) return;
            boneWeights = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>
    /// Per bone, the inverse of the bone's world matrix at binding time, taken relative to the mesh
    /// (row vectors): a bind pose maps a mesh-space vertex into that bone's space.
    /// </summary>
    public Matrix4x4[] BindPoses
    {
        get => bindPoses;
        set
        {
            if (WarnIfDestroyed("BindPoses")) return;
            bindPoses = value ?? [];
            MarkChanged();
        }
    }

    // --- in-place updates of dynamic meshes ----------------------------------------------------

    // The run of stream-only edits that led to the current version: the version it started from
    // and the arrays it touched. Any other change ends the run (Version moves past streamVersion).
    private int streamBase = -1;
    private int streamVersion = -1;
    private MeshStreams streamChanges;

    /// <summary>True once <see cref="MarkDynamic"/> was called: the GPU copy is made for frequent updates.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Declares that the mesh will be rewritten often (skinned output, particle billboards).</summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>
    /// Records an in-place edit of some per-vertex arrays, lengths and triangles unchanged, so the
    /// backend refreshes only those arrays.
    /// </summary>
    internal void MarkStreamsChanged(MeshStreams streams)
    {
        if (streamVersion != Version)
        {
            streamBase = Version;
            streamChanges = MeshStreams.None;
        }
        MarkChanged();
        streamChanges |= streams;
        streamVersion = Version;
    }

    /// <summary>
    /// True when every change after <paramref name="version"/> was a stream-only edit; then
    /// <paramref name="streams"/> holds (at least) the arrays they touched.
    /// </summary>
    internal bool OnlyStreamsChangedSince(int version, out MeshStreams streams)
    {
        streams = streamChanges;
        return streamVersion == Version && version >= streamBase && version < Version;
    }

    private bool AcceptPerVertex(int length, string what)
    {
        if (WarnIfDestroyed(what)) return false;
        if (length == 0 || length == vertices.Length) return true;
        Log.Warning($"Mesh({Name})->{what}: {length} entries for {vertices.Length} vertices; {what} unchanged.");
        return false;
    }

    protected override void OnRelease() => FreeGpuCopy();

    /// <summary>The vertices stay on the CPU, so unloading frees only the GPU copy; the next draw uploads them again.</summary>
    protected override void OnUnload() => FreeGpuCopy();

    private void FreeGpuCopy()
    {
        var callback = ReleaseCallback;
        ReleaseCallback = null;
        callback?.Invoke(this);
    }
}
