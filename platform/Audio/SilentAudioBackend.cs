namespace Platform.Audio;

/// <summary>
/// A device that hears nothing: voices are only counted. Tests and machines without a sound card run
/// the same audio code through it.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<int> voices = new();
    private int nextVoice;

    public bool IsAudible => false;

    /// <summary>Voices started and not yet stopped.</summary>
    public int ActiveVoiceCount => voices.Count;

    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = ++nextVoice;
        if (id <= 0) id = nextVoice = 1;
        voices.Add(id);
        return id;
    }

    public void StopVoice(int voice) => voices.Remove(voice);
    public void SetVoicePaused(int voice, bool paused) { }
    public void SetVoiceVolume(int voice, float volume) { }
    public void SetVoicePitch(int voice, float pitch) { }
    public void SetVoiceLoop(int voice, bool loop) { }
    public void ReleaseClip(AudioClip clip) { }
    public void Update() { }
    public void Dispose() => voices.Clear();
}
