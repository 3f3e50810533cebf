namespace Platform.Device;

/// <summary>The picture formats the album and the gallery take.</summary>
public enum ImageFileKind
{
    None,
    Png,
    Jpeg,
}
