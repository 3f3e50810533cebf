/*
 * Builds one-shot and looping sounds as sample arrays, each held in a table beside its name and a
 * function that makes it. Nothing is synthesised until an entry's Make is called, and each call
 * fills a new array. A recipe allocates a buffer, adds layers of tones, chimes, pops or noise to
 * it, then sets its level. One-shots end in Finish, which scales and then fades both ends; loops
 * end in Normalize alone. Mix joins two finished recipes and finishes the sum again.
 */
using static Content.Audio.Synth;

namespace Content.Audio;

/// <summary>
/// Every sound effect by the resource name the game plays it under: the pony's voice (giggles,
/// sighs, a yawn, a sour "bleh"), eating and drinking, toys, sparkles and whooshes, and the UI's
/// clicks. The pony's sounds are high, soft warbles; nothing is harsh or loud. Looping sounds
/// (sleep, spraying, stroking, the flight wind) are written round their ends so they join cleanly.
/// </summary>
public static class SoundTable
{
    public const string ButtonClick = "sfx_button_click";
    public const string BuildingClick = "sfx_building_click";
    public const string StartWhoosh = "sfx_start_whoosh";
    public const string Shutter = "sfx_shutter";

    // Pitches of the pony's voice and of the chimes (A major, bright and friendly).
    private const float Voice = 660f;
    /// <summary>
    /// MIDI 81 gives 440 × 2^((81 − 69) / 12) = 880 Hz, and the chord climbs from there to 1760 Hz.
    /// Several entries share this array, so recipes must only read it.
    /// </summary>
    private static readonly float[] Sparkle = { Midi(81), Midi(85), Midi(88), Midi(93) };

    /// <summary>
    /// The Loops flag has to agree with the recipe: true belongs with one that ends in Normalize,
    /// false with one that ends in Finish.
    /// </summary>
    public static readonly SoundEntry[] Sounds =
    {
        // Ground and toys.
        new("1.01", false, () => Thump(0.3f, 110f)),
        new("1.06", false, () => Arpeggio(Sparkle, 0.07f, 0.5f)),
        new("2.11", false, () => Boing(0.6f, 330f)),
        new("5.26", false, () => Boing(0.45f, 440f)),
        new("5.19", false, () => Mix(Boing(0.5f, 392f), Giggle(5, 1.0f), 0.15f)),

        // Eating and drinking.
        new("2.01", false, () => Munch(3, 0.28f, 1800f, 0.5f)),
        new("2.02", false, () => Gulps(3)),
        new("2.03", false, () => Munch(3, 0.22f, 3200f, 0.55f)),
        new("2.04", false, () => Squish(2)),
        new("2.05", false, () => Mix(Licks(3), Hum(0.6f, Voice * 0.75f, 2f), 0.55f)),
        new("5.15", false, () => Sigh(4, -2f, Voice * 0.9f, 0.11f)),
        new("5.16", false, () => Hum(0.8f, Voice * 0.8f, 5f)),
        new("5.17", false, () => Mix(Arpeggio(Sparkle, 0.06f, 0.4f), Giggle(6, 1.1f), 0.2f)),

        // Love, kisses and the whistle.
        new("2.07", false, () => Mix(Kiss(), Giggle(3, 1.2f), 0.18f)),
        new("2.08", false, () => Arpeggio([Midi(76), Midi(81), Midi(85), Midi(88), Midi(93)], 0.08f, 0.6f)),
        new("2.10", false, WhistleCall),
        new("5.18", false, () => Sigh(2, 4f, Voice, 0.14f)),

        // The pony's voice.
        new("5.01", false, () => Giggle(6, 1.0f)),
        new("5.02", false, () => Giggle(5, 1.25f)),
        new("5.03", false, () => Sigh(3, -3f, Voice * 0.85f, 0.16f)),
        new("5.04", false, () => Mix(Sigh(2, 5f, Voice, 0.15f), Arpeggio(Sparkle, 0.05f, 0.35f), 0.2f)),
        new("5.08", false, () => Hum(0.7f, Voice * 0.7f, -2f)),
        new("5.13", false, () => Squeak(0.25f)),
        new("5.20", false, () => Mix(Arpeggio([Midi(88), Midi(93), Midi(97)], 0.09f, 0.8f), Sigh(1, 3f, Voice * 1.1f, 0.3f), 0.05f)),
        new("5.28", false, Yawn),

        // Full strength, the screen swipe, the flight and the gift.
        new("2.19", false, () => Arpeggio([Midi(69), Midi(73), Midi(76), Midi(81), Midi(85), Midi(88)], 0.07f, 0.7f)),
        new("2.21", false, () => WhooshOnly(0.6f, 500f, 2500f)),
        new("2.23", false, () => Mix(WhooshOnly(0.7f, 2500f, 400f), Arpeggio([Midi(88), Midi(81), Midi(76)], 0.08f, 0.5f), 0.3f)),
        new("3.03", false, () => Arpeggio([Midi(81), Midi(88), Midi(93), Midi(100)], 0.05f, 0.6f)),
        new("4.01", false, () => Mix(PopOnly(300f), Arpeggio([Midi(72), Midi(76), Midi(79), Midi(84)], 0.07f, 0.7f), 0.06f)),
        new("5.30", false, () => Mix(WhooshOnly(0.8f, 400f, 3000f), Giggle(4, 1.3f), 0.25f)),
        new("5.25", false, RadioJingle),

        // Loops.
        new("2.12", true, () => Hiss(1.2f)),
        new("2.13", true, Snore),
        new("2.22", true, () => Wind(2.4f)),
        new("5.07", true, () => Purr(1.6f)),
        new("5.14", true, WaterGiggles),
        new("5.27", true, () => Twinkles(2.4f)),

        // The interface.
        new(ButtonClick, false, () => PopOnly(700f, 0.07f)),
        new(BuildingClick, false, () => Mix(Boing(0.35f, 523f), Arpeggio([Midi(84), Midi(88)], 0.05f, 0.4f), 0.02f)),
        new(StartWhoosh, false, () => Mix(WhooshOnly(0.7f, 600f, 2800f), Arpeggio(Sparkle, 0.06f, 0.5f), 0.3f)),
        new(Shutter, false, ShutterClick),
    };

