/*
 * Checks the AudioSource component, the AudioClip data it plays and the audio system that links
 * both to a device. Rig builds an engine with a silent device and one source; tests that need to
 * see what the device was told use RecordingBackend instead. Sounds run on frame time, so a test
 * starts a source, steps the engine by 0.125 s and compares the source's state with the voices the
 * device holds. A source has one main voice for its clip plus any number of overlapping one-shots,
 * and IsPlaying speaks for the main one alone.
 */
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Audio;

public class AudioSourceTests
{
    private const float Dt = 0.125f; // exact in binary, so lengths are reached on known frames

    /// <summary>A silent clip of <paramref name="seconds"/> at 8 kHz.</summary>
    private static AudioClip Clip(float seconds, string name = "2.01") =>
        AudioClip.Create(name, new float[(int)(seconds * 8000)], 1, 8000)!;

    /// <summary>
    /// The device is set before the source exists, so no voice can start on another one.
    /// PlayOnAwake is turned off so that a sound starts only when the test asks. The engine comes
    /// back undisposed: the caller has to take it over with a using.
    /// </summary>
    private static (TestEngine T, AudioSource Source, SilentAudioBackend Device) Rig(AudioClip? clip = null)
    {
        var t = new TestEngine();
        var device = new SilentAudioBackend();
        AudioSystem.Of(t.Engine).Backend = device;
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        return (t, source, device);
    }

