using System.Numerics;
using Platform.Core;

namespace Platform.Render;

/// <summary>
/// How a surface is drawn: a shader from the registry and a bag of named properties — colours,
/// floats, vectors, and textures each with an offset and a scale. Values can be set under any name;
/// the shader draws with the ones it declares (<see cref="HasProperty"/>), and a declared property
/// never set reads as the shader's default. The main colour is "_Color", the main texture "_MainTex".
/// Renderers share materials; <see cref="Renderer.Material"/> makes a renderer its own copy.
/// </summary>
public sealed class Material : Asset
{
    public const string DefaultShaderName = ShaderRegistry.DiffuseName;
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    /// <summary>Opaque geometry draws at this queue.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Queues above this draw after every opaque one, back to front.</summary>
    public const int LastOpaqueQueue = 2500;

    public const int TransparentQueue = 3000;

    private struct TextureSlot
    {
        public Texture? Texture;
        public Vector2 Offset;
        public Vector2 Scale;
    }

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextureSlot> textures = new(StringComparer.Ordinal);
    private Shader shader = ShaderRegistry.Default;
    private string shaderName = DefaultShaderName;
    private int? renderQueue;

    // The shader's properties resolved to values, rebuilt in place when the material changes.
    private Vector4[] resolvedValues = [];
    private Texture?[] resolvedTextures = [];
    private int resolvedVersion = -1;
    private Shader? resolvedShader;

    public Material() { }

    /// <summary>A material of the named shader; an unknown name draws with the default shader (warning logged).</summary>
    public Material(string shaderName) => ShaderName = shaderName;

    public Material(Shader shader) => Shader = shader;

