/*
 * Resolves text keys for one engine, and backs the static Localization class. SetLanguage, Get,
 * Exists and CollectCodepoints reach tables through Table, which loads and parses a resource on
 * first use and then answers from its cache. Parse picks the JSON or the line format from the
 * first visible character. The language name and the current table change together, either by
 * SetLanguage or by the first Get, which adopts English quietly.
 */
using System.Text;
using System.Text.Json;
using Platform.Content;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The localisation state of one engine: the tables loaded (by resource name, from text resources),
/// the current one, and the keys already reported missing. Tables are "key = value" lines ("#" or
/// "//" starts a comment line, "\n" in a value is a line break) or one JSON object of strings.
/// </summary>
internal sealed class LocalizationTables
{
    private readonly Engine engine;
    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by all languages, so a key reported under one is not reported again after a switch.
    /// </summary>
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private Dictionary<string, string>? current;
    private string language = "";

    private LocalizationTables(Engine engine) => this.engine = engine;

    public static LocalizationTables Of(Engine engine) => engine.Service(static e => new LocalizationTables(e));

    public event Action? Changed;

    public string Language => language;

    public bool IsSet { get; set; }

    /// <summary>Bumped at every language change (the font backend reloads its glyphs then).</summary>
    public int Version { get; private set; }

    public bool SetLanguage(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Localization->Language: no table name given; language unchanged.");
            return false;
        }
        // The table is resolved before any state changes, so a failed switch leaves language,
        // current, IsSet and Version as they were.
        var table = Table(name);
        if (table is null)
        {
            Log.Warning($"Localization->Language: no table '{name}' among the resources; language stays '{language}'.");
            return false;
        }
        IsSet = true;
        bool same = string.Equals(language, name, StringComparison.Ordinal);
        language = name;
        current = table;
        // Choosing the active language again still marks it as set but raises nothing. This
        // includes English that Get adopted earlier: Language is already "language_en", so
        // choosing it counts as no change.
        if (same) return true;
        Version++;
        var handlers = Changed;
        if (handlers is null) return true;
        // Listeners run one by one after the state is updated, so they read the new language, and
        // one that throws does not stop the rest.
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Error($"Localization->Language: a change listener failed: {e.GetType().Name}: {e.Message}"); }
        }
        return true;
    }

    public string Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        if (current is null && language.Length == 0)
        {
            // Nothing chosen yet: read English without announcing a change.
            current = Table(Localization.FallbackLanguage);
            if (current is not null) language = Localization.FallbackLanguage;
        }
        if (current is not null && current.TryGetValue(key, out var v)) return v;
        // Skipped when English is current, since that table has just been searched.
        if (!string.Equals(language, Localization.FallbackLanguage, StringComparison.Ordinal)
            && Table(Localization.FallbackLanguage) is { } en && en.TryGetValue(key, out var e)) return e;
        if (warned.Add(key)) Log.Warning($"Localization->Get: no text for key '{key}' in '{language}' or '{Localization.FallbackLanguage}'; showing the key.");
        return key;
    }

    /// <summary>
    /// Unlike Get, this does not adopt English as the current language, though it may load that
    /// table into the cache.
    /// </summary>
    public bool Exists(string key) =>
        !string.IsNullOrEmpty(key) && ((current?.ContainsKey(key) ?? false) || (Table(Localization.FallbackLanguage)?.ContainsKey(key) ?? false));

    /// <summary>Every codepoint of the texts of the current and the fallback table.</summary>
    public void CollectCodepoints(HashSet<int> into)
    {
        if (current is not null) Collect(current, into);
        // The cache returns the same instance for a name, so the reference test keeps English from
        // being collected twice.
        if (Table(Localization.FallbackLanguage) is { } en && !ReferenceEquals(en, current)) Collect(en, into);
    }

    private static void Collect(Dictionary<string, string> table, HashSet<int> into)
    {
        // Runes join surrogate pairs, so a character beyond U+FFFF is added as one codepoint.
        foreach (var v in table.Values)
            foreach (var r in v.EnumerateRunes()) into.Add(r.Value);
    }

    private Dictionary<string, string>? Table(string name)
    {
        if (tables.TryGetValue(name, out var t)) return t;
        // A missing resource is not cached, so a table registered later is still found. A table of
        // malformed JSON is cached as empty.
        if (!engine.Resources.Contains(name)) return null;
        var asset = engine.Resources.Load<TextAsset>(name);
        if (asset is null) return null;
        t = Parse(name, asset.Text);
        tables[name] = t;
        return t;
    }

    internal static Dictionary<string, string> Parse(string name, string text)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        // TrimStart does not remove a byte order mark, which would otherwise hide the "{" or
        // become part of the first key.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var trimmed = text.TrimStart();
        if (trimmed.StartsWith('{'))
        {
            using var doc = JsonInput.Parse(trimmed, default, out string bad);
            if (doc is null)
            {
                Log.Warning($"Localization({name})->Load: the table is not valid JSON ({bad}); it is empty.");
                return table;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // A repeated name keeps its last value, as in the line format.
                if (p.Value.ValueKind == JsonValueKind.String) table[p.Name] = p.Value.GetString() ?? "";
                else Log.Warning($"Localization({name})->Load: the value of '{p.Name}' is not a string; skipped.");
            }
            return table;
        }
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("//", StringComparison.Ordinal)) continue;
            int eq = line.IndexOf('=');
            // Only the first "=" splits, so "a = b = c" gives key "a" and value "b = c". Index 0
            // means an empty key, -1 no "=" at all.
            if (eq <= 0)
            {
                Log.Warning($"Localization({name})->Load: line {lineNo} is not 'key = value'; skipped.");
                continue;
            }
            var key = line[..eq].Trim();
            // Trimming comes before unescaping, so a line break written as "\n" at the end of a
            // value survives.
            table[key] = Unescape(line[(eq + 1)..].Trim());
        }
        return table;
    }

    private static string Unescape(string v)
    {
        if (v.IndexOf('\\') < 0) return v;
        var sb = new StringBuilder(v.Length);
        for (int i = 0; i < v.Length; i++)
        {
            char c = v[i];
            if (c == '\\' && i + 1 < v.Length)
            {
                // Consuming the escaped character here keeps a doubled backslash followed by "n"
                // as a backslash and an "n", not a line break. An unknown escape loses its
                // backslash; a lone one at the end stays.
                char n = v[++i];
                sb.Append(n switch { 'n' => '\n', 't' => '\t', '\\' => '\\', _ => n });
            }
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
