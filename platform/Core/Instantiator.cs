using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.Core;

/// <summary>
/// Copies an object tree (a template or a live object). Values, arrays, lists, dictionaries and plain
/// records are copied; references to objects and components inside the tree are remapped to their
/// copies; references outside the tree stay; assets stay shared. Fields marked [NotCopied] start
/// at their defaults. Each object keeps its authored active flag. The copy is built without life-cycle
/// calls and woken as a whole, so every component's Awake sees the finished tree.
/// </summary>
internal static class Instantiator
{
    private const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Func<object, object> Clone =
        (Func<object, object>)typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate(typeof(Func<object, object>));

    internal static GameObject Instantiate(Engine engine, GameObject original, Transform? parent, bool keepWorldPose)
    {
        var map = new Dictionary<object, object>(64, ReferenceEqualityComparer.Instance);
        var copy = CloneTree(engine, original, map);
        // The copy map grows while records are copied, so walk a snapshot of the component pairs.
        var pairs = new List<(Component Src, Component Dst)>();
        foreach (var pair in map)
            if (pair.Key is Component src && src is not Transform) pairs.Add((src, (Component)pair.Value));
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);

        // The copy was built as a template; it becomes live unless it goes under a template.
        bool template = parent is not null && parent.GameObject.IsTemplate;
        SetTemplate(copy, template);
        if (parent is not null) copy.Transform.AttachRawTo(parent);
        else if (!template) engine.Registry.AddRoot(copy);

        if (parent is null && !original.IsTemplate && original.Transform.Parent is not null)
        {
            copy.Transform.Position = original.Transform.Position;
            copy.Transform.Rotation = original.Transform.Rotation;
            copy.Transform.LocalScale = original.Transform.LossyScale;
        }
        else if (parent is not null && keepWorldPose)
        {
            var pos = original.Transform.Position;
            var rot = original.Transform.Rotation;
            copy.Transform.Position = pos;
            copy.Transform.Rotation = rot;
        }

        if (!template)
        {
            RefreshActiveRaw(copy);
            engine.Lifecycle.TreeInstantiated(copy);
        }
        return copy;
    }

    private static GameObject CloneTree(Engine engine, GameObject src, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name, engine, template: true)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        if (!src.ActiveSelf) dst.SetActiveSelfRaw(false);
        dst.Transform.CopyLocalPose(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.SetEnabledRaw(c.Enabled);
            dst.AttachRaw(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.children)
        {
            if (child.IsDestroyed) continue;
            var cc = CloneTree(engine, child.GameObject, map);
            cc.Transform.AttachRawTo(dst.Transform);
        }
        return dst;
    }

    private static void SetTemplate(GameObject go, bool template)
    {
        go.IsTemplate = template;
        foreach (var c in go.Transform.children) SetTemplate(c.GameObject, template);
    }

    private static void RefreshActiveRaw(GameObject go)
    {
        var p = go.Transform.Parent;
        go.SetActiveInHierarchyRaw(!go.IsTemplate && go.ActiveSelf && (p is null || p.GameObject.ActiveInHierarchy));
        foreach (var c in go.Transform.children) RefreshActiveRaw(c.GameObject);
    }

    /// <summary>The fields a copy carries: everything declared below the engine's own base classes.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Behaviour) && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(FieldFlags))
            {
                if (f.IsLiteral) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            if (f.IsDefined(typeof(NotCopiedAttribute), false)) continue; // stays at the value the constructor gave it
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        }
    }

    private static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        if (v is null) return null;
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum || v is string || v is decimal) return v;
        if (v is EngineObject eo)
        {
            // Objects and components inside the tree are remapped; everything else (outside objects, assets) is shared.
            return map.TryGetValue(eo, out var m) ? m : v;
        }
        if (v is Delegate || v is Type || v is MemberInfo) return v;
        if (map.TryGetValue(v, out var seen)) return seen;

        if (type.IsValueType)
        {
            if (!NeedsDeepCopy(type)) return v;
            var boxed = Clone(v);
            CopyFieldsInPlace(boxed, map);
            return boxed;
        }
        if (v is Array array)
        {
            var copy = (Array)array.Clone();
            map[v] = copy;
            var et = type.GetElementType()!;
            if (et.IsPrimitive || et.IsEnum || et == typeof(string) || (et.IsValueType && !NeedsDeepCopy(et))) return copy;
            if (array.Rank == 1)
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (v is IList list && type.IsGenericType && Activator.CreateInstance(type) is IList newList)
        {
            map[v] = newList;
            foreach (var item in list) newList.Add(CopyValue(item, map));
            return newList;
        }
        if (v is IDictionary dict && type.IsGenericType && Activator.CreateInstance(type) is IDictionary newDict)
        {
            map[v] = newDict;
            foreach (DictionaryEntry e in dict) newDict[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
            return newDict;
        }
        if (IsPlainRecord(type))
        {
            var copy = Clone(v);
            map[v] = copy;
            CopyFieldsInPlace(copy, map);
            return copy;
        }
        return v; // library objects (buffers, streams, clients) are shared, not copied
    }

    private static void CopyFieldsInPlace(object obj, Dictionary<object, object> map)
    {
        foreach (var f in RecordFieldsOf(obj.GetType()))
        {
            var fv = f.GetValue(obj);
            var nv = CopyValue(fv, map);
            if (!ReferenceEquals(fv, nv) || (fv is not null && fv.GetType().IsValueType)) f.SetValue(obj, nv);
        }
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RecordFieldCache = new();

    private static FieldInfo[] RecordFieldsOf(Type type) => RecordFieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
            foreach (var f in x.GetFields(FieldFlags))
                if (!f.IsLiteral && !(f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string))) list.Add(f);
        return list.ToArray();
    });

    private static readonly ConcurrentDictionary<Type, bool> DeepCache = new();
    private static readonly MethodInfo ContainsReferences = typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!;

    /// <summary>A struct needs a deep copy when it holds references (directly or in nested structs).</summary>
    private static bool NeedsDeepCopy(Type t) =>
        DeepCache.GetOrAdd(t, static x => (bool)ContainsReferences.MakeGenericMethod(x).Invoke(null, null)!);

    private static readonly ConcurrentDictionary<Type, bool> RecordCache = new();

    /// <summary>Records of the game's own assemblies are copied; library types are shared.</summary>
    private static bool IsPlainRecord(Type t) => RecordCache.GetOrAdd(t, static x =>
    {
        var asm = x.Assembly;
        return asm != typeof(object).Assembly && !(asm.GetName().Name ?? "").StartsWith("System", StringComparison.Ordinal);
    });
}
