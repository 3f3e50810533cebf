using Platform.Render;
using Raylib_cs;
using RShader = Raylib_cs.Shader;

namespace Platform.Backend;

/// <summary>
/// One compiled program of a registered shader with its uniform locations looked up once: the
/// matrices, the pass uniforms, and per declared property its value location (and for a texture its
/// "_ST" location and sampler slot). It remembers which pass and which material state it last
/// received, so unchanged uniforms are not sent again.
/// </summary>
internal sealed unsafe class RaylibShaderProgram : IDisposable
{
    private RaylibShaderProgram(Render.Shader shader, RaylibShaderVariant variant, RShader program)
    {
        Shader = shader;
        Variant = variant;
        Program = program;
        Mvp = Raylib.GetShaderLocation(program, "mvp");
        Model = Raylib.GetShaderLocation(program, "matModel");
        Normal = Raylib.GetShaderLocation(program, "matNormal");
        Ambient = Raylib.GetShaderLocation(program, RaylibShaderSources.AmbientUniform);
        LightCount = Raylib.GetShaderLocation(program, RaylibShaderSources.LightCountUniform);
        LightDir = Raylib.GetShaderLocation(program, RaylibShaderSources.LightDirUniform);
        LightColor = Raylib.GetShaderLocation(program, RaylibShaderSources.LightColorUniform);
        ViewPos = Raylib.GetShaderLocation(program, RaylibShaderSources.ViewPosUniform);
        FogOn = Raylib.GetShaderLocation(program, RaylibShaderSources.FogOnUniform);
        FogColor = Raylib.GetShaderLocation(program, RaylibShaderSources.FogColorUniform);
        FogRange = Raylib.GetShaderLocation(program, RaylibShaderSources.FogRangeUniform);
        CameraUvX = Raylib.GetShaderLocation(program, RaylibShaderSources.CameraUvXUniform);
        CameraUvY = Raylib.GetShaderLocation(program, RaylibShaderSources.CameraUvYUniform);

        int n = shader.PropertyCount;
        PropertyLocations = new int[n];
        ScaleOffsetLocations = new int[n];
        Slots = new int[n];
        int slot = 0;
        Rlgl.EnableShader(program.Id);
        for (int i = 0; i < n; i++)
        {
            var p = shader.GetProperty(i);
            PropertyLocations[i] = Raylib.GetShaderLocation(program, p.Name);
            ScaleOffsetLocations[i] = -1;
            Slots[i] = -1;
            if (p.Kind != ShaderPropertyKind.Texture) continue;
            ScaleOffsetLocations[i] = Raylib.GetShaderLocation(program, p.Name + "_ST");
            Slots[i] = slot;
            // Sampler slots never change: set them once.
            if (PropertyLocations[i] >= 0) Rlgl.SetUniform(PropertyLocations[i], &slot, (int)ShaderUniformDataType.Int, 1);
            slot++;
        }
        Rlgl.DisableShader();
        TextureSlotCount = slot;
    }

    public Render.Shader Shader { get; }
    public RaylibShaderVariant Variant { get; }
    public RShader Program { get; }
    public uint Id => Program.Id;

    public int Mvp { get; }
    public int Model { get; }
    public int Normal { get; }
    public int Ambient { get; }
    public int LightCount { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int ViewPos { get; }
    public int FogOn { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int CameraUvX { get; }
    public int CameraUvY { get; }

    /// <summary>Per declared property: where its value goes (-1: the program does not read it).</summary>
    public int[] PropertyLocations { get; }

    /// <summary>Per texture property: where its scale and offset go; -1 for other kinds.</summary>
    public int[] ScaleOffsetLocations { get; }

    /// <summary>Per texture property: its texture unit; -1 for other kinds.</summary>
    public int[] Slots { get; }

    public int TextureSlotCount { get; }

    /// <summary>The pass whose uniforms the program holds.</summary>
    public int PassStamp { get; set; } = -1;

    /// <summary>The material (and its version) whose values the program holds.</summary>
    public Render.Material? LastMaterial { get; set; }
    public int LastMaterialVersion { get; set; } = -1;

    /// <summary>Compiles one variant of <paramref name="shader"/>; null (error logged) when it has no source or does not compile.</summary>
    public static RaylibShaderProgram? Load(Render.Shader shader, RaylibShaderVariant variant)
    {
        if (!RaylibShaderSources.TryGet(shader, variant, out var vertex, out var fragment))
        {
            Core.Log.Error($"RaylibShaderProgram({shader.Name})->Load: the backend has no program for this shader.");
            return null;
        }
        var program = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(program) || program.Id == Rlgl.GetShaderIdDefault())
        {
            Core.Log.Error($"RaylibShaderProgram({shader.Name})->Load: the program ({variant}) did not compile.");
            return null;
        }
        return new RaylibShaderProgram(shader, variant, program);
    }

    public void Dispose() => Raylib.UnloadShader(Program);
}
