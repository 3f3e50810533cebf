using System.Collections;
using System.Reflection;

namespace Platform.Core;

/// <summary>
/// A component that can run routines and delayed invokes. Routines started by reference are stopped by
/// reference or by <see cref="StopAllCoroutines"/>; routines started by name are stopped by name (or
/// by stop-all), and a new start by name replaces the one running under that name.
/// </summary>
public abstract class Behaviour : Component
{
    internal readonly List<Coroutine> routines = new();

    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (WarnIfDestroyed("StartCoroutine")) return null;
        var engine = GameObject.Engine;
        if (engine is null || GameObject.IsTemplate)
        {
            Log.Warning($"{GetType().Name}({Name})->StartCoroutine: a template cannot run routines.");
            return null;
        }
        PruneDone();
        return engine.Routines.Start(this, routine, null);
    }

    /// <summary>Starts the routine method of that name (no parameter, or one taking <paramref name="arg"/>).</summary>
    public Coroutine? StartCoroutine(string methodName, object? arg = null)
    {
        if (WarnIfDestroyed("StartCoroutine")) return null;
        var engine = GameObject.Engine;
        if (engine is null || GameObject.IsTemplate) return null;
        var pair = MessageDispatch.Lookup(GetType(), methodName);
        MethodInfo? m = arg is not null || pair[0] is null ? pair[1] : pair[0];
        m ??= pair[0];
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Warning($"{GetType().Name}({Name})->StartCoroutine: no routine method '{methodName}'.");
            return null;
        }
        IEnumerator body;
        try
        {
            body = (IEnumerator)m.Invoke(this, m.GetParameters().Length == 1 ? new[] { arg } : null)!;
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{GetType().Name}({Name})->StartCoroutine: '{methodName}' threw {e.InnerException?.Message}");
            return null;
        }
        engine.Routines.StopByName(this, methodName);
        PruneDone();
        return engine.Routines.Start(this, body, methodName);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || !ReferenceEquals(routine.Host, this)) return;
        GameObject.Engine?.Routines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator body)
    {
        foreach (var r in routines)
            if (ReferenceEquals(r.Body, body)) GameObject.Engine?.Routines.Stop(r);
    }

    /// <summary>Stops only the routines that were started by this name.</summary>
    public void StopCoroutine(string methodName) => GameObject.Engine?.Routines.StopByName(this, methodName);

    public void StopAllCoroutines() => GameObject.Engine?.Routines.StopAllOf(this);

    // --- delayed invokes --------------------------------------------------------------------------

    /// <summary>Calls the named method after <paramref name="delay"/> scaled seconds, at a frame end.</summary>
    public void Invoke(string methodName, float delay) => GameObject.Engine?.Invokes.Add(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) => GameObject.Engine?.Invokes.Add(this, methodName, delay, rate);

    public void CancelInvoke() => GameObject.Engine?.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => GameObject.Engine?.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => GameObject.Engine?.Invokes.IsPending(this, methodName) ?? false;

    private void PruneDone()
    {
        if (routines.Count > 8) routines.RemoveAll(static r => r.IsDone);
    }
}
