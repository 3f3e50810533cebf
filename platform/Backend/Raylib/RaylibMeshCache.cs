using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Core;
using Platform.Render;
using RMesh = Raylib_cs.Mesh;

namespace Platform.Backend;

/// <summary>
/// GPU copies of our meshes, uploaded on first draw and refreshed when a mesh's version changes:
/// in place when the layout is the same, else by a new upload. A released or unloaded mesh's copy is freed at
/// the start of the next frame's drawing, on the frame thread.
///
/// The CPU buffers handed to Raylib are ours (native memory) and live as long as the GPU copy:
/// drawing looks at the index pointer to choose indexed drawing. Raylib indexes with
/// 16 bits, so a mesh with more vertices is drawn unindexed (its triangles expanded). Either way
/// a sub-mesh is a run of the one buffer (indices or expanded vertices), drawn by its range.
/// </summary>
internal sealed unsafe class RaylibMeshCache : IDisposable
{
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private sealed class Entry
    {
        public RMesh Gpu;
        public int Version;
        public int SourceVertices;
        public int SourceIndices;
        public bool HasNormals, HasUv, HasColors;
    }

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, int> refused = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> released = new();
    // Freed entries, reused by the next upload: meshes that come and go with short-lived effects
    // (a particle system's billboards) then upload without allocating.
    private readonly Stack<Entry> spare = new();
    private readonly Action<Mesh> onReleased;

    public RaylibMeshCache() => onReleased = m => released.Add(m);

    public int Count => entries.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded or refreshed as needed; false when it cannot be drawn.</summary>
    public bool TryGet(Mesh mesh, out RMesh gpu)
    {
        gpu = default;
        if (mesh.IsDestroyed) return false;
        if (entries.TryGetValue(mesh, out var e))
        {
            if (e.Version != mesh.Version && !Refresh(mesh, e)) return false;
            gpu = e.Gpu;
            return true;
        }
        if (refused.TryGetValue(mesh, out int v) && v == mesh.Version) return false;
        var made = Upload(mesh, dynamic: mesh.IsDynamic);
        if (made is null)
        {
            refused[mesh] = mesh.Version;
            return false;
        }
        refused.Remove(mesh);
        entries[mesh] = made;
        mesh.ReleaseCallback = onReleased;
        gpu = made.Gpu;
        return true;
    }

    /// <summary>Frees the GPU copies of meshes released since the last call.</summary>
    public void FreeReleased()
    {
        for (int i = 0; i < released.Count; i++)
        {
            var m = released[i];
            refused.Remove(m);
            if (entries.Remove(m, out var e)) Free(e);
        }
        released.Clear();
    }

    public void Dispose()
    {
        foreach (var pair in entries)
        {
            pair.Key.ReleaseCallback = null;
            Free(pair.Value);
        }
        entries.Clear();
        released.Clear();
        refused.Clear();
        spare.Clear();
    }

    private bool Refresh(Mesh mesh, Entry e)
    {
        if (!Check(mesh)) { Drop(mesh, e); return false; }
        bool sameLayout = e.SourceVertices == mesh.VertexCount && e.SourceIndices == mesh.Triangles.Length
            && e.HasNormals == (mesh.Normals.Length > 0) && e.HasUv == (mesh.Uv.Length > 0) && e.HasColors == (mesh.Colors.Length > 0);
        if (sameLayout && mesh.OnlyStreamsChangedSince(e.Version, out var streams))
        {
            UpdateStreams(mesh, e, streams);
            return true;
        }
        if (sameLayout)
        {
            Fill(mesh, ref e.Gpu, e.SourceVertices < MaxIndexedVertices);
            var g = e.Gpu;
            int n = g.VertexCount;
            Raylib_cs.Raylib.UpdateMeshBuffer(g, 0, g.Vertices, n * 3 * sizeof(float), 0);
            if (g.TexCoords != null) Raylib_cs.Raylib.UpdateMeshBuffer(g, 1, g.TexCoords, n * 2 * sizeof(float), 0);
            if (g.Normals != null) Raylib_cs.Raylib.UpdateMeshBuffer(g, 2, g.Normals, n * 3 * sizeof(float), 0);
            if (g.Colors != null) Raylib_cs.Raylib.UpdateMeshBuffer(g, 3, g.Colors, n * 4, 0);
            if (g.Indices != null) Raylib_cs.Raylib.UpdateMeshBuffer(g, 6, g.Indices, g.TriangleCount * 3 * sizeof(ushort), 0);
            e.Version = mesh.Version;
            return true;
        }
        // A mesh that changes shape once tends to change again: upload it for frequent updates.
        var made = Upload(mesh, dynamic: true);
        Free(e);
        if (made is null) { entries.Remove(mesh); refused[mesh] = mesh.Version; return false; }
        entries[mesh] = made;
        return true;
    }

