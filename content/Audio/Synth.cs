namespace Content.Audio;

/// <summary>
/// A tiny additive synthesiser that writes into mono float buffers at <see cref="SampleRate"/>:
/// enveloped tones with pitch glides and vibrato, bell-like chimes, pops, noise whooshes and
/// voice-like warbles. Everything is deterministic (the noise has its own seed), so a sound is
/// the same at every start. Writes wrap around the buffer end when asked, so loops join cleanly.
/// </summary>
public static class Synth
{
    /// <summary>22050 Hz mono keeps the generated sounds and music small.</summary>
    public const int SampleRate = 22050;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// One tone: a glide from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponential) over the
    /// duration, with an attack, an exponential-ish release to silence and optional vibrato.
    /// </summary>
    public static void Tone(float[] buffer, float start, float duration, float fromHz, float toHz, Waveform wave, float amplitude,
        float attack = 0.01f, float release = 0.08f, float vibratoHz = 0f, float vibratoDepth = 0f, bool wrap = false, int seed = 1)
    {
        int n0 = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        if (count <= 0) return;
        double phase = 0;
        uint noise = (uint)(seed * 2654435761u) | 1u;
        float ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float u = (float)i / count;
            float hz = fromHz * MathF.Pow(ratio, u);
            if (vibratoDepth > 0f) hz *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += hz / SampleRate;
            float s = wave switch
            {
                Waveform.Sine => MathF.Sin(MathF.Tau * (float)phase),
                Waveform.Triangle => Triangle((float)phase),
                Waveform.SoftSquare => SoftSquare((float)phase),
                _ => NextNoise(ref noise),
            };
            Write(buffer, n0 + i, s * amplitude * Envelope(t, duration, attack, release), wrap);
        }
    }

    /// <summary>A bell: a few inharmonic partials that fade at their own rates.</summary>
    public static void Chime(float[] buffer, float start, float hz, float amplitude, float decay = 0.6f, bool wrap = false)
    {
        ReadOnlySpan<(float Ratio, float Gain, float Decay)> partials = [(1f, 1f, 1f), (2.0f, 0.45f, 0.7f), (3.01f, 0.2f, 0.45f), (4.2f, 0.1f, 0.3f)];
        int n0 = (int)(start * SampleRate);
        int count = (int)(decay * 4f * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float s = 0f;
            foreach (var p in partials) s += p.Gain * MathF.Exp(-t / (decay * p.Decay)) * MathF.Sin(MathF.Tau * hz * p.Ratio * t);
            float attack = MathF.Min(1f, t / 0.004f);
            Write(buffer, n0 + i, s * amplitude * attack * 0.6f, wrap);
        }
    }

    /// <summary>A soft pop: a quick downward sine sweep.</summary>
    public static void Pop(float[] buffer, float start, float hz, float amplitude, float length = 0.09f) =>
        Tone(buffer, start, length, hz * 1.8f, hz, Waveform.Sine, amplitude, 0.002f, length * 0.8f);

    /// <summary>Breathy noise through a one-pole low-pass whose opening follows a swell.</summary>
    public static void Whoosh(float[] buffer, float start, float duration, float amplitude, float brightFrom, float brightTo, bool wrap = false, int seed = 7)
    {
        int n0 = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        uint noise = (uint)(seed * 2246822519u) | 1u;
        float low = 0f, low2 = 0f;
        for (int i = 0; i < count; i++)
        {
            float u = (float)i / count;
            float cutoff = brightFrom + (brightTo - brightFrom) * u;
            float k = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
            low += k * (NextNoise(ref noise) - low);
            low2 += k * (low - low2);
            float swell = MathF.Sin(MathF.PI * u);
            Write(buffer, n0 + i, low2 * amplitude * swell * 2.5f, wrap);
        }
    }

    /// <summary>
    /// A voice-like warble: syllables of a bright tone with vibrato, each sliding by <paramref name="slide"/>
    /// semitones, stepping the pitch by <paramref name="stepSemitones"/> from one to the next (a giggle steps up, a sigh down).
    /// </summary>
    public static void Warble(float[] buffer, float start, int syllables, float syllableLength, float hz, float stepSemitones, float slide, float amplitude)
    {
        for (int s = 0; s < syllables; s++)
        {
            float f = hz * MathF.Pow(2f, stepSemitones * s / 12f);
            float t = start + s * syllableLength * 1.1f;
            Tone(buffer, t, syllableLength, f, f * MathF.Pow(2f, slide / 12f), Waveform.Sine, amplitude * 0.75f, 0.012f, syllableLength * 0.5f, 9f, 0.02f);
            Tone(buffer, t, syllableLength, f * 2f, f * 2f * MathF.Pow(2f, slide / 12f), Waveform.Triangle, amplitude * 0.2f, 0.012f, syllableLength * 0.5f, 9f, 0.02f);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak = 0.8f)
    {
        float max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-6f) return buffer;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        return buffer;
    }

    /// <summary>Fades the first and last few milliseconds, so a sound that is cut never clicks.</summary>
    public static float[] Declick(float[] buffer, float seconds = 0.004f)
    {
        int n = Math.Min(buffer.Length / 2, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            buffer[i] *= g;
            buffer[^(i + 1)] *= g;
        }
        return buffer;
    }

    private static float Envelope(float t, float duration, float attack, float release)
    {
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float left = duration - t;
        float r = release > 0f ? MathF.Min(1f, left / release) : 1f;
        return a * r * r;
    }

    private static void Write(float[] buffer, int index, float value, bool wrap)
    {
        if (wrap) index %= buffer.Length;
        if ((uint)index < (uint)buffer.Length) buffer[index] += value;
    }

    private static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    private static float SoftSquare(float phase)
    {
        float x = MathF.Tau * phase;
        return (MathF.Sin(x) + MathF.Sin(3f * x) / 3f + MathF.Sin(5f * x) / 5f) * 0.9f;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x800000 - 1f;
    }
}