    /// <summary>A copy of <paramref name="source"/>'s shader, queue and properties.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        shaderName = source.shaderName;
        renderQueue = source.renderQueue;
        foreach (var pair in source.colors) colors[pair.Key] = pair.Value;
        foreach (var pair in source.floats) floats[pair.Key] = pair.Value;
        foreach (var pair in source.vectors) vectors[pair.Key] = pair.Value;
        foreach (var pair in source.textures) textures[pair.Key] = pair.Value;
        Name = source.Name;
    }

    /// <summary>Bumped by every change of shader, queue or property; the backend re-sends values when it moves.</summary>
    internal int Version { get; private set; }

    /// <summary>The shader that draws the material.</summary>
    public Shader Shader
    {
        get => shader;
        set
        {
            if (value is null)
            {
                Log.Warning($"Material({Name})->Shader: no shader given; the shader stays '{shader.Name}'.");
                return;
            }
            shader = value;
            shaderName = value.Name;
            Version++;
        }
    }

    /// <summary>
    /// The shader's name as it was given. An unknown name is kept (bundles key their materials by it)
    /// while <see cref="Shader"/> falls back to the default shader with a warning.
    /// </summary>
    public string ShaderName
    {
        get => shaderName;
        set
        {
            string name = string.IsNullOrEmpty(value) ? DefaultShaderName : value;
            shader = ShaderRegistry.FindOrDefault(name, $"Material({Name})");
            shaderName = name;
            Version++;
        }
    }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    /// <summary>Draw order among materials: unless set, the shader's queue.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? shader.RenderQueue;
        set
        {
            renderQueue = value;
            Version++;
        }
    }

    public bool IsTransparent => RenderQueue > LastOpaqueQueue;

    /// <summary>The colour property colour tweens and clips drive: the first of "_Color", "_TintColor", "_MainColor" the shader declares.</summary>
    internal string MainColorName =>
        shader.HasProperty(ColorProperty) ? ColorProperty : shader.HasProperty("_TintColor") ? "_TintColor" : shader.HasProperty("_MainColor") ? "_MainColor" : ColorProperty;

    /// <summary>Whether the shader declares a property of that name.</summary>
    public bool HasProperty(string name) => name is not null && shader.HasProperty(name);

    // --- colours, floats, vectors -------------------------------------------------------------

    public void SetColor(string name, Color value)
    {
        if (!Writable(name, "SetColor")) return;
        colors[name] = value;
        Version++;
    }

    /// <summary>The colour of that name: as set, else the shader's default, else <see cref="Color.Clear"/>.</summary>
    public Color GetColor(string name)
    {
        if (name is null) return Color.Clear;
        if (colors.TryGetValue(name, out var c)) return c;
        return (Color)DeclaredDefault(name, ShaderPropertyKind.Color, Vector4.Zero);
    }

    public void SetFloat(string name, float value)
    {
        if (!Writable(name, "SetFloat")) return;
        floats[name] = value;
        Version++;
    }

    /// <summary>The float of that name: as set, else the shader's default, else 0.</summary>
    public float GetFloat(string name)
    {
        if (name is null) return 0f;
        if (floats.TryGetValue(name, out var f)) return f;
        return DeclaredDefault(name, ShaderPropertyKind.Float, Vector4.Zero).X;
    }

    public void SetInt(string name, int value) => SetFloat(name, value);

    public int GetInt(string name) => (int)GetFloat(name);

    public void SetVector(string name, Vector4 value)
    {
        if (!Writable(name, "SetVector")) return;
        vectors[name] = value;
        Version++;
    }

    /// <summary>The vector of that name: as set, else the shader's default, else zero.</summary>
    public Vector4 GetVector(string name)
    {
        if (name is null) return Vector4.Zero;
        if (vectors.TryGetValue(name, out var v)) return v;
        return DeclaredDefault(name, ShaderPropertyKind.Vector, Vector4.Zero);
    }

    // --- textures ---------------------------------------------------------------------------------

    /// <summary>Sets (or with null clears) the texture of that name; its offset and scale stay.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        if (!Writable(name, "SetTexture")) return;
        var slot = Slot(name);
        slot.Texture = texture;
        textures[name] = slot;
        Version++;
    }

    /// <summary>The texture of that name, or null when none is set or it was destroyed.</summary>
    public Texture? GetTexture(string name) =>
        name is not null && textures.TryGetValue(name, out var s) && s.Texture is { IsDestroyed: false } t ? t : null;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (!Writable(name, "SetTextureOffset")) return;
        var slot = Slot(name);
        slot.Offset = offset;
        textures[name] = slot;
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => name is not null && textures.TryGetValue(name, out var s) ? s.Offset : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale)
    {
        if (!Writable(name, "SetTextureScale")) return;
        var slot = Slot(name);
        slot.Scale = scale;
        textures[name] = slot;
        Version++;
    }

    public Vector2 GetTextureScale(string name) => name is not null && textures.TryGetValue(name, out var s) ? s.Scale : Vector2.One;

    /// <summary>The names of the textures set on this material (set ones only, in no fixed order).</summary>
    public IEnumerable<string> TexturePropertyNames => textures.Keys;

    // --- for the backend ------------------------------------------------------------------------------

    /// <summary>
    /// The values of the shader's properties by property index: colours and vectors as they are, a
    /// float in x, a texture's scale and offset as (scale x, scale y, offset x, offset y). Refreshed
    /// in place after a change, so drawing allocates nothing.
    /// </summary>
    internal ReadOnlySpan<Vector4> ResolvedValues
    {
        get
        {
            Resolve();
            return resolvedValues;
        }
    }

    /// <summary>The texture of each texture property by property index (null: unset or destroyed).</summary>
    internal ReadOnlySpan<Texture?> ResolvedTextures
    {
        get
        {
            Resolve();
            return resolvedTextures;
        }
    }

    private void Resolve()
    {
        if (resolvedVersion == Version && ReferenceEquals(resolvedShader, shader))
        {
            // Textures can be destroyed without the material knowing.
            for (int i = 0; i < resolvedTextures.Length; i++)
                if (resolvedTextures[i] is { IsDestroyed: true }) resolvedTextures[i] = null;
            return;
        }
        int n = shader.PropertyCount;
        if (resolvedValues.Length != n)
        {
            resolvedValues = new Vector4[n];
            resolvedTextures = new Texture?[n];
        }
        for (int i = 0; i < n; i++)
        {
            var p = shader.GetProperty(i);
            resolvedTextures[i] = null;
            switch (p.Kind)
            {
                case ShaderPropertyKind.Color:
                    resolvedValues[i] = colors.TryGetValue(p.Name, out var c) ? c : p.Default;
                    break;
                case ShaderPropertyKind.Float:
                    resolvedValues[i] = new Vector4(floats.TryGetValue(p.Name, out var f) ? f : p.Default.X, 0f, 0f, 0f);
                    break;
                case ShaderPropertyKind.Vector:
                    resolvedValues[i] = vectors.TryGetValue(p.Name, out var v) ? v : p.Default;
                    break;
                case ShaderPropertyKind.Texture:
                    if (textures.TryGetValue(p.Name, out var s))
                    {
                        resolvedValues[i] = new Vector4(s.Scale, s.Offset.X, s.Offset.Y);
                        resolvedTextures[i] = s.Texture is { IsDestroyed: false } t ? t : null;
                    }
                    else
                    {
                        resolvedValues[i] = new Vector4(1f, 1f, 0f, 0f);
                    }
                    break;
            }
        }
        resolvedShader = shader;
        resolvedVersion = Version;
    }

    private TextureSlot Slot(string name) => textures.TryGetValue(name, out var s) ? s : new TextureSlot { Scale = Vector2.One };

    private Vector4 DeclaredDefault(string name, ShaderPropertyKind kind, Vector4 otherwise)
    {
        int i = shader.FindProperty(name);
        return i >= 0 && shader.GetProperty(i).Kind == kind ? shader.GetProperty(i).Default : otherwise;
    }

    private bool Writable(string name, string operation)
    {
        if (WarnIfDestroyed(operation)) return false;
        if (!string.IsNullOrEmpty(name)) return true;
        Log.Warning($"Material({Name})->{operation}: no property name; nothing set.");
        return false;
    }
}
