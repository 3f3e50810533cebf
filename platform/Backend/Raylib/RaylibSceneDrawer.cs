using System.Numerics;
using Platform.Core;
using Platform.Render;
using Raylib_cs;

namespace Platform.Backend;

/// <summary>
/// Draws camera passes of a <see cref="DrawList"/> on whatever framebuffer is bound, with our own
/// programs through rlgl (not Raylib's DrawMesh, which can draw neither a sub-mesh nor several
/// textures). Per item: the material's shader program, its property values (sent again only when
/// the material changed), its textures on their units, the render state — opaque items write depth
/// and do not blend; transparent ones (queue above 2500) write no depth and blend as their shader
/// says; depth tests pass on less-or-equal, so overlay layers on the same surface show — and the
/// item's sub-mesh. State changes are tracked so repeated state is not sent again. Programs are
/// compiled on first use per shader and <see cref="RaylibShaderVariant"/>: the variant of a draw
/// follows its material (a main texture or none) and the pass (fog on or off, how many lights).
/// </summary>
internal sealed unsafe class RaylibSceneDrawer : IDisposable
{
    private readonly RaylibMeshCache meshes;
    private readonly RaylibTextureCache textures;
    private sealed class Variants
    {
        public readonly RaylibShaderProgram?[] Programs = new RaylibShaderProgram?[RaylibShaderVariant.Count];
        public readonly bool[] Tried = new bool[RaylibShaderVariant.Count];
    }

    private readonly Dictionary<Render.Shader, Variants> programs = new(ReferenceEqualityComparer.Instance);
    private readonly Vector3[] lightDirs = new Vector3[RaylibShaderSources.MaxLights];
    private readonly Vector3[] lightColors = new Vector3[RaylibShaderSources.MaxLights];
    private readonly uint[] boundUnits = new uint[16];

    // What the current pass sends to every program it uses.
    private int passStamp;
    private int lightCount;
    private Vector3 ambient, viewPos, fogColor;
    private Vector2 fogRange;
    private int fogOn;
    private Matrix4x4 viewProjection;

    // Tracked GL state within a pass.
    private RaylibShaderProgram? current;
    private int boundEpoch = -1;
    private int usedUnits;
    private ShaderBlend? blend;
    private bool? depthWrites;
    private bool? culling;

    public RaylibSceneDrawer(RaylibMeshCache meshes, RaylibTextureCache textures)
    {
        this.meshes = meshes;
        this.textures = textures;
    }

    /// <summary>Items drawn since the counter was last reset (for the benchmark and tests).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Compiles every registered shader's full program now; false when one failed (errors logged).</summary>
    public bool LoadAllPrograms()
    {
        bool ok = true;
        foreach (var s in ShaderRegistry.Shaders) ok &= ProgramOf(s, RaylibShaderVariant.Full, fallBack: false) is not null;
        return ok;
    }

    /// <summary>Compiles one variant of a shader's program now; false when it failed (error logged).</summary>
    public bool LoadProgram(Render.Shader shader, RaylibShaderVariant variant) => ProgramOf(shader, variant, fallBack: false) is not null;

    /// <summary>Draws one pass's items with its camera's matrices on the bound framebuffer.</summary>
    public void DrawPass(SceneRenderer scene, in CameraPass pass, ReadOnlySpan<DrawItem> items)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        // rlgl's own matrices, for anything drawn with Raylib's 3D helpers during the pass.
        Rlgl.SetMatrixProjection(RaylibSpace.Projection(pass.Projection));
        Rlgl.SetMatrixModelView(RaylibSpace.View(pass.WorldToCamera));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(RaylibSpace.CullFront);
        BeginPass(scene, pass);

        for (int i = 0; i < items.Length; i++) DrawItem(items[i]);

        EndPass();
        Rlgl.SetCullFace(RaylibSpace.CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    private void BeginPass(SceneRenderer scene, in CameraPass pass)
    {
        passStamp++;
        // Clip space is exactly ours, so the product needs no mirroring (see RaylibSpace).
        viewProjection = pass.WorldToCamera * pass.Projection;
        var env = scene.Environment;
        var lights = scene.Lights;
        lightCount = 0;
        for (int i = 0; i < lights.Count && lightCount < RaylibShaderSources.MaxLights; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled) continue;
            var c = l.Color * l.Intensity;
            lightDirs[lightCount] = l.Direction;
            lightColors[lightCount] = new Vector3(c.R, c.G, c.B);
            lightCount++;
        }
        ambient = new Vector3(env.AmbientLight.R, env.AmbientLight.G, env.AmbientLight.B);
        viewPos = pass.Position;
        fogOn = env.Fog ? 1 : 0;
        fogColor = new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B);
        fogRange = new Vector2(env.FogStartDistance, env.FogEndDistance);

