namespace Platform.Render;

/// <summary>What texture coordinates outside [0, 1] read, on the GPU and in <see cref="Texture2D.GetPixel"/>.</summary>
public enum TextureWrapMode
{
    /// <summary>The texture tiles.</summary>
    Repeat = 0,
    /// <summary>The edge pixels stretch outwards.</summary>
    Clamp = 1,
    /// <summary>The texture tiles, every other copy mirrored.</summary>
    Mirror = 2,
}
