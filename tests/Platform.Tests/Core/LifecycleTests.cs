/*
 * Pins down the order of calls within a frame and the rules for starting, enabling, disabling and
 * destroying components. Recorder subclasses and the Phases system write to one shared list,
 * t.Calls, so a single comparison shows how their calls interleave. Tests clear that list when
 * earlier set-up calls would blur the result. Frame lengths are chosen against the physics step of
 * 0.02 s: 0.02 gives one step, while a few frames of 0.005 give none. Destroyed objects are tested
 * with == null, since the engine's operator treats them as null although the C# reference remains.
 */
using System.Collections;
using Platform.Core;

namespace Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Stands in for the engine's own systems, noting each phase it is run for. Sink must be set
    /// before the first frame, because Run uses it without a null check.
    /// </summary>
    private sealed class Phases : IFrameSystem
    {
        public List<string>? Sink;
        public void Run(FramePhase phase) => Sink!.Add("system:" + phase);
    }

    /// <summary>
    /// Adds a routine to the recorded calls, which shows where routine steps fall in the frame.
    /// </summary>
    private sealed class FrameProbe : Recorder
    {
        protected internal override void Start()
        {
            // Called first so that "Start" is noted ahead of "routine": StartCoroutine runs the
            // first step before it returns.
            base.Start();
            StartCoroutine(EveryFrame());
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                Note("routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void OneFrameRunsItsPartsInTheDocumentedOrder()
    {
        using var t = new TestEngine();
        var phases = new Phases { Sink = t.Calls };
        t.Engine.AddSystem(phases, FramePhase.Input, FramePhase.PhysicsStep, FramePhase.Tweens, FramePhase.Animation, FramePhase.Draw);
        new GameObject("c").AddComponent<FrameProbe>();
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, t.Calls);

        t.Calls.Clear();
        t.Frame(0.02f); // exactly one physics step
        // The routine appears right after Start because its first step runs inside StartCoroutine.
        // It does not appear again at the end of this frame, since yield return null waits for the
        // end of the next one.
        Assert.Equal(new[]
        {
            "c:Start", "c:routine", "system:Input", "c:FixedUpdate", "system:PhysicsStep",
            "c:Update", "system:Tweens", "system:Animation", "c:LateUpdate", "system:Draw",
        }, t.Calls);

        t.Calls.Clear();
        t.Frame(0.02f);
        // With Start done, the routine's step moves to its regular place, after LateUpdate and
        // Draw.
        Assert.Equal(new[]
        {
            "system:Input", "c:FixedUpdate", "system:PhysicsStep", "c:Update", "system:Tweens",
            "system:Animation", "c:LateUpdate", "system:Draw", "c:routine",
        }, t.Calls);
    }

    private sealed class FieldReader : Behaviour
    {
        public int Value;
        /// <summary>
        /// Starts at -1 so that a Start that never ran can be told from one that ran too early and
        /// saw the default 0.
        /// </summary>
        public int SeenInStart = -1;
        protected internal override void Start() => SeenInStart = Value;
    }

    [Fact]
    public void StartIsDeferredUntilTheCreatingCodeHasSetFieldsAndDoneByTheFrameEnd()
    {
        using var t = new TestEngine();
        var host = new GameObject("host").AddComponent<Spawner>();
        t.Frame();
        Assert.NotNull(host.Spawned);
        Assert.Equal(42, host.Spawned!.SeenInStart); // added during Update, started by the end of that frame
    }

    /// <summary>
    /// Creates a component in the middle of a frame and sets its field only after AddComponent has
    /// returned. Were Start run inside AddComponent, SeenInStart would be 0 and not 42.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public FieldReader? Spawned;
        protected internal override void Update()
        {
            // Limits the spawning to the first Update, so the test looks at one child only.
            if (Spawned is not null) return;
            Spawned = new GameObject("child").AddComponent<FieldReader>();
            Spawned.Value = 42;
        }
    }

    /// <summary>
    /// Start is overridden just to be noticed: base.Start would add "a:Start" to the list, which
    /// the test expects never to see.
    /// </summary>
    private sealed class DestroyInAwake : Recorder
    {
        protected internal override void Awake() { base.Awake(); Destroy(this); }
        protected internal override void Start() { base.Start(); Destroy(this); }
    }

    private sealed class DestroyInStart : Recorder
    {
        protected internal override void Start() { base.Start(); Destroy(this); }
    }

    [Fact]
    public void AComponentDestroyedBeforeOrInItsStartGetsNoLaterCalls()
    {
        using var t = new TestEngine();
        var a = new GameObject("a").AddComponent<DestroyInAwake>();
        var b = new GameObject("b").AddComponent<DestroyInStart>();
        t.Frames(3);
        // No OnEnable and therefore no OnDisable: a component destroyed in its Awake is never
        // enabled, yet still gets OnDestroy.
        Assert.Equal(new[] { "a:Awake", "a:OnDestroy" }, t.Calls.Where(c => c.StartsWith("a:")));
        // This one had been enabled, so its removal gives OnDisable and then OnDestroy. Update is
        // missing although Start ran, because the pending destroy already blocks later calls in
        // that frame.
        Assert.Equal(new[] { "b:Awake", "b:OnEnable", "b:Start", "b:OnDisable", "b:OnDestroy" }, t.Calls.Where(c => c.StartsWith("b:")));
        Assert.True(a == null && b == null);
    }

    [Fact]
    public void DestroyTakesEffectAtTheFrameEndAndTheObjectThenReadsAsAbsent()
    {
        using var t = new TestEngine();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var rec = child.AddComponent<Recorder>();
        t.Frame();

        // Destroying the parent takes the child with it. Until the frame ends, lookups and the
        // hierarchy still show both.
        EngineObject.Destroy(parent);
        Assert.True(GameObject.Find("child") == child);      // still found
        Assert.Equal(1, parent.Transform.ChildCount);           // still a child
        Assert.False(parent == null);
        t.Calls.Clear();
        t.Frame();
        Assert.DoesNotContain("child:Update", t.Calls);        // no calls once destroy is pending
        Assert.Contains("child:OnDestroy", t.Calls);
        Assert.True(parent == null);
        Assert.True(child == null);
        // Uses the conversion to bool, which must agree with the == null test: a destroyed object
        // counts as false.
        Assert.False(rec);
        Assert.Null(GameObject.Find("child"));

        // Calls on a destroyed object are safe and warn.
        child!.SetActive(false);
        // The warning names the type, the object and the method called, so the object's name must
        // still be readable after its destruction.
        Assert.True(t.Logs.Contains(LogLevel.Warning, "GameObject(child)->SetActive"));
    }

    [Fact]
    public void DestroyAfterADelayWaitsForScaledTime()
    {
        using var t = new TestEngine();
        var go = new GameObject("later");
        EngineObject.Destroy(go, 0.5f);
        // 20 frames of 0.02 s make 0.4 s, short of the 0.5 s delay. The 6 further frames bring it
        // to 0.52 s, just past it.
        t.Frames(20, 0.02f);
        Assert.False(go == null);
        t.Frames(6, 0.02f);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyImmediateMakesItsCallsBeforeReturning()
    {
        using var t = new TestEngine();
        var rec = new GameObject("r").AddComponent<Recorder>();
        // Drops the Awake and OnEnable noted on creation. No frame is run after this, so what the
        // list then holds was called inside DestroyImmediate.
        t.Calls.Clear();
        EngineObject.DestroyImmediate(rec.GameObject);
        Assert.Equal(new[] { "r:OnDisable", "r:OnDestroy" }, t.Calls);
        Assert.True(rec.GameObject == null);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AnExceptionInOneComponentIsLoggedAndTheOthersStillRun()
    {
        using var t = new TestEngine();
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>();
        t.Frame();
        Assert.Contains("good:Update", t.Calls);
        // The logged text gives type, object and method, then the exception's type and message. A
        // change to this format breaks the test.
        Assert.True(t.Logs.Contains(LogLevel.Error, "Thrower(bad)->Update: InvalidOperationException: boom"));
    }

    [Fact]
    public void ActivationDrivesEnableAndDisableAndDefersAwakeOfInactiveObjects()
    {
        using var t = new TestEngine();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        var rec = child.AddComponent<Recorder>();
        // Even the three frames of this test together make only 0.015 s, below one step of 0.02 s,
        // so FixedUpdate cannot appear in the exact lists below.
        t.Frame(0.005f); // short frames: no physics step
        Assert.Empty(t.Calls); // an inactive object's components are created on first activation
        // The child's own flag stays true while its parent is inactive. ActiveInHierarchy combines
        // the two, and it is the one that decides whether components wake.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        t.Frame(0.005f);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable", "c:Start", "c:Update", "c:LateUpdate" }, t.Calls);
        t.Calls.Clear();
        rec.Enabled = false;
        t.Frame(0.005f);
        Assert.Equal(new[] { "c:OnDisable" }, t.Calls);
    }

    [Fact]
    public void AComponentDisabledWhileItsStartIsQueuedStartsOnceWhenEnabledAgain()
    {
        using var t = new TestEngine();
        var rec = new GameObject("c").AddComponent<Recorder>();
        // Disabling must not lose the queued start, nor let it run: it is held until the component
        // is enabled again.
        rec.Enabled = false; // its start is already queued
        t.Frames(2, 0.005f);
        Assert.DoesNotContain("c:Start", t.Calls);

        rec.Enabled = true;
        rec.Enabled = false;
        rec.Enabled = true; // toggling before the start runs still gives one start
        t.Frames(2, 0.005f);
        // Each enabling could queue another start, so two enablings before the next frame would
        // give two if the queue did not guard against duplicates.
        Assert.Single(t.Calls, "c:Start");
        // Exactly the two frames after enabling. The two earlier frames, spent disabled, add no
        // Update.
        Assert.Equal(2, t.Calls.Count(c => c == "c:Update"));
    }

    /// <summary>
    /// Gives the broadcast a visible trace, with the paused value as part of the entry.
    /// </summary>
    private sealed class PauseProbe : Recorder
    {
        protected internal override void OnApplicationPause(bool paused) => Note("Pause:" + paused);
    }

    [Fact]
    public void DestroysOverSeveralFramesLeaveEverySurvivorReceivingBroadcasts()
    {
        using var t = new TestEngine();
        var probes = new PauseProbe[6];
        for (int i = 0; i < probes.Length; i++) probes[i] = new GameObject("p" + i).AddComponent<PauseProbe>();
        t.Frame();

        // One destroy per frame, so the registry is compacted between them; the last one registered goes last.
        foreach (int i in new[] { 0, 2, 5 })
        {
            EngineObject.Destroy(probes[i].GameObject);
            t.Frame();
        }
        t.Calls.Clear();
        t.Engine.SetPaused(true);
        // Survivors are called in their order of registration, so compaction must keep that order
        // as well as the entries.
        Assert.Equal(new[] { "p1:Pause:True", "p3:Pause:True", "p4:Pause:True" }, t.Calls);
        Assert.Equal(3, t.Engine.LiveComponentCount);
    }

    [Fact]
    public void CollectionsSeeEngineObjectsByIdentityEvenOnceDestroyed()
    {
        using var t = new TestEngine();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var list = new List<GameObject> { a, b };
        EngineObject.DestroyImmediate(a);
        EngineObject.DestroyImmediate(b);
        Assert.True(a == b);            // both read as null through the operators
        // List.IndexOf compares with Equals, not with the == operator. If Equals also treated
        // destroyed objects as equal, b would be found at index 0 and Remove(b) would take out a.
        Assert.Equal(1, list.IndexOf(b)); // but a list still tells them apart
        Assert.True(list.Remove(b));
        Assert.Same(a, list[0]);
    }
}
