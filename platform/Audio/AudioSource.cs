using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Plays a clip on its object. <see cref="Play"/> starts <see cref="Clip"/> from its start, replacing
/// what the source played; <see cref="PlayOneShot"/> plays another clip over it without touching
/// <see cref="Clip"/>. Timing follows <see cref="AudioSystem"/>'s clock (real time, see there): a
/// non-looping clip stops being <see cref="IsPlaying"/> once its length, divided by the pitch, has gone
/// by. <see cref="IsPlaying"/> tells about the clip only, not about one-shots (<see cref="OneShotCount"/>).
/// A source that is disabled, deactivated or destroyed stops, one-shots included; with
/// <see cref="PlayOnAwake"/> it plays its clip again whenever it is enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private enum State { Stopped, Delayed, Playing }

    private struct OneShot
    {
        public AudioClip Clip;
        public double Left;
        public float Scale;
        public int Voice;
    }

    private AudioClip? clip;
    private bool loop;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private bool playOnAwake = true;

    [NotCopied] private AudioSystem? system;
    [NotCopied] private State state;
    [NotCopied] private double position;
    [NotCopied] private double delayLeft;
    [NotCopied] private int voice;
    [NotCopied] private bool paused;
    [NotCopied] private readonly List<OneShot> oneShots = new(2);
    [NotCopied] internal bool registered;

    private AudioSystem Audio => system ??= AudioSystem.Of(GameObject.Engine ?? Engine.RequireCurrent());

    /// <summary>The clip <see cref="Play"/> plays; changing it while it plays stops it.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (state != State.Stopped) StopMain();
            clip = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            if (!value && state == State.Playing && clip != null && clip.Length > 0f) position %= clip.Length;
            loop = value;
            PushMain();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value)) { Log.Warning($"AudioSource({Name})->Volume: NaN; volume unchanged."); return; }
            volume = Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    /// <summary>Playback rate, 0 to 3: 2 plays an octave up in half the time, 0 holds the sound still.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (float.IsNaN(value)) { Log.Warning($"AudioSource({Name})->Pitch: NaN; pitch unchanged."); return; }
            pitch = Math.Clamp(value, 0f, 3f);
            PushVolume();
        }
    }

    /// <summary>Silences the source; its time goes on.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            PushVolume();
        }
    }

    /// <summary>Plays the clip whenever the source is enabled (on by default, as authored sources expect).</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>The clip is playing or waiting for its delay, and the source is not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (paused || state == State.Stopped) return false;
            if (state == State.Delayed || loop) return true;
            return clip != null && position < clip.Length;
        }
    }

    /// <summary>The playback position in the clip, in seconds (0 when stopped or still delayed).</summary>
    public float Time
    {
        get
        {
            if (state != State.Playing || clip == null) return 0f;
            float len = clip.Length;
            if (len <= 0f) return 0f;
            return loop ? (float)(position % len) : (float)Math.Min(position, len);
        }
    }

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => oneShots.Count;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what the source played.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        var c = clip;
        if (c == null)
        {
            Log.Warning($"AudioSource({Name})->Play: no clip is set; nothing played.");
            return;
        }
        StopMain();
        paused = false;
        state = State.Playing;
        position = 0;
        voice = Audio.StartVoice(c, MainVolume, pitch, loop);
        Audio.Activate(this);
    }

    /// <summary>Plays <see cref="Clip"/> after <paramref name="delay"/> seconds of audio time; playing already counts from now.</summary>
    public void PlayDelayed(float delay)
    {
        if (!CanPlay("PlayDelayed")) return;
        if (clip == null)
        {
            Log.Warning($"AudioSource({Name})->PlayDelayed: no clip is set; nothing played.");
            return;
        }
        if (float.IsNaN(delay) || delay < 0f)
        {
            Log.Warning($"AudioSource({Name})->PlayDelayed: delay {delay} is not a time; playing now.");
            delay = 0f;
        }
        if (delay == 0f)
        {
            Play();
            return;
        }
        StopMain();
        paused = false;
        state = State.Delayed;
        delayLeft = delay;
        position = 0;
        Audio.Activate(this);
    }

    /// <summary>Plays <paramref name="oneShot"/> over whatever plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (oneShot == null)
        {
            Log.Warning($"AudioSource({Name})->PlayOneShot: no clip given; nothing played.");
            return;
        }
        if (float.IsNaN(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        var shot = new OneShot { Clip = oneShot, Left = oneShot.Length, Scale = volumeScale };
        shot.Voice = Audio.StartVoice(oneShot, OneShotVolume(volumeScale), pitch, false);
        if (paused) Audio.SetVoice(shot.Voice, OneShotVolume(volumeScale), pitch, false, true);
        oneShots.Add(shot);
        Audio.Activate(this);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        StopOneShots();
        paused = false;
    }

    /// <summary>Holds the clip and the one-shots where they are; <see cref="IsPlaying"/> reads false until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (paused || !HasSound) return;
        paused = true;
        PushPaused();
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        PushPaused();
    }

    // --- life cycle ---------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    // The device is held at the pause itself, not at the next frame: a minimised window may get no frame for a while.
    protected internal override void OnApplicationPause(bool paused)
    {
        if (registered) Audio.SyncHeld();
    }

    // --- driven by the audio system ------------------------------------------------------------------

    internal bool HasSound => state != State.Stopped || oneShots.Count > 0;

    internal void Tick(double dt)
    {
        if (paused) return;
        double advance = dt * pitch;
        if (state == State.Delayed)
        {
            delayLeft -= dt;
            if (delayLeft <= 0)
            {
                state = State.Playing;
                position = -delayLeft * pitch;
                if (clip != null) voice = Audio.StartVoice(clip, MainVolume, pitch, loop);
            }
        }
        else if (state == State.Playing)
        {
            position += advance;
        }
        if (state == State.Playing && (clip == null || (!loop && position >= clip.Length))) StopMain();

        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var s = oneShots[i];
            s.Left -= advance;
            if (s.Left > 0 && s.Clip != null)
            {
                oneShots[i] = s;
                continue;
            }
            Audio.StopVoice(Audio.Backend, s.Voice);
            oneShots.RemoveAt(i);
        }
    }

    /// <summary>Whether the source sounds (or is about to sound) the clip, as its clip or a one-shot.</summary>
    internal bool Sounds(AudioClip c)
    {
        if (state != State.Stopped && ReferenceEquals(clip, c)) return true;
        for (int i = 0; i < oneShots.Count; i++)
            if (ReferenceEquals(oneShots[i].Clip, c)) return true;
        return false;
    }

    internal void ClipReleased(AudioClip released)
    {
        if (ReferenceEquals(clip, released) && state != State.Stopped) StopMain();
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(oneShots[i].Clip, released)) continue;
            Audio.StopVoice(Audio.Backend, oneShots[i].Voice);
            oneShots.RemoveAt(i);
        }
    }

    internal void DropVoices(IAudioBackend old)
    {
        Audio.StopVoice(old, voice);
        voice = 0;
        for (int i = 0; i < oneShots.Count; i++)
        {
            var s = oneShots[i];
            Audio.StopVoice(old, s.Voice);
            s.Voice = 0;
            oneShots[i] = s;
        }
    }

    internal void RestartLoopOnDevice()
    {
        if (state == State.Playing && loop && clip != null)
        {
            voice = Audio.StartVoice(clip, MainVolume, pitch, true);
            if (paused) PushMain();
        }
    }

    internal void PushVolume()
    {
        if (!HasSound) return;
        PushMain();
        for (int i = 0; i < oneShots.Count; i++)
            Audio.SetVoice(oneShots[i].Voice, OneShotVolume(oneShots[i].Scale), pitch, false, paused);
    }

    internal void PushPaused() => PushVolume();

    // --- helpers --------------------------------------------------------------------------------------

    private float MainVolume => mute ? 0f : volume * Audio.ListenerVolume;

    private float OneShotVolume(float scale) => mute ? 0f : Math.Clamp(volume * scale, 0f, 1f) * Audio.ListenerVolume;

    private void PushMain()
    {
        if (voice > 0) Audio.SetVoice(voice, MainVolume, pitch, loop, paused);
    }

    private bool CanPlay(string operation)
    {
        if (WarnIfDestroyed(operation)) return false;
        if (IsActiveAndEnabled) return true;
        Log.Warning($"AudioSource({Name})->{operation}: the source is disabled or its object inactive; nothing played.");
        return false;
    }

    private void StopMain()
    {
        if (state == State.Stopped) return;
        state = State.Stopped;
        position = 0;
        delayLeft = 0;
        if (voice > 0) Audio.StopVoice(Audio.Backend, voice);
        voice = 0;
    }

    private void StopOneShots()
    {
        if (oneShots.Count == 0) return;
        for (int i = 0; i < oneShots.Count; i++) Audio.StopVoice(Audio.Backend, oneShots[i].Voice);
        oneShots.Clear();
    }
}
