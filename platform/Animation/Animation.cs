using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Plays named clips on its object and the objects below it.
///
/// Rules of play:
/// <list type="bullet">
/// <item><see cref="Play(string, PlayMode)"/> stops the other clips of the clip's layer (or all, with
///   <see cref="PlayMode.StopAll"/>) at once: they are rewound and the events they had not reached never
///   fire. A clip that is already playing goes on where it is (it is not rewound); a stopped clip starts
///   from its time, which is 0 unless set since it stopped.</item>
/// <item><see cref="CrossFade"/> raises the clip's weight from where it stands to 1 and lowers the
///   others' to 0 over the fade; the others keep playing (and sending their events) meanwhile and stop
///   when their weight reaches 0.</item>
/// <item>A Once clip, at its end, shows its last frame, sends the events up to and including the end,
///   then stops: it no longer reports playing, its time goes back to 0 and the pose stays at the last
///   frame. Playing it from one of those end events replays it from the start. ClampForever holds the
///   last frame and keeps playing.</item>
/// <item>Each event fires once per pass over its time, in time order, the step that lands exactly on
///   it included and the next excluded; an event at the start fires when the clip starts there.</item>
/// <item>A disabled component, or one on an inactive object, is paused: its clips keep their state and
///   time and go on when it is enabled again.</item>
/// <item><see cref="PlayAutomatically"/> plays the default clip when the component starts, and when it
///   is enabled again later, unless a clip is playing.</item>
/// </list>
/// Blending: each layer's playing clips give, per driven value, the weighted average of their values
/// (a single clip writes its values as they are); a higher layer blends over the layers below by its
/// total weight (at most 1). Targets are found by path once per clip and found again when one is destroyed.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly List<AnimationState> states = new();
    private readonly Dictionary<string, AnimationState> byName = new(StringComparer.Ordinal);
    private AnimationClip? clip;

    [NotCopied] private readonly Dictionary<AnimationClip, ClipBinding> bindings = new(ReferenceEqualityComparer.Instance);
    [NotCopied] private readonly AnimationTargets targets = new();
    [NotCopied] private readonly List<AnimationState> stepStates = new();
    [NotCopied] private readonly List<AnimationState> sampleStates = new();
    [NotCopied] private HashSet<AnimationEvent>? unheardEvents;
    [NotCopied] private AnimationSystem? system;
    [NotCopied] internal int systemIndex = -1;

    /// <summary>The default clip, played by <see cref="Play()"/>; setting one adds it under its own name when no state holds it.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (value != null && FindStateOf(value) is null) AddClip(value, value.Name);
        }
    }

    /// <summary>Play the default clip when the component starts (and when re-enabled while nothing plays).</summary>
    public bool PlayAutomatically { get; set; } = true;

    public IReadOnlyList<AnimationState> States => states;

    /// <summary>For <c>foreach (var state in animation)</c> without allocating.</summary>
    public List<AnimationState>.Enumerator GetEnumerator() => states.GetEnumerator();

    /// <summary>The state of that name, or null.</summary>
    public AnimationState? this[string name] => name is not null && byName.TryGetValue(name, out var s) ? s : null;

    public int GetClipCount() => states.Count;

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    /// <summary>Adds the clip under a name; a clip already under that name is replaced (and stopped).</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        if (clip == null || string.IsNullOrEmpty(name))
        {
            Log.Warning($"Animation({Name})->AddClip: a clip and a name are needed; nothing added.");
            return;
        }
        var state = new AnimationState(clip, name);
        if (byName.TryGetValue(name, out var old))
        {
            old.StopPlaying();
            states[states.IndexOf(old)] = state;
        }
        else states.Add(state);
        byName[name] = state;
    }

    public void RemoveClip(string name)
    {
        if (name is null || !byName.TryGetValue(name, out var state)) return;
        state.StopPlaying();
        states.Remove(state);
        byName.Remove(name);
    }

    /// <summary>Removes every state that plays this clip.</summary>
    public void RemoveClip(AnimationClip clip)
    {
        for (int i = states.Count - 1; i >= 0; i--)
        {
            var s = states[i];
            if (!ReferenceEquals(s.Clip, clip)) continue;
            s.StopPlaying();
            states.RemoveAt(i);
            byName.Remove(s.Name);
        }
        bindings.Remove(clip);
    }

    // --- playing ---------------------------------------------------------------------------------

    /// <summary>Plays the default clip; false (with a warning) when there is none.</summary>
    public bool Play(PlayMode mode = PlayMode.StopSameLayer)
    {
        if (WarnIfDestroyed("Play")) return false;
        var state = clip != null ? FindStateOf(clip) : null;
        if (state is null)
        {
            Log.Warning($"Animation({Name})->Play: there is no default clip to play.");
            return false;
        }
        PlayState(state, mode);
        return true;
    }

    /// <summary>Plays the named clip (see the class rules); false with a warning for an unknown name.</summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        if (WarnIfDestroyed("Play")) return false;
        var state = Require(name, "Play");
        if (state is null) return false;
        PlayState(state, mode);
        return true;
    }

    /// <summary>Fades the named clip in and the others of its layer (or all) out over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        if (WarnIfDestroyed("CrossFade")) return false;
        var state = Require(name, "CrossFade");
        if (state is null) return false;
        if (!(fadeLength > 0f) || !float.IsFinite(fadeLength))
        {
            PlayState(state, mode);
            return true;
        }
        for (int i = 0; i < states.Count; i++)
        {
            var other = states[i];
            if (ReferenceEquals(other, state) || !other.playing) continue;
            if (mode == PlayMode.StopAll || other.Layer == state.Layer) other.FadeTo(0f, fadeLength, stopAtZero: true);
        }
        if (!state.playing || state.ending)
        {
            state.StartPlaying();
            state.SetWeightRaw(0f);
        }
        state.FadeTo(1f, fadeLength, stopAtZero: false);
        return true;
    }

    /// <summary>Stops and rewinds every clip; no pending event fires.</summary>
    public void Stop()
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].playing || states[i].time != 0) states[i].StopPlaying();
    }

    /// <summary>Stops and rewinds the named clip; nothing for an unknown name.</summary>
    public void Stop(string name) => this[name]?.StopPlaying();

    public bool IsPlaying(string name) => this[name] is { playing: true };

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying()
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].playing) return true;
        return false;
    }

    /// <summary>Sets every clip's time to 0 (playing ones go on from there).</summary>
    public void Rewind()
    {
        for (int i = 0; i < states.Count; i++) states[i].Time = 0f;
    }

    public void Rewind(string name)
    {
        var s = this[name];
        if (s is not null) s.Time = 0f;
    }

    /// <summary>Writes the pose of the playing clips at their current times now, without advancing them or sending events.</summary>
    public void Sample()
    {
        if (WarnIfDestroyed("Sample")) return;
        stepStates.Clear();
        for (int i = 0; i < states.Count; i++)
            if (states[i].playing) stepStates.Add(states[i]);
        SampleStates(stepStates);
        stepStates.Clear();
    }

    /// <summary>Forgets the targets found so far; they are found again by path at the next sampling (after the object tree changed).</summary>
    public void Rebind()
    {
        bindings.Clear();
        targets.Clear();
    }

    private void PlayState(AnimationState state, PlayMode mode)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var other = states[i];
            if (ReferenceEquals(other, state) || !other.playing) continue;
            if (mode == PlayMode.StopAll || other.Layer == state.Layer) other.StopPlaying();
        }
        if (!state.playing || state.ending) state.StartPlaying();
        state.SetWeightRaw(1f);
        state.fading = false;
    }

    private AnimationState? Require(string name, string operation)
    {
        var s = this[name];
        if (s is null) Log.Warning($"Animation({Name})->{operation}: there is no clip named '{name}'.");
        return s;
    }

    private AnimationState? FindStateOf(AnimationClip c)
    {
        for (int i = 0; i < states.Count; i++)
            if (ReferenceEquals(states[i].Clip, c)) return states[i];
        return null;
    }

    // --- life cycle ------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        var engine = GameObject.Engine;
        if (engine is null) return;
        system ??= AnimationSystem.Of(engine);
        system.Register(this);
        if (started) PlayDefaultIfIdle();
    }

    protected internal override void Start() => PlayDefaultIfIdle();

    protected internal override void OnDisable() => system?.Unregister(this);

    private void PlayDefaultIfIdle()
    {
        if (PlayAutomatically && clip != null && !IsPlaying()) Play();
    }

    // --- one frame -------------------------------------------------------------------------------

    /// <summary>Advances, samples, sends events, then stops the clips that ended or faded out.</summary>
    internal void Step(float dt)
    {
        stepStates.Clear();
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.playing || s.Clip == null) continue;
            s.BeginStep(dt);
            stepStates.Add(s);
        }
        if (stepStates.Count == 0) return;

        SampleStates(stepStates);

        for (int i = 0; i < stepStates.Count; i++)
        {
            var s = stepStates[i];
            bool inclusive = s.inclusiveStart;
            s.inclusiveStart = false;
            if (s.stepRun != s.runId) continue; // stopped, restarted or moved by an earlier event
            if (s.reachedEnd) s.ending = true;
            var events = s.Clip.events;
            if (events.Count == 0) continue;
            var cursor = new EventCursor(events, s.stepStart, s.time, inclusive, s.stepMode, s.stepLength, s.Speed < 0f);
            while (cursor.MoveNext())
            {
                Fire(events[cursor.Current]);
                if (IsDestroyed) return;
                if (s.stepRun != s.runId) break;
            }
        }

        for (int i = 0; i < stepStates.Count; i++)
        {
            var s = stepStates[i];
            if (s.stepRun == s.runId && (s.reachedEnd || s.fadedOut)) s.StopPlaying();
            s.ending = false;
            s.reachedEnd = false;
            s.fadedOut = false;
        }
        stepStates.Clear();
    }

    private void SampleStates(List<AnimationState> source)
    {
        sampleStates.Clear();
        for (int i = 0; i < source.Count; i++)
        {
            var s = source[i];
            if (!s.playing || !(s.Weight > 0f) || s.Clip == null) continue;
            // Stable insertion by layer: few states play at once.
            int at = sampleStates.Count;
            while (at > 0 && sampleStates[at - 1].Layer > s.Layer) at--;
            sampleStates.Insert(at, s);
        }
        if (sampleStates.Count == 0) return;
        if (targets.AnyTargetDestroyed()) Rebind();

        int n = sampleStates.Count;
        for (int i = 0; i < n;)
        {
            int layer = sampleStates[i].Layer;
            for (; i < n && sampleStates[i].Layer == layer; i++)
            {
                var s = sampleStates[i];
                targets.Accumulate(s.Clip, BindingOf(s.Clip), s.SampleTime(), s.Weight);
            }
            targets.EndLayer();
        }
        targets.Write(Name);
        sampleStates.Clear();
    }

    private ClipBinding BindingOf(AnimationClip c)
    {
        if (!bindings.TryGetValue(c, out var b) || b.Version != c.Version)
        {
            b = targets.Resolve(c, Transform, Name);
            bindings[c] = b;
        }
        return b;
    }

    /// <summary>Sends the event to every behaviour of this object that has the method; warns once per event when none has.</summary>
    private void Fire(AnimationEvent e)
    {
        var list = GameObject.components;
        bool heard = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Behaviour && !c.IsDestroyed && MessageDispatch.Send(c, e.FunctionName, e.Parameter)) heard = true;
        }
        if (!heard && (unheardEvents ??= new HashSet<AnimationEvent>(ReferenceEqualityComparer.Instance)).Add(e))
            Log.Warning($"Animation({Name})->Event: no behaviour on the object has a method '{e.FunctionName}' for the event at {e.Time}s.");
    }
}
