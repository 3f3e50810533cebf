/*
 * Turns a component and a property name into an object whose Write can be called again and again
 * without repeating the name lookup. Create is the way in: it picks the interface route or asks
 * the shared Setters cache, which runs BuildSetter on a miss. BuildSetter splits the name, finds
 * the member by reflection and compiles an assignment. The cached delegates hold no component;
 * each writer keeps its own target and passes it in on Write.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Platform.Core;
using Platform.Render;

namespace Platform.Animation;

/// <summary>
/// Writes one named float of one component: through <see cref="IAnimatableProperties"/> when the
/// component implements it, else through a setter compiled once per (type, name) for a public writable
/// float member or one channel ("name.r/g/b/a") of a public writable <see cref="Color"/> member.
/// </summary>
internal abstract class PropertyWriter
{
    /// <summary>
    /// Null results are cached too, so a name that failed for a type is not searched again. Keys
    /// compare names by case, so "Alpha" and "alpha" get separate entries even if both reach one
    /// member.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, float>?> Setters = new();

    protected PropertyWriter(Component target, string property)
    {
        Target = target;
        Property = property;
    }

    public Component Target { get; }
    public string Property { get; }

    /// <summary>False when the component refused the property.</summary>
    public abstract bool Write(float value);

    /// <summary>A writer for the property, or null with the reason when the component has no such property.</summary>
    public static PropertyWriter? Create(Component target, string property, out string? error)
    {
        error = null;
        // The interface wins outright: the name is not tested here, so a refusal shows only as
        // false from Write, with no fallback to reflection.
        if (target is IAnimatableProperties animatable) return new ByInterface(target, animatable, property);
        var setter = Setters.GetOrAdd((target.GetType(), property), static key => BuildSetter(key.Item1, key.Item2));
        if (setter is null)
        {
            error = $"{target.GetType().Name} has no public writable float or colour channel '{property}'";
            return null;
        }
        return new ByDelegate(target, property, setter);
    }

    private sealed class ByInterface(Component target, IAnimatableProperties animatable, string property) : PropertyWriter(target, property)
    {
        public override bool Write(float value) => animatable.TrySetFloat(Property, value);
    }

    private sealed class ByDelegate(Component target, string property, Action<Component, float> setter) : PropertyWriter(target, property)
    {
        public override bool Write(float value)
        {
            // Create has already proved that the member exists, so this route has no refusal to
            // report.
            setter(Target, value);
            return true;
        }
    }

    /// <summary>
    /// "tint.a" gives member "tint" and channel 3; "alpha" has no dot and gives channel -1, meaning
    /// a plain float. An unknown suffix such as "tint.x" ends in null.
    /// </summary>
    private static Action<Component, float>? BuildSetter(Type type, string property)
    {
        int dot = property.LastIndexOf('.');
        string memberName = dot < 0 ? property : property[..dot];
        int channel = dot < 0 ? -1 : ChannelIndex(property[(dot + 1)..]);
        if (dot >= 0 && channel < 0) return null;

        // The exact pass covers properties and fields before case is ignored, so an exactly named
        // field beats a property differing only in case.
        var member = FindMember(type, memberName, StringComparison.Ordinal) ?? FindMember(type, memberName, StringComparison.OrdinalIgnoreCase);
        if (member is null) return null;
        var memberType = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;

        var component = Expression.Parameter(typeof(Component), "c");
        var value = Expression.Parameter(typeof(float), "v");
        var access = Expression.MakeMemberAccess(Expression.Convert(component, type), member);
        Expression body;
        if (channel < 0 && memberType == typeof(float)) body = Expression.Assign(access, value);
        else if (channel >= 0 && memberType == typeof(Color))
        {
            // A colour is a value, so one channel is changed by reading the whole, replacing that
            // part and assigning it back. The lookup is by name alone and needs WithChannel to
            // stay private, static and without overloads.
            var with = typeof(PropertyWriter).GetMethod(nameof(WithChannel), BindingFlags.NonPublic | BindingFlags.Static)!;
            body = Expression.Assign(access, Expression.Call(with, access, Expression.Constant(channel), value));
        }
        else return null;
        return Expression.Lambda<Action<Component, float>>(body, component, value).Compile();
    }

    /// <summary>
    /// Readability is required because a channel write reads the old colour first. Indexers and
    /// readonly fields are passed over.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name, StringComparison comparison)
    {
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (string.Equals(p.Name, name, comparison) && p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                return p;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (string.Equals(f.Name, name, comparison) && !f.IsInitOnly)
                return f;
        return null;
    }

    private static int ChannelIndex(string channel) => channel.ToLowerInvariant() switch
    {
        "r" => 0,
        "g" => 1,
        "b" => 2,
        "a" => 3,
        _ => -1,
    };

    /// <summary>
    /// The last arm serves channel 3; BuildSetter lets no negative channel get here.
    /// </summary>
    private static Color WithChannel(Color c, int channel, float v) => channel switch
    {
        0 => new Color(v, c.G, c.B, c.A),
        1 => new Color(c.R, v, c.B, c.A),
        2 => new Color(c.R, c.G, v, c.A),
        _ => new Color(c.R, c.G, c.B, v),
    };
}
