using Platform.Core;

namespace Platform.Render;

/// <summary>
/// How a surface is drawn: a shader name and a bag of named colour and float properties. The main
/// colour is the "_Color" property. Renderers share materials; <see cref="MeshRenderer.Material"/>
/// makes a renderer its own copy.
/// </summary>
public sealed class Material : Asset
{
    public const string DefaultShaderName = "Legacy Shaders/Diffuse";
    public const string ColorProperty = "_Color";

    /// <summary>Opaque geometry draws at this queue.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Queues above this draw after every opaque one, back to front.</summary>
    public const int LastOpaqueQueue = 2500;

    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private string shaderName = DefaultShaderName;
    private int? renderQueue;

    public Material() => colors[ColorProperty] = Color.White;

    public Material(string shaderName) : this() => ShaderName = shaderName;

    /// <summary>A copy of <paramref name="source"/>'s shader, queue and properties.</summary>
    public Material(Material source)
    {
        shaderName = source.shaderName;
        renderQueue = source.renderQueue;
        foreach (var pair in source.colors) colors[pair.Key] = pair.Value;
        foreach (var pair in source.floats) floats[pair.Key] = pair.Value;
        Name = source.Name;
    }

    public string ShaderName
    {
        get => shaderName;
        set => shaderName = string.IsNullOrEmpty(value) ? DefaultShaderName : value;
    }

    /// <summary>The main colour ("_Color"), white unless set.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>
    /// Draw order among materials. Unless set, transparent shaders (a name with "Transparent" in it)
    /// take <see cref="TransparentQueue"/>, others <see cref="GeometryQueue"/>.
    /// </summary>
    public int RenderQueue
    {
        get => renderQueue ?? (shaderName.Contains("Transparent", StringComparison.Ordinal) ? TransparentQueue : GeometryQueue);
        set => renderQueue = value;
    }

    public bool IsTransparent => RenderQueue > LastOpaqueQueue;

    public bool HasProperty(string name) => colors.ContainsKey(name) || floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        if (WarnIfDestroyed("SetColor")) return;
        colors[name] = value;
    }

    /// <summary>The colour of that name; a colour never set reads as <see cref="Color.Clear"/>.</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.Clear;

    public void SetFloat(string name, float value)
    {
        if (WarnIfDestroyed("SetFloat")) return;
        floats[name] = value;
    }

    /// <summary>The float of that name; a float never set reads as 0.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
}