    /// <summary>
    /// Scans in table order and compares names exactly, case included. An unknown name gives null,
    /// and a repeated name would give the earlier entry.
    /// </summary>
    public static SoundEntry? Find(string name)
    {
        foreach (var s in Sounds)
            if (s.Name == name) return s;
        return null;
    }

    // --- recipes ---------------------------------------------------------------------------

    private static float[] Finish(float[] b, float peak = 0.7f) => Declick(Normalize(b, peak));

    /// <summary>
    /// Lays b over a, starting b offset seconds in. Both arrive already scaled to their own peaks,
    /// so those peaks set the balance between them. The offset must not be negative, or b would be
    /// written before index 0.
    /// </summary>
    private static float[] Mix(float[] a, float[] b, float offset)
    {
        int shift = (int)(offset * SampleRate);
        // Long enough for whichever part ends last, so neither is cut.
        var m = new float[Math.Max(a.Length, b.Length + shift)];
        for (int i = 0; i < a.Length; i++) m[i] += a[i];
        for (int i = 0; i < b.Length; i++) m[i + shift] += b[i];
        // Two parts peaking at 0.6 can add up to 1.2, so the sum is brought back to 0.7.
        return Finish(m);
    }

    /// <summary>
    /// The tone drops an octave as it fades, 110 Hz to 55 Hz for "1.01", under a brief burst of
    /// noise that gives the impact.
    /// </summary>
    private static float[] Thump(float length, float hz)
    {
        var b = Buffer(length);
        Tone(b, 0f, length, hz, hz * 0.5f, Waveform.Sine, 1f, 0.003f, length * 0.8f);
        Whoosh(b, 0f, 0.08f, 0.3f, 1500f, 400f);
        return Finish(b, 0.6f);
    }

