using System.Collections;

namespace Platform.Core;

/// <summary>A running routine: the handle returned by StartCoroutine, also yieldable to wait for it.</summary>
public sealed class Coroutine
{
    internal enum WaitKind { None, NextFrame, EndOfFrame, Seconds, Realtime, PhysicsStep, Condition, Routine, Operation }

    internal readonly Behaviour Host;
    internal readonly IEnumerator Body;
    /// <summary>Set for routines started by name; only those are affected by stop-by-name.</summary>
    internal readonly string? MethodName;

    internal WaitKind Wait;
    internal int WaitFrame;
    internal long WaitStep;
    internal double WaitTime;
    internal object? WaitObject;
    /// <summary>The frame of the last end-of-frame pass that stepped this routine (at most one step per pass).</summary>
    internal int LastPassFrame = -1;
    /// <summary>A routine started by yielding an IEnumerator; it belongs to this one and stops with it.</summary>
    internal Coroutine? NestedChild;
    /// <summary>The routine waiting for this one to end, resumed in the same pass when this one ends.</summary>
    internal Coroutine? Waiter;

    internal Coroutine(Behaviour host, IEnumerator body, string? methodName)
    {
        Host = host;
        Body = body;
        MethodName = methodName;
    }

    public bool IsDone { get; internal set; }
}