    /// <summary>
    /// Refreshes only the arrays a dynamic mesh rewrote in place (skinned positions and normals,
    /// billboard corners and colours), leaving texture coordinates and indices as uploaded.
    /// </summary>
    private static void UpdateStreams(Mesh mesh, Entry e, MeshStreams streams)
    {
        ref var g = ref e.Gpu;
        bool indexed = e.SourceVertices < MaxIndexedVertices;
        var tris = mesh.Triangles;
        int n = g.VertexCount;
        if ((streams & MeshStreams.Vertices) != 0)
        {
            var src = mesh.Vertices;
            for (int k = 0; k < n; k++) Put3(g.Vertices, k, src[indexed ? k : tris[k]]);
            Raylib_cs.Raylib.UpdateMeshBuffer(g, 0, g.Vertices, n * 3 * sizeof(float), 0);
        }
        if ((streams & MeshStreams.Uv) != 0 && g.TexCoords != null)
        {
            var src = mesh.Uv;
            for (int k = 0; k < n; k++)
            {
                var uv = src[indexed ? k : tris[k]];
                g.TexCoords[k * 2] = uv.X;
                g.TexCoords[k * 2 + 1] = uv.Y;
            }
            Raylib_cs.Raylib.UpdateMeshBuffer(g, 1, g.TexCoords, n * 2 * sizeof(float), 0);
        }
        if ((streams & MeshStreams.Normals) != 0 && g.Normals != null)
        {
            var src = mesh.Normals;
            for (int k = 0; k < n; k++) Put3(g.Normals, k, src[indexed ? k : tris[k]]);
            Raylib_cs.Raylib.UpdateMeshBuffer(g, 2, g.Normals, n * 3 * sizeof(float), 0);
        }
        if ((streams & MeshStreams.Colors) != 0 && g.Colors != null)
        {
            var src = mesh.Colors;
            for (int k = 0; k < n; k++)
            {
                Color32 c = src[indexed ? k : tris[k]];
                g.Colors[k * 4] = c.R;
                g.Colors[k * 4 + 1] = c.G;
                g.Colors[k * 4 + 2] = c.B;
                g.Colors[k * 4 + 3] = c.A;
            }
            Raylib_cs.Raylib.UpdateMeshBuffer(g, 3, g.Colors, n * 4, 0);
        }
        e.Version = mesh.Version;
    }

    private void Drop(Mesh mesh, Entry e)
    {
        Free(e);
        entries.Remove(mesh);
        refused[mesh] = mesh.Version;
    }

    private static bool Check(Mesh mesh)
    {
        if (mesh.IsConsistent) return true;
        Log.Warning($"RaylibMeshCache({mesh.Name})->Upload: the mesh's arrays disagree (lengths or indices); not drawn.");
        return false;
    }

