namespace Platform.Device;

/// <summary>The outcome of saving a picture to the gallery: the file written, or an empty path on failure.</summary>
public readonly record struct GallerySaveResult(bool Succeeded, string SavedPath);
