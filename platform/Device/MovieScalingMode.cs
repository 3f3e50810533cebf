namespace Platform.Device;

/// <summary>How a full-screen movie is fitted to the screen.</summary>
public enum MovieScalingMode
{
    None,
    /// <summary>Fits inside the screen, its aspect kept; the background shows at the sides.</summary>
    AspectFit,
    /// <summary>Fills the screen, its aspect kept; the overflow is cut off.</summary>
    AspectFill,
    /// <summary>Stretched to the screen.</summary>
    Fill,
}
