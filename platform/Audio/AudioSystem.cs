using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// The engine's audio: the clock every source's timing runs on, the listener's volume and pause, and
/// the device (<see cref="Backend"/>). The clock is real time, unaffected by the time scale, as sound
/// goes on when the game is slowed or frozen; it stands still while the listener is paused and while the
/// application is paused (focus loss, minimise). It advances at the start of each frame (the input
/// phase), so a sound started during a frame counts its time from the next frame on.
///
/// A machine without a sound card runs <see cref="SilentAudioBackend"/>, the default: nothing is heard
/// and the timing is the same. The app installs the device with
/// <c>AudioSystem.Of(engine).Backend = new RaylibAudioBackend()</c>.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly Engine engine;
    private readonly List<AudioSource?> active = new();
    private readonly List<AudioClip> unloading = new();
    private IAudioBackend backend = new SilentAudioBackend();
    private float listenerVolume = 1f;
    private bool listenerPaused;
    private int holes;

    private AudioSystem(Engine engine)
    {
        this.engine = engine;
        engine.AddSystem(this, FramePhase.Input);
    }

    /// <summary>The engine's audio system, made on first use.</summary>
    public static AudioSystem Of(Engine engine) => engine.Service(static e => new AudioSystem(e));

    /// <summary>The device. Swapping it silences what plays on the old one; looping sources restart on the new one.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            if (value is null)
            {
                Log.Warning("AudioSystem->Backend: a null backend was given; the current one is kept.");
                return;
            }
            if (ReferenceEquals(value, backend)) return;
            var old = backend;
            for (int i = 0; i < active.Count; i++) active[i]?.DropVoices(old);
            backend = value;
            for (int i = 0; i < active.Count; i++) active[i]?.RestartLoopOnDevice();
        }
    }

    /// <summary>Seconds of audio time since the engine started (see the class comment).</summary>
    public double Now { get; private set; }

    /// <summary>Whether voices are held right now: the listener or the application is paused.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Master volume, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning("AudioSystem->ListenerVolume: NaN; volume unchanged.");
                return;
            }
            listenerVolume = Math.Clamp(value, 0f, 1f);
            for (int i = 0; i < active.Count; i++) active[i]?.PushVolume();
        }
    }

    /// <summary>Pauses every source; their time stands still until the pause is lifted.</summary>
    public bool ListenerPaused
    {
        get => listenerPaused;
        set
        {
            listenerPaused = value;
            UpdateHeld();
        }
    }

    /// <summary>Sources that have something playing, delayed or paused.</summary>
    public int ActiveSourceCount => active.Count - holes;

    internal void Activate(AudioSource source)
    {
        if (source.registered) return;
        source.registered = true;
        active.Add(source);
    }

    internal void ClipReleased(AudioClip clip)
    {
        unloading.Remove(clip);
        for (int i = 0; i < active.Count; i++) active[i]?.ClipReleased(clip);
        ReleaseOnDevice(clip);
    }

    /// <summary>
    /// An unloaded clip leaves the device once no source sounds it: another source that still plays
    /// it goes on to its end. The next play loads it onto the device again.
    /// </summary>
    internal void ClipUnloaded(AudioClip clip)
    {
        if (!unloading.Contains(clip)) unloading.Add(clip);
        ReleaseIdleUnloaded();
    }

    private void ReleaseIdleUnloaded()
    {
        for (int i = unloading.Count - 1; i >= 0; i--)
        {
            var clip = unloading[i];
            if (IsSounding(clip)) continue;
            unloading.RemoveAt(i);
            ReleaseOnDevice(clip);
        }
    }

    private bool IsSounding(AudioClip clip)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i] is { } s && s.Sounds(clip)) return true;
        return false;
    }

    private void ReleaseOnDevice(AudioClip clip)
    {
        try { backend.ReleaseClip(clip); }
        catch (Exception e) { Log.Error($"AudioSystem->ReleaseClip: {e.GetType().Name}: {e.Message}"); }
    }

    public void Run(FramePhase phase)
    {
        UpdateHeld();
        double dt = IsHeld ? 0.0 : engine.Clock.UnscaledDeltaTime;
        Now += dt;
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var s = active[i];
            if (s is null) continue;
            if (dt > 0.0) s.Tick(dt);
            if (!s.HasSound)
            {
                s.registered = false;
                active[i] = null;
                holes++;
            }
        }
        if (holes > 0)
        {
            active.RemoveAll(static s => s is null);
            holes = 0;
        }
        if (unloading.Count > 0) ReleaseIdleUnloaded();
        backend.Update();
    }

    // --- device calls: a failing device is logged and treated as silent, never thrown into game code ---

    internal int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        try
        {
            int v = backend.StartVoice(clip, volume, pitch, loop);
            if (v > 0 && IsHeld) backend.SetVoicePaused(v, true);
            return v;
        }
        catch (Exception e)
        {
            Log.Error($"AudioSystem->StartVoice: '{clip.Name}' failed: {e.GetType().Name}: {e.Message}");
            return 0;
        }
    }

    internal void StopVoice(IAudioBackend device, int voice)
    {
        if (voice <= 0) return;
        try { device.StopVoice(voice); }
        catch (Exception e) { Log.Error($"AudioSystem->StopVoice: {e.GetType().Name}: {e.Message}"); }
    }

    internal void SetVoice(int voice, float volume, float pitch, bool loop, bool paused)
    {
        if (voice <= 0) return;
        try
        {
            backend.SetVoiceVolume(voice, volume);
            backend.SetVoicePitch(voice, pitch);
            backend.SetVoiceLoop(voice, loop);
            backend.SetVoicePaused(voice, paused || IsHeld);
        }
        catch (Exception e) { Log.Error($"AudioSystem->SetVoice: {e.GetType().Name}: {e.Message}"); }
    }

    internal void SyncHeld() => UpdateHeld();

    private void UpdateHeld()
    {
        bool held = listenerPaused || engine.IsPaused;
        if (held == IsHeld) return;
        IsHeld = held;
        for (int i = 0; i < active.Count; i++) active[i]?.PushPaused();
    }
}
