using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Platform.Tween;

/// <summary>
/// Starts and controls tweens: moves, turns, scales, colour and alpha fades of objects, and value
/// tweens that feed a callback. Options come in a <see cref="TweenArgs"/> (null: the defaults). A refused
/// start (a missing object, a template, an unknown path) logs a warning and returns a handle that is not
/// running. Frame timing and the replacement of running tweens are described on <see cref="TweenManager"/>.
/// </summary>
public static class Tweener
{
    private static readonly TweenArgs Defaults = new();

    // --- move --------------------------------------------------------------------------------------

    /// <summary>Moves to <paramref name="position"/> (world, or the parent's space with <see cref="TweenArgs.IsLocal"/>).</summary>
    public static TweenHandle MoveTo(GameObject target, Vector3 position, TweenArgs? args = null)
    {
        var r = Make(target, TweenKind.Move, TweenOp.MoveTo, args, nameof(MoveTo), out var manager);
        if (r is null) return default;
        r.Input = position;
        return manager!.Add(r);
    }

    /// <summary>Moves by <paramref name="delta"/> from where the object is when the tween starts (world, or the parent's axes when local).</summary>
    public static TweenHandle MoveBy(GameObject target, Vector3 delta, TweenArgs? args = null)
    {
        var r = Make(target, TweenKind.Move, TweenOp.MoveBy, args, nameof(MoveBy), out var manager);
        if (r is null) return default;
        r.Input = delta;
        return manager!.Add(r);
    }

    /// <summary>
    /// Moves along the enabled <see cref="TweenPath"/> named <paramref name="pathName"/>, through its nodes'
    /// world positions as they are now, on a smooth curve (see <see cref="TweenArgs.MoveToPath"/> for the
    /// approach, <see cref="TweenArgs.LookTarget(Transform)"/> and <see cref="TweenArgs.OrientToPath"/> for facing).
    /// </summary>
    public static TweenHandle MoveToPath(GameObject target, string pathName, TweenArgs? args = null)
    {
        var r = Make(target, TweenKind.Move, TweenOp.MovePath, args, nameof(MoveToPath), out var manager);
        if (r is null) return default;
        var path = string.IsNullOrEmpty(pathName) ? null : manager!.FindPath(pathName);
        if (path is null)
        {
            Log.Warning($"Tweener({target.Name})->MoveToPath: no enabled path is named '{pathName}'; no tween.");
            manager!.Release(r);
            return default;
        }
        path.GetWorldPoints(r.PathInput);
        r.PathInputIsWorld = true;
        return AddPath(r, manager!, target);
    }

    /// <summary>Moves along a smooth curve through <paramref name="points"/>, given in the tween's space (world, or the parent's when local).</summary>
    public static TweenHandle MoveToPath(GameObject target, ReadOnlySpan<Vector3> points, TweenArgs? args = null)
    {
        var r = Make(target, TweenKind.Move, TweenOp.MovePath, args, nameof(MoveToPath), out var manager);
        if (r is null) return default;
        for (int i = 0; i < points.Length; i++) r.PathInput.Add(points[i]);
        r.PathInputIsWorld = false;
        return AddPath(r, manager!, target);
    }

    private static TweenHandle AddPath(TweenRecord r, TweenManager manager, GameObject target)
    {
        if (r.PathInput.Count + (r.MoveToPath ? 1 : 0) < 2)
        {
            Log.Warning($"Tweener({target.Name})->MoveToPath: a path needs two points or more; no tween.");
            manager.Release(r);
            return default;
        }
        return manager.Add(r);
    }

    // --- rotate ------------------------------------------------------------------------------------

    /// <summary>Turns to the rotation of <paramref name="eulerDegrees"/> the short way; a speed is in degrees per second.</summary>
    public static TweenHandle RotateTo(GameObject target, Vector3 eulerDegrees, TweenArgs? args = null) =>
        RotateTo(target, Euler.ToQuaternion(eulerDegrees), args);

    public static TweenHandle RotateTo(GameObject target, Quaternion rotation, TweenArgs? args = null)
    {
        var r = Make(target, TweenKind.Rotate, TweenOp.RotateTo, args, nameof(RotateTo), out var manager);
        if (r is null) return default;
        r.InputRotation = Quaternion.Normalize(rotation);
        return manager!.Add(r);
    }

    /// <summary>
    /// Adds <paramref name="eulerDegrees"/> to the Euler angles the object has when the tween starts,
    /// blending each angle on its own, so turns of 360 degrees and more are made in full.
    /// </summary>
    public static TweenHandle RotateBy(GameObject target, Vector3 eulerDegrees, TweenArgs? args = null)
    {
        var r = Make(target, TweenKind.Rotate, TweenOp.RotateBy, args, nameof(RotateBy), out var manager);
        if (r is null) return default;
        r.Input = eulerDegrees;
        return manager!.Add(r);
    }