        current = null;
        blend = null;
        depthWrites = null;
        culling = null;
        boundEpoch = -1;
        usedUnits = 0;

        // Meshes without colours, normals or texture coordinates read these generic values.
        var white = Vector4.One;
        var up = new Vector3(0f, 1f, 0f);
        var origin = Vector2.Zero;
        Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.SetVertexAttributeDefault(2, &up, (int)ShaderAttributeDataType.Vec3, 3);
        Rlgl.SetVertexAttributeDefault(1, &origin, (int)ShaderAttributeDataType.Vec2, 2);
    }

    private void DrawItem(in DrawItem item)
    {
        var material = item.Material;
        var mesh = item.Mesh;
        if (mesh.IsDestroyed || material.IsDestroyed) return;
        if (!meshes.TryGet(mesh, out var gpu)) return;
        int start = mesh.GetIndexStart(item.SubMesh), count = mesh.GetIndexCount(item.SubMesh);
        if (count == 0) return;
        var resolved = material.ResolvedTextures;
        var program = ProgramOf(material.Shader, VariantOf(material.Shader, resolved, fogOn == 1, lightCount), fallBack: true);
        if (program is null) return;

        // Render state first: a blend change flushes rlgl's batch, which unbinds program and arrays.
        SetState(item.IsTransparent, material.Shader);

        // Textures next: an upload binds on the active unit. A material drawn with the fallback
        // program (its own did not compile) keeps the program's values and white textures.
        bool own = ReferenceEquals(program.Shader, material.Shader);
        var values = own ? material.ResolvedValues : default;
        var texturesOf = own ? resolved : default;
        var shader = program.Shader;
        Span<uint> ids = stackalloc uint[Math.Max(1, program.TextureSlotCount)];
        for (int i = 0; i < shader.PropertyCount; i++)
            if (program.Slots[i] >= 0) ids[program.Slots[i]] = textures.Prepare(own ? texturesOf[i] : null);

        if (!ReferenceEquals(current, program))
        {
            Rlgl.EnableShader(program.Id);
            current = program;
        }
        if (program.PassStamp != passStamp) SendPass(program);
        if (own && (!ReferenceEquals(program.LastMaterial, material) || program.LastMaterialVersion != material.Version))
        {
            SendMaterial(program, values);
            program.LastMaterial = material;
            program.LastMaterialVersion = material.Version;
        }

        if (boundEpoch != textures.BindingEpoch)
        {
            Array.Clear(boundUnits);
            boundEpoch = textures.BindingEpoch;
        }
        for (int unit = 0; unit < program.TextureSlotCount; unit++)
        {
            if (boundUnits[unit] == ids[unit]) continue;
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(ids[unit]);
            boundUnits[unit] = ids[unit];
            usedUnits = Math.Max(usedUnits, unit + 1);
        }

        if (program.CameraUvX >= 0) SendCameraUv(program, own && shader.MainTextureIndex >= 0 ? texturesOf[shader.MainTextureIndex] : null);

        var world = item.LocalToWorld;
        Rlgl.SetUniformMatrix(program.Mvp, Matrix4x4.Transpose(world * viewProjection));
        if (program.Model >= 0) Rlgl.SetUniformMatrix(program.Model, Matrix4x4.Transpose(world));
        if (program.Normal >= 0)
        {
            // GL's normal matrix is the inverse transpose of its (column-vector) model matrix: for
            // our row-vector matrix that is plain inverse, handed over as it is.
            if (!Matrix4x4.Invert(world, out var inverse)) inverse = Matrix4x4.Identity;
            Rlgl.SetUniformMatrix(program.Normal, inverse);
        }

        Rlgl.EnableVertexArray(gpu.VaoId);
        if (gpu.Indices != null) Rlgl.DrawVertexArrayElements(start, count, null);
        else Rlgl.DrawVertexArray(start, count);
        DrawCalls++;
    }

    private void SetState(bool transparent, Render.Shader shader)
    {
        bool writes = !transparent;
        if (depthWrites != writes)
        {
            if (writes) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
            depthWrites = writes;
        }
        bool cull = !shader.TwoSided;
        if (culling != cull)
        {
            if (cull) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
            culling = cull;
        }
        if (blend != shader.Blend)
        {
            switch (shader.Blend)
            {
                case ShaderBlend.Opaque:
                    Rlgl.DisableColorBlend();
                    break;
                case ShaderBlend.Additive:
                    Rlgl.EnableColorBlend();
                    Rlgl.SetBlendMode(BlendMode.Additive);
                    break;
                default:
                    Rlgl.EnableColorBlend();
                    Rlgl.SetBlendMode(BlendMode.Alpha);
                    break;
            }
            blend = shader.Blend;
            // The mode change may have flushed rlgl's batch, which unbinds the program, arrays and unit 0.
            current = null;
            boundEpoch = -1;
        }
    }

    private void SendPass(RaylibShaderProgram p)
    {
        var a = ambient;
        var v = viewPos;
        var fc = fogColor;
        var fr = fogRange;
        int lc = lightCount, fo = fogOn;
        if (p.Ambient >= 0) Rlgl.SetUniform(p.Ambient, &a, (int)ShaderUniformDataType.Vec3, 1);
        if (p.LightCount >= 0) Rlgl.SetUniform(p.LightCount, &lc, (int)ShaderUniformDataType.Int, 1);
        if (lc > 0)
        {
            fixed (Vector3* dirs = lightDirs)
            fixed (Vector3* cols = lightColors)
            {
                if (p.LightDir >= 0) Rlgl.SetUniform(p.LightDir, dirs, (int)ShaderUniformDataType.Vec3, lc);
                if (p.LightColor >= 0) Rlgl.SetUniform(p.LightColor, cols, (int)ShaderUniformDataType.Vec3, lc);
            }
        }
        if (p.ViewPos >= 0) Rlgl.SetUniform(p.ViewPos, &v, (int)ShaderUniformDataType.Vec3, 1);
        if (p.FogOn >= 0) Rlgl.SetUniform(p.FogOn, &fo, (int)ShaderUniformDataType.Int, 1);
        if (p.FogColor >= 0) Rlgl.SetUniform(p.FogColor, &fc, (int)ShaderUniformDataType.Vec3, 1);
        if (p.FogRange >= 0) Rlgl.SetUniform(p.FogRange, &fr, (int)ShaderUniformDataType.Vec2, 1);
        p.PassStamp = passStamp;
    }

    /// <summary>The camera picture's mapping of the texture drawn now (it may turn from picture to picture).</summary>
    private static void SendCameraUv(RaylibShaderProgram p, Texture? texture)
    {
        var m = CameraPictureUv.For(p.Shader.CameraPicture, texture);
        var x = new Vector3(m.M11, m.M21, m.M31);
        var y = new Vector3(m.M12, m.M22, m.M32);
        Rlgl.SetUniform(p.CameraUvX, &x, (int)ShaderUniformDataType.Vec3, 1);
        if (p.CameraUvY >= 0) Rlgl.SetUniform(p.CameraUvY, &y, (int)ShaderUniformDataType.Vec3, 1);
    }

    private static void SendMaterial(RaylibShaderProgram p, ReadOnlySpan<Vector4> values)
    {
        var shader = p.Shader;
        for (int i = 0; i < values.Length; i++)
        {
            var value = values[i];
            var kind = shader.GetProperty(i).Kind;
            if (kind == ShaderPropertyKind.Texture)
            {
                if (p.ScaleOffsetLocations[i] >= 0) Rlgl.SetUniform(p.ScaleOffsetLocations[i], &value, (int)ShaderUniformDataType.Vec4, 1);
                continue;
            }
            int loc = p.PropertyLocations[i];
            if (loc < 0) continue;
            if (kind == ShaderPropertyKind.Float) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);
            else Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    private void EndPass()
    {
        Rlgl.DisableVertexArray();
        for (int unit = usedUnits - 1; unit >= 0; unit--)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
        current = null;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>The variant a material draws with: no texture fetch without a main texture, fog as the scene has it, lit shaders with the pass's lights.</summary>
    private static RaylibShaderVariant VariantOf(Render.Shader shader, ReadOnlySpan<Texture?> textures, bool fog, int lights)
    {
        int main = shader.MainTextureIndex;
        bool untextured = main >= 0 && main < textures.Length && textures[main] is null;
        return new RaylibShaderVariant(untextured, fog, shader.Lit ? lights : 0);
    }

    /// <summary>The program of one variant of <paramref name="shader"/>, compiled on first use; a shader whose program failed draws with the default one.</summary>
    private RaylibShaderProgram? ProgramOf(Render.Shader shader, RaylibShaderVariant variant, bool fallBack)
    {
        if (!programs.TryGetValue(shader, out var variants)) programs[shader] = variants = new Variants();
        int index = variant.Index;
        if (!variants.Tried[index])
        {
            variants.Tried[index] = true;
            variants.Programs[index] = RaylibShaderProgram.Load(shader, variant);
        }
        var program = variants.Programs[index];
        if (program is null && fallBack && !ReferenceEquals(shader, ShaderRegistry.Default))
            return ProgramOf(ShaderRegistry.Default, variant, fallBack: false);
        return program;
    }

    public void Dispose()
    {
        foreach (var v in programs.Values)
            foreach (var p in v.Programs) p?.Dispose();
        programs.Clear();
    }
}
