using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// A sound: interleaved float samples in [-1, 1] that the clip owns, a channel count and a sample rate.
/// Content makes clips with <see cref="Create"/> and registers them as resources; the clip's name is the
/// resource name without its folder, because game code compares clip names with record names.
/// Releasing (destroying) the clip stops every source that plays it and frees the device's copy;
/// unloading it frees the device's copy once no source sounds it, and the next play loads it again.
/// </summary>
public sealed class AudioClip : Asset
{
    private float[] samples;

    private AudioClip(float[] samples, int channels, int frequency)
    {
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
        SampleFrames = samples.Length / channels;
        Length = (float)SampleFrames / frequency;
    }

    /// <summary>The name; a folder part ("sounds/2.13") is dropped, as resource loads name clips by their last segment.</summary>
    public override string Name
    {
        get => base.Name;
        set
        {
            var v = value ?? "";
            int slash = v.LastIndexOf('/');
            base.Name = slash >= 0 ? v[(slash + 1)..] : v;
        }
    }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int SampleFrames { get; }

    /// <summary>The interleaved samples (empty once released).</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>
    /// Makes a clip from interleaved samples, which are copied. One or two channels, a rate from
    /// 1000 to 192000 Hz and at least one whole frame; anything else is logged and gives null.
    /// </summary>
    public static AudioClip? Create(string name, float[]? samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2)
        {
            Log.Warning($"AudioClip({name})->Create: {channels} channels; only 1 or 2 are supported. No clip made.");
            return null;
        }
        if (frequency is < 1000 or > 192000)
        {
            Log.Warning($"AudioClip({name})->Create: sample rate {frequency} Hz is outside 1000..192000. No clip made.");
            return null;
        }
        if (samples is null || samples.Length < channels || samples.Length % channels != 0)
        {
            Log.Warning($"AudioClip({name})->Create: {samples?.Length ?? 0} samples do not make whole frames of {channels} channel(s). No clip made.");
            return null;
        }
        var own = new float[samples.Length];
        for (int i = 0; i < own.Length; i++)
        {
            float s = samples[i];
            // A NaN would poison the mix on the device; clamp to the valid range too.
            own[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return new AudioClip(own, channels, frequency) { Name = name ?? "" };
    }

    protected override void OnUnload() => Engine.Current?.TryService<AudioSystem>()?.ClipUnloaded(this);

    protected override void OnRelease()
    {
        Engine.Current?.TryService<AudioSystem>()?.ClipReleased(this);
        samples = [];
    }
}
