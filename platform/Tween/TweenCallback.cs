using Platform.Core;

namespace Platform.Tween;

/// <summary>A method named in a tween's options: the name, who receives it (null: the tweened object) and its argument.</summary>
internal readonly struct TweenCallback
{
    internal readonly string? Method;
    internal readonly EngineObject? Target;
    internal readonly object? Param;

    private TweenCallback(string method, EngineObject? target, object? param)
    {
        Method = method;
        Target = target;
        Param = param;
    }

    internal bool IsSet => Method is not null;

    internal static TweenCallback Make(string operation, string method, EngineObject? target, object? param)
    {
        if (string.IsNullOrEmpty(method))
        {
            Log.Warning($"TweenArgs->{operation}: no method name; no call will be made.");
            return default;
        }
        if (target is not null && target is not GameObject && target is not Component)
        {
            Log.Warning($"TweenArgs->{operation}: '{target.Name}' is neither an object nor a component; '{method}' goes to the tweened object.");
            target = null;
        }
        return new TweenCallback(method, target, param);
    }

    /// <summary>The receiver: the named target, else <paramref name="fallback"/>.</summary>
    internal EngineObject Resolve(GameObject fallback) => Target ?? fallback;

    /// <summary>Sends the call once (start, complete); a receiver that is gone gets nothing.</summary>
    internal void Send(GameObject fallback)
    {
        if (Method is null) return;
        var to = Resolve(fallback);
        if (!EngineObject.IsAlive(to)) return;
        if (to is Component c) MessageDispatch.Send(c, Method, Param);
        else ((GameObject)to).SendMessage(Method, Param);
    }
}
