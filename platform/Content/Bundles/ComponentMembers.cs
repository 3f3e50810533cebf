using System.Reflection;
using System.Text.Json.Serialization;
using Platform.Core;

namespace Platform.Content;

/// <summary>
/// The members of a registered component type that templates may set (public fields and settable
/// properties of the type itself, not those of the engine's base classes) and those written out.
/// Writing keeps to plain storage (fields and auto-properties) unless a member is named at
/// registration: a property with logic behind it may have side effects when read.
/// </summary>
internal sealed class ComponentMembers
{
    private readonly Dictionary<string, MemberInfo> settable;

    private ComponentMembers(Type type, Dictionary<string, MemberInfo> settable, MemberInfo[] written)
    {
        Type = type;
        this.settable = settable;
        Written = written;
    }

    public Type Type { get; }

    /// <summary>What a template written from a live component stores, in declaration order.</summary>
    public MemberInfo[] Written { get; }

    public MemberInfo? Find(string name) => settable.TryGetValue(name, out var m) ? m : null;

    public static ComponentMembers Build(Type type, string[] extra)
    {
        var settable = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        var written = new List<MemberInfo>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsInitOnly || f.IsLiteral || IsEngineBase(f.DeclaringType) || f.IsDefined(typeof(JsonIgnoreAttribute))) continue;
            settable[f.Name] = f;
            if (!f.IsDefined(typeof(NotCopiedAttribute))) written.Add(f);
        }
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.GetIndexParameters().Length != 0 || p.SetMethod is not { IsPublic: true } || p.GetMethod is not { IsPublic: true }) continue;
            if (IsEngineBase(p.DeclaringType) || p.IsDefined(typeof(JsonIgnoreAttribute))) continue;
            settable[p.Name] = p;
            if (IsAutoProperty(p) || Array.IndexOf(extra, p.Name) >= 0) written.Add(p);
        }
        foreach (var name in extra)
            if (!settable.ContainsKey(name))
                Log.Warning($"BundleCodecs->RegisterComponent: '{type.Name}' has no public settable member '{name}'; it is not written.");
        return new ComponentMembers(type, settable, written.ToArray());
    }

    public static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    public static object? Get(MemberInfo m, object target) => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    public static void Set(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    // Name, tag, enabled flag and the owner belong to the object tree, not to the component's data.
    private static bool IsEngineBase(Type? t) => t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour);

    private static bool IsAutoProperty(PropertyInfo p) =>
        p.DeclaringType?.GetField($"<{p.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic) is not null;
}
