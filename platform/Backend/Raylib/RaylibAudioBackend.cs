using Platform.Audio;
using Platform.Core;
using Raylib_cs;

namespace Platform.Backend;

/// <summary>
/// The sound card through Raylib. Each clip becomes one Sound, loaded from the clip's own float
/// samples on its first play; a clip that must sound several times at once (overlapping one-shots)
/// gets aliases of that Sound, which share its data. Raylib's Sound does not loop by itself, so
/// <see cref="Update"/> restarts looping voices that ran out. Without a device (no sound card:
/// <c>IsAudioDeviceReady</c> is false) it logs one line and stays silent; the timing, which the audio
/// system keeps, is the same. Install it with <c>AudioSystem.Of(engine).Backend = new RaylibAudioBackend()</c>
/// after the window is open, and dispose it before the window closes.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Voices one clip may sound at once; the oldest is cut beyond that.</summary>
    private const int MaxVoicesPerClip = 8;

    private sealed class ClipSounds
    {
        public readonly List<Sound> Sounds = new(1);
        public readonly List<int> Owners = new(1); // voice id using each sound, 0 when free
    }

    private struct Voice
    {
        public ClipSounds Clip;
        public int Slot;
        public bool Loop;
        public bool Paused;
        public long Serial;
    }

    private readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> loopingScratch = new();
    private readonly bool audible;
    private int nextVoice;
    private long serial;
    private bool disposed;

    public RaylibAudioBackend()
    {
        QuietAudioStart.InitAudioDevice();
        audible = Raylib.IsAudioDeviceReady();
        if (!audible) Log.Warning("RaylibAudioBackend->Init: no sound device; the game plays silently.");
    }

    public bool IsAudible => audible && !disposed;

    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = ++nextVoice;
        if (id <= 0) id = nextVoice = 1;
        if (!IsAudible) return id;
        var sounds = SoundsOf(clip);
        if (sounds is null) return 0;
        int slot = FreeSlot(sounds);
        var sound = sounds.Sounds[slot];
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, DevicePitch(pitch));
        Raylib.PlaySound(sound);
        sounds.Owners[slot] = id;
        voices[id] = new Voice { Clip = sounds, Slot = slot, Loop = loop, Serial = ++serial };
        return id;
    }

    public void StopVoice(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        if (v.Clip.Owners[v.Slot] != voice) return;
        v.Clip.Owners[v.Slot] = 0;
        Raylib.StopSound(v.Clip.Sounds[v.Slot]);
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        voices[voice] = v;
        var sound = v.Clip.Sounds[v.Slot];
        if (paused) Raylib.PauseSound(sound);
        else Raylib.ResumeSound(sound);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Clip.Sounds[v.Slot], Math.Clamp(volume, 0f, 1f));
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Clip.Sounds[v.Slot], DevicePitch(pitch));
    }

    public void SetVoiceLoop(int voice, bool loop)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Loop == loop) return;
        v.Loop = loop;
        voices[voice] = v;
    }

    public void ReleaseClip(AudioClip clip)
    {
        if (!clips.Remove(clip, out var sounds)) return;
        for (int i = 0; i < sounds.Owners.Count; i++)
            if (sounds.Owners[i] != 0) voices.Remove(sounds.Owners[i]);
        Unload(sounds);
    }

    public void Update()
    {
        if (!IsAudible || voices.Count == 0) return;
        loopingScratch.Clear();
        foreach (var (id, v) in voices)
            if (v.Loop && !v.Paused) loopingScratch.Add(id);
        for (int i = 0; i < loopingScratch.Count; i++)
        {
            var v = voices[loopingScratch[i]];
            var sound = v.Clip.Sounds[v.Slot];
            if (!Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        }
    }

    /// <summary>Frees every sound and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!audible) return;
        foreach (var sounds in clips.Values) Unload(sounds);
        clips.Clear();
        voices.Clear();
        Raylib.CloseAudioDevice();
    }

    // --- helpers --------------------------------------------------------------------------------------

    // Raylib takes the pitch as a rate above 0; 0 (a held sound) is approximated by the slowest rate.
    private static float DevicePitch(float pitch) => Math.Clamp(pitch, 0.01f, 3f);

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var known)) return known;
        var sound = LoadSound(clip);
        if (sound is null) return null;
        var made = new ClipSounds();
        made.Sounds.Add(sound.Value);
        made.Owners.Add(0);
        clips[clip] = made;
        return made;
    }

    private static unsafe Sound? LoadSound(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples.IsEmpty)
        {
            Log.Warning($"RaylibAudioBackend({clip.Name})->Load: the clip holds no samples; not played.");
            return null;
        }
        fixed (float* data = samples)
        {
            // Raylib copies the wave into the device's format, so the clip's array need not outlive the call.
            // The binding's SampleCount is Raylib's frame count (one sample per channel each).
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleFrames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                Log.Warning($"RaylibAudioBackend({clip.Name})->Load: the device refused the clip; not played.");
                return null;
            }
            return sound;
        }
    }

    /// <summary>A sound of the clip that no voice uses: a free one, else a new alias, else the oldest voice's.</summary>
    private int FreeSlot(ClipSounds sounds)
    {
        for (int i = 0; i < sounds.Owners.Count; i++)
        {
            int owner = sounds.Owners[i];
            if (owner == 0) return i;
            // A finished non-looping voice the audio system has not stopped yet is as good as free.
            if (voices.TryGetValue(owner, out var v) && !v.Loop && !v.Paused && !Raylib.IsSoundPlaying(sounds.Sounds[i]))
            {
                voices.Remove(owner);
                sounds.Owners[i] = 0;
                return i;
            }
        }
        if (sounds.Sounds.Count < MaxVoicesPerClip)
        {
            sounds.Sounds.Add(Raylib.LoadSoundAlias(sounds.Sounds[0]));
            sounds.Owners.Add(0);
            return sounds.Sounds.Count - 1;
        }
        int oldest = 0;
        long oldestSerial = long.MaxValue;
        for (int i = 0; i < sounds.Owners.Count; i++)
        {
            if (voices.TryGetValue(sounds.Owners[i], out var v) && v.Serial < oldestSerial)
            {
                oldestSerial = v.Serial;
                oldest = i;
            }
        }
        voices.Remove(sounds.Owners[oldest]);
        sounds.Owners[oldest] = 0;
        Raylib.StopSound(sounds.Sounds[oldest]);
        return oldest;
    }

    private static void Unload(ClipSounds sounds)
    {
        for (int i = 0; i < sounds.Sounds.Count; i++) Raylib.StopSound(sounds.Sounds[i]);
        for (int i = sounds.Sounds.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(sounds.Sounds[i]);
        if (sounds.Sounds.Count > 0) Raylib.UnloadSound(sounds.Sounds[0]);
        sounds.Sounds.Clear();
        sounds.Owners.Clear();
    }
}
