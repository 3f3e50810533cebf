/*
 * Converts meshes to and from one packed binary block, copying whole arrays as raw memory instead
 * of field by field. Read works in stages: it checks the header, computes from its counts the
 * exact length the data must have, cuts out the arrays in file order, checks their numbers and
 * indices, and only then builds the Mesh. Write emits the same sections in the same order, so a
 * change to the layout has to be made in both methods. LayoutHolds guards both, because the raw
 * copies are right only where the structs in memory match the file byte for byte.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Render;

namespace Platform.Content;

/// <summary>
/// Kind "mesh": a <see cref="Mesh"/> as packed arrays (little-endian):
/// <code>
///  "MSH1", i32 vertex count, i32 index count, i32 bind-pose count,
///  u8 flags (1 normals, 2 uv, 4 colours, 8 bone weights, 16 sub-meshes), 3 bytes 0,
///  positions (3 floats per vertex), then normals (3 floats), uv (2 floats), colours (4 floats)
///  and bone weights (4 i32 bone indices, then 4 float weights) when flagged, then the bind poses
///  (16 floats each, row by row), then the triangle indices (i32, three per triangle, every
///  sub-mesh's in order), then when flagged: i32 sub-mesh count (2..256) and each sub-mesh's index count
/// </code>
/// Without the sub-mesh flag (meshes written before sub-meshes were stored, and one-run meshes) all
/// indices are one sub-mesh. The length must match the counts exactly, the sub-mesh counts add up to
/// the index count in multiples of three, every index must name a vertex, every bone index a bind
/// pose (when there are any), and every number be finite.
/// </summary>
public sealed class MeshCodec : IBundleAssetCodec
{
    /// <summary>
    /// These limits bound what a header can ask for before an array is allocated. At the largest
    /// counts with all flags set the data comes to about 386 million bytes, so the casts of lengths
    /// and offsets to int in Read cannot overflow.
    /// </summary>
    public const int MaxVertices = 1 << 22;
    public const int MaxIndices = 3 << 22;
    public const int MaxBindPoses = 1024;
    public const int MaxSubMeshes = 256;
    /// <summary>
    /// Four bytes of magic, twelve for the three counts, one for the flags and three that must be
    /// zero.
    /// </summary>
    private const int HeaderSize = 20;
    /// <summary>
    /// One bit each, 31 together, which is the mask Read uses to refuse unknown flags. A new flag
    /// needs that mask widened.
    /// </summary>
    private const byte HasNormals = 1, HasUv = 2, HasColors = 4, HasBoneWeights = 8, HasSubMeshes = 16;
    private static ReadOnlySpan<byte> Magic => "MSH1"u8;

    public string Kind => "mesh";
    public Type AssetType => typeof(Mesh);

    public bool CanWrite(object asset) => asset is Mesh;

    // The arrays are copied as raw memory, so the file layout is the layout of these structs.
    private static bool LayoutHolds =>
        BitConverter.IsLittleEndian && Unsafe.SizeOf<Vector3>() == 12 && Unsafe.SizeOf<Vector2>() == 8 && Unsafe.SizeOf<Color>() == 16
        && Unsafe.SizeOf<BoneWeight>() == 32 && Unsafe.SizeOf<Matrix4x4>() == 64;

    public object? Read(ReadOnlyMemory<byte> data, BundleReadContext context)
    {
        var s = data.Span;
        if (!LayoutHolds)
        {
            context.Fail("meshes are read only where the mesh arrays have the file's layout (little-endian, packed)");
            return null;
        }
        // The length is tested before any header field is read, since slicing past the end of a
        // span throws.
        if (s.Length < HeaderSize || !s.StartsWith(Magic))
        {
            context.Fail("the data is not a mesh");
            return null;
        }
        int vertexCount = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(4));
        int indexCount = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(8));
        int poseCount = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(12));
        byte flags = s[16];
        // The cast to uint makes a negative count huge (-1 becomes 4294967295), so one comparison
        // covers both ends of the range.
        if ((uint)vertexCount > MaxVertices || (uint)indexCount > MaxIndices || indexCount % 3 != 0 || (uint)poseCount > MaxBindPoses
            || (flags & ~31) != 0 || s[17] != 0 || s[18] != 0 || s[19] != 0)
        {
            context.Fail($"the mesh header is not valid ({vertexCount} vertices, {indexCount} indices, {poseCount} bind poses, flags {flags})");
            return null;
        }
        bool weighted = (flags & HasBoneWeights) != 0;
        // With normals and uv a vertex takes 3 + 3 + 2 = 8 floats, so 100 vertices take 3200
        // bytes. Bone weights are counted apart because they mix integers and floats.
        long floatsPerVertex = 3 + ((flags & HasNormals) != 0 ? 3 : 0) + ((flags & HasUv) != 0 ? 2 : 0) + ((flags & HasColors) != 0 ? 4 : 0);
        long vertexBytes = vertexCount * floatsPerVertex * 4;
        long weightBytes = weighted ? vertexCount * 32L : 0;
        long expected = HeaderSize + vertexBytes + weightBytes + poseCount * 64L + indexCount * 4L;
        int[] runs = [indexCount];
        if ((flags & HasSubMeshes) != 0)
        {
            // At this point the expected length is also the offset just past the indices, where
            // the sub-mesh count stands. Its four bytes must be there before it can be read and
            // the full length worked out.
            if (s.Length < expected + 4)
            {
                context.Fail($"the mesh data is {s.Length} bytes, cut short before its sub-mesh count");
                return null;
            }
            int subCount = BinaryPrimitives.ReadInt32LittleEndian(s.Slice((int)expected));
            // A count of 1 is refused because a mesh with a single run is stored without the flag.
            if (subCount < 2 || subCount > MaxSubMeshes)
            {
                context.Fail($"the mesh says it has {subCount} sub-meshes; a flagged mesh has 2..{MaxSubMeshes}");
                return null;
            }
            expected += 4 + subCount * 4L;
            if (s.Length != expected)
            {
                context.Fail($"the mesh data is {s.Length} bytes; its counts need {expected}");
                return null;
            }
            runs = new int[subCount];
            // Summed as long, because large counts could wrap an int round to the right total.
            long total = 0;
            for (int i = 0; i < subCount; i++)
            {
                // The counts are the last words of the data and are addressed back from its end:
                // with two sub-meshes, the first stands 8 bytes before the end and the second 4.
                runs[i] = BinaryPrimitives.ReadInt32LittleEndian(s.Slice((int)expected - (subCount - i) * 4));
                // Zero passes, so a sub-mesh may be empty.
                if (runs[i] < 0 || runs[i] % 3 != 0)
                {
                    context.Fail($"sub-mesh {i} has {runs[i]} indices, not a whole number of triangles");
                    return null;
                }
                total += runs[i];
            }
            if (total != indexCount)
            {
                context.Fail($"the sub-meshes hold {total} indices; the mesh has {indexCount}");
                return null;
            }
        }
        // A flagged mesh has passed this test already. For the others it is what lets the slices
        // below rely on the counts, and it refuses surplus bytes as well as missing ones.
        if (s.Length != expected)
        {
            context.Fail($"the mesh data is {s.Length} bytes; its counts need {expected}");
            return null;
        }

        // Each Take moves this position past what it copied, so the calls must stay in file order.
        // A section that is not flagged gives an empty array and leaves the position alone.
        int at = HeaderSize;
        var vertices = Take<Vector3>(s, ref at, vertexCount, 12);
        var normals = (flags & HasNormals) != 0 ? Take<Vector3>(s, ref at, vertexCount, 12) : [];
        var uv = (flags & HasUv) != 0 ? Take<Vector2>(s, ref at, vertexCount, 8) : [];
        var colors = (flags & HasColors) != 0 ? Take<Color>(s, ref at, vertexCount, 16) : [];
        var weights = weighted ? Take<BoneWeight>(s, ref at, vertexCount, 32) : [];
        var poses = Take<Matrix4x4>(s, ref at, poseCount, 64);
        var triangles = Take<int>(s, ref at, indexCount, 4);

        // Two ranges are tested, either side of the bone weights: those hold integers that mean
        // nothing as floats, and the next loop checks them field by field.
        if (!AllFinite(s.Slice(HeaderSize, (int)vertexBytes)) || !AllFinite(s.Slice(HeaderSize + (int)(vertexBytes + weightBytes), poseCount * 64)))
        {
            context.Fail("the mesh holds a number that is not finite");
            return null;
        }
        foreach (var w in weights)
        {
            if (!float.IsFinite(w.Weight0) || !float.IsFinite(w.Weight1) || !float.IsFinite(w.Weight2) || !float.IsFinite(w.Weight3)
                || !BoneIndexOk(w.BoneIndex0, poseCount) || !BoneIndexOk(w.BoneIndex1, poseCount)
                || !BoneIndexOk(w.BoneIndex2, poseCount) || !BoneIndexOk(w.BoneIndex3, poseCount))
            {
                context.Fail($"the mesh has a bone weight that is not finite or names a bone outside its {poseCount} bind poses");
                return null;
            }
        }
        foreach (int i in triangles)
        {
            // The cast makes a negative index fail the same comparison. With no vertices, any
            // index fails.
            if ((uint)i >= (uint)vertexCount)
            {
                context.Fail($"the mesh has the index {i} for {vertexCount} vertices");
                return null;
            }
        }
        // The checks are all done by now, so a refusal never leaves a half-filled mesh behind.
        var mesh = new Mesh(context.EntryName) { Vertices = vertices };
        mesh.Normals = normals;
        mesh.Uv = uv;
        mesh.Colors = colors;
        mesh.BoneWeights = weights;
        mesh.BindPoses = poses;
        if (runs.Length == 1)
        {
            mesh.Triangles = triangles;
            return mesh;
        }
        // The runs lie back to back in the triangle array: counts of 6 and 3 give the elements 0
        // to 5 and 6 to 8. In the loop header the start must advance before i does, as it adds the
        // run just used.
        mesh.SubMeshCount = runs.Length;
        for (int i = 0, start = 0; i < runs.Length; start += runs[i], i++)
            mesh.SetTriangles(triangles.AsSpan(start, runs[i]).ToArray(), i);
        return mesh;
    }

    public byte[]? Write(object asset, BundleWriteContext context)
    {
        if (asset is not Mesh mesh || mesh.IsDestroyed || !mesh.IsConsistent)
        {
            context.Fail("only a live, consistent mesh can be written");
            return null;
        }
        if (!LayoutHolds)
        {
            context.Fail("meshes are written only where the mesh arrays have the file's layout (little-endian, packed)");
            return null;
        }
        int n = mesh.VertexCount;
        // An optional array is stored only when it has one element per vertex; one of another
        // length is left out, and Read then gives an empty array. The test for n > 0 keeps a mesh
        // without vertices from flagging its empty arrays.
        byte flags = (byte)((mesh.Normals.Length == n && n > 0 ? HasNormals : 0) | (mesh.Uv.Length == n && n > 0 ? HasUv : 0)
                            | (mesh.Colors.Length == n && n > 0 ? HasColors : 0) | (mesh.BoneWeights.Length == n && n > 0 ? HasBoneWeights : 0)
                            | (mesh.SubMeshCount > 1 ? HasSubMeshes : 0));
        // Read refuses more bind poses than this, so such a mesh fails here rather than when it is
        // loaded.
        if (mesh.BindPoses.Length > MaxBindPoses)
        {
            context.Fail($"the mesh has {mesh.BindPoses.Length} bind poses, more than {MaxBindPoses}");
            return null;
        }
        if (mesh.SubMeshCount > MaxSubMeshes)
        {
            context.Fail($"the mesh has {mesh.SubMeshCount} sub-meshes, more than {MaxSubMeshes}");
            return null;
        }
        using var buffer = new MemoryStream();
        Span<byte> head = stackalloc byte[HeaderSize];
        Magic.CopyTo(head);
        BinaryPrimitives.WriteInt32LittleEndian(head.Slice(4), n);
        BinaryPrimitives.WriteInt32LittleEndian(head.Slice(8), mesh.Triangles.Length);
        BinaryPrimitives.WriteInt32LittleEndian(head.Slice(12), mesh.BindPoses.Length);
        // Only the flags go into the last four header bytes, since Read refuses a header whose
        // bytes 17 to 19 are not zero.
        head[16] = flags;
        buffer.Write(head);
        // Positions have no flag and are written for every mesh. From here on the order must match
        // the Take calls in Read.
        buffer.Write(MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()));
        if ((flags & HasNormals) != 0) buffer.Write(MemoryMarshal.AsBytes(mesh.Normals.AsSpan()));
        if ((flags & HasUv) != 0) buffer.Write(MemoryMarshal.AsBytes(mesh.Uv.AsSpan()));
        if ((flags & HasColors) != 0) buffer.Write(MemoryMarshal.AsBytes(mesh.Colors.AsSpan()));
        if ((flags & HasBoneWeights) != 0) buffer.Write(MemoryMarshal.AsBytes(mesh.BoneWeights.AsSpan()));
        buffer.Write(MemoryMarshal.AsBytes(mesh.BindPoses.AsSpan()));
        buffer.Write(MemoryMarshal.AsBytes(mesh.Triangles.AsSpan()));
        // Read requires these counts to add up to the header's index count, which was taken from
        // Triangles.
        if ((flags & HasSubMeshes) != 0)
        {
            // One buffer serves all the counts; a stackalloc inside the loop would hold its memory
            // until the method returns.
            Span<byte> word = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(word, mesh.SubMeshCount);
            buffer.Write(word);
            for (int i = 0; i < mesh.SubMeshCount; i++)
            {
                BinaryPrimitives.WriteInt32LittleEndian(word, mesh.GetIndexCount(i));
                buffer.Write(word);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Copies the next count elements out of the data and advances the position. The size must be
    /// that of T in memory, as LayoutHolds has confirmed, and ToArray gives the mesh an array of
    /// its own instead of a view of the bundle's bytes.
    /// </summary>
    private static T[] Take<T>(ReadOnlySpan<byte> s, ref int at, int count, int size) where T : struct
    {
        var result = MemoryMarshal.Cast<byte, T>(s.Slice(at, count * size)).ToArray();
        at += count * size;
        return result;
    }

    // Without bind poses the bones are the renderer's to supply; an index can only be checked for sign.
    private static bool BoneIndexOk(int index, int poses) => index >= 0 && (poses == 0 || index < poses);

    /// <summary>
    /// Reads the bytes as floats in memory order. The length must be a multiple of 4, as a cast
    /// drops a partial element at the end; an empty range passes.
    /// </summary>
    private static bool AllFinite(ReadOnlySpan<byte> floats)
    {
        foreach (float f in MemoryMarshal.Cast<byte, float>(floats))
            if (!float.IsFinite(f)) return false;
        return true;
    }
}
