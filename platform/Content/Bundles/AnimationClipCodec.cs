/*
 * Converts animation clips to and from the JSON stored in a bundle. Reading goes from the outside
 * in: Read parses the bytes, FromJson walks the root object and fills a new clip, and ReadCurve,
 * ReadKeys and ReadEvent handle the nested parts. Those three return null on success or a problem
 * text, which FromJson prefixes with the element's index and Read reports through the context.
 * Write checks the clip's values first, then streams the key names that the readers accept. The
 * codec holds no state between calls.
 */
using System.Globalization;
using System.Text.Json;
using Platform.Core;
using Platform.Animation;

namespace Platform.Content;

/// <summary>
/// Kind "clip": an <see cref="AnimationClip"/> as JSON:
/// <code>
/// { "name": "show", "length": 0.3, "frameRate": 30, "wrapMode": "Once",
///   "curves": [ { "path": "panel", "property": "LocalScaleX", "keys": [[0, 0], [0.3, 1, 0, 0]] },
///               { "path": "panel", "componentType": "UISprite", "propertyName": "alpha", "keys": [[0, 0, 0, 3.3]] } ],
///   "events": [ { "time": 0.3, "functionName": "OnShowEnd", "parameter": 1 } ] }
/// </code>
/// Every key is optional ("name" defaults to the entry's name, "length" to the last key or event).
/// A curve drives either a transform channel ("property": an <see cref="AnimatedProperty"/> name) or
/// a component float ("propertyName", with an optional "componentType"); a key is [time, value] or
/// [time, value, in tangent, out tangent]. Enum names are matched exactly; every number must be
/// finite. An event's parameter is a string or a number: a whole number written without a point is
/// an int, any other number a float.
/// </summary>
public sealed class AnimationClipCodec : IBundleAssetCodec
{
    /// <summary>
    /// The limits on reading: curves per "curves" array, keys per curve and events per "events"
    /// array. Each is checked against the array's length before any element is read.
    /// </summary>
    public const int MaxCurves = 4096;
    public const int MaxKeys = 65536;
    public const int MaxEvents = 4096;

    public string Kind => "clip";
    public Type AssetType => typeof(AnimationClip);

    /// <summary>
    /// Looks at the type only; a destroyed clip passes here and is refused in Write.
    /// </summary>
    public bool CanWrite(object asset) => asset is AnimationClip;

    /// <summary>
    /// On failure the result is null and the reason has gone to the context.
    /// </summary>
    public object? Read(ReadOnlyMemory<byte> data, BundleReadContext context)
    {
        // The document is disposed when this method returns, so the clip must not keep any
        // JsonElement; the readers copy strings and numbers out instead.
        using var doc = JsonInput.Parse(data, BundleJson.DocumentOptions, out string bad);
        if (doc is null)
        {
            context.Fail($"the clip cannot be read: {bad}");
            return null;
        }
        var clip = FromJson(doc.RootElement, context.EntryName, out var problem);
        // FromJson sets a problem on every path that returns null, which is what makes the "!"
        // hold. A new early return there must do the same.
        if (clip is null) context.Fail(problem!);
        return clip;
    }

