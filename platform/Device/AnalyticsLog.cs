/*
 * Builds each event as one JSON object in memory, ends it with a newline and appends it to the log
 * file in a single write. Count, StartTimed and EndTimed differ only in the kind they pass and in
 * how they use the table of start times; Write does the name check, the formatting, the rotation
 * and the file access. The byte buffer and the start table are shared without a lock, so calls on
 * one instance must not overlap. A rejected name or a caught file error gives a logged warning and
 * false.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Platform.Core;

namespace Platform.Device;

/// <summary>
/// Analytics events kept as JSON lines, one object per event appended to a file:
/// <c>{"event":"Map","kind":"count","time":"2025-01-31T10:00:00.000Z","params":{"from":"Cover"}}</c>.
/// A kind is "count", "timed-start" or "timed-end"; a timed end carries the seconds since its start
/// under "duration" (null when no start was seen). Parameter values are written as JSON strings,
/// numbers, booleans or null; anything else as its text. A file grown past <see cref="MaxFileBytes"/>
/// is moved aside to "name.1" first, so the log cannot fill the disk.
/// </summary>
public sealed class AnalyticsLog
{
    public const long MaxFileBytes = 8L * 1024 * 1024;
    public const int MaxNameLength = 200;

    private readonly Func<DateTimeOffset> now;
    /// <summary>
    /// Holds starts that have no end yet, by exact, case-sensitive event name. It lives in memory
    /// only, so an end logged after a restart finds no start and gets a null duration.
    /// </summary>
    private readonly Dictionary<string, DateTimeOffset> timedStarts = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> buffer = new(256);

    public AnalyticsLog(string filePath, Func<DateTimeOffset>? clock = null)
    {
        FilePath = filePath;
        now = clock ?? (static () => DateTimeOffset.UtcNow);
    }

    public string FilePath { get; }

    public bool Count(string eventName, IReadOnlyDictionary<string, object>? parameters) =>
        Write(eventName, "count", parameters, null, false);

    public bool StartTimed(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        // The start is remembered only once its line is in the file. Starting the same name again
        // replaces the earlier time, so the duration counts from the latest start.
        if (!Write(eventName, "timed-start", parameters, null, false)) return false;
        timedStarts[eventName] = now();
        return true;
    }

    public bool EndTimed(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        double? duration = null;
        // Remove consumes the start even if the write below fails, so a second end for the same
        // name reports null. The null test comes first because a dictionary throws on a null key.
        // Max keeps the duration at 0 if the clock was set back in between.
        if (eventName is not null && timedStarts.Remove(eventName, out var start)) duration = Math.Max(0, (now() - start).TotalSeconds);
        return Write(eventName!, "timed-end", parameters, duration, true);
    }

    private bool Write(string eventName, string kind, IReadOnlyDictionary<string, object>? parameters, double? duration, bool withDuration)
    {
        if (string.IsNullOrEmpty(eventName) || eventName.Length > MaxNameLength)
        {
            Log.Warning($"AnalyticsLog->Write: an event needs a name of 1 to {MaxNameLength} characters; dropped.");
            return false;
        }

        buffer.Clear();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", eventName);
            json.WriteString("kind", kind);
            // The T and Z are quoted literals and the culture is invariant, so the machine's
            // regional settings cannot change the timestamp.
            json.WriteString("time", now().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            if (withDuration)
            {
                // Rounded to milliseconds: 1.23456 s is written as 1.235.
                if (duration is double d) json.WriteNumber("duration", Math.Round(d, 3));
                else json.WriteNull("duration");
            }
            json.WriteStartObject("params");
            if (parameters is not null)
                foreach (var pair in parameters)
                {
                    if (pair.Key is null) continue;
                    json.WritePropertyName(pair.Key);
                    WriteValue(json, pair.Value);
                }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        // Disposing the writer above has flushed the closing braces into the buffer, so the
        // newline lands after the complete object.
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);

        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var info = new FileInfo(FilePath);
            // The size is tested before the append, so a file may pass the limit by one line and
            // is moved on the next write. Only one older file is kept, since the move overwrites
            // the previous ".1".
            if (info.Exists && info.Length > MaxFileBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(buffer.WrittenSpan);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"AnalyticsLog->Write: '{eventName}' not written: {e.Message}");
            return false;
        }
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        // The order matters for float and double: finite values match first, and the later case
        // turns NaN and infinities into null, because the JSON writer throws on them. Types
        // without a case of their own, such as ushort, reach the default and become strings: 7 is
        // written as "7".
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case short sh: json.WriteNumberValue(sh); break;
            case byte by: json.WriteNumberValue(by); break;
            case uint ui: json.WriteNumberValue(ui); break;
            case ulong ul: json.WriteNumberValue(ul); break;
            case decimal m: json.WriteNumberValue(m); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case float or double: json.WriteNullValue(); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""); break;
        }
    }
}
