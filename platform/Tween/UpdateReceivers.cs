using System.Collections.Concurrent;
using System.Reflection;
using Platform.Core;

namespace Platform.Tween;

/// <summary>
/// The methods an update callback named by string reaches, bound once when the tween starts. A method
/// whose parameter is exactly the value's type becomes a typed delegate, so calling it every step neither
/// looks anything up nor boxes; a parameter of a wider type (object) falls back to reflection, which
/// boxes; a method with no parameter is called without the value. Receivers added to the target object
/// after the tween started are not seen.
/// </summary>
internal sealed class UpdateReceivers
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Per (type, name, value type): an exact one-parameter void method, a wider one-parameter method, a parameterless one.</summary>
    private static readonly ConcurrentDictionary<(Type, string, Type), MethodInfo?[]> Cache = new();

    private struct Entry
    {
        public Component Owner;
        public Delegate? Typed;
        public Action? NoArg;
        public MethodInfo? Reflected;
        public bool TakesValue;
    }

    private readonly List<Entry> entries = new(2);
    private readonly object?[] reflectedArgs = new object?[1];

    internal int Count => entries.Count;

    internal void Clear()
    {
        entries.Clear();
        reflectedArgs[0] = null;
    }

    /// <summary>Binds <paramref name="method"/> on the target's behaviours (or on the one component) for values of type <typeparamref name="T"/>.</summary>
    internal void Bind<T>(string method, EngineObject target)
    {
        Clear();
        if (target is Component c) BindOne<T>(c, method);
        else if (target is GameObject go)
        {
            var list = go.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Behaviour && !list[i].IsDestroyed) BindOne<T>(list[i], method);
        }
    }

    private void BindOne<T>(Component owner, string method)
    {
        var found = Lookup(owner.GetType(), method, typeof(T));
        var e = new Entry { Owner = owner };
        if (found[0] is MethodInfo exact) e.Typed = exact.CreateDelegate(typeof(Action<T>), owner);
        else if (found[1] is MethodInfo wide) { e.Reflected = wide; e.TakesValue = true; }
        else if (!SetNoArg(ref e, found[2])) return;
        entries.Add(e);
    }

    /// <summary>
    /// Binds <paramref name="method"/> for a fixed argument (the update call of a tween that is not a
    /// value tween), choosing the overload as a message would: the one-parameter method when it accepts
    /// the argument, else the parameterless one.
    /// </summary>
    internal void BindParam(string method, EngineObject target, object? param)
    {
        Clear();
        reflectedArgs[0] = param;
        var valueType = param?.GetType() ?? typeof(object);
        if (target is Component c) BindParamOne(c, method, valueType, param is null);
        else if (target is GameObject go)
        {
            var list = go.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Behaviour && !list[i].IsDestroyed) BindParamOne(list[i], method, valueType, param is null);
        }
    }

    private void BindParamOne(Component owner, string method, Type valueType, bool noParam)
    {
        var found = Lookup(owner.GetType(), method, valueType);
        var one = found[0] ?? found[1];
        var e = new Entry { Owner = owner };
        if (one is not null && !(noParam && (found[2] is not null || one.GetParameters()[0].ParameterType.IsValueType)))
        {
            e.Reflected = one;
            e.TakesValue = true;
        }
        else if (!SetNoArg(ref e, found[2])) return;
        entries.Add(e);
    }

    private static bool SetNoArg(ref Entry e, MethodInfo? none)
    {
        if (none is null) return false;
        if (none.ReturnType == typeof(void)) e.NoArg = (Action)none.CreateDelegate(typeof(Action), e.Owner);
        else e.Reflected = none;
        return true;
    }

    /// <summary>Calls every bound receiver that still exists with <paramref name="value"/> (a fixed argument: the one bound).</summary>
    internal void Invoke<T>(T value, string method)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Owner.IsDestroyed) continue;
            try
            {
                if (e.Typed is Action<T> typed) typed(value);
                else if (e.NoArg is not null) e.NoArg();
                else if (e.Reflected is not null)
                {
                    if (e.TakesValue) reflectedArgs[0] = value; // boxes a value type; unavoidable through reflection
                    e.Reflected.Invoke(e.Owner, e.TakesValue ? reflectedArgs : null);
                }
            }
            catch (Exception ex)
            {
                var inner = ex is TargetInvocationException { InnerException: Exception cause } ? cause : ex;
                Log.Error($"{e.Owner.GetType().Name}({e.Owner.Name})->{method}: {inner.GetType().Name}: {inner.Message}");
            }
        }
    }

    private static MethodInfo?[] Lookup(Type type, string name, Type valueType) => Cache.GetOrAdd((type, name, valueType), static key =>
    {
        var (type, name, valueType) = key;
        MethodInfo? exact = null, wide = null, none = null;
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) none ??= m;
                else if (ps.Length == 1)
                {
                    var p = ps[0].ParameterType;
                    if (p == valueType && m.ReturnType == typeof(void)) exact ??= m;
                    else if (p.IsAssignableFrom(valueType)) wide ??= m;
                }
            }
        }
        return new[] { exact, wide, none };
    });
}
