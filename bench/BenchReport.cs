using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bench;

/// <summary>One run of the suite: where and how it ran, and each benchmark's result, written as JSON.</summary>
internal sealed class BenchReport
{
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, // a file for people to read, never embedded in HTML
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    public BenchReport(IReadOnlyList<BenchResult> results) => Results = results;

    public DateTime TimestampUtc { get; } = DateTime.UtcNow;
    public string Configuration { get; } = BenchMain.Configuration;
    public string Runtime { get; } = RuntimeInformation.FrameworkDescription;
    public string Os { get; } = RuntimeInformation.OSDescription;
    public string Architecture { get; } = RuntimeInformation.ProcessArchitecture.ToString();
    public int ProcessorCount { get; } = Environment.ProcessorCount;
    public bool ServerGc { get; } = System.Runtime.GCSettings.IsServerGC;
    public IReadOnlyList<BenchResult> Results { get; }

    /// <summary>Writes the report; false (with the reason logged) when the file cannot be written.</summary>
    public bool WriteJson(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, JsonSerializer.Serialize(this, Json) + Environment.NewLine);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BenchReport->WriteJson: cannot write '{path}': {e.Message}");
            return false;
        }
    }
}
