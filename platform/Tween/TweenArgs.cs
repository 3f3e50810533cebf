using System.Numerics;
using Platform.Core;

namespace Platform.Tween;

/// <summary>
/// Options of one tween, set fluently: <c>new TweenArgs().Time(0.5f).Ease(EaseType.EaseInBack).IsLocal()</c>.
/// Anything not set takes the default: 1 second; ease-out-exponential for move, rotate, scale and
/// colour, linear for value tweens; no delay, no loop, world space, scaled time. A tween copies what it
/// needs when it is made, so one args object may be kept and reused for many tweens.
/// </summary>
public sealed class TweenArgs
{
    internal float time = 1f;
    internal float speed;          // > 0: the duration comes from the distance instead of time
    internal float delay;
    internal EaseType? ease;
    internal LoopType loop;
    internal bool isLocal;
    internal bool ignoreTimeScale;
    internal TweenCallback onStart, onUpdate, onComplete;
    internal Action? startAction, updateAction, completeAction;
    internal Transform? lookTransform;
    internal Vector3? lookPoint;
    internal bool orientToPath;
    internal bool moveToPath = true;
    internal bool includeChildren = true;
    internal string? name;

    /// <summary>Seconds the tween lasts (after its delay); 0 lands on the end at the first step.</summary>
    public TweenArgs Time(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            Log.Warning($"TweenArgs->Time: {seconds} is not a duration; kept {time}.");
        else time = seconds;
        return this;
    }

    /// <summary>
    /// Units (or degrees) per second instead of a time: the duration becomes distance / speed when the
    /// tween starts, and a distance of 0 ends at once.
    /// </summary>
    public TweenArgs Speed(float unitsPerSecond)
    {
        if (!(unitsPerSecond > 0f) || float.IsInfinity(unitsPerSecond))
            Log.Warning($"TweenArgs->Speed: {unitsPerSecond} is not a speed; the time is used.");
        else speed = unitsPerSecond;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts (its start values are read then).</summary>
    public TweenArgs Delay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            Log.Warning($"TweenArgs->Delay: {seconds} is not a delay; kept {delay}.");
        else delay = seconds;
        return this;
    }

    public TweenArgs Ease(EaseType type)
    {
        ease = type;
        return this;
    }

    public TweenArgs Loop(LoopType type)
    {
        loop = type;
        return this;
    }

    /// <summary>Move and rotate in the parent's space (local values) instead of world space.</summary>
    public TweenArgs IsLocal(bool local = true)
    {
        isLocal = local;
        return this;
    }

    /// <summary>Advance by real time, so the tween runs while the time scale is 0 (a pause panel).</summary>
    public TweenArgs IgnoreTimeScale(bool ignore = true)
    {
        ignoreTimeScale = ignore;
        return this;
    }

    /// <summary>
    /// Calls <paramref name="method"/> by name once, when the delay is over, on <paramref name="target"/>
    /// (a game object: each of its behaviours that has the method; a component: that one only; null: the
    /// tweened object), with <paramref name="param"/> when the method takes one.
    /// </summary>
    public TweenArgs OnStart(string method, EngineObject? target = null, object? param = null)
    {
        onStart = TweenCallback.Make("OnStart", method, target, param);
        return this;
    }

    /// <summary>
    /// Calls <paramref name="method"/> by name after every step (targets as for <see cref="OnStart(string, EngineObject?, object?)"/>).
    /// A value tween passes its current value; other tweens pass <paramref name="param"/>.
    /// </summary>
    public TweenArgs OnUpdate(string method, EngineObject? target = null, object? param = null)
    {
        onUpdate = TweenCallback.Make("OnUpdate", method, target, param);
        return this;
    }

    /// <summary>Calls <paramref name="method"/> by name once, after the end value is set; looping tweens never complete.</summary>
    public TweenArgs OnComplete(string method, EngineObject? target = null, object? param = null)
    {
        onComplete = TweenCallback.Make("OnComplete", method, target, param);
        return this;
    }

    public TweenArgs OnStart(Action action)
    {
        startAction = action;
        return this;
    }

    /// <summary>Called after every step; value tweens also take a typed value callback when they are made.</summary>
    public TweenArgs OnUpdate(Action action)
    {
        updateAction = action;
        return this;
    }

    public TweenArgs OnComplete(Action action)
    {
        completeAction = action;
        return this;
    }

    /// <summary>Turns the moving object to face this transform at every step.</summary>
    public TweenArgs LookTarget(Transform target)
    {
        lookTransform = target;
        lookPoint = null;
        return this;
    }

    /// <summary>Turns the moving object to face this world point at every step.</summary>
    public TweenArgs LookTarget(Vector3 worldPoint)
    {
        lookPoint = worldPoint;
        lookTransform = null;
        return this;
    }

    /// <summary>Turns the moving object along its direction of travel (a look target wins over this).</summary>
    public TweenArgs OrientToPath(bool orient = true)
    {
        orientToPath = orient;
        return this;
    }

    /// <summary>
    /// With true (the default) a path tween first travels from where the object is to the path's first
    /// point; with false it starts on the first point, with no approach.
    /// </summary>
    public TweenArgs MoveToPath(bool approach)
    {
        moveToPath = approach;
        return this;
    }

    /// <summary>Whether a colour or alpha tween also drives the colour targets below the object (default true).</summary>
    public TweenArgs IncludeChildren(bool include)
    {
        includeChildren = include;
        return this;
    }

    /// <summary>A name to stop the tween by (<see cref="Tweener.Stop(GameObject, string)"/>).</summary>
    public TweenArgs Name(string tweenName)
    {
        name = string.IsNullOrEmpty(tweenName) ? null : tweenName;
        return this;
    }
}
