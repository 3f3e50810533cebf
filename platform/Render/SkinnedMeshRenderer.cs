using System.Numerics;
using Platform.Core;

namespace Platform.Render;

/// <summary>
/// Draws a mesh deformed by a skeleton of ordinary transforms. Each vertex follows up to four
/// bones (<see cref="Mesh.BoneWeights"/>): its position is the weighted sum of
/// <c>vertex × BindPoses[b] × Bones[b].LocalToWorldMatrix × this object's WorldToLocalMatrix</c>,
/// so the result is in this object's own space and is drawn with its world matrix.
///
/// Skinning runs on the CPU once per draw-list build (after LateUpdate), only while some camera
/// draws the object's layer or <see cref="UpdateWhenOffscreen"/> is set, and only when a bone (or
/// this object) moved relative to the last pose or the mesh changed. The output is a dynamic mesh
/// of the renderer's own; <see cref="BakeMesh"/> copies it. Bones can be re-assigned at any time
/// (an outfit takes the bones of the same names in the character's skeleton).
///
/// A mesh without bone weights, or with fewer bind poses than bones, is drawn as it is (with a
/// warning in the second case); a missing bone leaves the vertices it moves in their bind pose.
/// Normals follow the bones' rotations and scales and are normalised again.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? sharedMesh;
    private Transform?[] bones = [];

    // Run-time state: a copy of the renderer skins into its own mesh.
    [NotCopied] private Mesh? output;
    [NotCopied] private Mesh? outputSource;
    [NotCopied] private int outputSourceVersion = -1;
    [NotCopied] private bool outputValid;
    [NotCopied] private Matrix4x4[] skin = [];
    [NotCopied] private Matrix4x4[] lastSkin = [];
    [NotCopied] private int bonesVersion;
    [NotCopied] private int checkedBonesVersion = -1;
    [NotCopied] private Mesh? checkedMesh;
    [NotCopied] private int checkedMeshVersion = -1;
    [NotCopied] private bool setupUsable;
    [NotCopied] private int missingBones;

    /// <summary>The skinned mesh asset in its bind pose (shared, never edited by the renderer).</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }

    /// <summary>
    /// The bone transforms, indexed as the mesh's bone weights and bind poses are. Setting copies the
    /// array; the array read back is the renderer's own, to be read, not edited.
    /// </summary>
    public Transform?[] Bones
    {
        get => bones;
        set
        {
            bones = value is null ? [] : (Transform?[])value.Clone();
            bonesVersion++;
        }
    }

    /// <summary>The top bone of the skeleton (for game code that places shadows and effects by it).</summary>
    public Transform? RootBone { get; set; }

    /// <summary>Skin every frame even when no camera draws the object's layer.</summary>
    public bool UpdateWhenOffscreen { get; set; }

    /// <summary>The box around the current pose in this object's space (the bind pose before the first skinning).</summary>
    public Bounds LocalBounds
    {
        get
        {
            if (outputValid && output != null) return output.Bounds;
            return sharedMesh == null ? default : sharedMesh.Bounds;
        }
    }

    public override Bounds Bounds => ToWorld(LocalBounds, Transform.LocalToWorldMatrix);

    /// <summary>
    /// Copies the current pose into <paramref name="target"/>, in this renderer's local space:
    /// positions, normals, texture coordinates, colours and the triangles with their sub-meshes (the
    /// target gets no bone data). Skins first if the pose is not up to date, visible or not. The target's arrays are
    /// reused when their lengths fit.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        if (target is null || target.IsDestroyed)
        {
            Log.Warning($"SkinnedMeshRenderer({Name})->BakeMesh: no target mesh; nothing baked.");
            return;
        }
        if (WarnIfDestroyed("BakeMesh")) return;
        var source = Skin() ? output : sharedMesh;
        if (source == null)
        {
            Log.Warning($"SkinnedMeshRenderer({Name})->BakeMesh: the renderer has no mesh; nothing baked.");
            return;
        }
        var positions = source.Vertices;
        target.Vertices = CopyInto(target.Vertices, positions);
        target.Normals = CopyInto(target.Normals, source.Normals);
        target.Uv = CopyInto(target.Uv, source.Uv);
        target.Colors = CopyInto(target.Colors, source.Colors);
        target.BoneWeights = [];
        target.BindPoses = [];
        if (source.SubMeshCount == 1 && target.SubMeshCount == 1) target.Triangles = CopyInto(target.Triangles, source.Triangles);
        else target.CopyTrianglesFrom(source);
    }

    internal override void BeforeDraw(SceneRenderer scene)
    {
        if (UpdateWhenOffscreen || scene.AnyCameraDraws(GameObject.Layer)) Skin();
    }

    internal override bool TryGetDrawMesh(Camera camera, in Matrix4x4 worldToCamera, out Mesh? mesh, out Matrix4x4 localToWorld)
    {
        // A renderer that could not skin (or has nothing to skin) shows its mesh as authored.
        mesh = outputValid && IsUpToDateFor(sharedMesh) ? output : sharedMesh;
        localToWorld = Transform.LocalToWorldMatrix;
        return mesh != null;
    }

    protected internal override void OnDestroy()
    {
        output?.Release();
        output = null;
        outputValid = false;
    }

    /// <summary>The skinned mesh drawn now (null before the first skinning), for tests and tools.</summary>
    internal Mesh? SkinnedOutput => outputValid ? output : null;

    /// <summary>Brings the output up to date; false when the mesh is drawn unskinned instead.</summary>
    private bool Skin()
    {
        var mesh = sharedMesh;
        if (mesh == null || !CheckSetup(mesh))
        {
            outputValid = false;
            return false;
        }

        int boneCount = bones.Length;
        if (skin.Length != boneCount)
        {
            skin = new Matrix4x4[boneCount];
            lastSkin = new Matrix4x4[boneCount];
            outputValid = false;
        }
        var worldToLocal = Transform.WorldToLocalMatrix;
        var poses = mesh.BindPoses;
        bool moved = false;
        int missing = 0;
        for (int b = 0; b < boneCount; b++)
        {
            var bone = bones[b];
            if (bone == null) missing++;
            var m = bone == null ? Matrix4x4.Identity : poses[b] * bone.LocalToWorldMatrix * worldToLocal;
            skin[b] = m;
            if (m != lastSkin[b]) moved = true;
        }
        if (missing != missingBones)
        {
            // Bones vanish when their objects are destroyed: say so once each time the count changes.
            missingBones = missing;
            if (missing > 0)
                Log.Warning($"SkinnedMeshRenderer({Name})->Skin: {missing} of {boneCount} bones are missing; their vertices keep the bind pose.");
        }
        if (outputValid && !moved && IsUpToDateFor(mesh)) return true;

        if (!IsUpToDateFor(mesh)) PrepareOutput(mesh);
        Deform(mesh, output!);
        (lastSkin, skin) = (skin, lastSkin);
        outputValid = true;
        return true;
    }

    private bool IsUpToDateFor(Mesh? mesh) =>
        output != null && mesh is not null && ReferenceEquals(mesh, outputSource) && mesh.Version == outputSourceVersion;

    /// <summary>Checks the mesh against the bones once per change of either; warns once about bad data.</summary>
    private bool CheckSetup(Mesh mesh)
    {
        if (ReferenceEquals(mesh, checkedMesh) && mesh.Version == checkedMeshVersion && bonesVersion == checkedBonesVersion)
            return setupUsable;
        checkedMesh = mesh;
        checkedMeshVersion = mesh.Version;
        checkedBonesVersion = bonesVersion;
        setupUsable = false;

        var weights = mesh.BoneWeights;
        if (weights.Length == 0 || bones.Length == 0) return false; // a rigid mesh: drawn as it is
        if (weights.Length != mesh.VertexCount)
        {
            Log.Warning($"SkinnedMeshRenderer({Name})->Skin: {weights.Length} bone weights for {mesh.VertexCount} vertices; drawn unskinned.");
            return false;
        }
        if (mesh.BindPoses.Length < bones.Length)
        {
            Log.Warning($"SkinnedMeshRenderer({Name})->Skin: {mesh.BindPoses.Length} bind poses for {bones.Length} bones; drawn unskinned.");
            return false;
        }
        int outOfRange = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            var w = weights[i];
            if (OutOfRange(w.BoneIndex0, w.Weight0) || OutOfRange(w.BoneIndex1, w.Weight1)
                || OutOfRange(w.BoneIndex2, w.Weight2) || OutOfRange(w.BoneIndex3, w.Weight3)) outOfRange++;
        }
        if (outOfRange > 0)
            Log.Warning($"SkinnedMeshRenderer({Name})->Skin: {outOfRange} vertices name bones beyond the {bones.Length} given; those weights are left out.");
        setupUsable = true;
        return true;
    }

    private bool OutOfRange(int index, float weight) => weight != 0f && (uint)index >= (uint)bones.Length;

    /// <summary>Gives the output mesh the source's layout: texture coordinates and colours are shared, the sub-meshes copied.</summary>
    private void PrepareOutput(Mesh mesh)
    {
        if (output == null)
        {
            output = new Mesh(mesh.Name + " (Skinned)");
            output.MarkDynamic();
        }
        int n = mesh.VertexCount;
        output.Vertices = output.Vertices.Length == n ? output.Vertices : new Vector3[n];
        int normals = mesh.Normals.Length;
        output.Normals = output.Normals.Length == normals ? output.Normals : new Vector3[normals];
        output.Uv = mesh.Uv;
        output.Colors = mesh.Colors;
        output.CopyTrianglesFrom(mesh);
        outputSource = mesh;
        outputSourceVersion = mesh.Version;
    }

    private void Deform(Mesh mesh, Mesh target)
    {
        var src = mesh.Vertices;
        var srcNormals = mesh.Normals;
        var weights = mesh.BoneWeights;
        var dst = target.Vertices;
        var dstNormals = target.Normals;
        bool withNormals = srcNormals.Length == src.Length && dstNormals.Length == src.Length;
        int boneCount = bones.Length;
        var m = skin;
        for (int i = 0; i < src.Length; i++)
        {
            var w = weights[i];
            var v = src[i];
            var n = withNormals ? srcNormals[i] : default;
            Vector3 p = default, q = default;
            float sum = 0f;
            Accumulate(w.BoneIndex0, w.Weight0, v, n, m, boneCount, ref p, ref q, ref sum);
            Accumulate(w.BoneIndex1, w.Weight1, v, n, m, boneCount, ref p, ref q, ref sum);
            Accumulate(w.BoneIndex2, w.Weight2, v, n, m, boneCount, ref p, ref q, ref sum);
            Accumulate(w.BoneIndex3, w.Weight3, v, n, m, boneCount, ref p, ref q, ref sum);
            if (sum > 1e-12f)
            {
                float inv = 1f / sum;
                dst[i] = sum == 1f ? p : p * inv;
                if (withNormals)
                {
                    float len = q.Length();
                    dstNormals[i] = len > 1e-12f ? q / len : n;
                }
            }
            else
            {
                dst[i] = v;
                if (withNormals) dstNormals[i] = n;
            }
        }
        target.MarkStreamsChanged(withNormals ? MeshStreams.Vertices | MeshStreams.Normals : MeshStreams.Vertices);
    }

    private static void Accumulate(int bone, float weight, Vector3 v, Vector3 n, Matrix4x4[] m, int boneCount,
        ref Vector3 p, ref Vector3 q, ref float sum)
    {
        if (weight == 0f || (uint)bone >= (uint)boneCount) return;
        ref readonly var mb = ref m[bone];
        p += Vector3.Transform(v, mb) * weight;
        q += Vector3.TransformNormal(n, mb) * weight;
        sum += weight;
    }

    private static T[] CopyInto<T>(T[] current, T[] source)
    {
        if (source.Length == 0) return [];
        var dst = current.Length == source.Length ? current : new T[source.Length];
        Array.Copy(source, dst, source.Length);
        return dst;
    }
}
