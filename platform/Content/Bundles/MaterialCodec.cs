/*
 * Turns the JSON description of a material into a live Material for a bundle entry, and refuses
 * the other direction. Read parses the bytes and hands the root element to FromJson, which creates
 * the material from its shader name and then applies the keys in document order, passing texture
 * slots to ReadTexture. Problems travel up as text in an out parameter until Read reports them
 * through the context; a malformed colour leaves by exception instead and is caught there.
 * FromJson also runs without a context, as a check that loads no textures, and TextureAssetNames
 * lists the texture entries a description refers to.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Core;
using Platform.Render;

namespace Platform.Content;

/// <summary>
/// Kind "material": a <see cref="Material"/> described as JSON, naming its shader by name only (the
/// renderer resolves the name in its local shader registry; a bundle never carries shader code):
/// <code>
/// { "shader": "Dress/Skinned Toon", "renderQueue": 2000,
///   "colors": { "_Color": {"r":1,"g":0.8,"b":0.9,"a":1} }, "floats": { "_Alpha": 1 },
///   "textures": { "_MainTex": { "asset": "hair", "offset": [0,0], "scale": [1,1] } } }
/// </code>
/// Only "shader" is required. A texture names a "texture" entry of the same bundle ("offset" and
/// "scale" are optional); a missing entry, or one of another kind, fails the material. A live
/// material lists its textures but not its colours and floats, so a bundle takes materials from
/// their description (<see cref="BundleWriter.AddEncoded"/>).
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
            // The elements used below belong to this document and can be read only until it is
            // disposed, so the material has to be finished before the method returns.
            using var doc = JsonInput.Parse(data, BundleJson.DocumentOptions, out string bad);
            if (doc is null)
            {
                context.Fail($"the material cannot be read: {bad}");
                return null;
            }
            var material = FromJson(doc.RootElement, context.EntryName, context, out var problem);
            // FromJson fills in the problem on each path that returns null, which is what the "!"
            // relies on.
            if (material is null) context.Fail(problem!);
            return material;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            // The interface asks for Fail and null on bad data, so an exception from converting a
            // value becomes a message here.
            context.Fail($"the material cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The material a description makes, or null with the problem. Without a <paramref name="context"/>
    /// (the bundle tool checking a source) textures are checked for form only and left unset.
    /// </summary>
    internal static Material? FromJson(JsonElement root, string name, BundleReadContext? context, out string? problem)
    {
        problem = null;
        // The shader is looked up ahead of the loop because the constructor needs it, wherever the
        // key stands in the object.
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
                    // The kind is tested first because TryGetInt32 throws on anything but a
                    // number. It returns false for a fraction, so 2000 passes while 2000.5, -1 and
                    // 5001 are refused.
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
                        // A value that does not fit Color throws from here rather than setting the
                        // problem. Read catches that; a caller using FromJson directly has to
                        // expect it.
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
                        // TryGetSingle can succeed with infinity for a number too large for a
                        // float, such as 1e39, so the finite test is needed besides it.
                        if (f.Value.ValueKind != JsonValueKind.Number || !f.Value.TryGetSingle(out float value) || !float.IsFinite(value))
                        {
                            problem = $"the float '{f.Name}' is not a finite number";
                            return null;
                        }
                        material.SetFloat(f.Name, value);
                    }
                    break;
                case "textures":
                    if (p.Value.ValueKind != JsonValueKind.Object) { problem = "\"textures\" is not an object"; return null; }
                    // The first bad texture ends the reading with the problem ReadTexture has set,
                    // and the half-built material is dropped.
                    foreach (var t in p.Value.EnumerateObject())
                        if (!ReadTexture(material, t.Name, t.Value, context, out problem)) return null;
                    break;
                default:
                    problem = $"unknown key \"{BundleNames.Printable(p.Name)}\"";
                    return null;
            }
        }
        return material;
    }

    /// <summary>The names of the "texture" entries a material description refers to (the bundle tool checks them against its manifest).</summary>
    internal static IEnumerable<string> TextureAssetNames(JsonElement root)
    {
        // Runs lazily, so the document behind the root must stay open while the names are
        // enumerated. Entries of the wrong shape are passed over in silence, as FromJson reports
        // those, and a name used by two slots comes out twice.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("textures", out var textures) || textures.ValueKind != JsonValueKind.Object)
            yield break;
        foreach (var t in textures.EnumerateObject())
            if (t.Value.ValueKind == JsonValueKind.Object && t.Value.TryGetProperty("asset", out var a) && a.ValueKind == JsonValueKind.String)
                yield return a.GetString()!;
    }

    /// <summary>
    /// Applies one texture slot to the material, or returns false with the problem. Form and
    /// numbers are checked before the texture is loaded, and the material is touched only after
    /// that, so a refused slot sets nothing.
    /// </summary>
    private static bool ReadTexture(Material material, string property, JsonElement e, BundleReadContext? context, out string? problem)
    {
        problem = null;
        string shown = BundleNames.Printable(property);
        if (property.Length == 0 || e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("asset", out var asset)
            || asset.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(asset.GetString()))
        {
            problem = $"the texture '{shown}' is not an object with an \"asset\" name";
            return false;
        }
        // These values stand when the description leaves out "offset" or "scale".
        Vector2 offset = Vector2.Zero, scale = Vector2.One;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "asset":
                    break;
                case "offset":
                    if (!Vector(p.Value, out offset)) { problem = $"the texture '{shown}' has an \"offset\" that is not [x, y]"; return false; }
                    break;
                case "scale":
                    if (!Vector(p.Value, out scale)) { problem = $"the texture '{shown}' has a \"scale\" that is not [x, y]"; return false; }
                    break;
                default:
                    problem = $"the texture '{shown}' has the unknown key \"{BundleNames.Printable(p.Name)}\"";
                    return false;
            }
        }
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y) || !float.IsFinite(scale.X) || !float.IsFinite(scale.Y))
        {
            problem = $"the texture '{shown}' has an offset or scale that is not finite";
            return false;
        }
        // Without a context there is no bundle to load from, so the entry name goes unresolved,
        // while the offset and scale below are still set.
        if (context is not null)
        {
            string entry = asset.GetString()!;
            // The type test covers both a failed load and an asset of another type. The loader's
            // reason is shown when it gives one.
            if (context.LoadReference(entry, typeof(Texture2D), out var why) is not Texture2D texture)
            {
                problem = $"the texture '{shown}': {why ?? $"'{BundleNames.Printable(entry)}' is not a Texture2D"}";
                return false;
            }
            material.SetTexture(property, texture);
        }
        material.SetTextureOffset(property, offset);
        material.SetTextureScale(property, scale);
        return true;
    }

    /// <summary>
    /// Turns a conversion exception into false, so that ReadTexture can name the slot and the key
    /// in its message.
    /// </summary>
    private static bool Vector(JsonElement e, out Vector2 value)
    {
        try
        {
            value = e.Deserialize<Vector2>(BundleJson.Options);
            return true;
        }
        catch (Exception x) when (x is JsonException or InvalidOperationException or FormatException)
        {
            value = default;
            return false;
        }
    }

    /// <summary>
    /// Fails for every material: storing only what a live one lists would lose its colours and
    /// floats without notice.
    /// </summary>
    public byte[]? Write(object asset, BundleWriteContext context)
    {
        context.Fail("a live material lists its textures but not its colours and floats; add the material's JSON description with AddEncoded");
        return null;
    }
}
