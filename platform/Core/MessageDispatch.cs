using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Core;

/// <summary>
/// Calls methods by name on components (UI messages, clip events, delayed invokes, routines started by
/// name). Look-ups are cached per (type, name), so a message sent every frame costs a dictionary hit.
/// </summary>
internal static class MessageDispatch
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?[]> Cache = new();
    private static readonly object?[] NoArgs = Array.Empty<object?>();

    /// <summary>Methods of that name with no parameter [0] and with one parameter [1], either may be null.</summary>
    internal static MethodInfo?[] Lookup(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        MethodInfo? none = null, one = null;
        for (var t = key.Item1; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                if (n == 0) none ??= m;
                else if (n == 1) one ??= m;
            }
        }
        return new[] { none, one };
    });

    /// <summary>Invokes the method if the component has it; exceptions are logged, not thrown.</summary>
    internal static bool Send(Component target, string method, object? arg)
    {
        var pair = Lookup(target.GetType(), method);
        var m1 = pair[1];
        MethodInfo? m = null;
        object?[] args = NoArgs;
        if (m1 is not null && (arg is not null ? m1.GetParameters()[0].ParameterType.IsInstanceOfType(arg) : pair[0] is null))
        {
            m = m1;
            args = new[] { arg };
        }
        else if (pair[0] is not null) m = pair[0];
        if (m is null) return false;
        try
        {
            m.Invoke(target, args);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{target.GetType().Name}({target.Name})->{method}: {e.InnerException?.GetType().Name}: {e.InnerException?.Message}");
        }
        catch (ArgumentException e)
        {
            Log.Error($"{target.GetType().Name}({target.Name})->{method}: bad argument: {e.Message}");
        }
        return true;
    }
}
