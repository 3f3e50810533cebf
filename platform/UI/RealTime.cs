using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The UI's clock: real seconds, unaffected by the time scale, so panels, springs and tweens keep
/// moving while the game is paused with a time scale of 0.
/// </summary>
public static class RealTime
{
    /// <summary>Real seconds since the engine started.</summary>
    public static float Time => (float)(Engine.Current?.Clock.RealTime ?? 0d);

    /// <summary>Real seconds the current frame took (the engine caps a stall at a third of a second).</summary>
    public static float DeltaTime => Engine.Current?.Clock.UnscaledDeltaTime ?? 0f;
}
