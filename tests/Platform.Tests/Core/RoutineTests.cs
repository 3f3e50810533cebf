/*
 * Pins down when coroutines step, what they can wait on and what ends them, along with time
 * scaling, physics steps and Invoke. Most tests start the Record or Counter iterator on a Host and
 * then run a set number of frames. Record writes "label:step@frame" to t.Calls, so the exact frame
 * of each resume can be checked. The first step runs inside StartCoroutine and later ones in a
 * pass after LateUpdate, so a Counter that yields null reaches n + 1 steps after n frames.
 */
using System.Collections;
using Platform.Core;

namespace Platform.Tests.Core;

public class RoutineTests
{
    /// <summary>Hosts routines given from the outside and exposes the flags they look at.</summary>
    private sealed class Host : Behaviour
    {
        public bool LateFlag;
        /// <summary>
        /// Lets a test choose the frame in which LateFlag is raised, by setting this between two
        /// frames.
        /// </summary>
        public bool SetFlagInLateUpdate;
        public int Steps;

        protected internal override void LateUpdate()
        {
            if (SetFlagInLateUpdate) LateFlag = true;
        }

        public IEnumerator Counter()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        /// <summary>
        /// Started by its name with one argument. It notes the tag in its first step and then runs
        /// until stopped, so it stays in the engine's count of running routines.
        /// </summary>
        public IEnumerator Named(string tag)
        {
            Recorder.Shared?.Add("named:" + tag);
            while (true) yield return null;
        }
    }

    private static Host NewHost(string name = "host") => new GameObject(name).AddComponent<Host>();

