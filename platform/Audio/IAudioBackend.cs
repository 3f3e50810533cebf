namespace Platform.Audio;

/// <summary>
/// What the audio system needs of a sound device: voices that play a clip from its start. Timing
/// (when a voice is over, what is playing) belongs to <see cref="AudioSystem"/>'s clock, not to the
/// device, so the same code behaves the same with or without sound. All calls come from the frame thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when nothing can be heard (no device); the timing is the same either way.</summary>
    bool IsAudible { get; }

    /// <summary>Starts the clip from its start; returns a voice id above 0, or 0 when it could not start.</summary>
    int StartVoice(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops the voice and frees it; an unknown id is ignored.</summary>
    void StopVoice(int voice);

    void SetVoicePaused(int voice, bool paused);
    void SetVoiceVolume(int voice, float volume);
    void SetVoicePitch(int voice, float pitch);
    void SetVoiceLoop(int voice, bool loop);

    /// <summary>Frees whatever the device holds for the clip (its voices are already stopped).</summary>
    void ReleaseClip(AudioClip clip);

    /// <summary>Once a frame: keeps looping voices going.</summary>
    void Update();
}
