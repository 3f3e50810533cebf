namespace Content.Audio;

/// <summary>
/// A short looping tune: its resource name, tempo, key (the MIDI note of the tonic), the chord of
/// each bar (scale degrees, 1 = the tonic's triad), the melody as eight tokens per bar (scale degrees
/// "1".."7", "'" for an octave up, "," for one down, "-" to hold, "." for a rest), how the lead, bass
/// and drums play.
/// </summary>
public sealed record MusicSong(
    string Name,
    float Tempo,
    int Tonic,
    int[] Chords,
    string Melody,
    MusicLead Lead,
    MusicBass Bass,
    bool Drums,
    bool Pad);
