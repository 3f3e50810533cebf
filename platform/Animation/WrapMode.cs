namespace Platform.Animation;

/// <summary>What a clip does when its playback time runs past its end (or, played backwards, its start).</summary>
public enum WrapMode
{
    /// <summary>On a state: the clip's own mode. On a clip: <see cref="Once"/>.</summary>
    Default = 0,
    /// <summary>Plays to the end, shows the last frame, sends its events, then stops.</summary>
    Once = 1,
    /// <summary>Starts again from the beginning at every end.</summary>
    Loop = 2,
    /// <summary>Plays forwards, then backwards, then forwards again.</summary>
    PingPong = 4,
    /// <summary>Plays to the end and keeps showing the last frame; never stops by itself.</summary>
    ClampForever = 8,
}
