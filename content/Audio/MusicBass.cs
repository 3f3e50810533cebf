namespace Content.Audio;

/// <summary>How the bass walks under the chords.</summary>
public enum MusicBass
{
    /// <summary>Root on beats 1 and 3, fifth on 2 and 4.</summary>
    OomPah,
    /// <summary>One long root per bar (calm scenes).</summary>
    Long,
    /// <summary>Octave jumps on every eighth (the race).</summary>
    Gallop,
}
