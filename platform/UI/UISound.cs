using Platform.Audio;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Plays clips once as UI sounds, on one audio source kept for the engine on a "UI Sound" object
/// that survives level loads. Sounds overlap (one-shots); <see cref="Volume"/> scales them all.
/// </summary>
public static class UISound
{
    /// <summary>The volume of every UI sound, 0 to 1.</summary>
    public static float Volume
    {
        get => UISystem.Current?.SoundVolume ?? 1f;
        set
        {
            if (Engine.Current is { } e) UISystem.Of(e).SoundVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once; returns the source it plays on, or null when nothing plays.</summary>
    public static AudioSource? Play(AudioClip? clip, float volume = 1f, float pitch = 1f)
    {
        if (clip == null) return null;
        var engine = Engine.Current;
        if (engine is null)
        {
            Log.Warning($"UISound->Play: no engine runs on this thread; '{clip.Name}' not played.");
            return null;
        }
        var ui = UISystem.Of(engine);
        float v = Math.Clamp(volume, 0f, 1f) * ui.SoundVolume;
        if (v <= 0.01f) return null;
        var source = ui.SoundSource();
        if (source is null) return null;
        source.Pitch = pitch;
        source.PlayOneShot(clip, v);
        return source;
    }
}
