namespace Platform.Render;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>The nearest pixel: hard edges, for pixel art and masks.</summary>
    Point = 0,
    /// <summary>A blend of the four nearest pixels.</summary>
    Bilinear = 1,
    /// <summary>Bilinear within and between mip levels (the backend makes the mip levels).</summary>
    Trilinear = 2,
}
