namespace Platform.Render;

/// <summary>
/// The pixel layout a texture was asked for. Pixels are always kept as <see cref="Color32"/>; a
/// texture without alpha keeps every alpha at 255, whatever is written.
/// </summary>
public enum TextureFormat
{
    RGBA32 = 0,
    RGB24 = 1,
}
