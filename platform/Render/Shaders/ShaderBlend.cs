namespace Platform.Render;

/// <summary>How a shader's output meets what is already drawn.</summary>
public enum ShaderBlend
{
    /// <summary>Replaces it (alpha ignored).</summary>
    Opaque = 0,
    /// <summary>Mixes by the output's alpha.</summary>
    Alpha = 1,
    /// <summary>Adds the output, weighted by its alpha (glows, sparks).</summary>
    Additive = 2,
}