    /// <summary>Sets the rotation of <paramref name="eulerDegrees"/> now and turns back to the rotation the object has now.</summary>
    public static TweenHandle RotateFrom(GameObject target, Vector3 eulerDegrees, TweenArgs? args = null)
    {
        var r = Make(target, TweenKind.Rotate, TweenOp.RotateFrom, args, nameof(RotateFrom), out var manager);
        if (r is null) return default;
        var tr = target.Transform;
        r.FromQ = Euler.ToQuaternion(eulerDegrees);
        r.ToQ = r.IsLocal ? tr.LocalRotation : tr.Rotation;
        var handle = manager!.Add(r);
        if (r.IsLocal) tr.LocalRotation = r.FromQ;
        else tr.Rotation = r.FromQ;
        return handle;
    }

    // --- scale -------------------------------------------------------------------------------------

    /// <summary>Scales (the local scale) to <paramref name="scale"/>.</summary>
    public static TweenHandle ScaleTo(GameObject target, Vector3 scale, TweenArgs? args = null)
    {
        var r = Make(target, TweenKind.Scale, TweenOp.ScaleTo, args, nameof(ScaleTo), out var manager);
        if (r is null) return default;
        r.Input = scale;
        return manager!.Add(r);
    }

    /// <summary>Multiplies the local scale the object has when the tween starts by <paramref name="factor"/>, axis by axis.</summary>
    public static TweenHandle ScaleBy(GameObject target, Vector3 factor, TweenArgs? args = null)
    {
        var r = Make(target, TweenKind.Scale, TweenOp.ScaleBy, args, nameof(ScaleBy), out var manager);
        if (r is null) return default;
        r.Input = factor;
        return manager!.Add(r);
    }

    /// <summary>Sets the local scale to <paramref name="scale"/> now and grows (or shrinks) back to the scale the object has now.</summary>
    public static TweenHandle ScaleFrom(GameObject target, Vector3 scale, TweenArgs? args = null)
    {
        var r = Make(target, TweenKind.Scale, TweenOp.ScaleFrom, args, nameof(ScaleFrom), out var manager);
        if (r is null) return default;
        r.FromV = scale;
        r.ToV = target.Transform.LocalScale;
        var handle = manager!.Add(r);
        target.Transform.LocalScale = scale;
        return handle;
    }

    // --- colour ------------------------------------------------------------------------------------

    /// <summary>Blends every <see cref="IColorTweenTarget"/> on the object (and below it, by default) from its own colour to <paramref name="color"/>.</summary>
    public static TweenHandle ColorTo(GameObject target, Color color, TweenArgs? args = null)
    {
        var r = Make(target, TweenKind.Color, TweenOp.ColorTo, args, nameof(ColorTo), out var manager);
        if (r is null) return default;
        r.ToC = color;
        return manager!.Add(r);
    }

    /// <summary>Blends the alpha of every <see cref="IColorTweenTarget"/> on the object (and below it) to <paramref name="alpha"/>, keeping their colours.</summary>
    public static TweenHandle FadeTo(GameObject target, float alpha, TweenArgs? args = null)
    {
        var r = Make(target, TweenKind.Color, TweenOp.FadeTo, args, nameof(FadeTo), out var manager);
        if (r is null) return default;
        r.ToF = alpha;
        return manager!.Add(r);
    }

    // --- values ------------------------------------------------------------------------------------

    /// <summary>
    /// Runs a number from <paramref name="from"/> to <paramref name="to"/> on <paramref name="host"/> (the
    /// tween lives and dies with it), handing the current value to the update method named in the args
    /// (by default on the host) and to <paramref name="onValue"/> after every step. Linear unless an ease is given;
    /// a speed is in units per second.
    /// </summary>
    public static TweenHandle ValueTo(GameObject host, float from, float to, TweenArgs? args = null, Action<float>? onValue = null)
    {
        var r = Make(host, TweenKind.Value, TweenOp.ValueFloat, args, nameof(ValueTo), out var manager);
        if (r is null) return default;
        r.FromF = r.CurrentF = from;
        r.ToF = to;
        r.FloatAction = onValue;
        return manager!.Add(r);
    }

    public static TweenHandle ValueTo(GameObject host, Vector3 from, Vector3 to, TweenArgs? args = null, Action<Vector3>? onValue = null)
    {
        var r = Make(host, TweenKind.Value, TweenOp.ValueVector3, args, nameof(ValueTo), out var manager);
        if (r is null) return default;
        r.FromV = r.CurrentV = from;
        r.ToV = to;
        r.VectorAction = onValue;
        return manager!.Add(r);
    }