    /// <summary>
    /// Notes step 0 before any wait, then yields the given objects in turn and notes a further step
    /// after each. With two waits it writes label:0, label:1 and label:2, each with the frame in
    /// which it ran.
    /// </summary>
    private static IEnumerator Record(List<string> log, string label, params object?[] waits)
    {
        log.Add($"{label}:0@{Time.FrameCount}");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"{label}:{i + 1}@{Time.FrameCount}");
        }
    }

    [Fact]
    public void TheFirstStepRunsInsideTheStartingCallAndLaterStepsAtFrameEnds()
    {
        using var t = new TestEngine();
        var host = NewHost();
        t.Frame(); // frame 1
        host.StartCoroutine(Record(t.Calls, "r", null, null, WaitForEndOfFrame.Instance));
        Assert.Equal(new[] { "r:0@1" }, t.Calls);
        t.Frames(3);
        // null: end of the next frame; end-of-frame wait made inside the pass: the end of the following frame.
        Assert.Equal(new[] { "r:0@1", "r:1@2", "r:2@3", "r:3@4" }, t.Calls);
    }

    [Fact]
    public void AWaitingRoutineSeesAFlagSetInLateUpdateOfTheSameFrame()
    {
        using var t = new TestEngine();
        var host = NewHost();
        int seenAtFrame = -1;
        host.StartCoroutine(WaitFlag());
        IEnumerator WaitFlag()
        {
            // The condition is evaluated in the pass after LateUpdate, so a flag raised there in
            // frame 3 is seen in frame 3. Testing it earlier in the frame would give 4.
            yield return new WaitUntil(() => host.LateFlag);
            seenAtFrame = Time.FrameCount;
        }
        t.Frames(2);
        host.SetFlagInLateUpdate = true;
        t.Frame();
        Assert.Equal(3, seenAtFrame);
    }

    [Fact]
    public void EndOfFrameWaitFromOutsideThePassResumesThisFrame()
    {
        using var t = new TestEngine();
        var host = new GameObject("h").AddComponent<StartsInUpdate>();
        host.Log = t.Calls;
        t.Frame();
        // The routine begins in Update, before the frame's routine pass, so its end-of-frame wait
        // is met in frame 1 itself. A wait made inside the pass takes one frame longer.
        Assert.Equal(new[] { "e:0@1", "e:1@1" }, t.Calls);
    }

    private sealed class StartsInUpdate : Behaviour
    {
        public List<string>? Log;
        /// <summary>
        /// Keeps later Updates from starting another routine, which would add more entries.
        /// </summary>
        private bool done;
        protected internal override void Update()
        {
            if (done) return;
            done = true;
            StartCoroutine(Record(Log!, "e", WaitForEndOfFrame.Instance));
        }
    }

    [Fact]
    public void SecondsWaitsFollowScaledOrRealTime()
    {
        using var t = new TestEngine();
        var host = NewHost();
        host.StartCoroutine(Record(t.Calls, "scaled", new WaitForSeconds(0.1f)));
        host.StartCoroutine(Record(t.Calls, "real", new WaitForSecondsRealtime(0.1f)));
        Time.TimeScale = 0.5f;
        // The real wait of 0.1 s is over after 4 frames of 0.025 s. At half speed each frame adds
        // only 0.0125 s of scaled time, so the scaled wait needs 8 frames.
        t.Frames(5, 0.025f);   // real 0.125 s, scaled 0.0625 s
        Assert.Contains("real:1@4", t.Calls);
        Assert.DoesNotContain(t.Calls, c => c.StartsWith("scaled:1"));
        t.Frames(4, 0.025f);   // scaled 0.1125 s
        Assert.Contains("scaled:1@8", t.Calls);
    }

    [Fact]
    public void TimeScaleZeroStopsPhysicsStepsAndScaledWaitsButNotFrames()
    {
        using var t = new TestEngine();
        var host = NewHost();
        var fixedCounter = new GameObject("f").AddComponent<FixedCounter>();
        host.StartCoroutine(Record(t.Calls, "s", new WaitForSeconds(0.05f)));
        // Waits for a physics step. None runs while the scale is 0, so this routine stays parked
        // through all 30 frames.
        host.StartCoroutine(Record(t.Calls, "p", WaitForFixedUpdate.Instance));
        host.StartCoroutine(host.Counter());
        Time.TimeScale = 0f;
        t.Frames(30, 0.02f);
        Assert.Equal(0, fixedCounter.Steps);
        Assert.Equal(new[] { "s:0@0", "p:0@0" }, t.Calls);
        // One step inside StartCoroutine plus one for each of the 30 frames.
        Assert.Equal(31, host.Steps); // frames still run
        Assert.Equal(0f, Time.DeltaTime);

        Time.TimeScale = 1f;
        t.Frames(3, 0.02f);
        Assert.Equal(3, fixedCounter.Steps);
        // Frame 31 is the first with a physics step again, and the routine resumes in it.
        Assert.Contains("p:1@31", t.Calls);
        // Scaled time adds up to 0.02, 0.04 and 0.06 s in frames 31 to 33, so the 0.05 s wait ends
        // in frame 33.
        Assert.Contains("s:1@33", t.Calls);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;
        public bool StopTime;
        protected internal override void FixedUpdate()
        {
            Steps++;
            // Read during the step, where DeltaTime must be the fixed step length and not the
            // length of the frame.
            SeenDelta = Time.DeltaTime;
            // Changes the scale in the middle of a run of steps, to show that it is looked at
            // again before the next step.
            if (StopTime) Time.TimeScale = 0f;
        }
    }

    [Fact]
    public void PhysicsStepsReadTheStepDeltaAndTheTimeScaleBeforeEachStep()
    {
        using var t = new TestEngine();
        var c = new GameObject("f").AddComponent<FixedCounter>();
        t.Frame(0.1f); // five steps due
        Assert.Equal(5, c.Steps);
        Assert.Equal(0.02f, c.SeenDelta);
        // Once the steps are done, DeltaTime is the frame's delta again. The 5 is the number of
        // decimals compared.
        Assert.Equal(0.1f, Time.DeltaTime, 5);

        c.StopTime = true; // the first step sets the scale to 0: the rest of the run is dropped
        t.Frame(0.1f);
        // The 5 earlier steps plus the one that set the scale to 0. The other four due in this
        // frame do not run.
        Assert.Equal(6, c.Steps);

        // A stall is accounted as the clock's maximum delta, not as a flood of steps.
        c.StopTime = false;
        Time.TimeScale = 1f;
        t.Frame(5f);
        Assert.Equal(Clock.MaximumDelta, Time.UnscaledDeltaTime);
        Assert.Equal(Clock.MaximumDelta, Time.DeltaTime);
        // The count goes on from 6 by the whole steps that fit into the capped delta. The cast
        // drops the fraction, since a part of a step is not run.
        Assert.Equal(6 + (int)(Clock.MaximumDelta / 0.02f), c.Steps);
    }

    [Fact]
    public void NestedRoutinesOperationsAndConditionsAreAwaited()
    {
        using var t = new TestEngine();
        var host = NewHost();
        // Completed by hand later, so the test decides the frame in which the wait on it can end.
        var op = new AsyncOperation();
        host.StartCoroutine(Outer());
        IEnumerator Outer()
        {
            t.Calls.Add("outer:start");
            // Yielding an IEnumerator runs it as a nested routine. Its first step happens at once,
            // so "inner:start" is noted before StartCoroutine returns.
            yield return Inner();
            t.Calls.Add("outer:after-inner@" + Time.FrameCount);
            yield return op;
            t.Calls.Add("outer:after-op@" + Time.FrameCount);
            // Started in frame 4, where its step 0 runs at once. Its two null waits end in frames
            // 5 and 6, and the outer routine resumes in the pass in which the child ends.
            var child = host.StartCoroutine(Record(t.Calls, "child", null, null));
            yield return child;
            t.Calls.Add("outer:after-child@" + Time.FrameCount);
        }
        IEnumerator Inner()
        {
            t.Calls.Add("inner:start");
            yield return null;
            t.Calls.Add("inner:end@" + Time.FrameCount);
        }
        Assert.Equal(new[] { "outer:start", "inner:start" }, t.Calls);
        t.Frames(3);
        Assert.Contains("inner:end@1", t.Calls);
        Assert.Contains("outer:after-inner@1", t.Calls); // resumed in the pass where the inner routine ended
        Assert.DoesNotContain(t.Calls, c => c.StartsWith("outer:after-op"));
        // Called after frame 3, so the waiting routine notices it in the pass of frame 4.
        op.Complete();
        t.Frames(5);
        Assert.Contains("outer:after-op@4", t.Calls);
        Assert.Contains("outer:after-child@6", t.Calls);
    }

    [Fact]
    public void StoppingARoutineThatWaitsOnANestedOneStopsTheNestedOneToo()
    {
        using var t = new TestEngine();
        var host = NewHost();
        var outer = host.StartCoroutine(Outer());
        // Counter never ends, so the outer routine stays waiting on it and the steps counted are
        // those of the nested one.
        IEnumerator Outer() { yield return host.Counter(); }
        t.Frames(2);
        Assert.Equal(3, host.Steps);

        host.StopCoroutine(outer);
        t.Frames(3);
        Assert.Equal(3, host.Steps);
        // Zero running routines shows that both were removed, where a steady step count alone
        // could also mean a routine left parked.
        Assert.Equal(0, t.Engine.RunningRoutineCount);
    }

    [Fact]
    public void AStoppedRoutineRunsItsFinallyBlocks()
    {
        using var t = new TestEngine();
        var host = NewHost();
        bool tidied = false;
        host.StartCoroutine(Guarded());
        IEnumerator Guarded()
        {
            // The routine is suspended inside the try block. Its finally block runs only if the
            // stop disposes the iterator; merely dropping it would leave tidied false.
            try { while (true) yield return null; }
            finally { tidied = true; }
        }
        t.Frames(2);
        host.StopAllCoroutines();
        Assert.True(tidied);
    }

    [Fact]
    public void RoutinesDieWithTheirHostObjectButGoOnUnderADisabledComponent()
    {
        using var t = new TestEngine();
        var destroyed = NewHost("destroyed");
        var deactivated = NewHost("deactivated");
        var disabled = NewHost("disabled");
        var removed = NewHost("removed");
        foreach (var h in new[] { destroyed, deactivated, disabled, removed }) h.StartCoroutine(h.Counter());
        // After this each host has 3 steps: one at the start and one per frame. The counts below
        // add to that figure.
        t.Frames(2);

        EngineObject.Destroy(destroyed.GameObject);
        deactivated.GameObject.SetActive(false);
        disabled.Enabled = false;
        EngineObject.Destroy(removed);
        t.Frames(5);

        // A pending destroy takes effect after the frame's routine pass, so those two stepped once more.
        Assert.Equal(4, destroyed.Steps);
        Assert.Equal(3, deactivated.Steps);
        // 3 steps plus all 5 further frames: disabling a component does not stop its routines,
        // unlike deactivating its object.
        Assert.Equal(8, disabled.Steps);
        Assert.Equal(4, removed.Steps);

        deactivated.GameObject.SetActive(true); // reactivation does not bring the routine back
        t.Frames(2);
        Assert.Equal(3, deactivated.Steps);
    }

    [Fact]
    public void StartByNameReplacesTheRunningOneAndStopByNameSparesRoutinesStartedByReference()
    {
        using var t = new TestEngine();
        var host = NewHost();
        host.StartCoroutine("Named", "first");
        // Replaces the routine started under the same name, but only after "first" has run its
        // first step, so both tags are in the list.
        host.StartCoroutine("Named", "second");
        host.StartCoroutine(host.Counter());
        t.Frame();
        Assert.Equal(new[] { "named:first", "named:second" }, t.Calls);
        // The second "Named" and the Counter. A third would mean that the first "Named" had not
        // been stopped.
        Assert.Equal(2, t.Engine.RunningRoutineCount);

        host.StopCoroutine("Named");
        host.StopCoroutine("Counter"); // started by reference: not stopped by name
        t.Frame();
        Assert.Equal(1, t.Engine.RunningRoutineCount);

        host.StopAllCoroutines();
        t.Frame();
        Assert.Equal(0, t.Engine.RunningRoutineCount);
    }

    [Fact]
    public void AnUnknownRoutineNameOrAnInactiveHostIsLoggedAndStartsNothing()
    {
        using var t = new TestEngine();
        var host = NewHost();
        Assert.Null(host.StartCoroutine("NoSuchRoutine"));
        host.GameObject.SetActive(false);
        // Counter() only creates the iterator here. The refused start never steps it, and null
        // tells the caller that nothing is running.
        Assert.Null(host.StartCoroutine(host.Counter()));
        Assert.Equal(2, t.Logs.Count(LogLevel.Warning));
    }

    [Fact]
    public void AnExceptionInsideARoutineEndsOnlyThatRoutine()
    {
        using var t = new TestEngine();
        var host = NewHost();
        host.StartCoroutine(Boom());
        host.StartCoroutine(host.Counter());
        static IEnumerator Boom()
        {
            // Puts the exception into the frame's routine pass and not into the StartCoroutine
            // call, so it is the pass that has to contain it.
            yield return null;
            throw new InvalidOperationException("kaput");
        }
        t.Frames(3);
        Assert.True(t.Logs.Contains(LogLevel.Error, "kaput"));
        // One step at the start and one for each of the 3 frames, including the frame in which the
        // other routine threw.
        Assert.Equal(4, host.Steps);
        Assert.Equal(1, t.Engine.RunningRoutineCount);
    }

    /// <summary>
    /// Counts calls made to Fire by name through Invoke, which the test uses to tell a call that
    /// was made from one that was dropped.
    /// </summary>
    private sealed class Invoker : Behaviour
    {
        public int Fired;
        public void Fire() => Fired++;
    }

    [Fact]
    public void InvokeCallsByNameAfterTheDelayAndDiesWithItsHost()
    {
        using var t = new TestEngine();
        var a = new GameObject("a").AddComponent<Invoker>();
        var b = new GameObject("b").AddComponent<Invoker>();
        a.Invoke("Fire", 0.1f);
        b.Invoke("Fire", 0.1f);
        Assert.True(a.IsInvoking("Fire"));
        // Four frames make 0.08 s, still short of the 0.1 s delay. Two more make 0.12 s, by which
        // time b has been destroyed.
        t.Frames(4, 0.02f);
        Assert.Equal(0, a.Fired);
        EngineObject.Destroy(b);
        t.Frames(2, 0.02f);
        Assert.Equal(1, a.Fired);
        Assert.Equal(0, b.Fired);

        a.Invoke("Fire", 0.05f);
        a.CancelInvoke("Fire");
        // Five frames give 0.1 s, twice the delay of 0.05 s, so an unchanged count means that the
        // call was cancelled and not just late.
        t.Frames(5, 0.02f);
        Assert.Equal(1, a.Fired);
    }
}