    private static float[] Arpeggio(float[] notes, float step, float decay)
    {
        // A chime rings for four times its decay, but the last note gets only step + 2.5 × decay.
        // Its faint remainder is dropped at the buffer's end, and the fade in Finish hides the
        // cut.
        var b = Buffer(step * notes.Length + decay * 2.5f);
        for (int i = 0; i < notes.Length; i++) Chime(b, i * step, notes[i], 1f, decay);
        return Finish(b, 0.55f);
    }

    private static float[] Boing(float length, float hz)
    {
        var b = Buffer(length);
        // Glides from 0.7 to 1.3 times the pitch, so 330 Hz runs from 231 to 429 Hz, with a 14 Hz
        // wobble for the spring.
        Tone(b, 0f, length, hz * 0.7f, hz * 1.3f, Waveform.Sine, 1f, 0.004f, length * 0.7f, 14f, 0.08f);
        return Finish(b, 0.6f);
    }

    /// <summary>
    /// Since Finish rescales the result, amp doesn't set loudness: it sets how strong the crunch is
    /// against the fixed 0.3 thud.
    /// </summary>
    private static float[] Munch(int bites, float gap, float brightness, float amp)
    {
        var b = Buffer(bites * gap + 0.2f);
        for (int i = 0; i < bites; i++)
        {
            // A new seed for each bite gives it different noise, so the bites don't sound like
            // copies.
            Whoosh(b, i * gap, 0.09f, amp, brightness, brightness * 0.5f, seed: 11 + i);
            Tone(b, i * gap, 0.06f, 220f, 150f, Waveform.Sine, 0.3f, 0.002f, 0.05f);
        }
        return Finish(b, 0.55f);
    }

    /// <summary>
    /// Each gulp rises for 0.14 s on a 0.3 s grid, which leaves a short silence before the next.
    /// </summary>
    private static float[] Gulps(int count)
    {
        var b = Buffer(count * 0.3f + 0.2f);
        for (int i = 0; i < count; i++) Tone(b, i * 0.3f, 0.14f, 280f, 520f, Waveform.Sine, 0.9f, 0.01f, 0.08f);
        return Finish(b, 0.55f);
    }

    private static float[] Squish(int count)
    {
        var b = Buffer(count * 0.25f + 0.2f);
        for (int i = 0; i < count; i++)
        {
            // Each pop sits 60 Hz above the one before: 380 Hz, then 440 Hz.
            Pop(b, i * 0.25f, 380f + 60f * i, 0.9f, 0.1f);
            Whoosh(b, i * 0.25f, 0.07f, 0.25f, 2500f, 900f, seed: 21 + i);
        }
        return Finish(b, 0.55f);
    }

    private static float[] Licks(int count)
    {
        var b = Buffer(count * 0.22f + 0.2f);
        for (int i = 0; i < count; i++) Whoosh(b, i * 0.22f, 0.15f, 0.6f, 3500f, 1200f, seed: 31 + i);
        return Finish(b, 0.45f);
    }

    private static float[] Hum(float length, float hz, float slideSemitones)
    {
        var b = Buffer(length);
        // Twelve semitones double the pitch, so a slide of −2 from 462 Hz ends near 412 Hz.
        float to = hz * MathF.Pow(2f, slideSemitones / 12f);
        Tone(b, 0f, length, hz, to, Waveform.Sine, 0.8f, 0.06f, 0.25f, 6f, 0.015f);
        // A quiet octave above, with the same slide and vibrato so that the two stay locked
        // together.
        Tone(b, 0f, length, hz * 2f, to * 2f, Waveform.Sine, 0.15f, 0.06f, 0.25f, 6f, 0.015f);
        return Finish(b, 0.5f);
    }

    private static float[] Giggle(int syllables, float pitch)
    {
        // Warble starts a syllable every 0.085 × 1.1 = 0.0935 s, so 0.1 s apiece plus the tail
        // holds them all.
        var b = Buffer(syllables * 0.1f + 0.2f);
        Warble(b, 0f, syllables, 0.085f, Voice * pitch, 1.2f, 2.5f, 1f);
        return Finish(b, 0.6f);
    }