    private Entry? Upload(Mesh mesh, bool dynamic)
    {
        if (!Check(mesh)) return null;
        bool indexed = mesh.VertexCount < MaxIndexedVertices;
        int drawnVertices = indexed ? mesh.VertexCount : mesh.Triangles.Length;
        var gpu = new RMesh
        {
            VertexCount = drawnVertices,
            TriangleCount = mesh.TriangleCount,
            Vertices = Alloc<float>(drawnVertices * 3),
            Normals = mesh.Normals.Length > 0 ? Alloc<float>(drawnVertices * 3) : null,
            TexCoords = mesh.Uv.Length > 0 ? Alloc<float>(drawnVertices * 2) : null,
            Colors = mesh.Colors.Length > 0 ? Alloc<byte>(drawnVertices * 4) : null,
            Indices = indexed ? Alloc<ushort>(mesh.Triangles.Length) : null,
        };
        Fill(mesh, ref gpu, indexed);
        Raylib_cs.Raylib.UploadMesh(ref gpu, dynamic);
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Gpu = gpu;
        e.Version = mesh.Version;
        e.SourceVertices = mesh.VertexCount;
        e.SourceIndices = mesh.Triangles.Length;
        e.HasNormals = mesh.Normals.Length > 0;
        e.HasUv = mesh.Uv.Length > 0;
        e.HasColors = mesh.Colors.Length > 0;
        if (gpu.VaoId == 0)
        {
            Log.Error($"RaylibMeshCache({mesh.Name})->Upload: the GPU did not take the mesh; not drawn.");
            Free(e);
            return null;
        }
        return e;
    }

    /// <summary>Copies the mesh's arrays into the native buffers (expanding triangles when unindexed).</summary>
    private static void Fill(Mesh mesh, ref RMesh gpu, bool indexed)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        var tris = mesh.Triangles;
        int count = gpu.VertexCount;
        for (int k = 0; k < count; k++)
        {
            int i = indexed ? k : tris[k];
            Put3(gpu.Vertices, k, vertices[i]);
            if (gpu.Normals != null) Put3(gpu.Normals, k, normals[i]);
            if (gpu.TexCoords != null)
            {
                // As given: textures go up with our row 0 (v = 0, the bottom) first, which is GL's t = 0.
                gpu.TexCoords[k * 2] = uv[i].X;
                gpu.TexCoords[k * 2 + 1] = uv[i].Y;
            }
            if (gpu.Colors != null)
            {
                Color32 c = colors[i];
                gpu.Colors[k * 4] = c.R;
                gpu.Colors[k * 4 + 1] = c.G;
                gpu.Colors[k * 4 + 2] = c.B;
                gpu.Colors[k * 4 + 3] = c.A;
            }
        }
        if (gpu.Indices != null)
            for (int t = 0; t < tris.Length; t++) gpu.Indices[t] = (ushort)tris[t];
    }

    private static void Put3(float* dst, int k, Vector3 v)
    {
        dst[k * 3] = v.X;
        dst[k * 3 + 1] = v.Y;
        dst[k * 3 + 2] = v.Z;
    }

    private static T* Alloc<T>(int count) where T : unmanaged => (T*)NativeMemory.AllocZeroed((nuint)Math.Max(1, count), (nuint)sizeof(T));

    /// <summary>Frees our buffers, then lets Raylib delete the GPU buffers (it must not free memory it did not allocate).</summary>
    private void Free(Entry e)
    {
        spare.Push(e);
        ref var g = ref e.Gpu;
        if (g.Vertices != null) NativeMemory.Free(g.Vertices);
        if (g.Normals != null) NativeMemory.Free(g.Normals);
        if (g.TexCoords != null) NativeMemory.Free(g.TexCoords);
        if (g.Colors != null) NativeMemory.Free(g.Colors);
        if (g.Indices != null) NativeMemory.Free(g.Indices);
        g.Vertices = null;
        g.Normals = null;
        g.TexCoords = null;
        g.Colors = null;
        g.Indices = null;
        if (g.VaoId != 0 || g.VboId != null) Raylib_cs.Raylib.UnloadMesh(g);
        g = default;
    }
}
