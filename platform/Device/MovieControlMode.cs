namespace Platform.Device;

/// <summary>What the player may do while a full-screen movie plays.</summary>
public enum MovieControlMode
{
    /// <summary>Playback controls are shown.</summary>
    Full,
    /// <summary>Only the minimal controls are shown.</summary>
    Minimal,
    /// <summary>No controls; a touch ends the movie.</summary>
    CancelOnInput,
    /// <summary>No controls; the movie cannot be ended early.</summary>
    Hidden,
}
