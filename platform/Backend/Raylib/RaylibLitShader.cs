/*
 * Compiles one GLSL program and feeds it the uniforms that light and fog each pixel. The
 * constructor builds the program and looks up where each uniform lives. SetPass then uploads
 * lights, ambient, camera position and fog once per camera pass, and SetColor uploads the material
 * colour before the draws that use it. The values stay in the program until overwritten, so a draw
 * gets whatever was set last. If compilation fails, IsLit is false and both setters do nothing.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;
using Raylib_cs;
using RColor = Platform.Render.Color;

namespace Platform.Backend;

/// <summary>
/// The lit shader every material draws with for now: colour × vertex colour × (ambient + the sum of
/// the directional lights' N·L), with optional linear fog. Lighting is computed in our world space
/// (the model matrix is ours; only the camera matrices are converted).
/// </summary>
internal sealed class RaylibLitShader : IDisposable
{
    /// <summary>
    /// Must equal the size of the lightDir and lightColor arrays in the fragment source, which
    /// spell out 4 themselves; change them together.
    /// </summary>
    public const int MaxLights = 4;

    /// <summary>
    /// Raylib binds these attributes and matrices by their names, so renaming one disconnects it.
    /// The normal is transformed with w = 0, which leaves out translation.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the minus sign; surfaces facing away add
    /// nothing. Fog blends by distance: with a range of 10 to 50 and a pixel at 20, keep is 30 / 40
    /// = 0.75, so a quarter is fog colour. The 0.0001 floor avoids dividing by zero when start and
    /// end are equal. Alpha is touched by neither light nor fog.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 baseColor;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDir[4];
        uniform vec3 lightColor[4];
        uniform vec3 viewPos;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
                light += lightColor[i] * max(dot(n, -lightDir[i]), 0.0);
            vec4 albedo = baseColor * fragColor;
            vec3 rgb = albedo.rgb * light;
            if (fogOn == 1)
            {
                float d = distance(viewPos, fragWorld);
                float keep = clamp((fogRange.y - d) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
                rgb = mix(fogColor, rgb, keep);
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    private readonly int baseColorLoc, ambientLoc, lightCountLoc, lightDirLoc, lightColorLoc, viewPosLoc, fogOnLoc, fogColorLoc, fogRangeLoc;
    /// <summary>
    /// Reused by every pass to avoid allocating; slots past the current count may hold lights from
    /// an earlier pass.
    /// </summary>
    private readonly Vector3[] lightDirs = new Vector3[MaxLights];
    private readonly Vector3[] lightColors = new Vector3[MaxLights];

    public Shader Shader { get; }

    /// <summary>False when the GPU refused the shader; Raylib's default shader then draws unlit.</summary>
    public bool IsLit { get; }

    public RaylibLitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // On a failed compile Raylib hands back its default shader, which is valid, so the id must
        // be compared as well.
        IsLit = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsLit) Log.Error("RaylibLitShader->Load: the lit shader did not compile; drawing unlit.");
        baseColorLoc = Raylib.GetShaderLocation(Shader, "baseColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        lightCountLoc = Raylib.GetShaderLocation(Shader, "lightCount");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        fogOnLoc = Raylib.GetShaderLocation(Shader, "fogOn");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    /// <summary>Sets what stays the same for a whole camera pass.</summary>
    public void SetPass(RenderEnvironment env, IReadOnlyList<Light> lights, Vector3 viewPosition)
    {
        if (!IsLit) return;
        int count = 0;
        // Inactive lights take no slot: with five lights and the second one off, the other four
        // fill slots 0 to 3. Active lights beyond the fourth are ignored, in list order.
        for (int i = 0; i < lights.Count && count < MaxLights; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled) continue;
            var c = l.Color * l.Intensity;
            lightDirs[count] = l.Direction;
            lightColors[count] = new Vector3(c.R, c.G, c.B);
            count++;
        }
        var a = env.AmbientLight;
        var fog = env.FogColor;
        Raylib.SetShaderValue(Shader, ambientLoc, new Vector3(a.R, a.G, a.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightCountLoc, count, ShaderUniformDataType.Int);
        // With no lights the old array contents stay on the GPU, but a lightCount of 0 keeps the
        // shader's loop from reading them.
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, lightDirLoc, lightDirs, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, lightColorLoc, lightColors, ShaderUniformDataType.Vec3, count);
        }
        Raylib.SetShaderValue(Shader, viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogOnLoc, env.Fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, fogColorLoc, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRangeLoc, new Vector2(env.FogStartDistance, env.FogEndDistance), ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets the material's main colour.</summary>
    public void SetColor(RColor color)
    {
        if (!IsLit) return;
        Raylib.SetShaderValue(Shader, baseColorLoc, (Vector4)color, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        // The fallback shader belongs to Raylib, so only a program compiled here is unloaded.
        if (IsLit) Raylib.UnloadShader(Shader);
    }
}
