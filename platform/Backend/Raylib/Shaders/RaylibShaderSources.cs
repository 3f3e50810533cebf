using System.Text;
using Platform.Render;

namespace Platform.Backend;

/// <summary>
/// The GLSL 330 source of every registered shader: one vertex and one fragment body shared by all,
/// switched by the features each shader lists in the table below. The uniforms of a shader's
/// declared properties are written from its declaration (a texture "T" also gets "T_ST", its scale
/// and offset), so source and declaration cannot drift apart: a body that reads a property the
/// shader does not declare fails to compile.
///
/// Features: LIT (ambient and directional lights, per vertex), COLOR ("_Color"), TINTS ("_MainColor" and
/// "_TintColor"), PARTICLE_TINT (2 × "_TintColor"), SECOND_TEX ("_SecondTex" mixed in by
/// "_MixRatio"), POS_OFFSET ("_PosOffset" added to object-space positions), DISCOLOR and GRAYCOLOR
/// (the dress tints, alpha as strength), ALPHA_FLOAT ("_Alpha" scales alpha), ADDITIVE (fog fades
/// to black), OPAQUE (alpha written as 1), CAMERA (the main texture's coordinates go through the
/// camera picture's mapping, "cameraUvX" and "cameraUvY", set per draw from the texture).
///
/// Each shader is compiled per <see cref="RaylibShaderVariant"/>: UNTEXTURED (no main texture fetch),
/// FOG (fog applied) or FOG_UNIFORM (fog when "fogOn" says so), LIGHTS n (a loop of fixed length) or
/// none (the loop runs to "lightCount").
/// </summary>
internal static class RaylibShaderSources
{
    private static readonly Dictionary<string, string> Features = new(StringComparer.Ordinal)
    {
        [ShaderRegistry.DiffuseName] = "LIT COLOR TINTS OPAQUE",
        [ShaderRegistry.TransparentDiffuseName] = "LIT COLOR TINTS",
        [ShaderRegistry.UnlitTextureName] = "OPAQUE",
        [ShaderRegistry.UnlitTransparentName] = "",
        [ShaderRegistry.ParticlesAdditiveName] = "PARTICLE_TINT ADDITIVE",
        [ShaderRegistry.TwoLayerName] = "SECOND_TEX",
        [ShaderRegistry.TransparentAlphaName] = "LIT COLOR ALPHA_FLOAT",
        [ShaderRegistry.DressItemName] = "LIT COLOR POS_OFFSET DISCOLOR OPAQUE",
        [ShaderRegistry.DressItemTransparentName] = "LIT COLOR POS_OFFSET DISCOLOR",
        [ShaderRegistry.DressHairName] = "LIT COLOR POS_OFFSET GRAYCOLOR OPAQUE",
        [ShaderRegistry.CameraBackName] = "CAMERA OPAQUE",
        [ShaderRegistry.CameraFrontName] = "CAMERA OPAQUE",
    };

