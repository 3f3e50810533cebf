namespace Platform.Render;

/// <summary>
/// A shader of our own registry (<see cref="ShaderRegistry"/>): its name, the properties it
/// declares (which <see cref="Material.HasProperty"/> answers by), its render queue, how it blends
/// and whether it is lit. The backend holds the GLSL program of the same name. Shaders are shared,
/// immutable descriptions; there is no shader code from outside the program.
/// </summary>
public sealed class Shader
{
    private readonly ShaderProperty[] properties;

    internal Shader(string name, int renderQueue, ShaderBlend blend, bool lit, bool twoSided, params ShaderProperty[] properties)
        : this(name, renderQueue, blend, lit, twoSided, CameraPictureKind.None, properties)
    {
    }

    internal Shader(string name, int renderQueue, ShaderBlend blend, bool lit, bool twoSided, CameraPictureKind camera, params ShaderProperty[] properties)
    {
        CameraPicture = camera;
        MainTextureIndex = -1;
        for (int i = 0; i < properties.Length; i++)
            if (properties[i].Kind == ShaderPropertyKind.Texture && properties[i].Name == Material.MainTextureProperty) MainTextureIndex = i;
        Name = name;
        RenderQueue = renderQueue;
        Blend = blend;
        Lit = lit;
        TwoSided = twoSided;
        this.properties = properties;
    }

    public string Name { get; }

    /// <summary>The queue its materials draw in unless they set their own.</summary>
    public int RenderQueue { get; }

    public ShaderBlend Blend { get; }

    /// <summary>Whether the ambient light and the directional lights shade it.</summary>
    public bool Lit { get; }

    /// <summary>Whether back faces are drawn too (billboards and flat effects).</summary>
    public bool TwoSided { get; }

    /// <summary>Whether it shows a live camera's main texture upright (and, for the front camera, mirrored).</summary>
    public CameraPictureKind CameraPicture { get; }

    public ReadOnlySpan<ShaderProperty> Properties => properties;

    /// <summary>The index of the main texture property ("_MainTex"), or -1.</summary>
    internal int MainTextureIndex { get; }

    public int PropertyCount => properties.Length;

    public ShaderProperty GetProperty(int index) => properties[index];

    /// <summary>The index of the property of that name, or -1.</summary>
    public int FindProperty(string name)
    {
        for (int i = 0; i < properties.Length; i++)
            if (string.Equals(properties[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public bool HasProperty(string name) => FindProperty(name) >= 0;

    /// <summary>The registry's shader of that name, or null (no warning: a lookup may fail).</summary>
    public static Shader? Find(string name) => ShaderRegistry.Find(name);

    public override string ToString() => Name;
}
