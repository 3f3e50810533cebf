using System.Text.Json;
using System.Text.Unicode;

namespace Platform.Core;

/// <summary>
/// The one way JSON from outside (files on disk, bundle entries, downloads) becomes a document.
/// A document it hands out is safe to read: the bytes were valid UTF-8, and every string and
/// property name in it can be turned into a .NET string, so <see cref="JsonElement.GetString"/>
/// never throws on it (an escaped lone surrogate such as "\ud800" is valid JSON but cannot become a
/// string). What is wrong is answered as a problem text, never as an exception. Readers still check
/// each value's kind before they read it (<see cref="TryGetSingle"/>, <see cref="TryGetInt32"/>).
/// </summary>
public static class JsonInput
{
    /// <summary>The document in <paramref name="utf8"/>, or null with <paramref name="problem"/> set.</summary>
    public static JsonDocument? Parse(ReadOnlyMemory<byte> utf8, JsonDocumentOptions options, out string problem)
    {
        if (!Utf8.IsValid(utf8.Span))
        {
            problem = $"not valid UTF-8 (at byte {FirstInvalidByte(utf8.Span)})";
            return null;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, options);
        }
        catch (JsonException e)
        {
            problem = "bad JSON: " + e.Message;
            return null;
        }
        catch (ArgumentException e)
        {
            problem = "bad JSON: " + e.Message;
            return null;
        }
        if (FindUnreadableString(doc.RootElement) is string where)
        {
            doc.Dispose();
            problem = $"the string {where} is not valid text (a lone surrogate escape)";
            return null;
        }
        problem = "";
        return doc;
    }

    /// <summary>The document in <paramref name="text"/> (already decoded text, such as a text asset).</summary>
    public static JsonDocument? Parse(string text, JsonDocumentOptions options, out string problem) =>
        Parse(System.Text.Encoding.UTF8.GetBytes(text ?? ""), options, out problem);

    /// <summary>The number as a finite float; false for any other kind of value or a number out of range.</summary>
    public static bool TryGetSingle(JsonElement e, out float value)
    {
        value = 0f;
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value);
    }

    /// <summary>The number as an int; false for any other kind of value, a fraction or a number out of range.</summary>
    public static bool TryGetInt32(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> span)
    {
        int at = 0;
        while (at < span.Length)
        {
            var status = System.Text.Rune.DecodeFromUtf8(span.Slice(at), out _, out int consumed);
            if (status != System.Buffers.OperationStatus.Done) return at;
            at += consumed;
        }
        return at;
    }

    // Depth-first; answers a short description of the first string that cannot be read, else null.
    private static string? FindUnreadableString(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return Readable(e) ? null : "value";
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (FindUnreadableString(item) is string inner) return $"{inner} at [{i}]";
                    i++;
                }
                return null;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return "property name"; }
                    if (FindUnreadableString(p.Value) is string inner) return $"{inner} in '{name}'";
                }
                return null;
            default:
                return null;
        }
    }

    private static bool Readable(JsonElement e)
    {
        try
        {
            _ = e.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