    public static TweenHandle ValueTo(GameObject host, Color from, Color to, TweenArgs? args = null, Action<Color>? onValue = null)
    {
        var r = Make(host, TweenKind.Value, TweenOp.ValueColor, args, nameof(ValueTo), out var manager);
        if (r is null) return default;
        r.FromC = r.CurrentC = from;
        r.ToC = to;
        r.ColorAction = onValue;
        return manager!.Add(r);
    }

    // --- control -----------------------------------------------------------------------------------

    /// <summary>Stops every tween of the object where it is, with no completion call.</summary>
    public static void Stop(GameObject target) => ManagerOf(target)?.Stop(target, null, null);

    public static void Stop(GameObject target, TweenKind kind) => ManagerOf(target)?.Stop(target, kind, null);

    /// <summary>Stops the object's tweens that were given this name (<see cref="TweenArgs.Name"/>).</summary>
    public static void Stop(GameObject target, string name)
    {
        if (!string.IsNullOrEmpty(name)) ManagerOf(target)?.Stop(target, null, name);
    }

    /// <summary>Holds every tween of the object (delays included) until <see cref="Resume"/>; tweens made later are not held.</summary>
    public static void Pause(GameObject target) => ManagerOf(target)?.SetPaused(target, true);

    public static void Resume(GameObject target) => ManagerOf(target)?.SetPaused(target, false);

    /// <summary>Stops every tween of the current engine.</summary>
    public static void StopAll() => Engine.Current?.TryService<TweenManager>()?.StopAll();

    /// <summary>How many tweens the object has running (waiting and paused ones included).</summary>
    public static int Count(GameObject target) => ManagerOf(target)?.Count(target, null) ?? 0;

    public static int Count(GameObject target, TweenKind kind) => ManagerOf(target)?.Count(target, kind) ?? 0;

    /// <summary>The enabled path of that name in the current engine, or null.</summary>
    public static TweenPath? FindPath(string pathName)
    {
        var engine = Engine.Current;
        if (engine is null || string.IsNullOrEmpty(pathName)) return null;
        return TweenManager.Of(engine).FindPath(pathName);
    }

    // --- making records ----------------------------------------------------------------------------

    private static TweenManager? ManagerOf(GameObject? target) =>
        EngineObject.IsAlive(target) ? target!.Engine?.TryService<TweenManager>() : null;

    /// <summary>A record filled from the options, or null (logged) when the object cannot be tweened.</summary>
    private static TweenRecord? Make(GameObject? target, TweenKind kind, TweenOp op, TweenArgs? args, string operation, out TweenManager? manager)
    {
        manager = null;
        if (!EngineObject.IsAlive(target))
        {
            Log.Warning($"Tweener->{operation}: the object is missing or destroyed; no tween.");
            return null;
        }
        var engine = target!.Engine;
        if (target.IsTemplate || engine is null)
        {
            Log.Warning($"Tweener({target.Name})->{operation}: a template cannot be tweened; no tween.");
            return null;
        }
        manager = TweenManager.Of(engine);
        var a = args ?? Defaults;
        var r = manager.Acquire();
        r.Target = target;
        r.Kind = kind;
        r.Op = op;
        r.Duration = a.time;
        r.Speed = a.speed;
        r.DelayLeft = a.delay;
        r.Ease = a.ease ?? (kind == TweenKind.Value ? EaseType.Linear : EaseType.EaseOutExpo);
        r.Loop = a.loop;
        r.IsLocal = a.isLocal;
        r.IgnoreTimeScale = a.ignoreTimeScale;
        r.OrientToPath = a.orientToPath;
        r.MoveToPath = a.moveToPath;
        r.IncludeChildren = a.includeChildren;
        r.Name = a.name;
        r.LookTransform = a.lookTransform;
        r.HasLookPoint = a.lookPoint.HasValue;
        r.LookPoint = a.lookPoint.GetValueOrDefault();
        r.OnStart = a.onStart;
        r.OnUpdate = a.onUpdate;
        r.OnComplete = a.onComplete;
        r.StartAction = a.startAction;
        r.UpdateAction = a.updateAction;
        r.CompleteAction = a.completeAction;
        if (r.Loop != LoopType.None && r.Speed <= 0f && r.Duration <= 0f)
        {
            Log.Warning($"Tweener({target.Name})->{operation}: a loop of no duration cannot repeat; it ends at once.");
            r.Loop = LoopType.None;
        }
        return r;
    }
}