    // The pass uniforms every program may read (set by the backend, not by materials).
    public const string AmbientUniform = "ambient";
    public const string LightCountUniform = "lightCount";
    public const string LightDirUniform = "lightDir";
    public const string LightColorUniform = "lightColor";
    public const string ViewPosUniform = "viewPos";
    public const string FogOnUniform = "fogOn";
    public const string FogColorUniform = "fogColor";
    public const string FogRangeUniform = "fogRange";
    public const string CameraUvXUniform = "cameraUvX";
    public const string CameraUvYUniform = "cameraUvY";
    public const int MaxLights = 4;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec4 fragColor;
        out vec2 fragUv;
        #ifdef SECOND_TEX
        out vec2 fragUv2;
        #endif
        #ifdef LIT
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDir[4];
        uniform vec3 lightColor[4];
        out vec3 fragLight;
        #endif
        #ifdef CAMERA
        uniform vec3 cameraUvX;
        uniform vec3 cameraUvY;
        #endif
        void main()
        {
            vec3 p = vertexPosition;
        #ifdef POS_OFFSET
            p += _PosOffset.xyz;
        #endif
            fragWorld = vec3(matModel * vec4(p, 1.0));
            fragColor = vertexColor;
            fragUv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
        #ifdef CAMERA
            fragUv = vec2(dot(cameraUvX, vec3(fragUv, 1.0)), dot(cameraUvY, vec3(fragUv, 1.0)));
        #endif
        #ifdef SECOND_TEX
            fragUv2 = vertexTexCoord * _SecondTex_ST.xy + _SecondTex_ST.zw;
        #endif
        #ifdef LIT
            // Directional lights only: lit per vertex, which on the scene's smooth meshes looks as
            // lit per pixel and costs the rasteriser one interpolated colour.
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = ambient;
        #ifdef LIGHTS
            for (int i = 0; i < LIGHTS; i++)
        #else
            for (int i = 0; i < lightCount; i++)
        #endif
                light += lightColor[i] * max(dot(n, -lightDir[i]), 0.0);
            fragLight = light;
        #endif
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    private const string FragmentBody = """
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec2 fragUv;
        #ifdef SECOND_TEX
        in vec2 fragUv2;
        #endif
        #ifdef LIT
        in vec3 fragLight;
        #endif
        uniform vec3 viewPos;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
        #ifdef UNTEXTURED
            vec4 c = vec4(1.0);
        #else
            vec4 c = texture(_MainTex, fragUv);
        #endif
        #ifdef SECOND_TEX
            c = mix(c, texture(_SecondTex, fragUv2), clamp(_MixRatio, 0.0, 1.0));
        #endif
        #ifdef DISCOLOR
            c.rgb = mix(c.rgb, c.rgb * _Discolor.rgb, clamp(_Discolor.a, 0.0, 1.0));
        #endif
        #ifdef GRAYCOLOR
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            c.rgb = mix(c.rgb, grey * _Graycolor.rgb, clamp(_Graycolor.a, 0.0, 1.0));
        #endif
        #ifdef COLOR
            c *= _Color;
        #endif
        #ifdef TINTS
            c *= _MainColor * _TintColor;
        #endif
        #ifdef PARTICLE_TINT
            c *= 2.0 * _TintColor;
        #endif
        #ifdef ALPHA_FLOAT
            c.a *= _Alpha;
        #endif
            c *= fragColor;
            vec3 rgb = c.rgb;
        #ifdef LIT
            rgb *= fragLight;
        #endif
        #if defined(FOG) || defined(FOG_UNIFORM)
        #ifdef FOG_UNIFORM
            if (fogOn == 1)
        #endif
            {
                float keep = clamp((fogRange.y - distance(viewPos, fragWorld)) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
        #ifdef ADDITIVE
                rgb *= keep;
        #else
                rgb = mix(fogColor, rgb, keep);
        #endif
            }
        #endif
        #ifdef OPAQUE
            finalColor = vec4(rgb, 1.0);
        #else
            finalColor = vec4(rgb, c.a);
        #endif
        }
        """;

    /// <summary>The names the backend has a program for (every registered shader, checked by the tests).</summary>
    public static IEnumerable<string> Names => Features.Keys;

    /// <summary>The vertex and fragment source of <paramref name="shader"/>'s full variant; false for a shader without a table entry.</summary>
    public static bool TryGet(Shader shader, out string vertex, out string fragment) => TryGet(shader, RaylibShaderVariant.Full, out vertex, out fragment);

    /// <summary>The vertex and fragment source of one variant of <paramref name="shader"/>; false for a shader without a table entry.</summary>
    public static bool TryGet(Shader shader, RaylibShaderVariant variant, out string vertex, out string fragment)
    {
        vertex = fragment = "";
        if (!Features.TryGetValue(shader.Name, out var features)) return false;
        var head = new StringBuilder("#version 330\n");
        foreach (var f in features.Split(' ', StringSplitOptions.RemoveEmptyEntries)) head.Append("#define ").Append(f).Append('\n');
        if (variant.IsFull) head.Append("#define FOG_UNIFORM\n");
        else
        {
            if (variant.Untextured) head.Append("#define UNTEXTURED\n");
            if (variant.Fog) head.Append("#define FOG\n");
            head.Append("#define LIGHTS ").Append(Math.Clamp(variant.Lights, 0, MaxLights)).Append('\n');
        }
        foreach (var p in shader.Properties)
        {
            switch (p.Kind)
            {
                case ShaderPropertyKind.Float:
                    head.Append("uniform float ").Append(p.Name).Append(";\n");
                    break;
                case ShaderPropertyKind.Texture:
                    head.Append("uniform sampler2D ").Append(p.Name).Append(";\n");
                    head.Append("uniform vec4 ").Append(p.Name).Append("_ST;\n");
                    break;
                default:
                    head.Append("uniform vec4 ").Append(p.Name).Append(";\n");
                    break;
            }
        }
        string h = head.ToString();
        vertex = h + VertexBody;
        fragment = h + FragmentBody;
        return true;
    }
}
