/*
 * Builds an object tree from its JSON description and writes a live tree back in the same form.
 * Reading takes two passes: BuildNode creates the objects recursively, with AddComponents adding
 * their components and queuing the fields, and Read then sets the queued fields. The queue holds
 * elements of the open JSON document, so both passes must run before it is disposed. Writing is
 * one recursive walk in WriteNode, which leaves out values equal to the defaults and reports
 * failure through the context, so Write looks there before it returns any bytes.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Core;

namespace Platform.Content;

/// <summary>
/// Kind "template": an object tree described as data, read into a template (outside every level,
/// no life-cycle calls) that can be instantiated like any other. Stored as JSON:
/// <code>
/// { "name": "hat", "tag": "Untagged", "layer": 0, "active": true,
///   "position": {"x":0,"y":0,"z":0}, "rotation": {"x":0,"y":0,"z":0,"w":1}  (or "euler": {...}),
///   "scale": {"x":1,"y":1,"z":1},
///   "components": [ { "type": "MeshRenderer", "enabled": true,
///                     "fields": { "SharedMaterials": [ {"$asset": "hat_mat"} ] } } ],
///   "children": [ { "name": "brim", ... } ] }
/// </code>
/// Every key but "name" is optional. Component types are looked up only among those registered in
/// the table; their fields are set by name (names they lack are skipped with a warning). A field
/// that holds an engine object is a reference: {"$path": "brim"} to an object of this tree (or its
/// component of the field's type), {"$asset": "name"} to another asset of the bundle. Unknown keys
/// of an object, bad values or an unregistered component type refuse the whole template.
/// </summary>
public sealed class TemplateCodec : IBundleAssetCodec
{
    /// <summary>
    /// The object limit covers the whole tree, the depth limit a single branch. The root has depth
    /// 0, so an object at depth 100 is accepted and one at 101 refused.
    /// </summary>
    public const int MaxObjects = 10_000;
    public const int MaxDepth = 100;

    public string Kind => "template";
    public Type AssetType => typeof(GameObject);

    public bool CanWrite(object asset) => asset is GameObject;

    // --- reading -----------------------------------------------------------------------------------

    public object? Read(ReadOnlyMemory<byte> data, BundleReadContext context)
    {
        if (Engine.Current is null)
        {
            context.Fail("templates can only be read while an engine runs on this thread");
            return null;
        }
        // Declared outside the try so that the clean-up after the catch can reach the tree.
        GameObject? root = null;
        try
        {
            using var doc = JsonInput.Parse(data, BundleJson.DocumentOptions, out string bad);
            if (doc is null)
            {
                context.Fail($"the template cannot be read: {bad}");
                return null;
            }
            // Filled in the order the components are added; a component without "fields" has no
            // entry.
            var pending = new List<(Component Component, JsonElement Fields, ComponentMembers Members)>();
            int count = 0;
            root = BuildNode(doc.RootElement, null, context, pending, ref count, 0);
            // On null, BuildNode has already reported the problem and destroyed the objects it
            // made.
            if (root is null) return null;

            // Fields are set once the whole tree exists, so paths can point anywhere in it.
            using var scope = BundleJsonScope.ForRead(context, root);
            foreach (var (component, fields, members) in pending)
            {
                foreach (var field in fields.EnumerateObject())
                {
                    var member = members.Find(field.Name);
                    // Find also gives null for members that ComponentMembers leaves out, such as
                    // read-only ones and those declared by the engine's base classes, so the
                    // warning covers these too.
                    if (member is null)
                    {
                        Log.Warning($"AssetBundle({context.BundleName})->LoadAsset: template '{context.EntryName}': {members.Type.Name} has no settable member '{BundleNames.Printable(field.Name)}'; skipped.");
                        continue;
                    }
                    // The member's declared type decides how the JSON is read. A value that does
                    // not fit throws, and the catch below refuses the whole template.
                    var value = field.Value.Deserialize(ComponentMembers.TypeOf(member), BundleJson.Options);
                    ComponentMembers.Set(member, component, value);
                }
            }
            return root;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException
                                       or ArgumentException or System.Reflection.TargetInvocationException)
        {
            // Reflection wraps an exception from a property setter in a TargetInvocationException,
            // whose own message does not tell the cause, so the inner message is shown.
            context.Fail($"the template cannot be read: {(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message)}");
        }
        // Reached only from the catch. A root that is set here is a complete tree whose fields
        // were being filled in, and it is destroyed rather than returned half set.
        if (root is not null) EngineObject.DestroyImmediate(root);
        return null;
    }

    /// <summary>
    /// Returns the object for one node with everything beneath it, or null once a problem is
    /// reported. A null from a child stops each caller above it in turn, and the root call destroys
    /// the whole tree at once.
    /// </summary>
    private static GameObject? BuildNode(JsonElement node, GameObject? parent, BundleReadContext context,
        List<(Component, JsonElement, ComponentMembers)> pending, ref int count, int depth)
    {
        if (node.ValueKind != JsonValueKind.Object) return Refuse(context, "an object of the template is not a JSON object", parent);
        if (depth > MaxDepth) return Refuse(context, $"the template is nested deeper than {MaxDepth} levels", parent);
        // Counted before the object is created and shared by the whole tree through the ref:
        // object 10,000 is built, the next one refused.
        if (++count > MaxObjects) return Refuse(context, $"the template has more than {MaxObjects} objects", parent);

        // The name is read ahead of the loop because the object is created with it. A root without
        // one takes the name of its bundle entry.
        string name = parent is null ? context.EntryName : "GameObject";
        if (node.TryGetProperty("name", out var n))
        {
            if (n.ValueKind != JsonValueKind.String) return Refuse(context, "\"name\" is not a string", parent);
            name = n.GetString()!;
            foreach (char ch in name)
                if (char.IsControl(ch)) return Refuse(context, "an object's name holds a control character", parent);
        }

        // Only the root is made as a template. A child is attached to its parent from the start,
        // and so goes with the tree if that is destroyed.
        var go = parent is null ? GameObject.CreateTemplate(name) : new GameObject(name, parent.Transform);
        // Set when a child was refused. The child has reported its own problem, so this stops the
        // object without a second report.
        GameObject? failed = null;
        foreach (var p in node.EnumerateObject())
        {
            var v = p.Value;
            string? problem = null;
            switch (p.Name)
            {
                case "name":
                    break;
                case "tag":
                    if (v.ValueKind != JsonValueKind.String) problem = "\"tag\" is not a string";
                    else go.Tag = v.GetString()!;
                    break;
                case "layer":
                    // The cast to uint refuses negative layers along with those above 31.
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int layer) || (uint)layer > 31) problem = "\"layer\" is not a whole number from 0 to 31";
                    else go.Layer = layer;
                    break;
                case "active":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) problem = "\"active\" is not true or false";
                    else if (!v.GetBoolean()) go.SetActiveSelfRaw(false);
                    break;
                case "position":
                    var pos = v.Deserialize<Vector3>(BundleJson.Options);
                    if (!IsFinite(pos)) problem = "\"position\" is not finite";
                    else go.Transform.LocalPosition = pos;
                    break;
                case "scale":
                    var scale = v.Deserialize<Vector3>(BundleJson.Options);
                    if (!IsFinite(scale)) problem = "\"scale\" is not finite";
                    else go.Transform.LocalScale = scale;
                    break;
                case "rotation":
                    var q = v.Deserialize<Quaternion>(BundleJson.Options);
                    // A squared length under 1e-8 means a quaternion shorter than 0.0001, such as
                    // all zeros, which describes no rotation. Others are passed on without being
                    // normalised here.
                    if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W) || q.LengthSquared() < 1e-8f)
                        problem = "\"rotation\" is not a usable quaternion";
                    else go.Transform.LocalRotation = q;
                    break;
                case "euler":
                    // Sets the same rotation as the "rotation" key, so if a node has both, the one
                    // later in the document wins.
                    var e = v.Deserialize<Vector3>(BundleJson.Options);
                    if (!IsFinite(e)) problem = "\"euler\" is not finite";
                    else go.Transform.LocalEulerAngles = e;
                    break;
                case "components":
                    problem = AddComponents(go, v, context, pending);
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) { problem = "\"children\" is not an array"; break; }
                    // Ends at the first child that is refused. The break inside leaves only this
                    // loop; the check after the switch then stops the object itself.
                    foreach (var child in v.EnumerateArray())
                        if (BuildNode(child, go, context, pending, ref count, depth + 1) is null) { failed = go; break; }
                    break;
                default:
                    problem = $"unknown key \"{BundleNames.Printable(p.Name)}\" on object '{name}'";
                    break;
            }
            if (problem is not null) context.Fail(problem);
            if (problem is not null || failed is not null)
            {
                // A nested object is left alone here, because it hangs under its parent and the
                // root call destroys them together.
                if (parent is null) EngineObject.DestroyImmediate(go);
                return null;
            }
        }
        return go;
    }

    /// <summary>
    /// Adds the listed components to the object and returns null, or the text of the first problem
    /// for BuildNode to report. Components added before the problem stay on the object until the
    /// tree is destroyed.
    /// </summary>
    private static string? AddComponents(GameObject go, JsonElement list, BundleReadContext context,
        List<(Component, JsonElement, ComponentMembers)> pending)
    {
        if (list.ValueKind != JsonValueKind.Array) return "\"components\" is not an array";
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
                return $"a component of '{go.Name}' is not an object with a \"type\"";
            string key = type.GetString()!;
            var members = context.Codecs.MembersOf(key);
            if (members is null) return $"the component type '{BundleNames.Printable(key)}' is not registered";
            // A default JsonElement has the kind Undefined, which is how an entry without "fields"
            // is recognised below.
            var fields = default(JsonElement);
            bool enabled = true;
            // The keys are all checked before the component is added, so an entry with a bad key
            // adds nothing.
            foreach (var p in entry.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "type": break;
                    case "enabled":
                        if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "\"enabled\" is not true or false";
                        enabled = p.Value.GetBoolean();
                        break;
                    case "fields":
                        if (p.Value.ValueKind != JsonValueKind.Object) return $"the \"fields\" of a {key} are not an object";
                        fields = p.Value;
                        break;
                    default:
                        return $"unknown key \"{BundleNames.Printable(p.Name)}\" on a {key}";
                }
            }
            // The type comes from the registration table; the text in the file serves only as the
            // key to it.
            var c = go.AddComponent(members.Type);
            if (c is null) return $"a {key} could not be added to '{go.Name}'";
            if (!enabled) c.SetEnabledRaw(false);
            // Setting the fields has to wait, as they may refer to objects that come later in the
            // document.
            if (fields.ValueKind == JsonValueKind.Object) pending.Add((c, fields, members));
        }
        return null;
    }

    /// <summary>
    /// Reports the problem and gives the null that BuildNode returns. It is used only before the
    /// node's own object exists, so there is nothing of that node to destroy.
    /// </summary>
    private static GameObject? Refuse(BundleReadContext context, string problem, GameObject? parent)
    {
        context.Fail(problem);
        return null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // --- writing -----------------------------------------------------------------------------------

    public byte[]? Write(object asset, BundleWriteContext context)
    {
        if (asset is not GameObject root || root.IsDestroyed)
        {
            context.Fail("only a live object tree can be written as a template");
            return null;
        }
        try
        {
            // The scope is given the root so that a reference to an object of this tree can be
            // written as a path within it.
            using var scope = BundleJsonScope.ForWrite(context, root);
            using var buffer = new MemoryStream();
            // The writer holds output back until it is flushed, so it must be disposed before the
            // buffer is read.
            using (var w = new Utf8JsonWriter(buffer)) WriteNode(w, root, context);
            // WriteNode returns nothing: after an unregistered component it still produces
            // well-formed JSON, so the bytes count only if the context holds no failure.
            return context.Failure is null ? buffer.ToArray() : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException
                                       or System.Reflection.TargetInvocationException)
        {
            context.Fail($"the template cannot be written: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes one object and then its children by recursion. A key left out here is one that
    /// BuildNode leaves at the new object's default, so an untagged child on layer 0 with an
    /// identity transform and no other components comes out as its name alone.
    /// </summary>
    private static void WriteNode(Utf8JsonWriter w, GameObject go, BundleWriteContext context)
    {
        var t = go.Transform;
        w.WriteStartObject();
        // Written in every case, since a missing name would come back as the entry's name for the
        // root and "GameObject" for a child.
        w.WriteString("name", go.Name);
        if (go.Tag != GameObject.Untagged) w.WriteString("tag", go.Tag);
        if (go.Layer != 0) w.WriteNumber("layer", go.Layer);
        if (!go.ActiveSelf) w.WriteBoolean("active", false);
        if (t.LocalPosition != Vector3.Zero) Property(w, "position", t.LocalPosition);
        if (t.LocalRotation != Quaternion.Identity) Property(w, "rotation", t.LocalRotation);
        if (t.LocalScale != Vector3.One) Property(w, "scale", t.LocalScale);

        var components = go.GetComponents<Component>();
        // The array includes the Transform, whose values are written above, so a length of 1 means
        // there is nothing more to store.
        if (components.Length > 1)
        {
            w.WriteStartArray("components");
            foreach (var c in components)
            {
                if (c is Transform) continue;
                var key = context.Codecs.ComponentKeyOf(c.GetType());
                var members = key is null ? null : context.Codecs.MembersOf(key);
                if (members is null)
                {
                    context.Fail($"the component type '{c.GetType().Name}' on '{go.Name}' is not registered");
                    // The open array and object are closed before leaving because the parent goes
                    // on writing; with them left open, its own closing call would not match and
                    // the writer would throw.
                    w.WriteEndArray();
                    w.WriteEndObject();
                    return;
                }
                w.WriteStartObject();
                w.WriteString("type", key);
                if (!c.Enabled) w.WriteBoolean("enabled", false);
                if (members.Written.Length > 0)
                {
                    w.WriteStartObject("fields");
                    foreach (var m in members.Written)
                    {
                        w.WritePropertyName(m.Name);
                        // Serialized as the member's declared type, not the value's run-time type,
                        // because Read deserializes to the declared type.
                        JsonSerializer.Serialize(w, ComponentMembers.Get(m, c), ComponentMembers.TypeOf(m), BundleJson.Options);
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }

        if (t.ChildCount > 0)
        {
            w.WriteStartArray("children");
            // A failure in one child does not stop its siblings; Write discards the whole result
            // afterwards.
            for (int i = 0; i < t.ChildCount; i++) WriteNode(w, t.GetChild(i).GameObject, context);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Uses the same options as the Deserialize calls in BuildNode, so that a value is read back in
    /// the form it was written.
    /// </summary>
    private static void Property<T>(Utf8JsonWriter w, string name, T value)
    {
        w.WritePropertyName(name);
        JsonSerializer.Serialize(w, value, BundleJson.Options);
    }
}
