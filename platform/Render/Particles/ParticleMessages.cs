using System.Collections.Concurrent;
using System.Reflection;
using Platform.Core;

namespace Platform.Render;

/// <summary>
/// Sends "OnParticleCollision(GameObject other)" to the behaviours of an object, like SendMessage
/// but with one argument array reused, so a steady spray of hits allocates nothing.
/// </summary>
internal static class ParticleMessages
{
    public const string CollisionMethod = "OnParticleCollision";

    // Per type: the handler taking the other object, else the one taking nothing.
    private static readonly ConcurrentDictionary<Type, (MethodInfo? WithOther, MethodInfo? Plain)> Handlers = new();

    [ThreadStatic] private static object?[]? args;
    [ThreadStatic] private static List<Behaviour>? receivers;

    public static void SendCollision(GameObject target, GameObject other)
    {
        if (target == null) return;
        var list = receivers ?? new List<Behaviour>();
        receivers = null; // a handler that hits again makes its own
        var a = args ?? new object?[1];
        args = null;
        try
        {
            target.GetComponents(list);
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed) continue;
                var (withOther, plain) = Handlers.GetOrAdd(c.GetType(), static type =>
                {
                    var found = MessageDispatch.Lookup(type, CollisionMethod);
                    var one = found[1];
                    bool takesObject = one is not null && one.GetParameters()[0].ParameterType.IsAssignableFrom(typeof(GameObject));
                    return (takesObject ? one : null, found[0]);
                });
                try
                {
                    if (withOther is not null)
                    {
                        a[0] = other;
                        withOther.Invoke(c, a);
                    }
                    else plain?.Invoke(c, null);
                }
                catch (TargetInvocationException e)
                {
                    Log.Error($"{c.GetType().Name}({c.Name})->{CollisionMethod}: {e.InnerException?.GetType().Name}: {e.InnerException?.Message}");
                }
            }
        }
        finally
        {
            list.Clear();
            receivers = list;
            a[0] = null;
            args = a;
        }
    }
}
