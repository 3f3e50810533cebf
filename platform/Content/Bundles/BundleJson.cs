using System.Text.Json;

namespace Platform.Content;

/// <summary>
/// The JSON settings of every JSON-based asset kind: public fields and properties by their exact
/// names, unknown names ignored, comments and trailing commas allowed (sources are written by hand),
/// vectors and colours as small objects, and references to engine objects through the bundle
/// (<see cref="BundleReferenceConverterFactory"/>). No setting lets a file choose a .NET type.
/// </summary>
internal static class BundleJson
{
    public static readonly JsonSerializerOptions Options = Create();

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256, // a template nests two levels per generation of children
    };

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = 64,
            TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver(),
        };
        o.Converters.Add(new Vector2JsonConverter());
        o.Converters.Add(new Vector3JsonConverter());
        o.Converters.Add(new Vector4JsonConverter());
        o.Converters.Add(new QuaternionJsonConverter());
        o.Converters.Add(new Matrix4x4JsonConverter());
        o.Converters.Add(new ColorJsonConverter());
        o.Converters.Add(new Color32JsonConverter());
        o.Converters.Add(new BundleReferenceConverterFactory());
        o.MakeReadOnly();
        return o;
    }

    /// <summary>The document without comments or whitespace: how JSON sources are stored.</summary>
    public static byte[] Minify(JsonElement root)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer)) root.WriteTo(w);
        return buffer.ToArray();
    }
}