    private static float[] Sigh(int syllables, float step, float hz, float syllable)
    {
        var b = Buffer(syllables * syllable * 1.1f + 0.2f);
        // The slide inside each syllable follows the direction of the steps between them; a step
        // of zero slides down.
        Warble(b, 0f, syllables, syllable, hz, step, step > 0 ? 2f : -2.5f, 1f);
        return Finish(b, 0.6f);
    }

    private static float[] Squeak(float length)
    {
        var b = Buffer(length);
        Tone(b, 0f, length, Voice * 1.2f, Voice * 2.2f, Waveform.Sine, 1f, 0.005f, 0.08f, 18f, 0.03f);
        return Finish(b, 0.6f);
    }

    private static float[] Kiss()
    {
        var b = Buffer(0.25f);
        Pop(b, 0f, 500f, 1f, 0.08f);
        Whoosh(b, 0.02f, 0.12f, 0.3f, 4000f, 1500f);
        return Finish(b, 0.55f);
    }

    private static float[] WhistleCall()
    {
        var b = Buffer(0.9f);
        Tone(b, 0f, 0.35f, 1200f, 1800f, Waveform.Sine, 0.8f, 0.03f, 0.08f, 7f, 0.01f);
        // Starts at the 1800 Hz the first note reached, after a 0.05 s gap, so the call rises and
        // then falls.
        Tone(b, 0.4f, 0.45f, 1800f, 1350f, Waveform.Sine, 0.8f, 0.03f, 0.15f, 7f, 0.01f);
        return Finish(b, 0.5f);
    }

    private static float[] Yawn()
    {
        var b = Buffer(1.6f);
        Tone(b, 0f, 1.2f, Voice * 0.7f, Voice * 0.45f, Waveform.Sine, 0.8f, 0.2f, 0.5f, 4f, 0.02f);
        Tone(b, 0f, 1.2f, Voice * 1.4f, Voice * 0.9f, Waveform.Sine, 0.15f, 0.2f, 0.5f, 4f, 0.02f);
        // Enters during the yawn's last 0.1 s. The buffer ends before the chime has rung out, so
        // Finish fades the cut.
        Chime(b, 1.1f, Midi(81), 0.4f, 0.4f);
        return Finish(b, 0.5f);
    }

    private static float[] WhooshOnly(float length, float from, float to)
    {
        var b = Buffer(length);
        Whoosh(b, 0f, length, 1f, from, to);
        return Finish(b, 0.5f);
    }

    private static float[] PopOnly(float hz, float length = 0.12f)
    {
        // The extra 0.02 s is silent, so the closing fade in Finish doesn't touch the pop.
        var b = Buffer(length + 0.02f);
        Pop(b, 0f, hz, 1f, length);
        return Finish(b, 0.55f);
    }

    private static float[] ShutterClick()
    {
        var b = Buffer(0.25f);
        Whoosh(b, 0f, 0.05f, 1f, 6000f, 3000f, seed: 3);
        // The second burst is quieter and duller, and starts 0.04 s after the first ends, so two
        // separate clicks are heard.
        Whoosh(b, 0.09f, 0.06f, 0.8f, 5000f, 2500f, seed: 4);
        return Finish(b, 0.5f);
    }

    private static float[] RadioJingle()
    {
        // A bar and a half of a bouncy tune on a little music box.
        float beat = 60f / 128f;
        var b = Buffer(beat * 6f + 1f);
        float[] tune = { 72, 76, 79, 76, 81, 79, 76, 79, 84 };
        // Nine notes, one each half beat (about 0.23 s). The last starts at 1.875 s and rings for
        // 1.4 s, inside the 3.8 s buffer.
        for (int i = 0; i < tune.Length; i++) Chime(b, i * beat * 0.5f, Midi(tune[i]), 0.8f, 0.35f);
        // The bass alternates notes 48 and 55, one on each of the six beats.
        for (int i = 0; i < 6; i++) Tone(b, i * beat, beat * 0.4f, Midi(i % 2 == 0 ? 48 : 55), Midi(i % 2 == 0 ? 48 : 55), Waveform.Triangle, 0.5f, 0.005f, 0.1f);
        return Finish(b, 0.6f);
    }

