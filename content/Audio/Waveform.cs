namespace Content.Audio;

/// <summary>The oscillator shapes of the kit's little synthesiser.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A square with its edges rounded off (only a few odd harmonics), so it never buzzes.</summary>
    SoftSquare,
    Noise,
}
