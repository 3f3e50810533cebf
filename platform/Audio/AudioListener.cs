using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// The ear of the scene, usually on the main camera. Sound is not placed in space here, so the
/// component only marks where the listener is; the class-wide <see cref="Volume"/> and
/// <see cref="Pause"/> act on the current engine's <see cref="AudioSystem"/>.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static AudioSystem Audio => AudioSystem.Of(Engine.RequireCurrent());

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => Audio.ListenerVolume;
        set => Audio.ListenerVolume = value;
    }

    /// <summary>Pauses every source; their time stands still until the pause is lifted.</summary>
    public static bool Pause
    {
        get => Audio.ListenerPaused;
        set => Audio.ListenerPaused = value;
    }
}