    [Fact]
    public void AClipPlaysForItsLengthInRealTimeWhateverTheTimeScale()
    {
        var (t, source, device) = Rig(Clip(0.5f));
        using var _ = t;
        Time.TimeScale = 0f; // a frozen game still hears its sounds run out
        source.Play();
        Assert.True(source.IsPlaying);
        // Three frames give 3 × 0.125 = 0.375 of the 0.5 s clip. The fourth reaches the end, and
        // in that same frame the voice is dropped and the source leaves the active count.
        t.Frames(3, Dt);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.375f, source.Time);
        Assert.Equal(1, device.ActiveVoiceCount);
        t.Frame(Dt);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, device.ActiveVoiceCount);
        Assert.Equal(0, AudioSystem.Of(t.Engine).ActiveSourceCount);
    }

    [Fact]
    public void ALoopKeepsPlayingAndItsTimeWraps()
    {
        var (t, source, _) = Rig(Clip(0.5f));
        using var __ = t;
        source.Loop = true;
        source.Play();
        // Five frames are 0.625 s, one full pass of 0.5 plus 0.125.
        t.Frames(5, Dt);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.125f, source.Time);

        source.Loop = false; // the pass under way finishes, then it stops
        // The pass stands at 0.125, so two frames bring it to 0.375 and the third to its end at
        // 0.5.
        t.Frames(2, Dt);
        Assert.True(source.IsPlaying);
        t.Frames(1, Dt);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AOneShotOverlapsWithoutTouchingTheClip()
    {
        var music = Clip(2f, "music");
        var (t, source, device) = Rig(music);
        using var _ = t;
        source.Play();
        source.PlayOneShot(Clip(0.25f, "pop"), 0.5f);
        source.PlayOneShot(Clip(0.5f, "pop2"));
        Assert.Same(music, source.Clip);
        // Two one-shots plus the clip's own voice make three.
        Assert.Equal((2, 3), (source.OneShotCount, device.ActiveVoiceCount));

        // The 0.25 s sound ends after two frames and the 0.5 s one after four, while the 2 s music
        // goes on.
        t.Frames(2, Dt);
        Assert.Equal(1, source.OneShotCount);
        t.Frames(2, Dt);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.IsPlaying);

        // A one-shot alone is not the source playing.
        source.Stop();
        source.PlayOneShot(Clip(0.25f, "pop3"));
        Assert.False(source.IsPlaying);
        Assert.Equal(1, source.OneShotCount);
    }

    [Fact]
    public void PlayRestartsAndStopSilencesEverything()
    {
        var (t, source, device) = Rig(Clip(0.5f));
        using var _ = t;
        source.Play();
        t.Frames(3, Dt);
        source.Play(); // from the start again
        Assert.Equal(0f, source.Time);
        // Without the restart these frames would bring the total to 0.75 s, past the 0.5 s clip;
        // counted from the restart it is only 0.375.
        t.Frames(3, Dt);
        Assert.True(source.IsPlaying);

        source.PlayOneShot(Clip(1f, "pop"));
        // Stop ends the one-shots too, although they were started separately from the clip.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal((0, 0), (source.OneShotCount, device.ActiveVoiceCount));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void ASourceThatIsDisabledOrGoneStops(string how)
    {
        var (t, source, device) = Rig(Clip(1f));
        using var _ = t;
        source.Play();
        source.PlayOneShot(Clip(1f, "pop"));
        switch (how)
        {
            case "disable": source.Enabled = false; break;
            case "deactivate": source.GameObject.SetActive(false); break;
            default: EngineObject.Destroy(source.GameObject); break;
        }
        // One frame runs before the check, so the three ways of ending are judged at the same
        // point. Both the clip and its one-shot must be gone from the device.
        t.Frame(Dt);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, device.ActiveVoiceCount);

        // Playing such a source is refused with a warning that still carries the object's name; it
        // does not throw, even after the object was destroyed.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(t.Logs.Contains(LogLevel.Warning, "AudioSource(speaker)->Play"));
    }

    [Fact]
    public void PlayOnAwakePlaysWhenTheSourceIsEnabledAgain()
    {
        var (t, source, _) = Rig(Clip(1f));
        using var _ = t;
        // The flag is set while the source is disabled, so only the act of enabling can start the
        // clip; no frame is needed for it.
        source.Enabled = false;
        source.PlayOnAwake = true;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ADelayedPlayCountsAsPlayingAndStartsAfterTheDelay()
    {
        var (t, source, device) = Rig(Clip(0.25f));
        using var _ = t;
        // A delay of 0.5 s is four frames. During it the source reports playing, but its time
        // stays at 0 and the device has no voice yet.
        source.PlayDelayed(0.5f);
        Assert.True(source.IsPlaying);
        t.Frames(3, Dt);
        Assert.Equal((true, 0f, 0), (source.IsPlaying, source.Time, device.ActiveVoiceCount));
        t.Frame(Dt); // the delay is over: the voice starts
        Assert.Equal(1, device.ActiveVoiceCount);
        t.Frame(Dt);
        Assert.Equal(0.125f, source.Time);
        // The voice started on the fourth frame, so the 0.25 s clip ends two frames later, on the
        // sixth.
        t.Frame(Dt);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PitchPauseAndTheListenerChangeHowTimeRuns()
    {
        var (t, source, _) = Rig(Clip(1f));
        using var _ = t;
        source.Pitch = 2f;
        source.Play();
        // Pitch scales the advance: 2 × 0.125 × 2 = 0.5.
        t.Frames(2, Dt);
        Assert.Equal(0.5f, source.Time);

        // An explicit pause makes IsPlaying false but keeps the position, so UnPause goes on from
        // 0.5.
        source.Pause();
        Assert.False(source.IsPlaying);
        t.Frames(4, Dt);
        source.UnPause();
        Assert.Equal(0.5f, source.Time);

        // Pausing the listener and pausing the engine are separate switches, and each must hold
        // the source's time by itself.
        AudioListener.Pause = true;
        t.Frames(4, Dt);
        AudioListener.Pause = false;
        t.Engine.SetPaused(true);
        t.Frames(4, Dt);
        t.Engine.SetPaused(false);
        Assert.Equal(0.5f, source.Time);

        // The remaining 0.5 s takes two frames at pitch 2.
        t.Frames(2, Dt);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Keeps the last volume and pause flag sent for each voice. It does not end a voice by itself:
    /// an entry goes only when StopVoice is called, so a voice missing from Voices was stopped from
    /// outside the device.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly Dictionary<int, (float Volume, bool Paused)> Voices = new();
        private int next;
        public bool IsAudible => true;
        /// <summary>
        /// Ids start at 1, because the counter is raised before it is used.
        /// </summary>
        public int StartVoice(AudioClip clip, float volume, float pitch, bool loop) { Voices[++next] = (volume, false); return next; }
        public void StopVoice(int voice) => Voices.Remove(voice);
        /// <summary>
        /// The lookup comes first because writing through the indexer would bring back a voice that
        /// was already stopped.
        /// </summary>
        public void SetVoicePaused(int voice, bool paused) { if (Voices.TryGetValue(voice, out var v)) Voices[voice] = (v.Volume, paused); }
        public void SetVoiceVolume(int voice, float volume) { if (Voices.TryGetValue(voice, out var v)) Voices[voice] = (volume, v.Paused); }
        public void SetVoicePitch(int voice, float pitch) { }
        public void SetVoiceLoop(int voice, bool loop) { }
        /// <summary>
        /// Records the clips the device is told to let go of, in order, so a test can tell when
        /// that happens and how often.
        /// </summary>
        public readonly List<AudioClip> Released = new();
        public void ReleaseClip(AudioClip clip) => Released.Add(clip);
        public void Update() { }
        public void Dispose() { }
    }

    [Fact]
    public void TheDeviceHearsVolumeMuteAndPausesAtOnce()
    {
        using var t = new TestEngine();
        var device = new RecordingBackend();
        AudioSystem.Of(t.Engine).Backend = device;
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = Clip(1f);
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Clip(1f, "pop"), 0.5f);
        AudioListener.Volume = 0.5f;
        // The clip's voice gets source × listener = 0.5 × 0.5 = 0.25; the one-shot adds its own
        // scale, 0.5 × 0.5 × 0.5 = 0.125. No frame has run, so the change of listener volume went
        // to the device directly.
        Assert.Equal(new[] { (0.25f, false), (0.125f, false) }, device.Voices.Values);

        // Muting sends volume 0 and leaves the voices running, so their time goes on and unmuting
        // needs no restart.
        source.Mute = true;
        Assert.All(device.Voices.Values, v => Assert.Equal(0f, v.Volume));
        source.Mute = false;

        t.Engine.SetPaused(true); // held at the pause, before any frame
        Assert.All(device.Voices.Values, v => Assert.True(v.Paused));
        t.Engine.SetPaused(false);
        // The voices are checked for running again only after a frame, unlike the pause above.
        t.Frame(Dt);
        Assert.All(device.Voices.Values, v => Assert.False(v.Paused));
    }

    [Fact]
    public void DestroyingAClipStopsTheSourcesThatPlayIt()
    {
        using var t = new TestEngine();
        t.Engine.Resources.Register("sounds/5.03", () => Clip(1f, "sounds/5.03"));
        var clip = Resources.Load<AudioClip>("sounds/5.03")!;
        // The loaded asset is named after the last part of its path, whatever longer name the
        // factory gave it.
        Assert.Equal("5.03", clip.Name);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        source.PlayOneShot(clip);

        // No frame runs before the checks: destroying the clip ends the main voice and the
        // one-shot at once and clears the source's Clip.
        EngineObject.Destroy(clip);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.Clip == null);
    }

    [Fact]
    public void UnloadingAClipThatAnotherSourcePlaysLeavesThatSourcePlaying()
    {
        using var t = new TestEngine();
        var device = new RecordingBackend();
        AudioSystem.Of(t.Engine).Backend = device;
        t.Engine.Resources.Register("sounds/5.03", () => Clip(1f, "sounds/5.03"));
        var clip = Resources.Load<AudioClip>("sounds/5.03")!;
        var first = new GameObject("first").AddComponent<AudioSource>();
        var second = new GameObject("second").AddComponent<AudioSource>();
        // Both sources share one clip instance, so what one holder does with it can reach the
        // other.
        first.Clip = second.Clip = clip;
        first.Play();
        second.Play();
        first.Stop();

        // The second source still has a voice on this clip, so the unload must neither cut the
        // sound nor release the clip on the device yet.
        Resources.UnloadAsset(clip); // what the first holder does once its sound has stopped
        Assert.True(clip != null);
        Assert.True(second.IsPlaying);
        Assert.Single(device.Voices);
        Assert.Empty(device.Released);
        t.Frames(4, Dt);
        Assert.True(second.IsPlaying);
        Assert.Equal(0.5f, second.Time);

        // Eight frames in all make 1 s, the clip's full length.
        t.Frames(4, Dt); // the last voice ends: only now does the device let go of the clip
        Assert.False(second.IsPlaying);
        Assert.Equal([clip], device.Released);

        // Loading the path again gives the same instance, so the unload has not replaced the clip.
        Assert.Same(clip, Resources.Load<AudioClip>("sounds/5.03"));
        first.Play(); // played again after the unload: the device is handed the clip anew
        Assert.True(first.IsPlaying);
        Assert.Single(device.Voices);
    }

    /// <summary>
    /// Each row breaks a single rule. Nine samples divide evenly by three channels, for example, so
    /// only the channel count can refuse that row, while 7 samples leave a stereo frame incomplete.
    /// </summary>
    [Theory]
    [InlineData(0, 8000, 8)]     // no channel
    [InlineData(3, 8000, 9)]     // too many channels
    [InlineData(1, 10, 8)]       // no usable rate
    [InlineData(2, 8000, 7)]     // half a stereo frame
    [InlineData(1, 8000, 0)]     // no samples
    public void ABadClipIsRefusedWithAWarning(int channels, int frequency, int samples)
    {
        using var t = new TestEngine();
        Assert.Null(AudioClip.Create("bad", new float[samples], channels, frequency));
        Assert.True(t.Logs.Contains(LogLevel.Warning, "AudioClip(bad)->Create"));
    }

    [Fact]
    public void AClipOwnsACopyOfItsSamples()
    {
        using var t = new TestEngine();
        // Values outside -1 to 1 are clamped and NaN becomes 0, so -2 turns into -1.
        var data = new[] { 0.5f, -2f, float.NaN, 0.25f };
        var clip = AudioClip.Create("x", data, 2, 44100)!;
        // Changing the caller's array afterwards would show in Samples if the clip shared it.
        data[0] = 0f;
        Assert.Equal(new[] { 0.5f, -1f, 0f, 0.25f }, clip.Samples.ToArray());
        // Four samples in two channels are two frames, which last 2 / 44100 s.
        Assert.Equal((2, 2, 2f / 44100), (clip.Channels, clip.SampleFrames, clip.Length));
    }
}