    private static float[] Hiss(float length)
    {
        var b = Buffer(length);
        // Two overlapping swells, the second wrapped round the end, keep the level steady through the loop.
        Whoosh(b, 0f, length, 0.6f, 3500f, 3500f, wrap: true, seed: 41);
        // Starting half a loop later puts this swell at its peak where the first is silent. Its
        // own seed keeps the two noises unrelated, so their power adds evenly.
        Whoosh(b, length * 0.5f, length, 0.6f, 3500f, 3500f, wrap: true, seed: 42);
        // Finish would fade both ends and leave a dip at every repeat, so loops are only scaled.
        return Normalize(b, 0.4f);
    }

    /// <summary>
    /// Breath in until 1.3 s, breath out from 1.4 to 2.6 s, then silence to 2.8 s, so the seam
    /// falls in the pause.
    /// </summary>
    private static float[] Snore()
    {
        const float Length = 2.8f;
        var b = Buffer(Length);
        Whoosh(b, 0f, 1.3f, 0.8f, 350f, 500f, wrap: true, seed: 51);
        Tone(b, 0.1f, 1.1f, 95f, 85f, Waveform.Triangle, 0.25f, 0.3f, 0.4f, 20f, 0.1f, wrap: true);
        Whoosh(b, 1.4f, 1.2f, 0.5f, 1800f, 1200f, wrap: true, seed: 52);
        Tone(b, 1.6f, 0.8f, 900f, 700f, Waveform.Sine, 0.08f, 0.2f, 0.3f, wrap: true);
        return Normalize(b, 0.45f);
    }

    private static float[] Wind(float length)
    {
        var b = Buffer(length);
        Whoosh(b, 0f, length, 0.7f, 500f, 900f, wrap: true, seed: 61);
        // Runs the brightness the other way. Each layer's jump back to its starting brightness
        // comes where its own swell is zero, so it isn't heard.
        Whoosh(b, length * 0.5f, length, 0.7f, 900f, 500f, wrap: true, seed: 62);
        return Normalize(b, 0.4f);
    }

    /// <summary>
    /// The length must hold whole cycles of both rates: 1.6 s gives 40 at 25 Hz and 288 at 180 Hz,
    /// while 1.5 s would give 37.5 purrs and a break at the seam.
    /// </summary>
    private static float[] Purr(float length)
    {
        var b = Buffer(length);
        // A whole number of 25 Hz purr cycles fits the loop, so its rhythm runs on across the seam.
        Tone(b, 0f, length, 180f, 180f, Waveform.Triangle, 0.5f, 0f, 0f, 25f, 0.08f, wrap: true);
        Tone(b, 0.2f, length * 0.6f, Voice * 0.7f, Voice * 0.75f, Waveform.Sine, 0.3f, 0.15f, 0.3f, 5f, 0.02f, wrap: true);
        return Normalize(b, 0.4f);
    }

    private static float[] WaterGiggles()
    {
        const float Length = 1.8f;
        var b = Buffer(Length);
        Whoosh(b, 0f, Length, 0.35f, 3000f, 3000f, wrap: true, seed: 71);
        Whoosh(b, Length * 0.5f, Length, 0.35f, 3000f, 3000f, wrap: true, seed: 72);
        // Warble can't wrap, so both giggles must end inside the loop; they finish at about 0.54 s
        // and 1.36 s.
        Warble(b, 0.2f, 4, 0.08f, Voice * 1.1f, 1.5f, 2f, 0.9f);
        Warble(b, 1.1f, 3, 0.08f, Voice * 1.2f, 1.5f, 2f, 0.7f);
        return Normalize(b, 0.5f);
    }

    private static float[] Twinkles(float length)
    {
        var b = Buffer(length);
        float[] notes = { Midi(88), Midi(93), Midi(85), Midi(90), Midi(88), Midi(97) };
        // Notes start 0.4 s apart and ring for 1.2 s, so the last two run past the end and their
        // tails wrap under the opening notes.
        for (int i = 0; i < notes.Length; i++) Chime(b, i * length / notes.Length, notes[i], 0.5f, 0.3f, wrap: true);
        return Normalize(b, 0.4f);
    }
}
