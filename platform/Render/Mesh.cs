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
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];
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

    /// <summary>Vertex indices, three per triangle, clockwise seen from the front.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            if (WarnIfDestroyed("Triangles")) return;
            value ??= [];
            if (value.Length % 3 != 0)
            {
                Log.Warning($"Mesh({Name})->Triangles: {value.Length} indices is not a multiple of 3; triangles unchanged.");
                return;
            }
            for (int i = 0; i < value.Length; i++)
            {
                if ((uint)value[i] >= (uint)vertices.Length)
                {
                    Log.Warning($"Mesh({Name})->Triangles: index {value[i]} at {i} is outside the {vertices.Length} vertices; triangles unchanged.");
                    return;
                }
            }
            triangles = value;
            MarkChanged();
        }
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

    protected override void OnRelease()
    {
        var callback = ReleaseCallback;
        ReleaseCallback = null;
        callback?.Invoke(this);
    }
}
