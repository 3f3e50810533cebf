using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Platform.Core;

/// <summary>
/// Small typed key/value store for player preferences (volume, chosen language, progress flags).
/// Reads and writes work on memory; <see cref="Save"/> writes the whole store to a JSON file in
/// which each entry records its type, so an int comes back as an int. Entries keep the order in
/// which they were first set. A file that cannot be read is moved aside, never deleted, and the
/// store starts empty. Not thread-safe: use it from one thread.
/// </summary>
/// <remarks>
/// Keys and string values may hold any text. A lone UTF-16 surrogate cannot be written as UTF-8,
/// so it is replaced by U+FFFD as soon as it enters the store; memory and file then always agree.
/// </remarks>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;

    /// <summary>Preferences are small; a file larger than this is refused (moved aside), not read.</summary>
    public const long MaxFileBytes = 4 << 20;

    private enum Kind : byte { Int, Float, String }

    private readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? String;

        public Entry(int value) { Kind = Kind.Int; Int = value; Float = 0; String = null; }
        public Entry(float value) { Kind = Kind.Float; Int = 0; Float = value; String = null; }
        public Entry(string value) { Kind = Kind.String; Int = 0; Float = 0; String = value; }

        // Bitwise for floats: NaN equals itself and -0 differs from 0, as they do on disk.
        public bool SameAs(in Entry other) => Kind == other.Kind && Kind switch
        {
            Kind.Int => Int == other.Int,
            Kind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(String, other.String, StringComparison.Ordinal),
        };
    }

    private readonly OrderedDictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private bool dirty;
    // The file on disk could not be read and could not be moved aside either; it must not be
    // overwritten until it has been.
    private bool damagedFileInPlace;

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store.</summary>
    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string FilePath { get; }

    public int Count => entries.Count;

    /// <summary>True when something changed since the last load or successful save.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>The keys in insertion order.</summary>
    public IEnumerable<string> Keys => entries.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(Clean(key), out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(Clean(key), out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(Clean(key), out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(value));

    public void SetFloat(string key, float value) => Set(key, new Entry(value));

    public void SetString(string key, string value) => Set(key, new Entry(Clean(value ?? "")));

    public bool HasKey(string key) => entries.ContainsKey(Clean(key));

    public void DeleteKey(string key)
    {
        if (entries.Remove(Clean(key))) dirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes the store to <see cref="FilePath"/> if it changed since the last save. Returns false
    /// (error logged) when the file could not be written; the values stay in memory and the next
    /// call tries again.
    /// </summary>
    public bool Save()
    {
        if (!dirty) return true;
        if (damagedFileInPlace && !MoveAside("Save")) return false;

        byte[] bytes;
        try
        {
            bytes = Serialise();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error($"PreferenceStore->Save: cannot serialise {entries.Count} entries: {e.Message}");
            return false;
        }

        if (!AtomicFile.WriteAllBytes(FilePath, bytes))
        {
            Log.Error($"PreferenceStore->Save: '{FilePath}' not written; keeping {entries.Count} entries in memory");
            return false;
        }
        dirty = false;
        return true;
    }

    private void Set(string key, in Entry value)
    {
        key = Clean(key ?? "");
        if (entries.TryGetValue(key, out var old) && old.SameAs(value)) return;
        entries[key] = value;
        dirty = true;
    }

    private byte[] Serialise()
    {
        var buffer = new ArrayBufferWriter<byte>(256 + entries.Count * 64);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartArray("entries");
            foreach (var (key, e) in entries)
            {
                w.WriteStartObject();
                w.WriteString("key", key);
                switch (e.Kind)
                {
                    case Kind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", e.Int);
                        break;
                    case Kind.Float:
                        w.WriteString("type", "float");
                        // JSON has no NaN or infinities; those are spelled as strings.
                        if (float.IsFinite(e.Float)) w.WriteNumber("value", e.Float);
                        else w.WriteString("value", float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", e.String);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void Load()
    {
        AtomicFile.SweepLeftovers(FilePath);
        byte[] bytes;
        try
        {
            var file = new FileInfo(FilePath);
            if (!file.Exists) return;
            if (file.Length > MaxFileBytes)
            {
                Damaged($"'{FilePath}' is {file.Length} bytes, more than the {MaxFileBytes >> 20} MB a preference file may hold");
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Damaged($"cannot read '{FilePath}': {e.Message}");
            return;
        }

        string? problem = Parse(bytes);
        if (problem != null)
        {
            entries.Clear();
            Damaged($"'{FilePath}' is damaged ({problem})");
        }
    }

    private void Damaged(string problem)
    {
        damagedFileInPlace = true;
        // Dirty so the next save replaces the moved-aside file with a good one.
        dirty = true;
        if (MoveAside("Load", out string? aside))
            Log.Warning($"PreferenceStore->Load: {problem}; moved to '{aside}', starting empty");
        else
            Log.Warning($"PreferenceStore->Load: {problem}; starting empty");
    }

    private bool MoveAside(string operation) => MoveAside(operation, out _);

    private bool MoveAside(string operation, out string? aside)
    {
        aside = null;
        try
        {
            if (!File.Exists(FilePath))
            {
                damagedFileInPlace = false;
                return true;
            }
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string candidate = $"{FilePath}.damaged-{stamp}";
            for (int n = 1; File.Exists(candidate) || Directory.Exists(candidate); n++)
                candidate = $"{FilePath}.damaged-{stamp}-{n}";
            File.Move(FilePath, candidate);
            aside = candidate;
            damagedFileInPlace = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"PreferenceStore->{operation}: cannot move damaged '{FilePath}' aside; it is left untouched: {e.Message}");
            return false;
        }
    }

    // Returns null on success, else what is wrong with the file.
    private string? Parse(byte[] bytes)
    {
        var doc = JsonInput.Parse(bytes, default, out string bad);
        if (doc is null) return bad;

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "root is not an object";
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != FormatVersion)
                return "missing or unknown version";
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
                return "no entries array";

            int index = 0;
            foreach (var item in list.EnumerateArray())
            {
                string? problem = ParseEntry(item, out string key, out Entry entry);
                if (problem != null) return $"entry {index}: {problem}";
                if (!entries.TryAdd(key, entry)) return $"entry {index}: duplicate key";
                index++;
            }
        }
        dirty = false;
        return null;
    }

    private static string? ParseEntry(JsonElement item, out string key, out Entry entry)
    {
        key = "";
        entry = default;
        if (item.ValueKind != JsonValueKind.Object) return "not an object";
        if (!TryGetString(item, "key", out string? k)) return "key is not a string";
        if (!TryGetString(item, "type", out string? type)) return "type is not a string";
        if (!item.TryGetProperty("value", out var value)) return "no value";
        key = k;

        switch (type)
        {
            case "int":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return "value is not an int";
                entry = new Entry(i);
                return null;
            case "float":
                if (value.ValueKind == JsonValueKind.Number)
                {
                    // Out-of-range numbers read as infinity; only the spelled-out forms may be non-finite.
                    if (!value.TryGetSingle(out float f) || !float.IsFinite(f)) return "value is not a float";
                    entry = new Entry(f);
                    return null;
                }
                string? s = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
                float special = s switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0f };
                if (special == 0f) return "value is not a float";
                entry = new Entry(special);
                return null;
            case "string":
                if (value.ValueKind != JsonValueKind.String) return "value is not a string";
                entry = new Entry(value.GetString()!);
                return null;
            default:
                return $"unknown type '{type}'";
        }
    }

    // The shared reader has checked that every string in the document can be read.
    private static bool TryGetString(JsonElement obj, string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        text = obj.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        return text != null;
    }

    // Lone surrogates become U+FFFD, as the UTF-8 writer would do; well-formed text is returned as is.
    private static string Clean(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        }
        return text;
    }
}
