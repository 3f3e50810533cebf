/*
 * Turns a song description into one finished loop of samples. Render sizes the buffer from the
 * chord count, mixes the melody into it through Lead, then adds bass, pad and drums bar by bar,
 * and levels the sum at the end. Pitches are note numbers counted in semitones from the song's
 * tonic, worked out by NoteOf and Degree and turned into hertz by Midi just before sounding. Every
 * sound is written with wrap on, which the seamless join relies on.
 */
using static Content.Audio.Synth;

namespace Content.Audio;

/// <summary>
/// Plays a <see cref="MusicSong"/> into one loop of samples: melody, bass, an optional soft chord
/// pad and optional light drums (a soft kick and a shaker). Notes that ring past the end are written
/// round to the start, so the loop joins without a gap or a click.
/// </summary>
public static class MusicRenderer
{
    /// <summary>
    /// Semitone offsets of the seven major scale steps; Degree's 7s rely on this length.
    /// </summary>
    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };

    public static float[] Render(MusicSong song)
    {
        float beat = 60f / song.Tempo;
        float eighth = beat * 0.5f;
        int bars = song.Chords.Length;
        // Four beats a bar: eight chords at tempo 120 make 8 * 4 * 0.5 = 16 seconds. The melody
        // has no say in the length, so it needs eight steps per chord to fill the loop.
        var buffer = Buffer(bars * 4f * beat);

        var tokens = song.Melody.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var steps = new List<string>();
        // Bar lines only help the reader; they are dropped without checking that the bars are
        // even.
        foreach (var t in tokens) if (t != "|") steps.Add(t);
        for (int i = 0; i < steps.Count; i++)
        {
            // Skips rests and also holds, which the note before them has already counted. A hold
            // after a rest is therefore silent.
            if (steps[i] is "-" or ".") continue;
            int length = 1;
            while (i + length < steps.Count && steps[i + length] == "-") length++;
            // The melody sits an octave above the tonic: with tonic 60, "5" gives 60 + 12 + 7 =
            // 79.
            float note = song.Tonic + 12 + NoteOf(steps[i]);
            Lead(buffer, song.Lead, i * eighth, length * eighth, note);
        }

        for (int bar = 0; bar < bars; bar++)
        {
            float start = bar * 4f * beat;
            int degree = song.Chords[bar] - 1;
            float root = song.Tonic - 12 + Degree(degree);
            // Four scale steps up, so it stays in key: chord 5 has its root at 7 and its fifth at
            // 14, while chord 7 gets only six semitones.
            float fifth = song.Tonic - 12 + Degree(degree + 4);
            switch (song.Bass)
            {
                case MusicBass.OomPah:
                    for (int b = 0; b < 4; b++)
                        Tone(buffer, start + b * beat, beat * 0.8f, Midi(b % 2 == 0 ? root : fifth), Midi(b % 2 == 0 ? root : fifth), Waveform.Triangle, 0.32f, 0.01f, 0.2f, wrap: true);
                    break;
                case MusicBass.Long:
                    Tone(buffer, start, beat * 3.8f, Midi(root), Midi(root), Waveform.Sine, 0.35f, 0.15f, 1.0f, wrap: true);
                    break;
                case MusicBass.Gallop:
                    for (int e = 0; e < 8; e++)
                        Tone(buffer, start + e * eighth, eighth * 0.7f, Midi(e % 2 == 0 ? root : root + 12), Midi(e % 2 == 0 ? root : root + 12), Waveform.Triangle, 0.28f, 0.005f, 0.08f, wrap: true);
                    break;
            }
            if (song.Pad)
            {
                for (int k = 0; k < 3; k++)
                {
                    // Stacks every other scale step into a triad: chord 1 gives 0, 4, 7 and chord
                    // 2 gives 2, 5, 9, a minor chord.
                    float n = song.Tonic + Degree(degree + 2 * k);
                    Tone(buffer, start, beat * 4f, Midi(n), Midi(n), Waveform.Sine, 0.07f, 0.4f, 0.6f, 4.5f, 0.004f, wrap: true);
                }
            }
            if (song.Drums)
            {
                for (int b = 0; b < 4; b++)
                {
                    if (b % 2 == 0) Tone(buffer, start + b * beat, 0.16f, 130f, 55f, Waveform.Sine, 0.45f, 0.002f, 0.12f, wrap: true);
                    // Falls on the off-beat. The seed differs for each beat yet depends only on
                    // position, so a repeated render uses the same ones.
                    Whoosh(buffer, start + b * beat + eighth, 0.05f, 0.12f, 7000f, 5000f, wrap: true, seed: 100 + bar * 4 + b);
                }
            }
        }
        return Normalize(buffer, 0.6f);
    }

    private static void Lead(float[] buffer, MusicLead lead, float start, float length, float note)
    {
        float hz = Midi(note);
        switch (lead)
        {
            case MusicLead.Pluck:
                // Held notes are cut at half a second, so long steps still sound plucked.
                Tone(buffer, start, MathF.Min(length, 0.5f) + 0.05f, hz, hz, Waveform.Triangle, 0.5f, 0.004f, MathF.Min(length, 0.5f) * 0.8f, wrap: true);
                Tone(buffer, start, 0.06f, hz * 2f, hz * 2f, Waveform.Sine, 0.12f, 0.002f, 0.05f, wrap: true);
                break;
            case MusicLead.Bell:
                Chime(buffer, start, hz, 0.6f, 0.25f + 0.1f * length, wrap: true);
                break;
            default:
                // The fade is at most half the note, which keeps short notes from being all fade.
                Tone(buffer, start, length + 0.05f, hz, hz, Waveform.Sine, 0.45f, 0.05f, MathF.Min(0.25f, length * 0.5f), 5f, 0.006f, wrap: true);
                Tone(buffer, start, length + 0.05f, hz * 2f, hz * 2f, Waveform.Sine, 0.06f, 0.05f, MathF.Min(0.25f, length * 0.5f), 5f, 0.006f, wrap: true);
                break;
        }
    }

    private static float NoteOf(string token)
    {
        int octave = 0;
        foreach (var c in token)
        {
            if (c == '\'') octave++;
            else if (c == ',') octave--;
        }
        // The first character must be a digit from 1 up, as "0" would index before the scale. "8"
        // is the tonic an octave higher, the same as "1'".
        int degree = token[0] - '1';
        return Degree(degree) + 12 * octave;
    }

    /// <summary>Semitones above the tonic of a zero-based scale degree (degrees past 6 go up an octave).</summary>
    private static float Degree(int degree) => Major[degree % 7] + 12 * (degree / 7);
}
