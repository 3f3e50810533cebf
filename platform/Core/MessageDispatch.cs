using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Platform.Core;

/// <summary>
/// Calls methods by name on components (UI messages, clip events, delayed invokes, routines started by
/// name, trigger calls). Look-ups are cached per (type, name), and each receiver is called through a
/// delegate compiled once, so a message sent every physics step costs a dictionary hit and allocates
/// nothing (reflection's invoke would build an argument array and copy the parameter list per call).
/// </summary>
internal static class MessageDispatch
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?[]> Cache = new();
    private static readonly ConcurrentDictionary<(Type, string), Receiver> Receivers = new();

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

    /// <summary>
    /// Invokes the method if the component has it; exceptions are logged, not thrown. The one-parameter
    /// form takes an argument of its parameter's type, and a null argument when there is no
    /// parameterless form (a value-type parameter then gets its default); otherwise the parameterless
    /// form is called.
    /// </summary>
    internal static bool Send(Component target, string method, object? arg)
    {
        var r = Receivers.GetOrAdd((target.GetType(), method), static key => new Receiver(Lookup(key.Item1, key.Item2)));
        bool one = r.One is not null && (arg is not null ? r.OneParameter!.IsInstanceOfType(arg) : r.None is null);
        if (!one && r.None is null) return false;
        try
        {
            if (one) r.CallOne(target, arg);
            else r.CallNone(target);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{target.GetType().Name}({target.Name})->{method}: {e.InnerException?.GetType().Name}: {e.InnerException?.Message}");
        }
        catch (Exception e)
        {
            Log.Error($"{target.GetType().Name}({target.Name})->{method}: {e.GetType().Name}: {e.Message}");
        }
        return true;
    }

    /// <summary>The receiving methods of one (type, name) with their compiled calls.</summary>
    private sealed class Receiver
    {
        public readonly MethodInfo? None;
        public readonly MethodInfo? One;
        public readonly Type? OneParameter;
        private readonly Action<Component>? callNone;
        private readonly Action<Component, object?>? callOne;

        public Receiver(MethodInfo?[] pair)
        {
            None = pair[0];
            One = pair[1];
            OneParameter = One?.GetParameters()[0].ParameterType;
            if (None is not null) callNone = CompileNone(None);
            if (One is not null) callOne = CompileOne(One, OneParameter!);
        }

        public void CallNone(Component target)
        {
            if (callNone is not null) callNone(target);
            else None!.Invoke(target, null);
        }

        public void CallOne(Component target, object? arg)
        {
            if (callOne is not null) callOne(target, arg);
            else One!.Invoke(target, [arg]);
        }

        private static Action<Component>? CompileNone(MethodInfo m)
        {
            if (m.DeclaringType is null) return null;
            var target = Expression.Parameter(typeof(Component));
            var call = Expression.Call(Expression.Convert(target, m.DeclaringType), m);
            return Expression.Lambda<Action<Component>>(call, target).Compile();
        }

        /// <summary>A compiled call, or null for a parameter that only reflection can pass (by reference, a pointer).</summary>
        private static Action<Component, object?>? CompileOne(MethodInfo m, Type parameter)
        {
            if (m.DeclaringType is null || parameter.IsByRef || parameter.IsPointer || parameter.IsByRefLike) return null;
            var target = Expression.Parameter(typeof(Component));
            var arg = Expression.Parameter(typeof(object));
            Expression value = Expression.Convert(arg, parameter);
            // As reflection does: a null argument for a value-type parameter passes its default.
            if (parameter.IsValueType && Nullable.GetUnderlyingType(parameter) is null)
                value = Expression.Condition(Expression.Equal(arg, Expression.Constant(null)), Expression.Default(parameter), value);
            var call = Expression.Call(Expression.Convert(target, m.DeclaringType), m, value);
            return Expression.Lambda<Action<Component, object?>>(call, target, arg).Compile();
        }
    }
}
