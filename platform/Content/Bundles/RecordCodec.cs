using System.Text.Json;
using Platform.Core;

namespace Platform.Content;

/// <summary>
/// Kind "record": a data record of one of the game's own types, stored as JSON
/// <c>{"type": "&lt;registered key&gt;", "value": {...}}</c>. The key is looked up only among the
/// record types registered in the table; the value is read by field and property name, unknown names
/// ignored. Engine objects inside it are references ({"$asset": name}) to other assets of the bundle.
/// </summary>
public sealed class RecordCodec : IBundleAssetCodec
{
    public string Kind => "record";

    /// <summary>Any registered record type: known only once the entry is read.</summary>
    public Type AssetType => typeof(object);

    public bool CanWrite(object asset) => false; // chosen by the writer from the table (see BundleWriter.Add)

    public object? Read(ReadOnlyMemory<byte> data, BundleReadContext context)
    {
        try
        {
            using var doc = JsonInput.Parse(data, BundleJson.DocumentOptions, out string bad);
            if (doc is null)
            {
                context.Fail($"the record cannot be read: {bad}");
                return null;
            }
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("type", out var typeKey) || typeKey.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("value", out var value))
            {
                context.Fail("a record is an object {\"type\": key, \"value\": {...}}");
                return null;
            }
            string key = typeKey.GetString()!;
            var type = context.Codecs.RecordTypeOf(key);
            if (type is null)
            {
                context.Fail($"the record type '{BundleNames.Printable(key)}' is not registered");
                return null;
            }
            if (value.ValueKind != JsonValueKind.Object)
            {
                context.Fail($"the value of a '{key}' record is not an object");
                return null;
            }
            using var scope = BundleJsonScope.ForRead(context);
            var made = value.Deserialize(type, BundleJson.Options);
            if (made is null) context.Fail($"the '{key}' record read as nothing");
            return made;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException or ArgumentException)
        {
            context.Fail($"the record cannot be read: {e.Message}");
            return null;
        }
    }

    public byte[]? Write(object asset, BundleWriteContext context)
    {
        var key = context.Codecs.RecordKeyOf(asset.GetType());
        if (key is null)
        {
            context.Fail($"'{asset.GetType().Name}' is not a registered record type");
            return null;
        }
        try
        {
            using var scope = BundleJsonScope.ForWrite(context);
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("type", key);
                w.WritePropertyName("value");
                JsonSerializer.Serialize(w, asset, asset.GetType(), BundleJson.Options);
                w.WriteEndObject();
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            context.Fail($"the record cannot be written: {e.Message}");
            return null;
        }
    }
}
