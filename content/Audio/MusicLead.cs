namespace Content.Audio;

/// <summary>The voice that plays a tune's melody.</summary>
public enum MusicLead
{
    /// <summary>A plucked triangle: bouncy, short notes.</summary>
    Pluck,
    /// <summary>A music-box bell.</summary>
    Bell,
    /// <summary>A soft flute-like sine with vibrato.</summary>
    Flute,
}
