using System.Text.Json;
using Platform.Core;
using Platform.Render;

namespace Platform.Content;

/// <summary>
/// Kind "material": a <see cref="Material"/> described as JSON, naming its shader by name only (the
/// renderer resolves the name in its local shader registry; a bundle never carries shader code):
/// <code>
/// { "shader": "Dress/Skinned Toon", "renderQueue": 2000,
///   "colors": { "_Color": {"r":1,"g":0.8,"b":0.9,"a":1} }, "floats": { "_Alpha": 1 } }
/// </code>
/// Only "shader" is required. Texture properties are not read yet (they are skipped with a warning).
/// Writing a live material needs the material to list its properties, which it does not do yet: a
/// bundle takes materials from their description (<see cref="BundleWriter.AddEncoded"/>).
/// </summary>
public sealed class MaterialCodec : IBundleAssetCodec
{
    public string Kind => "material";
    public Type AssetType => typeof(Material);

    public bool CanWrite(object asset) => asset is Material;

    public object? Read(ReadOnlyMemory<byte> data, BundleReadContext context)
    {
        try
        {
            using var doc = JsonDocument.Parse(data, BundleJson.DocumentOptions);
            var material = FromJson(doc.RootElement, context.EntryName, out var problem, out bool skippedTextures);
            if (material is null) context.Fail(problem!);
            else if (skippedTextures)
                Log.Warning($"AssetBundle({context.BundleName})->LoadAsset: material '{context.EntryName}': texture properties are not supported yet; skipped.");
            return material;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            context.Fail($"the material cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The material a description makes, or null with the problem (the bundle tool checks sources with it).</summary>
    internal static Material? FromJson(JsonElement root, string name, out string? problem, out bool skippedTextures)
    {
        problem = null;
        skippedTextures = false;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("shader", out var shader) || shader.ValueKind != JsonValueKind.String
            || string.IsNullOrWhiteSpace(shader.GetString()))
        {
            problem = "a material is an object with a \"shader\" name";
            return null;
        }
        var material = new Material(shader.GetString()!) { Name = name };
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "shader":
                    break;
                case "renderQueue":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int queue) || queue < 0 || queue > 5000)
                    {
                        problem = "\"renderQueue\" is not a whole number from 0 to 5000";
                        return null;
                    }
                    material.RenderQueue = queue;
                    break;
                case "colors":
                    if (p.Value.ValueKind != JsonValueKind.Object) { problem = "\"colors\" is not an object"; return null; }
                    foreach (var c in p.Value.EnumerateObject())
                    {
                        var color = c.Value.Deserialize<Color>(BundleJson.Options);
                        if (!float.IsFinite(color.R) || !float.IsFinite(color.G) || !float.IsFinite(color.B) || !float.IsFinite(color.A))
                        {
                            problem = $"the colour '{c.Name}' is not finite";
                            return null;
                        }
                        material.SetColor(c.Name, color);
                    }
                    break;
                case "floats":
                    if (p.Value.ValueKind != JsonValueKind.Object) { problem = "\"floats\" is not an object"; return null; }
                    foreach (var f in p.Value.EnumerateObject())
                    {
                        if (f.Value.ValueKind != JsonValueKind.Number || !f.Value.TryGetSingle(out float value) || !float.IsFinite(value))
                        {
                            problem = $"the float '{f.Name}' is not a finite number";
                            return null;
                        }
                        material.SetFloat(f.Name, value);
                    }
                    break;
                case "textures":
                    skippedTextures = true;
                    break;
                default:
                    problem = $"unknown key \"{BundleNames.Printable(p.Name)}\"";
                    return null;
            }
        }
        return material;
    }

    public byte[]? Write(object asset, BundleWriteContext context)
    {
        context.Fail("a live material cannot list its properties yet; add the material's JSON description with AddEncoded");
        return null;
    }
}