    /// <summary>The clip a description makes, or null with the problem (the bundle tool checks sources with it).</summary>
    internal static AnimationClip? FromJson(JsonElement root, string entryName, out string? problem)
    {
        problem = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "a clip is a JSON object";
            return null;
        }
        var clip = new AnimationClip(entryName);
        // -1 marks "length" as absent. A negative length is refused below, so the marker cannot
        // clash with a value from the file, and an explicit 0 still counts as given.
        float length = -1f;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name":
                    if (p.Value.ValueKind != JsonValueKind.String) { problem = "\"name\" is not a string"; return null; }
                    clip.Name = p.Value.GetString()!;
                    break;
                case "length":
                    if (!JsonInput.TryGetSingle(p.Value, out length) || length < 0f) { problem = "\"length\" is not a finite number of at least 0"; return null; }
                    break;
                case "frameRate":
                    if (!JsonInput.TryGetSingle(p.Value, out float rate) || rate <= 0f) { problem = "\"frameRate\" is not a positive number"; return null; }
                    clip.FrameRate = rate;
                    break;
                case "wrapMode":
                    if (!EnumName(p.Value, out WrapMode mode))
                    {
                        problem = $"\"wrapMode\" is not one of {string.Join(", ", Enum.GetNames<WrapMode>())}";
                        return null;
                    }
                    clip.WrapMode = mode;
                    break;
                case "curves":
                    // The kind is tested first because GetArrayLength throws on anything but an
                    // array.
                    if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() > MaxCurves)
                    {
                        problem = $"\"curves\" is not an array of at most {MaxCurves} curves";
                        return null;
                    }
                    int c = 0;
                    foreach (var curve in p.Value.EnumerateArray())
                    {
                        // A string here is a problem and null is success. If the third curve has a
                        // bad first key, the text becomes "curve 2: key 0 is not [time, value] or
                        // [time, value, in, out]". Curves added before it go with the abandoned
                        // clip.
                        if (ReadCurve(clip, curve) is string bad) { problem = $"curve {c}: {bad}"; return null; }
                        c++;
                    }
                    break;
                case "events":
                    if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() > MaxEvents)
                    {
                        problem = $"\"events\" is not an array of at most {MaxEvents} events";
                        return null;
                    }
                    int n = 0;
                    foreach (var e in p.Value.EnumerateArray())
                    {
                        if (ReadEvent(clip, e) is string bad) { problem = $"event {n}: {bad}"; return null; }
                        n++;
                    }
                    break;
                // Unknown keys fail the clip. The match is case-sensitive, so "framerate" is
                // reported rather than quietly leaving the default rate in place.
                default:
                    problem = $"unknown key \"{BundleNames.Printable(p.Name)}\"";
                    return null;
            }
        }
        // Applied after the loop so that a written length wins wherever its key stands relative to
        // "curves" and "events".
        if (length >= 0f) clip.Length = length;
        return clip;
    }

    /// <summary>
    /// Adds one curve to the clip and returns null, or returns the problem and adds nothing. Keys
    /// may come in any order, so their combination is judged only after the loop has seen them all.
    /// </summary>
    private static string? ReadCurve(AnimationClip clip, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return "a curve is an object";
        string path = "", componentType = "";
        string? propertyName = null;
        // Nullable, so that an absent "property" can be told from one that names the enum's
        // default value.
        AnimatedProperty? property = null;
        AnimationCurve? curve = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "path":
                    if (p.Value.ValueKind != JsonValueKind.String) return "\"path\" is not a string";
                    path = p.Value.GetString()!;
                    break;
                case "property":
                    if (!EnumName(p.Value, out AnimatedProperty named))
                        return $"\"property\" '{BundleNames.Printable(p.Value.ToString())}' is not one of {string.Join(", ", Enum.GetNames<AnimatedProperty>())}";
                    property = named;
                    break;
                case "componentType":
                    if (p.Value.ValueKind != JsonValueKind.String) return "\"componentType\" is not a string";
                    componentType = p.Value.GetString()!;
                    break;
                case "propertyName":
                    if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(p.Value.GetString())) return "\"propertyName\" is not a non-empty string";
                    propertyName = p.Value.GetString();
                    break;
                case "keys":
                    if (ReadKeys(p.Value, out curve) is string bad) return bad;
                    break;
                default:
                    return $"unknown key \"{BundleNames.Printable(p.Name)}\"";
            }
        }
        if (curve is null) return "a curve needs its \"keys\"";
        if (propertyName is not null)
        {
            // "ComponentFloat" beside a "propertyName" is redundant but accepted; a transform
            // channel such as "LocalScaleX" beside it would give the curve two targets and is
            // refused.
            if (property is not (null or AnimatedProperty.ComponentFloat)) return $"a component float cannot also drive {property}";
            clip.AddCurve(path, componentType, propertyName, curve);
            return null;
        }
        // "ComponentFloat" on its own is refused as well: it says that a component float is
        // driven, but not which one.
        if (property is null or AnimatedProperty.ComponentFloat) return "a curve needs a transform \"property\", or a \"propertyName\" of a component";
        if (componentType.Length > 0) return "\"componentType\" goes with \"propertyName\"";
        clip.AddCurve(path, property.Value, curve);
        return null;
    }

    /// <summary>
    /// Builds the curve from its key array, in file order. The curve stays null whenever a problem
    /// is returned; an empty array passes and hands over zero keys.
    /// </summary>
    private static string? ReadKeys(JsonElement e, out AnimationCurve? curve)
    {
        curve = null;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() > MaxKeys) return $"\"keys\" is not an array of at most {MaxKeys} keys";
        var keys = new Keyframe[e.GetArrayLength()];
        int i = 0;
        // Allocated once, outside the loop, because stack memory is freed only when the method
        // returns: 16 bytes for each of 65536 keys would take 1 MiB of stack.
        Span<float> v = stackalloc float[4];
        foreach (var k in e.EnumerateArray())
        {
            // Anything but an array counts as length 0 and so falls into the error below. Allowing
            // only 2 or 4 also keeps the index into the four-float buffer in range.
            int n = k.ValueKind == JsonValueKind.Array ? k.GetArrayLength() : 0;
            if (n is not (2 or 4)) return $"key {i} is not [time, value] or [time, value, in, out]";
            // Clears the previous key's numbers. Without it, [1, 2] after [0, 0, 5, 5] would
            // inherit the tangents 5 and 5 instead of getting 0 and 0.
            v.Clear();
            int j = 0;
            foreach (var x in k.EnumerateArray())
                if (!JsonInput.TryGetSingle(x, out v[j++])) return $"key {i} holds something that is not a finite number";
            keys[i++] = new Keyframe(v[0], v[1], v[2], v[3]);
        }
        curve = new AnimationCurve(keys);
        return null;
    }

    /// <summary>
    /// Adds one event and returns null, or returns the problem and adds nothing. Only
    /// "functionName" is required: the time defaults to 0 and the parameter to null.
    /// </summary>
    private static string? ReadEvent(AnimationClip clip, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return "an event is an object";
        float time = 0f;
        string? function = null;
        object? parameter = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "time":
                    if (!JsonInput.TryGetSingle(p.Value, out time)) return "\"time\" is not a finite number";
                    break;
                case "functionName":
                    if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(p.Value.GetString())) return "\"functionName\" is not a non-empty string";
                    function = p.Value.GetString();
                    break;
                case "parameter":
                    switch (p.Value.ValueKind)
                    {
                        case JsonValueKind.String:
                            parameter = p.Value.GetString();
                            break;
                        case JsonValueKind.Number:
                            string raw = p.Value.GetRawText();
                            // The raw text decides the type, since the parsed value cannot tell 2
                            // from 2.0. So 2 gives an int, 2.0 and 1e3 give floats, and
                            // 3000000000, too large for an int, falls through to a float.
                            if (raw.IndexOfAny(['.', 'e', 'E']) < 0 && p.Value.TryGetInt32(out int whole)) parameter = whole;
                            else if (JsonInput.TryGetSingle(p.Value, out float f)) parameter = f;
                            else return "\"parameter\" is not a finite number";
                            break;
                        // An explicit null means the same as leaving the key out.
                        case JsonValueKind.Null:
                            break;
                        default:
                            return "\"parameter\" is not a string or a number";
                    }
                    break;
                default:
                    return $"unknown key \"{BundleNames.Printable(p.Name)}\"";
            }
        }
        if (function is null) return "an event needs a \"functionName\"";
        clip.AddEvent(time, function, parameter);
        return null;
    }

    /// <summary>An enum value by its exact declared name; numbers and other spellings are refused.</summary>
    private static bool EnumName<T>(JsonElement e, out T value) where T : struct, Enum
    {
        value = default;
        if (e.ValueKind != JsonValueKind.String) return false;
        string name = e.GetString()!;
        // Names are compared before parsing because Enum.TryParse alone would also take numeric
        // text such as "1" and names with spaces around them.
        foreach (var declared in Enum.GetNames<T>())
            if (declared == name) return Enum.TryParse(name, out value);
        return false;
    }

    /// <summary>
    /// Returns the JSON as UTF-8 bytes, or null after reporting the reason to the context.
    /// </summary>
    public byte[]? Write(object asset, BundleWriteContext context)
    {
        if (asset is not AnimationClip clip || clip.IsDestroyed)
        {
            context.Fail("only a live clip can be written");
            return null;
        }
        // Utf8JsonWriter throws on NaN and infinity, so values and tangents are checked before any
        // output; the caller then gets a message that names the curve's path.
        foreach (var b in clip.Bindings)
        {
            for (int i = 0; i < b.Curve.KeyCount; i++)
            {
                var k = b.Curve[i];
                if (!float.IsFinite(k.Value) || !float.IsFinite(k.InTangent) || !float.IsFinite(k.OutTangent))
                {
                    context.Fail($"the curve on '{b.Path}' has a key that is not finite (a bundle stores finite numbers only)");
                    return null;
                }
            }
        }
        foreach (var e in clip.Events)
        {
            if (e.Parameter is float f && !float.IsFinite(f))
            {
                context.Fail($"the event '{e.FunctionName}' has a parameter that is not finite");
                return null;
            }
        }
        using var buffer = new MemoryStream();
        // The inner block matters: disposing the writer flushes its pending output into the
        // buffer, and ToArray below would miss that output if it ran earlier.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", clip.Name);
            w.WriteNumber("length", clip.Length);
            w.WriteNumber("frameRate", clip.FrameRate);
            w.WriteString("wrapMode", clip.WrapMode.ToString());
            w.WriteStartArray("curves");
            foreach (var b in clip.Bindings)
            {
                w.WriteStartObject();
                w.WriteString("path", b.Path);
                // Mirrors the choice in ReadCurve: a component float is written by "propertyName"
                // and without "property", any other channel by its enum name alone.
                if (b.Property == AnimatedProperty.ComponentFloat)
                {
                    // An empty component type is left out; ReadCurve starts from the empty string,
                    // so it reads back the same.
                    if (b.ComponentType.Length > 0) w.WriteString("componentType", b.ComponentType);
                    w.WriteString("propertyName", b.PropertyName);
                }
                else
                {
                    w.WriteString("property", b.Property.ToString());
                }
                w.WriteStartArray("keys");
                for (int i = 0; i < b.Curve.KeyCount; i++)
                {
                    var k = b.Curve[i];
                    // Keys are written in the four-number form, zero tangents included. A key read
                    // from [0, 1] is written as [0, 1, 0, 0], which ReadKeys turns into the same
                    // values.
                    w.WriteStartArray();
                    w.WriteNumberValue(k.Time);
                    w.WriteNumberValue(k.Value);
                    w.WriteNumberValue(k.InTangent);
                    w.WriteNumberValue(k.OutTangent);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("events");
            foreach (var e in clip.Events)
            {
                w.WriteStartObject();
                w.WriteNumber("time", e.Time);
                w.WriteString("functionName", e.FunctionName);
                switch (e.Parameter)
                {
                    case string s: w.WriteString("parameter", s); break;
                    case int i: w.WriteNumber("parameter", i); break;
                    // A point marks a float, so 2f does not read back as the int 2.
                    case float f: w.WritePropertyName("parameter"); w.WriteRawValue(FloatText(f)); break;
                    // Writes no "parameter" key, which ReadEvent reads back as null.
                    case null: break;
                    default:
                        // Other types are found only here, partway through the output. The return
                        // drops the partial buffer, so no incomplete JSON reaches the caller.
                        context.Fail($"the event '{e.FunctionName}' has a {e.Parameter.GetType().Name} parameter; a bundle stores strings, ints and floats");
                        return null;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Gives a finite float a text that ReadEvent takes for a float: 2 becomes "2.0", while 0.5 and
    /// 1E+20 already carry a mark and stay as they are. The invariant culture keeps the decimal
    /// separator a point, as JSON requires. Write has refused NaN and infinity before this runs.
    /// </summary>
    private static string FloatText(float f)
    {
        string text = f.ToString("R", CultureInfo.InvariantCulture);
        return text.IndexOfAny(['.', 'E', 'e']) < 0 ? text + ".0" : text;
    }
}
