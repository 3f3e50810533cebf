using System.Numerics;

namespace Platform.Render;

/// <summary>
/// One property a shader declares: its name, kind and default. The default is a colour or vector as
/// (x, y, z, w), a float in x, and for a texture the colour an unset texture reads as.
/// </summary>
public readonly struct ShaderProperty
{
    public ShaderProperty(string name, ShaderPropertyKind kind, Vector4 defaultValue)
    {
        Name = name;
        Kind = kind;
        Default = defaultValue;
    }

    public string Name { get; }
    public ShaderPropertyKind Kind { get; }
    public Vector4 Default { get; }

    public static ShaderProperty Color(string name, Color value) => new(name, ShaderPropertyKind.Color, value);

    public static ShaderProperty Float(string name, float value) => new(name, ShaderPropertyKind.Float, new Vector4(value, 0f, 0f, 0f));

    public static ShaderProperty Vector(string name, Vector4 value) => new(name, ShaderPropertyKind.Vector, value);

    /// <summary>A texture that reads as white until one is set.</summary>
    public static ShaderProperty Texture(string name) => new(name, ShaderPropertyKind.Texture, Vector4.One);

    public override string ToString() => $"{Name} ({Kind})";
}
