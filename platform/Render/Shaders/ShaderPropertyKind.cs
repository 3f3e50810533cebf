namespace Platform.Render;

/// <summary>The kind of value a shader property holds.</summary>
public enum ShaderPropertyKind
{
    Color = 0,
    Float = 1,
    Vector = 2,
    /// <summary>A texture, with its offset and scale (the shader reads them as "name_ST").</summary>
    Texture = 3,
}
